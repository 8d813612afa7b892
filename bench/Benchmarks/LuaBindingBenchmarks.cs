using BenchmarkDotNet.Attributes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Windows;
using Game.Windows.Bindings;
using KeraLua;

namespace Benchmarks;

/// <summary>
/// A script calling a game function, 1000 calls per operation from one Lua loop: the generated wrappers (integer,
/// text and no arguments, and a field read through a record's proxy) against the baseline, the same loop calling an
/// empty C# method registered the interpreter package's own way. The aim is no allocation per call with number and
/// short text arguments once warm, and a call no slower than the package's empty one. And script work alone (a loop
/// making a thousand small tables and texts and reading them back, and the bare loop) in the game's state, which
/// counts instructions and memory, against the same in a bare state of the package.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn]
[ShortRunJob]
public class LuaBindingBenchmarks
{
    private const int CALLS = 1000;

    private const string WORK = """
        function work()
            local t, sum = {}, 0
            for i = 1, 1000 do t[i] = { i, tostring(i) .. "x" } end
            for i = 1, #t do sum = sum + t[i][1] + #t[i][2] end
            return sum
        end
        """;

    private NLua.Lua m_Package = null!;
    private LuaState m_State = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Package = new NLua.Lua();
        m_Package.RegisterFunction("Empty", typeof(LuaBindingBenchmarks).GetMethod(nameof(Empty)));
        m_Package.RegisterFunction("Add", typeof(BenchLibrary).GetMethod(nameof(BenchLibrary.Add)));
        m_Package.DoString($"function empty() for i = 1, {CALLS} do Empty() end end function add() for i = 1, {CALLS} do Add(i, 2) end end");
        m_Package.DoString(WORK);
        m_Package.DoString($"function plain() for i = 1, {CALLS} do local level = i + 2 end end");

        m_State = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, []));
        m_State.Register(GameDataBindings.bindings);
        m_State.Register(BenchLibrary.luaLibrary);
        m_State.Register(LuaUtilities.luaLibrary);
        PlayerDataHolder.playerData.level = 42;
        m_State.Run($$"""
            function add() for i = 1, {{CALLS}} do Bench.Add(i, 2) end end
            function text() for i = 1, {{CALLS}} do Bench.Length("BagPanel") end end
            function nothing() for i = 1, {{CALLS}} do Util.PlayerLevel() end end
            function field() local p = PlayerDataHolder.playerData for i = 1, {{CALLS}} do local level = p.level end end
            function plain() for i = 1, {{CALLS}} do local level = i + 2 end end
            """, "=bench");
        m_State.Run(WORK, "=work");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_State.Dispose();
        m_Package.Dispose();
    }

    public static void Empty()
    {
    }

    [Benchmark(Baseline = true)]
    public void PackageEmptyCall() => CallPackage("empty");

    [Benchmark]
    public void PackageTwoIntegers() => CallPackage("add");

    [Benchmark]
    public void GeneratedTwoIntegers() => m_State.CallGlobalFunction("add");

    [Benchmark]
    public void GeneratedShortText() => m_State.CallGlobalFunction("text");

    [Benchmark]
    public void GeneratedNoArguments() => m_State.CallGlobalFunction("nothing");

    [Benchmark]
    public void ProxyFieldRead() => m_State.CallGlobalFunction("field");

    [Benchmark]
    public void LoopAlone() => m_State.CallGlobalFunction("plain");

    [Benchmark]
    public void PackageLoopAlone() => CallPackage("plain");

    [Benchmark]
    public void PackageScriptWork() => CallPackage("work");

    [Benchmark]
    public void GuardedScriptWork() => m_State.CallGlobalFunction("work");

    private void CallPackage(string function)
    {
        var L = m_Package.State;
        L.GetGlobal(function);
        if (L.PCall(0, 0, 0) != LuaStatus.OK)
            throw new InvalidOperationException(L.ToString(-1));
    }
}

/// <summary>The functions of the benchmark's library.</summary>
[LuaLibrary("Bench")]
public static partial class BenchLibrary
{
    public static int Add(int a, int b) => a + b;

    public static int Length(string text) => text.Length;
}
