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

    private static void InstallShippedTables()
    {
        var shipped = Path.Combine(UIFixture.RepositoryRoot, "data", "language");
        Directory.CreateDirectory(GlobalDefine.CONFIG_PATH);
        foreach (var name in new[] { LanguageManager.CN_INDEX_TABLE_FILE, LocalizationPackage.TERM_SOURCE_FILE, LanguageManager.RICH_TEXT_REPLACE_FILE })
            File.Copy(Path.Combine(shipped, name), Path.Combine(GlobalDefine.CONFIG_PATH, name));
        DeploymentSettings.Use(new DeploymentSettings { mirrorHosts = [] });
    }

    private List<UIPanelBase> OpenWindows()
    {
        var windows = new List<UIPanelBase> { UIManager.Show<SampleWindow>()! };
        windows.Add(MessageBox.Show("删除角色", "确定要删除角色“风之旅人”吗？\n删除后角色与宠物都将无法恢复。")!);
        windows.Add(UIManager.Show<HintMessagePanel>()!.SetContent("背包已满，无法获得更多物品|请整理背包后再试", HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED));
        m_UI.Run(0.5);
        return windows;
    }

    private static List<CustomText> ShownLabels(IEnumerable<UIPanelBase> windows) =>
        windows.SelectMany(w => w.Node.GetComponentsInChildren<CustomText>()).Where(l => l.sourceText.Length > 0).ToList();

    private void Choose(string code) => LanguageFixture.Choose(() => m_UI.Step(), code);

    [Fact]
    public void A_switch_to_traditional_relabels_every_shown_window_and_back()
    {
        var labels = ShownLabels(OpenWindows());
        Assert.True(labels.Count > 20);
        Assert.Contains(labels, l => l.displayedText != ConvertUtils.ConvertChineseText(l.displayedText, true));

        Choose("zh-TW");
        Assert.All(labels, l => Assert.Equal(ConvertUtils.ConvertChineseText(l.sourceText, true), l.displayedText));
        Choose("zh-CN");
        Assert.All(labels, l => Assert.Equal(l.sourceText, l.displayedText));
    }

    [Fact]
    public void In_English_every_Chinese_text_of_the_shown_windows_has_its_term()
    {
        var windows = OpenWindows();
        Choose("en");
        var labels = ShownLabels(windows);
        Assert.All(labels, l => Assert.False(l.displayedText.Any(LanguageManager.CheckCharIsChinese), $"{l.Node.Name}: \"{l.displayedText}\" (source \"{l.sourceText}\") has no English term"));
        Assert.Contains(labels, l => l.displayedText == "Adventurer's Ledger");
        var offered = windows.SelectMany(w => w.Node.GetComponentsInChildren<Engine.UI.Controls.Button>()).Where(b => b.Node.Name == LanguageManager.TRANSLATE_BUTTON_NAME);
        Assert.Empty(offered.Select(b => b.Node.Parent!.Name + ": " + b.Node.Parent!.GetComponent<CustomText>()?.sourceText));

        // A window opened after the switch comes up in English too.
        var box = MessageBox.Show("提示", "确认退出游戏吗？")!;
        m_UI.Run(0.5);
        Assert.All(ShownLabels([box]), l => Assert.False(l.displayedText.Any(LanguageManager.CheckCharIsChinese), l.displayedText));
    }

    [Theory]
    [InlineData("zh-CN", "请选择 攻击 的使用目标")]
    [InlineData("en", "Choose the target of Attack")]
    public void The_battles_target_hint_put_together_at_run_time_speaks_the_UIs_language(string code, string expected)
    {
        var panel = UIManager.Show<Game.Battle.Hud.BattlePanel>()!;
        Choose(code);

        Game.Battle.BattleProcesser.SetNeedSelectTargetSkillName("攻击");
        m_UI.Step();

        Assert.Equal(expected, panel.Node.Find("Hint/Text")!.GetComponent<CustomText>()!.displayedText);
    }

    [Theory]
    // The status bar's remaining time and tip, the personal page's status line, the ride's remaining time and a limited skin.
    [InlineData("zh-CN", "1小时5分钟", "<color=#F2AB0C>「诱敌香」</color>\n 诱敌倍率：2倍", "诱敌香剩余时间：00:01:00", "「限时皮肤」\n有效期至1970-01-02 00:00:00")]
    [InlineData("en", "1 h 5 min", "<color=#F2AB0C>「Lure incense」</color>\n Lure rate: 2×", "Lure incense, time left: 00:01:00", "「Limited skin」\nValid until 1970-01-02 00:00:00")]
    public void The_character_screens_texts_put_together_at_run_time_speak_the_UIs_language(string code, string time, string tipStart, string status, string skin)
    {
        Choose(code);

        Assert.Equal(time, Game.Character.Hud.PlayerStatusBar.ChangeSecondToText(3900));
        Assert.StartsWith(tipStart, Game.Character.Hud.PlayerStatusBar.AttractPerfumeTip(new Game.Character.Hud.PlayerStatusInfo { multiple = 2 }, time));
        var gathering = new Game.Character.Info.StatusGathering();
        gathering.Take("3|1,60");
        Assert.Equal(status, gathering.info);
        Assert.Equal(skin, Game.Character.Titles.MyTitlePanel.SkinDescription(86400, TimeZoneInfo.Utc));
    }
}
