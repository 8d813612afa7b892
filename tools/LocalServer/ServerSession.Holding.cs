using System.Buffers;
using Game.Core.Net;

namespace LocalServer;

public sealed partial class ServerSession : IHeldOutput
{
    // What the session sends during a game action on the world loop waits here until the action ends (WorldLoop.Hold):
    // the frames in m_Held, written straight into it by the codec as into m_Pending, and before them, in order, the
    // items that are not batched frames (raw bytes, single frames of the faults, the close), the frames held before
    // each sealed into raw bytes of their own. Held bytes count towards the send queue's bound as they are held.
    // Changed on the loop only, under m_SendGate.
    private ArrayBufferWriter<byte>? m_Held;
    private List<Outgoing>? m_HeldItems;
    private long m_HeldBytes;
    private bool m_Holding;

    /// <summary>True while the messages queued now belong to a game action and wait for its end (on the loop, under the send gate).</summary>
    private bool HoldsNow => m_Server.Loop.InAction;

    /// <summary>Holds a message written under <see cref="m_SendGate"/> until the running action ends.</summary>
    private void Hold(MessageWriter message)
    {
        var faults = m_Server.Faults;
        if (faults.CloseMidFrame || faults.JoinFrames || faults.SplitFrames)
        {
            HoldItem(new Outgoing(OutgoingKind.Frame, faults.WrongChecksum ? message.ToFrame(unchecked(message.Checksum + 1)) : message.ToFrame()));
            return;
        }
        var held = m_Held ??= new ArrayBufferWriter<byte>(4 * 1024);
        int length = faults.WrongChecksum ? message.WriteFrameTo(held, unchecked(message.Checksum + 1)) : message.WriteFrameTo(held);
        if (!Count(length))
            return;
        m_HeldBytes += length;
        StartHolding();
    }

    /// <summary>Holds an item that is not a batched frame, after the frames held before it (under <see cref="m_SendGate"/>).</summary>
    private void HoldItem(Outgoing item)
    {
        var items = m_HeldItems ??= new List<Outgoing>();
        if (m_Held is { WrittenCount: > 0 } held)
        {
            items.Add(new Outgoing(OutgoingKind.Raw, held.WrittenSpan.ToArray()));
            held.ResetWrittenCount();
        }
        if (item.bytes is { } bytes)
        {
            if (!Count(bytes.Length))
                return;
            m_HeldBytes += bytes.Length;
        }
        items.Add(item);
        StartHolding();
    }

    private void StartHolding()
    {
        if (m_Holding)
            return;
        m_Holding = true;
        m_Server.Loop.Hold(this);
    }

    /// <inheritdoc />
    void IHeldOutput.EndHold(bool kept)
    {
        lock (m_SendGate)
        {
            m_Holding = false;
            if (!kept)
                Interlocked.Add(ref m_QueuedBytes, -m_HeldBytes);
            m_HeldBytes = 0;
            if (m_HeldItems is { Count: > 0 } items)
            {
                SealPending();
                foreach (var item in items)
                    if (kept || item.kind == OutgoingKind.Close)
                        m_Outbox.Writer.TryWrite(item);
                items.Clear();
            }
            if (m_Held is { WrittenCount: > 0 } held)
            {
                if (kept)
                    QueueFrames(held.WrittenSpan);
                held.ResetWrittenCount();
            }
        }
    }
}
