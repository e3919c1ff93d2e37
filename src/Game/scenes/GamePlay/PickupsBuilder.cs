using RoboShift.Game.Gameplay;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Scenes;

/// <summary>
/// Spreads the pickups over the city: on the centre line in the middle of every third stretch of
/// road, where a car and the robot both reach them and the traffic passes on either side, in a
/// repeating mix of kinds (coins most, then health, rings, diamonds and car guns). Each is a
/// trigger with its own spinning, glowing model. Also gives the gameplay controller its pickup
/// sounds.
/// </summary>
public static class PickupsBuilder
{
    private static readonly string[] Mix =
    {
        PickupModels.Coins, PickupModels.Health, PickupModels.Coins, PickupModels.Ring, PickupModels.DiamondsKind,
        PickupModels.Coins, PickupModels.Gun, PickupModels.Health, PickupModels.Coins, PickupModels.Ring,
    };

    public static pickupsController[] Build(Scene scene, GamePlayWorld world)
    {
        var root = scene.CreateObject("Pickups");
        var list = new List<pickupsController>();
        int n = 0, stretch = 0;
        for (int road = 0; road <= GamePlayWorld.Blocks; road++)
            for (int j = 0; j < GamePlayWorld.Blocks; j++)
                for (int axis = 0; axis < 2; axis++)
                {
                    if (stretch++ % 3 != (road % 3)) continue;
                    float c = CityBuilder.RoadLine(road), mid = CityBuilder.BlockCentre(j);
                    var at = axis == 0 ? new Vector3(c, 0, mid) : new Vector3(mid, 0, c);
                    list.Add(Pickup(scene, root, Mix[n % Mix.Length], n, at));
                    n++;
                }

        var sounds = scene.CreateObject("_sounds", root);
        float[] pitches = { 880f, 988f, 1175f };
        for (int i = 0; i < pitches.Length; i++)
        {
            var s = scene.CreateObject("PickupSound " + i, sounds).AddComponent<AudioSource>();
            s.clip = ClipSynth.Sweep("pickup " + i, pitches[i], pitches[i] * 1.5f, 0.18f, ClipSynth.Wave.Triangle, 0.3f);
        }
        world.GameManager._sounds = sounds;
        return list.ToArray();
    }

    private static pickupsController Pickup(Scene scene, SceneObject parent, string kind, int n, Vector3 at)
    {
        var o = scene.CreateObject($"Pickup {kind} {n}", parent);
        o.Transform.Position = at;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.radius = 1.8f;
        trigger.center = new Vector3(0, 1.5f, 0);
        PickupModels.Build(scene, o, kind);
        var p = o.AddComponent<pickupsController>();
        p.itemType = kind;
        return p;
    }
}
