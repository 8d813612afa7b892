namespace Game.Core.State;

/// <summary>
/// The state object of one static holder, manager or service, kept by <see cref="StaticState"/>: declare one as a
/// static read-only field beside the members that use it, keep every mutable value in <typeparamref name="T"/>,
/// and read <see cref="Value"/> wherever the state is needed. Each set of state (the process's, or a flow's own
/// after <see cref="StaticState.Isolate"/>) gets its own object, made on first use by the factory; a reset makes a
/// new one.
/// </summary>
/// <typeparam name="T">The state class; it holds the fields with their initial values.</typeparam>
public sealed class ProcessState<T> where T : class
{
    private readonly Func<T> m_Make;

    /// <summary>A slot whose object is made by <paramref name="make"/>, which must return a new object each time.</summary>
    public ProcessState(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        m_Make = make;
        index = StaticState.Register();
    }

    /// <summary>The state object of the set in use.</summary>
    public T Value => StaticState.Get(this);

    internal int index { get; }

    internal T Make() => m_Make() ?? throw new InvalidOperationException($"The factory of {typeof(T)} returned null.");
}
