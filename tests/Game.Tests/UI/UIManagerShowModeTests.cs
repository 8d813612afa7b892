/*
 * Pins down what UIManager does to the other panels when one is shown or hidden. Tests register
 * panels by name with m_UI.Define, drive them with m_UI.Show and UIManager.Hide, then compare the
 * call log, Shown (in show order) and Stack (newest entry first). Shown and Stack change
 * separately: Hide takes a panel off Shown but leaves its stack entry, which a later HideOther
 * show clears. The reopen list belongs to the HideOther panel and is read through
 * UIManager.ReopenListOf.
 */
using Game.UI;

namespace Game.Tests.UI;

/// <summary>How showing and hiding a panel treats the others: the Normal stack, HideOther with its reopen list, Modal.</summary>
public sealed class UIManagerShowModeTests : IDisposable
{
    private readonly UIFixture m_UI = new(loadBundles: false);

    public void Dispose() => m_UI.Dispose();

    [Fact]
    public void Showing_a_shown_panel_only_replaces_its_data_unless_it_allows_force_show_which_runs_the_show_again_without_listing_it_twice()
    {
        m_UI.Define("Plain").Define("Forced", p => p.force = true).Define("Dialog", p => { p.mode = UIShowMode.Modal; p.type = UIType.Popup; });
        foreach (var name in new[] { "Plain", "Forced" }) m_UI.Show(name, "first");
        m_UI.calls.Clear();

        var plain = m_UI.Show("Plain", "second");
        var forced = m_UI.Show("Forced", "second");
        m_UI.Show("Forced", "third");

        Assert.Equal("second", plain.data);
        Assert.Equal("third", forced.data);
        Assert.Equal(["Forced.show", "Forced.show"], m_UI.calls);
        // A forced show pushes onto the stack again: the first show and two repeats give three
        // Forced entries above Plain, while Shown keeps a single one.
        Assert.Equal(["Forced", "Forced", "Forced", "Plain"], m_UI.Stack);
        Assert.Equal(["Plain", "Forced"], m_UI.Shown);

        // One Hide takes it off: a dialog opened and closed later leaves the hidden panel alone.
        UIManager.Hide("Forced");
        Assert.Equal(["Plain"], m_UI.Shown);
        Assert.False(forced.isShow);
        // A closing Modal panel resumes and refreshes the panels still listed as shown, so zero
        // refreshes prove that the repeated shows left no second Forced entry behind.
        m_UI.Show("Dialog");
        UIManager.Hide("Dialog");
        Assert.Equal(0, forced.refreshes);
        Assert.Null(UIManager.Hide("Forced"));
    }

    [Fact]
    public void Showing_again_during_the_hide_animation_only_replaces_the_data_and_the_panel_still_ends_hidden()
    {
        m_UI.Define("Faded", p => p.animation = UIPanelBase.AnimationType.Default);
        var panel = m_UI.Show("Faded");
        m_UI.Run(0.5);
        UIManager.Hide("Faded");
        // The fade lasts a quarter second, so at 0.1 s the panel is still active and counts as
        // shown. Without force, the show below leaves the running hide alone, and that hide is
        // over by 0.4 s.
        m_UI.Run(0.1);
        Assert.True(panel.isShow);

        Assert.Same(panel, m_UI.Show("Faded", "again"));
        Assert.Equal("again", panel.data);
        m_UI.Run(0.3);

        Assert.False(panel.isShow);
        Assert.Equal(UIPanelBase.State.Hide, panel.state);
        Assert.Empty(m_UI.Shown);
    }

