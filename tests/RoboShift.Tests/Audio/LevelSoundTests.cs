/*
 * Drives the real level through GamePlayHarness and reads the audio system's play counts, kept by
 * clip name, to prove which sounds an event started. The looping engine sound is checked on its
 * AudioSource instead, through pitch, volume and mute. Each test builds its own harness, so none
 * depends on the sounds of another. The last theory needs no level: it puts one collider in a
 * TestWorld and asks ImpactSurfaces what a hit on it sounds like.
 */
using System.Numerics;
using RoboShift.Game.Menu;
using RoboShift.Game.Sounds;
using RoboShift.Game.World;
using RoboShift.Platform.Audio;
using RoboShift.Platform.Core;
using RoboShift.Platform.Physics;
using RoboShift.Platform.Vehicle;
using RoboShift.Tests.Support;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Audio;

/// <summary>The sounds that the level's events make, in the real level.</summary>
public sealed class LevelSoundTests
{
    /// <summary>
    /// A clip that has not been played has no entry and counts as 0, so tests can compare with zero
    /// directly.
    /// </summary>
    private static int Count(GamePlayHarness h, AudioClip clip) => h.Engine.Audio.PlayCounts.GetValueOrDefault(clip.Name);

    [Fact]
    public void A_change_into_the_car_and_back_plays_both_transformations_and_the_engine_follows_speed_and_load()
    {
        var h = new GamePlayHarness();
        h.Play();
        h.Click("transformRobotToCar");
        h.Run(3.2f);
        Assert.Equal(1, Count(h, GameSounds.TransformToVehicle));
        var car = h.World.Forms.Car.Body.Object.GetComponent<VehicleController>();
        var engine = car.engineSound;
        Assert.True(engine.isPlaying && engine.loop && engine.spatial);
        // The idle values are the baseline for the checks after three seconds of Forward: pitch
        // must rise by an amount, volume by a ratio.
        float idlePitch = engine.pitch, idleVolume = engine.volume;

        h.Engine.Input.SetScriptAction("Forward", true);
        h.Run(3f);
        Assert.True(car.SpeedKmh > 30f, $"the car reached only {car.SpeedKmh} km/h");
        Assert.True(engine.pitch > idlePitch + 0.3f, $"pitch {idlePitch} -> {engine.pitch}");
        Assert.True(engine.volume > idleVolume * 1.4f, $"volume {idleVolume} -> {engine.volume}");
        h.Engine.Input.SetScriptAction("Forward", false);

        // Paused, the engine is muted with the rest of the level's sounds.
        h.Click("pauseButton");
        Assert.Contains(engine, RoboShift.Game.LevelUi.UIManager.instance.stopAudios);
        Assert.True(engine.mute);
        h.Click("Resume");

        h.Click("transformCarToRobot");
        h.Run(3.2f);
        Assert.Equal(1, Count(h, GameSounds.TransformToRobot));
        Assert.False(engine.isPlaying);
    }

    [Fact]
    public void What_blows_up_is_heard_from_where_it_was()
    {
        var h = new GamePlayHarness();
        h.Play();
        // First throws when the level holds no such target, so the test cannot pass without
        // blowing something up.
        var drone = h.Scene.FindAll<DamageManager>().First(d => (d.isTrafficCar || d.isDroneEnemy || d.isEnemy) && !d.isPlayer && d.Owner.ActiveInHierarchy);
        var at = drone.Transform.Position;
        // Any of the explosion variants may be the one played, so the sum over all of them must
        // grow by exactly one.
        int before = Enumerable.Range(0, GameSounds.ExplosionCount).Sum(i => Count(h, GameSounds.Explosion(i)));
        drone.ApplyDamage(100000);
        int after = Enumerable.Range(0, GameSounds.ExplosionCount).Sum(i => Count(h, GameSounds.Explosion(i)));
        Assert.Equal(before + 1, after);
        Assert.Equal(at, h.Gm._expoSound.Transform.Position);
        Assert.True(h.Gm._expoSound.GetChild(0).GetComponent<AudioSource>()!.spatial);
    }

    [Fact]
    public void The_robot_fires_the_shot_of_its_own_gun()
    {
        // The gun is stored before the level is built, as StoredOffset plus its index, so index 3
        // should fire Shot(3) and not Shot(0).
        var h = new GamePlayHarness(store: d => d.setplayerpPrefInt(d.selectedGun, GunCatalog.StoredOffset + 3));
        h.Play();
        h.Hold("Fire", 0.5f);
        Assert.True(Count(h, GameSounds.Shot(3)) > 0);
        Assert.Equal(0, Count(h, GameSounds.Shot(0)));
    }

    // What a shot lands on, and what the player hears.
    [Theory]
    [InlineData("body", 0f, 0f, 1f, 1f, Surface.Metal)]       // a car, a drone: anything that moves
    [InlineData("receiver", 0f, 0f, 1f, 1f, Surface.Metal)]   // an enemy unit, a parked wreck (under a damage receiver)
    [InlineData("static", 0f, 1f, 0f, 0f, Surface.Ground)]    // the street
    [InlineData("static", 0f, 1f, 0f, 30f, Surface.Ground)]   // a roof
    [InlineData("static", 1f, 0f, 0f, 12f, Surface.Glass)]    // a tower's wall, above the shop fronts
    [InlineData("static", 1f, 0f, 0f, 1f, Surface.Ground)]    // a wall at street level
    public void Shots_land_on_metal_glass_or_ground(string kind, float nx, float ny, float nz, float height, Surface expected)
    {
        var w = new TestWorld();
        Collider collider = null;
        w.Load(s =>
        {
            var o = s.CreateObject("struck");
            if (kind == "receiver")
            {
                // The damage receiver sits on the parent and the collider on its child, so the
                // lookup has to climb from the struck part.
                o.AddComponent<DamageManager>();
                o = s.CreateObject("part", o);
            }
            collider = o.AddComponent<BoxCollider>();
            if (kind == "body") o.AddComponent<RigidBody>();
        });
        // Only height and normal tell the static cases apart: a sideways normal gives Glass at
        // height 12 but Ground at 1.
        Assert.Equal(expected, ImpactSurfaces.Of(collider, new Vector3(0, height, 0), new Vector3(nx, ny, nz)));
    }
}
