/*
 * Pins down two contracts behind the draw distance option. The theory writes one value of a given
 * kind into a fresh in-memory store and compares what PlayerOptions.DrawDistance makes of it; the
 * fact passes a level's haze and each offered distance to WorldRenderer.FogRange and checks the
 * range that comes back.
 */
using RoboShift.Desktop.Rendering;
using RoboShift.Platform.Options;
using RoboShift.Platform.Prefs;
using Xunit;

namespace RoboShift.Tests.Controls;

/// <summary>The draw distance a player sets: read from the store with its default, and the fog
/// that hides the world before it.</summary>
public class DrawDistanceTests
{
    /// <summary>
    /// Label for the failure message, stored value, expected reading. The value's boxed type
    /// matters: 450.5f must fall back because it is a float, though its size would be in range.
    /// </summary>
    public static TheoryData<string, object, int> Stored => new()
    {
        { "never chosen", null, PlayerOptions.DefaultDrawDistance },
        { "one of the choices", 300, 300 },
        { "the longest", 1100, 1100 },
        { "a hand-edited distance in range", 520, 520 },
        { "zero", 0, PlayerOptions.DefaultDrawDistance },
        { "below zero", -450, PlayerOptions.DefaultDrawDistance },
        { "beyond any view", 2_000_000_000, PlayerOptions.DefaultDrawDistance },
        { "stored as a float", 450.5f, PlayerOptions.DefaultDrawDistance },
        { "stored as a string", "far", PlayerOptions.DefaultDrawDistance },
    };

    [Theory, MemberData(nameof(Stored))]
    public void The_stored_distance_reads_back_and_anything_unusable_reads_as_the_default(string what, object stored, int expected)
    {
        var prefs = new InMemoryPreferenceStore();
        // The runtime type picks the setter. Null matches no case, so "never chosen" leaves the
        // key absent.
        switch (stored)
        {
            case int i: prefs.SetInt(PlayerOptions.DrawDistanceKey, i); break;
            case float f: prefs.SetFloat(PlayerOptions.DrawDistanceKey, f); break;
            case string s: prefs.SetString(PlayerOptions.DrawDistanceKey, s); break;
        }
        Assert.True(expected == PlayerOptions.DrawDistance(prefs), $"{what}: read {PlayerOptions.DrawDistance(prefs)}, not {expected}");
    }

    [Fact]
    public void The_fog_is_whole_at_every_distance_offered_and_the_default_leaves_the_near_city_clear()
    {
        // The level's own haze: from 300 to 1100 units.
        const float start = 300f, end = 1100f;
        foreach (int d in PlayerOptions.DrawDistances)
        {
            var fog = WorldRenderer.FogRange(start, end, d);
            Assert.True(fog.Y <= d, $"at {d} m the fog ends at {fog.Y}: what is left out beyond would pop");
            // A shorter view may pull the fog's start nearer than 300, never push it farther, and
            // the range must keep some width.
            Assert.True(fog.X < fog.Y && fog.X <= start, $"at {d} m the fog runs {fog.X} to {fog.Y}");
        }
        Assert.Equal(start, WorldRenderer.FogRange(start, end, PlayerOptions.DefaultDrawDistance).X);
        // The last choice must leave the haze untouched at 300 to 1100. With the loop's end check,
        // that entry has to be at least 1100, so appending a shorter one fails here.
        Assert.Equal(new System.Numerics.Vector2(start, end), WorldRenderer.FogRange(start, end, PlayerOptions.DrawDistances[^1]));
    }
}
