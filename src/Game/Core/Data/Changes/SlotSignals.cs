using Engine.Messaging;
using Game.Core.Logging;

namespace Game.Core.Data.Changes;

/// <summary>
/// The change signals of a row of slots (pets, items, magic, party members, battle units): one signal per slot with
/// the slot's record (null for a slot without one), and <see cref="anyChanged"/> with the index of each slot that
/// changed. <see cref="Check"/> compares each slot with what it held at the last check and raises the signals of the
/// slots that differ, in slot order: a slot's own signal first, then <see cref="anyChanged"/>. Main thread only.
/// </summary>
/// <typeparam name="T">The slot's record.</typeparam>
public sealed class SlotSignals<T>
{
    private readonly Signal<T?>[] m_Slots;
    private readonly T?[] m_Seen;
    private readonly bool[] m_Checked;
    private readonly Func<T?, T?, bool> m_Same;
    private readonly Func<T?, T?, T?> m_Keep;

    /// <summary>
    /// Signals for <paramref name="count"/> slots. <paramref name="same"/> tells whether a slot still holds what was
    /// kept of it; <paramref name="keep"/> keeps the slot's record (the record, and the copy kept before, which it may
    /// reuse) and returns what it kept.
    /// </summary>
    public SlotSignals(string name, int count, Func<T?, T?, bool> same, Func<T?, T?, T?> keep)
    {
        m_Same = same;
        m_Keep = keep;
        m_Seen = new T?[count];
        m_Checked = new bool[count];
        m_Slots = new Signal<T?>[count];
        var reporter = GameLog.ErrorReporter($"A handler of {name} failed.");
        for (int i = 0; i < count; i++)
            m_Slots[i] = new Signal<T?>(reporter);
        anyChanged = new Signal<int>(reporter);
    }

    /// <summary>The number of slots.</summary>
    public int Count => m_Slots.Length;

    /// <summary>The signal of one slot, raised with its record.</summary>
    public Signal<T?> this[int slot] => m_Slots[slot];

    /// <summary>Raised with the index of each slot that changed, after that slot's own signal.</summary>
    public Signal<int> anyChanged { get; }

    /// <summary>Raises the signals of the slots of <paramref name="slots"/> whose records differ from the last check; the first check of a slot always counts.</summary>
    public void Check(IReadOnlyList<T?> slots)
    {
        for (int i = 0; i < m_Slots.Length; i++)
            CheckSlot(i, i < slots.Count ? slots[i] : default);
    }

    /// <summary>Raises the signals of slot <paramref name="slot"/> when its record <paramref name="record"/> differs from the last check.</summary>
    public void CheckSlot(int slot, T? record)
    {
        if (m_Checked[slot] && m_Same(record, m_Seen[slot]))
            return;
        m_Seen[slot] = m_Keep(record, m_Seen[slot]);
        m_Checked[slot] = true;
        m_Slots[slot].Raise(record);
        anyChanged.Raise(slot);
    }

    /// <summary>Forgets what the slots held, without raising: the next check raises every slot.</summary>
    public void Forget()
    {
        Array.Clear(m_Seen);
        Array.Clear(m_Checked);
    }

    /// <summary>Slot signals for records kept by copying their flat fields (<see cref="FlatRecord{T}"/>).</summary>
    public static SlotSignals<T> ForFlatRecords(string name, int count, Func<T>? make = null)
    {
        make ??= Activator.CreateInstance<T>;
        return new SlotSignals<T>(name, count,
            static (record, seen) => record is null ? seen is null : seen is not null && FlatRecord<T>.Equal(record, seen),
            (record, seen) =>
            {
                if (record is null)
                    return default;
                if (typeof(T).IsValueType)
                    return record;
                var copy = seen ?? make();
                FlatRecord<T>.Copy(record, copy);
                return copy;
            });
    }
}
