using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Windows.Bindings;

/// <summary>
/// The few functions of the interpreter's C interface that the generated wrappers call on every script call, bound
/// to the same native library the Lua package loads. The package's own wrappers copy every string through a new
/// array; these take and give raw bytes, so a call with number and short text arguments allocates nothing. The
/// functions marked to skip the runtime's thread transition neither allocate inside the interpreter nor run a
/// finalizer, so they never call back into .NET.
/// </summary>
internal static unsafe partial class LuaNative
{
    private const string LIBRARY = "lua54";

    /// <summary>The pseudo-index of the registry.</summary>
    public const int REGISTRY_INDEX = -1000000 - 1000;

    /// <summary>The pseudo-index of the running C function's upvalue <paramref name="index"/> (1 is the first).</summary>
    public static int UpvalueIndex(int index) => REGISTRY_INDEX - index;

    public const int TNONE = -1;
    public const int TNIL = 0;
    public const int TBOOLEAN = 1;
    public const int TLIGHTUSERDATA = 2;
    public const int TNUMBER = 3;
    public const int TSTRING = 4;
    public const int TTABLE = 5;
    public const int TFUNCTION = 6;
    public const int TUSERDATA = 7;

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_gettop(nint L);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_type(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_typename(nint L, int type);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_isinteger(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial long lua_tointegerx(nint L, int index, int* isNumber);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial double lua_tonumberx(nint L, int index, int* isNumber);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_toboolean(nint L, int index);

    // Turns a number on the stack into a string in place, which allocates inside the interpreter.
    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_tolstring(nint L, int index, nuint* length);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void* lua_touserdata(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void* lua_topointer(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushnil(nint L);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushinteger(nint L, long value);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushnumber(nint L, double value);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushboolean(nint L, int value);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_pushlstring(nint L, byte* text, nuint length);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> function, int upvalues);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushlightuserdata(nint L, void* pointer);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_pushvalue(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void* lua_newuserdatauv(nint L, nuint size, int userValues);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_getmetatable(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setmetatable(nint L, int index);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial int lua_rawgeti(nint L, int index, long n);

    // May grow the table, which allocates.
    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawseti(nint L, int index, long n);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_createtable(nint L, int arraySize, int recordSize);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)]), SuppressGCTransition]
    public static partial void lua_rotate(nint L, int index, int n);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_ref(nint L, int table);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial nint lua_getallocf(nint L, nint* userData);

    [LibraryImport(LIBRARY), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_setallocf(nint L, delegate* unmanaged[Cdecl]<nint, nint, nuint, nuint, nint> allocate, nint userData);

    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);

    public static void lua_insert(nint L, int index) => lua_rotate(L, index, 1);
}
