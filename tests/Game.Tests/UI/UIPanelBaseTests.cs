/*
 * Follows a panel through the states Showing, Show, Hiding and Hide, with Pause laid over a shown
 * one. Tests create the panel hidden, start transitions through m_UI.Show and UIManager.Hide, then
 * advance time with m_UI.Run or m_UI.Step, because a Default or Animator transition finishes only
 * as frames pass. With AnimationType.None a show finishes inside the call, and CustomTween waits
 * for EndShow or EndHide. Run times sit just before and just after the 0.25 s fade, so changing
 * that length breaks the checks.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.UI;
using AnimationType = Game.UI.UIPanelBase.AnimationType;
using State = Game.UI.UIPanelBase.State;

namespace Game.Tests.UI;

/// <summary>The panel's show and hide life cycle: animations on real time, one-shot callbacks, keys, pause and resume.</summary>
public sealed class UIPanelBaseTests : IDisposable
{
    private readonly UIFixture m_UI = new(loadBundles: false);

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Creates the panel but does not show it, so a test can attach an animator or register
    /// callbacks before the first show begins.
    /// </summary>
    private TestPanel Define(string name, AnimationType animation, bool withWindow = false, bool force = false)
    {
        m_UI.Define(name, p => { p.animation = animation; p.withWindow = withWindow; p.force = force; });
        return (TestPanel)UIManager.FindPanel(name, true)!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_default_show_fades_in_over_a_quarter_second_of_real_time_and_scales_the_window_from_half(bool withWindow)
    {
        var panel = Define("Faded", AnimationType.Default, withWindow);
        // With a time scale of 0, an animation on scaled time would never move; the fade still
        // finishes, so it runs on real time.
        m_UI.loop.Time.TimeScale = 0;
        m_UI.Show("Faded");
        Assert.Equal(State.Showing, panel.state);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.True(panel.isShow);
        var window = panel.Node.Find("Window")?.Transform;
        if (window is not null) Assert.Equal(new Vector2(0.5f), window.LocalScale);

        m_UI.Run(0.2);
        Assert.Equal(State.Showing, panel.state);
        // 0.2 s is short of the 0.25 s fade, and 0.27 s is past it.
        m_UI.Run(0.07);
        Assert.Equal(State.Show, panel.state);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        m_UI.Run(0.05);
        if (window is not null) Assert.Equal(Vector2.One, window.LocalScale);
    }

    [Fact]
    public void The_default_hide_fades_out_and_the_node_goes_inactive_only_at_its_end()
    {
        var panel = Define("Faded", AnimationType.Default, withWindow: true);
        m_UI.Show("Faded");
        m_UI.Run(0.4);
        UIManager.Hide("Faded");
        Assert.Equal(State.Hiding, panel.state);

        m_UI.Run(0.2);
        Assert.True(panel.isShow);
        // Past 0.25 s the node goes inactive, with alpha and window scale left at the values the
        // next show starts from: 0 and 0.5.
        m_UI.Run(0.07);
        Assert.False(panel.isShow);
        Assert.Equal(State.Hide, panel.state);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.Equal(new Vector2(0.5f), panel.Node.Find("Window")!.Transform.LocalScale);
    }

    // A "Show" state of length 0 and a "Hide" state of 0.3 s that is left when it has played.
    private static void AddAnimator(UIPanelBase panel) => panel.Node.AddComponent<UIAnimator>().states =
    [
        new UIAnimatorState { name = UIPanelBase.ANI_NAME_SHOW, length = 0 },
        new UIAnimatorState { name = UIPanelBase.ANI_NAME_HIDE, length = 0.3f, exitOnEnd = true },
    ];

    [Theory]
    [InlineData(AnimationType.Default)]
    [InlineData(AnimationType.Animator)]
    [InlineData(AnimationType.CustomTween)]
    public void A_show_during_the_hide_animation_cuts_the_hide_off_and_the_panel_stays_shown(AnimationType kind)
    {
        // force is what lets the second show start over; without it, a show during the hide would
        // replace just the data.
        var panel = Define("Forced", kind, force: true);
        if (kind == AnimationType.Animator) AddAnimator(panel);
        bool hideEnded = false;
        m_UI.Show("Forced");
        if (kind == AnimationType.CustomTween) panel.EndShow();
        m_UI.Run(0.4);
        UIManager.Hide("Forced");
        panel.OnHideEnded(() => hideEnded = true);
        m_UI.Run(0.1);

        m_UI.Show("Forced");
        if (kind == AnimationType.CustomTween)
        {
            // Its own hide tween finishes after the new show began.
            panel.EndHide();
            panel.EndShow();
        }
        // 0.6 s outlasts what was left of the old hide (0.15 s for the fade, 0.2 s for the
        // animator) as well as the new show, so a hide still alive would have switched the panel
        // off by now.
        m_UI.Run(0.6);
        Assert.True(panel.isShow);
        Assert.Equal(State.Show, panel.state);
        Assert.Equal(1f, panel.canvasGroup.Alpha);
        Assert.False(hideEnded);
    }

    [Fact]
    public void A_hide_begun_during_the_show_fade_stays_a_hide_to_its_end()
    {
        var panel = Define("Faded", AnimationType.Default, withWindow: true);
        var seen = new List<string>();
        m_UI.Show("Faded");
        m_UI.Run(0.1);
        UIManager.Hide("Faded");
        panel.OnHideEnded(() => seen.Add($"hide ended ({panel.state})"));
        // The show began 0.27 s ago, so its fade would have ended, but the hide is only 0.17 s
        // old. A show end that still fired would set Show and let Escape through as a cancel.
        m_UI.Run(0.17);
        m_UI.Press(Key.Escape);

        Assert.Equal(State.Hiding, panel.state);
        m_UI.Run(0.1);
        Assert.False(panel.isShow);
        Assert.Equal(0f, panel.canvasGroup.Alpha);
        Assert.Equal(["hide ended (Hide)"], seen);
        Assert.DoesNotContain("Faded.cancel", m_UI.calls);
    }

    [Fact]
    public void A_window_paused_during_its_show_fade_stays_paused_so_one_Escape_reaches_only_the_dialog()
    {
        m_UI.Define("Window", p => p.animation = AnimationType.Default)
            .Define("Dialog", p => { p.animation = AnimationType.Default; p.mode = UIShowMode.Modal; p.type = UIType.Popup; });
        var window = m_UI.Show("Window");
        m_UI.Show("Dialog");
        // 0.3 s covers the window's fade: its end must not write Show over Pause, or the window
        // would answer Escape along with the dialog.
        m_UI.Run(0.3);
        Assert.Equal(State.Pause, window.state);

        m_UI.Press(Key.Escape);
        Assert.Contains("Dialog.cancel", m_UI.calls);
        Assert.DoesNotContain("Window.cancel", m_UI.calls);
    }

    /// <summary>
    /// With None the show finishes inside the call, and the end is reported before the start.
    /// CustomTween reports no end here because the test does not call EndShow.
    /// </summary>
    public static TheoryData<AnimationType, string[], string[]> CallbackOrders => new()
    {
        // what ran right after the show call, and what had run once the animation time was over
        { AnimationType.None, ["ended", "started"], ["ended", "started"] },
        { AnimationType.Default, ["started"], ["started", "ended"] },
        { AnimationType.CustomTween, ["started"], ["started"] },
    };

    [Theory]
    [MemberData(nameof(CallbackOrders))]
    public void Callbacks_set_before_a_show_run_once_in_the_order_of_the_animation_kind(AnimationType kind, string[] atOnce, string[] later)
    {
        var panel = Define("P", kind);
        var seen = new List<string>();
        panel.OnShowStarted(() => seen.Add("started")).OnShowEnded(() => seen.Add("ended"));

        m_UI.Show("P");
        Assert.Equal(atOnce, seen);
        m_UI.Run(0.5);
        Assert.Equal(later, seen);

        // Callbacks are dropped once they have run, so a second show adds nothing to the list. The
        // CustomTween hide must be ended by hand, or the panel would stay in it.
        UIManager.Hide("P");
        if (kind == AnimationType.CustomTween) panel.EndHide();
        m_UI.Run(0.5);
        m_UI.Show("P");
        m_UI.Run(0.5);
        Assert.Equal(later, seen);
    }

    [Theory]
    [InlineData(AnimationType.None, false)]
    [InlineData(AnimationType.Default, true)]
    public void Callbacks_chained_on_Show_wait_for_the_next_event_they_have_not_missed(AnimationType kind, bool endedNow)
    {
        // The panel is named after its type because the generic Show and Hide below pass no name.
        Define(nameof(TestPanel), kind);
        var seen = new List<string>();
        // These callbacks are added after Show has returned. With None both show events are past,
        // so they wait for the next show; with Default only the start is missed, and the end is
        // still 0.25 s away.
        UIManager.Show<TestPanel>()
            .OnShowStarted(() => seen.Add("started"))
            .OnShowEnded(() => seen.Add("ended"))
            .OnHideStarted(() => seen.Add("hide started"))
            .OnHideEnded(() => seen.Add("hide ended"));
        m_UI.Run(0.5);
        Assert.Equal(endedNow ? ["ended"] : [], seen);

        UIManager.Hide<TestPanel>();
        m_UI.Run(0.5);
        Assert.Equal(endedNow ? ["ended", "hide started", "hide ended"] : ["hide started", "hide ended"], seen);

        seen.Clear();
        UIManager.Show<TestPanel>();
        m_UI.Run(0.5);
        // Default spent its ended callback on the first show, so only the late started is left,
        // whereas None still holds both.
        Assert.Equal(endedNow ? ["started"] : ["ended", "started"], seen);
    }

    [Fact]
    public void A_CustomTween_panel_ends_its_animations_itself()
    {
        var panel = Define("Custom", AnimationType.CustomTween);
        m_UI.Show("Custom");
        m_UI.Run(1);
        Assert.Equal(State.Showing, panel.state);
        panel.EndShow();
        Assert.Equal(State.Show, panel.state);

        UIManager.Hide("Custom");
        m_UI.Run(1);
        Assert.True(panel.isShow);
        panel.EndHide();
        Assert.False(panel.isShow);
        Assert.Equal(State.Hide, panel.state);
    }

    [Fact]
    public void An_Animator_panel_ends_its_show_on_the_first_update_of_a_zero_length_state_once_and_its_hide_when_the_state_is_left()
    {
        m_UI.Define("Animated", p => p.animation = AnimationType.Animator);
        var panel = (TestPanel)UIManager.FindPanel("Animated", true)!;
        AddAnimator(panel);
        int showEnds = 0;
        panel.OnShowEnded(() => showEnds++);

        m_UI.Show("Animated");
        Assert.Equal(State.Showing, panel.state);
        // A length of 0 does not end the show inside the call: the animator needs one update to
        // notice it, so the state is Showing until this step.
        m_UI.Step();
        Assert.Equal(State.Show, panel.state);
        m_UI.Run(0.5);
        Assert.Equal(1, showEnds);

        UIManager.Hide("Animated");
        m_UI.Run(0.2);
        Assert.True(panel.isShow);
        // The hide state is 0.3 s long, so the panel is still on at 0.2 s and off at 0.35 s.
        m_UI.Run(0.15);
        Assert.False(panel.isShow);
        Assert.Equal(State.Hide, panel.state);
    }

    [Theory]
    [InlineData(Key.Enter, "submit")]
    [InlineData(Key.Escape, "cancel")]
    public void Enter_and_Escape_reach_a_shown_panel_only_in_state_Show(Key key, string call)
    {
        var panel = Define("Keys", AnimationType.Default);
        m_UI.Show("Keys");
        m_UI.Press(key);
        Assert.DoesNotContain($"Keys.{call}", m_UI.calls);

        m_UI.Run(0.3);
        m_UI.Press(key);
        Assert.Single(m_UI.calls, $"Keys.{call}");

        panel.Pause();
        m_UI.Press(key);
        Assert.Single(m_UI.calls, $"Keys.{call}");
        Assert.Equal(State.Pause, panel.state);

        panel.Resume();
        Assert.Equal(State.Show, panel.state);
        Assert.Equal(1, panel.refreshes);
        m_UI.Press(key);
        // Two entries in total: the press before Pause and this one; the press while paused left
        // none.
        Assert.Equal(2, m_UI.calls.Count(c => c == $"Keys.{call}"));
    }

    [Fact]
    public void The_creation_step_leaves_the_panel_hidden_with_a_canvas_group_and_its_Window_child()
    {
        var panel = Define("Made", AnimationType.None, withWindow: true);
        Assert.False(panel.Node.ActiveSelf);
        Assert.NotNull(panel.Node.GetComponent<Engine.UI.CanvasGroup>());
        Assert.Equal(State.Hide, panel.state);
        Assert.Equal(["Made.awake"], m_UI.calls);
        Assert.Same(panel.Node.Find("Window")!.RectTransform, panel.window);
    }

    private sealed class BoundPanel : UIPanelBase
    {
        [UIBind("Window/Title")] public TextLabel title { get; private set; } = null!;
        /// <summary>
        /// Without a path the binding uses the member's name less its m_ prefix and also looks
        /// below the direct children: m_Footer finds Footer inside Window.
        /// </summary>
        [UIBind] public Node? m_Footer { get; private set; }
        public string? titleAtAwake;

        /// <summary>
        /// Reads title at once, so binding any later would fail here with a null reference.
        /// </summary>
        protected override void OnAwake() => titleAtAwake = title.Text;
    }

    [Fact]
    public void The_creation_step_binds_the_panels_named_children_before_its_OnAwake()
    {
        UIManager.templateProvider = name => new UIPanelTemplate(name, typeof(BoundPanel), () =>
        {
            var node = Node.CreateUI(name);
            node.AddComponent<BoundPanel>();
            var window = node.AddChild(Node.CreateUI("Window"));
            window.AddChild(Node.CreateUI("Title")).AddComponent(new TextLabel { Text = "背包" });
            window.AddChild(Node.CreateUI("Footer"));
            return node;
        });

        var panel = UIManager.FindPanel<BoundPanel>(createIfNull: true)!;
        Assert.Equal("背包", panel.titleAtAwake);
        Assert.Same(panel.Node.Find("Window/Footer"), panel.m_Footer);
    }
}
