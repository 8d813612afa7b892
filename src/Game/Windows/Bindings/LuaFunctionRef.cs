namespace Game.Windows.Bindings;

/// <summary>
/// A script function the game keeps to call later (a dialog's confirm action, a hot-fix body). It lives until
/// its owner disposes it (give it one with <c>AddTo(node)</c>) or until its state closes; after that a call does
/// nothing and gives null. Main thread only.
/// </summary>
public sealed class LuaFunctionRef : IDisposable
{
    internal LuaFunctionRef(LuaHandles handles, int reference)
    {
        this.handles = handles;
        this.reference = reference;
    }

    internal LuaHandles? handles { get; private set; }

    internal int reference { get; private set; }

    /// <summary>Whether the function can still be called.</summary>
    public bool isAlive => handles is { isDisposed: false } && reference != 0;

    /// <summary>
    /// Calls the function with <paramref name="arguments"/> (pushed as <see cref="LuaHandles.Push(nint, object?)"/> does) and gives
    /// its first result as <see cref="LuaHandles.ToObject"/> reads it; null once released.
    /// </summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public object? Invoke(params ReadOnlySpan<object?> arguments) =>
        isAlive ? handles!.state.Invoke(this, arguments) : null;

    /// <summary>
    /// Calls the function with a window record's <paramref name="seqno"/>, <paramref name="objIndex"/> and
    /// <paramref name="data"/> (nil for null), boxing nothing, and drops its results; nothing once released.
    /// </summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public void InvokeRecord(int seqno, int objIndex, string? data)
    {
        if (isAlive) handles!.state.InvokeRecord(this, seqno, objIndex, data);
    }

    /// <summary>Releases the function; a second call does nothing.</summary>
    public void Dispose()
    {
        if (handles is { } owner)
            owner.Release(this);
        Detach();
    }

    internal void Detach()
    {
        handles = null;
        reference = 0;
    }
}
