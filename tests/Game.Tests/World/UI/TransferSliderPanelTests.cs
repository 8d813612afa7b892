using Engine.Graphics;
using Game.Core.Config;
using Game.Core.Data;
using Game.Tests.UI;
using Game.UI;
using Game.World.Entities;
using Game.World.UI;

namespace Game.Tests.World.UI;

/// <summary>
/// The teleport cast bar on the fixed steps of a manual clock, over a field with the player's character: filling and
/// the confirm action, the interruption by walking, hiding from outside, the delayed close and the guard mark.
/// </summary>
public sealed class TransferSliderPanelTests : IDisposable
{
    // One frame is one fixed step, so the count advances by exactly one step per frame.
    private const double STEP = 0.02;
    private const float TIME = 2.5f;

    private readonly UIFixture m_UI = new();
    private readonly WalkFixture m_Field;
    private readonly CharacterEntity m_Player;
    private readonly List<string> m_Seen = new();

    public TransferSliderPanelTests()
    {
        m_Field = new WalkFixture(30, 30, m_UI);
        GameConfig.systemConfig.effectSwitch = true;
        m_Player = m_Field.Player(5, 5);
        m_UI.Step(STEP);
    }

    public void Dispose()
    {
        m_Field.Dispose();
        m_UI.Dispose();
    }

    private TransferSliderPanel Cast(InterruptType interrupt = InterruptType.PlayerIsMoving, bool withConfirm = true) =>
        UIManager.Show<TransferSliderPanel>()!.SetTime(TIME).SetNeedInterrupt(interrupt).SetText("传送中", "传送中断").SetAnim(120029)
            .OnConfirm(withConfirm ? () => m_Seen.Add("confirm") : null).OnCancel(() => m_Seen.Add("cancel"));

    private void Steps(int count)
    {
        for (int i = 0; i < count; i++) m_UI.Step(STEP);
    }

    private CharacterEffect Guard => m_Player.characterEffectManager!.currentCharacterEffectList.Single(s => s.effectAnimationType == CharacterEffectType.GuardEffect);

    private bool GuardShown => Guard is { useFlag: true, markObject.ActiveSelf: true };

    private void StartWalking()
    {
        m_Field.control.MoveTo(new CellPosition(25, 25));
        // Frames of no time while the path search runs on its worker, so a slow machine does not fill the bar meanwhile.
        Assert.True(m_Field.Until(() => m_Field.control.isMoving, 0));
        // The bar reads the walk at its next fixed step.
        m_UI.Step(STEP);
    }

    [Fact]
    public void Without_movement_the_confirm_action_runs_once_at_the_first_step_past_the_time_with_the_bar_full()
    {
        var panel = Cast();
        float countBefore = 0f;
        int steps = 0;
        while (m_Seen.Count == 0 && steps < 400)
        {
            countBefore = panel.count;
            Assert.True(panel.slider.Value <= 1f);
            m_UI.Step(STEP);
            steps++;
        }

        Assert.Equal(["confirm"], m_Seen);
        // The step that confirmed found the count already past the time; the one before had not passed it yet.
        Assert.True(countBefore > TIME);
        Assert.True(countBefore - (float)STEP <= TIME);
        Assert.Equal(1f, panel.slider.Value);
        Assert.Equal("传送中", panel.transferText.Text);
        Assert.Equal(120029u, Guard.graID);
        Assert.True(GuardShown);
        Assert.Equal(UIPanelBase.State.Hiding, panel.state);

        // The full bar fades out; the guard mark stays until half a second after the hide.
        Steps(5);
        Assert.True(panel.isShow);
        Steps(15);
        Assert.Equal(["confirm"], m_Seen);
        Assert.False(panel.isShow);
        Assert.True(GuardShown);
        m_UI.Run(0.2);
        Assert.False(GuardShown);
        Assert.Equal(["confirm"], m_Seen);
    }

