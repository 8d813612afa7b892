using Engine.Graphics;
using Engine.Tests.Text;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

/// <summary>Paragraphs set in Chinese take their quotes and punctuation from the CJK face; Latin paragraphs keep the Latin forms.</summary>
[Collection(TestFonts.SharedSetCollection)]
public class ChineseTextTests
{
    private static readonly FontSetFace Face = new(TestFonts.Mixed);

    public static TheoryData<string, int, bool> Quotes => new()
    {
        // text, index of a character, whether the Chinese-text face draws it
        { "他说“你好”", 2, true },
        { "他说“你好”", 5, true },
        { "“Aria” 英雄", 0, true },           // quotes around Latin inside a Chinese paragraph
        { "Aria’s 英雄", 4, false },          // an apostrophe stays Latin
        { "Aria’s 英雄", 0, true },           // the letters take the same face as the paragraph (drawn alike)
        { "He said “hi”", 8, false },         // a Latin paragraph
        { "英雄\nHe said “hi”", 11, false },  // a Latin paragraph after a Chinese one
        { "He said “hi”\n英雄“", 15, true },
        { "（1）", 0, true },                 // CJK punctuation alone makes a Chinese paragraph
    };

    [Theory]
    [MemberData(nameof(Quotes))]
    public void The_layout_picks_the_face_by_paragraph(string text, int index, bool chinese)
    {
        var layout = new TextLayout();
        layout.Build(text, default, 30, 1f, Face, new TextLayoutSettings(1000, 100));
        Assert.Same(chinese ? Face.ChineseTextFace : Face, layout.Glyphs[index].Face);
        int cp = text[index];
        Assert.Equal((chinese ? Face.ChineseTextFace : Face).GetAdvance(cp, 30), layout.Glyphs[index].Advance);
        // a CJK quote is full-width, a Latin one about half an em
        if (cp is '“' or '”' && chinese) Assert.Equal(30f, layout.Glyphs[index].Advance, 0.5f);
        if (cp is '“' or '”' && !chinese) Assert.InRange(layout.Glyphs[index].Advance, 10f, 18f);
    }

    [Fact]
    public void A_label_draws_runs_of_one_face_each()
    {
        var ui = new UiFixture();
        var label = ui.Add<TextLabel>("Label", 0, 0, 800, 200);
        label.Font = Face;
        label.FontSize = 30;
        label.Text = "他说：“Aria’s 英雄”\nHe said “hi”";
        ui.Frame();
        var runs = ui.Host.Renderer.CommandsOf(ui.Host.Renderer.FindPass("Canvas"))
            .Where(c => c.Kind == DrawCommandKind.Text)
            .Select(c => (c.DrawnText, chinese: c.Font!.Set == TestFonts.Mixed.ForChineseText))
            .ToArray();
        Assert.Equal([("他说：“Aria", true), ("’", false), ("s 英雄”", true), ("He said “hi”", false)], runs);
    }
}
