using RoboShift.Platform.Physics;
using RoboShift.Platform.Rendering;

namespace RoboShift.Platform.Core;

/// <summary>
/// One loaded scene: its root objects, the per-frame lists of its components, and what the
/// backend draws (render settings, renderers, cameras, lights, canvases). A scene is built while
/// not yet running; its components' moments start when the engine activates it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _removals = new();
    private readonly List<Component> _componentRemovals = new();
    // Component lists copied while their moments run; one per nesting level, because a moment may
    // show or hide other objects (a controller hiding panels when it becomes active).
    private readonly List<List<Component>> _scratchLists = new();
    private int _scratchDepth;

    private List<Component> RentScratch(SceneObject o)
    {
        if (_scratchDepth == _scratchLists.Count) _scratchLists.Add(new List<Component>());
        var list = _scratchLists[_scratchDepth++];
        list.Clear();
        list.AddRange(o.ComponentList);
        return list;
    }

    private void ReturnScratch(List<Component> list)
    {
        list.Clear();
        _scratchDepth--;
    }

    // Lists of the objects a showing makes active, one per nesting level like the component lists:
    // showing a pooled object (a vehicle sent out again, an effect) makes no new list.
    private readonly List<List<SceneObject>> _batchLists = new();
    private int _batchDepth;

    internal readonly List<Component> FrameList = new();
    /// <summary>Counts the moments a clean transform of this scene was marked as moved; the physics
    /// skips its scan for moved colliders while it stands still.</summary>
    internal int TransformChanges;
    internal readonly List<Component> AfterFrameList = new();
    internal readonly List<Component> GuiList = new();
    internal readonly List<Component> PendingStarts = new();
    internal readonly List<SceneObject> DelayedRemovals = new();

    public Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
        InterfaceScale = Options.PlayerOptions.InterfaceScale(engine.Prefs);
        CanvasSize = UI.CanvasLayout.Size(engine.Platform.ScreenWidth, engine.Platform.ScreenHeight, InterfaceScale);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    /// <summary>True from activation until the scene is unloaded.</summary>
    public bool IsRunning { get; private set; }
    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public RenderSettings RenderSettings { get; } = new();
    public PhysicsWorld Physics { get; }

    // Live lists the backend reads each frame (active and enabled members only).
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<Occluders> Occluders = new();
    public readonly List<UI.Canvas> Canvases = new();
    /// <summary>Pictures the scene's components put on show in play that no image or renderer holds
    /// as the scene starts (an arrow turned another way): the window uploads them with the scene's
    /// own, so that showing one first costs the frame no upload.</summary>
    public readonly List<Texture> LaterTextures = new();
    /// <summary>The screens the keyboard and pad can work that are active now (see <see cref="UI.UiFocusScope"/>).</summary>
    public readonly List<UI.UiFocusScope> FocusScopes = new();
    /// <summary>Where the window puts a notice's card in this scene: null, near the top centre; else
    /// its bottom edge this many canvas units above the window's bottom edge (<see cref="UI.NoticeLayout"/>).</summary>
    public float? NoticeAboveBottom { get; set; }

    /// <summary>Set by the scene's builder on a scene that is a run of play (a level): every run
    /// of it is recorded (<see cref="Replay.RunRecorder"/>).</summary>
    public bool RecordsRuns { get; set; }

    /// <summary>Where the world is drawn from in place of the scene's camera (a replay's free
    /// camera), or null. Only the drawing follows it: what the game reads of its cameras does not change.</summary>
    public Rendering.CameraView? ViewFrom { get; set; }
    /// <summary>The window draws the world alone, without the scene's canvases (a replay watched
    /// from the free camera).</summary>
    public bool InterfaceHidden { get; set; }
    /// <summary>The piece of the interface whose drawn size a notice's card follows, or null: in a level,
    /// a frame the HUD's layout scales to what fits between its figures, so that the card keeps clear
    /// of its numbers at every scale (<see cref="UI.NoticeLayout"/>).</summary>
    public SceneObject? NoticeFrame { get; set; }
    /// <summary>The size, in canvas units, that the scene's interface is laid out for; see <see cref="UI.CanvasLayout"/>.</summary>
    public System.Numerics.Vector2 CanvasSize { get; internal set; }
    /// <summary>The player's interface scale that the layout of <see cref="CanvasSize"/> was made for
    /// (1 is the plain fit to the window); see <see cref="UI.CanvasLayout"/>.</summary>
    public float InterfaceScale { get; internal set; } = 1f;

    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent);

    /// <summary>Finds an object by its path from the root ("Canvas/Pause/Resume").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
            if (r.Name == first && !r.Removed)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    /// <summary>Every object in hierarchy order (depth first).</summary>
    public void Walk(Action<SceneObject> visit)
    {
        for (int i = 0; i < _roots.Count; i++) WalkFrom(_roots[i], visit);
    }

    private static void WalkFrom(SceneObject o, Action<SceneObject> visit)
    {
        if (o.Removed) return;
        visit(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) WalkFrom(children[i], visit);
    }

    /// <summary>Every live component of type T in the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) r.CollectInSubtree(list, includeInactive);
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        var all = FindAll<T>();
        return all.Count > 0 ? all[0] : null;
    }

    // ---------------- internal bookkeeping ----------------

    internal void AddRoot(SceneObject o) => _roots.Add(o);
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void OnObjectAdded(SceneObject o)
    {
        if (IsRunning) RefreshActivation(o);
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsRunning || !c.Owner.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && c.Owner.ActiveInHierarchy) BecomeActive(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsRunning || !c.Owner.ActiveInHierarchy || c.IsRemoved) return;
        if (c.Enabled) { Create(c); BecomeActive(c); }
        else BecomeInactive(c);
    }

    /// <summary>Called when the scene becomes the running scene: creates, then activates every active object.</summary>
    internal void Activate()
    {
        IsRunning = true;
        var batch = new List<SceneObject>();
        foreach (var r in _roots.ToArray()) Collect(r, parentActive: true, batch);
        RunActivation(batch);
        ReserveWalks();
        Physics.PrepareForPlay();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> WithScene = new();

    private static bool CreatedWithScene(Component c) =>
        WithScene.GetOrAdd(c.GetType(), static t => Attribute.IsDefined(t, typeof(CreatedWithSceneAttribute), inherit: false));

    // The per-frame lists get room for every component of the scene, hidden ones included, so
    // that showing what was built hidden (a wave of soldiers, an effect) never grows a list mid-play;
    // and the hidden components created with the scene are created now.
    private void ReserveWalks()
    {
        int frame = 0, after = 0, gui = 0, renderers = 0, cameras = 0, lights = 0, canvases = 0, sounds = 0;
        var all = new List<Component>();
        foreach (var r in _roots) r.CollectInSubtree(all, includeInactive: true);
        foreach (var c in all)
        {
            MethodCache.LearnActions(c.GetType());
            if (c is Audio.AudioSource) sounds++;
            if (!c.Created && !c.IsRemoved && CreatedWithScene(c)) Create(c);
            if (c.HasFrame) frame++;
            if (c.HasAfterFrame) after++;
            if (c.HasGui) gui++;
            switch (c)
            {
                case MeshRenderer: renderers++; break;
                case Camera: cameras++; break;
                case Light: lights++; break;
                case UI.Canvas: canvases++; break;
            }
        }
        FrameList.EnsureCapacity(frame);
        AfterFrameList.EnsureCapacity(after);
        GuiList.EnsureCapacity(gui);
        // Likewise what the window draws: showing a hidden form's controls, or a wave's soldiers,
        // never grows the list of renderers (ten thousand in a city) in the middle of play.
        Renderers.EnsureCapacity(renderers);
        Cameras.EnsureCapacity(cameras);
        Lights.EnsureCapacity(lights);
        Canvases.EnsureCapacity(canvases);
        Engine.Audio.Reserve(sounds);
        // Showing a hidden subtree lists its objects, and a showing within a showing (a controller
        // that shows panels as it becomes active) in a list of its own: room for the whole scene in
        // the first two, so that showing the enemy drones of a level grows no list.
        int objects = 0;
        foreach (var r in _roots) objects += CountObjects(r);
        while (_batchLists.Count < 2) _batchLists.Add(new List<SceneObject>());
        _batchLists[0].EnsureCapacity(objects);
        _batchLists[1].EnsureCapacity(objects);
    }

    private static int CountObjects(SceneObject o)
    {
        int n = 1;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) n += CountObjects(children[i]);
        return n;
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="o"/> and runs the moments of whatever changed.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        if (!IsRunning) return;
        bool parentActive = o.Parent == null || o.Parent.ActiveInHierarchy;
        bool should = parentActive && o.ActiveSelf && !o.Removed;
        if (should == o.ActiveInHierarchy) return;
        if (should)
        {
            if (_batchDepth == _batchLists.Count) _batchLists.Add(new List<SceneObject>());
            var batch = _batchLists[_batchDepth++];
            try
            {
                Collect(o, parentActive, batch);
                RunActivation(batch);
            }
            finally
            {
                batch.Clear();
                _batchDepth--;
            }
        }
        else Deactivate(o);
    }

    // Marks the newly active objects of a subtree and lists them in hierarchy order.
    private static void Collect(SceneObject o, bool parentActive, List<SceneObject> batch)
    {
        bool active = parentActive && o.ActiveSelf && !o.Removed;
        if (!active || o.ActiveInHierarchy) return;
        o.SetActiveInHierarchy(true);
        o.WasEverActive = true;
        batch.Add(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], true, batch);
    }

    // Every component of the batch is created before any becomes active.
    private void RunActivation(List<SceneObject> batch)
    {
        foreach (var o in batch)
        {
            var comps = RentScratch(o);
            try
            {
                foreach (var c in comps)
                    if (o.ActiveInHierarchy && !c.IsRemoved) Create(c);
            }
            finally { ReturnScratch(comps); }
        }
        foreach (var o in batch)
        {
            var comps = RentScratch(o);
            try
            {
                foreach (var c in comps)
                    if (o.ActiveInHierarchy && c.Enabled && !c.IsRemoved) BecomeActive(c);
            }
            finally { ReturnScratch(comps); }
        }
    }

    private void Deactivate(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        o.SetActiveInHierarchy(false);
        Engine.Sequences.StopAllOn(o);
        var comps = RentScratch(o);
        try
        {
            foreach (var c in comps) BecomeInactive(c);
        }
        finally { ReturnScratch(comps); }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i]);
    }

    private void Create(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Engine.Guard(c, "created", static x => x.CallCreated());
    }

    private void BecomeActive(Component c)
    {
        if (c.ActiveCalled || c.IsRemoved) return;
        c.ActiveCalled = true;
        if (c.HasFrame && !c.InFrameList && c.Started) { c.InFrameList = true; FrameList.Add(c); }
        if (c.HasAfterFrame && !c.InAfterList && c.Started) { c.InAfterList = true; AfterFrameList.Add(c); }
        if (c.HasGui && !c.InGuiList && c.Started) { c.InGuiList = true; GuiList.Add(c); }
        if (!c.Started && !c.StartQueued) { c.StartQueued = true; PendingStarts.Add(c); }
        Engine.Guard(c, "became active", static x => x.CallBecameActive());
    }

    private void BecomeInactive(Component c)
    {
        if (!c.ActiveCalled) return;
        c.ActiveCalled = false;
        Engine.Guard(c, "became inactive", static x => x.CallBecameInactive());
    }

    /// <summary>Runs the start moment of every component queued since the last frame.</summary>
    internal void RunStarts()
    {
        if (PendingStarts.Count == 0) return;
        // A kept list, not a new array each frame; starts queued by these starts wait in
        // PendingStarts for the next pass.
        var batch = _startsNow;
        batch.AddRange(PendingStarts);
        PendingStarts.Clear();
        try
        {
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsRemoved || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Engine.Guard(c, "start", static x => x.CallStart());
                if (c.HasFrame && !c.InFrameList) { c.InFrameList = true; FrameList.Add(c); }
                if (c.HasAfterFrame && !c.InAfterList) { c.InAfterList = true; AfterFrameList.Add(c); }
                if (c.HasGui && !c.InGuiList) { c.InGuiList = true; GuiList.Add(c); }
            }
        }
        finally { batch.Clear(); }
    }

    private readonly List<Component> _startsNow = new();

    internal enum Pass { Frame, AfterFrame, Gui }

    /// <summary>Visits the components of one per-frame list. Members that went inactive are dropped
    /// after the walk, never during it; members added meanwhile wait for the next frame.</summary>
    internal void RunPass(Pass pass, GuiPass? gui = null)
    {
        var list = pass switch { Pass.Frame => FrameList, Pass.AfterFrame => AfterFrameList, _ => GuiList };
        int count = list.Count;
        bool anyGone = false;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.IsRemoved || !c.IsActiveAndEnabled) { anyGone = true; continue; }
            try
            {
                switch (pass)
                {
                    case Pass.Frame: c.CallFrame(); break;
                    case Pass.AfterFrame: c.CallAfterFrame(); break;
                    default: c.CallGui(gui!); break;
                }
            }
            catch (Exception e)
            {
                Engine.Log.Error($"{pass} moment of {c} failed: {e}");
                if (Engine.ThrowOnComponentErrors) throw;
            }
        }
        if (anyGone) Compact(list, pass);
    }

    private static void Compact(List<Component> list, Pass pass)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (!c.IsRemoved && c.IsActiveAndEnabled) { list[w++] = c; continue; }
            switch (pass)
            {
                case Pass.Frame: c.InFrameList = false; break;
                case Pass.AfterFrame: c.InAfterList = false; break;
                default: c.InGuiList = false; break;
            }
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void ScheduleRemoval(SceneObject o, float delaySeconds)
    {
        if (delaySeconds <= 0f) { if (!_removals.Contains(o)) _removals.Add(o); return; }
        float at = Engine.Clock.GameTime + delaySeconds;
        if (at < o.RemoveAt)
        {
            if (float.IsPositiveInfinity(o.RemoveAt)) DelayedRemovals.Add(o);
            o.RemoveAt = at;
        }
    }

    internal void ScheduleComponentRemoval(Component c)
    {
        if (!_componentRemovals.Contains(c)) _componentRemovals.Add(c);
    }

    internal void CollectDueRemovals()
    {
        if (DelayedRemovals.Count == 0) return;
        float now = Engine.Clock.GameTime;
        for (int i = DelayedRemovals.Count - 1; i >= 0; i--)
        {
            var o = DelayedRemovals[i];
            if (o.Removed) { DelayedRemovals.RemoveAt(i); continue; }
            if (o.RemoveAt <= now) { DelayedRemovals.RemoveAt(i); if (!_removals.Contains(o)) _removals.Add(o); }
        }
    }

    /// <summary>Commits the removals queued during the frame.</summary>
    internal void CommitRemovals()
    {
        if (_componentRemovals.Count > 0)
        {
            var comps = _componentRemovals.ToArray();
            _componentRemovals.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
        }
        while (_removals.Count > 0)
        {
            var batch = _removals.ToArray();
            _removals.Clear();
            foreach (var o in batch) RemoveNow(o);
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.RemovedFlag || c.Owner == null) return;
        BecomeInactive(c);
        Engine.Sequences.StopAll(c);
        Engine.Calls.CancelAll(c);
        c.RemovedFlag = true;
        Engine.Guard(c, "removed", static x => x.CallRemoved());
        c.Owner.ComponentList.Remove(c);
    }

    private void RemoveNow(SceneObject o)
    {
        if (o.Removed) return;
        Deactivate(o);
        MarkRemoved(o);
        o.DetachFromParent();
    }

    private void MarkRemoved(SceneObject o)
    {
        o.Removed = true;
        Engine.Sequences.StopAllOn(o);
        Engine.Calls.CancelOn(o);
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c.RemovedFlag) continue;
            c.RemovedFlag = true;
            if (c.Created) Engine.Guard(c, "removed", static x => x.CallRemoved());
        }
        foreach (var child in o.ChildList) MarkRemoved(child);
    }

    /// <summary>Removes the whole scene: every object, with its sequences and delayed calls.</summary>
    internal void Unload()
    {
        Engine.Sequences.StopScene(this);
        Engine.Calls.CancelScene(this);
        foreach (var r in _roots.ToArray()) { Deactivate(r); }
        foreach (var r in _roots.ToArray()) MarkRemoved(r);
        _roots.Clear();
        FrameList.Clear(); AfterFrameList.Clear(); GuiList.Clear(); PendingStarts.Clear();
        Renderers.Clear(); Cameras.Clear(); Lights.Clear(); Occluders.Clear(); Canvases.Clear();
        IsRunning = false;
        IsUnloaded = true;
    }
}
