/*
 * Most tests prepare GameConfig, the auto-fight config or the spell table, call Open and then work
 * the window's controls by name. Settings flow both ways: stored values fill the controls on
 * opening, and changing a control writes to the config and the sound service at once. These stores
 * are static and outlive the window, so they must be filled before Open unless the test is about a
 * later change. The enemy text is parsed by AutoBattleText and tested without a window.
 */
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.Core.Data;
using Game.Shell.Settings;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Shell.Settings;

/// <summary>The settings window headless: filling the pages, the switches' redraws and the auto-battle page's names and enemy list.</summary>
public sealed class SystemSettingPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private SystemSettingPanel Open()
    {
        var panel = UIManager.Show<SystemSettingPanel>()!;
        m_UI.Run(0.5);
        return panel;
    }

    [Fact]
    public void Opening_shows_every_switch_as_stored_and_hides_the_window_size_switch()
    {
        // The two switches get opposite values, so a window that showed one fixed state would
        // fail.
        GameConfig.systemConfig.effectSwitch = true;
        GameConfig.systemConfig.audioSwitch = false;
        var panel = Open();
        Assert.True(panel.checkIfInitialized, $"{panel.state} {panel.isShow}");
        var effect = panel.GetSwitch("effectSwitch");
        Assert.True(effect.Node.Find("Track/OnBg")!.ActiveSelf);
        Assert.False(effect.Node.Find("Track/OffBg")!.ActiveSelf);
        Assert.False(panel.GetSwitch("audioSwitch").Node.Find("Track/OnBg")!.ActiveSelf);
        // With sound stored as off, the volume slider is locked too.
        Assert.False(panel.m_GameAudioSlider.Interactable);
        Assert.False(panel.GetSwitch("windowSizeSwitch").Node.ActiveInHierarchy);
        Assert.Equal(9, panel.m_FontColorSlider.MaxValue);
    }

    [Fact]
    public void The_volume_sliders_and_the_sound_switch_drive_the_sound_service()
    {
        var panel = Open();
        // A slider step is worth ten on the sound service: 4 becomes volume 40 there, while the
        // config keeps the 4.
        panel.m_BackgroundMusicSlider.Value = 4;
        panel.m_GameAudioSlider.Value = 9;
        Assert.Equal((40, 90), (Game.Graphics.Sound.AudioManager.BGMVolume, Game.Graphics.Sound.AudioManager.SEVolume));
        Assert.Equal((4, 9), (GameConfig.systemConfig.BGMVolume, GameConfig.systemConfig.SEVolume));
        // The switch means "sound on", so mute is its opposite.
        panel.GetSwitch("audioSwitch").IsOn = false;
        Assert.True(Game.Graphics.Sound.AudioManager.mute);
        panel.GetSwitch("audioSwitch").IsOn = true;
        Assert.False(Game.Graphics.Sound.AudioManager.mute);
    }

    /// <summary>
    /// Records follow the bar, are parted by "-" and need three fields parted by "/". "b/three/9"
    /// is dropped while a and c stay, "a/1" is too short, and text without a bar gives no enemy.
    /// </summary>
    [Theory]
    [InlineData("x|a/1/5-b/3/9", 2)]
    [InlineData("x|a/1/5-b/three/9-c/2/4", 2)]
    [InlineData("x|a/1-b/3/9", 1)]
    [InlineData("no bar", 0)]
    public void The_enemy_text_gives_one_enemy_per_good_record_and_a_bad_number_skips_only_its_record(string text, int count)
    {
        var enemies = new List<EnemyInfo>();
        AutoBattleText.ParseEnemies(text, enemies);
        Assert.Equal(count, enemies.Count);
        // Checking c shows that parsing goes on after the bad record and keeps the order of its
        // numbers.
        if (count == 2 && text.Contains("c/")) Assert.Equal(new EnemyInfo("c", 2, 4), enemies[1]);
    }

    [Fact]
    public void A_twelve_character_spell_shows_shortened_but_is_saved_whole()
    {
        PlayerDataHolder.magicDatas[0] = new MagicData { useFlag = 1, name = "超级无敌大火球术第十二式", memo = "" };
        var config = AutoFightController.autoFightConfig;
        config.firstActionType = AFPlayerActionType.UseFairy;
        config.firstActionFairyName = "超级无敌大火球术第十二式";
        var panel = Open();
        var name = panel.GetSelector("firstActionNameSelector");
        // The caption keeps the first ten characters and adds "...".
        Assert.Equal("超级无敌大火球术第十...", name.CaptionText!.Text);
        // The name is compared after the window has closed, so a shortened caption written back on
        // the way would be caught.
        UIManager.Hide<SystemSettingPanel>();
        m_UI.Run(0.5);
        Assert.Equal("超级无敌大火球术第十二式", config.firstActionFairyName);
    }

    [Fact]
    public void Guard_and_flee_disable_name_and_target_and_an_empty_enemy_list_locks_the_capture_level_at_1()
    {
        var panel = Open();
        // The selector's value is the number of the enum member, so the order of its options has
        // to follow AFPlayerActionType.
        panel.GetSelector("normalActionTypeSelector").Value = (int)AFPlayerActionType.Guard;
        Assert.False(panel.GetSelector("normalActionNameSelector").Interactable);
        Assert.False(panel.GetSelector("normalActionTargetSelector").Interactable);
        panel.GetSelector("normalActionTypeSelector").Value = (int)AFPlayerActionType.Attack;
        Assert.Equal(["敌方"], panel.GetSelector("normalActionTargetSelector").Options.Select(o => o.Text));

        AutoBattleText.ParseEnemies("", AutoFightController.autoFightConfig.enemyInfos);
        // The list was changed without the window's controls, so the refresh is called by hand.
        // With no enemy to take a level from, the stepper falls to 1 and locks.
        panel.RefreshCapturePetSettings();
        Assert.Equal(1, panel.GetStepper("capturePetLevel").value);
        Assert.False(panel.GetStepper("capturePetLevel").interactable);
    }

    [Fact]
    public void A_spell_learnt_while_the_window_lives_joins_the_lists_and_the_chosen_spells_stay_chosen()
    {
        // The healing list is chosen by the memo: 火球 has an empty one and appears among the spells
        // only, while 治疗 appears in both lists.
        PlayerDataHolder.magicDatas[0] = new MagicData { useFlag = 1, name = "火球", memo = "" };
        PlayerDataHolder.magicDatas[1] = new MagicData { useFlag = 1, name = "治疗", memo = "耐久力回复" };
        var config = AutoFightController.autoFightConfig;
        config.normalActionType = AFPlayerActionType.UseFairy;
        config.normalActionFairyName = "治疗";
        config.healFairyName = "治疗";
        var panel = Open();

        PlayerDataHolder.magicDatas[2] = new MagicData { useFlag = 1, name = "大治疗", memo = "耐久力回复" };
        // Filling the table slot is followed by RefreshData, which announces the change to the
        // open window.
        PlayerDataHolder.RefreshData(DataRefreshType.MagicData);

        var spells = panel.GetSelector("normalActionNameSelector");
        Assert.Equal(["火球", "治疗", "大治疗"], spells.Options.Select(o => o.Text));
        // The choice is compared by its text, since a rebuilt list could keep the index and still
        // point to another spell.
        Assert.Equal("治疗", spells.Options[spells.Value].Text);
        var heals = panel.GetSelector("healFairySelector");
        Assert.Equal(["治疗", "大治疗"], heals.Options.Select(o => o.Text));
        Assert.Equal("治疗", heals.Options[heals.Value].Text);

        // The count is taken while the window lives. Clearing the panel must remove exactly its
        // one handler, or later spell changes would still call a window that is gone.
        int bound = PlayerDataHolder.magicChanged.anyChanged.Count;
        UIManager.ClearPanel(nameof(SystemSettingPanel));
        m_UI.Run(0.1);
        Assert.Equal(bound - 1, PlayerDataHolder.magicChanged.anyChanged.Count);
    }
}
