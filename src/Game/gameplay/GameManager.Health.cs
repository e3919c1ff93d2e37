using RoboShift.Game.World;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// The health bar. Two meters can lose the level: the forms' shared health (a form's damage
/// receiver reports it when it changes: the enemies' shots, traffic, a pickup) and the controller's
/// own <see cref="playerHealth"/> (the gangster car's shots). The bar shows the lower of the two,
/// the one that runs out first: both start at the mode's health, so it follows whichever is taken
/// from, never jumps from one to the other, and is empty when the level is lost.
/// </summary>
public sealed partial class GameManager
{
    // The forms' health as last reported; none before the first report.
    private float _formHealth = float.PositiveInfinity;

    /// <summary>What the health bar shows: the lower of the forms' health and <see cref="playerHealth"/>.</summary>
    public float ShownHealth => MathF.Min(_formHealth, playerHealth);

    /// <summary>A form's damage receiver has new hit points: the forms' health is now
    /// <paramref name="formHealth"/>.</summary>
    public void ShowFormHealth(float formHealth)
    {
        _formHealth = formHealth;
        ShowHealth();
    }

    private void ShowHealth() => HealthSlider.value = ShownHealth;

    // A form that comes into play carries on with the health of the one it came from. A hit shares
    // the new health through the other forms' character health only, and nothing reaches the
    // racing car's: without this, the next form's first hit counted down from its own older, higher
    // hit points, and the health (and the bar) went up on a hit.
    private static void CarryHealth(Transform from, Transform to)
    {
        var source = from.Object.GetComponent<DamageManager>();
        var target = to.Object.GetComponent<DamageManager>();
        if (source == null || target == null) return;
        target.HP = source.HP;
        var character = DamageManager.CharacterOf(to.Object);
        if (character != null) character.currentHealth = source.HP;
    }
}
