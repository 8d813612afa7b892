using Game.Tests.UI.Text;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Tests.UI.Language;

/// <summary>Terms with blanks: which texts fit which pattern, with what values, and how a label shows them.</summary>
public sealed class TermPatternTests
{
    private static TermPatterns Patterns(params string[] texts)
    {
        var patterns = new TermPatterns();
        foreach (var text in texts) patterns.Add(text, text);
        return patterns;
    }

    [Theory]
    // One blank at the start, the end or inside; the values keep the text's own characters.
    [InlineData("月影不在线", "{0}不在线", new[] { "月影" })]
    [InlineData("获得了回复药 x5", "获得了{0}", new[] { "回复药 x5" })]
    [InlineData("已向月影发送组队申请", "已向{0}发送组队申请", new[] { "月影" })]
    // Several blanks, the first value ending where the next fixed part first follows.
    [InlineData("你在集市（12，80）", "你在{0}（{1}，{2}）", new[] { "集市", "12", "80" })]
    // The pattern with more fixed characters wins where both fit.
    [InlineData("月影不在战斗中，无法观战", "{0}不在战斗中，无法观战", new[] { "月影" })]
    // A blank takes at least one character; fixed parts must be there whole.
    [InlineData("在线", null, null)]
    [InlineData("你在集市（12，80", null, null)]
    [InlineData("已向发送组队申请", null, null)]
    [InlineData("", null, null)]
    public void A_text_fits_the_best_pattern_with_the_values_of_its_blanks(string text, string? pattern, string[]? values)
    {
        var patterns = Patterns("{0}不在线", "获得了{0}", "已向{0}发送组队申请", "你在{0}（{1}，{2}）", "{0}不在战斗中，无法观战", "{0}在线");
        Assert.Equal(pattern is not null, patterns.TryMatch(text, out var key, out var found));
        if (pattern is null) return;
        Assert.Equal(pattern, key);
        Assert.Equal(values, found);
    }

    [Theory]
    [InlineData("固定的文字", false)]
    [InlineData("{0}{1}", false)]
    [InlineData("{0}和{1}", true)]
    [InlineData("{0}", false)]
    [InlineData("{x}个", false)]
    public void Only_a_text_with_a_blank_and_fixed_parts_between_its_blanks_is_a_pattern(string text, bool added) =>
        Assert.Equal(added, new TermPatterns().Add(text, "1"));

    [Fact]
    public void Blanks_are_filled_by_number_in_the_translation_s_own_order_and_other_braces_stay()
    {
        Assert.Equal("80 south of Market at 12", TermPatterns.Fill("{2} south of {0} at {1}", ["集市", "12", "80"], v => v == "集市" ? "Market" : v));
        Assert.Equal("{x} and {3} and a", TermPatterns.Fill("{x} and {3} and {0}", ["a"], v => v));
    }

    [Fact]
    public void A_label_with_a_composed_server_text_shows_the_pattern_s_term_with_its_names_translated_and_follows_the_language()
    {
        using var f = new LabelFixture();
        f.Choose("en");
        var label = f.Label<CustomText>("已向月影发送组队申请");
        Assert.Equal("A party request was sent to Moonshade", label.displayedText);
        Assert.False(LabelFixture.ButtonShown(label.Node));

        f.Choose("ko");
        Assert.Equal("달그림자 님에게 파티 신청을 보냈습니다", label.displayedText);

        // A name without a term stays as it is.
        label.Text = "已向风之子发送组队申请";
        Assert.Equal("风之子 님에게 파티 신청을 보냈습니다", label.displayedText);
    }

    [Theory]
    [InlineData("zh-CN", "剩余5秒")]
    [InlineData("en", "5 s left")]
    // A blank no argument fills and a brace of the translation's own stay as they are.
    [InlineData("ko", "5초 남음 {1}")]
    [InlineData("ja", "残り5秒 {x}")]
    public void A_text_composed_on_the_client_fills_the_blanks_of_its_translation_with_its_arguments(string language, string shown)
    {
        using var f = new LabelFixture();
        f.Choose(language);
        Assert.Equal(shown, LabelFixture.Manager.GetLocalizeFormat("剩余{0}秒", 5));
    }
}
