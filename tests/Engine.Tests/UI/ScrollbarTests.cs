/*
 * Tests a scroll bar on its own and bound to a scroll view. Bar builds a lone bar and Extent
 * measures where its handle lies; List puts such a bar beside a shared vertical list and binds the
 * two. Once they are bound, control runs both ways: the view gives the bar its size and value, and
 * a change of the bar's value places the content. Value 1 stands for the top of the list and 0 for
 * its bottom.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class ScrollbarTests
{
    /// <summary>A bar of 100 along its axis and 20 across, at (300, 100), with a handle that fills it across.</summary>
    private static (UiFixture ui, Scrollbar bar, RectTransform handle) Bar(SliderDirection direction, Node? parent = null, UiFixture? fixture = null)
    {
        // A given fixture is used again so that the bar lands on the same canvas as the list it is
        // to be bound to.
        var ui = fixture ?? new UiFixture();
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var bar = ui.Add<Image>("Bar", 300, 100, horizontal ? 100 : 20, horizontal ? 20 : 100, parent).Node.AddComponent<Scrollbar>();
        var handle = ui.Add<Image>("Handle", 0, 0, 0, 0, bar.Node).RectTransform;
        handle.SizeDelta = Vector2.Zero;
        bar.Direction = direction;
        bar.HandleRect = handle;
        ui.Frame();
        return (ui, bar, handle);
    }

    /// <summary>The handle's extent along the bar's axis, measured from the bar's start (left or bottom).</summary>
    private static (float lo, float hi) Extent(Scrollbar bar, RectTransform handle)
    {
        var track = bar.RectTransform.WorldRect;
        var r = handle.WorldRect;
        bool horizontal = bar.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Rounded to two decimals so that the tests can compare the pair exactly, as with 66.67
        // for two thirds of the track.
        return horizontal
            ? (MathF.Round(r.X - track.X, 2), MathF.Round(r.Max.X - track.X, 2))
            : (MathF.Round(r.Y - track.Y, 2), MathF.Round(r.Max.Y - track.Y, 2));
    }

    /// <summary>
    /// The handle's length is size × 100, held between the minimum and the track, and its start is
    /// value × the room left over. With value 0.5, size 0.1 and a minimum of 30, the room is 70 and
    /// the handle lies at 35..65. TopToBottom and RightToLeft measure from the other end. A handle
    /// as long as the track has no room, so its value no longer matters.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.25f, 0f, 0f, 25f)]
    [InlineData(SliderDirection.BottomToTop, 1f, 0.25f, 0f, 75f, 100f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.25f, 0f, 75f, 100f)]
    [InlineData(SliderDirection.LeftToRight, 0.5f, 0.5f, 0f, 25f, 75f)]
    [InlineData(SliderDirection.RightToLeft, 1f, 0.1f, 0f, 0f, 10f)]
    [InlineData(SliderDirection.BottomToTop, 0.5f, 0.1f, 30f, 35f, 65f)] // a tiny share is held at the minimum length
    [InlineData(SliderDirection.BottomToTop, 0.5f, 0.1f, 150f, 0f, 100f)] // but never longer than the track
    [InlineData(SliderDirection.BottomToTop, 0.3f, 1f, 0f, 0f, 100f)]
    public void Value_and_size_place_the_handle(SliderDirection direction, float value, float size, float minLength, float lo, float hi)
    {
        var (_, bar, handle) = Bar(direction);
        bar.MinHandleLength = minLength;
        bar.Size = size;
        bar.Value = value;
        Assert.Equal((lo, hi), Extent(bar, handle));
        // across its axis the handle fills the bar
        bool horizontal = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        Assert.Equal(20f, horizontal ? handle.WorldRect.Height : handle.WorldRect.Width, 2);
    }

    /// <summary>
    /// The bar spans y 100..200 and the handle is 25 long, which leaves 75 of room. A press at 180
    /// puts the handle's centre there, so it starts at 167.5, or 67.5 into the room.
    /// </summary>
    [Theory]
    [InlineData(110f, 160f, 50f / 75f)]  // caught 2.5 below its centre: that point follows the pointer
    [InlineData(180f, 180f, 67.5f / 75f)] // a press beside the handle brings its centre there
    [InlineData(110f, 400f, 1f)]          // dragged past the end: held at the end
    public void Pressing_and_dragging_move_the_handle_with_the_pointer(float pressY, float releaseY, float expected)
    {
        var (ui, bar, _) = Bar(SliderDirection.BottomToTop);
        bar.Size = 0.25f; // handle 100..125 on screen
        var seen = new List<float>();
        bar.OnValueChanged.AddListener(seen.Add);

        ui.Drag(new(310, pressY), new(310, releaseY));

        Assert.Equal(expected, bar.Value, 3);
        // The last value the listener got has to be the one the bar ended on.
        Assert.Equal(expected, seen[^1], 3);
    }

    [Fact]
    public void A_bar_that_is_not_interactable_does_not_move()
    {
        var (ui, bar, _) = Bar(SliderDirection.BottomToTop);
        bar.Size = 0.25f;
        bar.Interactable = false;
        // The same press on the handle would carry an interactable bar to its end, as 80 is more
        // than the 75 of room.
        ui.Drag(new(310, 110), new(310, 190));
        Assert.Equal(0f, bar.Value);
    }

    /// <summary>A 200 × 100 viewport at (100, 100) over <paramref name="rows"/> rows of 30, with a vertical bar beside it.</summary>
    private static (UiFixture ui, ScrollView scroll, Scrollbar bar, RectTransform content) List(int rows, ScrollbarVisibility visibility, Node? parent = null, UiFixture? fixture = null)
    {
        var ui = fixture ?? new UiFixture();
        var (scroll, content) = ScrollLists.Vertical(ui, rows, ScrollMovementType.Clamped, parent);
        var (_, bar, _) = Bar(SliderDirection.BottomToTop, parent, ui);
        scroll.VerticalScrollbar = bar;
        scroll.VerticalScrollbarVisibility = visibility;
        // The frame after binding lets the view measure its content and set up the bar, so tests
        // read settled values.
        ui.Frame();
        return (ui, scroll, bar, content);
    }

    [Fact]
    public void A_bound_bar_shows_the_visible_share_and_follows_the_wheel()
    {
        var (ui, scroll, bar, _) = List(10, ScrollbarVisibility.Permanent);
        Assert.Equal(1 / 3f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);
        // A third of the track is 33.33, and value 1 puts the handle at the upper end.
        Assert.Equal((66.67f, 100f), Extent(bar, bar.HandleRect!));

        ui.Source.MoveTo(200, 150).Scroll(-5); // 100 of the 200 hidden below
        ui.Frame();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0.5f, bar.Value, 3);
    }

    [Fact]
    public void Dragging_a_bound_bar_scrolls_the_content()
    {
        var (ui, scroll, _, content) = List(10, ScrollbarVisibility.Permanent);
        // The value falls by 50 / 66.7 = 0.75, from 1 to 0.25, which scrolls 0.75 of the 200
        // hidden units: 150.
        ui.Drag(new(310, 190), new(310, 140)); // the handle down by 50 of its 66.7 of room
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(150f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.Velocity.Y); // the bar places the content; it does not throw it
    }

    /// <summary>
    /// Two rows are 60 high in a view of 100, so the share is held at 1 instead of going above it.
    /// Size is kept up to date even while the bar is hidden.
    /// </summary>
    [Theory]
    [InlineData(ScrollbarVisibility.AutoHide, 2, false, 1f)]
    [InlineData(ScrollbarVisibility.AutoHide, 10, true, 1 / 3f)]
    [InlineData(ScrollbarVisibility.Permanent, 2, true, 1f)]
    public void The_bar_hides_while_the_content_fits_only_when_asked(ScrollbarVisibility visibility, int rows, bool shown, float size)
    {
        var (_, _, bar, _) = List(rows, visibility);
        Assert.Equal(shown, bar.Node.ActiveSelf);
        Assert.Equal(size, bar.Size, 3);
    }

    [Fact]
    public void An_auto_hidden_bar_comes_back_when_rows_are_added()
    {
        var (ui, _, bar, content) = List(2, ScrollbarVisibility.AutoHide);
        Assert.False(bar.Node.ActiveSelf);
        for (int i = 2; i < 10; i++) ui.Add<Image>($"Row{i}", 0, 0, 200, 30, content.Node);
        // One frame has to lay out the new rows, grow the content from 60 to 300 and show the bar
        // again.
        ui.Frame();
        Assert.True(bar.Node.ActiveSelf);
        Assert.Equal(1 / 3f, bar.Size, 3);
    }

    /// <summary>
    /// Cloning the panel copies the view together with its bar, and the copied view must refer to
    /// the copied bar. If it kept the first one, moving either list would disturb the other.
    /// </summary>
    [Fact]
    public void A_copied_list_scrolls_with_its_own_bar_only()
    {
        var ui = new UiFixture();
        // Holds both the list and the bar, so that the reference between them lies inside what is
        // cloned.
        var panel = ui.Add("Panel", 0, 0, 1000, 800);
        var (_, scroll, _, content) = List(10, ScrollbarVisibility.Permanent, panel, ui);
        var copy = panel.Clone(ui.Root);
        ui.Frame();
        var copyBar = copy.Find("Bar")!.GetComponent<Scrollbar>()!;
        var copyScroll = copy.Find("Scroll")!.GetComponent<ScrollView>()!;
        Assert.Same(copyBar, copyScroll.VerticalScrollbar);

        copyBar.Value = 0;
        ui.Frame();
        Assert.Equal(0f, copyScroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }
}
