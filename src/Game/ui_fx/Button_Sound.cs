namespace RoboShift.Game.UiFx;

/// <summary>
/// Clicks when a control is pressed: at every press it looks up the active scene object named
/// "Button_Sound" and plays its audio source. Without that object the press is silent.
/// </summary>
public sealed class Button_Sound : Component, IPointerDownHandler
{
    /// <summary>Name of the scene object that carries the shared click.</summary>
    public const string ClickObjectName = "Button_Sound";

    public void OnPointerDown()
    {
        var clicker = FindActive(Scene, ClickObjectName);
        clicker?.GetComponent<AudioSource>()?.Play();
    }

    private static SceneObject FindActive(Scene scene, string name)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject FindActive(SceneObject o, string name)
    {
        if (o.IsRemoved || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var found = FindActive(o.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
