/*
 * Checks the arithmetic that links cells with picture points, without opening a panel. For the
 * drawn map, Artwork builds a bare view around a hand-made record, and the tests convert there and
 * back through CalcLocalPosition and CalcGamePosition. For the generated map the static
 * conversions are called directly with the sizes as arguments. The last two tests feed wheel steps
 * and touches to the zoom triggers, where each call builds on the scale the previous one left, so
 * their order matters.
 */
using System.Numerics;
using Engine.Nodes;
using Game.Core.Data;
using Game.Map.UI;

namespace Game.Tests.Map.UI;

/// <summary>Cells and picture points on both large maps, and the zoom limits of their triggers.</summary>
public sealed class LargeMapGeometryTests
{
    // A drawn map of 100 × 60 cells on a 960 × 640 picture, shipped uncut.
    private static LargeMiniMap_Changed Artwork()
    {
        // The picture is divided into 162 units each way, so uL is about 5.93 and uW about 3.95
        // pixels; the corners are worked out from these.
        float n = 162, uL = 960 / n, uW = 640 / n;
        var (a, b, c, d) = MiniMapDataManager.CalcVertexCoordinates(new Vector2(960, 640), 100, 60, uL, uW);
        var data = new MiniMapData { mapID = 300, gameX = 100, gameY = 60, originGraphSize = new(960, 640), pointA = a, pointB = b, pointC = c, pointD = d };
        var view = new LargeMiniMap_Changed();
        view.mapInfoShowing.miniMapData = data;
        // The record is assigned by hand here, so Derive has to be run on it before the view
        // converts anything.
        view.mapInfoShowing.Derive(data);
        return view;
    }

    /// <summary>
    /// (0, 0) and (99, 59) are the first and last cells of the 100 × 60 map, where a rounding slip
    /// would fall off the map and give null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 34)]
    [InlineData(99, 59)]
    [InlineData(50, 1)]
    public void A_cells_middle_on_the_picture_gives_the_cell_back(int x, int y)
    {
        var view = Artwork();
        var middle = (view.CalcLocalPosition(new CellPosition(x, y)) + view.CalcLocalPosition(new CellPosition(x + 1, y + 1))) / 2;
        Assert.Equal(new CellPosition(x, y), view.CalcGamePosition(middle));
    }

    [Fact]
    public void The_x_axis_runs_up_right_and_the_y_axis_down_right_from_corner_a()
    {
        var view = Artwork();
        var data = view.mapInfoShowing.miniMapData!;
        Assert.Equal(data.pointA, view.CalcLocalPosition(new CellPosition(0, 0)));
        // Cell 100 is one past the last cell, 99, so its corner is the far end of the x axis,
        // which is corner D. In the same way (0, 60) is corner B.
        var alongX = view.CalcLocalPosition(new CellPosition(100, 0));
        var alongY = view.CalcLocalPosition(new CellPosition(0, 60));
        Assert.Equal(data.pointD.X, alongX.X, 2);
        Assert.Equal(data.pointD.Y, alongX.Y, 2);
        Assert.Equal(data.pointB.X, alongY.X, 2);
        Assert.Equal(data.pointB.Y, alongY.Y, 2);
    }

    [Fact]
    public void The_diamonds_edges_are_inside_and_a_point_beyond_gives_no_cell()
    {
        var view = Artwork();
        var data = view.mapInfoShowing.miniMapData!;
        var onAD = (data.pointA + data.pointD) / 2;
        Assert.True(view.PointInDiamond(onAD));
        // Only y is checked. The middle of edge AD is x = 50 exactly, the border between cells 49
        // and 50, where rounding may give either.
        Assert.Equal(0, view.CalcGamePosition(onAD)!.Value.y);
        Assert.Null(view.CalcGamePosition(data.pointA - new Vector2(5, 0)));
        Assert.Null(view.CalcGamePosition(data.pointD + new Vector2(0, 5)));
    }

