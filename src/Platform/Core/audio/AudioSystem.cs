using System.Numerics;

namespace RoboShift.Platform.Audio;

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

    /// <summary>Room for <paramref name="sources"/> more sources, their requests and their clips'
    /// counts, as a scene with so many starts: a source first heard in play grows no list.</summary>
    internal void Reserve(int sources)
    {
        Sources.EnsureCapacity(Sources.Count + sources);
        // A frame's requests: every source of a wave or a flight shown at once may start together.
        _commands.EnsureCapacity(Math.Min(sources, 1024) + 64);
        PlayCounts.EnsureCapacity(PlayCounts.Count + Math.Min(sources, 256) + 64);
    }
    internal void Unregister(AudioSource s) => Sources.Remove(s);

    /// <summary>The backend calls this after it has played the frame's requests.</summary>
    public void ClearCommands() => _commands.Clear();

    internal void EndFrame(Clock clock)
    {
        // Without a backend draining them, keep the queue bounded.
        if (_commands.Count > 4096) _commands.RemoveRange(0, _commands.Count - 4096);
    }
}
