/*
 * Makes test panels throw from OnShow or OnHide and checks what state the manager is left in. Each
 * test defines panels through the fixture, drives the static UIManager, then compares the shown
 * list, the stack, the panel states and the captured log. The shown list reads from oldest to
 * newest, the stack from the top down.
 */
using Game.Core.Logging;
using Game.Tests.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>A window whose opening throws: it is destroyed, the panel-data toast shows, and what its show mode did is undone.</summary>
public sealed class UIManagerFailureTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly GameLogCapture m_Log = new();

    public void Dispose()
    {
        m_Log.Dispose();
        m_UI.Dispose();
    }

    /// <summary>
    /// Reads the texts of the toast's active items only, and gives an empty array when no toast
    /// panel exists.
    /// </summary>
    private static string[] ToastLines()
    {
        var toast = UIManager.FindPanel<HintMessagePanel>();
        return toast is null ? [] : toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray();
    }

    [Theory]
    [InlineData(UIShowMode.Normal)]
    [InlineData(UIShowMode.HideOther)]
    [InlineData(UIShowMode.Modal)]
    public void A_throwing_OnShow_destroys_the_panel_shows_the_toast_and_logs(UIShowMode mode)
    {
        m_UI.Define("Broken", p => { p.throwOnShow = true; p.mode = mode; });
        var broken = UIManager.Show("Broken");

        // Show still returns the failed panel. Its node is only marked for destruction here, yet
        // the manager has already dropped it from its lookups and lists; the next Step destroys
        // the node.
        Assert.NotNull(broken);
        Assert.False(broken.Node.IsDestroyed);
        Assert.True(broken.Node.IsDestroyPending);
        Assert.Null(UIManager.FindPanel("Broken", false));
        Assert.DoesNotContain("Broken", m_UI.Shown);
        Assert.DoesNotContain("Broken", m_UI.Stack);
        Assert.True(UIManager.IsPanelShow<HintMessagePanel>());
        Assert.Equal([UIManager.PANEL_DATA_ERROR_TEXT], ToastLines());
        Assert.Contains(m_Log.entries, e => e.level == GameLogLevel.Error && e.exception is InvalidOperationException);

        m_UI.Step();
        Assert.True(broken.Node.IsDestroyed);
        Assert.False(UIManager.IsAlive(broken));
    }

    [Fact]
    public void A_failed_Modal_panel_gives_the_paused_panels_back()
    {
        m_UI.Define("Window").Define("Bar", p => p.type = UIType.Fixed).Define("Dialog", p => { p.mode = UIShowMode.Modal; p.throwOnShow = true; });
        var window = m_UI.Show("Window");
        var bar = m_UI.Show("Bar");

        UIManager.Show("Dialog");

        // Window and Bar keep their places in the shown list because a Modal panel pauses them
        // without taking them out, so the toast comes last.
        Assert.Equal(UIPanelBase.State.Show, window.state);
        Assert.Equal(UIPanelBase.State.Show, bar.state);
        Assert.Equal(["Window", "Bar", nameof(HintMessagePanel)], m_UI.Shown);
    }

    [Fact]
    public void A_failed_HideOther_panel_shows_the_hidden_panels_again_restores_the_stack_and_keeps_no_reopen_entry()
    {
        m_UI.Define("A").Define("B", p => p.reopen = true).Define("Battle", p => p.ignore = true)
            .Define("H", p => { p.mode = UIShowMode.HideOther; p.throwOnShow = true; });
        var a = m_UI.Show("A");
        var b = m_UI.Show("B");
        m_UI.Show("Battle");
        // Hiding and showing B again makes the stack's history less plain than one entry per Show,
        // which gives the restore more to get right.
        UIManager.Hide("B");
        m_UI.Show("B");
        var stackBefore = m_UI.Stack;

        var h = UIManager.Show("H")!;

        Assert.True(a.isShow);
        Assert.True(b.isShow);
        Assert.Equal(stackBefore, m_UI.Stack);
        Assert.Null(UIManager.ReopenListOf(h));
        Assert.True(b.Node.GetSiblingIndex() > a.Node.GetSiblingIndex());
        // Battle stays listed throughout. A and B left the list when H opened and are added again
        // after the toast, with B still in front of A.
        Assert.Equal(["Battle", nameof(HintMessagePanel), "A", "B"], m_UI.Shown);
    }

    [Fact]
    public void A_reopened_panel_whose_show_throws_is_dropped_and_the_others_still_come_back()
    {
        m_UI.Define("A", p => p.reopen = true).Define("B", p => p.reopen = true).Define("H", p => p.mode = UIShowMode.HideOther);
        var a = m_UI.Show("A");
        var b = m_UI.Show("B");
        m_UI.Show("H");
        // Set only now, so that B's first show succeeds and the one caused by hiding H throws.
        b.throwOnShow = true;

        UIManager.Hide("H");

        Assert.True(a.isShow);
        Assert.Null(UIManager.FindPanel("B", false));
        Assert.Equal(["A", nameof(HintMessagePanel)], m_UI.Shown);
        // Showing A again puts it on top of H's entry, while B's entries are gone along with B.
        Assert.Equal(["A", "H"], m_UI.Stack);
    }

    [Fact]
    public void A_throwing_OnHide_is_logged_and_the_panel_still_leaves_the_shown_list()
    {
        m_UI.Define("Sticky", p => p.throwOnHide = true).Define("Dialog", p => { p.mode = UIShowMode.Modal; p.throwOnHide = true; });
        m_UI.Show("Sticky");
        var dialog = m_UI.Show("Dialog");

        Assert.Same(dialog, UIManager.Hide("Dialog"));
        // Sticky is back in the Show state, so the pause by Dialog was undone although Dialog's
        // OnHide threw.
        Assert.Equal(UIPanelBase.State.Show, m_UI.Find("Sticky")!.state);
        Assert.NotNull(UIManager.Hide("Sticky"));
        Assert.Empty(m_UI.Shown);
        // One error for each of the two panels.
        Assert.Equal(2, m_Log.entries.Count(e => e.level == GameLogLevel.Error));
    }

    [Fact]
    public void A_toast_panel_that_cannot_show_does_not_raise_itself_again()
    {
        // The toast's own name now yields a panel that throws. If its failure raised the toast
        // again, Show would call itself without end.
        UIManager.templateProvider = name => name == nameof(HintMessagePanel)
            ? new UIPanelTemplate(name, typeof(TestPanel), () =>
            {
                var node = Engine.Nodes.Node.CreateUI(name);
                node.AddComponent(new TestPanel { throwOnShow = true });
                return node;
            })
            : null;

        Assert.NotNull(UIManager.Show(nameof(HintMessagePanel)));
        Assert.Empty(UIManager.allPanels);
    }
}
