using System.Buffers;

namespace Engine.Nodes;

/// <summary>
/// A copy of a list's items in a pooled array, for walking a node's components or children while the callbacks it
/// runs add and remove some: switching and destroying nodes then allocates nothing. Dispose it to give the array back.
/// </summary>
internal readonly ref struct ListSnapshot<T> where T : class
{
    private readonly T[] m_Items;
    private readonly int m_Count;

    public ListSnapshot(List<T> list)
    {
        m_Count = list.Count;
        m_Items = m_Count == 0 ? [] : ArrayPool<T>.Shared.Rent(m_Count);
        list.CopyTo(m_Items);
    }

    /// <summary>The items as they were when the snapshot was taken.</summary>
    public ReadOnlySpan<T> Items => m_Items.AsSpan(0, m_Count);

    public void Dispose()
    {
        if (m_Items.Length > 0) ArrayPool<T>.Shared.Return(m_Items, clearArray: true);
    }
}
