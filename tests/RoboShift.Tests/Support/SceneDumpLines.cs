namespace RoboShift.Tests.Support;

/// <summary>Reads a scene dump (<c>--script ... dump FILE</c>).</summary>
public static class SceneDumpLines
{
    /// <summary>The active objects of a dump, by path, with the text each shows ("" for none).</summary>
    public static Dictionary<string, string> Active(string[] dump)
    {
        var d = new Dictionary<string, string>();
        foreach (var line in dump)
        {
            var p = line.Split('\t');
            if (p.Length >= 2 && p[1] == "true") d[p[0]] = p.Length > 4 ? p[4] : "";
        }
        return d;
    }
}
