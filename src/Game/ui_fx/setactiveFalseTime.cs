using RoboShift.Platform.Core;

namespace RoboShift.Game.UiFx;

/// <summary>
/// A pop-up that shows one of its messages and, <see cref="time"/> game seconds after its object
/// became active, hides itself and the message. The deadline is fixed when the object becomes
/// active: choosing another message meanwhile does not move it. It shows one message at a time:
/// choosing another hides the one chosen before, so two never lie over each other.
/// </summary>
public sealed class setactiveFalseTime : Component
{
    public float time = 1.5f;
    public SceneObject[] obj = Array.Empty<SceneObject>();
    [Runtime] public SceneObject objectToHide;

    protected override void OnBecameActive() => CallLater(nameof(_setActivefalse), time);

    /// <summary>Shows message <paramref name="_obj"/> in place of the one chosen before; an index
    /// outside the list shows nothing.</summary>
    public void _setActiveObj(int _obj)
    {
        if (_obj < 0 || obj == null || _obj >= obj.Length || obj[_obj] == null) return;
        if (objectToHide != null && objectToHide != obj[_obj]) objectToHide.SetActive(false);
        obj[_obj].SetActive(true);
        objectToHide = obj[_obj];
    }

    public void _setActivefalse()
    {
        Owner.SetActive(false);
        objectToHide?.SetActive(false);
    }
}
