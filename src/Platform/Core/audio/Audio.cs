using System.Numerics;
using RoboShift.Platform.Core;

namespace RoboShift.Platform.Audio;

/// <summary>
/// A sound made of mono samples in [-1, 1]. A clip can be announced before its samples exist
/// (<see cref="Pending"/>) and filled later from another thread (<see cref="Complete"/>): music is
/// rendered in the background while the game already runs, and a pending clip plays as silence
/// until its samples arrive.
/// </summary>
public sealed class AudioClip
{
    private volatile float[]? _samples;
    private readonly float _plannedSeconds;

    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        _samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    private AudioClip(string name, float plannedSeconds, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        _plannedSeconds = plannedSeconds;
    }

    /// <summary>A clip whose samples come later; until then it has its planned length and sounds as silence.</summary>
    public static AudioClip Pending(string name, float plannedSeconds, int sampleRate) => new(name, plannedSeconds, sampleRate);

    public string Name { get; }
    public int SampleRate { get; }
    public bool IsReady => _samples != null;
    /// <summary>The samples (empty while the clip is pending).</summary>
    public float[] Samples => _samples ?? Array.Empty<float>();
    public float Length => _samples is { } s ? s.Length / (float)SampleRate : _plannedSeconds;

    /// <summary>Hands the rendered samples to a pending clip (once; any thread).</summary>
    public void Complete(float[] samples)
    {
        if (_samples != null) throw new InvalidOperationException($"clip '{Name}' already has its samples");
        _samples = samples ?? Array.Empty<float>();
    }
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
    /// <summary>A sound of the world: panned and quietened by its distance from the listener (the drawing camera).</summary>
    public bool spatial;
    /// <summary>Up to this distance a world sound is at full loudness; beyond it, it falls with distance.</summary>
    public float minDistance = 6f;
    /// <summary>Beyond this distance a world sound is not heard.</summary>
    public float maxDistance = 160f;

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

public enum AudioCommandKind { Play, OneShot, Stop, OneShotAt }

/// <summary>A play request of the frame. <see cref="Position"/> is the spot of a <see cref="AudioCommandKind.OneShotAt"/>, which has no source.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource? Source, AudioClip Clip, float VolumeScale, Vector3 Position = default);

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

    /// <summary>
    /// Plays <paramref name="clip"/> once at a spot of the world (an explosion, an impact), panned
    /// and quietened by distance from the listener like a world source, and heard at the listener volume.
    /// </summary>
    public void PlayAt(AudioClip clip, Vector3 position, float volumeScale = 1f)
    {
        if (clip == null) return;
        Submit(new AudioCommand(AudioCommandKind.OneShotAt, null, clip, volumeScale, position));
    }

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
