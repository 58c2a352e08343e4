using System.Globalization;
using System.Text;

namespace Vantor.Engine.Core;

/// <summary>
/// Outside text (a typed name, a path, a word of a script) made fit to quote in a one-line
/// message: control, invisible and line-breaking characters are written as escapes, so the line
/// stays one line and shows what was really typed, and long text is cut, so a megabyte of input
/// cannot make a megabyte of message.
/// </summary>
public static class TextEcho
{
    public const int DefaultLength = 80;

    public static string Of(string? text, int maxLength = DefaultLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && !NeedsEscape(text)) return text;

        var sb = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (shown >= maxLength)
            {
                sb.Append('…');
                break;
            }
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
            }
            else if (IsUnsafe(c))
            {
                AppendEscape(sb, c);
            }
            else
            {
                sb.Append(c);
            }
            shown++;
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (IsUnsafe(c)) return true;
        }
        return false;
    }

    // Format characters include the bidirectional overrides that would make a line read backwards.
    private static bool IsUnsafe(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    private static void AppendEscape(StringBuilder sb, char c)
    {
        switch (c)
        {
            case '\0': sb.Append("\\0"); break;
            case '\t': sb.Append("\\t"); break;
            case '\n': sb.Append("\\n"); break;
            case '\r': sb.Append("\\r"); break;
            default:
                if (c < 0x100) sb.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                else sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                break;
        }
    }
}
