using System.Collections;

namespace RoboShift.Game.World;

/// <summary>
/// A wave of enemies: each time its object becomes active it copies its templates one a second,
/// in list order, under its own object at each template's place, then empties the list. A wave
/// cut short by deactivation starts again from the first template on the next activation.
///
/// A copy from an earlier wave that has been handed back to its pool (hidden by its death) is sent
/// out again instead of making a new one, so waves in steady play create nothing; <see cref="Prepare"/>
/// makes the first copies before play, so that not even the first waves make any.
/// </summary>
public sealed class onenableGenerateEnemies : Component
{
    /// <summary>The templates of one wave, in spawn order; each marks where its copy stands.</summary>
    public List<SceneObject> enemies = new();
    /// <summary>Index of the next template.</summary>
    [Runtime] public int i;

    /// <summary>Raised with each copy as it is shown.</summary>
    public event Action<SceneObject> Spawned;

    // Each copy made, with its template; Fresh until it is first sent out.
    private readonly List<(SceneObject Template, SceneObject Copy, bool Fresh)> _made = new();

    // A wait holds only its length, so one of each serves every wave.
    private static readonly Wait OneSecond = Wait.Seconds(1f), TwoSeconds = Wait.Seconds(2f);

    protected override void OnBecameActive() => StartSequence(startGen());

    public IEnumerator startGen()
    {
        i = 0;
        while (i < enemies.Count)
        {
            yield return OneSecond;
            Place(enemies[i]);
            i++;
        }
        enemies.Clear();
    }

    /// <summary>Waits 2 s of game time, then copies <paramref name="template"/> if it still exists.</summary>
    public IEnumerator gen(SceneObject template)
    {
        yield return TwoSeconds;
        if (template != null && !template.IsRemoved) Place(template);
    }

    /// <summary>Makes a hidden copy of each template in the list that has none yet, with the
    /// generator's object hidden (the copies wait under it). Called while the level is built,
    /// so that sending a wave in play copies nothing.</summary>
    public void Prepare()
    {
        if (Owner.ActiveInHierarchy) throw new InvalidOperationException($"'{Owner.Path}': hide the generator before preparing its copies");
        for (int k = 0; k < enemies.Count; k++)
        {
            var template = enemies[k];
            if (HasCopy(template)) continue;
            var copy = Engine.Copy(template, Owner);
            copy.SetActive(false);
            _made.Add((template, copy, true));
        }
    }

    private bool HasCopy(SceneObject template)
    {
        for (int k = 0; k < _made.Count; k++)
            if (_made[k].Template == template) return true;
        return false;
    }

    /// <summary>Does nothing.</summary>
    public void generateAgain(SceneObject template) { }

    private void Place(SceneObject template)
    {
        int made = Reusable(template);
        SceneObject copy;
        if (made < 0)
        {
            copy = Engine.Copy(template, Owner);
            copy.SetActive(false);
            _made.Add((template, copy, false));
        }
        else if (_made[made].Fresh)
        {
            copy = _made[made].Copy;
            _made[made] = (template, copy, false);
        }
        else
        {
            copy = _made[made].Copy;
            copy.GetComponent<DamageManager>()?.Revive(template.GetComponent<DamageManager>()?.HP ?? 100);
        }
        copy.Transform.Position = template.Transform.Position;
        copy.Transform.Rotation = template.Transform.Rotation;
        copy.SetActive(true);
        Spawned?.Invoke(copy);
    }

    // The index in _made of a copy of this template ready to go out: one made beforehand and
    // never sent, or one that died and went back to its pool; -1 when there is none.
    private int Reusable(SceneObject template)
    {
        for (int k = 0; k < _made.Count; k++)
        {
            var (t, c, fresh) = _made[k];
            if (t != template || c.IsRemoved || c.ActiveSelf) continue;
            if (fresh || (c.GetComponent<DamageManager>() is { objPool: not null } dm && (dm.isDead || dm.HP <= 0))) return k;
        }
        return -1;
    }
}
