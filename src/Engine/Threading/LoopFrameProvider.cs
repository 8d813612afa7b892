/*
 * Queues registered work items and steps each one once per Run, dropping an item when its MoveNext
 * returns false or throws.
 */
using R3;

namespace Engine.Threading;

/// <summary>R3 frame provider driven by the main loop; its work items run in the Update phase.</summary>
public sealed class LoopFrameProvider : FrameProvider
{
    private readonly Func<long> m_FrameCount;
    private readonly List<IFrameRunnerWorkItem> m_Items = new();
    private readonly List<IFrameRunnerWorkItem> m_Added = new();
    private readonly object m_Gate = new();

    internal LoopFrameProvider(Func<long> frameCount) => m_FrameCount = frameCount;

    /// <inheritdoc />
    public override long GetFrameCount() => m_FrameCount();

    /// <inheritdoc />
    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (m_Gate) m_Added.Add(callback);
    }

    /// <summary>Number of live work items.</summary>
    public int Count
    {
        get { lock (m_Gate) return m_Items.Count + m_Added.Count; }
    }

    internal void Run(Action<Exception> onError)
    {
        // Only the hand-over holds the lock; the items run outside it, so one registered from
        // inside a MoveNext lands in m_Added and first runs at the next Run.
        lock (m_Gate)
        {
            m_Items.AddRange(m_Added);
            m_Added.Clear();
        }
        if (m_Items.Count == 0) return;
        long frame = m_FrameCount();
        int w = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            bool keep;
            try { keep = item.MoveNext(frame); }
            catch (Exception e)
            {
                onError(e);
                keep = false;
            }
            // Compacts in place, keeping order: if the second of three items ends, the third moves
            // to index 1, w ends at 2 and RemoveRange cuts the one left-over slot.
            if (keep) m_Items[w++] = item;
        }
        m_Items.RemoveRange(w, m_Items.Count - w);
    }
}
