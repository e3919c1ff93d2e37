using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoboShift.Platform.Core;

/// <summary>
/// Calls of a component's method by name after a delay in game time. They keep counting while the
/// object is inactive, can be cancelled by name, and die with the component or its object.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public double DueGameTime;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    // Entries of calls made or cancelled, kept for the next calls: a pickup that comes back after
    // a while, a gun lowered later, makes no garbage each time.
    private readonly Stack<Entry> _spare = new();

    internal DelayedCalls(Engine engine) { _engine = engine; }

    /// <summary>Calls still to come (a cancelled one is dropped at the next due pass, and not counted).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Component owner, string method, float seconds)
    {
        if (owner.IsRemoved) return;
        MethodCache.RequireAction(owner.GetType(), method);
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.DueGameTime = _engine.Clock.GameTimeExact + Math.Max(0f, seconds);
        e.Cancelled = false;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string method)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Method == method) e.Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string method)
    {
        foreach (var e in _entries) if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    internal void CancelOn(SceneObject obj)
    {
        foreach (var e in _entries) if (e.Owner.Owner == obj) e.Cancelled = true;
    }

    internal void CancelScene(Scene scene)
    {
        foreach (var e in _entries) if (e.Owner.Owner.Scene == scene) e.Cancelled = true;
    }

    /// <summary>Runs every call that is due, earliest first. Calls scheduled meanwhile wait for a later frame.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Clock.GameTimeExact;
        _due.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.DueGameTime <= now) _due.Add(e);
        }
        if (_due.Count > 1) _due.Sort(static (a, b) => a.DueGameTime.CompareTo(b.DueGameTime));
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled || e.Owner.IsRemoved) { e.Cancelled = true; continue; }
            e.Cancelled = true;
            try { MethodCache.InvokeAction(e.Owner, e.Method); }
            catch (Exception ex)
            {
                _engine.Log.Error($"delayed call {e.Method} of {e.Owner} failed: {ex.InnerException ?? ex}");
                if (_engine.ThrowOnComponentErrors) { DropCancelled(); throw; }
            }
        }
        DropCancelled();
    }

    // Takes the cancelled and done calls out of the list, in order, and keeps their entries.
    private void DropCancelled()
    {
        _due.Clear();
        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Cancelled) { _entries[w++] = e; continue; }
            e.Owner = null!;
            _spare.Push(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }
}

/// <summary>Looks up, once per type, the methods that are called by name and the moments a type overrides.</summary>
internal static class MethodCache
{
    internal readonly record struct MomentOverrides(bool Frame, bool AfterFrame, bool Gui);

    private static readonly ConcurrentDictionary<Type, MomentOverrides> Overridden = new();
    private static readonly ConcurrentDictionary<(Type Type, string Name, int Parameters), MethodInfo?> Methods = new();
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MomentOverrides Overrides(Type t) => Overridden.GetOrAdd(t, static type => new MomentOverrides(
        IsOverridden(type, "OnFrame"),
        IsOverridden(type, "OnAfterFrame"),
        IsOverridden(type, "OnDrawGui")));

    private static bool IsOverridden(Type type, string name)
    {
        var m = type.GetMethod(name, Any);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    public static MethodInfo? Find(Type type, string name, int parameterCount)
    {
        // A key of its own parts and a lambda without captures: a look-up (every delayed call
        // asks one) makes no garbage once the method is known.
        return Methods.GetOrAdd((type, name, parameterCount), static MethodInfo? (key) =>
        {
            for (var t = key.Type; t != null; t = t.BaseType)
                foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Name && m.GetParameters().Length == key.Parameters) return m;
            return null;
        });
    }

    public static void RequireAction(Type type, string name)
    {
        if (Find(type, name, 0) == null)
            throw new MissingMethodException($"{type.Name} has no method '{name}' without arguments to call by name");
    }

    public static void InvokeAction(Component target, string name) =>
        Actions.GetOrAdd((target.GetType(), name), static key => Bind(Find(key.Type, key.Name, 0)!, key.Type))(target);

    // Calls by name go through a delegate made once per type and method: a reflection call
    // makes garbage each time, and a pickup or a timer calls by name all through play.
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>> Actions = new();

    private static Action<Component> Bind(MethodInfo method, Type type) =>
        (Action<Component>)typeof(MethodCache).GetMethod(nameof(BindTyped), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type).Invoke(null, new object[] { method })!;

    private static Action<Component> BindTyped<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    public static IEnumerator InvokeRoutine(Component target, string name)
    {
        var m = Find(target.GetType(), name, 0);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            throw new MissingMethodException($"{target.GetType().Name} has no sequence '{name}' (a method without arguments returning IEnumerator)");
        return (IEnumerator)m.Invoke(target, null)!;
    }

    /// <summary>Calls every method named <paramref name="name"/> on the object's components that takes
    /// no argument or one argument of a fitting type. Nothing happens where no component has one.</summary>
    public static void CallOnComponents(SceneObject obj, string name, object? argument)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            var one = Find(c.GetType(), name, 1);
            if (one != null && argument != null && one.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
            {
                one.Invoke(c, new[] { argument });
                continue;
            }
            var none = Find(c.GetType(), name, 0);
            if (none != null) none.Invoke(c, null);
        }
    }
}
