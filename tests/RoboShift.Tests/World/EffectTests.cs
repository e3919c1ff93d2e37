/*
 * Checks the lifetime of visual effects in a bare TestWorld: explosions from EffectSpawner, a
 * looping fire and bodies broken up by MeshShatter. Templates are built inside the Load callback
 * and used once it has returned, then the clock is run to points around each effect's lifetime.
 */
using System.Numerics;
using RoboShift.Platform.Core;
using RoboShift.Platform.Effects;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.Shatter;
using RoboShift.Tests.Support;
using Xunit;

namespace RoboShift.Tests.World;

public sealed class EffectTests
{
    /// <summary>
    /// Gathers the renderers under an object into a new list, which a test can keep and query again
    /// as time passes.
    /// </summary>
    private static List<MeshRenderer> Pieces(SceneObject o)
    {
        var list = new List<MeshRenderer>();
        o.CollectInSubtree(list);
        return list;
    }

    [Fact]
    public void An_explosion_throws_its_pieces_out_and_is_gone_when_its_time_is_up_and_the_copy_is_reused()
    {
        var w = new TestWorld();
        SceneObject template = null;
        w.Load(s => template = EffectFactory.Explosion(s, "Explosion"));
        // With a lifetime of 3 s the checks fall at 0.3 s (pieces flying), 2.8 s (all pieces
        // invisible, copy not yet checked) and 3.1 s (copy hidden).
        var copy = EffectSpawner.Spawn(template, new Vector3(10, 0, 0), Quaternion.Identity, 3f);
        w.Run(0.3f);
        var pieces = Pieces(copy);
        Assert.Contains(pieces, p => p.visible && Vector3.Distance(p.Transform.Position, new Vector3(10, 0, 0)) > 1f);
        w.Run(2.5f);
        Assert.DoesNotContain(pieces, p => p.visible);
        w.Run(0.3f);
        Assert.False(copy.ActiveSelf);
        var again = EffectSpawner.Spawn(template, Vector3.Zero, Quaternion.Identity, 3f);
        Assert.Same(copy, again);
        // A second spawn after the first expired must not raise the count: the hidden copy is
        // taken again.
        Assert.Equal(1, EffectSpawner.Of(w.Scene).CopyCount);
    }

    [Fact]
    public void Fire_keeps_burning_while_shown()
    {
        var w = new TestWorld();
        SceneObject fire = null;
        w.Load(s => fire = EffectFactory.Fire(s, "fire", null));
        fire.SetActive(true);
        w.Run(5f);
        Assert.True(Pieces(fire).Count(p => p.visible) >= 6);
    }

    [Fact]
    public void A_shattered_body_is_hidden_and_its_shards_fly_and_fade_out()
    {
        var w = new TestWorld();
        SceneObject body = null;
        w.Load(s =>
        {
            body = s.CreateObject("Body");
            for (int i = 0; i < 4; i++)
            {
                var part = s.CreateObject("Part " + i, body);
                part.Transform.LocalPosition = new Vector3(0, i * 0.6f, 0);
                part.AddComponent<MeshRenderer>().mesh = MeshFactory.Box();
            }
        });
        MeshShatter.Explode(body);
        var shatter = MeshShatter.Of(w.Scene);
        Assert.False(body.ActiveSelf);
        // The count is read before any frame runs, so no shard has had time to expire.
        Assert.Equal(4 * shatter.shardsPerPart, shatter.LiveCount);
        w.Run(shatter.lifetime + 0.1f);
        Assert.Equal(0, shatter.LiveCount);
    }
}
