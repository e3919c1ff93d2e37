using System.Collections;

namespace RoboShift.Game.World;

/// <summary>
/// A wave of enemies: each time its object becomes active it copies its templates one a second,
/// in list order, under its own object at each template's place, then empties the list. A wave
/// cut short by deactivation starts again from the first template on the next activation.
///
/// A copy from an earlier wave that has been handed back to its pool (hidden by its death) is sent
/// out again instead of making a new one, so waves in steady play create nothing.
/// </summary>
public sealed class onenableGenerateEnemies : Component
{
    /// <summary>The templates of one wave, in spawn order; each marks where its copy stands.</summary>
    public List<SceneObject> enemies = new();
    /// <summary>Index of the next template.</summary>
    [Runtime] public int i;

    /// <summary>Raised with each copy as it is shown.</summary>
    public event Action<SceneObject> Spawned;

    private readonly List<(SceneObject Template, SceneObject Copy)> _made = new();

    protected override void OnBecameActive() => StartSequence(startGen());

    public IEnumerator startGen()
    {
        i = 0;
        while (i < enemies.Count)
        {
            yield return Wait.Seconds(1f);
            Place(enemies[i]);
            i++;
        }
        enemies.Clear();
    }

    /// <summary>Waits 2 s of game time, then copies <paramref name="template"/> if it still exists.</summary>
    public IEnumerator gen(SceneObject template)
    {
        yield return Wait.Seconds(2f);
        if (template != null && !template.IsRemoved) Place(template);
    }

    /// <summary>Does nothing.</summary>
    public void generateAgain(SceneObject template) { }

    private void Place(SceneObject template)
    {
        var copy = Reusable(template);
        if (copy == null)
        {
            copy = Engine.Copy(template, Owner);
            copy.SetActive(false);
            _made.Add((template, copy));
        }
        else copy.GetComponent<DamageManager>()?.Revive(template.GetComponent<DamageManager>()?.HP ?? 100);
        copy.Transform.Position = template.Transform.Position;
        copy.Transform.Rotation = template.Transform.Rotation;
        copy.SetActive(true);
        Spawned?.Invoke(copy);
    }

    // A copy of this template that died and went back to its pool.
    private SceneObject Reusable(SceneObject template)
    {
        for (int k = 0; k < _made.Count; k++)
        {
            var (t, c) = _made[k];
            if (t == template && !c.IsRemoved && !c.ActiveSelf && c.GetComponent<DamageManager>() is { objPool: not null } dm && (dm.isDead || dm.HP <= 0)) return c;
        }
        return null;
    }
}
