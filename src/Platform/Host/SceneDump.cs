/*
 * Builds a tab-separated table of a scene in one walk, each visited object appending its own
 * newline-ended row to a shared builder.
 */
using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Host;

/// <summary>Writes every object of a scene, one a line: path, active, world position, components, text.</summary>
public static class SceneDump
{
    public static string Format(Scene scene)
    {
        var sb = new StringBuilder();
        scene.Walk(o =>
        {
            var p = o.Transform.Position;
            sb.Append(o.Path).Append('\t')
              .Append(o.ActiveInHierarchy ? "true" : "false").Append('\t')
              .Append(F(p.X)).Append(' ').Append(F(p.Y)).Append(' ').Append(F(p.Z)).Append('\t');
            for (int i = 0; i < o.Components.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(o.Components[i].GetType().Name);
            }
            sb.Append('\t');
            var text = o.GetComponent<UiText>();
            // Tabs and line feeds become spaces so the text cannot split its row; without a UiText
            // the last column stays empty.
            if (text != null) sb.Append(text.text.Replace('\t', ' ').Replace('\n', ' '));
            sb.Append('\n');
        });
        return sb.ToString();
    }

    /// <summary>
    /// Keeps at most three decimals, with a point in any culture: 1.23456 gives 1.235, 2 gives 2.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
