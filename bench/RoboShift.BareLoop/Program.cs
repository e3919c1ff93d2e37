using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace RoboShift.BareLoop;

/// <summary>
/// The yardstick for the game's frame: a window of the same library drawing N lit boxes with the
/// settings the game uses on software drawing (no multisampling, the 3D view at a render scale and
/// stretched over the window, no vsync or cap), timing a fixed number of frames. With --first-frame
/// it opens the window, shows one cleared frame and quits, to time start-up against the game's menu.
/// </summary>
public static class Program
{
    private const int WarmupFrames = 30;

    public static int Main(string[] args)
    {
        if (!Options.TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine($"bareloop: {error}");
            Console.Error.WriteLine(Options.Usage);
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(o.Msaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(o.Width, o.Height, "bare loop");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bareloop: the window could not be opened; run under xvfb-run");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        if (o.FirstFrame)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            Raylib.CloseWindow();
            return 0;
        }
        var scene = new BoxScene(o);
        var frames = new double[o.Frames];
        long last = 0;
        for (int i = -WarmupFrames; i < o.Frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            scene.Draw(o.Width, o.Height);
            if (o.Screenshot != null && i == o.Frames - 1) SaveScreen(o.Screenshot);
            Raylib.EndDrawing(); // shows the picture: a software renderer does much of its work here
            long now = Stopwatch.GetTimestamp();
            if (i >= 0) frames[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        scene.Unload();
        Raylib.CloseWindow();
        Array.Sort(frames);
        Console.WriteLine($"bare loop {o.Width}x{o.Height} scale {o.Scale:0.##}{(o.Msaa ? " 4x" : "")}{(o.Instanced ? " instanced" : "")}: {o.Frames} frames, " +
                          $"{scene.DrawCalls} draw calls, {scene.Triangles} triangles");
        Console.WriteLine($"  frame ms  median {Rank(frames, 0.50):0.00}  95th {Rank(frames, 0.95):0.00}  99th {Rank(frames, 0.99):0.00}  max {frames[^1]:0.00}");
        return 0;
    }

    private static void SaveScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"bareloop: cannot write {path}");
        Raylib.UnloadImage(image);
    }

    /// <summary>Nearest-rank percentile, as the game's timedemo counts them.</summary>
    private static double Rank(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
