using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class TextLabelTests
{
    [Theory]
    // the test face: Latin advance = size / 2, line height = size; box 200 × 60
    [InlineData("short", 10, 40, 40)]          // fits at the maximum
    [InlineData("aaaa bbbb cccc dddd", 10, 40, 30)] // 19 chars: one line at 21 (199.5), two lines need 2 × size <= 60
    // 109 characters: at 14 (7 wide) 28 per line, 4 lines = 56 high; at 15, 5 lines = 75
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 10, 40, 14)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, int min, int max, int expected)
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 200, 60);
        label.BestFit = true;
        label.BestFitMinSize = min;
        label.BestFitMaxSize = max;
        label.Text = text;
        Assert.Equal(expected, label.EffectiveFontSize);
        Assert.True(label.Layout.Fits);
    }

    [Fact]
    public void Best_fit_falls_back_to_the_minimum_when_nothing_fits()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 200, 60);
        label.BestFit = true;
        label.BestFitMinSize = 12;
        label.BestFitMaxSize = 30;
        label.Text = new string('a', 1000);
        Assert.Equal(12, label.EffectiveFontSize);
        Assert.False(label.Layout.Fits);
    }

    [Theory]
    // the test face: Latin advance = size / 2, CJK = size; font size 20
    [InlineData("Performance", 100, true, 18, new[] { "Performance" })]    // 110 wide at 20: a smaller size keeps the word whole
    [InlineData("Earth", 40, true, 16, new[] { "Earth" })]
    [InlineData("Auto battle", 80, true, 20, new[] { "Auto ", "battle" })] // breaks between the words: nothing to mend
    [InlineData("Quick menu", 80, false, 16, new[] { "Quick menu" })]     // one line that spills over the caption
    [InlineData("性能设置", 80, true, 20, new[] { "性能设置" })]             // a Chinese caption that fits keeps its size
    [InlineData("性能设置", 60, false, 15, new[] { "性能设置" })]
    [InlineData("Internationalisation", 40, true, 20, new[] { "Inte", "rnat", "iona", "lisa", "tion" })] // cannot fit even at half: left as it was
    public void A_caption_that_does_not_fit_shrinks_until_its_words_are_whole(string text, float width, bool wrap, int size, string[] lines)
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, width, 60);
        (label.FontSize, label.Wrap, label.ShrinkToFit, label.Text) = (20, wrap, true, text);

        Assert.Equal(size, label.EffectiveFontSize);
        Assert.Equal(lines, label.Layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    [Fact]
    public void Best_fit_prefers_a_size_that_breaks_no_word()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 100, 60);
        (label.BestFit, label.BestFitMinSize, label.BestFitMaxSize, label.Text) = (true, 10, 30, "Performance");
        // two broken lines would fit the height at 30 already; whole, the word needs 18
        Assert.Equal(18, label.EffectiveFontSize);
        Assert.Single(label.Layout.Lines);
    }

    [Fact]
    public void Preferred_sizes_are_the_unwrapped_width_and_the_height_at_the_current_width()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 60, 20);
        label.FontSize = 10;
        label.Text = "aaaa bbbb cccc"; // 70 wide unwrapped; at 60: "aaaa bbbb " + "cccc"
        Assert.Equal(70f, label.PreferredWidth);
        Assert.Equal(20f, label.PreferredHeight);
        label.Text = "a\nb\nc";
        Assert.Equal(30f, label.PreferredHeight);
        label.Wrap = false;
        label.Text = "aaaa bbbb cccc\nd"; // wider than the label: the line breaks only at the line feed
        Assert.Equal((70f, 20f), (label.PreferredWidth, label.PreferredHeight));
    }

    [Fact]
    public void Labels_made_before_the_default_font_show_their_text_once_it_is_set()
    {
        var ui = new UiFixture();
        ui.Ui.DefaultFont = null;
        var shown = ui.Add<TextLabel>("Shown", 0, 0, 300, 50);
        shown.Text = "hello";
        var later = new DetachedLabel();
        ui.Frame();
        Assert.Equal((0, 0f), (shown.Mesh.Count, shown.PreferredWidth));

        ui.Ui.DefaultFont = new FixedFace();
        ui.Frame();
        Assert.Equal(1, shown.Mesh.Count);
        Assert.Equal(35f, shown.PreferredWidth); // 5 characters of 7 at the default size 14

        // a label laid out while detached, attached after the font came
        later.Attach(ui);
        ui.Frame();
        Assert.Equal("bye", later.Label.VisibleText);
        Assert.Equal(1, later.Label.Mesh.Count);
    }

    /// <summary>A label laid out (without a font) before it joins the canvas.</summary>
    private sealed class DetachedLabel
    {
        private readonly Node m_Node = Node.CreateUI("Later");

        public DetachedLabel()
        {
            Label = m_Node.AddComponent<TextLabel>();
            Label.Text = "bye";
            m_Node.RectTransform!.SizeDelta = new Vector2(100, 20);
            _ = Label.Layout;
        }

        public TextLabel Label { get; }

        public void Attach(UiFixture ui) => m_Node.SetParent(ui.Root);
    }

    [Fact]
    public void A_label_lays_out_again_only_when_something_changed()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("L", 0, 0, 300, 50);
        int layouts = 0;
        label.TextLaidOut += _ => layouts++;
        label.Text = "hello";
        ui.Frame(3);
        Assert.Equal(1, layouts);
        int builds = label.MeshBuildCount;
        label.Color = Engine.Graphics.Color.Red;
        ui.Frame();
        Assert.Equal(builds, label.MeshBuildCount); // a colour is a tint, not new geometry
        label.RectTransform.SizeDelta = new Vector2(100, 50);
        ui.Frame();
        Assert.Equal(2, layouts);
    }
}
