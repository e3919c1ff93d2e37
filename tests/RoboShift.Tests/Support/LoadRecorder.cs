using System.Collections;
using RoboShift.Platform.Core;

namespace RoboShift.Tests.Support;

/// <summary>Asks for a scene load and records its progress once a frame until it is done.</summary>
public sealed class LoadRecorder : Component
{
    [Runtime] public List<float> progress = new();
    [Runtime] public SceneLoad load;

    public IEnumerator Load(string name)
    {
        load = Engine.Scenes.LoadAsync(name);
        while (!load.IsDone) { progress.Add(load.Progress); yield return null; }
    }
}
