namespace Game.Core.State;

/// <summary>
/// The service in use behind one seam (<c>…Services.current</c>): the seam's stand-in, made on first use, until the real
/// service or a test replaces it; setting null puts a new stand-in back. Kept in a <see cref="ProcessState{T}"/>, so each
/// set of state has its own: <c>new ProcessState&lt;ServiceSlot&lt;IXServices&gt;&gt;(static () =&gt; new(static () =&gt; new XServices()))</c>.
/// </summary>
/// <typeparam name="TService">The capability interface.</typeparam>
public sealed class ServiceSlot<TService> where TService : class
{
    private readonly Func<TService> m_StandIn;
    private TService? m_Current;

    /// <summary>A slot whose stand-in <paramref name="standIn"/> makes.</summary>
    public ServiceSlot(Func<TService> standIn)
    {
        ArgumentNullException.ThrowIfNull(standIn);
        m_StandIn = standIn;
    }

    /// <summary>The service in use; null puts the stand-in back.</summary>
    public TService current
    {
        get => m_Current ??= m_StandIn();
        set => m_Current = value;
    }
}
