using Game.Core.Logging;
using Game.Tests.Core.Logging;
using Game.UI.Text;
using Game.Windows;

namespace Game.Tests.Windows.Server;

/// <summary>The server's style markup turned into the labels' rich text.</summary>
public sealed class ServerWindowMarkupTests : IDisposable
{
    private readonly GameLogCapture m_Log = new();

    public void Dispose() => m_Log.Dispose();

    private static string Color(int index) => ColorFactory.GetFontColor(index).ToHexRgb();

    public static TheoryData<string, string> Conversions => new()
    {
        // The example: colour 3 and size value 14 (drawn 24), then what follows the run.
        { "[style c=3 s=14]Hi[/style]!", $"<color=#{Color(3)}><size=24>Hi</size></color>!" },
        { "前[style c=0]甲[/style]中[style s=5]乙[/style]后", $"前<color=#{Color(0)}>甲</color>中<size=6>乙</size>后" },
        // A bare tag and a tag of one letter are too short: the markup goes, the text stays.
        { "[style]text[/style] end", "text end" },
        // A size value of 1 or less gives no size tag; 2 gives size 0.
        { "[style s=1]a[/style]", "a" },
        { "[style s=2]a[/style]", "<size=0>a</size>" },
        // A colour outside the palette is white; a repeated letter keeps its last value.
        { "[style c=99]a[/style]", "<color=#FFFFFF>a</color>" },
        { "[style c=1 c=2]a[/style]", $"<color=#{Color(2)}>a</color>" },
        // An opening tag without its closing tag leaves the text, and what follows, as written.
        { "[style c=3]never closed", "[style c=3]never closed" },
        { "[style c=3]a[/style] and [style c=4]b", $"<color=#{Color(3)}>a</color> and [style c=4]b" },
        // The text is unescaped once more: "\c" is a comma, "\n" a line break.
        { @"一\c二\n三", "一,二\n三" },
        { "plain", "plain" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Styled_runs_become_rich_text(string data, string expected) =>
        Assert.Equal(expected, ServerWindowMarkup.Convert(data));

    [Fact]
    public void An_unknown_attribute_ends_the_tag_keeping_what_was_read_and_is_logged()
    {
        Assert.Equal($"<color=#{Color(3)}>a</color>", ServerWindowMarkup.Convert("[style c=3 x=1 s=14]a[/style]"));
        Assert.Contains("InitServerWindowType Error", m_Log.At(GameLogLevel.Error));
    }

    [Theory]
    [InlineData("[style c=red]a[/style]")]
    [InlineData("[style c=]a[/style]")]
    [InlineData("[style s]a[/style]")]
    public void A_value_that_is_no_decimal_number_fails_the_text(string data) =>
        Assert.Throws<FormatException>(() => ServerWindowMarkup.Convert(data));
}
