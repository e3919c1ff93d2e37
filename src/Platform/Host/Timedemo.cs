using System.Diagnostics;
using System.Globalization;
using System.Text;
using RoboShift.Platform.Core;
using RoboShift.Platform.Input;

namespace RoboShift.Platform.Host;

/// <summary>What a window backend tells of the frame it drew last.</summary>
public readonly record struct DrawCost(double WorldMs, int DrawCalls, int Triangles);

/// <summary>A backend that can draw without waiting for the screen and say what its frames cost.</summary>
public interface IMeasuredBackend
{
    /// <summary>Set before Open: no vsync and no frame cap, so that a frame takes what it costs.</summary>
    bool Uncapped { get; set; }
    DrawCost LastDraw { get; }
}

/// <summary>
/// The timedemo: the autopilot plays from the menu through each of its parts on a fixed step,
/// every frame is timed (simulation, world drawing, the rest of the drawing and the interface,
/// and showing the picture), its allocations and collections counted, and a report printed per
/// part and in total.
/// </summary>
public sealed class Timedemo : IFrameRun
{
    private sealed class Part
    {
        public Part(string name, int capacity)
        {
            Name = name;
            Total = new double[capacity]; Sim = new double[capacity]; World = new double[capacity]; Gui = new double[capacity];
            Bytes = new long[capacity]; Draws = new int[capacity]; Triangles = new int[capacity];
        }
        public readonly string Name;
        public int Frames;
        public double[] Total, Sim, World, Gui;
        public long[] Bytes;
        public int[] Draws, Triangles;
        public readonly int[] Collections = new int[3];
        public double LoadMs = double.NaN;
        public LoadCost Load;
        public SceneCensus Census;
        /// <summary>The part's frames before its play (mission card, intro shots), measured apart.</summary>
        public Part? Before;

        public void Grow()
        {
            int n = Total.Length * 2;
            Array.Resize(ref Total, n); Array.Resize(ref Sim, n); Array.Resize(ref World, n); Array.Resize(ref Gui, n);
            Array.Resize(ref Bytes, n); Array.Resize(ref Draws, n); Array.Resize(ref Triangles, n);
        }
    }

    /// <summary>Where a load's time went, from the button to the part's first frame.</summary>
    private struct LoadCost
    {
        public int Frames;
        public double StepMs, DrawMs, CompileMs;
    }

    private readonly Engine _engine;
    private readonly IBackend _backend;
    private readonly IAutopilot _pilot;
    private readonly float _step;
    private readonly double _seconds;
    private readonly List<Part> _parts = new();
    private readonly int _capacity;

    public Timedemo(Engine engine, IBackend backend, IAutopilot pilot, float step, double secondsPerPart)
    {
        _engine = engine;
        _backend = backend;
        _pilot = pilot;
        _step = step;
        _seconds = secondsPerPart;
        _capacity = (int)((secondsPerPart + 60) / step) + 64;
    }

    /// <summary>A folder for a picture of each part, taken halfway through its planned stretch
    /// (outside the frame's measured time); null for none.</summary>
    public string? ShotsDir { get; set; }

    /// <summary>Frames allocating at least this many bytes on the game thread are listed after the
    /// report, with where in the frame the bytes went (0: none listed).</summary>
    public long ListFramesFrom { get; set; }

    /// <summary>A frame that allocated at least <see cref="ListFramesFrom"/> bytes.</summary>
    private struct HeavyFrame
    {
        public Part Part;
        public int Index;
        public long StepBytes, DrawBytes;
    }

    // Kept from the start, so that listing a frame allocates nothing; past the last, frames are only counted.
    private readonly HeavyFrame[] _heavy = new HeavyFrame[200];
    private int _heavyCount;

    /// <summary>Called once the first frame has been drawn.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Runs the autopilot to its end; false when it stops getting anywhere or stops short
    /// of its plan (the reason in <paramref name="problem"/>; what was measured can still be reported).</summary>
    public bool Run(string firstScene, out string? problem)
    {
        _engine.Scenes.LoadNow(firstScene);
        // Three minutes a mode for the menus, the loads and the mission cards on top of the play.
        _maxFrames = (long)((_pilot.PlannedSeconds + 3 * 180) / _step);
        _measured = _backend as IMeasuredBackend;
        _frameStart = Stopwatch.GetTimestamp();
        new FrameDriver(_engine, _backend).Run(this);
        problem = _problem;
        return _finished;
    }

