/*
 * Starts a level with a chosen value in the preference store and compares the colours on the live
 * HUD pieces with a palette from Theme. AssertPainted does that comparison for the start, for a
 * change made through the pause menu and for stored values that fall back to the standard palette.
 * The remaining test needs no level: it passes palette colours through Linear and a colour-vision
 * matrix in Seen, then measures in Apart how far apart they remain.
 */
using RoboShift.Game.LevelUi;
using RoboShift.Game.Scenes;
using RoboShift.Game.UiFx;
using RoboShift.Platform.Core;
using RoboShift.Platform.Options;
using RoboShift.Platform.Rendering;
using RoboShift.Platform.UI;
using RoboShift.Tests.World;
using Xunit;

namespace RoboShift.Tests.Level;

/// <summary>The HUD's colour schemes: each paints every signal of the HUD, a change in the pause's
/// settings shows at once, each safe scheme keeps health and danger apart for the eyes it is made
/// for, and a stored scheme the game does not offer reads as the standard one.</summary>
public sealed class HudColoursTests
{
    /// <summary>
    /// The callback goes to the harness before Play, so the scheme is already stored when the level
    /// starts. Without a callback nothing is written.
    /// </summary>
    private static GamePlayHarness Level(Action<StoredScheme> stored = null)
    {
        var level = new GamePlayHarness(store: d => stored?.Invoke(new StoredScheme(d)));
        level.Play();
        return level;
    }

    // Sets a raw value under the scheme's key through the game's own store.
    public sealed class StoredScheme(RoboShift.Game.Prefs._playerPrefsController data)
    {
        public void Int(int v) => data.setplayerpPrefInt(PlayerOptions.ColourSchemeKey, v);
        /// <summary>
        /// Writes under the same key as Int but with the other type, for the case where the stored
        /// type is not the one the game reads.
        /// </summary>
        public void Float(float v) => data.setplayerpPrefFloat(PlayerOptions.ColourSchemeKey, v);
    }

