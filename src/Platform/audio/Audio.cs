using RoboShift.Platform.Core;

namespace RoboShift.Platform.Audio;

/// <summary>A sound made of mono samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    /// <summary>Backend slot (the backend keeps its own sound per clip).</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>Plays clips. Sources that ignore the listener volume (music) are not silenced by it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool mute;
    public bool loop;
    public bool ignoreListenerVolume;
    public bool playOnActive;
    public float volume = 1f;
    public float pitch = 1f;

    private double _endsAtReal = double.NegativeInfinity;
    private bool _playing;

    /// <summary>True while the clip set by <see cref="Play"/> is sounding (one-shots do not count).</summary>
    public bool isPlaying => _playing && (loop || Engine.Clock.RealTimeExact < _endsAtReal);

    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled) return;
        _playing = true;
        _endsAtReal = Engine.Clock.RealTimeExact + clip.Length / MathF.Max(0.01f, pitch);
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.Play, this, clip, 1f));
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !IsActiveAndEnabled) return;
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.OneShot, this, oneShot, volumeScale));
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Engine.Audio.Submit(new AudioCommand(AudioCommandKind.Stop, this, clip!, 0f));
    }

    /// <summary>Loudness to play at now: own volume, mute, and the listener volume unless ignored.</summary>
    public float EffectiveVolume(float listenerVolume) =>
        mute ? 0f : volume * (ignoreListenerVolume ? 1f : listenerVolume);

    protected override void OnBecameActive()
    {
        Engine.Audio.Register(this);
        if (playOnActive) Play();
    }

    protected override void OnBecameInactive()
    {
        Stop();
        Engine.Audio.Unregister(this);
    }

    protected override void OnRemoved() => Engine.Audio.Unregister(this);
}

public enum AudioCommandKind { Play, OneShot, Stop }

public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>The global listener and the play requests of the frame, which the backend drains.</summary>
public sealed class AudioSystem
{
    private float _listenerVolume = 1f;
    private readonly List<AudioCommand> _commands = new();
    public readonly List<AudioSource> Sources = new();

    /// <summary>Global listener volume (0 to 1); sources that ignore it are not affected.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Requests of this frame, in order; the backend reads them after the frame.</summary>
    public IReadOnlyList<AudioCommand> Commands => _commands;
    /// <summary>Every request ever made, counted per clip name (tests and the --script dump).</summary>
    public Dictionary<string, int> PlayCounts { get; } = new();

    internal void Submit(AudioCommand c)
    {
        _commands.Add(c);
        if (c.Kind != AudioCommandKind.Stop && c.Clip != null)
            PlayCounts[c.Clip.Name] = PlayCounts.TryGetValue(c.Clip.Name, out var n) ? n + 1 : 1;
    }

    internal void Register(AudioSource s) { if (!Sources.Contains(s)) Sources.Add(s); }
    internal void Unregister(AudioSource s) => Sources.Remove(s);

    /// <summary>The backend calls this after it has played the frame's requests.</summary>
    public void ClearCommands() => _commands.Clear();

    internal void EndFrame(Clock clock)
    {
        // Without a backend draining them, keep the queue bounded.
        if (_commands.Count > 4096) _commands.RemoveRange(0, _commands.Count - 4096);
    }
}
