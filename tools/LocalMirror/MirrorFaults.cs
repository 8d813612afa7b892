namespace LocalMirror;

/// <summary>The mirror's fault switches; tests add and clear them while it runs (thread-safe).</summary>
public sealed class MirrorFaults
{
    private readonly Lock m_Lock = new();
    private readonly List<MirrorFault> m_Faults = new();

    /// <summary>Adds a fault and returns it (to read how often it is left).</summary>
    public MirrorFault Add(MirrorFaultKind kind, long value = 0, string? pathContains = null, int times = int.MaxValue)
    {
        var fault = new MirrorFault(kind, value, pathContains, times);
        lock (m_Lock) m_Faults.Add(fault);
        return fault;
    }

    /// <summary>Removes every fault.</summary>
    public void Clear()
    {
        lock (m_Lock) m_Faults.Clear();
    }

    /// <summary>Uses the first live fault of <paramref name="kind"/> for <paramref name="path"/>, or null.</summary>
    internal MirrorFault? Take(MirrorFaultKind kind, string path)
    {
        lock (m_Lock)
            return m_Faults.FirstOrDefault(f => f.Kind == kind && f.TryTake(path));
    }
}
