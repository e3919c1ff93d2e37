using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Core;

/// <summary>
/// Text from outside (a file name, a script line, a stored key) made safe to print on one line:
/// control characters are escaped as the preference file escapes them (<c>\n</c>, <c>\t</c>,
/// <c>\r</c>, <c>\\</c>, <c>\uXXXX</c>, by the same routine), and so are the few more a terminal
/// acts on, so nothing forges a second line or reaches the terminal raw, and <see cref="Cut"/>
/// keeps an echo to a readable length.
/// </summary>
public static class Printable
{
    /// <summary>Longest piece of echoed input in a message.</summary>
    public const int EchoLength = 120;

    public static string Escape(string s)
    {
        if (s == null) return "";
        int first = 0;
        while (first < s.Length && !NeedsEscape(s[first])) first++;
        if (first == s.Length) return s;
        var sb = new StringBuilder(s.Length + 8);
        Append(sb, s);
        return sb.ToString();
    }

    /// <summary>Escaped, and cut to <paramref name="max"/> characters with "..." and the full length.</summary>
    public static string Cut(string s, int max = EchoLength)
    {
        if (s == null) return "";
        // No need to escape a megabyte to show 120 characters of it.
        string e = Escape(s.Length > max * 8 ? s[..(max * 8)] : s);
        return e.Length <= max ? e : e[..max] + "... (" + s.Length.ToString(CultureInfo.InvariantCulture) + " characters)";
    }

    /// <summary>Appends <paramref name="s"/> escaped for a line of a log or a message: as
    /// <see cref="Append(StringBuilder, string, bool)"/> for a terminal.</summary>
    public static void Append(StringBuilder sb, string s) => Append(sb, s, forTerminal: true);

    /// <summary>
    /// Appends <paramref name="s"/> escaped: backslash, tab, newline and carriage return by letter,
    /// other control characters and unpaired surrogates as \uXXXX; a proper surrogate pair is plain
    /// text. The preference file escapes just that (<paramref name="forTerminal"/> false), so that its
    /// bytes never change; a line for a terminal also escapes the C1 controls and the Unicode line and
    /// paragraph separators, which a terminal or a log viewer would act on or break the line at.
    /// </summary>
    public static void Append(StringBuilder sb, string s, bool forTerminal)
    {
        // Most text is plain; copy that in one go.
        int first = 0;
        while (first < s.Length && !NeedsEscape(s[first], forTerminal)) first++;
        sb.Append(s, 0, first);
        for (int i = first; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[i + 1]);
                        i++;
                    }
                    else if (NeedsEscape(c, forTerminal)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }

    public static bool NeedsEscape(char c) => NeedsEscape(c, forTerminal: true);

    private static bool NeedsEscape(char c, bool forTerminal) =>
        c < 0x20 || c == 0x7F || c == '\\' || char.IsSurrogate(c)
        || (forTerminal && ((c >= 0x80 && c < 0xA0) || c == '\u2028' || c == '\u2029'));
}