    [Fact]
    public void On_a_50_by_40_map_cell_0_0_is_image_point_minus_89_minus_6_and_back()
    {
        // The image size follows from the cells: 180 is 2 · (50 + 40) and 90 is 50 + 40.
        // GameToLocal needs only the 40 cells along y, while the way back also takes the 50 along
        // x to reject points beyond them.
        Assert.Equal(new Vector2(-89, -6), LargeMiniMap_TraditionChanged.GameToLocal(0, 0, 40, 180, 90));
        Assert.Equal(new CellPosition(0, 0), LargeMiniMap_TraditionChanged.LocalToGame(new Vector2(-89, -6), 50, 40, 180, 90));
        // A half cell lies between the two cells' points.
        var half = LargeMiniMap_TraditionChanged.GameToLocal(10.5f, 7, 40, 180, 90);
        Assert.Equal((LargeMiniMap_TraditionChanged.GameToLocal(10, 7, 40, 180, 90) + LargeMiniMap_TraditionChanged.GameToLocal(11, 7, 40, 180, 90)) / 2, half);
    }

    /// <summary>
    /// The first two points lie one pixel left of and one pixel below (-89, -6), the point of cell
    /// (0, 0).
    /// </summary>
    [Theory]
    [InlineData(-90, -6)]    // x lands in (−1, 0): no cell although truncation would give 0
    [InlineData(-89, -7)]    // y lands in (−1, 0)
    [InlineData(100, 30)]    // beyond the far corner along x (x = w)
    public void Image_points_just_off_the_map_give_no_cell(float px, float py) =>
        Assert.Null(LargeMiniMap_TraditionChanged.LocalToGame(new Vector2(px, py), 50, 40, 180, 90));

    [Fact]
    public void The_generated_maps_zoom_opens_at_2_and_stays_within_1_to_5()
    {
        var trigger = new Node("Content", isUI: true).AddComponent<TraditionLargeMapEventTrigger>();
        trigger.ResetScale(LargeMiniMap_TraditionChanged.OPEN_SCALE);
        Assert.Equal(2f, trigger.scaleRate);
        // A wheel step is worth 0.1, so 100 steps would give 12 and the limit holds it at 5. The
        // three steps back then count from 5, not from 12, and give 4.7.
        trigger.Wheel(100);
        Assert.Equal(5f, trigger.scaleRate);
        Assert.Equal(new Vector2(5, 5), trigger.Node.Transform.LocalScale);
        trigger.Wheel(-3);
        Assert.Equal(4.7f, trigger.scaleRate, 4);
        // The call with touch1Began only notes the distance of 100 pixels. The next one closes it
        // to 0, which takes off 100 · 0.001 = 0.1. The third finds the distance unchanged and
        // leaves 4.6, since each call compares with the one before and not with the start of the
        // pinch.
        trigger.Touches(2, new Vector2(0, 0), new Vector2(100, 0), touch1Began: true);
        trigger.Touches(2, new Vector2(0, 0), new Vector2(0, 0), touch1Began: false);
        trigger.Touches(2, new Vector2(0, 0), new Vector2(0, 0), touch1Began: false);
        Assert.Equal(4.6f, trigger.scaleRate, 4);
        trigger.Touches(2, Vector2.Zero, new Vector2(-100000, 0), touch1Began: false);
        Assert.Equal(5f, trigger.scaleRate);
        trigger.Wheel(-1000);
        Assert.Equal(1f, trigger.scaleRate);
    }

    [Fact]
    public void The_drawn_maps_zoom_opens_at_its_records_least_and_a_300_pixel_pinch_adds_0_3()
    {
        var trigger = new Node("Content", isUI: true).AddComponent<LargeMiniMapEventTrigger>();
        // Here the limits come from the record, 0.8 to 2, instead of being fixed.
        trigger.ResetScale(new MiniMapData { minScaleRate = 0.8f, maxScaleRate = 2f });
        Assert.Equal(0.8f, trigger.scaleRate);
        trigger.Touches(2, new Vector2(100, 100), new Vector2(200, 100), touch1Began: true);
        // The distance grows from 100 to 400 pixels, and 300 · 0.001 added to 0.8 gives 1.1.
        trigger.Touches(2, new Vector2(100, 100), new Vector2(500, 100), touch1Began: false);
        Assert.Equal(1.1f, trigger.scaleRate, 4);
        // One touch never zooms.
        trigger.Touches(1, Vector2.Zero, new Vector2(5000, 0), touch1Began: false);
        Assert.Equal(1.1f, trigger.scaleRate, 4);
        trigger.Wheel(50);
        Assert.Equal(2f, trigger.scaleRate);
        trigger.Wheel(-50);
        Assert.Equal(0.8f, trigger.scaleRate);
    }
}
