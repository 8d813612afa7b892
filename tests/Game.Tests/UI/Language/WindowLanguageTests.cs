/*
 * Opens real windows with the shipped term tables installed and compares what their labels draw
 * with the source text those labels keep. The fixture receives the table copying as its beforeRoot
 * step, so the tables belong to its setup and not to a test. Each test then opens its windows,
 * picks a language through Choose and reads the CustomText labels. The battle case sends its text
 * after the switch, to cover sentences that are assembled while the game runs.
 */
using Game.Core.Config;
using Game.Core.Text;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Language;
using Automation.Samples;
using Game.UI.Text;

namespace Game.Tests.UI.Language;

/// <summary>
/// The shipped term tables (data/language, written by tools/TermTableGenerator) against the windows of the default
/// run: a switch re-labels every shown window, and every Chinese text they show has an English term.
/// </summary>
public sealed class WindowLanguageTests : IDisposable
{
    private readonly UIFixture m_UI = new UIFixture(beforeRoot: InstallShippedTables).WithSamples();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// File.Copy without an overwrite flag throws when the target exists, so the config directory
    /// must hold none of these three tables when a fixture starts.
    /// </summary>
    private static void InstallShippedTables()
    {
        var shipped = Path.Combine(UIFixture.RepositoryRoot, "data", "language");
        Directory.CreateDirectory(GlobalDefine.CONFIG_PATH);
        foreach (var name in new[] { LanguageManager.CN_INDEX_TABLE_FILE, LocalizationPackage.TERM_SOURCE_FILE, LanguageManager.RICH_TEXT_REPLACE_FILE })
            File.Copy(Path.Combine(shipped, name), Path.Combine(GlobalDefine.CONFIG_PATH, name));
        DeploymentSettings.Use(new DeploymentSettings { mirrorHosts = [] });
    }

    /// <summary>
    /// Half a second of UI time passes before the list is returned, so callers read the windows
    /// after their opening steps.
    /// </summary>
    private List<UIPanelBase> OpenWindows()
    {
        var windows = new List<UIPanelBase> { UIManager.Show<SampleWindow>()! };
        windows.Add(MessageBox.Show("删除角色", "确定要删除角色“风之旅人”吗？\n删除后角色与宠物都将无法恢复。")!);
        windows.Add(UIManager.Show<HintMessagePanel>()!.SetContent("背包已满，无法获得更多物品|请整理背包后再试", HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED));
        m_UI.Run(0.5);
        return windows;
    }

    /// <summary>
    /// Labels with an empty source are dropped because they have nothing to translate. ToList fixes
    /// the set, so a test can hold the same label objects across several switches.
    /// </summary>
    private static List<CustomText> ShownLabels(IEnumerable<UIPanelBase> windows) =>
        windows.SelectMany(w => w.Node.GetComponentsInChildren<CustomText>()).Where(l => l.sourceText.Length > 0).ToList();

    private void Choose(string code) => LanguageFixture.Choose(() => m_UI.Step(), code);

    [Fact]
    public void A_switch_to_traditional_relabels_every_shown_window_and_back()
    {
        var labels = ShownLabels(OpenWindows());
        // Assert.All passes on an empty list, so the count keeps the checks below from succeeding
        // on nothing.
        Assert.True(labels.Count > 20);
        // At least one label must differ between simplified and traditional, or the switch could
        // do nothing and still pass.
        Assert.Contains(labels, l => l.displayedText != ConvertUtils.ConvertChineseText(l.displayedText, true));

        Choose("zh-TW");
        // The expected text is converted from sourceText and not from the previous display, which
        // is also why the way back can demand the exact source.
        Assert.All(labels, l => Assert.Equal(ConvertUtils.ConvertChineseText(l.sourceText, true), l.displayedText));
        Choose("zh-CN");
        Assert.All(labels, l => Assert.Equal(l.sourceText, l.displayedText));
    }

    [Fact]
    public void In_English_every_Chinese_text_of_the_shown_windows_has_its_term()
    {
        var windows = OpenWindows();
        Choose("en");
        // Labels are gathered after the switch here, so one added by the switch itself is checked
        // too.
        var labels = ShownLabels(windows);
        Assert.All(labels, l => Assert.False(l.displayedText.Any(LanguageManager.CheckCharIsChinese), $"{l.Node.Name}: \"{l.displayedText}\" (source \"{l.sourceText}\") has no English term"));
        // Blank labels would satisfy the check above; one known English text shows that terms were
        // really drawn.
        Assert.Contains(labels, l => l.displayedText == "Adventurer's Ledger");
        // No translate button may be left in these windows. Projecting the parent's name and
        // source text makes a failure list the labels concerned.
        var offered = windows.SelectMany(w => w.Node.GetComponentsInChildren<Engine.UI.Controls.Button>()).Where(b => b.Node.Name == LanguageManager.TRANSLATE_BUTTON_NAME);
        Assert.Empty(offered.Select(b => b.Node.Parent!.Name + ": " + b.Node.Parent!.GetComponent<CustomText>()?.sourceText));

        // A window opened after the switch comes up in English too.
        var box = MessageBox.Show("提示", "确认退出游戏吗？")!;
        m_UI.Run(0.5);
        Assert.All(ShownLabels([box]), l => Assert.False(l.displayedText.Any(LanguageManager.CheckCharIsChinese), l.displayedText));
    }

    /// <summary>
    /// The inserted part is translated as well as the sentence around it: 攻击 becomes Attack inside
    /// the target prompt. The two experience rows differ in their number of bracketed entries, so a
    /// match can't rely on a fixed count, and the zh-CN row must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "请选择 攻击 的使用目标", "请选择 攻击 的使用目标")]
    [InlineData("en", "请选择 攻击 的使用目标", "Choose the target of Attack")]
    [InlineData("en", "获得经验：[自己：16] [乌力：9] 等级提升！", "Experience: [You: 16] [Uli: 9] Level up!")]
    [InlineData("en", "获得经验：[自己：16] 等级提升！", "Experience: [You: 16] Level up!")]
    public void The_battles_texts_put_together_at_run_time_speak_the_UIs_language(string code, string text, string expected)
    {
        var panel = UIManager.Show<Game.Battle.Hud.BattlePanel>()!;
        Choose(code);

        Game.Battle.BattleHudState.ShowHint(text);
        m_UI.Step();

        Assert.Equal(expected, panel.Node.Find("Hint/Text")!.GetComponent<CustomText>()!.displayedText);
    }
}
