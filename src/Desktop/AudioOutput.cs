using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Platform.Audio;

namespace RoboShift.Desktop;

/// <summary>
/// Plays the frame's sound requests on the audio device. Each clip becomes one sound with a few
/// voices for one-shots, so rapid shots overlap; a source's own clip gets a voice of its own (a
/// seamless stream when it loops) whose volume follows the source and the listener every frame.
/// Without a device everything here is skipped and the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int OneShotVoices = 4;
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private sealed class ClipSound
    {
        public Sound Base;
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
        public byte* Wav;
        public int WavSize;
    }

    private sealed class SourceVoice
    {
        public AudioSource Source = null!;
        public bool Looping;
        public Sound Sound;
        public Music Music;
    }

    private readonly List<ClipSound> _clips = new();
    private readonly List<SourceVoice> _voices = new();
    public bool Ready { get; private set; }

    public void Open(TextWriter err)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietNative.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) err.WriteLine("roboshift: no audio device; the game runs silent");
    }

    public void Update(AudioSystem audio)
    {
        if (!Ready) { audio.ClearCommands(); return; }
        float listener = audio.ListenerVolume;
        var commands = audio.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case AudioCommandKind.OneShot:
                {
                    var cs = Get(c.Clip);
                    if (cs == null) break;
                    var voice = cs.Voices[cs.Next];
                    cs.Next = (cs.Next + 1) % cs.Voices.Length;
                    Raylib.SetSoundVolume(voice, Math.Clamp(c.Source.EffectiveVolume(listener) * c.VolumeScale, 0f, 1f));
                    Raylib.SetSoundPitch(voice, Pitch(c.Source));
                    Raylib.PlaySound(voice);
                    break;
                }
                case AudioCommandKind.Play:
                {
                    StopVoiceOf(c.Source);
                    var cs = Get(c.Clip);
                    if (cs == null) break;
                    var v = new SourceVoice { Source = c.Source, Looping = c.Source.loop };
                    if (v.Looping)
                    {
                        fixed (byte* type = WavType) v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, cs.Wav, cs.WavSize);
                        v.Music.Looping = true;
                        Raylib.SetMusicVolume(v.Music, c.Source.EffectiveVolume(listener));
                        Raylib.SetMusicPitch(v.Music, Pitch(c.Source));
                        Raylib.PlayMusicStream(v.Music);
                    }
                    else
                    {
                        v.Sound = Raylib.LoadSoundAlias(cs.Base);
                        Raylib.SetSoundVolume(v.Sound, c.Source.EffectiveVolume(listener));
                        Raylib.SetSoundPitch(v.Sound, Pitch(c.Source));
                        Raylib.PlaySound(v.Sound);
                    }
                    _voices.Add(v);
                    break;
                }
                case AudioCommandKind.Stop:
                    StopVoiceOf(c.Source);
                    break;
            }
        }
        audio.ClearCommands();

        // Live volume (mute, listener volume, the source's own) and the end of voices.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            bool alive = !s.IsRemoved && (v.Looping ? s.isPlaying : (bool)Raylib.IsSoundPlaying(v.Sound));
            if (!alive) { Release(v); _voices.RemoveAt(i); continue; }
            float vol = Math.Clamp(s.EffectiveVolume(listener), 0f, 1f);
            if (v.Looping)
            {
                Raylib.UpdateMusicStream(v.Music);
                Raylib.SetMusicVolume(v.Music, vol);
            }
            else Raylib.SetSoundVolume(v.Sound, vol);
        }
    }

    private static float Pitch(AudioSource s) => Math.Clamp(s.pitch, 0.05f, 4f);

    private void StopVoiceOf(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_voices[i].Source, source)) { Release(_voices[i]); _voices.RemoveAt(i); }
    }

    private static void Release(SourceVoice v)
    {
        if (v.Looping) { Raylib.StopMusicStream(v.Music); Raylib.UnloadMusicStream(v.Music); }
        else { Raylib.StopSound(v.Sound); Raylib.UnloadSoundAlias(v.Sound); }
    }

    private ClipSound? Get(AudioClip? clip)
    {
        if (clip == null || clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
        if (clip.BackendHandle is ClipSound cs) return cs;
        var samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        int size = 44 + dataBytes;
        byte* wav = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(new Span<byte>(wav, size), samples, clip.SampleRate);
        cs = new ClipSound { Wav = wav, WavSize = size };
        var w = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = wav + 44 };
        cs.Base = Raylib.LoadSoundFromWave(w);
        cs.Voices = new Sound[OneShotVoices];
        cs.Voices[0] = cs.Base;
        for (int i = 1; i < OneShotVoices; i++) cs.Voices[i] = Raylib.LoadSoundAlias(cs.Base);
        clip.BackendHandle = cs;
        _clips.Add(cs);
        return cs;
    }

    /// <summary>A mono 16-bit PCM wave file in memory.</summary>
    internal static void WriteWav(Span<byte> o, float[] samples, int rate)
    {
        int data = samples.Length * 2;
        "RIFF"u8.CopyTo(o); U32(o, 4, (uint)(36 + data)); "WAVE"u8.CopyTo(o[8..]);
        "fmt "u8.CopyTo(o[12..]); U32(o, 16, 16); U16(o, 20, 1); U16(o, 22, 1); U32(o, 24, (uint)rate); U32(o, 28, (uint)(rate * 2)); U16(o, 32, 2); U16(o, 34, 16);
        "data"u8.CopyTo(o[36..]); U32(o, 40, (uint)data);
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * 32767f);
            o[44 + i * 2] = (byte)v; o[45 + i * 2] = (byte)(v >> 8);
        }
    }

    private static void U32(Span<byte> o, int at, uint v) { o[at] = (byte)v; o[at + 1] = (byte)(v >> 8); o[at + 2] = (byte)(v >> 16); o[at + 3] = (byte)(v >> 24); }
    private static void U16(Span<byte> o, int at, ushort v) { o[at] = (byte)v; o[at + 1] = (byte)(v >> 8); }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices) Release(v);
        _voices.Clear();
        foreach (var cs in _clips)
        {
            for (int i = 1; i < cs.Voices.Length; i++) Raylib.UnloadSoundAlias(cs.Voices[i]);
            Raylib.UnloadSound(cs.Base);
            NativeMemory.Free(cs.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