    [Fact]
    public void A_HideOther_panel_over_A_B_C_hides_all_three_and_reopens_only_B()
    {
        m_UI.Define("A").Define("B", p => p.reopen = true).Define("C").Define("H", p => p.mode = UIShowMode.HideOther);
        var (a, b, c) = (m_UI.Show("A"), m_UI.Show("B"), m_UI.Show("C"));

        var h = m_UI.Show("H");
        Assert.All(new[] { a, b, c }, p => Assert.False(p.isShow));
        Assert.Equal(["H"], m_UI.Shown);
        Assert.Equal(["H"], m_UI.Stack);
        // A and C lack reopen, so only B is remembered, and the list hangs on H until H is hidden.
        Assert.Equal([b], UIManager.ReopenListOf(h)!);

        UIManager.Hide("H");
        Assert.True(b.isShow);
        Assert.False(a.isShow);
        Assert.False(c.isShow);
        Assert.Equal(["B"], m_UI.Shown);
        // Hiding H leaves its entry in the stack, and reopening B pushes B above it.
        Assert.Equal(["B", "H"], m_UI.Stack);
        Assert.Null(UIManager.ReopenListOf(h));
    }

    [Fact]
    public void The_reopen_order_puts_the_old_top_back_on_top()
    {
        m_UI.Define("Low", p => p.reopen = true).Define("High", p => p.reopen = true).Define("H", p => p.mode = UIShowMode.HideOther);
        var low = m_UI.Show("Low");
        var high = m_UI.Show("High");
        m_UI.Show("H");
        UIManager.Hide("H");

        // Reopening runs from the lower panel to the upper: High is shown last, so it gets the
        // higher sibling index, the end of Shown and the top of the stack.
        Assert.True(high.Node.GetSiblingIndex() > low.Node.GetSiblingIndex());
        Assert.Equal(["Low", "High"], m_UI.Shown);
        Assert.Equal(["High", "Low", "H"], m_UI.Stack);
    }

    [Fact]
    public void A_remembered_panel_shown_again_while_the_HideOther_panel_is_open_is_left_as_it_is_when_that_panel_closes()
    {
        m_UI.Define("A", p => p.reopen = true).Define("H", p => p.mode = UIShowMode.HideOther);
        var a = m_UI.Show("A");
        m_UI.Show("H");
        m_UI.Show("A");
        m_UI.calls.Clear();

        UIManager.Hide("H");
        // A is already shown, so closing H must not show it a second time: the log has no A.show,
        // and one Hide is then enough to empty Shown.
        Assert.Equal(["H.hide"], m_UI.calls);
        Assert.Equal(["A"], m_UI.Shown);
        Assert.Equal(["A", "H"], m_UI.Stack);

        UIManager.Hide("A");
        Assert.False(a.isShow);
        Assert.Empty(m_UI.Shown);
    }

    [Fact]
    public void A_HideOther_panel_opened_over_a_destroyed_top_entry_hides_nothing()
    {
        m_UI.Define("A").Define("Gone").Define("H", p => p.mode = UIShowMode.HideOther);
        var a = m_UI.Show("A");
        var gone = m_UI.Show("Gone");
        gone.Node.Destroy();
        m_UI.Step();
        // A dash marks an entry whose panel is destroyed; it still occupies the top until the
        // HideOther show below.
        Assert.Equal(["-", "A"], m_UI.Stack);

        m_UI.Show("H");
        // The destroyed top stops the pass over the stack: its own entry goes, but A beneath it is
        // neither hidden nor removed.
        Assert.True(a.isShow);
        Assert.Equal(["H", "A"], m_UI.Stack);
    }

