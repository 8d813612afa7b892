/*
 * Builds small UI trees and checks how widgets react to layout, input and game state. Root and
 * Child hang sized nodes under the UI root panel, and the test then adds the widget under test to
 * one of them. Time moves when a test calls m_UI.Step or m_UI.Run, so a change to input or data is
 * mostly followed by one of these before the assertion. Where no step stands between, the test
 * pins that the widget reacts at once.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Pooling;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.UI;
using Game.UI.Toolbars;
using Game.UI.Frames;
using Game.UI.Widgets;

namespace Game.Tests.UI.Widgets;

/// <summary>The scroll arrows, the frames around world boxes, the hold-to-reveal popup, the panel that hides while walking, the outline recolourer and the bottom popup bar.</summary>
public sealed class WidgetBehaviourTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no nodes, pools or pointer
    /// state carry over in this fixture.
    /// </summary>
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private static Node Child(Node parent, string name, Vector2 size)
    {
        var node = Node.CreateUI(name);
        parent.AddChild(node);
        node.RectTransform!.SizeDelta = size;
        return node;
    }

    private Node Root(string name, Vector2 size) => Child(UIManager.rootPanel!.Node, name, size);

    // A vertical scroll view of 200 x 200 with its four arrows; the content is as tall as given.
    private (ScrollView view, ScrollableArrowController arrows) ArrowedView(float contentHeight, bool withLeftArrow = true)
    {
        var root = Root("List", new Vector2(200, 200));
        var content = Child(root, "Content", new Vector2(200, contentHeight));
        // Anchors and pivot sit at the top centre, so a taller SizeDelta makes the content grow
        // downwards while its top edge stays with the view's.
        content.RectTransform!.AnchorMin = new Vector2(0.5f, 1);
        content.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        content.RectTransform.Pivot = new Vector2(0.5f, 1);
        var view = root.AddComponent(new ScrollView { Horizontal = true, Vertical = true, MovementType = ScrollMovementType.Clamped });
        view.Content = content.RectTransform;
        var arrows = root.AddComponent(new ScrollableArrowController { useTween = false });
        arrows.upArrow = Child(root, "Up", new Vector2(20, 20)).Transform;
        arrows.downArrow = Child(root, "Down", new Vector2(20, 20)).Transform;
        arrows.rightArrow = Child(root, "Right", new Vector2(20, 20)).Transform;
        // Left unset, the field stays null, which gives the horizontal axis a right arrow without
        // a partner.
        if (withLeftArrow) arrows.leftArrow = Child(root, "Left", new Vector2(20, 20)).Transform;
        // The first check of the arrows happens in this step; callers that assert straight after
        // this method rely on it.
        m_UI.Step();
        return (view, arrows);
    }

    /// <summary>
    /// Content of 400 in a view of 200 hides 200 units: at 0.5, 100 lie above and 100 below, so
    /// both arrows show. At 0.99 just 2 units lie above, and the up arrow must stay off, which pins
    /// a tolerance near the end. Heights of 200 and 0 leave nothing to scroll, whatever the
    /// position.
    /// </summary>
    public static TheoryData<float, float, bool, bool> ArrowCases => new()
    {
        // content height, scroll position (1 = top), up arrow, down arrow
        { 200, 1, false, false },
        { 400, 1, false, true },
        { 400, 0.99f, false, true },
        { 400, 0, true, false },
        { 400, 0.5f, true, true },
        { 0, 0.5f, false, false },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void The_arrows_show_where_more_content_lies(float contentHeight, float position, bool up, bool down)
    {
        var (view, arrows) = ArrowedView(contentHeight);
        view.VerticalNormalizedPosition = position;
        m_UI.Step();

        Assert.Equal((up, down), (arrows.upArrow!.Node.ActiveSelf, arrows.downArrow!.Node.ActiveSelf));
        // The content is exactly as wide as the view, 200, so the side arrows stay off even though
        // horizontal scrolling is enabled.
        Assert.False(arrows.leftArrow!.Node.ActiveSelf);
        Assert.False(arrows.rightArrow!.Node.ActiveSelf);
    }

    [Fact]
    public void An_axis_with_one_arrow_missing_is_left_untouched()
    {
        var (_, arrows) = ArrowedView(400, withLeftArrow: false);
        // With both arrows present this one would be switched off, as nothing overflows sideways.
        // It keeps the active state it was created with, while the vertical pair is still handled.
        Assert.True(arrows.rightArrow!.Node.ActiveSelf);
        Assert.False(arrows.upArrow!.Node.ActiveSelf);
        Assert.True(arrows.downArrow!.Node.ActiveSelf);
    }

    [Fact]
    public void Content_that_grows_later_gets_its_check_then()
    {
        var (view, arrows) = ArrowedView(0);
        Assert.False(arrows.downArrow!.Node.ActiveSelf);
        // From 0 to 600 the content comes to overflow the view by 400; one step must notice this
        // without the widget being added again.
        view.Content!.SizeDelta = new Vector2(200, 600);
        m_UI.Step();
        Assert.True(arrows.downArrow.Node.ActiveSelf);
    }

    [Fact]
    public void A_frame_takes_its_box_once_and_returns_to_its_pool_once()
    {
        // Draw is static, so the drawer component has to be in the tree before it is called.
        Root("Frames", Vector2.Zero).AddComponent<FrameDrawer>();
        var box = new Rect(1, 2, 0.5f, 1.5f);
        var item = FrameDrawer.Draw(box, Color.Green)!;

        Assert.False(item.isVisible);
        // A box of 0.5 by 1.5 world units becomes 50 by 150, a factor of 100.
        Assert.Equal(new Vector2(50, 150), item.rectTransform.SizeDelta);
        Assert.True(Vector2.Distance(box.Center, item.rectTransform.Position) < 1e-3f);
        Assert.Equal(Color.Green, item.image!.Color);

        // The size is spoiled on purpose: if SetBounds applied the same box a second time, it
        // would return to 50 by 150 and the next assertion would fail.
        item.rectTransform.SizeDelta = Vector2.One;
        item.SetBounds(box).SetVisible(true);
        Assert.Equal(Vector2.One, item.rectTransform.SizeDelta);
        Assert.True(item.image.Enabled);

        var pool = m_UI.loop.Pools()[nameof(FrameItem)];
        // The second call must change nothing. Counting the item twice would give two available
        // entries and let one frame be handed out to two users.
        FrameDrawer.Despawn(item);
        FrameDrawer.Despawn(item);
        Assert.Equal((0, 1), (pool.SpawnedCount, pool.AvailableCount));
    }

    [Fact]
    public void The_popup_reveals_after_two_held_checks_and_closes_at_the_first_released_one()
    {
        var popup = Root("Popup", new Vector2(100, 100));
        var image = popup.AddComponent<Image>();
        var content = Child(popup, "Text", new Vector2(10, 10));
        // The popup is inactive while the behaviour is added, so the checks start at the
        // activation below, when the pointer is already held.
        popup.SetActive(false);
        var hide = popup.AddComponent(new AutoHideBehaviour { waitingTime = 0.2f });

        m_UI.input.MoveTo(10, 10).Press();
        popup.SetActive(true);
        // Checks come every 0.2 s. After 0.25 s one has passed and the popup is still blank; after
        // 0.45 s the second, at 0.4 s, reveals it. The release is seen by the check at 0.6 s,
        // within the last run.
        m_UI.Run(0.25);
        Assert.Equal(1, hide.checkCount);
        Assert.False(content.ActiveSelf);
        Assert.False(image.Enabled);
        m_UI.Run(0.2);
        Assert.True(content.ActiveSelf);
        Assert.True(image.Enabled);

        m_UI.input.Release();
        m_UI.Run(0.25);
        Assert.False(popup.ActiveSelf);
        Assert.False(content.ActiveSelf);
        Assert.Equal(0, hide.checkCount);
    }

    [Fact]
    public void A_panel_still_showing_waits_until_shown_before_it_hides_for_walking()
    {
        // With a custom tween the panel stays in Showing until EndShow is called, so the test
        // decides when the opening ends.
        m_UI.Define("Bag", p => p.animation = UIPanelBase.AnimationType.CustomTween);
        var panel = m_UI.Show("Bag");
        panel.Node.AddComponent<HidePanelOnMoving>();
        PlayerDataHolder.isMoving = true;
        m_UI.Step();
        Assert.Equal(UIPanelBase.State.Showing, panel.state);

        panel.EndShow();
        m_UI.Step();
        // Any state but Show passes, so the test does not depend on whether hiding has finished or
        // is still under way.
        Assert.NotEqual(UIPanelBase.State.Show, panel.state);
        Assert.False(UIManager.IsPanelShow("Bag") && panel.state == UIPanelBase.State.Show);
    }

    [Fact]
    public void The_outline_takes_the_target_colour_while_the_parent_toggle_is_on()
    {
        var parent = Root("Tab", new Vector2(100, 40));
        parent.AddComponent<Image>();
        var toggle = parent.AddComponent(new Toggle());
        toggle.IsOn = true;
        var label = Child(parent, "Label", new Vector2(100, 40));
        label.AddComponent<TextLabel>();
        var outline = label.AddComponent<Outline>();
        // Set before the recolourer is added, because this is the colour it has to bring back when
        // the toggle goes off.
        outline.EffectColor = Color.Red;
        label.AddComponent(new ChangeToggleOutlineColor { targetColor = Color.Yellow });
        m_UI.Step();
        Assert.Equal(Color.Yellow, outline.EffectColor);
        // No step follows, so the colour must be restored within the setter's own change
        // notification.
        toggle.IsOn = false;
        Assert.Equal(Color.Red, outline.EffectColor);
    }

    [Fact]
    public void The_bottom_bar_slides_in_while_the_pointer_is_over_the_bottom_strip()
    {
        var bar = Root("Bar", new Vector2(600, 100)).RectTransform!;
        // Anchored and pivoted at the bottom edge, the bar is fully visible at Y 0 and just out of
        // sight at -100, its own height.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        var popup = Root("Controller", Vector2.Zero).AddComponent(new ToolbarPopupController { rectTransform = bar });
        // Asserted before any step: adding the controller must already put the bar away, or it
        // would be seen for a frame.
        Assert.Equal(-100f, bar.AnchoredPosition.Y);

        // Pointer Y counts up from the bottom, so 50 lies in the strip and 300 well above it. The
        // run of 0.2 s leaves time for the slide to end, and positions are compared to two
        // decimals.
        m_UI.input.MoveTo(480, 50);
        m_UI.Run(0.2);
        Assert.True(popup.isShow);
        Assert.Equal(0f, bar.AnchoredPosition.Y, 2);

        m_UI.input.MoveTo(480, 300);
        m_UI.Run(0.2);
        Assert.False(popup.isShow);
        Assert.Equal(-100f, bar.AnchoredPosition.Y, 2);
    }
}
