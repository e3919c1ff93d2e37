using System.Collections;
using System.Reflection;

namespace RoboShift.Platform.Core;

/// <summary>Deep copies of object subtrees, with references inside the subtree re-pointed at the copies.</summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        var scene = parent?.Scene ?? original.Scene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pos = original.Transform.Position;
        var rot = original.Transform.Rotation;
        var scale = original.Transform.LossyScale;

        // Build the object tree first, inactive, so that no moment runs before the components are wired.
        var root = CloneTree(original, scene, parent, map, active: false);
        var pairs = new List<(Component Original, Component Copy)>();
        CollectComponents(original, map, pairs);
        foreach (var (orig, copy) in pairs) RemapFields(orig, copy, map);

        // Attach components, then place and activate in one go.
        foreach (var (orig, copy) in pairs) ((SceneObject)map[orig.Owner]).AddComponent(copy);
        root.Transform.Position = pos;
        root.Transform.Rotation = rot;
        if (parent == null) root.Transform.LocalScale = scale;
        root.SetActive(original.ActiveSelf);
        return root;
    }

    private static SceneObject CloneTree(SceneObject o, Scene scene, SceneObject? parent, Dictionary<object, object> map, bool active)
    {
        var copy = new SceneObject(scene, o.Name, parent, active);
        copy.Tag = o.Tag;
        copy.Layer = o.Layer;
        copy.Transform.LocalPosition = o.Transform.LocalPosition;
        copy.Transform.LocalRotation = o.Transform.LocalRotation;
        copy.Transform.LocalScale = o.Transform.LocalScale;
        map[o] = copy;
        map[o.Transform] = copy.Transform;
        foreach (var child in o.ChildList)
            if (!child.Removed) CloneTree(child, scene, copy, map, child.ActiveSelf);
        return copy;
    }

    private static void CollectComponents(SceneObject o, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in o.ComponentList)
        {
            if (c.IsRemoved) continue;
            var copy = (Component)MemberwiseCloneOf(c);
            copy.ResetLifecycle();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in o.ChildList)
            if (!child.Removed) CollectComponents(child, map, pairs);
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    private static void RemapFields(Component original, Component copy, Dictionary<object, object> map)
    {
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = f.GetValue(original);
                if (value == null || f.FieldType.IsValueType || value is string || value is Delegate) continue;
                if (map.TryGetValue(value, out var mapped)) { f.SetValue(copy, mapped); continue; }
                if (value is Array arr && f.FieldType.IsArray)
                {
                    var clone = (Array)arr.Clone();
                    for (int i = 0; i < clone.Length; i++)
                        if (clone.GetValue(i) is { } item && map.TryGetValue(item, out var m)) clone.SetValue(m, i);
                    f.SetValue(copy, clone);
                }
                else if (value is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))
                {
                    var clone = (IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var item in list) clone.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(copy, clone);
                }
            }
        }
    }
}

/// <summary>
/// Components of a type so marked are created (<see cref="Component.OnCreated"/>) as their scene
/// becomes active even where their object is hidden, not the first time it is shown: what such a
/// component makes for itself at creation (its lists, materials of its own) is made during the
/// load rather than in the middle of play. For effects and vehicles kept hidden until play shows
/// them; the created moment must not assume the object is shown. Copies made later are created
/// when they are first shown, as any component.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CreatedWithSceneAttribute : Attribute { }
