using RoboShift.Game.Sounds;
using RoboShift.Game.Gameplay;
using RoboShift.Platform.Physics;

namespace RoboShift.Game.Scenes;

/// <summary>The pickups lying in the city and the sounds one of which plays when a pickup is taken
/// (the controller's `_sounds`).</summary>
public sealed record PickupParts(pickupsController[] Pickups, SceneObject Sounds);

/// <summary>
/// Puts the level's pickups (so many of each kind as its row says, each built from its kind's
/// descriptor: <see cref="PickupKinds"/>) on the plan's pickup spots: the
/// spots are drawn in a fixed shuffled order (the same on every run), so the pickups spread over
/// the whole city, and the kinds are dealt in turn so that no quarter holds only one kind.
/// Each is a trigger with its own spinning, glowing model.
/// </summary>
internal static class PickupsBuilder
{
    public const float TriggerRadius = 1.8f;
    private const int SpotSeed = 9107;

    /// <param name="city">The city object: the pickups lie in it (and go with it at a win).</param>
    public static PickupParts Build(Scene scene, CityPlan plan, LevelRow row, SceneObject city)
    {
        var root = scene.CreateObject("Pickups", city);
        var kinds = Deal(row.Pickups);
        var spots = plan.PickupSpots;
        if (kinds.Count > spots.Count)
            throw new InvalidOperationException($"level '{row.Name}' asks for {kinds.Count} pickups but the city plan has {spots.Count} pickup spots");
        var order = new int[spots.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        var rnd = new System.Random(SpotSeed);
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = rnd.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var list = new pickupsController[kinds.Count];
        for (int i = 0; i < kinds.Count; i++)
            list[i] = Pickup(scene, root, kinds[i], i, spots[order[i]].Position);

        var sounds = scene.CreateObject("_sounds", root);
        // Any pickup plays one of these at random: a bright chime, a rising run, a sparkle.
        AudioClip[] chimes = { GameSounds.PickupCoin, GameSounds.PickupHealth, GameSounds.PickupDiamond };
        for (int i = 0; i < chimes.Length; i++)
        {
            var s = scene.CreateObject("PickupSound " + i, sounds).AddComponent<AudioSource>();
            s.clip = chimes[i];
            s.volume = 0.8f;
        }
        return new PickupParts(list, sounds);
    }

    // The row's counts as a list of kinds, dealt one of each kind in turn (in the row's order)
    // while any are left.
    private static List<PickupKind> Deal(IReadOnlyList<(PickupKind Kind, int Count)> counts)
    {
        var left = new int[counts.Count];
        for (int k = 0; k < left.Length; k++) left[k] = counts[k].Count;
        var kinds = new List<PickupKind>();
        bool any = true;
        while (any)
        {
            any = false;
            for (int k = 0; k < left.Length; k++)
            {
                if (left[k] <= 0) continue;
                kinds.Add(counts[k].Kind);
                left[k]--;
                any = true;
            }
        }
        return kinds;
    }

    private static pickupsController Pickup(Scene scene, SceneObject parent, PickupKind kind, int n, Vector3 at)
    {
        var o = scene.CreateObject($"Pickup {kind.Name} {n}", parent);
        o.Transform.Position = at;
        var trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.radius = TriggerRadius;
        trigger.center = new Vector3(0, 1.5f, 0);
        PickupModels.Build(scene, o, kind);
        var p = o.AddComponent<pickupsController>();
        p.itemType = kind.Name;
        p.kind = kind;
        return p;
    }
}
