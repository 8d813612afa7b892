using System.Numerics;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// The draw system's quads, kept in flat arrays indexed by a slot per enabled <see cref="WorldRenderer"/>:
/// the instance buffer handed to the back end and, beside it, what the draw system keeps of each slot
/// (the quad in node space, culling bounds, sort key, state), plus one draw order over all slots. Only
/// slots in the dirty set are worked on: a renderer that changed writes its quad again; a node that moved
/// only has its quad placed again (the quad in node space times the node's world matrix), without asking
/// the renderer. The order is repaired rather than rebuilt (see <see cref="RepairOrder"/>).
/// </summary>
internal sealed partial class DrawList : ITransformWatcher
{
    private const byte Changed = 1; // in m_Dirty: the renderer writes its quad again
    private const byte Moved = 2;   // in m_Dirty: the node moved, the quad is placed again
    private const byte Placed = 4;  // in m_Order
    private const byte Resort = 8;  // placed, but its key changed since: struck out there, waiting in m_Moving
    private const byte Queued = 16; // not placed yet, waiting in m_Moving
    private const byte Gone = 32;   // its renderer left: dropped at the next repair, then free

    private readonly Action<Exception> m_Report;
    private readonly TextureTable m_Textures = new();
    private readonly List<int> m_Free = new();
    private readonly List<int> m_Freed = new(); // free after the next order repair: the order still names them
    private readonly List<int> m_Retry = new();
    private WorldRenderer?[] m_Renderers = new WorldRenderer?[64];
    private Transform?[] m_Transforms = new Transform?[64];
    private Texture?[] m_SlotTextures = new Texture?[64];
    private QuadInstance[] m_Quads = new QuadInstance[64];
    private Slot[] m_Slots = new Slot[64];
    private byte[] m_States = new byte[64]; // flags per slot, apart: the update phase marks them, and they stay cached
    private int m_SlotCount;
    private int[] m_Dirty = new int[64];
    private int m_DirtyCount;
    private bool m_AnyChanged; // some dirty slot's renderer changed, not only its node
    private bool[] m_DrawableTextures = new bool[16];

    public DrawList(Action<Exception> report) => m_Report = report;

    /// <summary>Number of renderers in the list.</summary>
    public int Count { get; private set; }

    /// <summary>Takes <paramref name="renderer"/> in with the enable sequence that breaks its ties.</summary>
    public void Add(WorldRenderer renderer, long sequence)
    {
        if (Holds(renderer)) return;
        int slot;
        if (m_Free.Count > 0)
        {
            slot = m_Free[^1];
            m_Free.RemoveAt(m_Free.Count - 1);
        }
        else
        {
            slot = m_SlotCount++;
            if (slot == m_Renderers.Length) Grow();
        }
        renderer.m_List = this;
        renderer.m_Slot = slot;
        m_Renderers[slot] = renderer;
        m_Transforms[slot] = renderer.Transform;
        m_Quads[slot] = default;
        m_Slots[slot] = new Slot { Key = new SortKey(0, (uint)sequence) };
        m_States[slot] = 0;
        renderer.Transform.AddWatcher(this, slot);
        Count++;
        MarkChanged(slot);
    }

    /// <summary>Lets <paramref name="renderer"/> go; it draws no more.</summary>
    public void Remove(WorldRenderer renderer)
    {
        if (!Holds(renderer)) return;
        int slot = renderer.m_Slot;
        m_Transforms[slot]!.RemoveWatcher(this, slot);
        m_Textures.Release(m_Quads[slot].TextureId);
        m_Renderers[slot] = null;
        m_Transforms[slot] = null;
        m_SlotTextures[slot] = null;
        m_Quads[slot].TextureId = 0;
        renderer.m_List = null;
        renderer.m_Slot = -1;
        Count--;
        m_Slots[slot].LayerBit = 0;
        m_Slots[slot].TextureId = 0;
        byte state = m_States[slot];
        m_States[slot] = (byte)(state | Gone);
        if ((state & (Placed | Queued)) == 0)
        {
            m_Free.Add(slot);
            return;
        }
        // The order (or the queue of slots to place) still names the slot: it is struck out there and
        // reused once the order is repaired.
        if ((state & (Placed | Resort)) == Placed) StrikeOut(slot);
        m_OrderStale = true;
        m_Freed.Add(slot);
    }

    /// <summary>Puts <paramref name="slot"/> in the dirty set: its renderer writes its quad before the next draw.</summary>
    public void MarkChanged(int slot) => MarkDirty(slot, Changed);

    /// <summary>Puts <paramref name="slot"/> in the dirty set: its node moved.</summary>
    public void OnTransformChanged(int slot) => MarkDirty(slot, Moved);

