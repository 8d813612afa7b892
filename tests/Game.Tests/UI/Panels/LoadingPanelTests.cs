/*
 * Steps UI time in half seconds to watch the loading window's dots, its callback and the moment
 * its hide button starts to work. SetContent starts the dots and the waiting time, and hiding
 * clears both, so the tests mix the two to see when the guard applies.
 */
using Game.UI;
using Game.UI.Panels;

namespace Game.Tests.UI.Panels;

/// <summary>The waiting window's dots, its per-tick callback and the hide button's three-second guard.</summary>
public sealed class LoadingPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void The_dots_count_up_every_half_second_in_a_two_second_cycle_and_the_callback_runs_at_each_tick()
    {
        int calls = 0;
        var panel = UIManager.Show<LoadingPanel>()!.SetContent("支付模块加载中", () => calls++);
        // The first reading comes before any tick. The five after it fall at 0.5 to 2.5 seconds:
        // one, two and three dots, none at 2.0, then one again.
        var seen = new List<string> { panel.loadingText.Text };
        for (int i = 0; i < 5; i++)
        {
            m_UI.Run(0.5);
            seen.Add(panel.loadingText.Text);
        }
        Assert.Equal(["支付模块加载中", "支付模块加载中.", "支付模块加载中..", "支付模块加载中...", "支付模块加载中", "支付模块加载中."], seen);
        Assert.Equal(5, calls);
    }

    [Fact]
    public void The_hide_button_works_only_after_three_seconds_of_dots_and_a_second_SetContent_starts_the_wait_again()
    {
        var panel = UIManager.Show<LoadingPanel>()!.SetContent("加载中", null);
        // 2.6 seconds cover five ticks, or 2.5 seconds of dots, which is short of the three the
        // button needs.
        m_UI.Run(2.6);
        panel.hideButton.Press();
        Assert.True(UIManager.IsPanelShow<LoadingPanel>());

        m_UI.Run(0.5);
        // By now 3.1 seconds have passed and the button would work. The new content sets the wait
        // back to zero, so 2.6 seconds are refused again and 3.1 accepted.
        panel.SetContent("再加载", null);
        m_UI.Run(2.6);
        panel.hideButton.Press();
        Assert.True(UIManager.IsPanelShow<LoadingPanel>());
        m_UI.Run(0.5);
        panel.hideButton.Press();
        m_UI.Run(0.1);
        Assert.False(UIManager.IsPanelShow<LoadingPanel>());
        Assert.Equal("", panel.loadingText.Text);
        Assert.Equal(0, panel.showingTime);
    }

    [Fact]
    public void Without_any_dots_since_the_last_hiding_the_hide_button_closes_at_once()
    {
        // Without SetContent no dots run and showingTime stays 0, which the guard treats as
        // nothing to wait for.
        var panel = UIManager.Show<LoadingPanel>()!;
        panel.hideButton.Press();
        m_UI.Run(0.1);
        Assert.False(UIManager.IsPanelShow<LoadingPanel>());

        UIManager.Show<LoadingPanel>()!.SetContent("加载中", null);
        m_UI.Run(1);
        // Hiding after one second of dots must reset the time; a leftover second would make the
        // button refuse in the next opening.
        UIManager.Hide<LoadingPanel>();
        m_UI.Run(0.1);
        UIManager.Show<LoadingPanel>();
        m_UI.Run(0.1);
        Assert.True(UIManager.IsPanelShow<LoadingPanel>());
        Assert.Equal(0, panel.showingTime);
        panel.hideButton.Press();
        m_UI.Run(0.1);
        Assert.False(UIManager.IsPanelShow<LoadingPanel>());
    }
}
