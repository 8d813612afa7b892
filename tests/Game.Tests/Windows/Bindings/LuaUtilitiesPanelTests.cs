/*
 * Runs short Lua chunks that call the `Util` functions, then checks what they did to real UI
 * panels. The UI fixture supplies the panels and the clock, and the binding fixture supplies the
 * Lua state. Each test runs a script, looks up the panel through `UIManager` or the fixture's
 * `Shown` list, and advances the clock with `Run` so that timed changes take effect before the
 * next check.
 */
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Windows.Bindings;

/// <summary>The library's panels and dialogs, opened by a script.</summary>
public sealed class LuaUtilitiesPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly BindingFixture m_Lua = new();

    /// <summary>
    /// Released in reverse order of creation: the Lua side goes first, while the UI is still there.
    /// </summary>
    public void Dispose()
    {
        m_Lua.Dispose();
        m_UI.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_safe_message_box_runs_the_scripts_action_once_and_then_lets_both_go(bool confirm)
    {
        m_Lua.state.Run("Util.ShowSafeMessageBox('确定出售吗？', 2, function() answer = 'yes' end, function() answer = 'no' end)", "=test");
        var box = UIManager.FindPanel<SafeMessageBox>()!;
        Assert.True(box.isShow);
        Assert.Equal("确定出售吗？", box.contentLabel.Text);
        Assert.True(box.isCountingDown);
        // Both closures are held by handles while the box is open. The count of 0 at the end shows
        // that the one not chosen is released too.
        Assert.Equal(2, m_Lua.state.handles.functionCount);

        // Runs 2.5, past the countdown of 2 given in the script, before pressing a button.
        m_UI.Run(2.5);
        (confirm ? box.confirmButton : box.cancelButton).Press();
        m_UI.Run(0.3);

        Assert.Equal(confirm ? "yes" : "no", m_Lua.state.GetGlobal("answer"));
        Assert.Equal(0, m_Lua.state.handles.functionCount);
    }

    [Fact]
    public void The_safe_message_box_with_only_a_text_can_be_confirmed_at_once()
    {
        m_Lua.state.Run("Util.ShowSafeMessageBox('提示')", "=test");
        var box = UIManager.FindPanel<SafeMessageBox>()!;
        Assert.False(box.isCountingDown);
        Assert.True(box.confirmButton.Node.ActiveSelf);
        box.confirmButton.Press();
        m_UI.Run(0.3);
        Assert.False(box.isShow);
    }

    [Fact]
    public void A_script_shows_and_hides_a_panel_and_a_toast()
    {
        m_UI.Define("ShopPanel");
        m_Lua.state.Run("Util.UIManagerShowPanel('ShopPanel'); Util.ShowHintMessage('已购买')", "=test");
        m_UI.Run(0.3);
        Assert.Contains("ShopPanel", m_UI.Shown);
        Assert.Contains(UIManager.FindPanel<HintMessagePanel>()!.items, item => item.Node.ActiveSelf);

        m_Lua.state.Run("Util.UIManagerHidePanel('ShopPanel')", "=test");
        m_UI.Run(0.3);
        Assert.DoesNotContain("ShopPanel", m_UI.Shown);
    }
}
