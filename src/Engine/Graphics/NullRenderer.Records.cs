/*
 * Stores the draw calls of a frame as compact value records and turns them back into draw commands
 * when they are read. Single quads and texts take a slot through NewRecord, while RecordBatch
 * writes a whole batch straight into the same array. Textures, clips and texts sit in side tables
 * that the records index, so records and tables must be emptied together, which ClearRecords does
 * at the start of a frame. Readers go through RecordedCommands to CommandAt, which resolves those
 * indices.
 */
using System.Collections;
using Engine.Nodes;
using Engine.Text;

namespace Engine.Graphics;

public sealed partial class NullRenderer
{
    /// <summary>
    /// Slot 0 stays null, so index 0 means a solid quad and the first real texture gets index 1.
    /// </summary>
    private readonly List<Texture?> m_Textures = [null];
    private readonly Dictionary<Texture, int> m_TextureIndex = new();
    private readonly List<TextRecord> m_Texts = new();
    private readonly List<Rect> m_Clips = new();
    private Record[] m_Records = new Record[256];
    private int m_RecordCount;
    private Texture? m_LastTexture;
    private int m_LastTextureIndex;
    private int[] m_BatchIndex = new int[16];
    /// <summary>
    /// An entry of m_BatchIndex counts only while its stamp here equals the current batch's, which
    /// saves clearing the arrays between batches.
    /// </summary>
    private int[] m_BatchStamp = new int[16];
    private int m_Stamp;

    private void ClearRecords()
    {
        // Only the count is reset; old values stay in the array, so whoever takes a slot must
        // overwrite every field.
        m_RecordCount = 0;
        m_Textures.Clear();
        m_Textures.Add(null);
        m_TextureIndex.Clear();
        m_Texts.Clear();
        m_Clips.Clear();
        m_LastTexture = null;
        m_LastTextureIndex = 0;
    }

    /// <summary>
    /// The returned reference points into m_Records, so fill it before another record is added: a
    /// resize would leave it on the old array.
    /// </summary>
    private ref Record NewRecord(Rect? clip)
    {
        if (m_RecordCount == m_Records.Length) Array.Resize(ref m_Records, m_RecordCount * 2);
        ref var r = ref m_Records[m_RecordCount++];
        r = default;
        r.Pass = m_Pass;
        r.Extra = ClipIndex(clip);
        return ref r;
    }

    /// <summary>
    /// Clip indices are one-based, leaving 0 for no clip; equal clips are not merged.
    /// </summary>
    private int ClipIndex(Rect? clip)
    {
        if (clip is not { } c) return 0;
        m_Clips.Add(c);
        return m_Clips.Count;
    }

    /// <summary>Copies the batch's quads in its order, with the batch's texture ids turned into this frame's.</summary>
    private void RecordBatch(in QuadBatch batch)
    {
        var textures = batch.Textures;
        if (m_BatchIndex.Length < textures.Length)
        {
            m_BatchIndex = new int[textures.Length * 2];
            m_BatchStamp = new int[textures.Length * 2];
        }
        int stamp = ++m_Stamp;
        var instances = batch.Instances;
        int needed = m_RecordCount + batch.Count;
        // Reserves room for the full batch up front: with 250 records and 10 quads, 260 exceeds
        // 256 and the array grows to 512.
        if (m_Records.Length < needed) Array.Resize(ref m_Records, Math.Max(needed, m_Records.Length * 2));
        var records = m_Records;
        int n = m_RecordCount;
        foreach (int i in batch.Order)
        {
            ref readonly var q = ref instances[i];
            int id = q.TextureId;
            if (m_BatchStamp[id] != stamp)
            {
                m_BatchStamp[id] = stamp;
                // Resolved once per texture and batch; -1 marks a disposed texture, whose quads
                // are skipped without using up a slot.
                m_BatchIndex[id] = textures[id] is { IsDisposed: true } ? -1 : TextureIndex(textures[id]);
            }
            int index = m_BatchIndex[id];
            if (index < 0) continue;
            ref var r = ref records[n++];
            r.Quad = q;
            r.Quad.TextureId = index;
            r.Pass = m_Pass;
            r.Extra = 0;
            r.Smooth = false;
        }
        m_RecordCount = n;
    }

    private int TextureIndex(Texture? texture)
    {
        if (texture is null) return 0;
        // Runs of quads with the same texture skip the dictionary lookup.
        if (ReferenceEquals(texture, m_LastTexture)) return m_LastTextureIndex;
        if (!m_TextureIndex.TryGetValue(texture, out int index))
        {
            index = m_Textures.Count;
            m_Textures.Add(texture);
            m_TextureIndex.Add(texture, index);
        }
        m_LastTexture = texture;
        m_LastTextureIndex = index;
        return index;
    }

    private DrawCommand CommandAt(int i)
    {
        // The unsigned comparison also rejects negative indices, and the count hides leftovers
        // beyond the frame's records.
        if ((uint)i >= (uint)m_RecordCount) throw new ArgumentOutOfRangeException(nameof(i), $"Command {i} of {m_RecordCount}.");
        ref readonly var r = ref m_Records[i];
        if (r.Extra < 0)
        {
            // The complement keeps text 0 distinct from "no clip": it is stored as -1, and ~(-1)
            // gives 0 again.
            var t = m_Texts[~r.Extra];
            return new DrawCommand(DrawCommandKind.Text, r.Pass, null, r.Quad.Transform, default, r.Quad.Tint, ClipAt(t.Clip), t.Font, t.Text, t.Start, t.Length);
        }
        return new DrawCommand(DrawCommandKind.Quad, r.Pass, m_Textures[r.Quad.TextureId], r.Quad.Transform, r.Quad.Uv, r.Quad.Tint, ClipAt(r.Extra), null, null, 0, 0, r.Smooth);
    }

    private Rect? ClipAt(int index) => index > 0 ? m_Clips[index - 1] : null;

    /// <summary>
    /// One recorded call, all plain values: a quad (<see cref="Extra"/> is its clip index, 0 for none;
    /// <see cref="Smooth"/> its sampling) or a text run (<see cref="Extra"/> is the complement of its
    /// index in the text records).
    /// </summary>
    private struct Record
    {
        public QuadInstance Quad;
        public int Pass;
        public int Extra;
        public bool Smooth;
    }

    /// <summary>What a text call drew beyond its transform and colour.</summary>
    private readonly record struct TextRecord(Font Font, string Text, int Start, int Length, int Clip);

    /// <summary>The records seen as <see cref="DrawCommand"/>s, made when read.</summary>
    private sealed class RecordedCommands(NullRenderer owner) : IReadOnlyList<DrawCommand>
    {
        public int Count => owner.m_RecordCount;

        public DrawCommand this[int index] => owner.CommandAt(index);

        public IEnumerator<DrawCommand> GetEnumerator()
        {
            // The count is read anew at each step, so the view follows records added or cleared
            // during enumeration instead of throwing.
            for (int i = 0; i < owner.m_RecordCount; i++) yield return owner.CommandAt(i);
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