    /// <summary>Readies the frame: brings the dirty slots' quads up to date and repairs the draw order.</summary>
    public void Prepare()
    {
        RewriteOnResizedTextures();
        int count = m_DirtyCount;
        if (m_AnyChanged)
        {
            m_AnyChanged = false;
            RewriteChanged(count);
        }
        PlaceDirty(count);
        // Slots marked while the renderers wrote wait for the next frame, as do those that failed.
        Array.Copy(m_Dirty, count, m_Dirty, 0, m_DirtyCount - count);
        m_DirtyCount -= count;
        foreach (int slot in m_Retry) MarkChanged(slot);
        m_Retry.Clear();

        if (m_OrderStale) RepairOrder();
        var textures = m_Textures.Textures;
        if (m_DrawableTextures.Length < textures.Length) m_DrawableTextures = new bool[textures.Length * 2];
        for (int id = 0; id < textures.Length; id++) m_DrawableTextures[id] = m_Textures.IsDrawable(id);
    }

    /// <summary>
    /// Writes into <paramref name="visible"/> the slots, in draw order, whose layer <paramref name="mask"/>
    /// holds and whose bounds overlap <paramref name="view"/>; returns how many. The span must hold
    /// <see cref="Count"/> entries.
    /// </summary>
    public int Cull(uint mask, Rect view, Span<int> visible)
    {
        float x0 = view.X, y0 = view.Y, x1 = view.X + view.Width, y1 = view.Y + view.Height;
        var slots = m_Slots;
        var drawable = m_DrawableTextures;
        int n = 0;
        foreach (ref readonly var placed in m_Order.AsSpan(0, m_OrderCount))
        {
            int slot = placed.Slot;
            if (slot < 0) continue; // left since the order was last repaired
            ref readonly var s = ref slots[slot];
            if ((s.LayerBit & mask) == 0 || s.MinX >= x1 || s.MaxX <= x0 || s.MinY >= y1 || s.MaxY <= y0 || !drawable[s.TextureId]) continue;
            visible[n++] = slot;
        }
        return n;
    }

    /// <summary>A batch of the slots in <paramref name="order"/>.</summary>
    public QuadBatch Batch(ReadOnlySpan<int> order) => new(m_Quads.AsSpan(0, m_SlotCount), order, m_Textures.Textures);

    /// <summary>A texture given another size (a pooled one reused) leaves its quads' UVs stale: their
    /// renderers write them again. Rare, so the slots are searched for the texture.</summary>
    private void RewriteOnResizedTextures()
    {
        var textures = m_Textures.Textures;
        for (int id = 1; id < textures.Length; id++)
        {
            if (!m_Textures.TakeResized(id)) continue;
            for (int slot = 0; slot < m_SlotCount; slot++)
                if (m_Quads[slot].TextureId == id && (m_States[slot] & Gone) == 0) MarkChanged(slot);
        }
    }

    private bool Holds(WorldRenderer renderer) =>
        renderer.m_List == this && (uint)renderer.m_Slot < (uint)m_SlotCount && m_Renderers[renderer.m_Slot] == renderer;

    private void MarkDirty(int slot, byte kind)
    {
        if (kind == Changed) m_AnyChanged = true;
        ref byte state = ref m_States[slot];
        bool queued = (state & (Changed | Moved)) != 0;
        state |= kind;
        if (queued) return;
        if (m_DirtyCount == m_Dirty.Length) Array.Resize(ref m_Dirty, m_DirtyCount * 2);
        m_Dirty[m_DirtyCount++] = slot;
    }

    /// <summary>Has every changed renderer among the first <paramref name="count"/> dirty slots write its quad.</summary>
    private void RewriteChanged(int count)
    {
        int i = 0;
        while (i < count)
        {
            // One guarded loop rather than a guard per slot, which would keep the hot path off registers.
            try
            {
                for (; i < count; i++)
                {
                    int slot = m_Dirty[i];
                    ref byte state = ref m_States[slot];
                    if ((state & (Changed | Gone)) != Changed) continue;
                    state &= unchecked((byte)~Changed);
                    Rewrite(slot, m_Renderers[slot]!);
                }
            }
            catch (Exception e)
            {
                // The renderer draws nothing this frame and writes its quad again in the next.
                m_Report(e);
                m_Slots[m_Dirty[i]].LayerBit = 0;
                m_Retry.Add(m_Dirty[i]);
                i++;
            }
        }
    }

