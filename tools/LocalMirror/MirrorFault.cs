namespace LocalMirror;

/// <summary>
/// One fault switch: what goes wrong, for which request paths (those containing <see cref="PathContains"/>; all when
/// null), how many times (each matching request uses one; then the fault is spent), and its number (the status,
/// the byte count or the bytes per second).
/// </summary>
public sealed class MirrorFault
{
    private int m_Remaining;

    /// <summary>A fault of <paramref name="kind"/>.</summary>
    public MirrorFault(MirrorFaultKind kind, long value = 0, string? pathContains = null, int times = int.MaxValue)
    {
        Kind = kind;
        Value = value;
        PathContains = pathContains;
        m_Remaining = times;
    }

    /// <summary>What goes wrong.</summary>
    public MirrorFaultKind Kind { get; }

    /// <summary>The status (<see cref="MirrorFaultKind.Status"/>), byte count (<see cref="MirrorFaultKind.CutBody"/>, <see cref="MirrorFaultKind.DropConnection"/>) or bytes a second (<see cref="MirrorFaultKind.SlowBody"/>).</summary>
    public long Value { get; }

    /// <summary>The part of the request path the fault applies to; null for every path.</summary>
    public string? PathContains { get; }

    /// <summary>Requests the fault still applies to.</summary>
    public int Remaining => Volatile.Read(ref m_Remaining);

    /// <summary>Uses the fault for a request of <paramref name="path"/>; false when it does not apply or is spent.</summary>
    internal bool TryTake(string path)
    {
        if (PathContains is not null && !path.Contains(PathContains, StringComparison.Ordinal)) return false;
        while (true)
        {
            int left = Volatile.Read(ref m_Remaining);
            if (left <= 0) return false;
            if (left == int.MaxValue || Interlocked.CompareExchange(ref m_Remaining, left - 1, left) == left) return true;
        }
    }
}
