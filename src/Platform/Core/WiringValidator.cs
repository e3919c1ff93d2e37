using System.Reflection;

namespace RoboShift.Platform.Core;

/// <summary>Marks a public reference field of a component that a scene may leave unset, in code
/// without nullable annotations (the game's components). Where they are on, a nullable field
/// (<c>Foo?</c>) is optional and this attribute is not needed.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalAttribute : Attribute { }

/// <summary>Marks a public field that holds runtime state, not scene wiring; the check skips it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeAttribute : Attribute { }

/// <summary>A scene was built with a required reference left unset.</summary>
public sealed class WiringException(string message) : Exception(message);

/// <summary>
/// Checks a freshly built scene: every public reference field of every component (scene objects,
/// components, materials, clips, arrays and lists) must be set unless it is declared nullable
/// (<c>Foo?</c>), or marked [Optional] or [Runtime].
/// A missing reference is a programming error of the scene's builder and fails loudly, naming the
/// object and the field.
/// </summary>
public static class WiringValidator
{
    private static readonly Dictionary<Type, FieldInfo[]> Checked = new();
    private static readonly NullabilityInfoContext Nullability = new();

    public static void Validate(Scene scene)
    {
        var problems = new List<string>();
        scene.Walk(o =>
        {
            foreach (var c in o.ComponentList)
                foreach (var f in FieldsOf(c.GetType()))
                    if (f.GetValue(c) == null)
                        problems.Add($"set `{f.Name}` on {c.GetType().Name} of '{o.Path}' in scene {scene.Name}");
        });
        if (problems.Count > 0)
            throw new WiringException("scene wiring incomplete: " + string.Join("; ", problems));
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Checked)
        {
            if (Checked.TryGetValue(t, out var fields)) return fields;
            fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public)
                .Where(f => f.DeclaringType != typeof(Component)
                            && !f.FieldType.IsValueType
                            && f.FieldType != typeof(string)
                            && !typeof(Delegate).IsAssignableFrom(f.FieldType)
                            && f.GetCustomAttribute<OptionalAttribute>() == null
                            && !DeclaredNullable(f)
                            && f.GetCustomAttribute<RuntimeAttribute>() == null
                            && f.GetCustomAttribute<NonSerializedAttribute>() == null)
                .ToArray();
            Checked[t] = fields;
            return fields;
        }
    }

    // True for a field written `Foo?` in code with nullable annotations on; code without them
    // reads as unknown, so its fields stay required unless marked [Optional].
    private static bool DeclaredNullable(FieldInfo f) => Nullability.Create(f).WriteState == NullabilityState.Nullable;
}
