using Game.Core.Config;
using Game.Windows.Bindings;
using KeraLua;

namespace Game.Windows;

/// <summary>
/// One Lua 5.4 state of the binding layer, with GB2312 strings: the interpreter's libraries trimmed to what scripts
/// need (<see cref="LuaSandbox"/>), a <c>require</c> that loads modules through a <see cref="LuaResourceLoader"/>, game
/// functions registered as library tables, chunks run by name, and the call of a script function by name. Scripts
/// see no .NET object: the game's functions are plain Lua functions, and game data reaches them as the read-only
/// proxies and opaque handles of <see cref="handles"/>. The call by name reaches neither the interpreter's functions
/// nor the game's. Main thread only: the thread that made the state (<see cref="isOwnerThread"/>).
/// </summary>
public sealed class LuaState : IDisposable
{
    private readonly NLua.Lua m_Lua;
    private readonly KeraLua.Lua m_L;
    private readonly LuaResourceLoader m_Loader;
    // The native functions handed to the interpreter; kept so that the collector leaves them while the state lives.
    private readonly List<LuaFunction> m_Natives = new();
    private readonly int m_TracebackRef;
    private readonly int m_WrapRef;
    private readonly int m_CallByNameRef;
    private readonly LuaHandles m_Handles;
    private readonly int m_OwnerThread = Environment.CurrentManagedThreadId;
    private readonly LuaMemoryLimit m_Memory;
    private readonly int m_BudgetRef;
    private long m_InstructionBudget = INSTRUCTION_BUDGET;
    // Calls into the state under way, nested through game functions; the outermost one begins a new budget.
    private int m_Depth;
    private bool m_Disposed;

    /// <summary>The instructions one call from the game may run, with all it calls, before it is aborted.</summary>
    public const long INSTRUCTION_BUDGET = 50_000_000;

    /// <summary>The bytes a state's scripts may make it hold.</summary>
    public const long MEMORY_LIMIT = 256L << 20;

    // Instructions between two looks of the count hook at the budget.
    private const int HOOK_STEP = 1000;

    // The most work a pattern may cost against its subject, in steps of the matcher.
    private const long PATTERN_COST_LIMIT = 1L << 25;

    /// <summary>A new state whose <c>require</c> and named scripts are found by <paramref name="loader"/>.</summary>
    public LuaState(LuaResourceLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        m_Loader = loader;
        m_Lua = new NLua.Lua();
        m_L = m_Lua.State;
        m_L.Encoding = GlobalDefine.defaultEncoding;
        long held = m_L.GarbageCollector(LuaGC.Count, 0) * 1024L + m_L.GarbageCollector(LuaGC.Countb, 0);
        m_Memory = new LuaMemoryLimit(m_L.Handle, held, MEMORY_LIMIT);
        try
        {
            // The host keeps the traceback for its own error messages; scripts lose the debug library.
            m_L.GetGlobal("debug");
            m_L.GetField(-1, "traceback");
            m_TracebackRef = m_L.Ref(LuaRegistry.Index);
            m_L.Pop(1);
            m_L.PushInteger(m_InstructionBudget);
            m_L.PushInteger(HOOK_STEP);
            m_L.PushInteger(PATTERN_COST_LIMIT);
            m_BudgetRef = LoadReference(LuaSandbox.GUARD, "=guard", 3);
            Run(LuaSandbox.TRIM, "=sandbox");
            m_WrapRef = LoadReference(LuaSandbox.WRAP, "=wrap", 0);
            m_L.GetGlobal("package");
            m_L.GetField(-1, "searchers");
            PushFunction("searcher", Search);
            m_L.RawSetInteger(-2, 2);
            m_L.Pop(2);
            m_L.PushGlobalTable();
            Load(LuaSandbox.COLLECT_BUILTINS, "=builtins");
            m_L.Insert(-2);
            Call(1, 3);
            // The bindings mark what they make in the sets of functions and tables the call by name refuses.
            Load(LuaBindingScript.FACTORIES, "=bindings");
            m_L.PushCopy(-4);
            m_L.PushCopy(-4);
            Call(2, 1);
            m_Handles = new LuaHandles(this, m_L, GlobalDefine.defaultEncoding);
            m_L.PushGlobalTable();
            m_L.Insert(-4);
            m_CallByNameRef = LoadReference(LuaSandbox.CALL_BY_NAME, "=callbyname", 4);
        }
        catch
        {
            m_Lua.Dispose();
            m_Memory.Dispose();
            throw;
        }
    }

