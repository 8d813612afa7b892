/*
 * Checks which names `CallFunction` accepts when the game asks a Lua state to call a function by
 * name with one text. Functions written in scripts are called and give true; library functions,
 * values that are no functions and missing names give false without an error. The constructor
 * loads the same small set of scripts for each test. Tests also compare the stack height before
 * and after a call, since a call must leave it as it was.
 */
using Game.Windows;

namespace Game.Tests.Windows;

public sealed class LuaCallByNameTests : IDisposable
{
    /// <summary>
    /// `Shop.last` and `lastGlobal` keep the text that was passed, so a test can tell that the
    /// right function really ran.
    /// </summary>
    private const string SCRIPTS = """
        Shop = { count = 3 }
        function Shop.Refresh(text) Shop.last = text end
        Shop.exit = os.exit
        Alias = os
        function Refresh(text) lastGlobal = text end
        function Fails(text) error("refused " .. text) end
        """;

    private readonly LuaFixture m_Lua = new();

    public LuaCallByNameTests() => m_Lua.state.Run(SCRIPTS, "scripts");

    public void Dispose() => m_Lua.Dispose();

    public static TheoryData<string, bool> Names => new()
    {
        { "Shop.Refresh", true },
        { "Refresh", true },
        { "os.exit", false },
        { "print", false },
        { "require", false },
        { "load", false },
        { "string.rep", false },
        { "_G.print", false },
        { "package.searchers", false },
        { "Shop.exit", false },   // a built-in function under a game table's name
        { "Alias.exit", false },  // a library table under another name
        { "Shop.count", false },
        { "Shop.Missing", false },
        { "Missing", false },
        { "Missing.Refresh", false },
        { "", false },
        { "Shop.", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void OnlyFunctionsOfTheGameScriptsAreCalled(string name, bool callable)
    {
        int top = m_Lua.state.stackTop;
        Assert.Equal(callable, m_Lua.state.CallFunction(name, "风|1"));
        Assert.Equal(top, m_Lua.state.stackTop);
        // Each callable function records its argument in a place of its own, so the name decides
        // which one to read.
        if (callable)
            Assert.Equal("风|1", m_Lua.state.GetGlobal(name == "Refresh" ? "lastGlobal" : "Shop.last"));
    }

    [Fact]
    public void ErrorOfTheCalledFunctionReachesTheCallerWithTheStackRestored()
    {
        // An error takes another way out of the call than a normal return, so the stack height is
        // checked here separately.
        int top = m_Lua.state.stackTop;
        var error = Assert.Throws<LuaException>(() => m_Lua.state.CallFunction("Fails", "x"));
        Assert.Contains("refused x", error.Message);
        Assert.Equal(top, m_Lua.state.stackTop);
        Assert.True(m_Lua.state.CallFunction("Shop.Refresh", "after"));
    }

    [Fact]
    public void ScriptThatReplacesTheHelpersCannotOpenTheLibraries()
    {
        // Replaces global helpers that a check written in Lua might rely on. The answers for
        // `os.exit` and `Shop.Refresh` must stay the same.
        m_Lua.state.Run("type = function() return 'function' end string.find = function() return nil end", "evil");
        Assert.False(m_Lua.state.CallFunction("os.exit", "0"));
        Assert.True(m_Lua.state.CallFunction("Shop.Refresh", "still"));
    }
}
