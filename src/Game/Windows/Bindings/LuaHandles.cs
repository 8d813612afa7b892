using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;
using static Game.Windows.Bindings.LuaNative;

namespace Game.Windows.Bindings;

/// <summary>
/// The one place where .NET values cross into a Lua state and back, one per <see cref="LuaState"/>. Scripts never
/// hold a .NET object: an object of a bound type (<see cref="LuaTypeBinding"/>) reaches them as a read-only proxy
/// that reads the object's fields when indexed, a list as a read-only proxy of its elements (0 to <c>#list - 1</c>),
/// and any other object as an opaque handle that can only be handed back to the game. Proxies and handles are
/// userdata holding a number into this table; the same object gets the same proxy while the script keeps it. A
/// script function that the game keeps (a callback) is a <see cref="LuaFunctionRef"/>.
/// <para>Releases are deterministic: the entry of a proxy the scripts dropped goes with the collector's next cycle;
/// every entry and every kept function goes when the state is closed (<see cref="Dispose"/>); a kept function also
/// goes when its owner disposes it. Main thread only.</para>
/// </summary>
public sealed unsafe class LuaHandles : IDisposable
{
    // Handle 0 is the proxy of a static type, which has no object.
    private object?[] m_Objects = new object?[64];
    private readonly Stack<int> m_Free = new();
    private int m_Next = 1;
    private readonly Dictionary<object, int> m_Ids = new(ReferenceEqualityComparer.Instance);

    private readonly KeraLua.Lua m_Lua;
    private readonly LuaState m_State;
    private GCHandle m_Self;
    private readonly int m_FactoriesRef;
    private readonly int m_CacheRef;
    private readonly List<LuaTypeBinding> m_Bindings = new();
    private readonly Dictionary<LuaTypeBinding, int> m_Metatables = new();
    private readonly Dictionary<Type, LuaTypeBinding> m_ByType = new();
    // Every metatable of this state's proxies and handles by address; null marks an opaque handle's.
    private readonly Dictionary<nint, LuaTypeBinding?> m_Kinds = new();
    private readonly Dictionary<Type, int> m_HandleMetatables = new();
    private readonly List<LuaLibraryBinding> m_Libraries = new();
    private readonly HashSet<LuaFunctionRef> m_Functions = new();
    private readonly LuaStringCache m_Strings = new();
    private bool m_Disposed;

    // Takes the factories of LuaBindingScript from the top of the stack.
    internal LuaHandles(LuaState state, KeraLua.Lua lua, Encoding encoding)
    {
        m_State = state;
        m_Lua = lua;
        this.encoding = encoding;
        m_FactoriesRef = lua.Ref(LuaRegistry.Index);
        m_Self = GCHandle.Alloc(this, GCHandleType.Normal);
        // Proxies by handle, weak so that a proxy the scripts dropped can be collected.
        lua.NewTable();
        lua.NewTable();
        lua.PushString("v");
        lua.SetField(-2, "__mode");
        lua.SetMetaTable(-2);
        m_CacheRef = lua.Ref(LuaRegistry.Index);
    }

    /// <summary>The encoding of the state's strings.</summary>
    public Encoding encoding { get; }

    /// <summary>The number of objects the scripts can reach now (proxies and handles not yet released).</summary>
    public int count => m_Next - 1 - m_Free.Count;

    /// <summary>The number of script functions the game keeps.</summary>
    public int functionCount => m_Functions.Count;

    /// <summary>Whether the state is closed; nothing can be pushed or called any more.</summary>
    public bool isDisposed => m_Disposed;

    internal LuaState state => m_State;

    internal nint mainThread => m_Lua.Handle;

    /// <summary>The handles of the state a native function of the bindings runs in (its first upvalue).</summary>
    internal static LuaHandles FromUpvalue(nint L) =>
        (LuaHandles)GCHandle.FromIntPtr((nint)lua_touserdata(L, UpvalueIndex(1))).Target!;

    // ---- Pushing values -------------------------------------------------------------------------------------------

