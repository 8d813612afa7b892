/*
 * Builds one random grid from a fixed seed and gives it to three searchers, so that their timings
 * answer for the same obstacles and the same corners. The set-up has to run first: it hands the
 * grid to both A* classes, draws the pairs and turns the open cells into graph edges. The
 * benchmark methods then only search, and those on the two A* classes pass in path lists kept
 * between calls.
 */
using BenchmarkDotNet.Attributes;
using Game.Core.Data;
using Game.Map.PathFinding;
using QuikGraph;
using QuikGraph.Algorithms;

namespace Benchmarks;

/// <summary>
/// Grid A* on a 400 × 400 map with scattered obstacles: corner to corner and 100 fixed random pairs, against a textbook
/// A* on flat arrays written here (<see cref="TextbookAStar"/>: the same grid, step costs and estimate; the aim is
/// within 1.3 times of it) and QuikGraph's A* over the same grid as an 8-neighbour graph (straight 10, diagonal 14, no
/// corner cutting) with the same estimate.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AStarBenchmarks
{
    private const int Size = 400;
    private readonly List<CellPosition> m_Path = new(2048);
    private bool[,] m_Grid = null!;
    private AStar m_AStar = null!;
    private readonly List<(int x, int y)> m_TextbookPath = new(2048);
    private TextbookAStar m_Textbook = null!;
    private AdjacencyGraph<int, TaggedEdge<int, int>> m_Graph = null!;
    private (CellPosition a, CellPosition b)[] m_Pairs = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        m_Grid = new bool[Size, Size];
        // A cell is open with a chance of about 80%. The 3 × 3 blocks at (0, 0) and (399, 399) are
        // open whatever the draw, because the corner benchmarks start and end there.
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
                m_Grid[x, y] = random.NextDouble() > 0.2 || (x < 3 && y < 3) || (x > Size - 4 && y > Size - 4);
        m_AStar = new AStar();
        m_AStar.InitNodes(m_Grid);
        m_Textbook = new TextbookAStar(m_Grid);
        m_Pairs = new (CellPosition, CellPosition)[100];
        for (int i = 0; i < m_Pairs.Length; i++)
            m_Pairs[i] = (Open(random), Open(random));
        m_Graph = new AdjacencyGraph<int, TaggedEdge<int, int>>();
        for (int i = 0; i < Size * Size; i++)
            m_Graph.AddVertex(i);
        for (int x = 0; x < Size; x++)
            for (int y = 0; y < Size; y++)
            {
                if (!m_Grid[x, y])
                    continue;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        int nx = x + dx, ny = y + dy;
                        // The range checks stand before the grid lookup, and the diagonal test
                        // below relies on them too when it reads [x, ny] and [nx, y].
                        if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= Size || ny >= Size || !m_Grid[nx, ny])
                            continue;
                        // From (5, 5) to (6, 6) both (5, 6) and (6, 5) must be open. The rule
                        // gives the same answer from the other end, so the directed edges come in
                        // opposite pairs.
                        if (dx != 0 && dy != 0 && (!m_Grid[x, ny] || !m_Grid[nx, y]))
                            continue;
                        m_Graph.AddEdge(new TaggedEdge<int, int>(x * Size + y, nx * Size + ny, dx != 0 && dy != 0 ? 14 : 10));
                    }
            }
    }

    private CellPosition Open(Random random)
    {
        while (true)
        {
            var c = new CellPosition(random.Next(Size), random.Next(Size));
            if (m_Grid[c.x, c.y])
                return c;
        }
    }

    [Benchmark]
    public int CornerToCorner() => m_AStar.GeneratePath(new CellPosition(0, 0), new CellPosition(Size - 1, Size - 1), false, m_Path);

    [Benchmark(Baseline = true)]
    public int TextbookCornerToCorner() => m_Textbook.Search(0, 0, Size - 1, Size - 1, m_TextbookPath);

    [Benchmark]
    public int TextbookHundredPairs()
    {
        int total = 0;
        foreach (var (a, b) in m_Pairs)
            total += m_Textbook.Search(a.x, a.y, b.x, b.y, m_TextbookPath);
        return total;
    }

    [Benchmark]
    public int HundredPairs()
    {
        int total = 0;
        foreach (var (a, b) in m_Pairs)
            total += m_AStar.GeneratePath(a, b, false, m_Path);
        return total;
    }

    [Benchmark]
    public int QuikGraphCornerToCorner() => QuikGraphPath(new CellPosition(0, 0), new CellPosition(Size - 1, Size - 1));

    private int QuikGraphPath(CellPosition a, CellPosition b)
    {
        int goal = b.x * Size + b.y;
        // Division and remainder undo the vertex number: 803 is cell (2, 3).
        var paths = m_Graph.ShortestPathsAStar(e => e.Tag, v => (Math.Abs(v / Size - b.x) + Math.Abs(v % Size - b.y)) * 10.0, a.x * Size + a.y);
        // Integer division: one straight and one diagonal step sum to 24 and return 2. An
        // unreachable goal returns 0.
        return paths(goal, out var edges) ? edges.Sum(e => e.Tag) / 10 : 0;
    }
}
