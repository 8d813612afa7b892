using System.Globalization;
using System.Text;
using Engine.Graphics;

namespace Engine.UI.Typography;

/// <summary>
/// Reads the markup of rich labels: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA and the names
/// black, blue, green, orange, purple, red, white, yellow), the short form <c>&lt;#RRGGBB&gt;</c>,
/// <c>&lt;size=n&gt;</c>, <c>&lt;link=id&gt;</c> (id may be quoted), <c>&lt;sprite=N&gt;</c>,
/// <c>&lt;nobr&gt;</c> and <c>&lt;br&gt;</c>, each closed by its end tag where it has one. Tags are
/// case-insensitive; a tag this reader does not know, or one it cannot read, stays in the text as
/// written, and an end tag without an open one is dropped.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>The visible character that stands for an inline sprite.</summary>
    public const char SpriteCharacter = '\uFFFC';

    private readonly StringBuilder m_Visible = new();
    private readonly List<CharStyle> m_Styles = new();
    private readonly List<LinkInfo> m_Links = new();
    private readonly List<Color> m_ColorStack = new();
    private readonly List<float> m_SizeStack = new();

    /// <summary>Parses <paramref name="markup"/> with the label's own colour and size as the outer style.</summary>
    public ParsedText Parse(string markup, Color baseColor, float baseSize)
    {
        m_Visible.Clear();
        m_Styles.Clear();
        m_Links.Clear();
        m_ColorStack.Clear();
        m_SizeStack.Clear();
        var color = baseColor;
        float size = baseSize;
        int nobrDepth = 0;
        int linkIndex = -1, linkStart = 0;
        string linkId = "";

        int i = 0;
        while (i < markup.Length)
        {
            char ch = markup[i];
            if (ch == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                if (close > i + 1)
                {
                    var tag = markup.AsSpan(i + 1, close - i - 1);
                    if (Apply(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            Append(ch);
            i++;
        }
        if (linkIndex >= 0) EndLink();
        return new ParsedText(m_Visible.ToString(), m_Styles.ToArray(), m_Links.ToArray());

        void Append(char c, int sprite = -1)
        {
            m_Visible.Append(c);
            m_Styles.Add(new CharStyle(color, size, linkIndex, nobrDepth > 0, sprite));
        }

        void EndLink()
        {
            int len = m_Visible.Length - linkStart;
            m_Links[linkIndex] = new LinkInfo(linkId, m_Visible.ToString(linkStart, len), linkStart, len);
            linkIndex = -1;
        }

        bool Apply(ReadOnlySpan<char> tag)
        {
            bool closing = tag[0] == '/';
            if (closing) tag = tag[1..];
            int eq = tag.IndexOf('=');
            var name = (eq >= 0 ? tag[..eq] : tag).Trim();
            var value = eq >= 0 ? Unquote(tag[(eq + 1)..].Trim()) : ReadOnlySpan<char>.Empty;

            if (!closing && name.Length > 1 && name[0] == '#' && eq < 0)
            {
                if (!Color.TryParseHex(name, out var c)) return false;
                m_ColorStack.Add(color);
                color = c;
                return true;
            }
            if (Is(name, "color"))
            {
                if (closing) { Pop(m_ColorStack, ref color); return true; }
                if (!TryParseColor(value, out var c)) return false;
                m_ColorStack.Add(color);
                color = c;
                return true;
            }
            if (Is(name, "size"))
            {
                if (closing) { Pop(m_SizeStack, ref size); return true; }
                if (!TryParseSize(value, size, out var s)) return false;
                m_SizeStack.Add(size);
                size = s;
                return true;
            }
            if (Is(name, "link"))
            {
                if (closing)
                {
                    if (linkIndex >= 0) EndLink();
                    return true;
                }
                if (eq < 0) return false;
                if (linkIndex >= 0) EndLink(); // links do not nest: a new one ends the open one
                linkId = value.ToString();
                linkStart = m_Visible.Length;
                linkIndex = m_Links.Count;
                m_Links.Add(new LinkInfo(linkId, "", linkStart, 0));
                return true;
            }
            if (Is(name, "nobr"))
            {
                if (eq >= 0) return false;
                if (closing) { if (nobrDepth > 0) nobrDepth--; }
                else nobrDepth++;
                return true;
            }
            if (Is(name, "br"))
            {
                if (eq >= 0) return false;
                if (!closing) Append('\n');
                return true;
            }
            if (Is(name, "sprite"))
            {
                if (closing) return true;
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0) return false;
                Append(SpriteCharacter, n);
                return true;
            }
            return false;
        }
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static void Pop<T>(List<T> stack, ref T current)
    {
        if (stack.Count == 0) return;
        current = stack[^1];
        stack.RemoveAt(stack.Count - 1);
    }

    /// <summary>Reads a colour value: a hexadecimal form with '#', or one of the colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value, out color);
        color = value.ToString().ToLowerInvariant() switch
        {
            "black" => Color.Black,
            "blue" => Color.Blue,
            "green" => Color.Green,
            "orange" => Color.FromBytes(255, 128, 0),
            "purple" => Color.FromBytes(160, 32, 240),
            "red" => Color.Red,
            "white" => Color.White,
            "yellow" => Color.Yellow,
            _ => default,
        };
        return color != default;
    }

    // "n" is an absolute size; "+n"/"-n" are relative to the current size and "n%" a percentage of it.
    private static bool TryParseSize(ReadOnlySpan<char> value, float current, out float size)
    {
        size = current;
        if (value.Length == 0) return false;
        bool percent = value[^1] == '%';
        if (percent) value = value[..^1];
        bool relative = value[0] == '+' || value[0] == '-';
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)) return false;
        size = percent ? current * n / 100f : relative ? current + n : n;
        return size > 0;
    }
}