    /// <summary>Has the renderer write its quad (in node space), texture, layer and sorting values.</summary>
    private void Rewrite(int slot, WorldRenderer renderer)
    {
        ref var q = ref m_Quads[slot];
        bool drawn = renderer.WriteQuad(ref q, out var texture);
        if (!ReferenceEquals(texture, m_SlotTextures[slot]))
        {
            int id = m_Textures.Acquire(texture);
            m_Textures.Release(q.TextureId);
            q.TextureId = id;
            m_SlotTextures[slot] = texture;
        }
        ref var s = ref m_Slots[slot];
        s.Local = q.Transform;
        s.LayerBit = drawn ? 1u << renderer.Layer : 0;
        s.TextureId = q.TextureId;
        ulong sorting = SortKey.High(renderer.SortingLayer, renderer.SortingOrder);
        if (sorting == s.Key.Hi) return;
        s.Key = new SortKey(sorting, s.Key.Low);
        if ((m_States[slot] & (Placed | Resort)) == Placed) MarkResort(slot);
    }

    /// <summary>
    /// Places the quads of the first <paramref name="count"/> dirty slots by their nodes' world matrices:
    /// instance, bounds, depth and key. No renderer code runs here, so the arrays stay what they are.
    /// </summary>
    private void PlaceDirty(int count)
    {
        var transforms = m_Transforms;
        var quads = m_Quads;
        var slots = m_Slots;
        var states = m_States;
        foreach (int slot in m_Dirty.AsSpan(0, count))
        {
            byte state = states[slot];
            states[slot] = (byte)(state & ~(Changed | Moved));
            if ((state & Gone) != 0) continue;
            ref var s = ref slots[slot];

            // Reading the world values re-arms the transform: its next change tells the renderer again.
            var transform = transforms[slot]!;
            ref readonly var w = ref transform.WorldMatrix;
            float z = transform.CachedZ;
            var key = s.Key;
            if (s.LayerBit != 0)
            {
                // The quad in node space times the world matrix, term for term as Matrix3x2's product.
                ref readonly var l = ref s.Local;
                var t = w.Translation; // read as written: in one piece
                float m11 = l.M11 * w.M11 + l.M12 * w.M21, m12 = l.M11 * w.M12 + l.M12 * w.M22;
                float m21 = l.M21 * w.M11 + l.M22 * w.M21, m22 = l.M21 * w.M12 + l.M22 * w.M22;
                float m31 = l.M31 * w.M11 + l.M32 * w.M21 + t.X, m32 = l.M31 * w.M12 + l.M32 * w.M22 + t.Y;
                ref var q = ref quads[slot];
                q.Transform.M11 = m11;
                q.Transform.M12 = m12;
                q.Transform.M21 = m21;
                q.Transform.M22 = m22;
                q.Transform.M31 = m31;
                q.Transform.M32 = m32;
                q.Depth = z;
                // The corners of the unit square under the quad matrix bound it for the culling test.
                float x0 = m31, x1 = m31, y0 = m32, y1 = m32;
                if (m11 < 0) x0 += m11; else x1 += m11;
                if (m21 < 0) x0 += m21; else x1 += m21;
                if (m12 < 0) y0 += m12; else y1 += m12;
                if (m22 < 0) y0 += m22; else y1 += m22;
                s.MinX = x0;
                s.MinY = y0;
                s.MaxX = x1;
                s.MaxY = y1;
                key = key.WithDepth(z);
            }
            // A slot that draws nothing keeps its key: it is sorted again once it draws.

            if ((state & (Placed | Queued)) == 0) Queue(slot);
            else if ((state & (Placed | Resort)) == Placed && key != s.Key)
            {
                if (StaysInOrder(slot, key)) m_Order[m_Positions[slot]] = new Placement(key, slot);
                else MarkResort(slot);
            }
            s.Key = key;
        }
    }

    private void Grow()
    {
        int size = m_Renderers.Length * 2;
        Array.Resize(ref m_Renderers, size);
        Array.Resize(ref m_Transforms, size);
        Array.Resize(ref m_SlotTextures, size);
        Array.Resize(ref m_Quads, size);
        Array.Resize(ref m_Slots, size);
        Array.Resize(ref m_States, size);
        Array.Resize(ref m_Positions, size);
    }

    /// <summary>What the draw system keeps of a slot beside its instance, side by side for the passes over them.</summary>
    private struct Slot
    {
        /// <summary>The renderer's quad in node space.</summary>
        public Matrix3x2 Local;

        /// <summary>Bounds of the placed quad, for culling.</summary>
        public float MinX, MinY, MaxX, MaxY;

        /// <summary>The culling layer's bit; 0 when there is nothing to draw.</summary>
        public uint LayerBit;

        /// <summary>The instance's texture, for culling quads whose texture was disposed.</summary>
        public int TextureId;

        /// <summary>The key the slot is (or is to be) placed by.</summary>
        public SortKey Key;
    }
}