    [Fact]
    public void Walking_a_second_in_runs_the_cancel_action_and_shows_the_red_bar_with_the_interruption_text()
    {
        var panel = Cast();
        var fill = panel.fillImage.Color;
        Steps(50);
        Assert.True(GuardShown);
        StartWalking();

        Assert.Equal(["cancel"], m_Seen);
        Assert.False(panel.isCounting);
        Assert.Equal(Color.Red, panel.fillImage.Color);
        Assert.Equal("传送中断", panel.transferText.Text);
        Assert.False(GuardShown);
        Assert.True(panel.slider.Value is > 0.3f and < 0.7f);
        Assert.True(panel.isShow);
        m_UI.Run(1);
        Assert.False(panel.isShow);
        Assert.Equal(["cancel"], m_Seen);

        // The next cast starts from 0 with the template's fill again.
        Cast(InterruptType.NotInterrupt);
        Steps(2);
        Assert.Equal(fill, panel.fillImage.Color);
        Assert.Equal("传送中", panel.transferText.Text);
        Assert.True(panel.slider.Value < 0.1f);
    }

    [Fact]
    public void With_no_interruption_walking_does_not_stop_the_bar()
    {
        var panel = Cast(InterruptType.NotInterrupt);
        Steps(20);
        StartWalking();
        Assert.Empty(m_Seen);
        Assert.True(panel.isCounting);
        Steps(200);
        Assert.Equal(["confirm"], m_Seen);
    }

    public enum Outside { Hide, CancelCast }

    [Theory]
    [InlineData(Outside.Hide)]
    [InlineData(Outside.CancelCast)]
    public void Hiding_from_outside_halfway_runs_neither_action_and_removes_the_guard_mark_half_a_second_later(Outside how)
    {
        var panel = Cast();
        Steps(60);
        if (how == Outside.Hide) UIManager.Hide<TransferSliderPanel>();
        else TransferSliderPanel.CancelCast();

        Assert.False(panel.isCounting);
        Steps(5);
        Assert.True(panel.isShow);
        Steps(15);
        Assert.True(GuardShown);
        Assert.False(panel.isShow);
        Steps(10);
        Assert.False(GuardShown);
        Steps(200);
        Assert.Empty(m_Seen);
    }

    [Fact]
    public void Without_a_confirm_action_the_bar_fills_and_closes()
    {
        var panel = Cast(withConfirm: false);
        var completions = 0;
        using var _ = panel.completed.Subscribe(() => completions++);
        Steps(130);
        Assert.Empty(m_Seen);
        Assert.Equal(1, completions);
        m_UI.Run(1);
        Assert.False(panel.isShow);
    }

    [Fact]
    public void A_cast_started_within_half_a_second_of_the_last_hide_is_not_closed_by_it()
    {
        var panel = Cast();
        Steps(10);
        UIManager.Hide<TransferSliderPanel>();
        // The last bar is still fading out: the new show must start the count all the same.
        Steps(10);
        Assert.True(panel.isShow);
        Cast();
        Steps(40);
        Assert.True(panel.isShow);
        Assert.True(panel.isCounting);
        Assert.True(GuardShown);
        Steps(100);
        Assert.Equal(["confirm"], m_Seen);
    }

    [Fact]
    public void Settings_persist_between_uses_and_the_shortcut_sets_the_teleport_ones()
    {
        var panel = TransferSliderPanel.StartCast(1f, "回城中", () => m_Seen.Add("home"))!;
        Assert.Equal(1f, panel.time);
        Assert.Equal(InterruptType.PlayerIsMoving, panel.interruptType);
        Steps(60);
        Assert.Equal(["home"], m_Seen);
        m_UI.Run(1);

        // Shown again without setters: the same time and texts, but the actions were emptied by the hide.
        UIManager.Show<TransferSliderPanel>();
        Steps(3);
        Assert.Equal("回城中", panel.transferText.Text);
        Steps(60);
        Assert.Equal(["home"], m_Seen);
        Assert.Equal(1f, panel.slider.Value);
    }
}
