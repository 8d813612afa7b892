/*
 * Tests a list view that shows thousands of items through a handful of row nodes, binding them to
 * other items as the view moves. Each test builds a ListFixture, acts on it through pointer input,
 * the list's own calls or a bound scroll bar, and reads back which texts show and where. The items
 * and the view are separate, so a test that edits Items then tells the list what changed. One test
 * leaves the telling out and checks that the following frames catch up.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Lists;

namespace Engine.Tests.UI.Lists;

/// <summary>
/// Shown() is read as pairs of a row's text and the distance of its top below the top of the view,
/// from the top down. A row cut by the upper edge has a negative distance: 10 units into Item 500
/// reads as ("Item 500", -10).
/// </summary>
public class RecycledListViewTests
{
    // A 100 high view over rows of 30: four rows show (the fourth in part), one more when the view is between
    // rows, and the margin of two lines on each side.
    private const int MostRows = 4 + 1 + 2 * 2;

    [Fact]
    public void A_list_of_ten_thousand_keeps_only_the_rows_in_view_and_the_margin_as_nodes()
    {
        var f = new ListFixture(10_000);
        Assert.Equal(300_000f, f.Content.Size.Y);
        Assert.Equal([("Item 0", 0f), ("Item 1", 30f), ("Item 2", 60f), ("Item 3", 90f)], f.Shown());

        for (int i = 0; i < 40; i++)
        {
            f.Ui.Source.MoveTo(200, 150).Scroll(-3);
            f.Ui.Frame();
            // Checked after every scroll, so rows that pile up fail at the scroll where they pass
            // the bound, not only at the end.
            Assert.True(f.Content.Node.ChildCount <= MostRows, $"{f.Content.Node.ChildCount} row nodes after {i + 1} scrolls");
        }
        // 40 scrolls of three notches of 20 units: 2400 units down, item 80 at the top
        Assert.Equal(2400f, f.Offset, 2);
        Assert.Equal(("Item 80", 0f), f.Shown()[0]);
        Assert.Equal(["Item 80", "Item 81", "Item 82", "Item 83"], f.Shown().Select(r => r.text));
        Assert.Equal(80, f.List.FirstVisibleIndex);
        Assert.Equal(83, f.List.LastVisibleIndex);
    }

    [Fact]
    public void Scrolling_the_long_list_allocates_nothing_per_frame()
    {
        var f = new ListFixture(10_000);
        void Frames(int count, float notches)
        {
            for (int i = 0; i < count; i++)
            {
                f.Ui.Source.MoveTo(200, 150).Scroll(notches);
                f.Ui.Frame();
            }
        }
        // warm-up: every row has been bound, every label has laid out, the input and draw paths have run
        Frames(60, -1);
        Frames(60, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The warm-up ends back at the top. The wheel then goes 120 × 30 down and 60 × 40 up,
        // which leaves the list at 1200, so the check for more than 1500 proves that the fling
        // moved it within the measured frames.
        Frames(120, -1.5f);
        Frames(60, 2);
        f.Scroll.Velocity = new Vector2(0, 3000); // a fling, moved by the scroll view's inertia
        f.Ui.Frame(60);
        // Taken before the assertions, because their interpolated messages allocate even when the
        // checks pass.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Offset > 1500, $"the list moved only {f.Offset}");
        Assert.Equal(0, allocated);
        Assert.True(f.Content.Node.ChildCount <= MostRows);
    }

    /// <summary>
    /// Every case starts with Item 500 at the top, cut by 10. While that item survives it keeps its
    /// -10, whatever its new index. Once it is removed, the next surviving item takes the top,
    /// uncut at 0. Refresh names no index, so index 500 keeps the place, and after one insertion at
    /// the start that index holds Item 499.
    /// </summary>
    public static TheoryData<string, Action<List<string>, RecycledListView>, (string, float)> Changes => new()
    {
        { "three inserted above", (items, list) => { items.InsertRange(0, ["A", "B", "C"]); list.ItemsInserted(0, 3); }, ("Item 500", -10f) },
        { "one inserted at the top item", (items, list) => { items.Insert(500, "New"); list.ItemsInserted(500); }, ("Item 500", -10f) },
        { "one inserted in view", (items, list) => { items.Insert(502, "New"); list.ItemsInserted(502); }, ("Item 500", -10f) },
        { "one inserted below", (items, list) => { items.Insert(900, "New"); list.ItemsInserted(900); }, ("Item 500", -10f) },
        { "three removed above", (items, list) => { items.RemoveRange(10, 3); list.ItemsRemoved(10, 3); }, ("Item 500", -10f) },
        { "the top item removed", (items, list) => { items.RemoveAt(500); list.ItemsRemoved(500); }, ("Item 501", 0f) },
        { "a range over the top item removed", (items, list) => { items.RemoveRange(499, 2); list.ItemsRemoved(499, 2); }, ("Item 501", 0f) },
        { "everything refreshed", (items, list) => { items.Insert(0, "A"); list.Refresh(); }, ("Item 499", -10f) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_of_the_items_keep_the_item_at_the_top_of_the_view_in_place(string change, Action<List<string>, RecycledListView> apply, (string, float) top)
    {
        var f = new ListFixture(1000);
        f.List.ScrollToIndex(500);
        f.Content.AnchoredPosition += new Vector2(0, 10); // ten units into the top row
        f.Ui.Frame();
        Assert.Equal(("Item 500", -10f), f.Shown()[0]);

        apply(f.Items, f.List);
        // No frame has run since the change, so the list must correct its position within the call
        // itself. The same check after three frames shows that nothing later undoes it.
        Assert.True(top == f.Shown()[0], $"{change}: {f.Shown()[0]} at the top");
        f.Ui.Frame(3);
        Assert.Equal(top, f.Shown()[0]);
        // Four rows show for either kind of expected top: tops at -10, 20, 50, 80 or at 0, 30, 60,
        // 90.
        Assert.Equal(f.Items.Skip(f.List.FirstVisibleIndex).Take(4), f.Shown().Select(r => r.text));
        Assert.Equal(30f * f.Items.Count, f.Content.Size.Y);
    }

    /// <summary>
    /// Runs the same drag of 50 units twice, once with five rows (150 units) inserted above halfway
    /// through, and expects the same row at the same place.
    /// </summary>
    [Fact]
    public void Items_inserted_above_during_a_drag_do_not_move_what_the_drag_holds()
    {
        (string, float) DragWith(bool insert)
        {
            var f = new ListFixture(1000);
            f.List.ScrollToIndex(100);
            f.Ui.Frame();
            f.Ui.Source.MoveTo(200, 120).Press();
            f.Ui.Frame();
            for (int y = 130; y <= 170; y += 10)
            {
                if (insert && y == 150)
                {
                    f.Items.InsertRange(0, ["A", "B", "C", "D", "E"]);
                    f.List.ItemsInserted(0, 5);
                }
                f.Ui.Source.MoveTo(200, y);
                f.Ui.Frame();
            }
            f.Ui.Source.Release();
            f.Ui.Frame();
            f.Scroll.StopMovement();
            return f.Shown()[0];
        }
        var undisturbed = DragWith(insert: false);
        // Without this check, a drag that moved nothing would let the comparison below pass.
        Assert.NotEqual(("Item 100", 0f), undisturbed);
        Assert.Equal(undisturbed, DragWith(insert: true));
    }

    /// <summary>
    /// The exception to keeping the top item in place: at offset 0 the new first item shows, and
    /// Item 0 moves down.
    /// </summary>
    [Fact]
    public void A_view_at_the_very_top_shows_items_inserted_at_the_start()
    {
        var f = new ListFixture(100);
        f.Items.Insert(0, "Newest");
        f.List.ItemsInserted(0);
        f.Ui.Frame();
        Assert.Equal(("Newest", 0f), f.Shown()[0]);
    }

    [Fact]
    public void A_changed_item_in_view_is_bound_again()
    {
        var f = new ListFixture(100);
        f.Items[2] = "Renamed";
        // Replacing the string tells the list nothing; this call binds the row again at once, as
        // no frame runs before the checks.
        f.List.ItemsChanged(2);
        Assert.Equal("Renamed", f.Shown()[2].text);
        Assert.Equal("Renamed", f.List.GetRow(2)!.Find("Label")!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_chat_follows_new_lines_while_it_shows_the_end_and_stays_put_otherwise()
    {
        var f = new ListFixture(10);
        Assert.False(f.List.IsAtEnd);
        f.List.ScrollToEnd();
        f.Ui.Frame();
        Assert.True(f.List.IsAtEnd);
        Assert.Equal(("Item 9", 70f), f.Shown()[^1]);

        for (int i = 10; i < 30; i++)
        {
            // Read before the item is added: a new line makes the content 30 longer, after which
            // the view would no longer be at its end.
            bool atEnd = f.List.IsAtEnd;
            f.Items.Add($"Item {i}");
            f.List.ItemsInserted(f.Items.Count - 1);
            if (atEnd) f.List.ScrollToEnd();
            f.Ui.Frame();
        }
        Assert.Equal(("Item 29", 70f), f.Shown()[^1]);

        // Row 3 at the top is offset 90, far from the end of 30 rows, so this time the new line
        // must not move the view.
        f.List.ScrollToIndex(3);
        f.Items.Add("Item 30");
        f.List.ItemsInserted(30);
        f.Ui.Frame();
        Assert.Equal(("Item 3", 0f), f.Shown()[0]);
    }

    /// <summary>
    /// The view stands at 950 × 30 = 28500 when the content shrinks to 27000. It has to come back
    /// to 27000 − 100 = 26900, where the last row, at 26970, shows at 70.
    /// </summary>
    [Fact]
    public void Items_removed_untold_are_noticed_at_the_next_frame()
    {
        var f = new ListFixture(1000);
        f.List.ScrollToIndex(950);
        f.Ui.Frame();
        f.Items.RemoveRange(900, 100);
        f.Ui.Frame(2);
        Assert.Equal(900, f.List.Count);
        Assert.Equal(("Item 899", 70f), f.Shown()[^1]);
        // Only active rows count, since a hidden row may still carry the text it was last bound
        // to.
        Assert.DoesNotContain(f.Content.Node.Children, r => r.ActiveSelf && r.Find("Label")!.GetComponent<TextLabel>()!.Text == "Item 950");
    }

    [Fact]
    public void A_short_list_makes_a_row_per_item_and_hides_rows_when_it_shrinks()
    {
        var f = new ListFixture(2);
        Assert.Equal(2, f.List.RowNodeCount);
        Assert.Equal([("Item 0", 0f), ("Item 1", 30f)], f.Shown());

        f.Items.RemoveAt(0);
        f.List.ItemsRemoved(0);
        Assert.Equal([("Item 1", 0f)], f.Shown());
        Assert.Equal(1, f.ActiveRows);

        f.List.Clear();
        Assert.Equal(0, f.ActiveRows);
        Assert.Equal(0f, f.Content.Size.Y);
    }

    /// <summary>
    /// The true share of 100 / 300000 would make a handle 0.03 long on this bar of 100, so the
    /// minimum of 10 decides its length while Size still reports the share. Half way, 149950 / 30 =
    /// 4998.3 puts Item 4998 at the top.
    /// </summary>
    [Fact]
    public void The_scroll_bar_spans_the_whole_list_and_moves_it()
    {
        var f = new ListFixture(10_000);
        var bar = f.Ui.Add<Image>("Bar", 310, 100, 20, 100).Node.AddComponent<Scrollbar>();
        var handle = f.Ui.Add<Image>("Handle", 0, 0, 0, 0, bar.Node).RectTransform;
        bar.HandleRect = handle;
        bar.MinHandleLength = 10;
        f.Scroll.VerticalScrollbar = bar;
        f.Ui.Frame();
        Assert.Equal(100f / 300_000f, bar.Size, 6);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(10f, handle.WorldRect.Height, 2);

        bar.Value = 0.5f; // half way: 0.5 × (300000 − 100) down
        f.Ui.Frame();
        Assert.Equal(149_950f, f.Offset, 1);
        Assert.Equal("Item 4998", f.Shown()[0].text);
        Assert.True(f.Content.Node.ChildCount <= MostRows);
    }

    [Fact]
    public void A_grid_fills_its_lines_cell_by_cell()
    {
        var f = new ListFixture(100, configure: list =>
        {
            list.Columns = 3;
            list.ColumnSpacing = 4;
            list.Spacing = 6;
            list.Padding = new Engine.UI.Layout.RectPadding(8, 8, 5, 5);
        });
        // cells of (200 − 16 − 8) / 3 wide, lines of 30 + 6
        var cell = UiFixture.FromTopLeft(f.List.GetRow(4)!);
        Assert.Equal((70.67f, 41f, 58.67f, 30f), cell);
        Assert.Equal(5 + 34 * 30 + 33 * 6 + 5, f.Content.Size.Y);
        Assert.True(f.List.RowNodeCount <= (MostRows) * 3);

        f.List.ScrollToIndex(50); // line 16
        f.Ui.Frame();
        Assert.Equal(48, f.List.FirstVisibleIndex);
        Assert.Contains(("Item 48", 0f), f.Shown());
        Assert.Contains(("Item 50", 0f), f.Shown());
    }

    [Fact]
    public void Lines_may_have_heights_of_their_own()
    {
        var f = new ListFixture(1000, configure: list => list.RowHeightOf = line => 20 + line % 3 * 10);
        Assert.Equal(333 * 90 + 20, f.Content.Size.Y);
        f.List.ScrollToIndex(300);
        f.Ui.Frame();
        Assert.Equal(9000f, f.Offset, 2);
        Assert.Equal([("Item 300", 0f), ("Item 301", 20f), ("Item 302", 50f), ("Item 303", 90f)], f.Shown());

        // a line above the view that grows keeps the top item in place
        f.List.RowHeightOf = line => line == 5 ? 100 : 20 + line % 3 * 10;
        f.List.ItemsChanged(5);
        Assert.Equal(("Item 300", 0f), f.Shown()[0]);
    }
}