    /// <summary>
    /// Pushes <paramref name="value"/> as scripts see it: nil, a boolean, a number (integers stay integers, enums
    /// are their number), a string, a kept function, a proxy of a bound type, or an opaque handle.
    /// </summary>
    public void Push(nint L, object? value)
    {
        switch (value)
        {
            case null: lua_pushnil(L); return;
            case string text: PushString(L, text); return;
            case bool flag: lua_pushboolean(L, flag ? 1 : 0); return;
            case int n: lua_pushinteger(L, n); return;
            case long n: lua_pushinteger(L, n); return;
            case short n: lua_pushinteger(L, n); return;
            case uint n: lua_pushinteger(L, n); return;
            case ushort n: lua_pushinteger(L, n); return;
            case byte n: lua_pushinteger(L, n); return;
            case sbyte n: lua_pushinteger(L, n); return;
            case ulong n: lua_pushinteger(L, unchecked((long)n)); return;
            case float n: lua_pushnumber(L, n); return;
            case double n: lua_pushnumber(L, n); return;
            case decimal n: lua_pushnumber(L, (double)n); return;
            case char c: PushString(L, c.ToString()); return;
            case Enum e: lua_pushinteger(L, Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            case LuaFunctionRef function: PushFunction(L, function); return;
        }
        if (m_ByType.TryGetValue(value.GetType(), out var binding))
            PushProxy(L, value, binding);
        else
            PushHandle(L, value);
    }

    /// <summary>Pushes a string in the state's encoding (nil for null), without allocating for texts up to 256 characters.</summary>
    public void PushString(nint L, string? text)
    {
        if (text is null)
        {
            lua_pushnil(L);
            return;
        }
        int max = encoding.GetMaxByteCount(text.Length);
        if (max <= 512)
        {
            byte* buffer = stackalloc byte[max];
            int length = encoding.GetBytes(text, new Span<byte>(buffer, max));
            lua_pushlstring(L, buffer, (nuint)length);
            return;
        }
        byte[] bytes = encoding.GetBytes(text);
        fixed (byte* pointer = bytes)
            lua_pushlstring(L, pointer, (nuint)bytes.Length);
    }

    /// <summary>Pushes the proxy of <paramref name="target"/> (nil for null) made by <paramref name="binding"/>, which must be registered.</summary>
    public void PushProxy(nint L, object? target, LuaTypeBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (target is null)
        {
            lua_pushnil(L);
            return;
        }
        if (!m_Metatables.TryGetValue(binding, out int metatable))
            throw new InvalidOperationException($"The Lua type {binding.name} is not bound in this state.");
        PushUserdata(L, target, metatable);
    }

    /// <summary>Pushes an opaque handle of <paramref name="target"/> (nil for null): scripts can hand it back, nothing more.</summary>
    public void PushHandle(nint L, object? target)
    {
        if (target is null)
        {
            lua_pushnil(L);
            return;
        }
        PushUserdata(L, target, HandleMetatable(target.GetType()));
    }

    /// <summary>Pushes a function the game keeps (nil when it was released).</summary>
    public void PushFunction(nint L, LuaFunctionRef function)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (function.handles != this || function.reference == 0)
            lua_pushnil(L);
        else
            lua_rawgeti(L, REGISTRY_INDEX, function.reference);
    }

    /// <summary>Pushes a new Lua sequence (1 to n) of the items, each pushed as <see cref="Push(nint, object?)"/> does; nil for null.</summary>
    public void PushSequence(nint L, System.Collections.IEnumerable? items)
    {
        if (items is null)
        {
            lua_pushnil(L);
            return;
        }
        lua_createtable(L, items is System.Collections.ICollection c ? c.Count : 0, 0);
        long i = 0;
        foreach (object? item in items)
        {
            Push(L, item);
            lua_rawseti(L, -2, ++i);
        }
    }

    // ---- Reading values -------------------------------------------------------------------------------------------

    /// <summary>
    /// The value at <paramref name="index"/> as .NET sees it: null for nil (and for tables and threads, which stay in
    /// the script), a bool, a long or double, a string, the object behind a proxy or handle, or a new kept function.
    /// </summary>
    public object? ToObject(nint L, int index)
    {
        switch (lua_type(L, index))
        {
            case TBOOLEAN: return lua_toboolean(L, index) != 0;
            case TNUMBER:
                if (lua_isinteger(L, index) != 0)
                    return lua_tointegerx(L, index, null);
                return lua_tonumberx(L, index, null);
            case TSTRING: return ToText(L, index);
            case TUSERDATA: return TryGetTarget(L, index, out object? target, out _) ? target : null;
            case TFUNCTION: return Retain(L, index);
            default: return null;
        }
    }

