using System.Globalization;
using Raylib_cs;
using RoboShift.Platform.Core;

namespace RoboShift.Desktop;

/// <summary>
/// F12 saves the frame as a PNG in the <c>screenshots</c> folder of the data directory, named by
/// the time (<c>roboshift-YYYYMMDD-HHMMSS.png</c>, with a counter when two fall in one second), and
/// says where on screen for a moment.
/// </summary>
internal sealed class ScreenshotKey
{
    public const string Folder = "screenshots";

    public bool Due { get; private set; }

    public void CheckKey()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) Due = true;
    }

    /// <summary>Saves the picture drawn so far this frame.</summary>
    public void Take(Engine engine)
    {
        Due = false;
        string dir = Path.Combine(engine.Platform.DataDirectory ?? ".", Folder);
        try
        {
            Directory.CreateDirectory(dir);
            string path = FreeName(dir, DateTime.Now);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            engine.Notices.Show(ok ? "Screenshot saved: " + path : "The screenshot could not be written to " + dir, 3f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Notices.Show($"The screenshot could not be saved: {e.Message}", 4f);
        }
    }

    /// <summary>A file name in <paramref name="dir"/> for a picture taken at <paramref name="when"/> that no earlier picture holds.</summary>
    public static string FreeName(string dir, DateTime when)
    {
        string stem = "roboshift-" + when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"{stem}-{n}.png");
        return path;
    }
}
