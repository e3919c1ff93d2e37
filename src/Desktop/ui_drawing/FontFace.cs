using System.Diagnostics;
using Raylib_cs;

namespace RoboShift.Desktop.UiDrawing;

/// <summary>One typeface rasterised at a few pixel sizes; text is drawn from the smallest size at
/// least as big as asked, so it is only ever scaled down a little. The common sizes are drawn into
/// their atlases on worker threads from the face's making on, so that the first frame only hands
/// them to the card; the largest size is drawn when it is first needed.</summary>
internal sealed unsafe class FontFace
{
    private static readonly int[] Sizes = { 14, 20, 28, 40, 56, 80, 112, 160 };
    /// <summary>Sizes from this one up hold the printable ASCII characters and the symbols only:
    /// they draw headings and big numbers, and the accented letters would treble their atlases
    /// (the largest drawn ahead, four times the pixels to rasterise and hand to the card).</summary>
    private const int ShortSetFrom = 80;
    /// <summary>Sizes up to this one are drawn ahead; the largest atlases take more memory than a
    /// start on an ordinary screen gains from them.</summary>
    private const int LargestAhead = 112;
    private const int GlyphPadding = 4;
    private readonly Task<string?> _found;
    private readonly Task<Atlas?>?[] _ahead = new Task<Atlas?>?[Sizes.Length];
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private Font _builtIn;
    private bool _broken;
    // Advance of each loaded glyph in units of the font's base size, per codepoint (ASCII and Latin-1 by index).
    private readonly float[][] _advance = new float[Sizes.Length][];

    /// <summary>The glyphs of one size and the atlas image they were packed into, in the window
    /// library's memory, made on a worker thread and not yet on the card.</summary>
    internal sealed class Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Image;
        public int Count;

        public Rectangle Place(int glyph) => Recs[glyph];

