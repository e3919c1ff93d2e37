using System.Diagnostics;
using Xunit;
using RoboShift.Tests.Support;

namespace RoboShift.Tests.Desktop;

/// <summary>Runs the real program (RoboShift.dll, copied next to the tests) as a child process.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    public static string Program
    {
        get
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "RoboShift.dll");
            Assert.True(File.Exists(dll), $"{dll} is missing; the test project references src/Desktop so the build copies it");
            return dll;
        }
    }

    /// <summary>The screen the window tests draw on: a virtual one, else the current display, else none.</summary>
    public static readonly string XvfbRun = FindOnPath("xvfb-run");
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool CanOpenWindow => XvfbRun != null || HasDisplay;

    /// <summary>Runs the program with <paramref name="args"/>; <paramref name="window"/> puts it on a screen,
    /// <paramref name="noDisplay"/> hides every display from it; <paramref name="environment"/> adds variables.</summary>
    public static Result Run(IEnumerable<string> args, bool window = false, bool noDisplay = false, IReadOnlyDictionary<string, string> environment = null)
    {
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (window && XvfbRun != null)
        {
            start.FileName = XvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(DotnetHost.Path);
        }
        else start.FileName = DotnetHost.Path;
        start.ArgumentList.Add(Program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (noDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        using var child = Process.Start(start)!;
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        // A guard against a hung child, not a measure of speed.
        if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the program did not finish within three minutes");
        }
        child.WaitForExit();
        return new Result(child.ExitCode, stdout.Result, stderr.Result);
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that needs a screen: skipped, saying why, when there is neither xvfb-run nor a display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow)
            Skip = "needs a screen: install xvfb-run (xvfb, xauth, libgl1-mesa-dri) or run with DISPLAY set";
    }
}
