using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;

namespace RoboShift.Desktop;

/// <summary>
/// The sound device: one stereo stream that the game's own mixer fills. Once a frame, on the
/// game's thread, the mixer takes the frame's play requests, the listener (the camera that draws
/// the scene) and the volume settings; the device's thread asks for samples whenever it needs
/// them, so a slow frame never starves it. One lock keeps the two apart; neither side allocates.
/// Without a device everything here is skipped and the game runs silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int BufferFrames = 1024;
    private static AudioMixer? _mixer;
    private static readonly object Gate = new();
    private AudioStream _stream;
    public bool Ready { get; private set; }

    /// <summary>Opens the device; <paramref name="answered"/> is called once it does (the host
    /// starts making the game's sounds then: the first frames play before the music is ready, and
    /// it starts when it is).</summary>
    public void Open(TextWriter err, Action? answered)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietNative.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) { err.WriteLine("roboshift: no audio device; the game runs silent"); return; }
        answered?.Invoke();
        _mixer = new AudioMixer();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Hands the frame's requests, the listener and the settings to the mixer.</summary>
    public void Update(Engine engine)
    {
        var audio = engine.Audio;
        if (!Ready) { audio.ClearCommands(); return; }
        lock (Gate)
        {
            _mixer!.ReadVolumes(engine.Prefs);
            _mixer.ListenFrom(engine.ActiveScene);
            _mixer.Apply(audio);
        }
    }

    // Called on the device's thread: frames of interleaved 32-bit float stereo.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        lock (Gate)
        {
            if (_mixer == null) { output.Clear(); return; }
            _mixer.Mix(output);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        lock (Gate) _mixer = null;
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
