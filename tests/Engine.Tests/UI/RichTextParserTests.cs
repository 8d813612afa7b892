/*
 * Tests the parser that turns markup into visible text, one style for each visible character, and
 * links. Parse takes the markup with a base colour and size, which hold wherever no tag is open.
 * The indices in styles and links count visible characters, so tags take no place, while a sprite
 * takes one.
 */
using Engine.Graphics;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class RichTextParserTests
{
    /// <summary>
    /// One parser serves all cases, and some leave tags open, so each Parse must start afresh:
    /// after "&lt;size=+4&gt;x" the next text begins at 20 again, not at 24.
    /// </summary>
    private static readonly RichTextParser Parser = new();

    /// <summary>
    /// A tag with a value that cannot be read stays as text, but a closing tag of a known kind goes
    /// even when nothing is open. That is why the #GG0000 case keeps its opening tag and loses its
    /// closing one.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> text", "red text")]
    [InlineData("<#00FF00>green</color>", "green")]
    [InlineData("<color=yellow>y</color>", "y")]
    [InlineData("<size=30>big</size>", "big")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<nobr>no break</nobr>", "no break")]
    [InlineData("<link=item1>[Sword]</link>", "[Sword]")]
    [InlineData("<LINK=\"q\">x</LINK>", "x")]
    [InlineData("coin<sprite=3>!", "coin\uFFFC!")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x")]
    [InlineData("stray</color> end", "stray end")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    public void Visible_text_drops_known_tags_and_keeps_unknown_ones(string markup, string visible)
    {
        Assert.Equal(visible, Parser.Parse(markup, Color.White, 20).VisibleText);
    }

    /// <summary>
    /// Colour and size are restored separately: the first closing color tag takes d from blue back
    /// to red while the size stays 30.
    /// </summary>
    [Fact]
    public void Colours_and_sizes_nest_and_restore()
    {
        var p = Parser.Parse("a<color=#FF0000>b<size=30><#0000FF>c</color>d</size></color>e", Color.White, 20);
        Assert.Equal("abcde", p.VisibleText);
        Assert.Equal([Color.White, Color.Red, Color.Blue, Color.Red, Color.White], p.Styles.Select(s => s.Color));
        Assert.Equal([20f, 20f, 30f, 30f, 20f], p.Styles.Select(s => s.Size));
    }

    [Theory]
    [InlineData("<size=+4>x", 24f)]
    [InlineData("<size=-5>x", 15f)]
    [InlineData("<size=150%>x", 30f)]
    public void Relative_sizes_apply_to_the_current_size(string markup, float size)
    {
        Assert.Equal(size, Parser.Parse(markup, Color.White, 20).Styles[0].Size);
    }

    [Fact]
    public void Links_give_id_visible_text_and_character_range()
    {
        var p = Parser.Parse("Get <link=item:7><color=#FFFF00>[Sword]</color></link> and <link='npc 2'>Bob</link>", Color.White, 20);
        Assert.Equal("Get [Sword] and Bob", p.VisibleText);
        Assert.Equal(2, p.Links.Count);
        Assert.Equal(new LinkInfo("item:7", "[Sword]", 4, 7), p.Links[0]);
        Assert.Equal(new LinkInfo("npc 2", "Bob", 16, 3), p.Links[1]);
        // Character 5 lies inside the link's range 4..10; 12 is in " and ", between the two links.
        Assert.Same(p.Links[0], p.LinkAt(5));
        Assert.Null(p.LinkAt(12));
    }

    [Fact]
    public void An_unclosed_link_ends_with_the_text_and_sprites_and_nobr_mark_their_characters()
    {
        // Visible indices: a 0, b 1, c 2, the sprite 3, tail 4 to 7.
        var p = Parser.Parse("<nobr>ab</nobr>c<sprite=2><link=x>tail", Color.White, 20);
        Assert.Equal(new LinkInfo("x", "tail", 4, 4), p.Links[0]);
        Assert.True(p.Styles[0].NoBreak && p.Styles[1].NoBreak && !p.Styles[2].NoBreak);
        Assert.Equal(2, p.Styles[3].SpriteIndex);
        Assert.False(p.Styles[2].IsSprite);
    }
}
