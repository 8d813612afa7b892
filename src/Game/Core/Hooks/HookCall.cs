namespace Game.Core.Hooks;

/// <summary>
/// A function attached to one hooked method (see <see cref="MethodHooks"/>). The woven code of the method reads
/// <see cref="flags"/> and calls <see cref="Invoke"/> at the points they name; it never lets an exception of the
/// function through, so <see cref="Invoke"/> reports a failure by returning false after logging it.
/// </summary>
public abstract class HookCall
{
    /// <summary>A call run at the points <paramref name="flags"/> name.</summary>
    protected HookCall(HookFlags flags) => this.flags = flags;

    /// <summary>When the function runs.</summary>
    public HookFlags flags { get; }

    /// <summary>
    /// Runs the function with the method's instance (null for a static method) and its arguments (by-reference
    /// arguments by their current value). With a <paramref name="resultType"/> (the "instead" call of a method that
    /// returns a value) <paramref name="result"/> is what the function gave, converted: an instance of that type, or
    /// null for a reference or nullable type; otherwise it is null. False when the function failed or its result does
    /// not convert (the failure is logged), so the caller runs the method's own body.
    /// </summary>
    public abstract bool Invoke(object? self, object?[] arguments, Type? resultType, out object? result);
}