    /// <summary>The instructions one call from the game may run before it is aborted (<see cref="INSTRUCTION_BUDGET"/>).</summary>
    internal long instructionBudget
    {
        get => m_InstructionBudget;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ThrowIfDisposed();
            m_InstructionBudget = value;
            SetBudget(2, value);
        }
    }

    /// <summary>The bytes the scripts may make the state hold (<see cref="MEMORY_LIMIT"/>).</summary>
    internal long memoryLimit
    {
        get => m_Memory.limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            m_Memory.limit = value;
        }
    }

    /// <summary>The limit on what the state holds.</summary>
    internal LuaMemoryLimit memory => m_Memory;

    /// <summary>The loader of the named scripts and modules.</summary>
    public LuaResourceLoader loader => m_Loader;

    /// <summary>The proxies, handles and kept functions of this state: how .NET values cross into it and back.</summary>
    public LuaHandles handles => m_Handles;

    /// <summary>Whether the calling thread is the one that made the state, the only one that may use it.</summary>
    public bool isOwnerThread => Environment.CurrentManagedThreadId == m_OwnerThread;

    /// <summary>The number of values on the state's stack; the same before and after any balanced use.</summary>
    public int stackTop => m_L.GetTop();

    /// <summary>Runs <paramref name="text"/> as one chunk named <paramref name="chunkName"/>.</summary>
    /// <exception cref="LuaException">It does not compile, or raised an error.</exception>
    public void Run(string text, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            Load(text, chunkName);
            Call(0, 0);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>
    /// Runs <paramref name="text"/> as one chunk named <paramref name="chunkName"/> and gives its first result as the
    /// binding layer converts it (a boolean as <see cref="bool"/>, nil or no result as null).
    /// </summary>
    /// <exception cref="LuaException">It does not compile, or raised an error.</exception>
    public object? Evaluate(string text, string chunkName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            Load(text, chunkName);
            Call(0, 1);
            return m_Handles.ToObject(m_L.Handle, -1);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>Whether the global <paramref name="name"/> is a function.</summary>
    public bool HasGlobalFunction(string name)
    {
        ThrowIfDisposed();
        m_L.PushGlobalTable();
        bool isFunction = m_L.GetField(-1, name) == LuaType.Function;
        m_L.Pop(2);
        return isFunction;
    }

    /// <summary>Calls the global function <paramref name="name"/> without arguments when there is one; true when it did.</summary>
    /// <exception cref="LuaException">The function raised an error.</exception>
    public bool CallGlobalFunction(string name)
    {
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            m_L.PushGlobalTable();
            if (m_L.GetField(-1, name) != LuaType.Function)
                return false;
            Call(0, 0);
            return true;
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>
    /// The script function that <paramref name="path"/> names (a global, or "table.function" for a field of a global
    /// table), kept for the game until disposed or until the state closes; null when it names no function.
    /// </summary>
    public LuaFunctionRef? GetFunctionRef(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            int dot = path.IndexOf('.', StringComparison.Ordinal);
            m_L.PushGlobalTable();
            if (dot >= 0)
            {
                if (m_L.GetField(-1, path[..dot]) != LuaType.Table)
                    return null;
                path = path[(dot + 1)..];
            }
            if (m_L.GetField(-1, path) != LuaType.Function)
                return null;
            return (LuaFunctionRef?)m_Handles.ToObject(m_L.Handle, -1);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>Sets the global <paramref name="name"/> to nil.</summary>
    public void ClearGlobal(string name)
    {
        ThrowIfDisposed();
        m_L.PushNil();
        m_L.SetGlobal(name);
    }

    /// <summary>The value of a global, or of a dotted path through global tables ("Shop.items"), as the binding layer converts it; null for nil.</summary>
    public object? GetGlobal(string path)
    {
        ThrowIfDisposed();
        return m_Lua[path];
    }

    /// <summary>
    /// Calls, with <paramref name="argument"/> as its only argument, the function that <paramref name="name"/> names:
    /// a global, or "table.function" for a field of a global table. Names of nothing, of something that is not a
    /// function, or of the interpreter's own functions and library tables (print, os.exit, string.rep ...) call
    /// nothing and give false. The function's results are dropped.
    /// </summary>
    /// <exception cref="LuaException">The function raised an error; the stack is as it was.</exception>
    public bool CallFunction(string name, string argument)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(argument);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            m_L.RawGetInteger(LuaRegistry.Index, m_CallByNameRef);
            m_L.PushString(name);
            m_L.PushString(argument);
            Call(2, 1);
            return m_L.ToBoolean(-1);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>
    /// Sets the global <paramref name="tableName"/> to a new table of the given game functions. A script's call
    /// runs the function at once; its exceptions become Lua errors of the calling script.
    /// </summary>
    public void RegisterLibrary(string tableName, IEnumerable<KeyValuePair<string, LuaCallback>> functions)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        ArgumentNullException.ThrowIfNull(functions);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            m_L.NewTable();
            foreach (var (name, callback) in functions)
            {
                ArgumentNullException.ThrowIfNull(callback);
                string qualified = tableName + "." + name;
                PushFunction(qualified, state =>
                {
                    callback(new LuaArguments(state, name));
                    return 0;
                });
                m_L.SetField(-2, name);
            }
            m_Handles.ProtectTable();
            m_L.SetGlobal(tableName);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    /// <summary>Registers the generated bindings of game types (their proxies; a static type's global).</summary>
    public void Register(IEnumerable<LuaTypeBinding> bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ThrowIfDisposed();
        foreach (var binding in bindings)
            m_Handles.Register(binding);
    }

    /// <summary>Registers a generated library as its global table.</summary>
    public void Register(LuaLibraryBinding library)
    {
        ThrowIfDisposed();
        m_Handles.Register(library);
    }

    /// <summary>Lets the collector run a full cycle.</summary>
    public void CollectGarbage()
    {
        ThrowIfDisposed();
        m_L.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>
    /// One basic step of the collector: the proxies and handles scripts dropped a while ago are let go, without the
    /// cost of a full cycle. The script panels take one after each call.
    /// </summary>
    public void CollectStep()
    {
        ThrowIfDisposed();
        m_L.GarbageCollector(LuaGC.Step, 0);
    }

    /// <summary>Closes the state.</summary>
    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        // Closing runs the proxies' finalizers, which still need the handles, and frees through the memory limit.
        m_Lua.Dispose();
        m_Handles.Dispose();
        m_Memory.Dispose();
        m_Natives.Clear();
    }

    /// <summary>
    /// Calls a kept function with <paramref name="arguments"/> and gives its first result as an instance of
    /// <paramref name="resultType"/> (see <see cref="LuaHandles.TryGet(int, Type, out object?, out string?)"/>); nil
    /// gives the type's default.
    /// </summary>
    /// <exception cref="LuaException">The function raised an error, or its result does not fit the type.</exception>
    public object? Invoke(LuaFunctionRef function, ReadOnlySpan<object?> arguments, Type resultType)
    {
        ArgumentNullException.ThrowIfNull(resultType);
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            nint L = CallKept(function, arguments);
            if (m_L.IsNil(-1) && resultType.IsValueType && Nullable.GetUnderlyingType(resultType) is null)
                return System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(resultType);
            if (!m_Handles.TryGet(L, -1, resultType, out object? result, out string? error))
                throw new LuaException("the function's result does not fit: " + error);
            return result;
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    // Calls a kept function with the arguments and gives its first result.
    internal object? Invoke(LuaFunctionRef function, ReadOnlySpan<object?> arguments)
    {
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            return m_Handles.ToObject(CallKept(function, arguments), -1);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    // Calls a kept function with a window record's numbers and text, none of them boxed; its results are dropped.
    internal void InvokeRecord(LuaFunctionRef function, int seqno, int objIndex, string? data)
    {
        ThrowIfDisposed();
        int top = m_L.GetTop();
        try
        {
            nint L = m_L.Handle;
            m_Handles.PushFunction(L, function);
            if (!m_L.CheckStack(5))
                throw new LuaException("too many arguments for a script function");
            m_L.PushInteger(seqno);
            m_L.PushInteger(objIndex);
            m_Handles.PushString(L, data);
            Call(3, 1);
        }
        finally
        {
            m_L.SetTop(top);
        }
    }

    // Calls a kept function with the arguments, leaving its first result on the stack.
    private nint CallKept(LuaFunctionRef function, ReadOnlySpan<object?> arguments)
    {
        nint L = m_L.Handle;
        m_Handles.PushFunction(L, function);
        if (!m_L.CheckStack(arguments.Length + 2))
            throw new LuaException("too many arguments for a script function");
        foreach (object? argument in arguments)
            m_Handles.Push(L, argument);
        Call(arguments.Length, 1);
        return L;
    }

    // Loads a chunk onto the stack, or throws with the compiler's message.
    private void Load(string text, string chunkName)
    {
        if (m_L.LoadString(text, chunkName) != LuaStatus.OK)
        {
            string message = m_L.ToString(-1, false) ?? "the chunk does not compile";
            m_L.Pop(1);
            throw new LuaException(message);
        }
    }

    // Runs a chunk with its arguments (already on the stack) and keeps its one result in the registry.
    private int LoadReference(string text, string chunkName, int argumentCount)
    {
        Load(text, chunkName);
        m_L.Insert(-(argumentCount + 1));
        Call(argumentCount, 1);
        return m_L.Ref(LuaRegistry.Index);
    }

    // Calls the function below its arguments in protected mode with a traceback; on an error the function and its
    // arguments are gone and the message is thrown.
    // The outermost call begins a new instruction budget; scripts run under the memory limit.
    private void Call(int argumentCount, int resultCount)
    {
        int functionIndex = m_L.GetTop() - argumentCount;
        m_L.RawGetInteger(LuaRegistry.Index, m_TracebackRef);
        m_L.Insert(functionIndex);
        if (m_Depth == 0)
            SetBudget(1, m_InstructionBudget);
        m_Depth++;
        int held = m_Memory.Enforce();
        LuaStatus status;
        try
        {
            status = m_L.PCall(argumentCount, resultCount, functionIndex);
        }
        finally
        {
            m_Memory.Restore(held);
            // A state at rest has its budget whole again, also for the binding layer's own calls.
            if (--m_Depth == 0)
                SetBudget(1, m_InstructionBudget);
        }
        if (status != LuaStatus.OK)
        {
            string message = m_L.ToString(-1, false) ?? status.ToString();
            m_L.SetTop(functionIndex - 1);
            throw new LuaException(message);
        }
        m_L.Remove(functionIndex);
    }

    // Sets field 1 (what the call has left) or 2 (the whole budget) of the budget table, once there is one.
    private void SetBudget(int field, long instructions)
    {
        if (m_BudgetRef == 0)
            return;
        m_L.RawGetInteger(LuaRegistry.Index, m_BudgetRef);
        m_L.PushInteger(instructions);
        m_L.RawSetInteger(-2, field);
        m_L.Pop(1);
    }

    // Pushes the Lua wrapper of a native function. The native function returns its results after a nil, or, for any
    // exception, the message alone; the wrapper raises the message as an error of its caller.
    private void PushFunction(string name, Func<KeraLua.Lua, int> body)
    {
        LuaFunction native = pointer =>
        {
            var state = KeraLua.Lua.FromIntPtr(pointer);
            state.Encoding = GlobalDefine.defaultEncoding;
            int top = state.GetTop();
            int held = m_Memory.Release();
            try
            {
                int results = body(state);
                state.PushNil();
                state.Insert(-(results + 1));
                return results + 1;
            }
            catch (Exception e)
            {
                state.SetTop(top);
                state.PushString(e is LuaArgumentException or LuaException ? e.Message : name + ": " + e.Message);
                return 1;
            }
            finally
            {
                m_Memory.Restore(held);
            }
        };
        m_Natives.Add(native);
        m_L.RawGetInteger(LuaRegistry.Index, m_WrapRef);
        m_L.PushCFunction(native);
        Call(1, 1);
    }

    // package.searchers[2]: the module from the script folders, or why there is none.
    private int Search(KeraLua.Lua state)
    {
        string name = state.ToString(1, false) ?? "";
        string? path = m_Loader.FindModule(name);
        if (path is null)
        {
            state.PushString($"\n\tno script '{name}' in the script folders");
            return 1;
        }
        string text = m_Loader.ReadScript(path);
        if (state.LoadString(text, "@" + name) != LuaStatus.OK)
            throw new LuaException($"error loading module '{name}':\n\t{state.ToString(-1, false)}");
        state.PushString(path);
        return 2;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);
}
