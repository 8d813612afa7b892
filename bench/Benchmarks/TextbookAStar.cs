namespace Benchmarks;

/// <summary>
/// A textbook A* on flat arrays, the yardstick of the grid search: the same 8-neighbour grid, step costs (10 straight,
/// 14 diagonal, no corner cutting) and Manhattan estimate, g and parent arrays indexed by cell, a closed stamp instead
/// of clearing, and a binary heap of (f, cell) pairs that takes a cell again when its cost improves and skips the
/// stale entries as they come out.
/// </summary>
internal sealed class TextbookAStar
{
    private readonly bool[] m_Open;
    private readonly int m_Width, m_Height;
    private readonly int[] m_G, m_Parent, m_Seen, m_Closed;
    private (int f, int cell)[] m_Heap = new (int, int)[1024];
    private int m_Count, m_Stamp;

    public TextbookAStar(bool[,] walkable)
    {
        m_Width = walkable.GetLength(0);
        m_Height = walkable.GetLength(1);
        int cells = m_Width * m_Height;
        m_Open = new bool[cells];
        for (int x = 0; x < m_Width; x++)
            for (int y = 0; y < m_Height; y++)
                m_Open[x * m_Height + y] = walkable[x, y];
        m_G = new int[cells];
        m_Parent = new int[cells];
        m_Seen = new int[cells];
        m_Closed = new int[cells];
    }

    /// <summary>The cost of the path found divided by 10 (0 when there is none); the cells land in <paramref name="path"/>.</summary>
    public int Search(int sx, int sy, int ex, int ey, List<(int x, int y)> path)
    {
        path.Clear();
        int stamp = ++m_Stamp, start = sx * m_Height + sy, goal = ex * m_Height + ey;
        m_Count = 0;
        m_G[start] = 0;
        m_Parent[start] = -1;
        m_Seen[start] = stamp;
        Push(Estimate(sx, sy, ex, ey), start);
        while (m_Count > 0)
        {
            int cell = Pop();
            if (m_Closed[cell] == stamp)
                continue;
            if (cell == goal)
            {
                for (int c = cell; m_Parent[c] >= 0; c = m_Parent[c])
                    path.Add((c / m_Height, c % m_Height));
                path.Reverse();
                return m_G[cell] / 10;
            }
            m_Closed[cell] = stamp;
            int x = cell / m_Height, y = cell % m_Height;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx | dy) == 0 || (uint)nx >= (uint)m_Width || (uint)ny >= (uint)m_Height)
                        continue;
                    int next = nx * m_Height + ny;
                    if (!m_Open[next] || m_Closed[next] == stamp)
                        continue;
                    bool diagonal = dx != 0 && dy != 0;
                    if (diagonal && (!m_Open[x * m_Height + ny] || !m_Open[nx * m_Height + y]))
                        continue;
                    int g = m_G[cell] + (diagonal ? 14 : 10);
                    if (m_Seen[next] == stamp && g >= m_G[next])
                        continue;
                    m_Seen[next] = stamp;
                    m_G[next] = g;
                    m_Parent[next] = cell;
                    Push(g + Estimate(nx, ny, ex, ey), next);
                }
        }
        return 0;
    }

    private static int Estimate(int x, int y, int ex, int ey) => (Math.Abs(x - ex) + Math.Abs(y - ey)) * 10;

    private void Push(int f, int cell)
    {
        if (m_Count == m_Heap.Length)
            Array.Resize(ref m_Heap, m_Count * 2);
        int i = m_Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (m_Heap[parent].f <= f)
                break;
            m_Heap[i] = m_Heap[parent];
            i = parent;
        }
        m_Heap[i] = (f, cell);
    }

    private int Pop()
    {
        int top = m_Heap[0].cell;
        var last = m_Heap[--m_Count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= m_Count)
                break;
            if (child + 1 < m_Count && m_Heap[child + 1].f < m_Heap[child].f)
                child++;
            if (m_Heap[child].f >= last.f)
                break;
            m_Heap[i] = m_Heap[child];
            i = child;
        }
        if (m_Count > 0)
            m_Heap[i] = last;
        return top;
    }
}
