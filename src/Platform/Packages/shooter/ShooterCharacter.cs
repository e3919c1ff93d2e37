namespace RoboShift.Platform.Shooter;

/// <summary>
/// Health of a character: a float current health and an integer maximum. The third-person
/// controller is one; <see cref="CharacterHealth"/> is the stand-alone one that forms without a
/// walking body (the cars, the drone) carry.
/// </summary>
public abstract class ShooterCharacter : Component
{
    public float currentHealth = 100f;
    public int maxHealth = 100;

    /// <summary>Raised after every hit taken through <see cref="TakeDamage"/>.</summary>
    public event Action? Damaged;

    public bool isDead => currentHealth <= 0f;

    /// <summary>Lowers the current health (never below 0) and tells the listeners.</summary>
    public void TakeDamage(float amount)
    {
        if (amount <= 0f || float.IsNaN(amount)) return;
        currentHealth = MathF.Max(0f, currentHealth - amount);
        Damaged?.Invoke();
    }

    public void ResetHealth() => currentHealth = maxHealth;
}

/// <summary>The stand-alone character health of a form that is not a walking character.</summary>
public sealed class CharacterHealth : ShooterCharacter { }
