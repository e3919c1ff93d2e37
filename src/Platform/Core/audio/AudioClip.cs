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
