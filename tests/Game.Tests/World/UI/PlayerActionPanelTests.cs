/*
 * Drives the emote panel by three routes: the static TrySend with times given by hand,
 * DoAnimationAction on game time, and pressed buttons. An accepted action is raised on the static
 * OnActionChanged event, which the constructor records in m_Sent, so the tests compare that list
 * with what should have gone out. The event, the spacing timer and the battle flag are static, so
 * they are shared beyond the one panel under test.
 */
using Engine.Nodes;
using Game.Core.Data;
using Game.Graphics;
using Game.Social;
using Game.Tests.UI;
using Game.UI;
using Game.World.UI;

namespace Game.Tests.World.UI;

/// <summary>The emote panel from its template: the buttons it finds, the spacing of actions, showing and hiding.</summary>
public sealed class PlayerActionPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly List<AnimationType> m_Sent = new();
    private readonly PlayerActionPanel m_Panel;

    public PlayerActionPanelTests()
    {
        PlayerActionPanel.OnActionChanged += m_Sent.Add;
        m_Panel = ChatServices.current.playerActionPanel!;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep filling this instance's list. The method
        // group makes a new delegate here, but it equals the added one because target and method
        // match.
        PlayerActionPanel.OnActionChanged -= m_Sent.Add;
        m_UI.Dispose();
    }

    [Fact]
    public void The_panel_is_made_once_on_the_fixed_layer_closed_with_a_button_per_emote()
    {
        Assert.Same(m_Panel, ChatServices.current.playerActionPanel);
        Assert.Same(UIManager.GetLayerByUIType(UIType.Fixed)!.Node, m_Panel.Node.Parent);
        Assert.False(m_Panel.isShow);
        m_Panel.Show();
        m_UI.Step();
        Assert.Equal(["5", "6", "7", "8", "9", "11", "10", "0", "2", "12"], m_Panel.buttons.Select(b => b.Node.Name));
    }

    /// <summary>Seconds after the first action at 1 s of the second one, and whether it is sent.</summary>
    public static TheoryData<float, bool> Spacings => new()
    {
        { 0.5f, false },
        { 0.6f, false },
        { 0.61f, true },
        { 0.7f, true },
    };

    [Theory]
    [MemberData(nameof(Spacings))]
    public void A_second_action_is_sent_only_more_than_the_interval_after_the_last(float after, bool sent)
    {
        Assert.True(PlayerActionPanel.TrySend(AnimationType.Wave, 1f));
        Assert.Equal(sent, PlayerActionPanel.TrySend(AnimationType.Happy, 1f + after));
        Assert.Equal(sent ? [AnimationType.Wave, AnimationType.Happy] : [AnimationType.Wave], m_Sent);
        // A refused try leaves the timer at 1, so trying again too early does not lengthen the
        // wait.
        Assert.Equal(sent ? 1f + after : 1f, PlayerActionPanel.lastActionTimer);
    }

    [Fact]
    public void The_spacing_starts_at_game_time_zero_and_is_shared_by_every_caller()
    {
        // Nothing was sent before, yet this is refused: the timer stands at 0, and 0.6 - 0 is not
        // more than the interval.
        Assert.False(PlayerActionPanel.TrySend(AnimationType.Sit, 0.6f));
        m_UI.Run(1);
        Assert.True(m_Panel.DoAnimationAction(AnimationType.Sit));
        Assert.False(PlayerActionPanel.TrySend(AnimationType.Attack, PlayerActionPanel.lastActionTimer + 0.3f));
        Assert.Equal([AnimationType.Sit], m_Sent);
    }

    [Fact]
    public void A_button_sends_its_name_as_the_action_and_one_named_otherwise_sends_attack()
    {
        m_Panel.Show();
        m_UI.Run(1);
        m_Panel.buttons.Single(b => b.Node.Name == "7").Press();
        var odd = m_Panel.buttons[0];
        odd.Node.Name = "wave";
        // Another second lets the next press past the spacing. The name is read at the press, and
        // "wave" is not a number, so Attack goes out.
        m_UI.Run(1);
        odd.Press();
        Assert.Equal([AnimationType.Happy, AnimationType.Attack], m_Sent);
    }

    [Fact]
    public void Show_does_nothing_in_battle_and_hide_always_closes_with_the_triggers()
    {
        var trigger = new Node("Backdrop");
        trigger.SetActive(false);
        m_Panel.hideTriggers = [trigger];
        BattleDataHolder.isInBattle = true;
        m_Panel.Show();
        Assert.False(m_Panel.isShow);
        Assert.False(trigger.ActiveSelf);

        BattleDataHolder.isInBattle = false;
        m_Panel.ToggleShowHide();
        Assert.True(m_Panel.isShow);
        Assert.True(trigger.ActiveSelf);
        // Battle blocks only the opening: the same toggle still closes a panel that is already
        // open.
        BattleDataHolder.isInBattle = true;
        m_Panel.ToggleShowHide();
        Assert.False(m_Panel.isShow);
        Assert.False(trigger.ActiveSelf);
    }
}