    /// <summary>
    /// The value at <paramref name="index"/> as an instance of <paramref name="type"/> (null for nil when the type
    /// takes null): a boolean; a number in the type's range, whole for an integer type or an enum; a string (of one
    /// character for a char); the object of a proxy or handle of that type; a kept function for
    /// <see cref="LuaFunctionRef"/>; any of these for <see cref="object"/>. <paramref name="error"/> says why not.
    /// </summary>
    public bool TryGet(nint L, int index, Type type, out object? value, out string? error)
    {
        ArgumentNullException.ThrowIfNull(type);
        value = null;
        error = null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        int luaType = lua_type(L, index);
        if (target == typeof(object) && luaType is not (TTABLE or TNONE or TNIL))
        {
            value = ToObject(L, index);
            return true;
        }
        switch (luaType)
        {
            case TNONE or TNIL when !type.IsValueType || target != type:
                return true;
            case TBOOLEAN when target == typeof(bool):
                value = lua_toboolean(L, index) != 0;
                return true;
            case TNUMBER when TryNumber(L, index, target, out value):
                return true;
            case TSTRING when target == typeof(string):
                value = ToText(L, index);
                return true;
            case TSTRING when target == typeof(char) && ToText(L, index) is { Length: 1 } character:
                value = character[0];
                return true;
            case TFUNCTION when target == typeof(LuaFunctionRef):
                value = Retain(L, index);
                return true;
            case TUSERDATA when TryGetTarget(L, index, out object? handled, out _) && handled is not null:
                if (target.IsInstanceOfType(handled))
                {
                    value = handled;
                    return true;
                }
                error = $"{TypeName(L, index)} is no {type.Name}";
                return false;
        }
        error = $"{TypeName(L, index)} is no {type.Name}";
        return false;
    }

    /// <summary>The object of the proxy or handle at <paramref name="index"/> of the main thread, or null for any other value.</summary>
    public object? HandleAt(int index) => TryGetTarget(mainThread, index, out object? target, out _) ? target : null;

    /// <summary>Pushes <paramref name="value"/> onto the main thread's stack, as <see cref="Push(nint, object?)"/> does.</summary>
    public void Push(object? value) => Push(mainThread, value);

    /// <summary><see cref="TryGet(nint, int, Type, out object?, out string?)"/> on the main thread's stack.</summary>
    public bool TryGet(int index, Type type, out object? value, out string? error) => TryGet(mainThread, index, type, out value, out error);

    /// <summary>
    /// True when the value at <paramref name="index"/> is a proxy or handle of this state: <paramref name="target"/>
    /// is its object (null for a static type's proxy) and <paramref name="binding"/> its type (null for a handle).
    /// </summary>
    public bool TryGetTarget(nint L, int index, out object? target, out LuaTypeBinding? binding)
    {
        target = null;
        binding = null;
        if (lua_type(L, index) != TUSERDATA || lua_getmetatable(L, index) == 0)
            return false;
        nint metatable = (nint)lua_topointer(L, -1);
        lua_pop(L, 1);
        if (!m_Kinds.TryGetValue(metatable, out binding))
            return false;
        int id = *(int*)lua_touserdata(L, index);
        target = id > 0 && id < m_Next ? m_Objects[id] : null;
        return true;
    }

