namespace RoboShift.Game.Autopilot;

/// <summary>
/// Goes through the active objects of a scene, a parent before its children, on a kept stack so
/// that a look round the scene allocates nothing. The caller chooses, object by object, whether
/// to look into its children (<see cref="Descend"/>).
/// </summary>
internal sealed class ActiveWalk
{
    private readonly List<SceneObject> _stack = new();

    public void Start(Scene scene)
    {
        _stack.Clear();
        for (int i = 0; i < scene.Roots.Count; i++) _stack.Add(scene.Roots[i]);
    }

    /// <summary>The next active object, or false once the walk is over.</summary>
    public bool Next(out SceneObject o)
    {
        while (_stack.Count > 0)
        {
            o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (o.ActiveInHierarchy) return true;
        }
        o = null;
        return false;
    }

    public void Descend(SceneObject o)
    {
        for (int i = 0; i < o.ChildCount; i++) _stack.Add(o.GetChild(i));
    }
}
