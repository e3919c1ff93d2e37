using System.Numerics;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Audio;

/// <summary>
/// The game's own mixer: turns the frame's play requests and the live state of the sources into
/// voices, and mixes the voices into interleaved stereo at <see cref="OutputRate"/>.
/// <see cref="Apply"/> runs once a frame on the game's thread; <see cref="Mix"/> may run on the
/// device's thread, so a caller that uses both from two threads holds one lock around each call.
/// Neither allocates: the voices are a fixed pool, and the oldest one-shot gives way when all are busy.
///
/// Loudness of a voice: the source's volume and mute, the listener volume unless the source
/// ignores it (music), the effects or music volume of the settings, the master volume, and for
/// world sounds the distance and side from the listener: a looping world sound follows its source,
/// any other sounds from where its source was when it began. Volume and pitch glide over each mixed
/// block, so an engine note that changes every frame never clicks.
/// </summary>
public sealed class AudioMixer
{
    public const int OutputRate = 44100;
    public const int MaxVoices = 48;

    private sealed class Voice
    {
        public bool Active;
        public AudioClip? Clip;
        public AudioSource? Source;
        public bool Bound;          // the source's own clip (Play), as against a one-shot
        public bool Loop;
        public bool Stopping;       // fading out over the next block, then free
        public double Position;      // in clip samples
        public float Step, TargetStep;
        public float Left, Right, TargetLeft, TargetRight;
        public float Scale;
        public Vector3 At;
        public bool Spatial;
        public float Near = 6f, Far = 160f;
        public long Serial;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private long _serial;
    private float _limiter = 1f;
    private DcBlocker _dcLeft, _dcRight;
    private static readonly float DcPole = DcBlocker.Pole(OutputRate);
    private Vector3 _listener, _listenerRight = Axis.Right;

    public AudioMixer()
    {
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Voices sounding now (tests, benchmarks).</summary>
    public int ActiveVoices
    {
        get { int n = 0; foreach (var v in _voices) if (v.Active) n++; return n; }
    }

    /// <summary>Where the player hears from: a position and the direction of the right ear.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        _listener = position;
        _listenerRight = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Axis.Right;
    }

    /// <summary>Listens from the camera that draws the scene (keeps the last spot when there is none).</summary>
    public void ListenFrom(Scene? scene)
    {
        var cam = scene != null ? Camera.Current(scene) : null;
        if (cam != null) SetListener(cam.Transform.Position, cam.Transform.Right);
    }

    /// <summary>The three volume sliders of the settings, 0..1; a key that is not stored reads as 1.</summary>
    public void ReadVolumes(IPreferenceStore prefs)
    {
        if (prefs == null) return;
        MasterVolume = PlayerOptions.MasterVolume(prefs);
        EffectsVolume = PlayerOptions.EffectsVolume(prefs);
        MusicVolume = PlayerOptions.MusicVolume(prefs);
    }

    /// <summary>Takes the frame's requests (and clears them), then follows every voice's source.</summary>
    public void Apply(AudioSystem audio)
    {
        var commands = audio.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case AudioCommandKind.Play:
                    StopBound(c.Source!);
                    Start(c.Clip, c.Source, bound: true, c.Source!.loop, 1f, default);
                    break;
                case AudioCommandKind.OneShot:
                    Start(c.Clip, c.Source, bound: false, loop: false, c.VolumeScale, default);
                    break;
                case AudioCommandKind.OneShotAt:
                    Start(c.Clip, null, bound: false, loop: false, c.VolumeScale, c.Position);
                    break;
                case AudioCommandKind.Stop:
                    StopBound(c.Source!);
                    break;
            }
        }
        audio.ClearCommands();

        float listenerVolume = audio.ListenerVolume;
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            if (v.Stopping) { v.TargetLeft = v.TargetRight = 0f; continue; }
            var s = v.Source;
            if (s != null && s.IsRemoved)
            {
                // A removed source silences its own clip; a one-shot (a death cry, an explosion) rings on where it was.
                if (v.Bound) { v.Stopping = true; v.TargetLeft = v.TargetRight = 0f; continue; }
                v.Source = null;
            }
            float gain, pitch = 1f;
            if (v.Source != null)
            {
                s = v.Source;
                bool music = s.ignoreListenerVolume;
                gain = s.EffectiveVolume(listenerVolume) * v.Scale * (music ? MusicVolume : EffectsVolume) * MasterVolume;
                pitch = Math.Clamp(float.IsFinite(s.pitch) ? s.pitch : 1f, 0.05f, 4f);
                v.Spatial = s.spatial;
                // A loop (an engine) goes where its source goes; anything else sounds from where it began.
                if (s.spatial && v.Loop) { v.At = s.Transform.Position; v.Near = s.minDistance; v.Far = s.maxDistance; }
            }
            else gain = listenerVolume * v.Scale * EffectsVolume * MasterVolume;
            if (!float.IsFinite(gain)) gain = 0f;
            gain = Math.Clamp(gain, 0f, 4f);

