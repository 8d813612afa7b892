/*
 * Feeds pipe-separated server replies to a PlayerStatusBar and checks the icons, sidebar position,
 * tip text and exp fruit freeze that follow. The number before the first pipe selects what a reply
 * carries: 1 is the full list, 2 the exp fruit, 3 the lure, 4 the moon and sun guards, 5 the
 * encounter status. Tests that need a bar get it from Open, then send replies through
 * ShowPlayerStatus and read the bar's public state. PlayerDataHolder and BattleDataHolder are
 * shared static state, so the tests that depend on them set the values themselves.
 */
using System.Numerics;
using Engine.Graphics;
using Game.Character.Hud;
using Game.Core.Data;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Character;

/// <summary>The main screen's status icons: the server's replies, the sidebar's shift, the time texts and the exp fruit's freeze.</summary>
public sealed class PlayerStatusBarTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The sidebar is placed at y -200, with a first child 300 high, before the bar is shown, so
    /// that later shifts can be measured from known numbers.
    /// </summary>
    private (PlayerStatusBar bar, TestPanel sidebar) Open()
    {
        var sidebar = m_UI.Define("MissionSidebar", p => p.withWindow = true).Show("MissionSidebar");
        sidebar.Node.RectTransform!.AnchoredPosition = new Vector2(0, -200);
        sidebar.Node.GetChild(0).RectTransform!.SizeDelta = new Vector2(240, 300);
        var bar = UIManager.Show<PlayerStatusBar>()!;
        m_UI.Step();
        return (bar, sidebar);
    }

    /// <summary>
    /// A type without a button gives null, which is not equal to true, so an icon that was not
    /// created counts as hidden.
    /// </summary>
    private static bool IconShown(PlayerStatusBar bar, int type) => bar.GetStatusButton(type)?.Node.Parent!.ActiveSelf == true;

    [Fact]
    public void The_full_list_shows_the_statuses_that_are_on_and_moves_the_sidebar_once()
    {
        var (bar, sidebar) = Open();
        float h = bar.playerStatusTemplate.RectTransform!.SizeDelta.Y;

        bar.ShowPlayerStatus("1|0|1.5,3600,2|0|1|0|");
        // Sending the same list twice proves that a repeat neither counts a status again nor
        // shifts the sidebar a second time.
        bar.ShowPlayerStatus("1|0|1.5,3600,2|0|1|0|");

        Assert.Equal(2, bar.statusCount);
        Assert.Equal(new[] { false, true, false, true, false }, Enumerable.Range(1, 5).Select(t => IconShown(bar, t)));
        var lure = bar.GetStatusInfo(PlayerStatusBar.STATUS_ATTRACT_PERFUME)!;
        // The entry 1.5,3600,2 holds a bonus, the seconds left and the server's multiplier. The
        // stored multiple is the bonus plus one: 1.5 + 1 = 2.5.
        Assert.Equal((2.5f, 3600, 2f), (lure.multiple, lure.second, lure.serverMultiple));
        Assert.Equal("1小时0分钟", PlayerStatusBar.ChangeSecondToText(lure.second));
        // The shift is the template's height less 5; the sidebar moves down by it and its first
        // child shrinks by the same amount.
        Assert.Equal(-200 - (h - 5), sidebar.Node.RectTransform!.AnchoredPosition.Y);
        Assert.Equal(300 - (h - 5), sidebar.Node.GetChild(0).RectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void The_last_status_going_off_puts_the_sidebar_back_and_closes_the_tip()
    {
        var (bar, sidebar) = Open();
        // Reply 4 has two entries, moon first and then sun, so this switches on the moon guard
        // alone.
        bar.ShowPlayerStatus("4|1|0");
        bar.OnStatusIconButtonClick(PlayerStatusBar.STATUS_MOON);
        Assert.True(bar.tipsPanel.ActiveSelf);
        Assert.Contains("「月神守护」", bar.tipsText.Text);

        bar.ShowPlayerStatus("4|0|0");

        Assert.Equal(0, bar.statusCount);
        Assert.False(bar.tipsPanel.ActiveSelf);
        Assert.False(IconShown(bar, PlayerStatusBar.STATUS_MOON));
        Assert.Equal(-200, sidebar.Node.RectTransform!.AnchoredPosition.Y);
        Assert.Equal(300, sidebar.Node.GetChild(0).RectTransform!.SizeDelta.Y);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("0.5,60,1", true)]
    public void The_encounter_reply_switches_its_icon_and_the_players_flag(string entry, bool on)
    {
        var (bar, _) = Open();
        // Starting from the opposite value keeps a leftover static flag from passing the check by
        // chance.
        PlayerDataHolder.autoEncounter = !on;
        // The status is on before the tested entry arrives: "0" must take the count back to 0, and
        // a repeated "0.5,60,1" must leave it at 1.
        bar.ShowPlayerStatus("5|0.5,60,1");
        bar.ShowPlayerStatus("5|" + entry);

        Assert.Equal(on, PlayerDataHolder.autoEncounter);
        Assert.Equal(on, IconShown(bar, PlayerStatusBar.STATUS_ENCOUNTER));
        Assert.Equal(on ? 1 : 0, bar.statusCount);
    }

    [Theory]
    [InlineData("1|0|x,1,1|0|0|0|")]  // a multiplier that is no number
    [InlineData("1|0|1,1,1,1|0|0|0|")] // four fields
    [InlineData("4|1")]               // the sun guard's entry missing
    [InlineData("2|1,ten,1")]
    [InlineData("x|1")]
    public void A_malformed_reply_is_dropped_whole(string reply)
    {
        var (bar, sidebar) = Open();
        // A valid lure status is set first, so the checks can show that a bad reply leaves earlier
        // state alone as well as adding nothing.
        bar.ShowPlayerStatus("3|1,60");

        bar.ShowPlayerStatus(reply);

        Assert.Equal(1, bar.statusCount);
        Assert.True(IconShown(bar, PlayerStatusBar.STATUS_ATTRACT_PERFUME));
        Assert.Null(bar.GetStatusInfo(PlayerStatusBar.STATUS_EXP_FRUIT));
        Assert.Null(bar.GetStatusInfo(PlayerStatusBar.STATUS_MOON));
    }

    /// <summary>
    /// Leftover seconds are dropped: 7384 is 2 * 3600 + 184, and 184 seconds give 3 whole minutes.
    /// </summary>
    [Theory]
    [InlineData(59, "0分钟")]
    [InlineData(3599, "59分钟")]
    [InlineData(3600, "1小时0分钟")]
    [InlineData(7384, "2小时3分钟")]
    public void Remaining_time_reads_hours_from_an_hour_on(int seconds, string text) =>
        Assert.Equal(text, PlayerStatusBar.ChangeSecondToText(seconds));

    [Fact]
    public void The_exp_fruit_thaws_in_an_experience_battle_and_freezes_after_600_seconds_outside()
    {
        var (bar, _) = Open();
        bar.ShowPlayerStatus("2|1,1800,1.5");
        var icon = bar.GetStatusImage(PlayerStatusBar.STATUS_EXP_FRUIT)!;
        // A newly received fruit starts out frozen, with its icon tinted to match.
        Assert.True(bar.freezeExpFruit);
        Assert.Equal(PlayerStatusBar.FrozenColor, icon.Color);

        BattleDataHolder.isInBattle = true;
        BattleDataHolder.canGetExp = false;
        bar.StepExpFruit(1f);
        Assert.True(bar.freezeExpFruit); // a duel gives no experience

        BattleDataHolder.canGetExp = true;
        bar.StepExpFruit(1f);
        Assert.False(bar.freezeExpFruit);
        Assert.Equal(Color.White, icon.Color);

        BattleDataHolder.isInBattle = false;
        // Time outside battle adds up over calls, and the freeze needs more than 600: 300 + 300 is
        // still thawed, and the next 0.01 tips it over.
        bar.StepExpFruit(300f);
        bar.StepExpFruit(300f);
        Assert.False(bar.freezeExpFruit); // exactly 600 s
        bar.StepExpFruit(0.01f);
        Assert.True(bar.freezeExpFruit);
        Assert.Equal(PlayerStatusBar.FrozenColor, icon.Color);

        bar.ShowPlayerStatus("2|0");
        Assert.False(bar.hasExpFruit);
    }

    [Fact]
    public void An_open_exp_fruit_tip_is_rebuilt_with_the_time_the_server_sends()
    {
        var (bar, _) = Open();
        bar.ShowPlayerStatus("2|1,60,1.5");
        bar.OnStatusIconButtonClick(PlayerStatusBar.STATUS_EXP_FRUIT);
        // Here the line breaks right after the remaining-time label, so the time seen below can
        // come only from the second reply.
        Assert.Contains("剩余时长：\n", bar.tipsText.Text);

        bar.ShowPlayerStatus("2|1,3660,1.5");

        // The entry 1,3660,1.5 gives a gain of 1 + 1 = 2, a total of 1.5 * 2 = 3, and 3660 seconds
        // as 1 hour 1 minute.
        Assert.Equal("<color=#F2AB0C>「智慧果」</color>\n 果实增益：2倍\n 剩余时长：1小时1分钟\n 当前经验：1.5*2=3倍（基础经验*果实经验）"
            + "\n 消耗计算：因未开始战斗，剩余时长冻结", bar.tipsText.Text);
    }

    [Fact]
    public void A_tap_on_an_icon_opens_its_tip()
    {
        var (bar, _) = Open();
        bar.ShowPlayerStatus("3|1,60");
        // The new icon gets a frame before its world rectangle is read for the tap position.
        m_UI.Step();
        var icon = bar.GetStatusButton(PlayerStatusBar.STATUS_ATTRACT_PERFUME)!.Node.RectTransform!;
        var centre = icon.WorldRect.Center;
        m_UI.input.MoveTo(centre.X, centre.Y).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();
        Assert.True(bar.tipsPanel.ActiveSelf);
        Assert.StartsWith("<color=#F2AB0C>「诱敌香」</color>", bar.tipsText.Text);
    }
}
