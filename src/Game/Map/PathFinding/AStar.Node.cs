using Game.Core.Data;

namespace Game.Map.PathFinding;

public partial class AStar
{
    /// <summary>The search state of one cell, kept and reused by every search of its searcher.</summary>
    public sealed class Node : IComparable<Node>, IHeapSlot
    {
        /// <summary>Makes the node of (x, y) with weight 1.</summary>
        public Node(int x, int y, bool walkable)
        {
            this.x = x;
            this.y = y;
            this.walkable = walkable;
        }

        /// <summary>Predecessor on the best path found so far in this search; null for the start.</summary>
        public Node? parent { get; set; }

        /// <summary>True when the cell may be entered.</summary>
        public bool walkable { get; set; }

        /// <summary>True once the node has been given a cost in this search.</summary>
        public bool isVisited { get; set; }

        /// <summary>True once the node has been expanded in this search.</summary>
        public bool isClosed { get; set; }

        /// <summary>The cell's x.</summary>
        public int x { get; set; }

        /// <summary>The cell's y.</summary>
        public int y { get; set; }

        /// <summary>Cost of the best path from the start found so far.</summary>
        public int g { get; set; }

        /// <summary>Estimate of the remaining cost.</summary>
        public int h { get; set; }

        /// <summary>g + h, the open-list key.</summary>
        public int f { get; set; }

        /// <summary>Multiplier of the cost of entering the cell; 1 by default.</summary>
        public short weight { get; set; } = 1;

        /// <inheritdoc />
        public int heapSlot { get; set; } = -1;

        /// <summary>Clears the search state.</summary>
        public void Clean()
        {
            parent = null;
            f = g = h = 0;
            isVisited = false;
            isClosed = false;
        }

        /// <summary>Clears the search state and sets the weight back to 1.</summary>
        public void Reset()
        {
            Clean();
            weight = 1;
        }

        /// <summary>(x, y).</summary>
        public CellPosition GetLocation() => new(x, y);

        /// <summary>Orders by <see cref="f"/> alone, the smaller first.</summary>
        public int CompareTo(Node? other) => other is null ? 1 : f.CompareTo(other.f);
    }
}
