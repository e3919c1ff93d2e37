/*
 * Tests the generator that sends out a wave of enemies when it is shown. Wave builds it hidden
 * with three templates; showing it starts the wave, and the tests count its children as game time
 * passes. Hiding the generator interrupts a wave, and a completed wave leaves its list empty until
 * a test refills it. Pooled copies that were shot down are used again by the next wave.
 */
using System.Numerics;
using RoboShift.Game.World;
using RoboShift.Platform.Core;
using RoboShift.Platform.Weapons;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class EnemyWaveTests
{
    /// <summary>A generator (hidden until the test shows it) with three templates laid out under a hidden holder.</summary>
    private static (TestWorld W, onenableGenerateEnemies Gen, SceneObject[] Templates) Wave(bool pooled = false)
    {
        var w = new TestWorld();
        onenableGenerateEnemies gen = null;
        var templates = new SceneObject[3];
        w.Load(s =>
        {
            var holder = s.CreateObject("Templates");
            // The holder keeps the templates inactive in the scene, so only their copies can
            // appear as enemies.
            holder.SetActive(false);
            var genObj = s.CreateObject("Generator");
            // The generator stands far from the templates, so a copy placed relative to its parent
            // would miss the expected position by 100 units.
            genObj.Transform.Position = new Vector3(100, 0, 0);
            gen = genObj.AddComponent<onenableGenerateEnemies>();
            for (int i = 0; i < 3; i++)
            {
                var t = s.CreateObject("Enemy " + i, holder);
                t.Transform.SetPositionAndRotation(new Vector3(i * 5, 0, 10), Angles.FromEuler(0, 30 * i, 0));
                if (pooled) t.AddComponent<PooledObject>();
                t.AddComponent<DamageManager>().HP = 40;
                templates[i] = t;
                gen.enemies.Add(t);
            }
            // Hidden last, once the list is full, so the wave begins only when a test shows the
            // generator.
            genObj.SetActive(false);
        });
        return (w, gen, templates);
    }

    /// <summary>
    /// Counts hidden children as well, so fallen pooled copies are included.
    /// </summary>
    private static int Copies(onenableGenerateEnemies g) => g.Owner.ChildCount;

    [Theory]
    // time scale, real seconds between spawns (0: none while the game is paused)
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)]
    public void Templates_are_copied_one_a_game_second_at_their_places_under_the_generator(float scale, float every)
    {
        var (w, gen, templates) = Wave();
        w.Clock.TimeScale = scale;
        gen.Owner.SetActive(true);
        if (every == 0f)
        {
            // With the time scale at zero, five real seconds add no game time and no copy may
            // appear.
            w.Run(5f);
            Assert.Equal(0, Copies(gen));
            return;
        }
        float elapsed = 0f;
        for (int k = 0; k < 3; k++)
        {
            float due = every * (k + 1);
            // Brackets each spawn by 0.05 s. At half speed the first is due at 2 s: run 1.95 s,
            // expect none, run 0.1 s, expect one. The next run is 4 - 0.05 - 2.05 = 1.9 s.
            w.Run(due - 0.05f - elapsed);
            Assert.Equal(k, Copies(gen));
            w.Run(0.1f);
            elapsed = due + 0.05f;
            Assert.Equal(k + 1, Copies(gen));
            var copy = gen.Owner.GetChild(k);
            Assert.True(copy.ActiveInHierarchy);
            Assert.True(Vector3.Distance(templates[k].Transform.Position, copy.Transform.Position) < 1e-3f);
            Assert.True(Quaternion.Dot(templates[k].Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        }
        Assert.Empty(gen.enemies);
        Assert.All(templates, t => Assert.False(t.ActiveInHierarchy));
    }

    [Fact]
    public void A_wave_cut_short_hides_its_copy_with_the_generator_and_starts_again_from_the_first()
    {
        var (w, gen, _) = Wave();
        gen.Owner.SetActive(true);
        // Stops between the first spawn at 1 s and the second at 2 s.
        w.Run(1.5f);
        gen.Owner.SetActive(false);
        Assert.Equal(1, Copies(gen));
        Assert.False(gen.Owner.GetChild(0).ActiveInHierarchy);
        // Long enough for the rest of the wave, so an unchanged count shows that a hidden
        // generator sends nobody.
        w.Run(3f);
        Assert.Equal(1, Copies(gen));
        gen.Owner.SetActive(true);
        Assert.True(gen.Owner.GetChild(0).ActiveInHierarchy);
        w.Run(3.1f);
        // One copy from the cut wave plus three new ones. The first template was therefore still
        // in the list after being copied, and is copied a second time.
        Assert.Equal(4, Copies(gen));
        Assert.Empty(gen.enemies);
        // Emptied: another activation sends nobody.
        gen.Owner.SetActive(false);
        gen.Owner.SetActive(true);
        w.Run(3.1f);
        Assert.Equal(4, Copies(gen));
    }

    [Fact]
    public void A_refilled_wave_sends_the_fallen_pooled_copies_out_again_whole_instead_of_making_new_ones()
    {
        var (w, gen, templates) = Wave(pooled: true);
        gen.Owner.SetActive(true);
        w.Run(3.1f);
        // Damage of 50 against health of 40 kills every copy; being pooled, they are hidden and
        // stay under the generator.
        foreach (var dm in gen.Owner.GetComponentsInChildren()) dm.ApplyDamage(new DamagePack { Damage = 50, Owner = gen.Owner });
        Assert.All(Children(gen), c => Assert.False(c.ActiveSelf));
        gen.Owner.SetActive(false);
        // The list is refilled while the generator is hidden, since showing it is what starts the
        // next wave.
        gen.enemies.AddRange(templates);
        gen.Owner.SetActive(true);
        w.Run(3.1f);
        Assert.Equal(3, Copies(gen));
        Assert.All(Children(gen), c => Assert.True(c.ActiveInHierarchy));
        // Reused copies must carry the template's 40 health again, not the -10 they fell with.
        Assert.All(Children(gen), c => Assert.Equal(40, c.GetComponent<DamageManager>()!.HP));
    }

    private static List<SceneObject> Children(onenableGenerateEnemies g)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < g.Owner.ChildCount; i++) list.Add(g.Owner.GetChild(i));
        return list;
    }
}

/// <summary>
/// Adds a lookup for the receivers anywhere under an object. It returns a list of its own, so a
/// caller can hit the receivers while looping over it.
/// </summary>
internal static class ReceiverLookup
{
    public static List<DamageManager> GetComponentsInChildren(this SceneObject o)
    {
        var list = new List<DamageManager>();
        o.CollectInSubtree(list);
        return list;
    }
}
