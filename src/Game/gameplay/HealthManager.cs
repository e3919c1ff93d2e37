using RoboShift.Game.World;
using RoboShift.Platform.Shooter;

namespace RoboShift.Game.Gameplay;

/// <summary>
/// Keeps the player's forms on one health when one of them is hurt. It sits on the robot, the car
/// and the drone's health carrier (one flag says which); the form's character health calls
/// <see cref="damageReceived"/> after every hit, and a traffic vehicle that ran into the form calls
/// <see cref="damageReceivedTraffic"/>. Each writes its line to the log. Float and integer health
/// convert by truncation toward zero.
/// </summary>
public sealed class HealthManager : Component
{
    /// <summary>The robot form (its character controller carries the robot's health).</summary>
    public SceneObject thirdPerson;
    /// <summary>The drone form's health carrier (stand-alone character and damage receiver).</summary>
    public SceneObject bus;
    /// <summary>The car form (stand-alone character and damage receiver).</summary>
    public SceneObject car;
    public bool isThirdPerson;
    public bool isBus;
    public bool isCar;

    /// <summary>A hit in general: the form's character health is the new health.</summary>
    public void damageReceived()
    {
        if (isBus)
        {
            Log.Info("by drone");
            FromStandAlone(bus);
        }
        else if (isCar)
        {
            Log.Info("by car");
            FromStandAlone(car);
        }
        else if (isThirdPerson)
        {
            Log.Info("dby robot");
            var robot = Robot();
            var dm = Receiver(thirdPerson);
            if (robot != null && dm != null) dm.HP = (int)robot.currentHealth;
        }
    }

    // The robot takes the carrier's stand-alone health; the carrier's receiver takes it too.
    private void FromStandAlone(SceneObject carrier)
    {
        var own = StandAlone(carrier);
        if (own == null) return;
        var robot = Robot();
        if (robot != null) robot.currentHealth = own.currentHealth;
        var dm = Receiver(carrier);
        if (dm != null) dm.HP = (int)own.currentHealth;
    }

    /// <summary>A hit by traffic: the damage receiver on this object holds the new health, and every
    /// form takes it.</summary>
    public void damageReceivedTraffic()
    {
        var mine = Receiver(Owner);
        if (mine == null) return;
        int hp = mine.HP;
        if (Owner.GetComponent<CharacterHealth>() != null)
        {
            if (isBus)
            {
                Log.Info("drone");
                Share(bus, car, hp);
            }
            else if (isCar)
            {
                Log.Info("car");
                Share(car, bus, hp);
            }
        }
        else if (Owner.GetComponent<ThirdPersonController>() != null)
        {
            Log.Info("robot");
            SetStandAlone(bus, hp);
            SetReceiver(bus, hp);
            SetStandAlone(car, hp);
            SetReceiver(car, hp);
            var robot = Robot();
            if (robot != null) robot.currentHealth = hp;
        }
    }

    // The hurt form's stand-alone health takes the new health; the other form's receiver and the
    // robot follow it.
    private void Share(SceneObject hurt, SceneObject other, int hp)
    {
        SetStandAlone(hurt, hp);
        var hurtReceiver = Receiver(hurt);
        if (hurtReceiver != null) SetReceiver(other, hurtReceiver.HP);
        var own = StandAlone(hurt);
        var robot = Robot();
        if (robot != null && own != null) robot.currentHealth = own.currentHealth;
    }

    private ThirdPersonController Robot() => thirdPerson.GetComponent<ThirdPersonController>();
    private static CharacterHealth StandAlone(SceneObject form) => form.GetComponent<CharacterHealth>();
    private static DamageManager Receiver(SceneObject form) => form.GetComponent<DamageManager>();

    private static void SetStandAlone(SceneObject form, int hp)
    {
        var c = StandAlone(form);
        if (c != null) c.currentHealth = hp;
    }

    private static void SetReceiver(SceneObject form, int hp)
    {
        var dm = Receiver(form);
        if (dm != null) dm.HP = hp;
    }
}
