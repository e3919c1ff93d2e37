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
            if (none != null) none.Invoke(c, null);
        }
    }
}
