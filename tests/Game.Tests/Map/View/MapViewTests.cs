/*
 * Checks the map window through the fixture's manager and view: a test loads a map, draws it at a
 * centre and reads back the slots, each a tile and an object. The window is 37 by 37 cells, 18 to
 * each side of the centre, and its slots are reused as the centre moves, so the tests look at what
 * a slot holds now. Later tests count sprite applications to see whether a draw did any work, and
 * step the engine to turn pointer input into a cursor cell. A map must be loaded before it is
 * drawn, and input counts only once a frame has run.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Map;
using Game.Map.View;

namespace Game.Tests.Map.View;

/// <summary>The map view's window: slots and their cells, object depths and sort orders, never-drawn ground, redraws and the tap cell.</summary>
public sealed class MapViewTests : IDisposable
{
    private const ushort GRASS = 100, HOUSE = 10000, TREE = 10010, RUG = 10090, WIDE = 10091;
    private readonly MapViewFixture m_Field = new();

    public MapViewTests()
    {
        // xUnit builds a new instance for each test, so this runs before every one. The last two
        // numbers of HOUSE (2, 2) and WIDE (3, 1) are the footprint in cells; RUG gets 305, the
        // 3xx hit value that makes it sort under.
        m_Field.files.Sprite(GRASS, 3).Sprite(HOUSE, 1, 2, 2).Sprite(TREE, 1).Sprite(RUG, 305).Sprite(WIDE, 1, 3, 1);
    }

    public void Dispose() => m_Field.Dispose();

    /// <summary>
    /// Ground is filled everywhere, so a tile without a sprite comes from the window's rules and
    /// not from a hole in the map.
    /// </summary>
    private static ushort[,] Grass(int size) => MapFiles.Fill(size, size, GRASS);

    /// <summary>
    /// A footprint grows from its cell towards larger x and smaller y, so its centre lies (w - 1) /
    /// 2 along x and -(h - 1) / 2 along y. HOUSE, 2 by 2, gives 0.5 and -0.5; WIDE, 3 by 1, gives 1
    /// and 0.
    /// </summary>
    [Theory]
    [InlineData(TREE, 0f, 0f, 0)]
    [InlineData(HOUSE, 0.5f, -0.5f, 0)]
    [InlineData(WIDE, 1f, 0f, 0)]
    [InlineData(RUG, 0f, 0f, -1)]
    public void An_object_takes_the_depth_of_its_footprint_centre_and_hit_3xx_sorts_under(ushort id, float dx, float dy, int order)
    {
        var objects = new ushort[40, 40];
        objects[20, 20] = id;
        m_Field.Load(7, Grass(40), objects);
        var centre = new CellPosition(20, 20);
        m_Field.manager.DrawMapAtLocation(centre, false);

        var (_, obj) = m_Field.SlotOf(centre, 20, 20);
        Assert.Equal(id.ToString(), obj.Sprite?.Name);
        Assert.Equal(MapManager.FloatLocationToWorldPosWithDepth(new Vector2(20 + dx, 20 + dy), 0).Z, obj.Transform.Z, 5);
        Assert.Equal(order, obj.SortingOrder);
        // Only the depth moves to the footprint's centre; the position stays that of the object's
        // own cell.
        Assert.Equal(MapManager.LocationToWorldPos(centre), obj.Transform.Position);
    }

    [Fact]
    public void A_character_in_front_of_a_house_is_nearer_and_one_behind_it_is_farther()
    {
        var objects = new ushort[40, 40];
        objects[20, 20] = HOUSE; // footprint x 20..21, y 19..20
        m_Field.Load(7, Grass(40), objects);
        m_Field.manager.DrawMapAtLocation(new CellPosition(20, 20), false);
        float house = m_Field.SlotOf(new CellPosition(20, 20), 20, 20).obj.Transform.Z;

        // Larger z is farther and drawn first.
        Assert.True(MapManager.LocationToWorldPosWithDepth(new CellPosition(20, 21), 0).Z < house);
        // In these cases a smaller x - y is nearer. The house's centre (20.5, 19.5) gives 1, the
        // two cells in front, (20, 21) and (19, 20), give -1, and the two behind, (22, 19) and
        // (21, 18), give 3.
        Assert.True(MapManager.LocationToWorldPosWithDepth(new CellPosition(19, 20), 0).Z < house);
        Assert.True(MapManager.LocationToWorldPosWithDepth(new CellPosition(22, 19), 0).Z > house);
        Assert.True(MapManager.LocationToWorldPosWithDepth(new CellPosition(21, 18), 0).Z > house);
    }

    [Fact]
    public void The_window_shows_the_cells_around_its_centre_and_nothing_outside_the_map()
    {
        var objects = new ushort[40, 40];
        objects[0, 0] = TREE;
        m_Field.Load(7, Grass(40), objects);
        var centre = new CellPosition(0, 0);
        m_Field.manager.DrawMapAtLocation(centre, false);

        int drawn = 0;
        // With the centre in the map's corner, half the window hangs over the edge. Only x and y
        // from 0 to 18 are on the map, which gives the 19 * 19 = 361 tiles expected below.
        for (int dx = -18; dx <= 18; dx++)
            for (int dy = -18; dy <= 18; dy++)
            {
                var (tile, _) = m_Field.view.SlotOf(new CellPosition(dx, dy));
                Assert.Equal(dx >= 0 && dy >= 0, tile.Sprite is not null);
                if (tile.Sprite is not null)
                    drawn++;
            }
        Assert.Equal(19 * 19, drawn);
        Assert.NotNull(m_Field.SlotOf(centre, 0, 0).obj.Sprite);

        // A centre off the map is pulled to the nearest cell on it: x 70 becomes 39 and y -5
        // becomes 0. The window then covers x 21 to 57 and y -18 to 18, so (39, 18) and (21, 0)
        // are drawn at its rims, while (40, 0) and (39, -1) lie in the window but off the map.
        m_Field.manager.DrawMapAtLocation(new CellPosition(70, -5), false);
        Assert.Equal(new CellPosition(39, 0), m_Field.manager.currentDrawLocation);
        Assert.Null(m_Field.view.SlotOf(new CellPosition(40, 0)).tile.Sprite);
        Assert.Null(m_Field.view.SlotOf(new CellPosition(39, -1)).tile.Sprite);
        Assert.NotNull(m_Field.SlotOf(new CellPosition(39, 0), 39, 18).tile.Sprite);
        Assert.NotNull(m_Field.SlotOf(new CellPosition(39, 0), 21, 0).tile.Sprite);
        // The tree at (0, 0) left the window: its slot now shows (37, 0), which has no object.
        Assert.Null(m_Field.view.SlotOf(new CellPosition(0, 0)).obj.Sprite);
    }

    [Fact]
    public void A_move_of_one_cell_shows_every_cell_of_the_new_window_where_it_lies()
    {
        // The fixed seed gives the same trees on every run. Repeated cells may leave fewer than
        // 200, which does no harm because the check reads the array itself.
        var rnd = new Random(3);
        var objects = new ushort[60, 60];
        for (int i = 0; i < 200; i++)
            objects[rnd.Next(60), rnd.Next(60)] = TREE;
        m_Field.Load(7, Grass(60), objects);
        // One step along x, one along y, a diagonal step back, then a jump of 15 and -18 cells. A
        // slot left with its former cell's content after any of these fails the comparison.
        foreach (var centre in new CellPosition[] { new(30, 30), new(31, 30), new(31, 29), new(30, 30), new(45, 12) })
        {
            m_Field.manager.DrawMapAtLocation(centre, false);
            for (int x = centre.x - 18; x <= centre.x + 18; x++)
                for (int y = centre.y - 18; y <= centre.y + 18; y++)
                {
                    var (tile, obj) = m_Field.SlotOf(centre, x, y);
                    // Matters for the last centre, (45, 12), whose window spans x 27 to 63 and y
                    // -6 to 30 and so leaves the map on two sides.
                    bool inside = x is >= 0 and < 60 && y is >= 0 and < 60;
                    Assert.Equal(inside, tile.Sprite is not null);
                    Assert.Equal(inside && objects[x, y] == TREE, obj.Sprite is not null);
                }
        }
    }

    /// <summary>
    /// The same cell, (19, 37), is tried on two floors: it is listed for 5100 and not for 5101, so
    /// the list must be looked up by floor as well as by cell.
    /// </summary>
    [Theory]
    [InlineData(5100, false)]
    [InlineData(5101, true)]
    public void Ground_of_a_listed_cell_is_never_drawn_but_its_object_is(int floor, bool groundDrawn)
    {
        var objects = new ushort[60, 60];
        objects[19, 37] = TREE;
        m_Field.Load(floor, Grass(60), objects);
        var centre = new CellPosition(20, 36);
        m_Field.manager.DrawMapAtLocation(centre, false);

        var (tile, obj) = m_Field.SlotOf(centre, 19, 37);
        Assert.Equal(groundDrawn, tile.Sprite is not null);
        Assert.NotNull(obj.Sprite);
        // The neighbour keeps its ground on both floors, so the rule hits single cells and not an
        // area.
        Assert.NotNull(m_Field.SlotOf(centre, 20, 37).tile.Sprite);
    }

    [Fact]
    public void Drawing_at_the_same_centre_again_does_nothing_until_a_redraw_or_a_new_map()
    {
        m_Field.Load(7, Grass(40));
        m_Field.manager.DrawMapAtLocation(new CellPosition(5, 5), false);
        m_Field.manager.DrawMapAtLocation(new CellPosition(5, 5), false);
        // Two draws at (5, 5) apply sprites once, since the second finds the centre unchanged.
        Assert.Equal(1, m_Field.sprites.applied);

        m_Field.manager.RedrawMap();
        Assert.Equal(2, m_Field.sprites.applied);
        // Loading another map must make the view forget its drawn centre. Otherwise the draw at
        // the same (5, 5) would be skipped and the count would stay at 2.
        m_Field.Load(8, Grass(40));
        m_Field.manager.DrawMapAtLocation(new CellPosition(5, 5), false);
        Assert.Equal(3, m_Field.sprites.applied);
    }

    [Fact]
    public void A_tap_on_the_field_becomes_the_cursor_cell_and_stays_after_the_release()
    {
        m_Field.Load(7, Grass(40));
        m_Field.manager.DrawMapAtLocation(new CellPosition(0, 0), false);
        m_Field.engine.Step();
        var target = new CellPosition(3, -2);
        var screen = m_Field.view.LocationToScreen(target);
        // A little off the cell's centre still names the cell.
        m_Field.input.MoveTo(screen.X + 6, screen.Y - 4).Press();
        m_Field.engine.Step();
        Assert.Equal(target, m_Field.manager.cursorLocation);
        Assert.Equal(target, m_Field.view.ScreenToLocation(screen));

        // The pointer is moved away after the release, so a cursor cell that followed the pointer
        // without a press would change here.
        m_Field.input.Release().MoveTo(10, 10);
        m_Field.engine.Step();
        Assert.Equal(target, m_Field.manager.cursorLocation);
    }

    // A click whose press and release fall in one frame (a quick tap while frames are slow, just after a map has
    // loaded) names the cell it was made on, not the one of an earlier press (or the world's origin before any).
    [Fact]
    public void A_click_pressed_and_released_within_one_frame_names_its_own_cell()
    {
        m_Field.Load(7, Grass(40));
        m_Field.manager.DrawMapAtLocation(new CellPosition(0, 0), false);
        m_Field.engine.Step();
        // The first target shows that the origin is not used before any press, the second that the
        // cell of the earlier click, (3, -2), is not kept.
        foreach (var target in new[] { new CellPosition(3, -2), new CellPosition(-4, 1) })
        {
            var screen = m_Field.view.LocationToScreen(target);
            // Press and release are both queued before the one Step, so no frame sees the button
            // held down.
            m_Field.input.MoveTo(screen.X, screen.Y).Click();
            m_Field.engine.Step();
            Assert.Equal(target, m_Field.manager.cursorLocation);
        }
    }

    [Fact]
    public void A_new_map_hides_the_cursor()
    {
        m_Field.Load(7, Grass(40));
        var cursor = m_Field.manager.cursor!;
        // Shown by hand, since no tap was made; the second Load is then the only step that can
        // hide it.
        cursor.SetActive(true);
        m_Field.Load(8, Grass(40));
        Assert.False(cursor.ActiveSelf);
    }
}
