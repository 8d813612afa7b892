using System.Globalization;
using System.Text;
using Game.Core.Logging;
using Game.Core.Text;
using Game.UI.Text;

namespace Game.Windows;

/// <summary>
/// The server's style markup inside window texts: "[style c=3 s=14]text[/style]" marks a run with a colour index of
/// the 34 shared font colours ("c") and a size value ("s", drawn as value × 2 − 4, so a value of 1 or less gives no
/// size at all); the conversion turns each run into the label's rich-text tags, "&lt;color=#RRGGBB&gt;&lt;size=N&gt;text&lt;/size&gt;&lt;/color&gt;".
/// The text is unescaped once more before it is converted. A tag shorter than "[style " plus one character, or one
/// naming no known attribute, just loses its markup; a run without a closing tag, and everything after it, stays as
/// written.
/// </summary>
public static class ServerWindowMarkup
{
    private const string OPEN = "[style";
    private const string CLOSE = "[/style]";

    // "[style " is seven characters: the attributes start right after it.
    private const int ATTRIBUTES_START = 7;
    private const int SHORTEST_TAG = 8;

    /// <summary>The text with its styled runs converted; the empty text (after unescaping) comes back as it was given.</summary>
    /// <exception cref="FormatException">An attribute's value is missing or not a decimal int.</exception>
    public static string Convert(string? data)
    {
        string text = StringUtils.UnEscapeString(data);
        if (text.Length == 0)
            return data ?? string.Empty;
        int p = 0;
        while (p < text.Length)
        {
            int open = text.IndexOf(OPEN, p, StringComparison.Ordinal);
            if (open < 0) break;
            int end = text.IndexOf(']', open);
            if (end < 0) break;
            int close = text.IndexOf(CLOSE, end, StringComparison.Ordinal);
            if (close < 0) break;

            var (prefix, suffix) = Tags(text.AsSpan(open, end - open + 1));
            string inner = text[(end + 1)..close];
            text = text[..open] + prefix + inner + suffix + text[(close + CLOSE.Length)..];
            p = open + prefix.Length + inner.Length + suffix.Length;
        }
        return text;
    }

    // The rich-text prefix and suffix of one opening tag.
    private static (string prefix, string suffix) Tags(ReadOnlySpan<char> tag)
    {
        if (tag.Length < SHORTEST_TAG)
            return ("", "");
        int color = -1, size = -1;
        for (int i = ATTRIBUTES_START; i < tag.Length;)
        {
            char name = tag[i];
            if (name is not ('c' or 's'))
            {
                GameLog.Error("InitServerWindowType Error");
                break;
            }
            int start = i + 2;
            int separator = start < tag.Length ? tag[start..].IndexOfAny(' ', ']') : -1;
            if (separator < 0)
                throw new FormatException($"The style tag {tag.ToString()} has no value for '{name}'.");
            separator += start;
            var value = tag[start..separator];
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
                throw new FormatException($"The style tag {tag.ToString()} has '{value.ToString()}' for '{name}', not a decimal number.");
            if (name == 'c') color = number;
            else size = number * 2 - 4;
            i = separator + 1;
        }
        if (color < 0 && size < 0)
            return ("", "");
        var prefix = new StringBuilder();
        var suffix = new StringBuilder();
        if (color >= 0)
        {
            prefix.Append("<color=#").Append(ColorFactory.GetFontColor(color).ToHexRgb()).Append('>');
            suffix.Append("</color>");
        }
        if (size >= 0)
        {
            prefix.Append("<size=").Append(size.ToString(CultureInfo.InvariantCulture)).Append('>');
            suffix.Insert(0, "</size>");
        }
        return (prefix.ToString(), suffix.ToString());
    }
}