    // What the player sees of each signal, read from the pieces the HUD shows.
    private static void AssertPainted(GamePlayHarness level, Theme.HudPalette p)
    {
        var hud = level.World.LevelUi.Hud;
        var colours = level.Scene.FindAll<HudColours>()[0];
        Assert.Equal(p.Health, hud.HealthSlider.fillColor);
        Assert.Equal(p.Enemy, hud.GangsterBar.fillColor);
        Assert.Equal(p.EnemyText, hud.GangsterPanel.Find("Caption").GetComponent<UiText>().color);
        Assert.Equal(p.EnemyDistance, hud.GangsterDistance.color);
        Assert.Equal(p.Hurt, colours.hitArrow.color);
        var finder = level.World.LevelUi.Finder;
        Assert.All(finder.Map.enemyMarks, m => Assert.Equal(p.Enemy, m.Owner.GetComponent<UiImage>().color));
        Assert.All(finder.Map.pickupMarks, m => Assert.Equal(p.Pickup, m.Owner.GetComponent<UiImage>().color));
        Assert.Equal(p.EnemyText, finder.Map.gangster.Owner.GetComponent<UiImage>().color);
        Assert.Equal(p.EnemyText, finder.Pointer.arrow.color);
        Assert.Equal(p.EnemyDistance, finder.Pointer.distance.Owner.GetComponent<UiText>().color);
        Assert.Equal(p.EnemyText, finder.Announcer.line.color);
        level.Run(0.5f);   // a kill mark shown before has faded
        colours.hitMarker.Show(kill: false);
        Assert.Equal(p.HitMark, colours.hitMarker.mark.color);
        colours.hitMarker.Show(kill: true);
        Assert.Equal(p.KillMark, colours.hitMarker.mark.color);
        // The edge colour is read only after a hit and one frame. Just red, green and blue are
        // compared; the alpha is left out.
        colours.vignette.Hit(0.5f);
        level.Step();
        var edge = colours.vignette.image.color;
        Assert.Equal((p.HurtEdges.R, p.HurtEdges.G, p.HurtEdges.B), (edge.R, edge.G, edge.B));
        var forms = level.World.Forms;
        // Each form carries its own popup with its own figures, so all four are checked. Figure i
        // must use reward gradient i, which makes the order of Rewards part of the contract.
        foreach (var popup in new[] { forms.Robot.Popup, forms.Car.Popup, forms.Car2.Popup, forms.Drone.Popup })
        {
            var figures = popup.Owner.GetComponent<ScoreFigure>().figures;
            Assert.Equal(p.Rewards.Length, figures.Length);
            for (int i = 0; i < figures.Length; i++)
            {
                var g = figures[i].Owner.GetComponent<GradientText>();
                Assert.Equal((Rgba32.From(p.Rewards[i].Top), Rgba32.From(p.Rewards[i].Bottom)), (g.StartColor, g.EndColor));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_level_starts_in_the_stored_scheme_and_the_settings_change_it_at_once(int scheme)
    {
        var level = Level(s => s.Int(scheme));
        AssertPainted(level, Theme.HudPalettes[scheme]);

        // Walks the menus as a player would, with a frame after each click so that the next panel
        // is open before its button is looked up.
        level.Click("pauseButton"); level.Step();
        level.Click("Settings"); level.Step();
        level.Click("OptionsButton"); level.Step();
        level.Click("ColourScheme");
        level.Step();
        // The button steps through the schemes and wraps: 0 to 1, 1 to 2, 2 back to 0.
        int next = (scheme + 1) % PlayerOptions.ColourSchemes;
        Assert.Equal(next, level.Engine.Prefs.GetInt(PlayerOptions.ColourSchemeKey));
        Assert.Equal(Theme.HudPalettes[next].Name, UiSystem.FindButton(level.Scene, "ColourScheme").Owner.Find("Label").GetComponent<UiText>().text);
        AssertPainted(level, Theme.HudPalettes[next]);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_scheme_the_game_does_not_offer_reads_as_the_standard_one_and_stays_stored(int stored)
    {
        var level = Level(s => s.Int(stored));
        AssertPainted(level, Theme.StandardHud);
        // The fallback happens on reading only; starting a level must not overwrite the stored
        // number.
        Assert.Equal(stored, level.Engine.Prefs.GetInt(PlayerOptions.ColourSchemeKey));
    }

    [Fact]
    public void A_scheme_stored_as_a_float_reads_as_the_standard_one()
    {
        // The number 1 would be a valid scheme as an integer, so the standard colours here come
        // from the stored type and not from the value.
        var level = Level(s => s.Float(1f));
        AssertPainted(level, Theme.StandardHud);
    }

    // Colour deficiencies simulated in linear light (the full-strength matrices of Machado, Oliveira
    // and Fernandes, 2009): each safe scheme's health stays far from its danger signals, and its
    // pickups from its kills, for the eyes it is made for.
    private static readonly float[,] Deutan = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };
    /// <summary>
    /// Each row gives one output channel's weights for linear red, green and blue. The rows sum to
    /// 1 within rounding, so greys and white come out unchanged.
    /// </summary>
    private static readonly float[,] Protan = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Tritan = { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } };

    /// <summary>
    /// The names must equal the palettes' Name exactly, because the test looks them up by it.
    /// </summary>
    public static readonly TheoryData<string, string> SchemesAndEyes = new()
    {
        { "BLUE/ORANGE", "deutan" }, { "BLUE/ORANGE", "protan" }, { "RED/TEAL", "tritan" },
    };

    [Theory]
    [MemberData(nameof(SchemesAndEyes))]
    public void A_safe_scheme_keeps_health_danger_pickups_and_kills_apart_for_its_eyes(string name, string eyes)
    {
        var p = Array.Find(Theme.HudPalettes, x => x.Name == name);
        // Any word other than "deutan" or "protan" selects the tritan matrix, so a new kind of
        // eyes needs its own branch here.
        var m = eyes == "deutan" ? Deutan : eyes == "protan" ? Protan : Tritan;
        foreach (var danger in new[] { p.Hurt, p.Enemy, p.KillMark, p.HurtEdges })
            Assert.True(Apart(p.Health, danger, m) >= 0.25f, $"{name} for {eyes}: health {p.Health} and {danger} look alike ({Apart(p.Health, danger, m):F2})");
        // Rewards 0 and 4 stand for pickups and kills, and only the lower gradient colour of each
        // is compared.
        Assert.True(Apart(p.Rewards[0].Bottom, p.Rewards[4].Bottom, m) >= 0.25f, $"{name} for {eyes}: pickups and kills look alike");
    }

    /// <summary>
    /// Straight-line distance between two colours as the simulated eye sees them, in linear light.
    /// Equal colours give 0 and black against white gives about 1.73, so the limit of 0.25 is
    /// roughly a seventh of the full range.
    /// </summary>
    private static float Apart(Rgba a, Rgba b, float[,] m)
    {
        var (x, y) = (Seen(a, m), Seen(b, m));
        return MathF.Sqrt((x.R - y.R) * (x.R - y.R) + (x.G - y.G) * (x.G - y.G) + (x.B - y.B) * (x.B - y.B));
    }

    /// <summary>
    /// Decodes each channel before applying the matrix, whose weights are for linear light. Results
    /// are not clamped: pure blue under the deutan matrix has a red of about -0.23, and the
    /// distance uses it as it is.
    /// </summary>
    private static (float R, float G, float B) Seen(Rgba c, float[,] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        return (m[0, 0] * r + m[0, 1] * g + m[0, 2] * b, m[1, 0] * r + m[1, 1] * g + m[1, 2] * b, m[2, 0] * r + m[2, 1] * g + m[2, 2] * b);
    }

    /// <summary>
    /// The standard sRGB decoding: a straight line near black and a power curve above it. A channel
    /// of 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
