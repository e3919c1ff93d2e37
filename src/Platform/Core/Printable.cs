using System.Globalization;
using System.Text;

namespace RoboShift.Platform.Core;

/// <summary>
/// Text from outside (a file name, a script line, a stored key) made safe to print on one line:
/// control characters are escaped as the preference file escapes them (<c>\n</c>, <c>\t</c>,
/// <c>\r</c>, <c>\\</c>, <c>\uXXXX</c>), so nothing forges a second line or reaches the terminal
/// raw, and <see cref="Cut"/> keeps an echo to a readable length.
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

    /// <summary>Appends <paramref name="s"/> escaped: backslash, tab, newline and carriage return by
    /// letter, other control characters and unpaired surrogates as \uXXXX.</summary>
    public static void Append(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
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
                    else if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }

    public static bool NeedsEscape(char c) =>
        c < 0x20 || c == 0x7F || (c >= 0x80 && c < 0xA0) || c == '\\' || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029';
}
