using KeraLua;

namespace Game.Windows;

/// <summary>
/// The arguments of one script call of a game function, read by position (1 is the first) the way the
/// interpreter's own library functions read theirs: an integer argument takes an integer or a number or text that
/// is one, a text argument takes a string or a number.
/// </summary>
public readonly ref struct LuaArguments
{
    private readonly KeraLua.Lua m_State;

    internal LuaArguments(KeraLua.Lua state, string functionName)
    {
        m_State = state;
        this.functionName = functionName;
    }

    /// <summary>The name the function is registered under, for the messages.</summary>
    public string functionName { get; }

    /// <summary>The number of arguments passed.</summary>
    public int count => m_State.GetTop();

    /// <summary>The integer at <paramref name="position"/>.</summary>
    /// <exception cref="LuaArgumentException">It is missing or no integer.</exception>
    public long CheckInteger(int position)
    {
        var type = m_State.Type(position);
        if (m_State.ToIntegerX(position) is { } value)
            return value;
        if (type == LuaType.Number)
            throw Error(position, "number has no integer representation");
        throw Error(position, "number expected, got " + TypeName(position));
    }

    /// <summary>The text at <paramref name="position"/> (a number is given as its text).</summary>
    /// <exception cref="LuaArgumentException">It is missing or neither a string nor a number.</exception>
    public string CheckString(int position)
    {
        var type = m_State.Type(position);
        if (type is not (LuaType.String or LuaType.Number))
            throw Error(position, "string expected, got " + TypeName(position));
        return m_State.ToString(position, false);
    }

    private string TypeName(int position) =>
        position > m_State.GetTop() ? "no value" : m_State.TypeName(m_State.Type(position));

    private LuaArgumentException Error(int position, string what) =>
        new($"bad argument #{position} to '{functionName}' ({what})");
}
