namespace Engine.UI.Typography;

/// <summary>
/// The result of reading a rich text: the visible text without markup, one style per visible
/// character, and the links. An inline sprite is one visible character,
/// <see cref="RichTextParser.SpriteCharacter"/>.
/// </summary>
public sealed class ParsedText
{
    internal ParsedText(string visibleText, CharStyle[] styles, LinkInfo[] links)
    {
        VisibleText = visibleText;
        Styles = styles;
        Links = links;
    }

    /// <summary>The text as a reader sees it: tags removed, <c>&lt;br&gt;</c> turned into a line feed.</summary>
    public string VisibleText { get; }

    /// <summary>Style of each character of <see cref="VisibleText"/>.</summary>
    public CharStyle[] Styles { get; }

    /// <summary>The links in the order they open.</summary>
    public IReadOnlyList<LinkInfo> Links { get; }

    /// <summary>The link covering the visible character <paramref name="index"/>, or null.</summary>
    public LinkInfo? LinkAt(int index)
    {
        if ((uint)index >= (uint)Styles.Length) return null;
        int li = Styles[index].LinkIndex;
        return li >= 0 ? Links[li] : null;
    }
}
