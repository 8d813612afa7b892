/*
 * Checks which graphics lie under a point and in what order, through canvas groups, masks, node
 * filters and several canvases. Tests lay out overlapping images, run a frame and compare the
 * names from ui.HitsAt, front first. The last test follows the same route from a pointer move to
 * the event system's hovered node.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Typography;

namespace Engine.Tests.UI;

public class HitTestingTests
{
    [Fact]
    public void Hits_come_front_to_back_later_siblings_and_children_first()
    {
        var ui = new UiFixture();
        var back = ui.Add<Image>("Back", 0, 0, 500, 500);
        ui.Add<Image>("Child", 10, 10, 100, 100, back.Node);
        ui.Add<Image>("Front", 50, 50, 100, 100);
        ui.Add<Image>("NotATarget", 0, 0, 500, 500).RaycastTarget = false;
        ui.Frame();
        Assert.Equal(["Front", "Child", "Back"], ui.HitsAt(60, 60));
        Assert.True(ui.Ui.IsPointerOverUI(new Vector2(400, 400)));
        Assert.False(ui.Ui.IsPointerOverUI(new Vector2(600, 600)));
        // This holds although Front, which is not part of Back, is the first hit at this point.
        Assert.True(ui.Ui.IsPointerOver(back.Node, new Vector2(60, 60)));
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_the_pointer_through_unless_a_group_below_ignores_it()
    {
        var ui = new UiFixture();
        ui.Add<Image>("Below", 0, 0, 300, 300);
        var panel = ui.Add<Image>("Panel", 0, 0, 200, 200);
        var group = panel.Node.AddComponent<CanvasGroup>();
        var inner = ui.Add<Image>("Inner", 10, 10, 50, 50, panel.Node);
        ui.Frame();
        Assert.Equal(["Inner", "Panel", "Below"], ui.HitsAt(20, 20));

        // No frame runs between this change and the query, so group settings must be read when the
        // hit test is made.
        group.BlocksRaycasts = false;
        Assert.Equal(["Below"], ui.HitsAt(20, 20));

        var own = inner.Node.AddComponent<CanvasGroup>();
        // Inner leaves the parent's influence and is hit again, while Panel itself still lets the
        // pointer through.
        own.IgnoreParentGroups = true;
        Assert.Equal(["Inner", "Below"], ui.HitsAt(20, 20));

        group.BlocksRaycasts = true;
        group.Interactable = false;
        Assert.Equal(["Inner", "Panel", "Below"], ui.HitsAt(20, 20)); // not interactable still blocks
    }

    [Fact]
    public void A_rect_mask_cuts_hits_outside_it_and_nested_masks_intersect()
    {
        var ui = new UiFixture();
        var view = ui.Add<Image>("View", 100, 100, 100, 100);
        view.Node.AddComponent<RectMask>();
        var big = ui.Add<Image>("Big", -100, -100, 400, 400, view.Node);
        // Offsets add up: View covers 100 to 200, Big 0 to 400 and this mask 50 to 150 on both
        // axes. Deep is therefore hit only where both masks agree, from 100 to 150.
        var inner = ui.Add("InnerMask", 50, 50, 100, 100, big.Node);
        inner.AddComponent<RectMask>();
        ui.Add<Image>("Deep", -200, -200, 800, 800, inner);
        ui.Frame();

        Assert.Equal(["Deep", "Big", "View"], ui.HitsAt(120, 120));
        Assert.Equal(["Big", "View"], ui.HitsAt(170, 170));   // outside the inner mask, Deep is cut
        Assert.Empty(ui.HitsAt(60, 60));                      // inside the inner mask but outside the outer one
    }

    [Fact]
    public void Hit_filters_on_the_node_refuse_points_and_a_second_canvas_in_front_is_hit_first()
    {
        var ui = new UiFixture();
        var holed = ui.Add<Image>("Mask", 0, 0, 400, 400);
        holed.Node.AddComponent<HoleFilter>().Hole = new Rect(100, 100, 50, 50);
        ui.Frame();
        Assert.Equal(["Mask"], ui.HitsAt(50, 50));
        // (120, 120) lies in the hole, which spans 100 to 150, so the image refuses the point
        // although it covers it.
        Assert.Empty(ui.HitsAt(120, 120));

        var second = ui.Host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("Second"));
        // A higher sort order puts this canvas in front of the fixture's, so its image is hit
        // before Mask.
        second.AddComponent<Canvas>().SortOrder = 5;
        second.AddComponent<GraphicRaycaster>();
        var top = second.AddChild(Node.CreateUI("Top"));
        top.RectTransform!.Stretch();
        top.AddComponent<Image>();
        ui.Frame();
        Assert.Equal(["Top", "Mask"], ui.HitsAt(50, 50));
        // Passes only when the event system has a hovered node and the topmost node at the point
        // is Top; with nothing hovered the comparison is against null and fails.
        Assert.Same(top, ui.Input.Events.HoveredNode is null ? null : ui.Ui.GetNodeAt(new Vector2(50, 50)));
    }

    [Fact]
    public void The_pointer_event_system_finds_ui_targets_through_the_canvas_hit_tester()
    {
        var ui = new UiFixture();
        var target = ui.Add<Image>("Target", 0, 0, 100, 100);
        ui.MoveTo(new(50, 50));
        Assert.Same(target.Node, ui.Input.Events.HoveredNode);
    }

    /// <summary>
    /// Refuses hits inside one rectangle given in screen points, and accepts the rest.
    /// </summary>
    private sealed class HoleFilter : Component, IRaycastFilter
    {
        public Rect Hole { get; set; }
        public bool IsRaycastLocationValid(Vector2 screenPoint) => !Hole.Contains(screenPoint);
    }
}
