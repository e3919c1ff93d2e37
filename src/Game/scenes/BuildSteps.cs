namespace RoboShift.Game.Scenes;

/// <summary>
/// A scene's build as a named list of steps, run in the order they were added. After each step
/// the build reports the fraction of the list done, so the loading bar moves one equal notch a
/// step and a new step needs no figure of its own. The scene loader runs one step a frame when it
/// has no time budget (headless and scripted runs), so the list is also the number of frames a
/// load takes there: splitting or joining steps changes when the scene comes in.
/// </summary>
public sealed class BuildSteps
{
    private readonly List<string> _names = new();
    private readonly List<Action> _work = new();

    /// <summary>Adds the step <paramref name="name"/>, which does <paramref name="work"/>.</summary>
    public BuildSteps Add(string name, Action work)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a build step needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(work, nameof(work));
        if (_names.Contains(name)) throw new ArgumentException($"the build already has a step named '{name}'", nameof(name));
        _names.Add(name);
        _work.Add(work);
        return this;
    }

    /// <summary>The steps' names, in the order they run.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Runs the steps one after another; after step k of n yields k / n.</summary>
    public IEnumerable<float> Run()
    {
        int count = _work.Count;
        for (int i = 0; i < count; i++)
        {
            _work[i]();
            yield return (i + 1) / (float)count;
        }
    }
}
