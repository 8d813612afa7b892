using System.Runtime.CompilerServices;
using static Game.Windows.Bindings.LuaNative;

namespace Game.Windows.Bindings;

/// <summary>
/// One script call of a bound function, as the generated wrappers see it: the argument checks (position 1 is the
/// first argument), the results and the error answer. A check that fails throws a
/// <see cref="LuaArgumentException"/> whose message names the function and the argument, in the interpreter's own
/// words ("bad argument #2 to 'Util.SendMessage' (objIndex: number expected, got string)"); the wrapper turns it
/// into a Lua error of the calling script. Integer arguments take integers, or numbers and texts that are
/// integers; text arguments take strings or numbers; the checks allocate nothing but the texts they return.
/// </summary>
public unsafe ref struct LuaCall
{
    private readonly nint m_L;
    private readonly LuaHandles m_Handles;
    private readonly string m_Function;
    private readonly int m_Count;
    private readonly int m_Held;

    /// <summary>The call running in <paramref name="L"/>, of the function named <paramref name="function"/> ("Util.PlaySE").</summary>
    public LuaCall(nint L, string function) : this(L, LuaHandles.FromUpvalue(L), function)
    {
    }

    internal LuaCall(nint L, LuaHandles handles, string function)
    {
        m_L = L;
        m_Handles = handles;
        m_Function = function;
        m_Count = lua_gettop(L);
        // What the game pushes for the script may pass the scripts' memory limit (see Leave).
        m_Held = handles.state.memory.Release();
    }

    /// <summary>Ends the call: the script that made it is held to the memory limit again. The last thing a wrapper does.</summary>
    public readonly void Leave() => m_Handles.state.memory.Restore(m_Held);

    /// <summary>The thread the call runs in.</summary>
    public readonly nint L => m_L;

    /// <summary>The handles of the state.</summary>
    public readonly LuaHandles handles => m_Handles;

    /// <summary>The function's name in messages.</summary>
    public readonly string function => m_Function;

    /// <summary>The number of arguments passed.</summary>
    public readonly int count => m_Count;

    /// <summary>Fails unless <see cref="count"/> is between <paramref name="min"/> and <paramref name="max"/> (a negative <paramref name="max"/> has no bound).</summary>
    public readonly void ExpectCount(int min, int max)
    {
        if (m_Count >= min && (max < 0 || m_Count <= max))
            return;
        string expected = max < 0 ? $"at least {min}" : min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min} to {max}";
        throw new LuaArgumentException($"wrong number of arguments to '{m_Function}' ({expected} expected, got {m_Count})");
    }

    /// <summary>Whether argument <paramref name="position"/> is absent or nil.</summary>
    public readonly bool IsNone(int position) => position > m_Count || lua_type(m_L, position) <= TNIL;

    /// <summary>The integer at <paramref name="position"/>, which must lie between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public readonly long Integer(int position, string name, long min = long.MinValue, long max = long.MaxValue)
    {
        int isInteger = 0;
        long value = position <= m_Count ? lua_tointegerx(m_L, position, &isInteger) : 0;
        if (isInteger == 0)
            throw ArgumentError(position, name, lua_type(m_L, position) == TNUMBER ? "number has no integer representation" : Expected("number", position));
        if (value < min || value > max)
            throw ArgumentError(position, name, "number out of range");
        return value;
    }

    /// <summary>The number at <paramref name="position"/>.</summary>
    public readonly double Number(int position, string name)
    {
        int isNumber = 0;
        double value = position <= m_Count ? lua_tonumberx(m_L, position, &isNumber) : 0;
        if (isNumber == 0)
            throw ArgumentError(position, name, Expected("number", position));
        return value;
    }

    /// <summary>The boolean at <paramref name="position"/>.</summary>
    public readonly bool Boolean(int position, string name)
    {
        if (position > m_Count || lua_type(m_L, position) != TBOOLEAN)
            throw ArgumentError(position, name, Expected("boolean", position));
        return lua_toboolean(m_L, position) != 0;
    }

    /// <summary>The text at <paramref name="position"/> (a number is given as its text).</summary>
    public readonly string String(int position, string name)
    {
        int type = position <= m_Count ? lua_type(m_L, position) : TNONE;
        if (type is not (TSTRING or TNUMBER))
            throw ArgumentError(position, name, Expected("string", position));
        return m_Handles.ToText(m_L, position);
    }

    /// <summary>The text at <paramref name="position"/>, or null when it is absent or nil.</summary>
    public readonly string? NullableString(int position, string name) => IsNone(position) ? null : String(position, name);

    /// <summary>The object behind the proxy or handle at <paramref name="position"/>, which must be a <typeparamref name="T"/>.</summary>
    public readonly T Object<T>(int position, string name) where T : class
    {
        if (position <= m_Count && m_Handles.TryGetTarget(m_L, position, out object? target, out _) && target is T value)
            return value;
        throw ArgumentError(position, name, Expected(typeof(T).Name, position));
    }

    /// <summary>The object behind the proxy or handle at <paramref name="position"/>, or null when it is absent or nil.</summary>
    public readonly T? NullableObject<T>(int position, string name) where T : class =>
        IsNone(position) ? null : Object<T>(position, name);

    /// <summary>The value behind the proxy at <paramref name="position"/>, which must be a <typeparamref name="T"/>.</summary>
    public readonly T Value<T>(int position, string name) where T : struct
    {
        if (position <= m_Count && m_Handles.TryGetTarget(m_L, position, out object? target, out _) && target is T value)
            return value;
        throw ArgumentError(position, name, Expected(typeof(T).Name, position));
    }

    /// <summary>The object of a method's proxy (argument 1), which must be of <paramref name="binding"/>'s type.</summary>
    public readonly T Self<T>(LuaTypeBinding binding) where T : class
    {
        if (m_Count >= 1 && m_Handles.TryGetTarget(m_L, 1, out object? target, out var kind) && kind == binding && target is T value)
            return value;
        throw ArgumentError(1, "self", Expected(binding.name, 1) + "; call it with ':'");
    }

    /// <summary>The value of a method's proxy (argument 1), which must be of <paramref name="binding"/>'s type.</summary>
    public readonly T SelfValue<T>(LuaTypeBinding binding) where T : struct
    {
        if (m_Count >= 1 && m_Handles.TryGetTarget(m_L, 1, out object? target, out var kind) && kind == binding && target is T)
            return Unsafe.Unbox<T>(target);
        throw ArgumentError(1, "self", Expected(binding.name, 1) + "; call it with ':'");
    }

    /// <summary>The script function at <paramref name="position"/>, kept for the game until disposed (see <see cref="LuaFunctionRef"/>).</summary>
    public readonly LuaFunctionRef Function(int position, string name)
    {
        if (position > m_Count || lua_type(m_L, position) != TFUNCTION)
            throw ArgumentError(position, name, Expected("function", position));
        return m_Handles.Retain(m_L, position);
    }

    /// <summary>The script function at <paramref name="position"/>, or null when it is absent or nil.</summary>
    public readonly LuaFunctionRef? NullableFunction(int position, string name) => IsNone(position) ? null : Function(position, name);

    /// <summary>All arguments of the call by position, for a function that takes a varying number of them.</summary>
    public readonly LuaArguments Arguments()
    {
        var state = KeraLua.Lua.FromIntPtr(m_L);
        state.Encoding = m_Handles.encoding;
        return new LuaArguments(state, m_Function);
    }

    /// <summary>Starts the results: the marker that tells the wrapper the call succeeded. Every result follows it.</summary>
    public readonly void BeginResults() => lua_pushnil(m_L);

    public readonly void PushNil() => lua_pushnil(m_L);

    public readonly void PushInteger(long value) => lua_pushinteger(m_L, value);

    public readonly void PushNumber(double value) => lua_pushnumber(m_L, value);

    public readonly void PushBoolean(bool value) => lua_pushboolean(m_L, value ? 1 : 0);

    public readonly void PushString(string? value) => m_Handles.PushString(m_L, value);

    /// <summary>Pushes any value as <see cref="LuaHandles.Push(nint, object?)"/> does.</summary>
    public readonly void PushObject(object? value) => m_Handles.Push(m_L, value);

    /// <summary>Pushes the proxy of a bound object (nil for null).</summary>
    public readonly void PushProxy(object? value, LuaTypeBinding binding) => m_Handles.PushProxy(m_L, value, binding);

    /// <summary>Pushes a new Lua sequence of the items (nil for null).</summary>
    public readonly void PushSequence(System.Collections.IEnumerable? items) => m_Handles.PushSequence(m_L, items);

    /// <summary>
    /// Answers the script with the error of <paramref name="error"/>: an argument error as it is, any other failure
    /// after the name of the function that failed (<paramref name="where"/>, by default this one).
    /// </summary>
    public readonly int Fail(Exception error, string? where = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        lua_settop(m_L, m_Count);
        m_Handles.PushString(m_L, error is LuaArgumentException ? error.Message : (where ?? m_Function) + ": " + error.Message);
        return 1;
    }

    private readonly string Expected(string what, int position) => $"{what} expected, got {(position > m_Count ? "no value" : m_Handles.TypeName(m_L, position))}";

    private readonly LuaArgumentException ArgumentError(int position, string name, string what) =>
        new($"bad argument #{position} to '{m_Function}' ({name}: {what})");
}
