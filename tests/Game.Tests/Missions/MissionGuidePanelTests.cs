/*
 * Opens the guide window on four missions, each in a different state, and checks what the list,
 * the detail page and the buttons make of them. Open builds that state in order: scripts, tables,
 * server report, then the window. Tests pick a mission by its place in the list, raise button
 * clicks, step the UI and read either the controls or the messages recorded in m_Sent.
 */
using Game.Core.Net;
using Game.Missions.Data;
using Game.Missions.UI;
using Game.UI;

namespace Game.Tests.Missions;

/// <summary>The guide window: the list, the detail page by status, script and precondition, the rewards, and the reset answer.</summary>
public sealed class MissionGuidePanelTests : MissionWindows
{
    /// <summary>
    /// Mission 1 is started, has a script and can be reset; mission 2 is of the new type and not
    /// started; mission 3 is ended; mission 4 is started but has no script. List index n stands for
    /// mission n + 1.
    /// </summary>
    private MissionGuidePanel Open()
    {
        m_Files.Script(1, "SetMovePoint(1, 2000, 30, 40)");
        m_Files.Script(2, "SetPreConditionFlag(2, false)");
        m_Files.Script(3, "SetMovePoint(3, 2000, 1, 1)");
        m_Files.Load(["a|NOWEV=1|b|ON", "a|ENDEV=3|b|END"],
            MissionFiles.Mission(1, start: "IsStart(1)", reset: 7, pictures: "120029|999999", texts: "经验|金币"),
            MissionFiles.Mission(2, type: 1),
            MissionFiles.Mission(3, end: "IsEnd(3)"),
            MissionFiles.Mission(4, start: "true"));
        MissionDataHolder.RefreshData("1|x|ON|y#3|x|END|y");
        // Run by hand before the window opens, so that mission 2 already has its precondition
        // cleared when its page is shown.
        m_Files[2].RunLuaScript();
        var panel = UIManager.Show<MissionGuidePanel>()!;
        m_UI.Step();
        m_UI.Step();
        return panel;
    }

    /// <summary>
    /// Goes through the toggle as a click would, then runs a frame before the page is read.
    /// </summary>
    private void Select(MissionGuidePanel panel, int index)
    {
        panel.missionButtons[index].toggle.IsOn = true;
        m_UI.Step();
    }

    [Fact]
    public void Each_show_asks_for_the_states_and_sends_the_menu_code()
    {
        var panel = Open();
        Assert.Equal(["dyedye"], m_Sent.Texts(NetworkMessageType.Mission_Send));
        Assert.Equal([[12]], m_Sent.Ints(NetworkMessageType.QXMenu_Send));
        Assert.Equal(4, panel.missionButtons.Count);
        // The first mission is selected on opening, so tests that want mission 1 need no Select.
        Assert.Same(panel.missionButtons[0], panel.currentSelectedMissionButton);
    }

    /// <summary>
    /// Index 1 has a script, but its false precondition disables the start button. Index 3 is
    /// started, yet without a script it cannot be continued and the label says so. Reset is open
    /// only for index 0, the one with a reset id.
    /// </summary>
    [Theory]
    [InlineData(0, true, MissionGuidePanel.CONTINUE_TEXT, true, true, false)]
    [InlineData(1, false, MissionGuidePanel.START_TEXT, false, false, false)]
    [InlineData(3, false, MissionGuidePanel.NO_SCRIPT_TEXT, false, true, false)]
    public void The_detail_page_follows_status_script_and_precondition(int index, bool startEnabled, string label, bool resetEnabled, bool startIcon, bool endIcon)
    {
        var panel = Open();
        Select(panel, index);
        Assert.Equal((startEnabled, label, resetEnabled), (panel.startMissionButton.Interactable, panel.buttonNameLabel.Text, panel.resetMissionButton.Interactable));
        Assert.Equal((startIcon, endIcon), (panel.startIcon.ActiveSelf, panel.endIcon.ActiveSelf));
    }

    [Fact]
    public void An_ended_mission_shows_its_end_mark_green_title_and_flag_and_cannot_start()
    {
        var panel = Open();
        Select(panel, 2);
        var button = panel.missionButtons[2];
        Assert.True(panel.endIcon.ActiveSelf);
        Assert.False(panel.startMissionButton.Interactable);
        Assert.Equal(button.completedTextColor, button.m_TitleLabel.Color);
        Assert.True(button.m_CompleteFlagObject.ActiveSelf);
        // The new flag follows the type column, which is 1 for mission 2 and 0 for mission 1.
        Assert.True(panel.missionButtons[1].m_NewMissionFlag.ActiveSelf);
        Assert.False(panel.missionButtons[0].m_NewMissionFlag.ActiveSelf);
    }

    [Fact]
    public void An_animation_reward_plays_and_a_missing_sprite_shows_only_its_text()
    {
        var panel = Open();
        var rows = panel.rewardContainer.Node.Children.Select(n => n.GetComponent<RewardItem>()!).ToArray();
        Assert.Equal(["经验", "金币"], rows.Select(r => r.m_DescLabel.Text));
        Assert.Equal(120029u, rows[0].rewardData.animationID);
        // 999999 has no sprite, so the image is switched off while the row and its text stay.
        Assert.False(rows[1].characterAnimator.image!.Enabled);
    }

    [Fact]
    public void A_description_breaks_at_backslash_n()
    {
        var panel = Open();
        // In C# "\\n" is a backslash and an n, as the table's text holds it; the label must
        // receive a real line break.
        m_Files[1].description = "第一行\\n第二行";
        panel.RefreshDetailPanel(m_Files[1]);
        Assert.Equal("第一行\n第二行", panel.descLabel.Text);
    }

    [Fact]
    public void The_reset_answer_carries_the_reset_id_once_the_server_gave_an_object_index()
    {
        var panel = Open();
        panel.resetMissionButton.OnClick.Raise();
        // Without an object index from the server there is nothing to address the answer to, so
        // the click sends nothing.
        Assert.Empty(m_Sent.Ints(NetworkMessageType.WN_Send));
        // The index is static and belongs to the class, not to this panel; setting it stands in
        // for the server's message.
        MissionGuidePanel.objIndex = 33;
        panel.resetMissionButton.OnClick.Raise();
        var answer = m_Sent.Ints(NetworkMessageType.WN_Send).Single();
        Assert.Equal((1, 33, 1), (answer[2], answer[3], answer[4]));
        // The text field at position 5 is mission 1's reset id, 7, and not its mission id.
        Assert.Equal(["7"], m_Sent.Texts(NetworkMessageType.WN_Send, 5));
    }

    [Fact]
    public void Start_hides_the_window_and_runs_the_move_command()
    {
        var panel = Open();
        panel.startMissionButton.OnClick.Raise();
        // Hiding takes time, so half a second of frames runs before isShow is read.
        m_UI.Run(0.5);
        Assert.False(panel.isShow);
        Assert.Same(m_Files[1], MissionData.currentExecuting);
    }
}
