/*
 * Tests pieces of the window's start: an environment variable meant for the window library alone,
 * which texts use the large font sizes, how glyphs are packed into an atlas, and how long the
 * search for a typeface may wait. Where Linux or an installed typeface is needed and absent, a
 * test returns early and passes without checking anything.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using RoboShift.Desktop;
using RoboShift.Desktop.UiDrawing;
using Xunit;

namespace RoboShift.Tests.Desktop;

/// <summary>What the window's start leaves out because the game has no use for it.</summary>
public sealed class WindowStartTests
{
    /// <summary>
    /// Asks the C library directly, because .NET on Unix keeps its own copy of the environment and
    /// does not show changes made natively. The result is a bare pointer since the C library owns
    /// the text and it must not be freed.
    /// </summary>
    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr NativeGetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    /// <summary>
    /// The native environment must hold the variable while the managed copy does not; child
    /// processes are given the managed copy.
    /// </summary>
    [Fact]
    public void The_empty_compose_table_reaches_the_window_library_but_not_the_programs_the_game_starts()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ComposeTable.Variable) != null) return;

        Assert.True(ComposeTable.SkipForWindow());

        Assert.Equal("/dev/null", Marshal.PtrToStringUTF8(NativeGetEnv(ComposeTable.Variable)));
        Assert.Null(Environment.GetEnvironmentVariable(ComposeTable.Variable));
        using var child = Process.Start(new ProcessStartInfo("env") { RedirectStandardOutput = true, UseShellExecute = false })!;
        string inherited = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // Finding PATH proves that env ran and printed its variables, so the absence checked next
        // means something.
        Assert.Contains("PATH=", inherited);
        Assert.DoesNotContain(ComposeTable.Variable, inherited);
    }

    [Theory]
    [InlineData("ROBOSHIFT", true)]
    [InlineData("LEVEL 12\nCOMPLETE!", true)]
    [InlineData("\u00d7", true)]          // the hit marker
    [InlineData("\u2191 \u2192", true)]   // the hit direction's arrows
    [InlineData("CAF\u00c9", false)]
    [InlineData("\u0141\u00f3d\u017a", false)]
    public void Only_texts_of_ASCII_and_the_symbols_are_drawn_from_the_large_sizes(string text, bool large)
    {
        Assert.Equal(large, FontFace.InShortSet(text));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(56)]
    [InlineData(112)]
    public void An_atlas_cut_to_its_glyphs_still_holds_every_glyph_whole(int size)
    {
        string path = FontFace.Find(bold: true);
        if (path == null) return; // no typeface on this machine: the built-in font draws

        var atlas = FontFace.Rasterise(File.ReadAllBytes(path), size);
        try
        {
            // Sizes from 80 up hold only the short set: 112 is checked against ShortCodepoints, 20
            // and 56 against the full list.
            Assert.Equal(size >= 80 ? FontFace.ShortCodepoints.Length : FontFace.Codepoints.Length, atlas.Count);
            float lowest = 0;
            for (int g = 0; g < atlas.Count; g++)
            {
                var place = atlas.Place(g);
                Assert.True(place.X >= 0 && place.X + place.Width <= atlas.Image.Width, $"glyph {g} runs past the right edge");
                Assert.True(place.Y >= 0 && place.Y + place.Height <= atlas.Image.Height, $"glyph {g} runs past the bottom");
                lowest = MathF.Max(lowest, place.Y + place.Height);
            }
            // Cut below the last row, not left a power of two high.
            Assert.True(atlas.Image.Height - lowest <= 4 + 1, $"{atlas.Image.Height} rows for glyphs down to {lowest}");
        }
        finally { atlas.Free(); }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task The_font_configuration_answers_within_its_patience_or_is_stopped_and_passed_over(bool keepsOutputOpen, bool found)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new RoboShift.Tests.Support.TempDir();
        string font = dir.File("face.ttf"), matcher = dir.File("matcher");
        File.WriteAllText(font, "");
        // Both scripts print the font's path. In the slow case exec then turns the shell into a
        // sleep that holds the output open for 60 seconds, so the one second of patience runs out
        // and the answer is null, although the path was already printed.
        File.WriteAllText(matcher, $"#!/bin/sh\nprintf '%s' '{font}'\n" + (keepsOutputOpen ? "exec sleep 60\n" : ""));
        File.SetUnixFileMode(matcher, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // A guard against the old wait for the matcher's whole output, not a measure of speed.
        string answer = await Task.Run(() => FontFace.AskFontConfig(matcher, FontFace.Family, TimeSpan.FromSeconds(1))).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(found ? font : null, answer);
    }
}
