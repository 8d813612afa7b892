/*
 * Drives WalkModule, FileWorldMaps and Wanderers through a LivingWorld without a network. The
 * walking tests take a placed character from Walker, hand a string of letters to WalkModule.Walk,
 * then compare the returned flag with the cell and facing the character is left with. Those tests
 * run on OpenWorldMaps, partly wrapped in WalledMaps, so their walls are known exactly. The later
 * tests read the maps under BuiltWorld.Folder instead, and so depend on that folder's contents.
 */
using Game.Core.Data;
using Integration.Tests.Field;
using LocalServer.World;

namespace Integration.Tests.Server;

/// <summary>The server's side of a walk message: letters to steps and turns, checked against the map's walls.</summary>
public sealed class WalkModuleTests
{
    /// <summary>
    /// The character has to be placed on floor 1000 before a walk, since Walk compares the start
    /// cell it is given with the cell the character stands on.
    /// </summary>
    private static (LivingWorld world, WorldCharacter walker) Walker(IWorldMaps maps, int x = 50, int y = 50)
    {
        var world = new LivingWorld(maps);
        var walker = new WorldCharacter(world.NewId(), CharacterEntityType.Player, "walker", 100250);
        world.Place(walker, 1000, x, y);
        return (world, walker);
    }

    /// <summary>
    /// A lower-case letter steps and turns, an upper-case one only turns: "dC" goes from (50, 50)
    /// to (51, 51) by d, then C changes the facing to RightUp. A bad letter ends the walk but keeps
    /// what came before it, so "cz" returns false with the walker at (51, 50). A wrong start cell,
    /// an empty string or one letter too many is refused before the first step, which leaves both
    /// cell and facing as they were.
    /// </summary>
    public static TheoryData<int, int, string, bool, int, int, Direction> Walks => new()
    {
        // start x, y, letters, all applied, then the cell and facing the walker ends with (from (50, 50) facing Down)
        { 50, 50, "cc", true, 52, 50, Direction.RightUp },
        { 50, 50, "fa", true, 49, 50, Direction.LeftUp },
        { 50, 50, "D", true, 50, 50, Direction.Right },
        { 50, 50, "dC", true, 51, 51, Direction.RightUp },
        { 50, 50, "hh", true, 48, 48, Direction.Left },
        { 50, 50, "eeeeeeeeeeee", true, 50, 62, Direction.RightDown },
        { 51, 50, "c", false, 50, 50, Direction.Down },
        { 50, 50, "", false, 50, 50, Direction.Down },
        { 50, 50, "cz", false, 51, 50, Direction.RightUp },
        { 50, 50, "c1", false, 51, 50, Direction.RightUp },
        { 50, 50, new string('c', WalkModule.MAX_LETTERS + 1), false, 50, 50, Direction.Down },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Letters_become_steps_and_turns_until_one_is_refused(int x, int y, string letters, bool applied, int endX, int endY, Direction facing)
    {
        // The walker stands at (50, 50) whatever the row says; x and y are only the start the
        // message claims. That is how the row with 51 produces a mismatch.
        var (world, walker) = Walker(new OpenWorldMaps());
        Assert.Equal(applied, new WalkModule(world).Walk(walker, x, y, letters));
        Assert.Equal((endX, endY, facing), (walker.X, walker.Y, walker.Facing));
    }

    /// <summary>
    /// With Size 10 the cells run from 0 to 9, so e from (0, 9) would reach y = 10 and is refused.
    /// In "cc" from (3, 5) the first c reaches (4, 5) and the second meets the wall at (5, 5), so
    /// the walk ends on the last free cell.
    /// </summary>
    public static TheoryData<int, int, string, int, int> WallWalks => new()
    {
        // start on an open map of 10 × 10 with a wall at (5, 5), letters, the cell the walk ends on
        { 0, 9, "f", 0, 9 },
        { 0, 9, "e", 0, 9 },
        { 3, 5, "cc", 4, 5 },
        { 4, 4, "d", 4, 4 },
        { 4, 4, "ce", 5, 4 },
    };

    [Theory]
    [MemberData(nameof(WallWalks))]
    public void A_step_into_a_wall_or_off_the_map_stops_the_walk(int x, int y, string letters, int endX, int endY)
    {
        var (world, walker) = Walker(new WalledMaps(new OpenWorldMaps { Size = 10 }, 5, 5), x, y);
        Assert.False(new WalkModule(world).Walk(walker, x, y, letters));
        Assert.Equal((endX, endY), (walker.X, walker.Y));
    }

    [Fact]
    public void Each_step_reports_the_cell_it_left()
    {
        var (world, walker) = Walker(new OpenWorldMaps());
        var walks = new WalkModule(world);
        var left = new List<(int, int)>();
        // The coordinates handed to Stepped are those before the step. For "cAe" the c reports
        // (50, 50), the A only turns and reports nothing, and the e reports (51, 50).
        walks.Stepped += (character, x, y) => left.Add((x, y));
        Assert.True(walks.Walk(walker, 50, 50, "cAe"));
        Assert.Equal([(50, 50), (51, 50)], left);
    }

    [Fact]
    public void A_character_that_follows_may_not_walk_by_itself()
    {
        var (world, walker) = Walker(new OpenWorldMaps());
        // IsFollowing is asked about the walking character; a true answer refuses the walk before
        // its first letter, so the cell stays (50, 50).
        var walks = new WalkModule(world) { IsFollowing = c => c == walker };
        Assert.False(walks.Walk(walker, 50, 50, "c"));
        Assert.Equal((50, 50), (walker.X, walker.Y));
    }

    [Fact]
    public void The_generated_village_has_the_walls_its_map_sprites_make()
    {
        var maps = new FileWorldMaps(() => Path.Combine(BuiltWorld.Folder, "map"), () => Path.Combine(BuiltWorld.Folder, "bin"));
        var (floor, x, y) = maps.StartPoint;
        Assert.True(maps.HasLayout(floor));
        Assert.True(maps.IsWalkable(floor, x, y));
        // The range leaves room for the map to change: of 14,400 cells at least 500 must be
        // blocked and at least 2,000 must stay free. A reader that finds no walls, or one that
        // blocks everything, falls outside it.
        int walls = 0;
        for (int cx = 0; cx < 120; cx++)
            for (int cy = 0; cy < 120; cy++)
                if (!maps.IsWalkable(floor, cx, cy)) walls++;
        // Houses, fences and trees stand on a good part of the village, never on all of it.
        Assert.InRange(walls, 500, 120 * 120 - 2000);
        Assert.False(maps.IsWalkable(floor, 120, y));
        Assert.False(maps.IsWalkable(floor, -1, y));
    }

    [Fact]
    public void Without_the_map_files_a_floor_has_no_walls()
    {
        // The new GUID makes a folder name that does not exist, while the bin folder is the real
        // one, so only the map files are missing. The floor then counts as open from 0 to OpenSize
        // - 1, and the several questions about it leave a single log line.
        string missing = Path.Combine(Path.GetTempPath(), "no-world-" + Guid.NewGuid().ToString("N"));
        var logged = new List<string>();
        var maps = new FileWorldMaps(() => Path.Combine(missing, "map"), () => Path.Combine(BuiltWorld.Folder, "bin"), logged.Add);
        Assert.False(maps.HasLayout(1000));
        Assert.True(maps.IsWalkable(1000, 0, 0));
        Assert.True(maps.IsWalkable(1000, FileWorldMaps.OpenSize - 1, 7));
        Assert.False(maps.IsWalkable(1000, FileWorldMaps.OpenSize, 7));
        Assert.Single(logged);
    }

    [Fact]
    public void Wanderers_stay_on_walkable_cells_of_the_village_and_the_field()
    {
        var maps = new FileWorldMaps(() => Path.Combine(BuiltWorld.Folder, "map"), () => Path.Combine(BuiltWorld.Folder, "bin"));
        var world = new LivingWorld(maps);
        var wanderers = new Wanderers { StepChance = 100 };
        var roster = LocalServer.Data.WorldTables.Read(Path.Combine(BuiltWorld.Folder, "map")).Wanderers;
        wanderers.EnsurePlaced(world, roster);
        Assert.Equal(roster.Select(r => (r.Floor, r.Name)), wanderers.Characters.Select(c => (c.Floor, c.Name)));
        // Needs at least one wanderer on floor 2000, or the wall check below would say nothing
        // about that floor.
        Assert.Contains(wanderers.Characters, c => c.Floor == 2000);
        for (int tick = 0; tick < 400; tick++)
        {
            // The cells are checked after each tick and not just at the end, so a wanderer that
            // enters a wall and leaves it again is still caught.
            wanderers.Step(world);
            Assert.All(wanderers.Characters, c => Assert.True(maps.IsWalkable(c.Floor, c.X, c.Y), $"{c.Name} stands in a wall at ({c.X}, {c.Y})."));
        }
    }
}