    // What the frame loop keeps between its moments (see IFrameRun): the frame's timestamps, the
    // load being timed, the part being measured and the frame measured last.
    private static readonly double Tick = 1000.0 / Stopwatch.Frequency;
    private long _maxFrames;
    private IMeasuredBackend? _measured;
    private bool _finished;
    private string? _problem;
    private long _frameStart, _began, _t0, _t1, _bytesBefore, _bytesAfterStep;
    private int _g0, _g1, _g2;
    private long _loadPressedAt;
    private LoadCost _load;
    private double _compiledAtPress;
    private Part? _last;
    private int _lastIndex = -1;
    private Part? _current;

    bool IFrameRun.Continues(long framesDone)
    {
        if (_pilot.Done)
        {
            if (_current != null) _current.Census = SceneCensus.Of(_engine);
            _problem = _pilot.Problem;
            _finished = _problem == null;
            return false;
        }
        if (framesDone >= _maxFrames || _backend.CloseRequested)
        {
            _problem = _backend.CloseRequested ? "the window was closed" : $"the autopilot got stuck in scene {_engine.ActiveScene?.Name ?? "-"} (part {_pilot.Part ?? "none"})";
            return false;
        }
        return true;
    }

    bool IFrameRun.BeforeStep(long frame, float realSeconds, out float step)
    {
        long began = _began = Stopwatch.GetTimestamp();
        // The whole of the previous frame, showing it included, ends as this one begins.
        if (_last != null) _last.Total[_lastIndex] = (began - _frameStart) * Tick;
        _frameStart = began;

        _pilot.BeforeFrame(_engine);
        if (_pilot.LoadPressed)
        {
            _loadPressedAt = began;
            _load = default;
            _compiledAtPress = CompileMs();
        }
        bool loading = _loadPressedAt != 0;
        _current = PartOf(_pilot.Part, _current, began, ref _loadPressedAt, Tick);
        if (loading && _loadPressedAt == 0)
        {
            _load.CompileMs = CompileMs() - _compiledAtPress;
            _current!.Load = _load;
        }

        _g0 = GC.CollectionCount(0); _g1 = GC.CollectionCount(1); _g2 = GC.CollectionCount(2);
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _t0 = Stopwatch.GetTimestamp();
        step = _step;
        return true;
    }

    void IFrameRun.AfterStep(long frame)
    {
        _t1 = Stopwatch.GetTimestamp();
        _bytesAfterStep = GC.GetAllocatedBytesForCurrentThread();
    }

    void IFrameRun.AfterDraw(long frame)
    {
        long t0 = _t0, t1 = _t1, t2 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
        if (frame == 0) AfterFirstFrame?.Invoke();
        if (_loadPressedAt != 0)
        {
            _load.Frames++;
            _load.StepMs += (t1 - t0) * Tick;
            _load.DrawMs += (t2 - t1) * Tick;
        }

        var current = _current;
        if (current == null) { _last = null; return; }
        var into = current;
        if (_pilot.BeforePlay) into = current.Before ??= new Part(current.Name + " before play", 1024);
        if (into.Frames == into.Total.Length) into.Grow();
        int i = into.Frames++;
        var draw = _measured?.LastDraw ?? default;
        into.Sim[i] = (t1 - t0) * Tick;
        into.World[i] = draw.WorldMs;
        into.Gui[i] = Math.Max(0, (t2 - t1) * Tick - draw.WorldMs);
        into.Bytes[i] = bytes;
        into.Draws[i] = draw.DrawCalls;
        into.Triangles[i] = draw.Triangles;
        into.Collections[0] += GC.CollectionCount(0) - _g0;
        into.Collections[1] += GC.CollectionCount(1) - _g1;
        into.Collections[2] += GC.CollectionCount(2) - _g2;
        into.Total[i] = (t2 - _began) * Tick;   // until the next frame tells the whole
        _last = into;
        _lastIndex = i;
        if (ListFramesFrom > 0 && bytes >= ListFramesFrom && _heavyCount++ < _heavy.Length)
            _heavy[_heavyCount - 1] = new HeavyFrame { Part = into, Index = i, StepBytes = _bytesAfterStep - _bytesBefore, DrawBytes = bytes - (_bytesAfterStep - _bytesBefore) };
        if (ShotsDir != null && into == current && i == (int)(_seconds / _step / 2))
        {
            _backend.SaveScreenshot(Path.Combine(ShotsDir, current.Name.Replace(' ', '_') + ".png"), out _);
            _frameStart += Stopwatch.GetTimestamp() - t2;
        }
    }

