using System.Globalization;
using System.Text;

namespace Duzir.Engine.Logging;

/// <summary>Makes outside text (a stored key, a fetched value, a file name) safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>
    /// <paramref name="text"/> with every control character (line breaks, escape, NUL, the Unicode line and
    /// paragraph separators) and every lone surrogate written as an escape such as <c>\n</c> or <c>\u001B</c>.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var i = FirstUnsafe(text);
        if (i < 0)
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 8).Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                shown.Append(c).Append(text[++i]);
            }
            else if (IsUnsafe(c))
            {
                shown.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
            }
            else
            {
                shown.Append(c);
            }
        }

        return shown.ToString();
    }

    /// <summary>Text of the game's own (a stack trace) kept readable: each line break starts an indented line.</summary>
    internal static string Lines(string text)
    {
        if (FirstUnsafe(text) < 0)
        {
            return text;
        }

        var parts = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Escape(parts[i]);
        }

        return string.Join("\n    ", parts);
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (IsUnsafe(c))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsUnsafe(char c) => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085';
}
