namespace Game.Map.PathFinding;

/// <summary>
/// A binary min-heap in an array. Equal keys never change places: a move toward the root needs a key strictly smaller
/// than the parent's, a move toward the leaves a child strictly smaller than the moving element.
/// </summary>
public sealed class BinaryHeap<T>
{
    /// <summary>The capacity of a heap made without one.</summary>
    public const int DEFAULT_CAPACITY = 10;

    private readonly IComparer<T> m_Comparer;
    private T[] m_Heap;
    private int m_Count;

    /// <summary>An empty heap of capacity 10 in the elements' natural order.</summary>
    public BinaryHeap()
        : this(DEFAULT_CAPACITY)
    {
    }

    /// <summary>An empty heap of <paramref name="capacity"/> (at least 1) in the elements' natural order.</summary>
    public BinaryHeap(int capacity)
    {
        m_Heap = new T[Math.Max(1, capacity)];
        m_Comparer = Comparer<T>.Default;
    }

    /// <summary>An empty heap of capacity 10 in the order of <paramref name="comparer"/>.</summary>
    public BinaryHeap(IComparer<T> comparer)
    {
        m_Heap = new T[DEFAULT_CAPACITY];
        m_Comparer = comparer;
    }

    /// <summary>The number of elements.</summary>
    public int Count => m_Count;

    /// <summary>Adds an element; the storage doubles when full.</summary>
    public void Push(T element)
    {
        if (m_Count == m_Heap.Length)
            EnlargeHeap(m_Heap.Length * 2);
        Place(m_Count, element);
        m_Count++;
        SinkDown(m_Count - 1);
    }

    /// <summary>Removes and returns the least element; fails with an index error on an empty heap.</summary>
    public T Pop()
    {
        if (m_Count == 0)
            throw new IndexOutOfRangeException("The heap is empty.");
        var top = m_Heap[0];
        m_Count--;
        if (m_Count > 0)
        {
            Place(0, m_Heap[m_Count]);
            m_Heap[m_Count] = default!;
            BubbleUp(0);
        }
        else
        {
            m_Heap[0] = default!;
        }
        return top;
    }

    /// <summary>The least element; fails with an index error on an empty heap.</summary>
    public T Peek() => m_Count > 0 ? m_Heap[0] : throw new IndexOutOfRangeException("The heap is empty.");

    /// <summary>Empties the heap.</summary>
    public void Clear()
    {
        Array.Clear(m_Heap, 0, m_Count);
        m_Count = 0;
    }

    /// <summary>Moves <paramref name="element"/> toward the root after its key has decreased; an element not in the heap is ignored.</summary>
    public void Maintain(T element)
    {
        int slot = Array.IndexOf(m_Heap, element, 0, m_Count);
        if (slot >= 0)
            SinkDown(slot);
    }

    private void SinkDown(int pos)
    {
        var element = m_Heap[pos];
        while (pos >= 1)
        {
            int parent = (pos + 1) / 2 - 1;
            if (m_Comparer.Compare(element, m_Heap[parent]) >= 0)
                break;
            Place(pos, m_Heap[parent]);
            pos = parent;
        }
        Place(pos, element);
    }

    private void BubbleUp(int pos)
    {
        var element = m_Heap[pos];
        while (true)
        {
            int left = 2 * pos + 1, right = 2 * pos + 2, chosen = -1;
            if (left < m_Count && m_Comparer.Compare(m_Heap[left], element) < 0)
                chosen = left;
            if (right < m_Count && m_Comparer.Compare(m_Heap[right], chosen < 0 ? element : m_Heap[left]) < 0)
                chosen = right;
            if (chosen < 0)
                break;
            Place(pos, m_Heap[chosen]);
            pos = chosen;
        }
        Place(pos, element);
    }

    private void EnlargeHeap(int newCapacity) => Array.Resize(ref m_Heap, newCapacity);

    private void Place(int slot, T element) => m_Heap[slot] = element;
}
