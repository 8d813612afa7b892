namespace Game.Map.PathFinding;

public partial class AStar
{
    /// <summary>
    /// The open list: a binary min-heap of (f, cell) pairs in an array, with each cell's slot kept so that a cell whose
    /// cost improves is moved up from where it stands. It moves its entries exactly as <see cref="BinaryHeap{T}"/> does,
    /// so equal keys never change places and leave in the same order.
    /// </summary>
    private sealed class OpenList
    {
        private Entry[] m_Heap = new Entry[BinaryHeap<int>.DEFAULT_CAPACITY];
        private int[] m_Slot = [];
        private int m_Count;

        private struct Entry
        {
            public int f;
            public int cell;
        }

        public int Count => m_Count;

        /// <summary>Makes room for the slots of <paramref name="cells"/> cells.</summary>
        public void Resize(int cells) => m_Slot = new int[cells];

        public void Clear() => m_Count = 0;

        public void Push(int f, int cell)
        {
            if (m_Count == m_Heap.Length)
                Array.Resize(ref m_Heap, m_Heap.Length * 2);
            SinkDown(m_Count++, f, cell);
        }

        public int Pop()
        {
            int top = m_Heap[0].cell;
            m_Count--;
            if (m_Count > 0)
                BubbleUp(m_Heap[m_Count]);
            return top;
        }

        /// <summary>Gives a cell on the list its lower key and moves it toward the root.</summary>
        public void Decrease(int cell, int f) => SinkDown(m_Slot[cell], f, cell);

        // Moves (f, cell) from pos toward the root while its key is strictly below its parent's.
        private void SinkDown(int pos, int f, int cell)
        {
            var heap = m_Heap;
            while (pos >= 1)
            {
                int parent = (pos + 1) / 2 - 1;
                if (f >= heap[parent].f)
                    break;
                heap[pos] = heap[parent];
                m_Slot[heap[pos].cell] = pos;
                pos = parent;
            }
            heap[pos].f = f;
            heap[pos].cell = cell;
            m_Slot[cell] = pos;
        }

        // Moves the entry that takes the root's place toward the leaves: the left child when it is strictly smaller,
        // the right one when it is strictly smaller still (or than the entry, when the left was not taken).
        private void BubbleUp(Entry moving)
        {
            var heap = m_Heap;
            int pos = 0, count = m_Count;
            while (true)
            {
                int left = 2 * pos + 1, right = left + 1, chosen = -1, least = moving.f;
                if (left < count && heap[left].f < least)
                {
                    chosen = left;
                    least = heap[left].f;
                }
                if (right < count && heap[right].f < least)
                    chosen = right;
                if (chosen < 0)
                    break;
                heap[pos] = heap[chosen];
                m_Slot[heap[pos].cell] = pos;
                pos = chosen;
            }
            heap[pos] = moving;
            m_Slot[moving.cell] = pos;
        }
    }
}
