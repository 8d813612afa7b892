namespace Game.Windows;

/// <summary>A bad argument of a script's call of a game function; the script gets it as a Lua error.</summary>
public sealed class LuaArgumentException : Exception
{
    /// <summary>An argument error with the message the script sees.</summary>
    public LuaArgumentException(string message) : base(message)
    {
    }
}
