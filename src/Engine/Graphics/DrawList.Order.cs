namespace Engine.Graphics;

internal sealed partial class DrawList
{
    private Placement[] m_Order = new Placement[64]; // the placed slots in draw order, each with its key
    private int[] m_Positions = new int[64];         // where each placed slot stands in m_Order
    private Placement[] m_Merge = new Placement[64];
    private int m_OrderCount;
    private Placement[] m_Moving = new Placement[64]; // new slots and those whose key changed, to be placed
    private int m_MovingCount;
    private bool m_OrderStale;

    /// <summary>Queues a slot that is not in the order yet to be placed at the next repair.</summary>
    private void Queue(int slot)
    {
        m_States[slot] |= Queued;
        AddMoving(slot);
        m_OrderStale = true;
    }

    /// <summary>Queues a placed slot whose key changed to be taken out of the order and merged back.</summary>
    private void MarkResort(int slot)
    {
        m_States[slot] |= Resort;
        StrikeOut(slot);
        AddMoving(slot);
        m_OrderStale = true;
    }

    /// <summary>Marks the slot's entry in the order as one the next repair drops (its slot negated).</summary>
    private void StrikeOut(int slot)
    {
        ref var placed = ref m_Order[m_Positions[slot]];
        placed = new Placement(placed.Key, ~slot);
    }

    /// <summary>
    /// Whether <paramref name="slot"/> can take <paramref name="key"/> where it stands: its neighbours in
    /// the order stay there this frame and the key still falls between theirs. A character walking a
    /// little (its depth follows its feet) mostly keeps its place, so nothing needs sorting.
    /// </summary>
    private bool StaysInOrder(int slot, SortKey key)
    {
        int at = m_Positions[slot];
        // A struck-out neighbour (negative slot) leaves this frame: the nearest that stays is unknown.
        if (at > 0)
        {
            ref readonly var before = ref m_Order[at - 1];
            if (before.Slot < 0 || before.Key.CompareTo(key) >= 0) return false;
        }
        if (at + 1 < m_OrderCount)
        {
            ref readonly var after = ref m_Order[at + 1];
            if (after.Slot < 0 || key.CompareTo(after.Key) >= 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Sorts the queued slots (new ones and those whose key changed) by key and merges them into the
    /// order in one pass that also drops the freed and the re-sorted slots from where they stood. The
    /// rest is still in order, so the work grows with the number that moved (a sort of those), plus one
    /// pass over the order.
    /// </summary>
    private void RepairOrder()
    {
        var slots = m_Slots;
        int live = 0;
        for (int i = 0; i < m_MovingCount; i++)
        {
            int slot = m_Moving[i].Slot;
            if ((m_States[slot] & Gone) == 0) m_Moving[live++] = new Placement(slots[slot].Key, slot);
        }
        var moving = m_Moving.AsSpan(0, live);
        moving.Sort();

        int total = m_OrderCount + live;
        if (m_Merge.Length < total) m_Merge = new Placement[total * 2];
        var merged = m_Merge;
        var positions = m_Positions;
        int a = 0, b = 0, w = 0;
        while (a < m_OrderCount)
        {
            ref readonly var placed = ref m_Order[a];
            if (placed.Slot < 0)
            {
                a++; // struck out: gone, or among the moving
                continue;
            }
            if (b < live && moving[b].Key.CompareTo(placed.Key) < 0)
            {
                positions[moving[b].Slot] = w;
                merged[w++] = moving[b++];
            }
            else
            {
                positions[placed.Slot] = w;
                merged[w++] = placed;
                a++;
            }
        }
        for (; b < live; b++)
        {
            positions[moving[b].Slot] = w;
            merged[w++] = moving[b];
        }
        foreach (ref readonly var p in moving)
            m_States[p.Slot] = (byte)((m_States[p.Slot] | Placed) & ~(Resort | Queued));

        (m_Order, m_Merge) = (m_Merge, m_Order);
        m_OrderCount = w;
        m_MovingCount = 0;
        m_OrderStale = false;
        foreach (int slot in m_Freed) m_States[slot] = 0;
        m_Free.AddRange(m_Freed);
        m_Freed.Clear();
    }

    private void AddMoving(int slot)
    {
        if (m_MovingCount == m_Moving.Length) Array.Resize(ref m_Moving, m_MovingCount * 2);
        m_Moving[m_MovingCount++] = new Placement(default, slot);
    }

    /// <summary>A slot in the order (or to be placed), with its key beside it for the sort and the merge.</summary>
    private readonly record struct Placement(SortKey Key, int Slot) : IComparable<Placement>
    {
        public int CompareTo(Placement other) => Key.CompareTo(other.Key);
    }

    /// <summary>
    /// A renderer's place in the draw order packed into two keys compared as unsigned numbers: sorting
    /// layer and order (ascending), then depth (descending: farther first) and the enable sequence.
    /// </summary>
    private readonly record struct SortKey(ulong Hi, ulong Low) : IComparable<SortKey>
    {
        /// <summary>The high half: sorting layer, then order.</summary>
        public static ulong High(int layer, int order) => (ulong)(uint)(layer ^ int.MinValue) << 32 | (uint)(order ^ int.MinValue);

        /// <summary>This key with the depth <paramref name="z"/> (the enable sequence stays).</summary>
        public SortKey WithDepth(float z)
        {
            uint bits = BitConverter.SingleToUInt32Bits(z + 0f); // -0 ties with 0
            uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
            return new SortKey(Hi, (ulong)~ascending << 32 | (uint)Low);
        }

        public int CompareTo(SortKey other)
        {
            if (Hi != other.Hi) return Hi < other.Hi ? -1 : 1;
            return Low.CompareTo(other.Low);
        }
    }
}
