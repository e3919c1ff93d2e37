using System.Diagnostics;
using Raylib_cs;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>One typeface rasterised at a few pixel sizes, loaded as they are first needed; text is
/// drawn from the smallest size at least as big as asked, so it is only ever scaled down a little.</summary>
internal sealed unsafe class FontFace
{
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112, 160 };
    private readonly string? _path;
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private Font _builtIn;
    private bool _broken;
    // Advance of each loaded glyph in units of the font's base size, per codepoint (ASCII and Latin-1 by index).
    private readonly float[][] _advance = new float[Sizes.Length][];

    public FontFace(string? path) { _path = path; }

    public static int[] Codepoints { get; } = MakeCodepoints();

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7 });
        return list.ToArray();
    }

    /// <summary>The font to draw text of <paramref name="px"/> pixels with, and its glyph advances.</summary>
    public Font Pick(float px, out float[]? advances, out int baseSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < px) i++;
        if (!_broken && _fonts[i] == null) LoadSize(i);
        if (_broken || _fonts[i] == null)
        {
            if (_builtIn.Texture.Id == 0) _builtIn = Raylib.GetFontDefault();
            advances = null;
            baseSize = _builtIn.BaseSize;
            return _builtIn;
        }
        advances = _advance[i];
        var f = _fonts[i].GetValueOrDefault();
        baseSize = f.BaseSize;
        return f;
    }

    private void LoadSize(int i)
    {
        if (_path == null || !File.Exists(_path)) { _broken = true; return; }
        var f = Raylib.LoadFontEx(_path, Sizes[i], Codepoints, Codepoints.Length);
        if (f.Texture.Id == 0 || f.GlyphCount == 0) { _broken = true; return; }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        var adv = new float[0x2700];
        for (int g = 0; g < f.GlyphCount; g++)
        {
            int cp = f.Glyphs[g].Value;
            if (cp < 0 || cp >= adv.Length) continue;
            float a = f.Glyphs[g].AdvanceX;
            if (a == 0) a = f.Recs[g].Width + f.Glyphs[g].OffsetX;
            adv[cp] = a;
        }
        _advance[i] = adv;
        _fonts[i] = f;
    }

    public void Unload()
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i] is { } f) { Raylib.UnloadFont(f); _fonts[i] = null; }
    }

    /// <summary>The file of a system typeface: what the font configuration answers, else the usual place.</summary>
    public static string? Find(string family, bool bold)
    {
        string pattern = bold ? family + ":bold" : family;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string file = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(3000);
                if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                    return file;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException) { }
        string fallback = bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(fallback) ? fallback : null;
    }
}
