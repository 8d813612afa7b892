/*
 * Checks the labels that take markup, MeshCustomText and MeshMessageText, through a LabelFixture
 * that picks the language, makes labels and runs frames. The tests share one rhythm: choose a
 * language, make or change a label, call Settle so the deferred text work is done, then compare
 * the shown Text with the kept originalText. The link test goes further and drives the fixture's
 * pointer over glyph positions taken from the laid-out label. The address test skips the pointer
 * and raises the link event itself, with a recording opener in place of the browser.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Typography;
using Game.Core.Platform;
using Game.UI;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Tests.UI.Text;

/// <summary>The rich labels: the source that follows at the end of the frame, links that light up and answer taps, address links.</summary>
public sealed class MeshTextTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own fixture
    /// and Dispose ends it.
    /// </summary>
    private readonly LabelFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void With_traditional_on_a_rich_label_shows_an_assigned_text_as_given_and_keeps_it_as_its_source()
    {
        m_F.Choose("zh-TW");
        var rich = m_F.Label<MeshCustomText>();
        var plain = m_F.Label<CustomText>();
        rich.Text = "旧钥匙";
        plain.Text = "旧钥匙";
        m_F.Settle();

        // The language was chosen before the assignment and does not change afterwards, so the
        // rich label still shows the simplified text. The plain label, given the same string,
        // converts it.
        Assert.Equal("旧钥匙", rich.Text);
        Assert.Equal("旧钥匙", rich.originalText);
        Assert.Equal("舊鑰匙", plain.displayedText);
    }

    [Fact]
    public void A_rich_label_redraws_its_source_in_the_other_script_and_keeps_it_simplified()
    {
        var rich = m_F.Label<MeshCustomText>("获得<color=#FFD700>旧钥匙</color>");
        m_F.Settle();
        m_F.Choose("zh-TW");
        m_F.Settle();
        // Only the characters between the tags change script; the colour tag must come through
        // untouched or the markup would break.
        Assert.Equal("獲得<color=#FFD700>舊鑰匙</color>", rich.Text);
        Assert.Equal("获得<color=#FFD700>旧钥匙</color>", rich.originalText);
        m_F.Choose("zh-CN");
        m_F.Settle();
        Assert.Equal("获得<color=#FFD700>旧钥匙</color>", rich.Text);
    }

    [Fact]
    public void In_English_a_rich_label_binds_its_term_and_its_source_stays_Chinese()
    {
        m_F.Choose("en");
        var rich = m_F.Label<MeshCustomText>();
        rich.Text = "背包已满";
        m_F.Settle();
        Assert.Equal("背包已满", rich.originalText);
        Assert.Equal("The bag is full", rich.Text);
        // The translated text was written without leaving the label in its base-text-only mode,
        // which would affect later assignments.
        Assert.False(rich.setBaseTextOnly);
    }

    [Fact]
    public void A_link_label_takes_the_pointer_only_over_its_links_tints_the_hovered_link_and_raises_a_tap_once()
    {
        // Tags take no glyph index: 前往 is 0 and 1, link a covers 2 to 4, 或 is 5 and link b covers
        // 6 and 7.
        var label = m_F.Label<MeshMessageText>("前往<link=a>铁匠铺</link>或<link=b>酒馆</link>");
        label.Font = new FixedFace();
        label.Alignment = Engine.UI.TextAnchor.MiddleLeft;
        label.RectTransform.SizeDelta = new Vector2(400, 20);
        // The hover tint multiplies red, green and blue by 0.8 and leaves alpha alone, so this
        // colour becomes (0.8, 0.4, 0.2, 1).
        label.Color = new Color(1, 0.5f, 0.25f, 1);
        var clicks = new List<string>();
        label.onLinkClicked.AddListener(l => clicks.Add(l.Id));
        m_F.Settle();
        // Gives the world position of a glyph's middle. The glyph's X counts from the rect's left
        // edge, which holds because the label is aligned left.
        Vector2 At(int character)
        {
            var g = label.Layout.Glyphs[character];
            var r = label.RectTransform.Rect;
            return label.RectTransform.TransformPoint(new Vector2(r.X + g.X + g.Advance / 2, r.Y + r.Height / 2));
        }

        Assert.False(label.IsRaycastLocationValid(At(0)));
        Assert.True(label.IsRaycastLocationValid(At(3)));

        m_F.ui.input.MoveTo(At(3).X, At(3).Y);
        m_F.Settle(2);
        Assert.Equal(0, label.hoveredLinkIndex);
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1), label.GetCharacterColor(2));

        m_F.ui.input.MoveTo(At(6).X, At(6).Y);
        m_F.Settle(2);
        Assert.Equal(1, label.hoveredLinkIndex);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), label.GetCharacterColor(2));
        Assert.Equal(new Color(0.8f, 0.4f, 0.2f, 1), label.GetCharacterColor(6));

        m_F.ui.input.Press();
        // The press gets a frame of its own, so that press and release are not both seen in one
        // step.
        m_F.ui.Step();
        m_F.ui.input.Release();
        m_F.Settle(2);
        Assert.Equal(["b"], clicks);

        m_F.ui.input.MoveTo(5, 5);
        m_F.Settle(2);
        Assert.Equal(-1, label.hoveredLinkIndex);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), label.GetCharacterColor(6));
    }

    [Fact]
    public void The_translate_button_of_a_link_label_goes_beside_it_under_its_parent()
    {
        var parent = Node.CreateUI("Line");
        parent.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_F.Choose("en");
        var label = m_F.Label<MeshMessageText>("旧钥匙", parent);
        Assert.True(LabelFixture.ButtonShown(parent));
        Assert.Null(LabelFixture.TranslateButton(label.Node));
    }

    private sealed class Opener : IUrlOpener
    {
        public List<Uri> opened { get; } = new();

        public bool Open(Uri url)
        {
            opened.Add(url);
            return true;
        }
    }

    [Theory]
    [InlineData("url", "https://example.com/news?id=3", "https://example.com/news?id=3")]
    [InlineData("url", " http://127.0.0.1:8080/ ", "http://127.0.0.1:8080/")]
    [InlineData("url", "file:///etc/passwd", null)]
    [InlineData("url", "javascript:alert(1)", null)]
    [InlineData("url", "--help", null)]
    [InlineData("url", "", null)]
    [InlineData("item", "https://example.com/", null)]
    public void Only_http_and_https_url_links_go_to_the_browser(string id, string text, string? opened)
    {
        var label = m_F.Label<MeshMessageText>("公告");
        var opener = new Opener();
        DeviceStorage.urlOpener = opener;
        var links = label.Node.AddComponent<MeshTextLinkUrl>();
        m_F.Settle();
        // Math.Max keeps the link length at 1 or more for the row with an empty text.
        label.onLinkClicked.Raise(new LinkInfo(id, text, 0, Math.Max(1, text.Length)));
        Assert.Equal(opened is null ? [] : [new Uri(opened)], opener.opened);
        _ = links;
    }
}
