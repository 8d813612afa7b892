/*
 * Drives DoQXFile over script files that the fixture writes to disk, enciphered or plain, and
 * reads the outcome from Lua globals, the stack height and the error log. Failures do not reach
 * the caller as exceptions: a missing, broken or wrongly keyed file ends in a logged error, and
 * the same state must go on running scripts. Because globals outlive a file, several tests run two
 * files in one state to see what the first leaves for the second. The last test checks the cipher
 * on its own, without a Lua state.
 */
using Game.Core.Config;
using Game.Core.Logging;
using Game.Windows;

namespace Game.Tests.Windows;

public sealed class LuaScriptLoaderTests : IDisposable
{
    private readonly LuaFixture m_Lua = new();

    public void Dispose() => m_Lua.Dispose();

    private LuaState State => m_Lua.state;

    [Fact]
    public void EncipheredFileRunsWithItsMainCalledOnceAndTrailingNulsIgnored()
    {
        // The NULs stand where the writer's padding would and more: a text ending in them must run as if they were absent.
        string path = m_Lua.WriteEnciphered("window.qz", "calls = (calls or 0) + 1\nfunction main() mains = (mains or 0) + 1 end\0\0\0\0\0\0\0");

        State.DoQXFile(path, "window", needDecrypt: true, callMain: true);
        Assert.Equal(1, m_Lua.Integer("calls"));
        Assert.Equal(1, m_Lua.Integer("mains"));

        // The second run loads the file again into the same state. One call of main per run takes
        // the counter from 1 to 2; a main called twice would already have failed the check after
        // the first run.
        State.DoQXFile(path, "window", needDecrypt: true, callMain: true);
        Assert.Equal(2, m_Lua.Integer("mains"));
        Assert.Empty(m_Lua.log.At(GameLogLevel.Error));
    }

    [Fact]
    public void ScriptWithoutMainCallsNoMainLeftByAnotherScript()
    {
        string withMain = m_Lua.WriteEnciphered("a.qz", "function main() mains = (mains or 0) + 1 end");
        string without = m_Lua.WriteEnciphered("b.qz", "ran = true");

        State.DoQXFile(withMain, "a", true, true);
        // The order matters: the first file leaves a global main behind, and the second defines
        // none. Calling whatever main the state holds would raise the counter to 2.
        State.DoQXFile(without, "b", true, true);

        Assert.Equal(true, State.GetGlobal("ran"));
        Assert.Equal(1, m_Lua.Integer("mains"));
    }

    [Fact]
    public void WithoutCallMainTheMainIsNotCalled()
    {
        string path = m_Lua.WriteEnciphered("a.qz", "function main() mains = 1 end");
        State.DoQXFile(path, "a", true, callMain: false);
        Assert.Null(State.GetGlobal("mains"));
        // Shows that the file did run and define main, so the null above comes from the missing
        // call and not from a script that failed to load.
        Assert.True(State.HasGlobalFunction("main"));
    }

    [Fact]
    public void PlainFileKeepsItsGb2312Text()
    {
        // The # operator counts bytes, so it tells whether the text was converted on its way into
        // Lua: four characters give 8 in GB2312 but would give 12 in UTF-8.
        string path = m_Lua.WritePlain("click.lua", "title = \"电信一区\"\nbytes = #title\0\0");
        State.DoQXFile(path, "click", needDecrypt: false, callMain: false);
        Assert.Equal("电信一区", State.GetGlobal("title"));
        Assert.Equal(8, m_Lua.Integer("bytes")); // two bytes a character in GB2312
    }

    [Fact]
    public void MissingFileLogsItsNameAndRunsNothing()
    {
        string path = Path.Combine(m_Lua.folder, "data", "lua", "none.qz");
        int top = State.stackTop;
        State.DoQXFile(path, "none", true, true);
        // Compares the whole list, so a second error, such as one from trying to run the absent
        // file, fails the test too.
        Assert.Equal([path + ":Lua文件不存在"], m_Lua.log.At(GameLogLevel.Error));
        Assert.Equal(top, State.stackTop);
    }

    /// <summary>
    /// The last column chooses the key: true enciphers with the key DoQXFile expects, false with
    /// another, so that valid Lua arrives unreadable.
    /// </summary>
    public static TheoryData<string, string, bool> BrokenFiles => new()
    {
        { "does not compile", "function main(", true },
        { "raises an error", "error('boom')", true },
        { "main raises an error", "function main() error('boom') end", true },
        { "enciphered under another key", "ok = true", false },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void FailingScriptIsLoggedAndTheStateStaysUsable(string what, string script, bool scriptKey)
    {
        byte[] file = LuaScriptFile.Encrypt(script, scriptKey ? VersionDefine.LUA_KEY : "00000000000000000000000000000000");
        string path = m_Lua.Write("broken.qz", file);
        int top = State.stackTop;

        State.DoQXFile(path, "broken", true, true);

        // The description in "what" serves as the assertion's message and names the failing row.
        Assert.True(m_Lua.log.At(GameLogLevel.Error).Any(m => m.Contains(path, StringComparison.Ordinal)), what);
        Assert.Equal(top, State.stackTop);
        // The row under the other key is the one whose script sets "ok"; a value here would mean
        // it was deciphered and run after all.
        Assert.Null(State.GetGlobal("ok"));
        State.Run("after = 1", "after");
        Assert.Equal(1, m_Lua.Integer("after"));
    }

    [Fact]
    public void ScriptFileRoundTripsThroughTheCipher()
    {
        const string script = "name = '风之旅人'";
        byte[] file = LuaScriptFile.Encrypt(script, VersionDefine.LUA_KEY);
        // The script takes 17 bytes in GB2312 (8 before the name, 8 for its four characters, 1 for
        // the closing quote), so a length divisible by four needs padding, which Decrypt has to
        // take off again.
        Assert.Equal(0, file.Length % 4);
        Assert.NotEqual(GlobalDefine.defaultEncoding.GetBytes(script + "\0"), file);
        Assert.Equal(script, LuaScriptFile.Decrypt(file, VersionDefine.LUA_KEY));
    }
}
