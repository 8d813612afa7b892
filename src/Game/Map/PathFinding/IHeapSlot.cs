namespace Game.Map.PathFinding;

/// <summary>An element that remembers its slot in a <see cref="BinaryHeap{T}"/>, so <see cref="BinaryHeap{T}.Maintain"/> needs no scan.</summary>
public interface IHeapSlot
{
    /// <summary>The element's slot in the heap that holds it; -1 when in none.</summary>
    int heapSlot { get; set; }
}
