/*
 * Tests the language bar by instantiating its template on the Normal layer and pressing its
 * buttons. On a collapsed bar a press just expands it; on an expanded one it chooses that button's
 * language and collapses the bar to it, so a change of language takes two taps. Results are read
 * from the active buttons and from the language manager.
 */
using Engine.Nodes;
using Engine.UI.Controls;
using Game.UI;
using Game.UI.Language;

namespace Game.Tests.UI.Language;

/// <summary>The language chooser built from its template: collapsed to the language in force, expanded by a tap, a choice by a second.</summary>
public sealed class LanguageSettingBarTests : IDisposable
{
    /// <summary>
    /// The tables are written through beforeRoot, so they are on disk before the UI root is built.
    /// </summary>
    private readonly UIFixture m_UI = new(beforeRoot: () => LanguageFixture.WriteTables());

    public void Dispose() => m_UI.Dispose();

    private LanguageSettingBar Bar(bool hideAll = false)
    {
        // Instantiated inactive so that hideAll is set before the bar first becomes active and
        // decides what to show.
        var node = UIManager.instantiator.Instantiate("LanguageSettingBar", UIManager.GetLayerByUIType(UIType.Normal)!.Node, active: false);
        var bar = node.GetComponent<LanguageSettingBar>()!;
        bar.hideAll = hideAll;
        node.SetActive(true);
        return bar;
    }

    private static string[] Shown(LanguageSettingBar bar) => bar.languageBtns.Where(b => b.Node.ActiveSelf).Select(b => b.Node.Name).ToArray();

    /// <summary>
    /// Finds the button by its node name, which is the language code, and presses it directly
    /// without pointer input. The three steps give a language load time to run.
    /// </summary>
    private void Tap(LanguageSettingBar bar, string code)
    {
        bar.languageBtns.Single(b => b.Node.Name == code).Press();
        for (int i = 0; i < 3; i++) m_UI.Step();
    }

    [Fact]
    public void The_bar_collapses_to_the_language_in_force_and_a_tap_expands_it()
    {
        var bar = Bar();
        Assert.Equal(["zh-CN", "zh-TW", "en", "ko", "ja"], bar.languageBtns.Select(b => b.Node.Name));
        Assert.Equal(["zh-CN"], Shown(bar));
        Tap(bar, "zh-CN");
        Assert.True(bar.isShow);
        Assert.Equal(5, Shown(bar).Length);
        Assert.Equal("zh-CN", LanguageManager.instance.currentLanguageCode);
    }

    [Fact]
    public void A_tap_on_the_expanded_bar_collapses_it_to_that_button_and_chooses_it()
    {
        var bar = Bar();
        Tap(bar, "zh-CN");
        Tap(bar, "zh-TW");
        Assert.Equal(["zh-TW"], Shown(bar));
        Assert.True(LanguageManager.instance.isTraditionalChinese);
        Tap(bar, "zh-TW");
        Tap(bar, "en");
        Assert.Equal("en", LanguageManager.instance.currentLanguageCode);
        Assert.Equal(["en"], Shown(bar));

        // A new bar shows the traditional button while the switch is on.
        Tap(bar, "en");
        Tap(bar, "zh-TW");
        Assert.Equal(["zh-TW"], Shown(Bar()));
    }

    [Fact]
    public void With_hideAll_the_collapsed_bar_shows_nothing_and_collapsing_again_changes_nothing()
    {
        var bar = Bar(hideAll: true);
        Assert.Empty(Shown(bar));
        // With hideAll there is no visible button to tap, so the bar is expanded by this call.
        bar.ShowAllButtons();
        Tap(bar, "ko");
        Assert.Empty(Shown(bar));
        Assert.Equal("ko", LanguageManager.instance.currentLanguageCode);
        // The bar is already collapsed, so naming another language must not bring its button up.
        bar.HideOtherButtons("ja");
        Assert.Empty(Shown(bar));
    }
}
