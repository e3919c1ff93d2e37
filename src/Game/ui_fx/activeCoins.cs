using System.Collections;

namespace RoboShift.Game.UiFx;

/// <summary>
/// Reveals its children one after another (0.1 game seconds apart), together with <see cref="obj"/>,
/// then 2 s later hides <see cref="obj"/> and itself. Hiding it hides every child again, so each
/// showing plays the reveal from the start. The reward notice uses it to count its coins in.
/// </summary>
public sealed class activeCoins : Component
{
    /// <summary>Shown with the reveal and hidden with it.</summary>
    public SceneObject obj;

    protected override void OnBecameActive()
    {
        obj.SetActive(true);
        StartSequence(Reveal());
    }

    protected override void OnBecameInactive()
    {
        for (int i = 0; i < Owner.ChildCount; i++) Owner.GetChild(i).SetActive(false);
    }

    private IEnumerator Reveal()
    {
        for (int i = 0; i < Owner.ChildCount; i++)
        {
            yield return Wait.Seconds(0.1f);
            Owner.GetChild(i).SetActive(true);
        }
        yield return Wait.Seconds(2f);
        obj.SetActive(false);
        Owner.SetActive(false);
    }
}
