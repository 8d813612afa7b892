/*
 * Checks where layout groups put their children and how large they make them. Each test calls
 * Group for a fresh UiFixture holding one layout group with plain children, sets the group's
 * properties, and runs Ui.Frame so that the layout is applied; the last test calls Rebuild
 * instead. Results are read with UiFixture.FromTopLeft as x, y, width and height, with y growing
 * downward from the parent's top edge. Sizes of 1 by 1 are used where the layout is expected to
 * replace the children's own size.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// Makes one child per size, named C0, C1 and so on in sibling order, all at (0, 0), so any
    /// other position comes from the layout. T is the group type under test.
    /// </summary>
    private static (UiFixture ui, T group, Node[] children) Group<T>(float w, float h, params Vector2[] sizes)
        where T : LayoutGroup, new()
    {
        var ui = new UiFixture();
        var group = ui.Add<T>("Group", 100, 100, w, h);
        var children = sizes.Select((s, i) => ui.Add($"C{i}", 0, 0, s.X, s.Y, group.Node)).ToArray();
        return (ui, group, children);
    }

    public static TheoryData<TextAnchor, float[]> VerticalAlignments => new()
    {
        // x of each child (widths 100, 50, 80 in a 200 wide group with 5 + 5 padding); y is fixed by the stack
        { TextAnchor.UpperLeft, [5, 5, 5] },
        { TextAnchor.UpperCenter, [50, 75, 60] },
        { TextAnchor.UpperRight, [95, 145, 115] },
    };

    [Theory]
    [MemberData(nameof(VerticalAlignments))]
    public void Vertical_group_stacks_children_from_the_top_with_padding_spacing_and_alignment(TextAnchor alignment, float[] xs)
    {
        var (ui, group, c) = Group<VerticalLayoutGroup>(200, 300, new(100, 20), new(50, 30), new(80, 10));
        // The arguments are left, right, top and bottom.
        group.Padding = new RectPadding(5, 5, 10, 0);
        group.Spacing = 4;
        group.ChildAlignment = alignment;
        ui.Frame();

        // Each y is the one before plus that child's height and the spacing: 10, then 10 + 20 + 4
        // = 34, then 34 + 30 + 4 = 68.
        Assert.Equal((xs[0], 10f, 100f, 20f), UiFixture.FromTopLeft(c[0]));
        Assert.Equal((xs[1], 34f, 50f, 30f), UiFixture.FromTopLeft(c[1]));
        Assert.Equal((xs[2], 68f, 80f, 10f), UiFixture.FromTopLeft(c[2]));
    }

    [Fact]
    public void Vertical_group_with_lower_alignment_puts_the_stack_at_the_bottom()
    {
        var (ui, group, c) = Group<VerticalLayoutGroup>(200, 100, new(100, 20), new(50, 30));
        group.ChildAlignment = TextAnchor.LowerLeft;
        group.Spacing = 10;
        ui.Frame();
        // The stack is 20 + 10 + 30 = 60 high in a group of 100, so it starts at 40. The order of
        // the children stays top down.
        Assert.Equal((0f, 40f, 100f, 20f), UiFixture.FromTopLeft(c[0]));
        Assert.Equal((0f, 70f, 50f, 30f), UiFixture.FromTopLeft(c[1]));
    }

    [Fact]
    public void Horizontal_group_controlling_widths_shares_the_surplus_by_flexible_size()
    {
        var (ui, group, c) = Group<HorizontalLayoutGroup>(300, 40, new(1, 1), new(1, 1), new(1, 1));
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        // With no flexible width, this child gets none of the surplus and stays at 50.
        var a = c[0].AddComponent<LayoutElement>(); a.PreferredWidth = 50;
        var b = c[1].AddComponent<LayoutElement>(); b.PreferredWidth = 50; b.FlexibleWidth = 1;
        var d = c[2].AddComponent<LayoutElement>(); d.PreferredWidth = 60; d.FlexibleWidth = 1; d.PreferredHeight = 30;
        ui.Frame();

        // preferred total 180 of 300: the surplus 120 goes half to B, half to C; heights fill the row
        Assert.Equal((0f, 0f, 50f, 40f), UiFixture.FromTopLeft(c[0]));
        // B is 50 + 60 = 110 wide and starts at 50 + 10 = 60. C then starts at 60 + 110 + 10 =
        // 180, and its 60 + 60 = 120 reaches the group's right edge.
        Assert.Equal((60f, 0f, 110f, 40f), UiFixture.FromTopLeft(c[1]));
        Assert.Equal((180f, 0f, 120f, 40f), UiFixture.FromTopLeft(c[2]));
    }

    [Fact]
    public void Deactivated_children_leave_the_layout_and_come_back_when_activated()
    {
        var (ui, group, c) = Group<HorizontalLayoutGroup>(300, 40, new(30, 10), new(40, 10), new(50, 10));
        ui.Frame();
        Assert.Equal(70f, UiFixture.FromTopLeft(c[2]).x);

        // Without the 40 wide child, the third one moves from 30 + 40 = 70 to 30. The change of
        // active state alone has to bring the layout up to date.
        c[1].SetActive(false);
        ui.Frame();
        Assert.Equal(30f, UiFixture.FromTopLeft(c[2]).x);

        c[1].SetActive(true);
        ui.Frame();
        Assert.Equal(70f, UiFixture.FromTopLeft(c[2]).x);

        ui.Add("C3", 0, 0, 20, 10, group.Node);
        // The order is now C1, C2, C3, C0, so the first child ends up at 40 + 50 + 20 = 110.
        c[0].SetAsLastSibling();
        ui.Frame();
        Assert.Equal(0f, UiFixture.FromTopLeft(c[1]).x);
        Assert.Equal(110f, UiFixture.FromTopLeft(c[0]).x);
    }

    [Fact]
    public void Ignored_children_are_neither_placed_nor_counted()
    {
        var (ui, group, c) = Group<HorizontalLayoutGroup>(300, 40, new(30, 10), new(40, 10), new(50, 10));
        c[1].AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Frame();
        // The ignored child's 40 is left out, so the third follows directly on the first.
        Assert.Equal(30f, UiFixture.FromTopLeft(c[2]).x);
    }

    [Fact]
    public void Grid_fills_rows_by_the_width_and_follows_spacing_and_padding_changed_at_run_time()
    {
        var sizes = Enumerable.Repeat(new Vector2(1, 1), 5).ToArray();
        var (ui, grid, c) = Group<GridLayoutGroup>(200, 200, sizes);
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectPadding(10, 0, 20, 0);
        ui.Frame();

        // (200 - 10 + 10) / 60 = 3 cells per row
        Assert.Equal((10f, 20f, 50f, 40f), UiFixture.FromTopLeft(c[0]));
        Assert.Equal((130f, 20f, 50f, 40f), UiFixture.FromTopLeft(c[2]));
        // The fourth cell opens the second row, at the top padding plus one cell and one gap: 20 +
        // 40 + 5 = 65.
        Assert.Equal((10f, 65f, 50f, 40f), UiFixture.FromTopLeft(c[3]));
        Assert.Equal((70f, 65f, 50f, 40f), UiFixture.FromTopLeft(c[4]));

        grid.Spacing = new Vector2(20, 0);
        // Changes the padding object in place instead of assigning a new one; the columns below
        // show that the new value is used.
        grid.Padding.Left = 0;
        ui.Frame();
        // (200 + 20) / 70 = 3 per row still; columns at 0, 70, 140
        Assert.Equal((140f, 20f, 50f, 40f), UiFixture.FromTopLeft(c[2]));
        Assert.Equal((70f, 60f, 50f, 40f), UiFixture.FromTopLeft(c[4]));

        // a gap of minus one cell piles every cell onto the first
        grid.Spacing = new Vector2(-50, 0);
        // The step from column to column is 50 - 50 = 0, which would make the column formula
        // divide by zero. All five cells must still form one row, since a second row would start
        // at y 60.
        ui.Frame();
        Assert.All(c, n => Assert.Equal((0f, 20f, 50f, 40f), UiFixture.FromTopLeft(n)));
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0f, 0f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 50f, 0f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0f, 40f)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 50f, 40f)]
    public void Grid_start_corner_places_the_first_cell(GridLayoutGroup.Corner corner, float x, float y)
    {
        var sizes = Enumerable.Repeat(new Vector2(1, 1), 4).ToArray();
        // Four cells of 50 by 40 fill the 100 by 80 group exactly as two by two, so each corner
        // gives the first cell a different position.
        var (ui, grid, c) = Group<GridLayoutGroup>(100, 80, sizes);
        grid.CellSize = new Vector2(50, 40);
        grid.StartCorner = corner;
        ui.Frame();
        Assert.Equal((x, y, 50f, 40f), UiFixture.FromTopLeft(c[0]));
    }

    [Fact]
    public void Grid_with_a_fixed_column_count_ignores_the_width()
    {
        var sizes = Enumerable.Repeat(new Vector2(1, 1), 3).ToArray();
        var (ui, grid, c) = Group<GridLayoutGroup>(1000, 200, sizes);
        grid.CellSize = new Vector2(50, 40);
        // At 1000 wide, all three cells would fit in one row. With two columns fixed, the third
        // wraps to the start of the second.
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 2;
        ui.Frame();
        Assert.Equal((0f, 40f, 50f, 40f), UiFixture.FromTopLeft(c[2]));
    }

    [Fact]
    public void Content_size_fitter_grows_a_vertical_group_with_its_rows()
    {
        var (ui, group, _) = Group<VerticalLayoutGroup>(200, 10, new(100, 20), new(100, 30));
        group.Spacing = 5;
        group.Padding = new RectPadding(0, 0, 3, 7);
        var fitter = group.Node.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.Frame();
        // Padding, rows and spacing add up to 3 + 20 + 5 + 30 + 7 = 65, which replaces the height
        // of 10 given at the start.
        Assert.Equal(65f, group.RectTransform.Size.Y);

        ui.Add("More", 0, 0, 100, 40, group.Node);
        ui.Frame();
        // The new row adds its 40 and one more gap of 5.
        Assert.Equal(110f, group.RectTransform.Size.Y);
    }

    [Fact]
    public void Layout_element_minimum_wins_over_a_smaller_preferred_size_and_rebuild_applies_at_once()
    {
        var (ui, group, c) = Group<HorizontalLayoutGroup>(20, 40, new(1, 1), new(1, 1));
        // Finishes the first layout, so the values checked below can only come from the Rebuild
        // call, after which no frame runs.
        ui.Frame();
        group.ChildControlWidth = true;
        var e = c[0].AddComponent<LayoutElement>();
        e.MinWidth = 40;
        e.PreferredWidth = 10;
        group.Rebuild();
        // The minimum of 40 beats both the preferred 10 and the group's own width of 20, so the
        // child reaches beyond the group and the next one starts at 40.
        Assert.Equal(40f, c[0].RectTransform!.Size.X);
        Assert.Equal(40f, UiFixture.FromTopLeft(c[1]).x);
    }
}
