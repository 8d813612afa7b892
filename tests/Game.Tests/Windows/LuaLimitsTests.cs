/*
 * Holds a Lua state to low limits and runs scripts that exceed them: endless loops, costly
 * patterns and growing memory. In most tests a script is run, the exception is matched by a word
 * of its message, and a second script then shows that the same state still works. Other tests make
 * sure that ordinary patterns and collector calls are not refused along with the bad ones. The
 * limits are set in the constructor and belong to the state, so a test that needs other values
 * changes them before it runs its script.
 */
using Game.Core.Data;
using Game.Core.Logging;
using Game.Tests.Windows.Bindings;
using Game.Windows;

namespace Game.Tests.Windows;

/// <summary>
/// No script holds the game: a call from the game that runs past its instruction budget, a pattern that would
/// backtrack for ever, or a script that takes more memory than the state may hold ends in an error of that call,
/// and the state goes on serving the next one. The interpreter's shared parts stay as the host left them.
/// </summary>
public sealed class LuaLimitsTests : IDisposable
{
    private readonly BindingFixture m_Bindings = new();

    public LuaLimitsTests()
    {
        // Enough for the ordinary scripts here, yet used up quickly by an endless loop. The memory
        // limit below is 48 × 1,048,576 = 50,331,648 bytes.
        state.instructionBudget = 2_000_000;
        state.memoryLimit = 48 << 20;
    }

    private LuaState state => m_Bindings.state;

    public void Dispose() => m_Bindings.Dispose();

    /// <summary>
    /// Covers the places where an endless run can hide: a tail call, which does not grow the stack,
    /// a protected call that catches the abort, a coroutine, a metamethod and a sort comparison.
    /// The loop up to `math.huge` would end only at the largest integer.
    /// </summary>
    public static TheoryData<string> Runaways => new()
    {
        "while true do end",
        "local function f() return f() end f()",
        "for i = 1, math.huge do end",
        // A script that catches the abort does not get to run on.
        "while true do pcall(function() while true do end end) end",
        "while true do xpcall(function() while true do end end, function(e) return e end) end",
        "while true do coroutine.resume(coroutine.create(function() while true do end end)) end",
        "coroutine.wrap(function() while true do end end)()",
        "local t = setmetatable({}, { __index = function() while true do end end }) local _ = t[1]",
        "table.sort({ 3, 1, 2, 5, 4 }, function(a, b) while true do end end)",
    };

    [Theory]
    [MemberData(nameof(Runaways))]
    public void A_call_past_its_instruction_budget_is_aborted_and_the_next_call_runs(string script)
    {
        int top = state.stackTop;

        var error = Assert.Throws<LuaException>(() => state.Run(script, "=runaway"));

        Assert.Contains("instructions", error.Message);
        Assert.Equal(top, state.stackTop);
        // The budget counts per call. This loop takes a few instructions for each of its 100,000
        // passes, which fits into a fresh budget but would fail if the used-up one carried over.
        state.Run("done = 0 for i = 1, 100000 do done = done + 1 end", "=next");
        Assert.Equal(100000L, m_Bindings.lua.Integer("done"));
    }