            float l = 1f, r = 1f;
            if (v.Spatial) Spatial.Gains(v.At, _listener, _listenerRight, v.Near, v.Far, out l, out r);
            v.TargetLeft = gain * l;
            v.TargetRight = gain * r;
            v.TargetStep = (float)(v.Clip!.SampleRate / (double)OutputRate * pitch);
        }
    }

    private void Start(AudioClip clip, AudioSource? source, bool bound, bool loop, float scale, Vector3 at)
    {
        if (clip == null || clip.SampleRate <= 0) return;
        var v = FreeVoice();
        v.Active = true;
        v.Clip = clip;
        v.Source = source;
        v.Bound = bound;
        v.Loop = loop;
        v.Stopping = false;
        v.Position = 0;
        v.Scale = float.IsFinite(scale) ? scale : 0f;
        v.Spatial = source == null || source.spatial;
        v.At = source != null ? source.Transform.Position : at;
        v.Near = source?.minDistance ?? 6f;
        v.Far = source?.maxDistance ?? 160f;
        v.Serial = ++_serial;
        // The first block starts at the right loudness and pitch (Apply fills the targets next).
        v.Left = v.Right = -1f;
        v.Step = -1f;
    }

    private Voice FreeVoice()
    {
        Voice? oldest = null;
        foreach (var v in _voices)
        {
            if (!v.Active) return v;
            if (!v.Loop && (oldest == null || v.Serial < oldest.Serial)) oldest = v;
        }
        return oldest ?? _voices[0];
    }

    private void StopBound(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.Active && v.Bound && !v.Stopping && ReferenceEquals(v.Source, source)) v.Stopping = true; // faded out, never cut (no click)
    }

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames (left, right, left, ...) and moves every voice on.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        float inv = 1f / frames;
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            var data = v.Clip!.Samples;
            if (data.Length == 0)
            {
                if (v.Clip.IsReady || v.Stopping) v.Active = false; // an empty clip: nothing to play
                continue;                             // pending: wait for its samples
            }
            if (v.Step < 0f) { v.Step = v.TargetStep; v.Left = v.TargetLeft; v.Right = v.TargetRight; }
            float l = v.Left, r = v.Right, step = v.Step;
            float dl = (v.TargetLeft - l) * inv, dr = (v.TargetRight - r) * inv, ds = (v.TargetStep - step) * inv;
            double pos = v.Position;
            int n = data.Length;
            for (int i = 0; i < frames; i++)
            {
                int i0 = (int)pos;
                if (i0 >= n)
                {
                    if (!v.Loop) { v.Active = false; break; }
                    pos -= n; i0 -= n;
                }
                int i1 = i0 + 1;
                if (i1 >= n) i1 = v.Loop ? 0 : i0;
                float frac = (float)(pos - (int)pos);
                float x = data[i0] + (data[i1] - data[i0]) * frac;
                stereo[2 * i] += x * l;
                stereo[2 * i + 1] += x * r;
                l += dl; r += dr; step += ds;
                pos += step;
            }
            v.Position = pos;
            v.Left = v.TargetLeft; v.Right = v.TargetRight; v.Step = v.TargetStep;
            if (v.Stopping) v.Active = false;
        }

        // The sum is centred (an offset in any clip would only cost headroom and thump), then
        // limited: many loud sounds at once are turned down together, never clipped.
        const float ceiling = 0.97f;
        float g = _limiter;
        float release = 1f - MathF.Exp(-1f / (0.25f * OutputRate));
        for (int i = 0; i < stereo.Length; i += 2)
        {
            stereo[i] = _dcLeft.Process(stereo[i], DcPole);
            stereo[i + 1] = _dcRight.Process(stereo[i + 1], DcPole);
            float peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            if (peak * g > ceiling) g = ceiling / peak * 0.99999f; // a hair under, so rounding never lands above it
            stereo[i] *= g;
            stereo[i + 1] *= g;
            g += (1f - g) * release;
        }
        _limiter = g;
    }
}