    // The part this frame belongs to: the pilot's, or the menu's while the menu runs, or none while loading.
    // What a part holds is counted as it ends, outside its measured frames.
    private Part? PartOf(string? name, Part? current, long now, ref long loadPressedAt, double tick)
    {
        if (name == null)
        {
            var scene = _engine.ActiveScene;
            if (scene != null && _engine.Scenes.PendingLoad == null && scene.BuildIndex == 0) name = "menu";
        }
        if (current != null && current.Name == name) return current;
        if (current != null) current.Census = SceneCensus.Of(_engine);
        if (name == null) return null;
        foreach (var p in _parts) if (p.Name == name) return p;
        var part = new Part(name, _capacity);
        if (loadPressedAt != 0) { part.LoadMs = (now - loadPressedAt) * tick; loadPressedAt = 0; }
        _parts.Add(part);
        return part;
    }

    // Time this thread has spent compiling methods since the process started.
    private static double CompileMs() => System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;

    /// <summary>The report: one block per part, then the total over every measured frame.</summary>
    public string Report(string setting)
    {
        bool drawn = _backend is IMeasuredBackend;
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"timedemo: {setting}, fixed step {_step:0.#####} s, {_seconds:0.#} s of play in each mode\n");
        if (_pilot.OneLinePerPart) Views(sb, drawn);
        else foreach (var p in _parts) Block(sb, p.Name, new[] { p }, drawn, _pilot.PartNote(p.Name));
        Block(sb, "total", _parts.ToArray(), drawn, null);
        long peak;
        using (var me = Process.GetCurrentProcess()) peak = me.PeakWorkingSet64;
        sb.Append(inv, $"peak working set {peak / (1024.0 * 1024.0):0} MiB\n");
        if (ListFramesFrom > 0) HeavyFrames(sb);
        return sb.ToString();
    }

    /// <summary>A survey's report: one line a view in the order measured, then the ten with the
    /// slowest 95th percentile.</summary>
    private void Views(StringBuilder sb, bool drawn)
    {
        var lines = new List<(double Q95, string Line)>();
        foreach (var p in _parts)
        {
            if (p.Frames == 0) continue;
            if (p.Name == "menu") { Block(sb, p.Name, new[] { p }, drawn, null); continue; }
            var total = Sorted(p.Total, p.Frames);
            var draws = Sorted(Array.ConvertAll(p.Draws, d => (double)d), p.Frames);
            var tris = Sorted(Array.ConvertAll(p.Triangles, d => (double)d), p.Frames);
            var sim = Sorted(p.Sim, p.Frames);
            // Beside the bare loop's figure for the busiest geometry, when the run was given one.
            string vsBare = _pilot.BareLoopMs is double bare ? string.Create(CultureInfo.InvariantCulture, $" ({Q(total, 0.95) / bare:0.00}x the bare loop's {bare:0.00})") : "";
            string line = string.Create(CultureInfo.InvariantCulture,
                $"{p.Name}: {p.Frames} frames  frame ms median {Q(total, 0.5):0.00}  95th {Q(total, 0.95):0.00}{vsBare}  max {total[^1]:0.00}  simulation 95th {Q(sim, 0.95):0.000}");
            if (drawn) line += string.Create(CultureInfo.InvariantCulture, $"  draws {Q(draws, 0.5):0}/{draws[^1]:0}  triangles {Q(tris, 0.5):0}/{tris[^1]:0}");
            if (_pilot.PartNote(p.Name) is { } note) line += "  " + note;
            lines.Add((Q(total, 0.95), line));
            sb.Append(line).Append('\n');
        }
        lines.Sort((a, b) => b.Q95.CompareTo(a.Q95));
        sb.Append("slowest views (95th):\n");
        for (int i = 0; i < Math.Min(10, lines.Count); i++) sb.Append("  ").Append(lines[i].Line).Append('\n');
    }

    /// <summary>The frames that allocated the most, in the order they ran: the part, the frame's
    /// number in it and its game time, and the bytes of the engine's step and of the drawing.</summary>
    private void HeavyFrames(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"frames allocating {ListFramesFrom} bytes or more: {_heavyCount}\n");
        for (int k = 0; k < Math.Min(_heavyCount, _heavy.Length); k++)
        {
            var h = _heavy[k];
            sb.Append(inv, $"  {h.Part.Name} frame {h.Index} ({h.Index * _step:0.00} s): step {h.StepBytes} bytes, drawing {h.DrawBytes}\n");
        }
        if (_heavyCount > _heavy.Length) sb.Append(inv, $"  ... and {_heavyCount - _heavy.Length} more\n");
    }

    private static double[] Sorted(double[] values, int count)
    {
        var v = new double[count];
        Array.Copy(values, v, count);
        Array.Sort(v);
        return v;
    }

    private static void Block(StringBuilder sb, string name, Part[] parts, bool drawn, string? note)
    {
        var inv = CultureInfo.InvariantCulture;
        int frames = 0;
        foreach (var p in parts) frames += p.Frames;
        if (frames == 0) return;
        var all = Joined(parts, frames);
        var total = Sorted(all.Total, frames);
        var sim = Sorted(all.Sim, frames);
        var world = Sorted(all.World, frames);
        var gui = Sorted(all.Gui, frames);
        var bytes = Sorted(Array.ConvertAll(all.Bytes, b => (double)b), frames);
        var draws = Sorted(Array.ConvertAll(all.Draws, d => (double)d), frames);
        var tris = Sorted(Array.ConvertAll(all.Triangles, d => (double)d), frames);
        int c0 = 0, c1 = 0, c2 = 0;
        foreach (var p in parts) { c0 += p.Collections[0]; c1 += p.Collections[1]; c2 += p.Collections[2]; }

        sb.Append(inv, $"{name}: {frames} frames\n");
        sb.Append(inv, $"  frame ms       mean {Mean(total):0.00}  median {Q(total, 0.5):0.00}  95th {Q(total, 0.95):0.00}  99th {Q(total, 0.99):0.00}  max {total[^1]:0.00}\n");
        Line(sb, "  simulation ms", sim);
        if (drawn) Line(sb, "  world draw ms", world);
        Line(sb, drawn ? "  gui draw ms  " : "  gui pass ms  ", gui);
        if (drawn)
        {
            sb.Append(inv, $"  draw calls     median {Q(draws, 0.5):0}  max {draws[^1]:0};  triangles median {Q(tris, 0.5):0}  max {tris[^1]:0}\n");
            var slow = SlowFrames(all.Total, all.Draws, all.Triangles, frames);
            sb.Append(inv, $"  95th and over  {slow.Frames} frames of {slow.FromMs:0.00} ms and more: draw calls median {slow.DrawsMedian}  max {slow.DrawsMax};  triangles median {slow.TrianglesMedian}  max {slow.TrianglesMax}\n");
        }
        sb.Append(inv, $"  bytes/frame    median {Q(bytes, 0.5):0}  max {bytes[^1]:0};  collections gen0 {c0}  gen1 {c1}  gen2 {c2}\n");
        if (parts.Length == 1)
        {
            var p = parts[0];
            if (p.Before is { Frames: > 0 } before) BeforePlay(sb, before);
            if (!double.IsNaN(p.LoadMs))
            {
                var l = p.Load;
                sb.Append(inv, $"  load ms        {p.LoadMs:0} from the button to the first frame: {l.Frames} frames, steps {l.StepMs:0} (building included), drawing {l.DrawMs:0}, showing {Math.Max(0, p.LoadMs - l.StepMs - l.DrawMs):0}; compiling code {l.CompileMs:0}\n");
            }
            sb.Append(inv, $"  live           objects {p.Census.Objects}  components {p.Census.Components}\n");
            if (note != null) sb.Append("  ").Append(note).Append('\n');
        }
    }

    // The mission card and the intro shots, in one line: they are not play, and their first frame
    // (the level's first picture) would otherwise weigh in the play's figures.
    private static void BeforePlay(StringBuilder sb, Part p)
    {
        var total = Sorted(p.Total, p.Frames);
        var bytes = Sorted(Array.ConvertAll(p.Bytes, b => (double)b), p.Frames);
        sb.Append(CultureInfo.InvariantCulture,
            $"  before play    {p.Frames} frames (mission card, intro shots): frame ms median {Q(total, 0.5):0.00}  95th {Q(total, 0.95):0.00}  max {total[^1]:0.00};  bytes/frame max {bytes[^1]:0};  collections gen0 {p.Collections[0]}  gen1 {p.Collections[1]}  gen2 {p.Collections[2]}\n");
    }

    /// <summary>The frames of one block, its parts one after another, in the order they were measured.</summary>
    private static (double[] Total, double[] Sim, double[] World, double[] Gui, long[] Bytes, int[] Draws, int[] Triangles) Joined(Part[] parts, int frames)
    {
        var j = (Total: new double[frames], Sim: new double[frames], World: new double[frames], Gui: new double[frames],
            Bytes: new long[frames], Draws: new int[frames], Triangles: new int[frames]);
        int k = 0;
        foreach (var p in parts)
        {
            Array.Copy(p.Total, 0, j.Total, k, p.Frames);
            Array.Copy(p.Sim, 0, j.Sim, k, p.Frames);
            Array.Copy(p.World, 0, j.World, k, p.Frames);
            Array.Copy(p.Gui, 0, j.Gui, k, p.Frames);
            Array.Copy(p.Bytes, 0, j.Bytes, k, p.Frames);
            Array.Copy(p.Draws, 0, j.Draws, k, p.Frames);
            Array.Copy(p.Triangles, 0, j.Triangles, k, p.Frames);
            k += p.Frames;
        }
        return j;
    }

    /// <summary>What the slowest frames drew: the frames at and above the 95th percentile of frame
    /// time (nearest rank), and the median and largest of their draw calls and triangles, so that a
    /// bare loop can be set to the geometry of the frames that make the 95th.</summary>
    internal static (int Frames, double FromMs, int DrawsMedian, int DrawsMax, int TrianglesMedian, int TrianglesMax) SlowFrames(double[] total, int[] draws, int[] triangles, int count)
    {
        if (count == 0) return default;
        double from = Q(Sorted(total, count), 0.95);
        var d = new List<double>();
        var t = new List<double>();
        for (int i = 0; i < count; i++)
        {
            if (total[i] < from) continue;
            d.Add(draws[i]);
            t.Add(triangles[i]);
        }
        d.Sort();
        t.Sort();
        var ds = d.ToArray();
        var ts = t.ToArray();
        return (ds.Length, from, (int)Q(ds, 0.5), (int)ds[^1], (int)Q(ts, 0.5), (int)ts[^1]);
    }

    private static void Line(StringBuilder sb, string label, double[] sorted) =>
        sb.Append(CultureInfo.InvariantCulture, $"{label}  mean {Mean(sorted):0.000}  median {Q(sorted, 0.5):0.000}  95th {Q(sorted, 0.95):0.000}  99th {Q(sorted, 0.99):0.000}  max {sorted[^1]:0.000}\n");

    private static double Mean(double[] v)
    {
        double s = 0;
        foreach (var x in v) s += x;
        return v.Length == 0 ? 0 : s / v.Length;
    }

    // Nearest-rank quantile of sorted values.
    private static double Q(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
