namespace RoboShift.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, layer, an own active flag, a parent and ordered children, a
/// transform and components. An object is active in the hierarchy when it and every ancestor
/// are active. Removal is committed at the end of the frame (see <see cref="Engine"/>).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal bool Removed;
    internal float RemoveAt = float.PositiveInfinity;   // game time of a pending delayed removal
    // True once the object has been live in a running scene with the hierarchy active.
    internal bool WasEverActive;

    /// <summary>Creates an object in <paramref name="scene"/>, under <paramref name="parent"/> if given.</summary>
    public SceneObject(Scene scene, string name, SceneObject? parent = null) : this(scene, name, parent, true) { }

    internal SceneObject(Scene scene, string name, SceneObject? parent, bool active)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _activeSelf = active;
        Name = name ?? "";
        Transform = new Transform(this);
        if (parent != null)
        {
            if (parent.Scene != scene) throw new InvalidOperationException($"'{name}': parent '{parent.Name}' is in another scene");
            Parent = parent;
            parent._children.Add(this);
        }
        else scene.AddRoot(this);
        scene.OnObjectAdded(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Scene Scene { get; }
    public Engine Engine => Scene.Engine;
    public SceneObject? Parent { get; private set; }
    public Transform Transform { get; }
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsRemoved => Removed;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active and the scene is running.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Path of names from the root, joined by "/".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True when this object is <paramref name="root"/> or lies anywhere below it.</summary>
    public bool IsInSubtreeOf(SceneObject root)
    {
        for (var o = this; o != null; o = o.Parent) if (o == root) return true;
        return false;
    }

    /// <summary>Shows or hides the object. Moments run at once for the components whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || Removed) return;
        _activeSelf = value;
        Scene.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component. In a running scene its moments run at once (created, then
    /// became-active if the object is active); while a scene is being built they wait for its activation.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Owner.Name}'");
        component.Owner = this;
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T? FindInSubtree<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || _activeInHierarchy || !Scene.IsRunning) && GetComponent<T>() is { } own) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.FindInSubtree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void CollectInSubtree<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsRemoved) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInSubtree(into, includeInactive);
    }

    /// <summary>Finds a descendant by a path of names relative to this object ("Panel/OK").</summary>
    public SceneObject? Find(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/'))
        {
            SceneObject? next = null;
            for (int i = 0; i < current._children.Count; i++)
                if (current._children[i].Name == part && !current._children[i].Removed) { next = current._children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves the object under another parent (null: to the scene root).</summary>
    public void SetParent(SceneObject newParent, bool keepWorldPlacement = true)
    {
        if (newParent == Parent) return;
        if (newParent != null && newParent.Scene != Scene) throw new InvalidOperationException("cannot parent across scenes");
        for (var p = newParent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
        Parent = newParent;
        if (newParent != null) newParent._children.Add(this); else Scene.AddRoot(this);
        Transform.MarkDirty();
        if (keepWorldPlacement) Transform.SetPositionAndRotation(pos, rot);
        Scene.RefreshActivation(this);
    }

    public int GetSiblingIndex() => Parent == null ? Scene.RootIndex(this) : Parent._children.IndexOf(this);

    /// <summary>Removes the object and its subtree at the end of this frame, or after
    /// <paramref name="delaySeconds"/> of game time. An earlier pending removal wins.</summary>
    public void Remove(float delaySeconds = 0f)
    {
        if (Removed) return;
        Scene.ScheduleRemoval(this, delaySeconds);
    }

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    /// <summary>Calls the method of that name on every component that has one; nothing happens where none does.</summary>
    public void CallOnComponents(string methodName, object? argument = null) => MethodCache.CallOnComponents(this, methodName, argument);

    /// <summary>Looks up now, for every kind of component in this subtree (hidden ones included),
    /// the methods <see cref="CallOnComponents"/> would call by <paramref name="methodName"/>: the
    /// first look-up of a kind reads its methods (tens of kilobytes), which a call made in play (a
    /// wreck's "OnDead") should not pay for.</summary>
    public void LearnCallsByName(string methodName)
    {
        var all = new List<Component>();
        CollectInSubtree(all, includeInactive: true);
        foreach (var c in all) MethodCache.Learn(c.GetType(), methodName);
    }
    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;
    internal void DetachFromParent()
    {
        if (Parent != null) Parent._children.Remove(this); else Scene.RemoveRoot(this);
    }

    public override string ToString() => Path;
}
