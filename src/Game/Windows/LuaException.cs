namespace Game.Windows;

/// <summary>A Lua error: a script that does not compile, or an error raised while a script or a called function ran.</summary>
public sealed class LuaException : Exception
{
    /// <summary>An error with the interpreter's message.</summary>
    public LuaException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
