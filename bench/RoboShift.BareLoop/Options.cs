/*
 * Turns the argument array into checked settings, starting from defaults that hold when an option
 * is absent. TryParse walks the arguments once: switches are set at once, while other options take
 * the next argument, which Int, Size or an inline test must accept. The first failure stops the
 * walk with a message; when an option is repeated, the last value wins.
 */
namespace RoboShift.BareLoop;

/// <summary>The command line: --boxes N, --tris-per-box T, --window WxH, --frames F, --scale S, --msaa, --instanced, --no-ground, --first-frame, --screenshot PNG.</summary>
public sealed class Options
{
    public const string Usage =
        "usage: bareloop [--boxes N] [--tris-per-box T] [--window WxH] [--frames F] [--scale S] [--msaa] [--instanced] [--no-ground] [--first-frame] [--screenshot PNG]";

    public int Boxes { get; private set; } = 200;
    public int TrianglesPerBox { get; private set; } = 12;
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int Frames { get; private set; } = 600;
    /// <summary>The game's default on software drawing.</summary>
    public float Scale { get; private set; } = 0.75f;
    public bool Msaa { get; private set; }
    /// <summary>All boxes in one instanced call rather than one call each.</summary>
    public bool Instanced { get; private set; }
    public bool Ground { get; private set; } = true;
    public bool FirstFrame { get; private set; }
    /// <summary>Where to save the last frame, to see what was measured.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>
    /// On false, error is set and options still holds an object with whatever was parsed before the
    /// failure.
    /// </summary>
    public static bool TryParse(string[] args, out Options options, out string? error)
    {
        var o = new Options();
        options = o;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            // Here continue goes on with the for loop, so a switch takes no value and may come
            // last.
            switch (a)
            {
                case "--msaa": o.Msaa = true; continue;
                case "--instanced": o.Instanced = true; continue;
                case "--no-ground": o.Ground = false; continue;
                case "--first-frame": o.FirstFrame = true; continue;
            }
            if (next == null) { error = $"{a} needs a value"; return false; }
            i++;
            // The named arms check and store in one expression. The scale must be above 0.05 and
            // at most 1; the assignment inside its test yields s, so the last comparison is then
            // true. An unknown name gives false.
            bool ok = a switch
            {
                "--boxes" => Int(next, 0, 100_000, v => o.Boxes = v),
                "--tris-per-box" => Int(next, 12, 100_000, v => o.TrianglesPerBox = v),
                "--frames" => Int(next, 1, 1_000_000, v => o.Frames = v),
                "--scale" => float.TryParse(next, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
                             && s > 0.05f && s <= 1f && (o.Scale = s) > 0f,
                "--window" => Size(next, o),
                "--screenshot" => (o.Screenshot = next).Length > 0,
                _ => false,
            };
            if (!ok) { error = $"bad option or value: {a} {next}"; return false; }
        }
        return true;
    }

    private static bool Int(string s, int min, int max, Action<int> set)
    {
        if (!int.TryParse(s, out int v) || v < min || v > max) return false;
        set(v);
        return true;
    }

    /// <summary>
    /// Sets both sides or neither: "1280x720" splits into 1280 and 720, while "100x720" fails on
    /// the least width of 160.
    /// </summary>
    private static bool Size(string s, Options o)
    {
        var p = s.Split('x');
        if (p.Length != 2 || !int.TryParse(p[0], out int w) || !int.TryParse(p[1], out int h) || w < 160 || h < 120 || w > 8192 || h > 8192)
            return false;
        o.Width = w;
        o.Height = h;
        return true;
    }
}
