using RoboShift.Game.Gameplay;
using RoboShift.Game.World;
using RoboShift.Platform.Effects;

namespace RoboShift.Game.Scenes;

/// <summary>
/// The player's forms as targets: each gets a damage receiver (robot, car, racing car, drone)
/// with the three shared forms wired for the health sharing, and a fire that shows on the form
/// when it dies. A hit on the robot's character (the enemies' shots) shares the robot's health
/// with the others and shows it on the health bar, as a hit on a car does.
/// </summary>
internal static class FormDamage
{
    public static void Add(Scene scene, FormParts forms, float startHealth)
    {
        var robot = forms.Robot.Body.Object;
        var car = forms.Car.Body.Object;
        var car2 = forms.Car2.Body.Object;
        var drone = forms.Drone.Body.Object;
        var robotDm = Receiver(scene, robot, startHealth, robot, car, drone, 2.2f);
        robotDm.isRobot = true;
        Receiver(scene, car, startHealth, robot, car, drone, 1.2f).isCar = true;
        Receiver(scene, car2, startHealth, robot, car, drone, 1.2f).isCar = true;
        Receiver(scene, drone, startHealth, robot, car, drone, 1.4f).isDrone = true;
        forms.Robot.Character.Damaged += robotDm._health;

        // The health sharing: after any hit the form's character health is copied to the others,
        // and a traffic vehicle that ran into a form hands its new hit points round.
        var robotShare = Sharing(robot, robot, drone, car);
        robotShare.isThirdPerson = true;
        forms.Robot.Character.Damaged += robotShare.damageReceived;
        var carShare = Sharing(car, robot, drone, car);
        carShare.isCar = true;
        forms.Car.Health.Damaged += carShare.damageReceived;
        var droneShare = Sharing(drone, robot, drone, car);
        droneShare.isBus = true;
        forms.Drone.Health.Damaged += droneShare.damageReceived;
    }

    private static HealthManager Sharing(SceneObject form, SceneObject robot, SceneObject drone, SceneObject car)
    {
        var h = form.AddComponent<HealthManager>();
        h.thirdPerson = robot;
        h.bus = drone;
        h.car = car;
        return h;
    }

    private static DamageManager Receiver(Scene scene, SceneObject form, float hp, SceneObject robot, SceneObject car, SceneObject drone, float fireHeight)
    {
        var dm = form.AddComponent<DamageManager>();
        dm.isPlayer = true;
        dm.HP = (int)hp;
        dm.robot = robot; dm.car = car; dm.drone = drone;
        var fire = EffectFactory.Fire(scene, "fire", form, 1.6f);
        fire.Transform.LocalPosition = new Vector3(0f, fireHeight, 0f);
        dm.fire = fire;
        return dm;
    }
}
