using System.Reflection;
using RoboShift.Game.Gameplay;
using RoboShift.Game.Prefs;

namespace RoboShift.Game.Scenes;

/// <summary>
/// TEMPORARY, until the level step wires the level's own parts of the GameManager (its
/// interface, dialogs, music, record): every level reference of the GameManager that is still
/// unset gets an inert stand-in kept under a hidden object, so that the world and the forms can
/// be built and played before the level's start-up exists. It is not used once the level step
/// reports that it wired the controller.
/// </summary>
internal static class LevelStandIns
{
    public static void Fill(Scene scene, GameManager gm, _playerPrefsController data)
    {
        var holder = scene.CreateObject("LevelStandIns");
        holder.SetActive(false);
        FillComponent(gm, scene, holder, data, 0);
    }

    private static void FillComponent(Component c, Scene scene, SceneObject holder, _playerPrefsController data, int depth)
    {
        if (depth > 3) return;
        foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.DeclaringType == typeof(Component) || f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (f.GetCustomAttribute<OptionalAttribute>() != null || f.GetCustomAttribute<RuntimeAttribute>() != null) continue;
            if (f.GetValue(c) != null) continue;
            f.SetValue(c, Make(f.FieldType, f.Name, scene, holder, data, depth));
        }
    }

    private static object Make(Type t, string name, Scene scene, SceneObject holder, _playerPrefsController data, int depth)
    {
        if (t == typeof(SceneObject)) return scene.CreateObject(name, holder);
        if (t == typeof(Transform)) return scene.CreateObject(name, holder).Transform;
        if (t == typeof(_playerPrefsController)) return data;
        if (t == typeof(Sprite)) return new Sprite(name);
        if (t == typeof(SkyMaterial)) return new SkyMaterial(name, Rgba.White, Rgba.Grey, Rgba.Black);
        if (t == typeof(AudioClip)) return new AudioClip(name, new float[10]);
        if (t == typeof(Material)) return new Material(name, Rgba.White);
        if (t == typeof(Mesh)) return MeshFactory.Box();
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 0);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Activator.CreateInstance(t);
        if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract)
        {
            var o = scene.CreateObject(name, holder);
            var comp = (Component)Activator.CreateInstance(t)!;
            o.AddComponent(comp);
            FillComponent(comp, scene, holder, data, depth + 1);
            return comp;
        }
        return Activator.CreateInstance(t);
    }
}