    [Fact]
    public void A_panel_that_ignores_HideOther_stays_on_screen_leaves_the_stack_and_is_not_reopened()
    {
        m_UI.Define("Battle", p => { p.ignore = true; p.reopen = true; }).Define("H", p => p.mode = UIShowMode.HideOther);
        var battle = m_UI.Show("Battle");
        var h = m_UI.Show("H");

        Assert.True(battle.isShow);
        Assert.Equal(["Battle", "H"], m_UI.Shown);
        Assert.Equal(["H"], m_UI.Stack);
        // ignore wins over reopen: the panel was not hidden, so there is nothing to remember and
        // the list is null rather than empty.
        Assert.Null(UIManager.ReopenListOf(h));

        m_UI.calls.Clear();
        UIManager.Hide("H");
        Assert.Equal(["H.hide"], m_UI.calls);
        Assert.Equal(["Battle"], m_UI.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_HideOther_panel_hides_the_first_and_reopens_it_only_when_it_asks(bool firstNeedsReopen)
    {
        m_UI.Define("Base", p => p.reopen = true)
            .Define("First", p => { p.mode = UIShowMode.HideOther; p.reopen = firstNeedsReopen; })
            .Define("Second", p => p.mode = UIShowMode.HideOther);
        var @base = m_UI.Show("Base");
        var first = m_UI.Show("First");
        m_UI.Show("Second");
        Assert.False(first.isShow);
        // First keeps its own list while Second hides it. Base was already hidden by then, so
        // closing Second does not bring it back, whichever value firstNeedsReopen has.
        Assert.Equal([@base], UIManager.ReopenListOf(first)!);

        UIManager.Hide("Second");
        Assert.Equal(firstNeedsReopen, first.isShow);
        Assert.False(@base.isShow);
        Assert.Equal([@base], UIManager.ReopenListOf(first)!);
    }

    [Fact]
    public void A_Modal_panel_pauses_every_shown_panel_of_any_layer_and_its_closing_resumes_and_refreshes_every_shown_one()
    {
        m_UI.Define("Window").Define("Bar", p => p.type = UIType.Fixed).Define("Dialog", p => { p.mode = UIShowMode.Modal; p.type = UIType.Popup; })
            .Define("Later", p => p.type = UIType.Popup);
        var window = m_UI.Show("Window");
        var bar = m_UI.Show("Bar");
        // Creating the dialog beforehand keeps its awake entry out of the log checked below.
        UIManager.FindPanel("Dialog", createIfNull: true);
        m_UI.calls.Clear();

        var dialog = m_UI.Show("Dialog");
        Assert.Equal(["Window.pause", "Bar.pause", "Dialog.show"], m_UI.calls);
        Assert.Equal(UIPanelBase.State.Pause, window.state);
        Assert.Equal(UIPanelBase.State.Show, dialog.state);
        // Later opens after the pause, yet closing the dialog resumes and refreshes it too: the
        // resume covers the shown panels without asking which of them were paused.
        var later = m_UI.Show("Later");

        m_UI.calls.Clear();
        UIManager.Hide("Dialog");
        Assert.Equal(["Dialog.hide", "Window.resume", "Bar.resume", "Later.resume"], m_UI.calls);
        Assert.All(new[] { window, bar, later }, p => Assert.Equal(1, p.refreshes));
        Assert.All(new[] { window, bar, later }, p => Assert.Equal(UIPanelBase.State.Show, p.state));
    }

    [Fact]
    public void Hide_never_pops_the_Normal_stack_and_a_hidden_entry_leaves_it_at_the_next_HideOther()
    {
        m_UI.Define("A").Define("B").Define("H", p => p.mode = UIShowMode.HideOther);
        var a = m_UI.Show("A");
        m_UI.Show("B");
        UIManager.Hide("B");
        Assert.Equal(["B", "A"], m_UI.Stack);

        // B is hidden but still on top; unlike a destroyed top it does not stop the pass, so A
        // below is hidden and both entries go.
        m_UI.Show("H");
        Assert.False(a.isShow);
        Assert.Equal(["H"], m_UI.Stack);
    }

    [Fact]
    public void Only_Normal_layer_panels_enter_the_stack()
    {
        foreach (var type in Enum.GetValues<UIType>()) m_UI.Define(type.ToString(), p => p.type = type);
        foreach (var type in Enum.GetValues<UIType>())
        {
            var panel = m_UI.Show(type.ToString());
            Assert.Same(UIManager.GetLayerByUIType(type)!.Node, panel.Node.Parent);
        }
        Assert.Equal(["Normal"], m_UI.Stack);
    }
}