        /// <summary>Frees the glyphs, their places and the picture.</summary>
        public void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.UnloadImage(Image);
            Raylib.MemFree(Recs);
        }
    }

    /// <param name="found">the font file, being looked for (null: none; the built-in font draws).</param>
    public FontFace(Task<string?> found)
    {
        _found = found;
        var file = found.ContinueWith(t => ReadFile(t.Result), TaskScheduler.Default);
        for (int i = 0; i < Sizes.Length && Sizes[i] <= LargestAhead; i++)
        {
            int size = Sizes[i];
            _ahead[i] = file.ContinueWith(t => Rasterise(t.Result, size), TaskScheduler.Default);
        }
    }

    /// <summary>The font's file, once it has been looked for.</summary>
    public string? Path => _found.Result;

    private static readonly int[] Symbols = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 };

    /// <summary>Every character the smaller sizes hold: printable ASCII, Latin-1 and Latin
    /// Extended-A, and the symbols.</summary>
    public static int[] Codepoints { get; } = MakeCodepoints(latin: true);
    /// <summary>What the sizes from <see cref="ShortSetFrom"/> up hold: printable ASCII and the symbols.</summary>
    public static int[] ShortCodepoints { get; } = MakeCodepoints(latin: false);

    private static int[] MakeCodepoints(bool latin)
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        if (latin) for (int c = 160; c < 384; c++) list.Add(c);
        else list.Add(0x00D7); // the hit marker's cross, the one Latin-1 sign the game draws large
        list.AddRange(Symbols);
        return list.ToArray();
    }

    private static int[] SetOf(int size) => size >= ShortSetFrom ? ShortCodepoints : Codepoints;

    /// <summary>True when every character of <paramref name="text"/> is in the large sizes' set.</summary>
    public static bool InShortSet(string text)
    {
        foreach (char c in text)
        {
            if (c is (>= ' ' and < (char)127) or '\n' or '\r' or (char)0x00D7) continue;
            if (Array.IndexOf(Symbols, (int)c) < 0) return false;
        }
        return true;
    }

    /// <summary>The font to draw <paramref name="text"/> at <paramref name="px"/> pixels with, and
    /// its glyph advances.</summary>
    public Font Pick(float px, string text, out float[]? advances, out int baseSize)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < px) i++;
        // A large text with a letter the large sizes lack is drawn from the largest size that has it.
        while (Sizes[i] >= ShortSetFrom && i > 0 && !InShortSet(text)) i--;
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

    private static byte[]? ReadFile(string? path)
    {
        if (path == null) return null;
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    // On a worker thread: only the window library's pure image code, nothing of the card.
    internal static Atlas? Rasterise(byte[]? file, int size)
    {
        if (file == null) return null;
        var set = SetOf(size);
        var atlas = new Atlas { Count = set.Length };
        fixed (byte* data = file)
        fixed (int* codepoints = set)
        {
            atlas.Glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, set.Length, FontType.Default);
            if (atlas.Glyphs == null) return null;
            Rectangle* recs;
            atlas.Image = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, set.Length, size, GlyphPadding, 0);
            atlas.Recs = recs;
        }
        CropToGlyphs(atlas);
        return atlas;
    }

    /// <summary>The atlas is made a power of two on each side, often with a quarter to a half of it
    /// left empty below the last row of glyphs; cut off here, on the worker, it is that much less to
    /// hand to the card on the first frame. The glyphs keep their places, measured from the top.</summary>
    private static void CropToGlyphs(Atlas atlas)
    {
        float used = 0;
        for (int g = 0; g < atlas.Count; g++) used = MathF.Max(used, atlas.Place(g).Y + atlas.Place(g).Height);
        int height = Math.Min(atlas.Image.Height, (int)MathF.Ceiling(used) + GlyphPadding);
        if (height >= atlas.Image.Height) return;
        fixed (Image* image = &atlas.Image) Raylib.ImageCrop(image, new Rectangle(0, 0, atlas.Image.Width, height));
    }

    private void LoadSize(int i)
    {
        Font f;
        if (_ahead[i] is { } ahead)
        {
            var atlas = ahead.Result;
            _ahead[i] = null;
            if (atlas == null) { _broken = true; return; }
            f = new Font
            {
                BaseSize = Sizes[i], GlyphCount = atlas.Count, GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas.Image), Recs = atlas.Recs, Glyphs = atlas.Glyphs,
            };
            Raylib.UnloadImage(atlas.Image);
        }
        else
        {
            string? path = Path;
            if (path == null || !File.Exists(path)) { _broken = true; return; }
            var set = SetOf(Sizes[i]);
            f = Raylib.LoadFontEx(path, Sizes[i], set, set.Length);
        }
        if (f.Texture.Id == 0 || f.GlyphCount == 0) { Raylib.UnloadFont(f); _broken = true; return; }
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

    /// <summary>Frees the glyph tables; the atlases on the card go with the window's drawing context,
    /// which is closing.</summary>
    public void Unload()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is not { } f) continue;
            Raylib.UnloadFontData(f.Glyphs, f.GlyphCount);
            Raylib.MemFree(f.Recs);
            _fonts[i] = null;
        }
        // Atlases drawn ahead that no text asked for; one still being drawn as the program ends
        // is left to the process's end rather than waited for.
        for (int i = 0; i < _ahead.Length; i++)
        {
            if (_ahead[i] is not { IsCompleted: true } ahead) continue;
            _ahead[i] = null;
            ahead.Result?.Free();
        }
    }

    /// <summary>The game's typeface.</summary>
    public const string Family = "DejaVu Sans";

    /// <summary>The file of the game's typeface: where the common Linux distributions install it,
    /// else what the font configuration answers (a process of its own, which a start can do without).</summary>
    public static string? Find(bool bold)
    {
        string usual = bold ? "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" : "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (File.Exists(usual)) return usual;
        return AskFontConfig(ProgramPath.Find("fc-match"), bold ? Family + ":bold" : Family, FontConfigPatience);
    }

    /// <summary>How long the start waits for the font configuration's answer, all of it.</summary>
    private static readonly TimeSpan FontConfigPatience = TimeSpan.FromSeconds(3);

    /// <summary>The TrueType or OpenType file <paramref name="program"/> (the font configuration's
    /// matcher, looked up along the PATH) names for <paramref name="pattern"/>; null when there is
    /// no such program, it names none, or it has not answered and ended within <paramref name="patience"/>
    /// (it is stopped then).</summary>
    internal static string? AskFontConfig(string? program, string pattern, TimeSpan patience)
    {
        if (program == null) return null;
        try
        {
            var psi = new ProcessStartInfo(program, new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var deadline = Stopwatch.StartNew();
            _ = p.StandardError.ReadToEndAsync();
            var answer = p.StandardOutput.ReadToEndAsync();
            // One wait covers the answer and the end: a matcher that keeps its output open holds
            // the start no longer than one that is slow to exit.
            if (!answer.Wait(patience) || !p.WaitForExit(Remaining(patience, deadline.Elapsed)))
            {
                try { p.Kill(entireProcessTree: true); }
                catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
                return null;
            }
            string file = answer.Result.Trim();
            if (file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException) { }
        return null;
    }

    private static TimeSpan Remaining(TimeSpan patience, TimeSpan spent) => spent >= patience ? TimeSpan.Zero : patience - spent;
}
