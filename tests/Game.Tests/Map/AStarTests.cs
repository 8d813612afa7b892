/*
 * Tests the grid search AStar against fixed paths, against ReferenceAStar on random maps, and for
 * its use of memory. Grid turns rows of text into the walkable array, Searcher loads it with
 * optional cell weights, and Cells renders a result as text to compare. Straight steps cost 10 and
 * diagonal ones 14, multiplied by the weight of the cell entered; the expected distances equal the
 * total cost divided by 10 and rounded down. A searcher keeps its state between searches, so
 * several tests run more than one on it.
 */
using Game.Core.Data;
using Game.Map.PathFinding;

namespace Game.Tests.Map;

/// <summary>Golden paths of the grid search: costs and weights, corners, walk-back, try-closest, ties and the heap's order.</summary>
public sealed class AStarTests
{
    /// <summary>A grid from rows ('.' open, '#' blocked), indexed [x, y].</summary>
    private static bool[,] Grid(params string[] rows)
    {
        // Row 0 is y = 0, and the first row sets the width. A shorter later row leaves its missing
        // cells blocked, since false is the default, and a longer one throws.
        var grid = new bool[rows[0].Length, rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                grid[x, y] = rows[y][x] == '.';
        return grid;
    }

    private static AStar Searcher(bool[,] grid, params NodeWeightInfo[] weights)
    {
        var astar = new AStar();
        astar.InitNodes(grid, weights);
        return astar;
    }

    /// <summary>
    /// The path leaves out the start cell, so a search that goes nowhere gives just " = 0".
    /// </summary>
    private static string Cells(PathResult result) => string.Join(" ", result.path.Select(c => $"{c.x},{c.y}")) + $" = {result.distance}";

    /// <summary>
    /// After the name and rows come start x and y, end x and y, tryClosest and the expected text.
    /// The open-field tie costs 14 + 14 + 10 + 10 = 48 and so gives 4. The end (9, -4) on a 3 x 2
    /// grid is clamped to (2, 0).
    /// </summary>
    public static TheoryData<string, string[], int, int, int, int, bool, string> Golden() => new()
    {
        { "start on a walkable end", ["..", ".."], 0, 0, 0, 0, true, " = 0" },
        { "one straight step", ["..", ".."], 0, 0, 1, 0, true, "1,0 = 1" },
        { "one diagonal step costs 14", ["..", ".."], 0, 0, 1, 1, true, "1,1 = 1" },
        { "no corner cutting", [".#", ".."], 0, 0, 1, 1, true, "0,1 1,1 = 2" },
        { "no corner cutting the other side", ["..", "#."], 0, 0, 1, 1, true, "1,0 1,1 = 2" },
        { "around a wall without cutting its corners", ["...", ".#.", ".#.", "..."], 0, 1, 2, 1, false, "0,0 1,0 2,0 2,1 = 4" },
        { "an end outside is clamped", ["...", "..."], 0, 0, 9, -4, true, "1,0 2,0 = 2" },
        { "walk-back to the last open cell", ["....#"], 0, 0, 4, 0, true, "1,0 2,0 3,0 = 3" },
        { "walk-back along a diagonal", ["....", "....", "....", "...#"], 0, 0, 3, 3, true, "1,1 2,2 = 2" },
        { "walk-back onto the start", [".#"], 0, 0, 1, 0, true, " = 0" },
        { "unwalkable start end", ["#."], 0, 0, 0, 0, true, " = 0" },
        { "a blocked start still leads out", ["#.."], 0, 0, 2, 0, true, "1,0 2,0 = 2" },
        { "try-closest stops nearest the end", ["...#.", "...#."], 0, 1, 4, 0, true, "1,0 2,0 = 2" },
        { "unreachable without try-closest", ["...#.", "...#."], 0, 1, 4, 0, false, " = 0" },
        { "try-closest that stays on the start", [".#."], 0, 0, 2, 0, true, " = 0" },
        { "a start outside the grid", ["..."], -1, 0, 2, 0, true, " = 0" },
        // Equal-cost routes: the neighbour order and the heap's moves pick one.
        { "tie on an open field", [".....", ".....", "....."], 0, 0, 4, 2, true, "1,1 2,2 3,2 4,2 = 4" },
        { "tie straight across", ["...", "...", "..."], 0, 1, 2, 1, true, "1,1 2,1 = 2" },
    };

    [Theory]
    [MemberData(nameof(Golden))]
    public void Golden_paths(string name, string[] rows, int sx, int sy, int ex, int ey, bool tryClosest, string expected)
    {
        _ = name;
        var result = Searcher(Grid(rows)).GeneratePath(new CellPosition(sx, sy), new CellPosition(ex, ey), tryClosest);
        Assert.Equal(expected, Cells(result));
        // A result that stays on the start has distance 0 and counts as invalid, even when start
        // and end are the same open cell.
        Assert.Equal(result.distance > 0, result.IsValid());
    }

    /// <summary>
    /// In the diagonal case the step costs 14 x 5 = 70, against 90 + 50 = 140 by a straight cell;
    /// with weight 1 there, the detour would cost 10 + 50 = 60 and win. Weights 0 and -2 act as 1,
    /// and weights for cells outside the grid are ignored.
    /// </summary>
    public static TheoryData<NodeWeightInfo[], int, int, int> Weights() => new()
    {
        { [new NodeWeightInfo(1, 0, 5)], 1, 0, 5 },
        // The two straight cells around the diagonal are made dearer, so the diagonal step into weight 5 (70) wins.
        { [new NodeWeightInfo(1, 1, 5), new NodeWeightInfo(1, 0, 9), new NodeWeightInfo(0, 1, 9)], 1, 1, 7 },
        { [new NodeWeightInfo(1, 0, 0)], 1, 0, 1 },
        { [new NodeWeightInfo(1, 0, -2)], 1, 0, 1 },
        { [new NodeWeightInfo(7, 0, 5)], 1, 0, 1 },
        { [new NodeWeightInfo(-1, 0, 5)], 1, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_weight_multiplies_the_cost_of_entering_its_cell(NodeWeightInfo[] weights, int ex, int ey, int distance)
    {
        var astar = Searcher(Grid("..", ".."), weights);
        Assert.Equal(distance, astar.GeneratePath(new CellPosition(0, 0), new CellPosition(ex, ey), false).distance);
    }

    [Fact]
    public void A_weight_of_minus_one_blocks_until_the_cell_is_refreshed()
    {
        var grid = Grid("...");
        var astar = Searcher(grid, new NodeWeightInfo(1, 0, -1));
        Assert.False(astar.GeneratePath(new CellPosition(0, 0), new CellPosition(2, 0), false).IsValid());
        // Refreshing from the grid also resets the weight to 1, which is why the distance is 2
        // afterwards. RefreshNode does the same for one cell.
        astar.RefreshNodes(grid);
        Assert.Equal(2, astar.GeneratePath(new CellPosition(0, 0), new CellPosition(2, 0), false).distance);
        astar.SetNodeWeight(1, 0, -1);
        astar.RefreshNode(new CellPosition(1, 0), true);
        Assert.Equal(2, astar.GeneratePath(new CellPosition(0, 0), new CellPosition(2, 0), false).distance);
    }

    [Fact]
    public void Without_diagonal_moves_only_straight_steps_are_taken()
    {
        var astar = Searcher(Grid("...", "...", "..."));
        astar.allowDiagonalMove = false;
        Assert.Equal("0,1 1,1 2,1 2,2 = 4", Cells(astar.GeneratePath(new CellPosition(0, 0), new CellPosition(2, 2), true)));
    }

    [Fact]
    public void A_smaller_map_after_a_larger_one_is_searched_on_its_own_grid()
    {
        // The search state of the larger map stays in the searcher's arrays, laid out for its other height.
        var astar = new AStar();
        var large = new bool[30, 40];
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 40; y++)
                large[x, y] = true;
        astar.InitNodes(large);
        Assert.True(astar.GeneratePath(new CellPosition(0, 0), new CellPosition(29, 39), false).IsValid());
        astar.InitNodes(Grid("...", ".#.", "..."));
        Assert.Equal(new CellPosition(3, 3), astar.size);
        Assert.False(astar.IsWalkable(1, 1));
        // The diagonal from (0, 1) to (1, 2) would cut the corner of the blocked (1, 1), so the
        // path takes three straight steps.
        Assert.Equal("0,1 0,2 1,2 = 3", Cells(astar.GeneratePath(new CellPosition(0, 0), new CellPosition(1, 2), false)));
    }

    public static TheoryData<int> Seeds() => [1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Paths_agree_cell_for_cell_with_the_plain_search(int seed)
    {
        // Random maps of open ground, walls and weighted cells, searched again and again on one searcher, so each
        // search starts from what the previous ones left; ties abound on open ground.
        var random = new Random(seed);
        // The draws share one seeded sequence, so adding or moving one changes the maps and
        // searches that follow it.
        int w = random.Next(5, 40), h = random.Next(5, 40);
        var grid = new bool[w, h];
        double walls = random.NextDouble() * 0.4;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                grid[x, y] = random.NextDouble() > walls;
        // x runs from -1 to w and so takes in cells outside the grid. Weights run from -2 to 5,
        // since the upper bound of Next is exclusive.
        var weights = Enumerable.Range(0, w * h / 10)
            .Select(_ => new NodeWeightInfo(random.Next(-1, w + 1), random.Next(h), (short)random.Next(-2, 6))).ToArray();
        var astar = Searcher(grid, weights);
        var reference = new ReferenceAStar(grid, weights);
        // Seeds 4 and 8 search without diagonal moves.
        bool diagonals = seed % 4 != 0;
        astar.allowDiagonalMove = reference.allowDiagonalMove = diagonals;
        var path = new List<CellPosition>();
        for (int i = 0; i < 60; i++)
        {
            var start = new CellPosition(random.Next(-1, w), random.Next(h));
            var end = new CellPosition(random.Next(-3, w + 3), random.Next(-3, h + 3));
            bool tryClosest = random.Next(2) == 0;
            var (expected, distance) = reference.Search(start, end, tryClosest);
            // This overload returns the distance and puts the cells in the caller's list. The list
            // is reused, so each search has to replace what the last one left there.
            Assert.Equal(distance, astar.GeneratePath(start, end, tryClosest, path));
            Assert.Equal(expected, path);
        }
    }

    [Fact]
    public void Equal_keys_leave_the_heap_in_the_order_of_its_moves()
    {
        var heap = new BinaryHeap<(int key, char name)>(Comparer<(int key, char name)>.Create((a, b) => a.key.CompareTo(b.key)));
        foreach (var item in new[] { (1, 'a'), (1, 'b'), (1, 'c'), (1, 'd'), (0, 'e') })
            heap.Push(item);
        var order = new List<char>();
        while (heap.Count > 0)
            order.Add(heap.Pop().name);
        // Pushing e lifts it past b and a, leaving e a c d b. Each pop then moves the last item to
        // the root, where equal keys do not sink, so b, d, c and a follow.
        Assert.Equal("ebdca", new string(order.ToArray()));
        Assert.Throws<IndexOutOfRangeException>(() => heap.Peek());
    }

    [Fact]
    public void Repeated_searches_allocate_nothing_after_warm_up()
    {
        var grid = new bool[120, 120];
        // Walls stand at x = 5, 15, 25 and so on, with openings at y = 3, 20, 37 and so on, so a
        // route has to pass through the openings.
        for (int x = 0; x < 120; x++)
            for (int y = 0; y < 120; y++)
                grid[x, y] = x % 10 != 5 || y % 17 == 3;
        var astar = Searcher(grid);
        var path = new List<CellPosition>(512);
        // The warm-up lets the searcher's buffers grow before counting starts. The list has room
        // for 512 cells, so paths up to that length do not make it grow either.
        for (int i = 0; i < 3; i++)
            astar.GeneratePath(new CellPosition(0, 0), new CellPosition(119, 119), true, path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The starts at i = 5 and 15 lie on a wall, from which a search can still leave.
        for (int i = 0; i < 20; i++)
            Assert.True(astar.GeneratePath(new CellPosition(i, 0), new CellPosition(119, 119 - i), true, path) > 0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
