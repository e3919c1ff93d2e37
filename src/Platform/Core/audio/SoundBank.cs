namespace RoboShift.Platform.Audio;

/// <summary>
/// A set of clips made in code. Each clip is announced with its name and length at once (scenes
/// can wire it straight away) and rendered later: all together in the background at start-up, so
/// the first frame is not kept waiting, or in the calling thread where the samples are needed now
/// (tests, benchmarks, writing the clips out). Rendering is deterministic.
/// </summary>
public sealed class SoundBank
{
    private readonly List<(AudioClip Clip, Func<AudioClip> Render)> _entries = new();
    private readonly object _gate = new();
    private Task? _background;

    /// <summary>Announces a clip; <paramref name="render"/> makes it (its rate must match <paramref name="rate"/>).</summary>
    public AudioClip Add(string name, float seconds, int rate, Func<AudioClip> render)
    {
        var clip = AudioClip.Pending(name, seconds, rate);
        _entries.Add((clip, render));
        return clip;
    }

    public IEnumerable<AudioClip> Clips
    {
        get { foreach (var e in _entries) yield return e.Clip; }
    }

    /// <summary>Starts rendering every clip on a worker thread (once); returns at once.</summary>
    public Task RenderInBackground()
    {
        lock (_gate) return _background ??= Task.Run(RenderAll);
    }

    /// <summary>Workers that render at once: enough to be quick, few enough to leave the game its cores.</summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 2, 1, 3);

    /// <summary>Renders every clip not yet rendered, on a few threads, taking them in the order announced.</summary>
    public void RenderAll()
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = Workers };
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(0, _entries.Count, 1), options, range =>
        {
            for (int i = range.Item1; i < range.Item2; i++) Render(_entries[i].Clip, _entries[i].Render);
        });
    }

    /// <summary>Renders every clip afresh into new clips, leaving the announced ones as they are (benchmarks).</summary>
    public List<AudioClip> RenderCopies()
    {
        var made = new List<AudioClip>(_entries.Count);
        foreach (var (_, render) in _entries) made.Add(render());
        return made;
    }

    private static void Render(AudioClip clip, Func<AudioClip> render)
    {
        lock (clip)
        {
            if (clip.IsReady) return;
            var made = render();
            if (made.SampleRate != clip.SampleRate)
                throw new InvalidOperationException($"clip '{clip.Name}' was announced at {clip.SampleRate} Hz but rendered at {made.SampleRate} Hz");
            clip.Complete(made.Samples);
        }
    }
}