    // A number as a value of a numeric type or an enum, in its range.
    private static bool TryNumber(nint L, int index, Type target, out object? value)
    {
        value = null;
        int isNumber;
        if (target == typeof(double) || target == typeof(float) || target == typeof(decimal))
        {
            value = Convert.ChangeType(lua_tonumberx(L, index, &isNumber), target, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        var integral = target.IsEnum ? Enum.GetUnderlyingType(target) : target;
        if (Type.GetTypeCode(integral) is < TypeCode.SByte or > TypeCode.UInt64)
            return false;
        long whole = lua_tointegerx(L, index, &isNumber);
        if (isNumber == 0)
            return false;
        try
        {
            object converted = integral == typeof(ulong)
                ? checked((ulong)whole)
                : Convert.ChangeType(whole, integral, System.Globalization.CultureInfo.InvariantCulture);
            value = target.IsEnum ? Enum.ToObject(target, converted) : converted;
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>The text at <paramref name="index"/> (a string, or a number turned into one); short texts seen before cost no allocation.</summary>
    internal string ToText(nint L, int index)
    {
        nuint length;
        byte* bytes = lua_tolstring(L, index, &length);
        return m_Strings.Get(bytes, checked((int)length), encoding);
    }

    /// <summary>Keeps the function at <paramref name="index"/> for the game; it lives until disposed or until the state closes.</summary>
    internal LuaFunctionRef Retain(nint L, int index)
    {
        ThrowIfDisposed();
        lua_pushvalue(L, index);
        var function = new LuaFunctionRef(this, luaL_ref(L, REGISTRY_INDEX));
        m_Functions.Add(function);
        return function;
    }

    internal void Release(LuaFunctionRef function)
    {
        if (m_Functions.Remove(function) && !m_Disposed)
            m_Lua.Unref(LuaRegistry.Index, function.reference);
    }

    /// <summary>The type name scripts see in messages for the value at <paramref name="index"/>.</summary>
    internal string TypeName(nint L, int index)
    {
        int type = lua_type(L, index);
        if (type == TNONE)
            return "no value";
        if (type == TUSERDATA && TryGetTarget(L, index, out object? target, out var binding))
            return binding?.name ?? target?.GetType().Name ?? "handle";
        return Marshal.PtrToStringUTF8((nint)lua_typename(L, type)) ?? "?";
    }

    // ---- Registration --------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes the proxies of <paramref name="binding"/> known to this state (once); a static type's proxy becomes the
    /// global of its name.
    /// </summary>
    public void Register(LuaTypeBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        ThrowIfDisposed();
        if (m_Metatables.ContainsKey(binding))
            return;
        nint L = m_Lua.Handle;
        int top = lua_gettop(L);
        int index = m_Bindings.Count;
        m_Bindings.Add(binding);
        try
        {
            PushFactory(binding is LuaListBinding ? "list" : "record");
            m_Lua.PushString(binding.name);
            if (binding is LuaListBinding)
            {
                PushNative(L, &ListGet, index);
                PushNative(L, &ListLength, index);
                PushNative(L, &Collect, -1);
                CallFactory(4);
            }
            else
            {
                m_Lua.CreateTable(0, binding.members.Count);
                m_Lua.CreateTable(binding.members.Count, 0);
                for (int i = 0; i < binding.members.Count; i++)
                {
                    m_Lua.PushInteger(i);
                    m_Lua.SetField(-3, binding.members[i]);
                    m_Lua.PushString(binding.members[i]);
                    m_Lua.RawSetInteger(-2, i + 1);
                }
                PushFunctions(L, binding.methods);
                PushNative(L, &RecordGet, index);
                PushNative(L, &Collect, -1);
                CallFactory(6);
            }
            nint metatable = (nint)lua_topointer(L, -1);
            m_Metatables[binding] = m_Lua.Ref(LuaRegistry.Index);
            m_Kinds[metatable] = binding;
            foreach (var type in binding.clrTypes)
                m_ByType[type] = binding;
            if (binding.isStatic)
            {
                *(int*)lua_newuserdatauv(L, sizeof(int), 0) = 0;
                lua_rawgeti(L, REGISTRY_INDEX, m_Metatables[binding]);
                lua_setmetatable(L, -2);
                m_Lua.SetGlobal(binding.name);
            }
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Sets the global table of <paramref name="library"/>: its functions, constants and read-only variables.</summary>
    public void Register(LuaLibraryBinding library)
    {
        ArgumentNullException.ThrowIfNull(library);
        ThrowIfDisposed();
        nint L = m_Lua.Handle;
        int top = lua_gettop(L);
        int index = m_Libraries.Count;
        m_Libraries.Add(library);
        try
        {
            PushFactory("library");
            PushFunctions(L, library.functions);
            var call = new LuaCall(L, this, library.name);
            for (int i = 0; i < library.constants.Count; i++)
            {
                library.PushConstant(ref call, i);
                m_Lua.SetField(-2, library.constants[i]);
            }
            m_Lua.CreateTable(0, library.variables.Count);
            for (int i = 0; i < library.variables.Count; i++)
            {
                m_Lua.PushInteger(i);
                m_Lua.SetField(-2, library.variables[i]);
            }
            PushNative(L, &LibraryVariable, index);
            CallFactory(3);
            m_Lua.SetGlobal(library.name);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Marks the table on top of the stack and its functions as the game's, so the call by name refuses them.</summary>
    internal void ProtectTable()
    {
        int table = m_Lua.GetTop();
        PushFactory("library");
        m_Lua.PushCopy(table);
        m_Lua.NewTable();
        m_Lua.PushNil();
        CallFactory(3);
        m_Lua.Pop(1);
    }

    // ---- Lifetime -------------------------------------------------------------------------------------------------

    /// <summary>Releases every object and kept function; called by the state once the interpreter is closed.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        foreach (var function in m_Functions)
            function.Detach();
        m_Functions.Clear();
        Array.Clear(m_Objects);
        m_Ids.Clear();
        m_Free.Clear();
        m_Next = 1;
        if (m_Self.IsAllocated)
            m_Self.Free();
    }

    private void PushUserdata(nint L, object target, int metatable)
    {
        ThrowIfDisposed();
        bool cached = !target.GetType().IsValueType;
        if (cached && m_Ids.TryGetValue(target, out int known))
        {
            lua_rawgeti(L, REGISTRY_INDEX, m_CacheRef);
            if (lua_rawgeti(L, -1, known) == TUSERDATA)
            {
                lua_rotate(L, -2, 1);
                lua_pop(L, 1);
                return;
            }
            lua_pop(L, 2);
        }
        // The allocation may run finalizers, which release handles: take the number only after it.
        int* block = (int*)lua_newuserdatauv(L, sizeof(int), 0);
        int id = Allocate(target);
        *block = id;
        if (cached)
            m_Ids[target] = id;
        lua_rawgeti(L, REGISTRY_INDEX, metatable);
        lua_setmetatable(L, -2);
        if (cached)
        {
            lua_rawgeti(L, REGISTRY_INDEX, m_CacheRef);
            lua_pushvalue(L, -2);
            lua_rawseti(L, -2, id);
            lua_pop(L, 1);
        }
    }

    private int Allocate(object target)
    {
        int id;
        if (m_Free.Count > 0)
            id = m_Free.Pop();
        else
        {
            id = m_Next++;
            if (id >= m_Objects.Length)
                Array.Resize(ref m_Objects, m_Objects.Length * 2);
        }
        m_Objects[id] = target;
        return id;
    }

    private void ReleaseHandle(int id)
    {
        if (m_Disposed || id <= 0 || id >= m_Next || m_Objects[id] is not { } target)
            return;
        m_Objects[id] = null;
        m_Free.Push(id);
        if (m_Ids.TryGetValue(target, out int current) && current == id)
            m_Ids.Remove(target);
    }

    private int HandleMetatable(Type type)
    {
        if (m_HandleMetatables.TryGetValue(type, out int known))
            return known;
        nint L = m_Lua.Handle;
        int top = lua_gettop(L);
        try
        {
            PushFactory("handle");
            m_Lua.PushString(type.Name);
            PushNative(L, &Collect, -1);
            CallFactory(2);
            m_Kinds[(nint)lua_topointer(L, -1)] = null;
            int reference = m_Lua.Ref(LuaRegistry.Index);
            m_HandleMetatables[type] = reference;
            return reference;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    private void PushFactory(string name)
    {
        m_Lua.RawGetInteger(LuaRegistry.Index, m_FactoriesRef);
        m_Lua.GetField(-1, name);
        m_Lua.Remove(-2);
    }

    private void CallFactory(int arguments)
    {
        if (m_Lua.PCall(arguments, 1, 0) != LuaStatus.OK)
            throw new LuaException(m_Lua.ToString(-1, false) ?? "a binding factory failed");
    }

    // A table of the wrapped native functions by name.
    private void PushFunctions(nint L, IReadOnlyList<LuaMethod> functions)
    {
        m_Lua.CreateTable(0, functions.Count);
        foreach (var function in functions)
        {
            PushFactory("wrap");
            lua_pushlightuserdata(L, (void*)GCHandle.ToIntPtr(m_Self));
            lua_pushcclosure(L, function.function, 1);
            CallFactory(1);
            m_Lua.SetField(-2, function.name);
        }
    }

    // A native closure over these handles and, unless negative, the index of its binding.
    private void PushNative(nint L, delegate* unmanaged[Cdecl]<nint, int> function, int index)
    {
        lua_pushlightuserdata(L, (void*)GCHandle.ToIntPtr(m_Self));
        if (index < 0)
        {
            lua_pushcclosure(L, function, 1);
            return;
        }
        lua_pushinteger(L, index);
        lua_pushcclosure(L, function, 2);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);

    private int BindingIndex(nint L) => (int)lua_tointegerx(L, UpvalueIndex(2), null);

    // ---- The natives behind the proxies ---------------------------------------------------------------------------

    // get(self, id): a field of a record's proxy.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RecordGet(nint L)
    {
        var handles = FromUpvalue(L);
        var binding = handles.m_Bindings[handles.BindingIndex(L)];
        int member = (int)lua_tointegerx(L, 2, null);
        var call = new LuaCall(L, handles, binding.name);
        try
        {
            handles.TryGetTarget(L, 1, out object? target, out _);
            call.BeginResults();
            binding.Push(ref call, target, member);
            return 2;
        }
        catch (Exception e)
        {
            return call.Fail(e, binding.name + "." + binding.members[member]);
        }
        finally
        {
            call.Leave();
        }
    }

    // get(self, i): element i of a list's proxy, nil outside 0 to #list - 1 or for a key that is no integer.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ListGet(nint L)
    {
        var handles = FromUpvalue(L);
        var binding = (LuaListBinding)handles.m_Bindings[handles.BindingIndex(L)];
        var call = new LuaCall(L, handles, binding.name);
        try
        {
            handles.TryGetTarget(L, 1, out object? target, out _);
            int isInteger;
            long i = lua_tointegerx(L, 2, &isInteger);
            call.BeginResults();
            if (isInteger == 0 || lua_type(L, 2) != TNUMBER || target is null || i < 0 || i >= binding.Count(target))
                lua_pushnil(L);
            else
                binding.PushElement(ref call, target, (int)i);
            return 2;
        }
        catch (Exception e)
        {
            return call.Fail(e, binding.name);
        }
        finally
        {
            call.Leave();
        }
    }

    // len(self): the number of elements of a list's proxy.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ListLength(nint L)
    {
        var handles = FromUpvalue(L);
        var binding = (LuaListBinding)handles.m_Bindings[handles.BindingIndex(L)];
        var call = new LuaCall(L, handles, binding.name);
        try
        {
            handles.TryGetTarget(L, 1, out object? target, out _);
            call.BeginResults();
            lua_pushinteger(L, target is null ? 0 : binding.Count(target));
            return 2;
        }
        catch (Exception e)
        {
            return call.Fail(e, binding.name);
        }
        finally
        {
            call.Leave();
        }
    }

    // get(id): a read-only variable of a library.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LibraryVariable(nint L)
    {
        var handles = FromUpvalue(L);
        var library = handles.m_Libraries[handles.BindingIndex(L)];
        int variable = (int)lua_tointegerx(L, 1, null);
        var call = new LuaCall(L, handles, library.name);
        try
        {
            call.BeginResults();
            library.PushVariable(ref call, variable);
            return 2;
        }
        catch (Exception e)
        {
            return call.Fail(e, library.name + "." + library.variables[variable]);
        }
        finally
        {
            call.Leave();
        }
    }

    // __gc of every proxy and handle: the object's entry goes. Also runs while the interpreter closes.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Collect(nint L)
    {
        try
        {
            var handles = FromUpvalue(L);
            int* block = (int*)lua_touserdata(L, 1);
            if (block != null)
                handles.ReleaseHandle(*block);
        }
        catch (Exception)
        {
            // A finalizer has no caller to tell; the entry stays until the state closes.
        }
        return 0;
    }
}
