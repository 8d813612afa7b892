/*
 * Drives the battle window through a UI fixture: a test presses buttons or calls the panel, runs
 * the loop for some seconds so that slides and timers advance, then reads the panel's state. The
 * constructor shows the panel and records each menu button change in m_Events as "name on" or
 * "name off", which lets tests check order as well as outcome. Player data is static and shared
 * with the panel, so tests fill it before showing the part that reads it.
 */
using Game.Battle;
using Game.Battle.Hud;
using Game.Core.Data;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Toolbars;

namespace Game.Tests.Battle;

/// <summary>The battle window's action menu and its item sub-panel, and the duel's result window, built from their templates.</summary>
public sealed class BattlePanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly BattlePanel m_Panel;
    private readonly List<string> m_Events = new();

    public BattlePanelTests()
    {
        // The pet array is static and would carry pets from one test into the next, changing
        // whether a slot counts as free.
        for (int i = 0; i < PlayerDataHolder.petDatas.Length; i++) PlayerDataHolder.petDatas[i] = null;
        m_Panel = UIManager.Show<BattlePanel>()!;
        m_UI.Run(0.1);
        // Subscribed after the panel has run for a moment, so changes made while it opens are not
        // recorded.
        m_Panel.onMenuButtonStateChanged.Subscribe((b, pressed) => m_Events.Add($"{b.buttonName} {(pressed ? "on" : "off")}"));
    }

    public void Dispose() => m_UI.Dispose();

    private MenuButton Button(string name) => m_Panel.FindPlayerSkillMenuButton(name)!;

    [Fact]
    public void Pressing_a_group_button_releases_the_pressed_one_first_and_help_stands_apart()
    {
        Button("Attack").isPressed = true;
        Button("Help").isPressed = true;
        Button("Item").isPressed = true;

        // The old button goes off before the new one comes on, so a listener sees at most one
        // group button pressed. Help neither releases Attack nor is released by Item.
        Assert.Equal(["Attack on", "Help on", "Attack off", "Item on"], m_Events);
        Assert.True(Button("Help").isPressed);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_capture_is_pressed_again_next_round_only_while_a_pet_slot_is_free(int pets, bool pressed)
    {
        for (int i = 0; i < pets; i++) PlayerDataHolder.petDatas[i] = new PetData { index = i, useFlag = 1 };
        // Set before the menu is shown, because showing it is what presses the last round's button
        // again; index 2 is the Capture button here.
        m_Panel.lastPlayerSkillMenuIndex = 2;

        m_Panel.ShowPlayerSkillMenu();
        m_UI.Run(0.3);

        Assert.Equal(pressed, Button("Capture").isPressed);
        Assert.Equal(pressed, Button("Capture").toggle!.Interactable);
    }

    /// <summary>
    /// The gaps lie on either side of the 0.2 second limit: 0.1 uses the item once, 0.3 not at all.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1)]
    [InlineData(0.3, 0)]
    public void A_second_tap_within_a_fifth_of_a_second_uses_the_item(double gap, int uses)
    {
        PlayerDataHolder.itemDatas[12] = new ItemData { useFlag = 1, name = "药水", memo = "耐久力回复", graNo = 24100 };
        var used = new List<int>();
        m_Panel.itemPanel.onUsingItem.Subscribe((slot, _) => used.Add(slot));
        m_Panel.itemPanel.Show();
        m_UI.Run(0.5);
        // Buttons count from the first item slot, so the slot number is shifted to find the
        // button, while the event reports the slot itself, 12.
        var button = m_Panel.itemPanel.itemButtons[12 - BP_ItemPanel.FIRST_SLOT];

        button.toggle.IsOn = true;
        m_UI.Run(gap);
        // The second tap arrives as the toggle going off, since the first one turned it on.
        button.toggle.IsOn = false;

        Assert.Equal(Enumerable.Repeat(12, uses), used);
    }

    [Theory]
    [InlineData(35, 12, "+35", "12")]
    [InlineData(-5, null, "-5", "")]
    [InlineData(0, 0, "+0", "0")]
    public void The_duel_result_signs_the_first_figure_only_and_closes_after_two_real_seconds(int? first, int? second, string line1, string line2)
    {
        // Slowed to a ninth, two seconds of game time would take 18 real ones, so closing between
        // 1.9 and 2.1 shows that the panel counts unscaled time.
        m_UI.loop.Time.TimeScale = 1 / 9.0;
        var result = UIManager.Show<BattleResultPanel>()!;
        result.SetContent(first, second);

        Assert.Equal((line1, line2), (result.line1, result.line2));
        m_UI.Run(1.9);
        Assert.Contains(result, UIManager.shownPanels);
        m_UI.Run(0.2);
        Assert.DoesNotContain(result, UIManager.shownPanels);
    }

    [Fact]
    public void The_action_menu_slides_in_and_out_with_its_sounds_and_is_off_once_out()
    {
        // Creating the recorder makes it the current sound service, so it must exist before the
        // first slide plays.
        var sounds = new BattleFixture.Sounds();
        m_Panel.ShowPlayerSkillMenu();
        m_UI.Run(0.3);
        Assert.True(m_Panel.isPlayerSkillMenuShown);

        m_Panel.HidePlayerSkillMenu();
        // The menu still counts as shown while it slides out, and turns off only when the slide
        // ends.
        Assert.True(m_Panel.isPlayerSkillMenuShown);
        m_UI.Run(0.3);

        Assert.False(m_Panel.isPlayerSkillMenuShown);
        Assert.Equal([202, 203], sounds.played);
    }

    [Fact]
    public void The_queue_bar_replaces_the_others_until_a_battle_of_its_own_and_leaving_sends_U()
    {
        var sent = new List<string>();
        m_Panel.onEndWatch.Subscribe(sent.Add);
        m_Panel.RefreshOtherBattleUI(BattleModeFlag.None);
        Assert.Equal((true, false, false), m_Panel.lowerAreas);

        m_Panel.ShowInLineInfo(3, 9);
        Assert.Equal((false, false, true), m_Panel.lowerAreas);
        Assert.Equal(("当前队列位置：3", "当前排队人数：9"), m_Panel.inLineTexts);
        // A Watch refresh does not displace the queue bar. Only the None refresh below clears it,
        // after which the same Watch refresh shows the watching area.
        m_Panel.RefreshOtherBattleUI(BattleModeFlag.Watch);
        Assert.Equal((false, false, true), m_Panel.lowerAreas);

        m_Panel.RefreshOtherBattleUI(BattleModeFlag.None);
        Assert.Equal((true, false, false), m_Panel.lowerAreas);
        m_Panel.RefreshOtherBattleUI(BattleModeFlag.Watch);
        Assert.Equal((false, true, false), m_Panel.lowerAreas);
        m_Panel.EndWatch();
        Assert.Equal(["U"], sent);
    }

    [Fact]
    public void A_tutorials_reset_releases_all_but_help_and_runs_the_attacks_press_and_release()
    {
        Button("Item").isPressed = true;
        Button("Help").isPressed = true;
        m_Events.Clear();

        m_Panel.ResetAllPlayerSkillToggle();

        // Attack is pressed and released at once, so its listeners run although it ends up off.
        Assert.Equal(["Item off", "Attack on", "Attack off"], m_Events);
        Assert.True(Button("Help").isPressed);
    }
}
