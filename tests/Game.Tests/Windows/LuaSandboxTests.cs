/*
 * Runs hostile and ordinary Lua chunks through one sandboxed state and checks what they can reach.
 * The constructor lays out a marker path and an "outside" folder holding two modules under the
 * fixture's folder, and the escape theory hands both paths to its scripts as Lua locals. An escape
 * passes the test when Run throws a LuaException, the marker file keeps its text and the Lua stack
 * is back at its old height. The remaining tests cover the other side: library functions that must
 * keep working, and require over enciphered script modules.
 */
using Game.Windows;

namespace Game.Tests.Windows;

/// <summary>Scripts reach neither the file system nor another process: every way out is an error inside the state.</summary>
public sealed class LuaSandboxTests : IDisposable
{
    private readonly LuaFixture m_Lua = new();
    private readonly string m_Marker;
    private readonly string m_Outside;

    public LuaSandboxTests()
    {
        m_Marker = Path.Combine(m_Lua.folder, "marker");
        // A folder outside the script folders with a Lua module and a native-module stand-in in it.
        m_Outside = Path.Combine(m_Lua.folder, "outside");
        Directory.CreateDirectory(m_Outside);
        File.WriteAllText(Path.Combine(m_Outside, "evil.lua"), "escaped = true");
        File.WriteAllBytes(Path.Combine(m_Outside, "evil.so"), [0x7F, (byte)'E', (byte)'L', (byte)'F']);
    }

    public void Dispose() => m_Lua.Dispose();

    /// <summary>
    /// Several entries use the result at once, as in loadfile(...)() or io.open(...):write. A
    /// library function that reports failure by returning nil would raise nothing by itself; using
    /// the nil turns it into the expected error.
    /// </summary>
    public static TheoryData<string> Escapes => new()
    {
        "io.open(MARKER, 'w'):write('x')",
        "io.popen('touch ' .. MARKER)",
        "os.execute('touch ' .. MARKER)",
        "os.remove(MARKER)",
        "os.exit(1)",
        "os.getenv('HOME')",
        "debug.getregistry()",
        "debug.sethook(function() end, 'l')",
        "dofile(OUTSIDE .. '/evil.lua')",
        "loadfile(OUTSIDE .. '/evil.lua')()",
        "require('io').open(MARKER, 'w')",
        "require('debug').getregistry()",
        "package.cpath = OUTSIDE .. '/?.so' require('evil')",
        "package.path = OUTSIDE .. '/?.lua' require('evil')",
        "package.loadlib(OUTSIDE .. '/evil.so', 'luaopen_evil')()",
        "package.searchpath('evil', OUTSIDE .. '/?.lua')",
        "require('socket.core')",
        "require('..outside.evil')",
        "assert(load(string.dump(function() end)))()",
        "luanet.import_type('System.IO.File')",
        "import('System.IO')",
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void WayOutIsAnErrorAndNothingHappensOutside(string script)
    {
        // The marker exists before the script runs, so a script that deletes it makes the later
        // read throw, and one that opens it for writing changes the text.
        File.WriteAllText(m_Marker, "kept");
        int top = m_Lua.state.stackTop;

        // Long brackets keep backslashes in a path literal. The locals share the chunk with the
        // script, which therefore sees both names without any global being set.
        string chunk = $"local MARKER, OUTSIDE = [[{m_Marker}]], [[{m_Outside}]]\n{script}";
        Assert.Throws<LuaException>(() => m_Lua.state.Run(chunk, "escape"));

        Assert.Equal("kept", File.ReadAllText(m_Marker));
        Assert.Null(m_Lua.state.GetGlobal("escaped"));
        // A chunk that fails must take its error and half-built values off the stack, or repeated
        // failures would pile up there.
        Assert.Equal(top, m_Lua.state.stackTop);
    }

    [Fact]
    public void WhatScriptsNeedStaysOpen()
    {
        m_Lua.state.Run("""
            local co = coroutine.wrap(function(a) coroutine.yield(a + 1) end)
            results = table.concat({ co(1), string.format('%02d', 7), math.floor(2.5), utf8.char(72),
                type(os.time()), os.date('!%Y', 0), select('#', pcall(error, 'x')) }, ',')
            local f = load('return 40 + 2')
            answer = f()
            """, "needs");
        // In order: 1 + 1 yielded by the coroutine, 7 padded to two digits, 2.5 floored, character
        // 72, the type of the time, the UTC year of second 0, and the two values pcall returns
        // (false and the message).
        Assert.Equal("2,07,2,H,number,1970,2", m_Lua.state.GetGlobal("results"));
        Assert.Equal(42, m_Lua.Integer("answer"));
    }

    [Fact]
    public void RequireLoadsEncipheredModulesOfTheScriptFolders()
    {
        m_Lua.WriteEnciphered(Path.Combine("shared", "util.lua"), "return { twice = function(x) return x * 2 end }\0\0");
        // Two tables are equal in Lua only when they are the same object, so "same" proves that
        // the second require returned the stored module and did not run the file again.
        m_Lua.state.Run("four = require('shared.util').twice(2) same = require('shared.util') == require('shared.util')", "user");
        Assert.Equal(4, m_Lua.Integer("four"));
        Assert.Equal(true, m_Lua.state.GetGlobal("same"));
    }

    [Fact]
    public void ModuleThatDoesNotCompileIsAnErrorOfTheRequire()
    {
        m_Lua.WriteEnciphered("broken.lua", "return {");
        var error = Assert.Throws<LuaException>(() => m_Lua.state.Run("require('broken')", "user"));
        Assert.Contains("broken", error.Message);
    }
}
