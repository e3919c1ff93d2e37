/*
 * Checks that copies of a city prop share mesh and material, and that a change to one copy's look
 * stays off the rest. The theory gathers the renderers by owner name, reduces them to distinct
 * mesh and material pairs, then compares pairs and colours before and after a short run. The fact
 * damages one of several practice targets and follows its face through the flash and back to the
 * material it started with. Each test builds its own harness, so no state passes between them.
 */
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Weapons;
using Xunit;

namespace RoboShift.Tests.World;

/// <summary>The city's repeated things draw together only while they share mesh and material:
/// they must still pulse, and a hit on one must show on that one alone.</summary>
public sealed class SharedLookTests
{
    private static List<MeshRenderer> Renderers(Scene scene, string name) =>
        scene.FindAll<MeshRenderer>().Where(r => r.Owner.Name == name).ToList();

    [Theory]
    [InlineData("Lamp")]       // the street lamps
    [InlineData("Base")]       // the pickups' discs
    [InlineData("StreetLight")]
    public void Copies_share_one_mesh_a_kind_and_their_material_pulses_for_all_of_them(string name)
    {
        var h = new GamePlayHarness();
        var copies = Renderers(h.Scene, name);
        Assert.True(copies.Count > 4, $"only {copies.Count} {name} renderers");
        var looks = copies.Select(r => (r.mesh, r.SharedMaterial)).Distinct().ToList();
        // The pickups come in five kinds, each its own disc material.
        Assert.True(looks.Count <= 5, $"{name}: {looks.Count} mesh and material pairs for {copies.Count} copies");

        // ToList reads the colours now. Left lazy, the query would read them after the run and
        // compare each colour with itself.
        var before = looks.Select(l => l.SharedMaterial!.Color).ToList();
        h.Run(0.6f);
        // The same pairs must come back in the same order, so a pulse that gave a renderer its own
        // material would fail here.
        Assert.Equal(looks, copies.Select(r => (r.mesh, r.SharedMaterial)).Distinct().ToList());
        // Only names with a flasher on some copy must change colour; the others are held to the
        // sharing checks alone.
        bool pulses = copies.Any(r => r.Owner.GetComponent<flasher>() != null);
        if (pulses)
            for (int i = 0; i < looks.Count; i++)
                Assert.NotEqual(before[i], looks[i].SharedMaterial!.Color);
    }

    [Fact]
    public void A_hit_flashes_the_target_it_lands_on_and_its_face_goes_back_to_the_shared_look()
    {
        var h = new GamePlayHarness();
        var targets = h.Scene.FindAll<PracticeTarget>();
        Assert.True(targets.Count >= 2);
        var shared = targets[0].face.SharedMaterial;
        Assert.All(targets, t => Assert.Same(shared, t.face.SharedMaterial));
        var normal = shared!.Color;

        targets[0].ApplyDamage(new DamagePack { Damage = 10 });
        h.Step();
        Assert.NotEqual(normal, targets[0].face.SharedMaterial!.Color);
        Assert.Same(shared, targets[1].face.SharedMaterial);
        // Target 0 shows another colour while the shared material keeps its own, so the flash must
        // sit on a separate material.
        Assert.Equal(normal, shared.Color);

        h.Run(0.2f);
        Assert.Same(shared, targets[0].face.SharedMaterial);
        Assert.Equal(normal, shared.Color);
        Assert.Equal(1, targets[0].hits);
    }
}
