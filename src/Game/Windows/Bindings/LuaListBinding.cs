namespace Game.Windows.Bindings;

/// <summary>A list's binding: the proxy of an array or list reads element <c>i</c> (0 to count - 1) and its length.</summary>
public abstract class LuaListBinding : LuaTypeBinding
{
    protected LuaListBinding(string name, Type[] clrTypes) : base(name, clrTypes[0], false, [], [], clrTypes)
    {
    }

    /// <summary>The number of elements of <paramref name="target"/>.</summary>
    public abstract int Count(object target);

    /// <summary>Pushes element <paramref name="index"/> (in range) of <paramref name="target"/>.</summary>
    public abstract void PushElement(ref LuaCall call, object target, int index);

    /// <inheritdoc />
    public sealed override void Push(ref LuaCall call, object? target, int member) => call.PushNil();
}

/// <summary>The binding of lists of <typeparamref name="T"/>; a generated subclass pushes one element.</summary>
public abstract class LuaListBinding<T> : LuaListBinding
{
    protected LuaListBinding(string name, Type[] clrTypes) : base(name, clrTypes)
    {
    }

    /// <inheritdoc />
    public sealed override int Count(object target) => ((IReadOnlyList<T>)target).Count;

    /// <inheritdoc />
    public sealed override void PushElement(ref LuaCall call, object target, int index) => PushItem(ref call, ((IReadOnlyList<T>)target)[index]);

    /// <summary>Pushes one element.</summary>
    protected abstract void PushItem(ref LuaCall call, T item);
}
