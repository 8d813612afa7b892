using Engine.Messaging;
using Game.Core.Logging;

namespace Game.Core.Data.Changes;

/// <summary>
/// One aspect of a record (the player's hp, its money, its names…) with its change signal: <see cref="Check"/> reads
/// the aspect's key from the record and raises <see cref="changed"/> with the record when the key differs from the
/// last check (the first check always counts). Keys are value tuples, so a check allocates nothing. Main thread only.
/// </summary>
/// <typeparam name="TRecord">The record.</typeparam>
public abstract class RecordAspect<TRecord>
{
    /// <summary>An aspect whose failing handlers are logged under <paramref name="name"/>.</summary>
    protected RecordAspect(string name) => changed = new Signal<TRecord>(GameLog.ErrorReporter($"A handler of {name} failed."));

    /// <summary>Raised with the record when the aspect changed.</summary>
    public Signal<TRecord> changed { get; }

    /// <summary>Raises <see cref="changed"/> when the aspect of <paramref name="record"/> differs from the last check.</summary>
    public abstract void Check(TRecord record);

    /// <summary>Forgets the last key, without raising: the next check raises.</summary>
    public abstract void Forget();

    /// <summary>An aspect read by <paramref name="key"/>.</summary>
    public static RecordAspect<TRecord> Of<TKey>(string name, Func<TRecord, TKey> key) => new Keyed<TKey>(name, key);

    private sealed class Keyed<TKey>(string name, Func<TRecord, TKey> key) : RecordAspect<TRecord>(name)
    {
        private TKey? m_Last;
        private bool m_Checked;

        public override void Check(TRecord record)
        {
            var now = key(record);
            if (m_Checked && EqualityComparer<TKey>.Default.Equals(now, m_Last))
                return;
            m_Last = now;
            m_Checked = true;
            changed.Raise(record);
        }

        public override void Forget()
        {
            m_Last = default;
            m_Checked = false;
        }
    }
}
