using System.Collections;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Input;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Prefs;

namespace RoboShift.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls its moments in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time its object is live and active in the
/// hierarchy (for a whole batch, every component of the batch is created before any becomes active);
/// a type marked <see cref="CreatedWithSceneAttribute"/> is created as its scene becomes active,
/// hidden or not.</item>
/// <item><see cref="OnBecameActive"/> / <see cref="OnBecameInactive"/>: whenever its object's
/// active-in-hierarchy changes, or the component itself is enabled or disabled.</item>
/// <item><see cref="OnStart"/>: once, at the first start pass after it first became active (the
/// next frame's, or the same frame's second pass when a start, delayed call or sequence showed it),
/// before its first <see cref="OnFrame"/>.</item>
/// <item>Each frame: <see cref="OnFrame"/>, then after physics <see cref="OnAfterFrame"/> (cameras).</item>
/// <item><see cref="OnTriggerEnter"/> / <see cref="OnTriggerExit"/> during the physics steps.</item>
/// <item><see cref="OnDrawGui"/>: the immediate-mode GUI pass, after drawing.</item>
/// <item><see cref="OnRemoved"/>: once, when the component or its object is removed.</item>
/// </list>
/// Per-frame moments are opt-in: only components whose type overrides them are visited.
/// Timed sequences (<see cref="StartSequence(IEnumerator)"/>) stop for good when the object becomes
/// inactive; delayed calls (<see cref="CallLater"/>) keep counting while it is inactive and die with it.
/// The full frame order is written down on <see cref="Engine.Step"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool ActiveCalled;       // OnBecameActive ran and OnBecameInactive has not yet
    internal bool Started;
    internal bool StartQueued;
    internal bool InFrameList;
    internal bool InAfterList;
    internal bool InGuiList;
    internal bool RemovedFlag;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public Engine Engine => Owner.Scene.Engine;
    public Scene Scene => Owner.Scene;

    public bool IsRemoved => RemovedFlag || (Owner != null && Owner.Removed);

    /// <summary>Enabled flag of the component itself.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Scene.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner != null && Owner.ActiveInHierarchy && !IsRemoved;

    // ---- services of the running engine ----
    protected Clock Time => Engine.Clock;
    protected RandomService Random => Engine.Random;
    protected IPreferenceStore Prefs => Engine.Prefs;
    protected InputState Input => Engine.Input;
    protected AudioSystem Audio => Engine.Audio;
    protected EngineLog Log => Engine.Log;

    // ---- moments ----
    protected virtual void OnCreated() { }
    protected virtual void OnBecameActive() { }
    protected virtual void OnBecameInactive() { }
    protected virtual void OnStart() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnDrawGui(GuiPass gui) { }
    protected virtual void OnRemoved() { }

    // The engine reaches the moments through these.
    internal void CallCreated() => OnCreated();
    internal void CallBecameActive() => OnBecameActive();
    internal void CallBecameInactive() => OnBecameInactive();
    internal void CallStart() => OnStart();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallGui(GuiPass gui) => OnDrawGui(gui);
    internal void CallRemoved() => OnRemoved();

    // ---- timed sequences ----

    /// <summary>Runs <paramref name="routine"/> now up to its first wait, then resumes it once per
    /// frame when its wait is over. Yield <see cref="Wait"/> values, null for one frame, or a
    /// <see cref="SequenceHandle"/> to wait for another sequence.</summary>
    public SequenceHandle StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Starts the sequence returned by this component's method of that name (no arguments).</summary>
    public SequenceHandle StartSequence(string methodName) =>
        Engine.Sequences.Start(this, MethodCache.InvokeRoutine(this, methodName));

    public void StopSequence(SequenceHandle handle) => handle?.Stop();
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls this component's method <paramref name="methodName"/> after
    /// <paramref name="seconds"/> of game time, even while the object is inactive.</summary>
    public void CallLater(string methodName, float seconds) => Engine.Calls.Schedule(this, methodName, seconds);
    public void CancelCall(string methodName) => Engine.Calls.Cancel(this, methodName);
    public void CancelAllCalls() => Engine.Calls.CancelAll(this);
    public bool IsCallPending(string methodName) => Engine.Calls.IsPending(this, methodName);

    /// <summary>Removes this component (not its object) at the end of the frame.</summary>
    public void RemoveComponent() => Owner.Scene.ScheduleComponentRemoval(this);

    // Per-type knowledge of which per-frame moments a component overrides.
    internal bool HasFrame => MethodCache.Overrides(GetType()).Frame;
    internal bool HasAfterFrame => MethodCache.Overrides(GetType()).AfterFrame;
    internal bool HasGui => MethodCache.Overrides(GetType()).Gui;

    internal void ResetLifecycle()
    {
        Created = ActiveCalled = Started = StartQueued = InFrameList = InAfterList = InGuiList = RemovedFlag = false;
        Owner = null!;
    }

    public override string ToString() => Owner == null ? GetType().Name : $"{GetType().Name} on '{Owner.Path}'";
}
