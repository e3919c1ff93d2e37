using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace RoboShift.Platform.Core;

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

    /// <summary>Makes now, for a kind of component, the delegates of every method it could be
    /// called by name by (<see cref="Component.CallLater"/>, <see cref="SceneObject.CallOnComponents"/>:
    /// an instance method without arguments that returns nothing, its own or inherited from the game's
    /// types), so that the first pickup taken or the first wreck in play reads no methods and binds
    /// no delegate. The kind's methods are read once, in the order <see cref="Find"/> looks.</summary>
    public static void LearnActions(Type type)
    {
        if (!LearnedActions.TryAdd(type, true)) return;
        var named = new List<MethodInfo>();
        for (var t = type; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(Any | BindingFlags.DeclaredOnly))
            {
                int parameters = m.GetParameters().Length;
                // The first of a name and count, from the kind itself up, is the one Find gives.
                if (!Methods.TryAdd((type, m.Name, parameters), m)) continue;
                if (parameters == 0 && m.ReturnType == typeof(void) && !m.IsSpecialName && !m.IsAbstract && !m.ContainsGenericParameters
                    && t != typeof(Component) && t.IsSubclassOf(typeof(Component)))
                    named.Add(m);
            }
        foreach (var m in named)
        {
            // A call on the components by that name asks first for a method of one argument.
            Methods.TryAdd((type, m.Name, 1), null);
            Actions.TryAdd((type, m.Name), Bind(m, type));
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> LearnedActions = new();

    // Calls by name go through a delegate made once per type and method: a reflection call
    // makes garbage each time, and a pickup or a timer calls by name all through play.
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>> Actions = new();

    // One binder a kind (found through reflection once), then a delegate a method.
    private static Action<Component> Bind(MethodInfo method, Type type) =>
        Binders.GetOrAdd(type, static t => typeof(MethodCache).GetMethod(nameof(BindTyped), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(t).CreateDelegate<Func<MethodInfo, Action<Component>>>())(method);

    private static readonly ConcurrentDictionary<Type, Func<MethodInfo, Action<Component>>> Binders = new();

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
    /// <summary>Finds now what <see cref="CallOnComponents"/> looks for on a kind.</summary>
    public static void Learn(Type type, string name)
    {
        Find(type, name, 1);
        Find(type, name, 0);
    }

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
            // Through the kind's delegate where it has one (learned with its scene), not a reflection call.
            if (none == null) continue;
            if (none.ReturnType == typeof(void)) InvokeAction(c, name);
            else none.Invoke(c, null);
        }
    }
}
