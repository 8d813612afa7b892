using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 200 × 100 viewport over a vertical list of <paramref name="rows"/> rows of 30 (content 30 × rows high).</summary>
    private static (UiFixture ui, ScrollView scroll, RectTransform content) List(int rows, ScrollMovementType movement)
    {
        var ui = new UiFixture();
        var (scroll, content) = ScrollLists.Vertical(ui, rows, movement);
        ui.Frame();
        return (ui, scroll, content);
    }

    [Fact]
    public void The_wheel_moves_the_content_and_a_clamped_view_stops_at_both_ends()
    {
        var (ui, scroll, content) = List(10, ScrollMovementType.Clamped);
        Assert.Equal(300f, content.Size.Y);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        ui.Source.MoveTo(200, 150).Scroll(-1); // towards the user: show what lies below
        ui.Frame();
        Assert.Equal(20f, content.AnchoredPosition.Y, 2);

        ui.Source.Scroll(-30);
        ui.Frame();
        Assert.Equal(200f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        ui.Source.Scroll(50);
        ui.Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    /// <summary>A 200 × 100 viewport over a row of ten 50 wide columns (content 500 × 100), at its left end.</summary>
    private static (UiFixture ui, ScrollView scroll, RectTransform content) Strip(bool vertical)
    {
        var ui = new UiFixture();
        var scroll = ui.Add<ScrollView>("Scroll", 100, 100, 200, 100);
        scroll.Node.AddComponent<Image>();
        scroll.Node.AddComponent<RectMask>();
        scroll.Vertical = vertical;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = ui.Add("Content", 0, 0, 0, 0, scroll.Node).RectTransform!;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.Node.AddComponent<HorizontalLayoutGroup>().ChildControlHeight = true;
        content.Node.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 10; i++) ui.Add<Image>($"Column{i}", 0, 0, 50, 100, content.Node);
        scroll.Content = content;
        ui.Frame();
        return (ui, scroll, content);
    }

    // a notch towards the user, or a tilt to the right, goes on towards the end: the content moves left
    [Theory]
    [InlineData(false, -1f, 0f, -20f)]
    [InlineData(false, 0f, 1f, -20f)]
    [InlineData(false, 1f, 0f, 0f)]    // away from the user at the left end: held there
    [InlineData(false, 0f, -1f, 0f)]
    [InlineData(true, 0f, 1f, -20f)]   // a view that also scrolls vertically takes the tilt as it comes
    [InlineData(true, -1f, 0f, 0f)]    // and the wheel along its vertical axis, where the content fits
    public void A_horizontal_view_follows_the_wheel_the_way_a_vertical_one_does(bool vertical, float wheelY, float wheelX, float x)
    {
        var (ui, scroll, content) = Strip(vertical);
        Assert.Equal(500f, content.Size.X);
        ui.Source.MoveTo(200, 150).Scroll(wheelY, wheelX);
        ui.Frame();
        Assert.Equal(x, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Assert.Equal(-x / 300f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 200f)]
    [InlineData(0.5f, 100f)]
    [InlineData(1f, 0f)]
    public void Normalised_position_places_the_content(float normalized, float y)
    {
        var (_, scroll, content) = List(10, ScrollMovementType.Clamped);
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(y, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_list_shorter_than_the_view_reads_as_position_zero()
    {
        var (_, scroll, _) = List(2, ScrollMovementType.Clamped);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
    }

    [Fact]
    public void An_elastic_view_pulled_past_its_top_resists_then_springs_back()
    {
        var (ui, scroll, content) = List(10, ScrollMovementType.Elastic);
        ui.Drag(new(200, 120), new(200, 60), steps: 6); // pull down by 60 past the top
        float pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, -59f, -1f); // less than the pointer moved
        ui.Host.Run(1.0);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_released_drag_keeps_moving_and_slows_down()
    {
        var (ui, scroll, content) = List(40, ScrollMovementType.Clamped);
        ui.Source.MoveTo(200, 110).Press();
        ui.Frame();
        for (int i = 1; i <= 6; i++)
        {
            ui.Source.MoveTo(200, 110 + 15 * i);
            ui.Frame();
        }
        ui.Source.Release();
        ui.Frame();
        float atRelease = content.AnchoredPosition.Y;
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 100, $"speed {speed}");
        ui.Frame(10);
        Assert.True(content.AnchoredPosition.Y > atRelease);
        Assert.True(scroll.Velocity.Y < speed);
        ui.Host.Run(10);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    // the content's rectangle holds all its rows, so culling under the viewport's mask never hides a row in view
    [Theory]
    [InlineData(1f, 150f, "Row1")]    // top: content 50..80 from its top is row 1
    [InlineData(0.5f, 145f, "Row25")] // 700 scrolled: 755 from the top
    [InlineData(0f, 105f, "Row49")]   // bottom: the last row, first seen now
    public void Rows_in_view_draw_and_are_hit_wherever_the_list_is_scrolled(float position, float y, string row)
    {
        var (ui, scroll, content) = List(50, ScrollMovementType.Clamped);
        scroll.VerticalNormalizedPosition = position;
        ui.Frame();
        Assert.Equal([row, "Scroll"], ui.HitsAt(200, y));
        Assert.True(content.Node.Find(row)!.GetComponent<Image>()!.MeshBuildCount > 0);
    }

    [Fact]
    public void Rows_outside_the_viewport_build_no_geometry_and_cannot_be_hit()
    {
        var (ui, _, content) = List(50, ScrollMovementType.Clamped);
        ui.Frame();
        var rows = content.Node.Children.Select(c => c.GetComponent<Image>()!).ToArray();
        Assert.True(rows[0].MeshBuildCount > 0);
        Assert.Equal(0, rows[10].MeshBuildCount);
        Assert.Equal(0, rows[49].MeshBuildCount);

        // row 5 lies 150..180 below the top of the content (screen y 20..50), outside the 100 high viewport
        Assert.Empty(ui.HitsAt(200, 35));
        Assert.Equal(["Row0", "Scroll"], ui.HitsAt(200, 185));
    }
}