    [Fact]
    public void The_log_names_the_script_that_ran_past_its_budget()
    {
        string path = m_Bindings.lua.WriteEnciphered("win/Spinner.qz", "function main() while true do end end");

        // Here the abort does not come out as an exception but goes to the log, under the window
        // name given as the second argument and not under the file name.
        state.DoQXFile(path, "SpinnerWindow", needDecrypt: true, callMain: true);

        Assert.Contains(m_Bindings.lua.log.At(GameLogLevel.Error), line => line.Contains("SpinnerWindow", StringComparison.Ordinal) && line.Contains("instructions", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each pattern has several repeats that can share out the same letters in a great many ways
    /// and ends in something the text does not supply, so a plain matcher would try them all. That
    /// work happens inside one library call, where Lua instructions do not count it, so it needs a
    /// limit of its own.
    /// </summary>
    public static TheoryData<string> CatastrophicPatterns => new()
    {
        "string.find(string.rep('a', 3000), string.rep('a*', 8) .. 'b')",
        "string.match(string.rep('a', 3000), '.-.-.-.-b')",
        "string.gsub(string.rep('ab', 2000), '(.*)(.*)(.*)x', '')",
        "for _ in string.gmatch(string.rep('a', 3000), 'a-a-a-a-b') do end",
        "(string.rep('a', 3000)):find('(a*)%1%1%1b')",
    };

    [Theory]
    [MemberData(nameof(CatastrophicPatterns))]
    public void A_pattern_that_would_backtrack_for_ever_is_refused(string script)
    {
        var error = Assert.Throws<LuaException>(() => state.Run(script, "=pattern"));

        Assert.Contains("pattern", error.Message);
    }

    [Fact]
    public void Ordinary_patterns_on_long_texts_still_match()
    {
        string read = m_Bindings.Eval("""
            local text = string.rep("name=value; ", 5000) .. "id=42"
            local n = select(2, text:gsub("%s+", ""))
            local id = text:match("id=(%d+)$")
            local words = 0
            for k, v in text:gmatch("(%a+)=(%a+)") do words = words + 1 end
            result = table.concat({ n, id, words, tostring(text:find("value;", 1, true)),
                ("x1y22z333"):gsub("%d+", "#"), ("a.b"):find(".", 1, true) }, "|")
            """);
        // The text has 5000 spaces and 5000 `name=value` pairs; `id=42` is no further pair,
        // because `%a+` takes letters only. `value;` starts at 6, after the five characters of
        // `name=`. The last `find` gives both its start and its end, hence `2|2`.
        Assert.Equal("5000|42|5000|6|x#y#z#|2|2", read);
    }

    /// <summary>
    /// Three ways past the limit: many strings of 65,536 characters, of which 768 already fill 48
    /// MiB, one string of 1 GiB, and a table that keeps growing.
    /// </summary>
    public static TheoryData<string> Hogs => new()
    {
        "local t = {} while true do t[#t + 1] = string.rep('x', 65536) .. #t end",
        "local s = string.rep('x', 1 << 30)",
        "local t = {} for i = 1, 1 << 40 do t[i] = i end",
    };

    [Theory]
    [MemberData(nameof(Hogs))]
    public void A_script_past_the_memory_limit_ends_in_an_error_and_the_memory_comes_back(string script)
    {
        // Raised so that the loops reach the memory limit first and not the instruction budget,
        // whose error has another message.
        state.instructionBudget = 500_000_000;

        var error = Assert.Throws<LuaException>(() => state.Run(script, "=hog"));

        Assert.Contains("not enough memory", error.Message);
        // Frees what the failed script left behind. The next script then builds a text of
        // 1,048,576 + 1 characters, which needs that room.
        state.CollectGarbage();
        state.Run("kept = string.rep('y', 1 << 20) .. 'z'", "=next");
        Assert.Equal((1 << 20) + 1, ((string)state.GetGlobal("kept")!).Length);
    }

    [Fact]
    public void A_game_function_answering_a_script_at_the_memory_limit_still_answers()
    {
        // Squeezes the limit to just above what the state holds and gives the player a new long name, which the game
        // must then push into the state past the limit, while the script itself stays held to it.
        long limit = state.memoryLimit;
        state.RegisterLibrary("Test", [
            new("squeeze", _ =>
            {
                // Collecting first makes `held` count live data, not garbage that could be freed
                // later to make room. Only 2048 bytes are then left.
                state.CollectGarbage();
                state.memoryLimit = state.memory.held + 2048;
                PlayerDataHolder.playerData.name = new string('勇', 5000);
            }),
            new("relax", _ => state.memoryLimit = limit),
        ]);

        string read = m_Bindings.Eval("""
            local p = PlayerDataHolder.playerData
            local before = #p.name
            Test.squeeze()
            local after = #p.name
            local refused = not pcall(string.rep, "x", 4096)
            Test.relax()
            result = before .. "|" .. after .. "|" .. tostring(refused)
            """);

        // The new name has 5000 characters of two bytes each, so `#p.name` gives 10000 although
        // 2048 bytes were free. The script's own request for 4096 bytes is refused. `relax` must
        // come before the result is joined, which needs memory again.
        Assert.Equal("6|10000|true", read);
    }

    public static TheoryData<string> SharedParts => new()
    {
        "getmetatable('').__index = { upper = function() return 'hooked' end }",
        "getmetatable('').__index.upper = function() return 'hooked' end",
        "string.upper = function() return 'hooked' end assert(('a'):upper() == 'hooked')",
        "collectgarbage('stop')",
        "collectgarbage('restart')",
        "collectgarbage('generational')",
        "collectgarbage('incremental', 1000)",
        "collectgarbage('setpause', 1000)",
        "collectgarbage('setstepmul', 1)",
    };

    [Theory]
    [MemberData(nameof(SharedParts))]
    public void A_script_cannot_change_the_string_methods_or_the_collector_for_all(string script)
    {
        // The third script raises the error itself: its `assert` fails because `('a'):upper()`
        // does not use the function put into `string`. The call below then confirms that the
        // method and the collector work as before.
        Assert.ThrowsAny<Exception>(() => state.Run(script, "=shared"));

        Assert.Equal("A|true", m_Bindings.Eval("result = ('a'):upper() .. '|' .. tostring(collectgarbage('isrunning'))"));
    }

    [Fact]
    public void The_harmless_collector_options_stay()
    {
        string read = m_Bindings.Eval("""
            local before = collectgarbage("count")
            collectgarbage()
            collectgarbage("collect")
            collectgarbage("step", 10)
            result = table.concat({ type(before), math.type(collectgarbage("count")), tostring(collectgarbage("isrunning")) }, "|")
            """);
        // `count` gives a float, so `math.type` shows that the real figure came back and not a
        // placeholder text or nil.
        Assert.Equal("number|float|true", read);
    }
}
