/*
 * Attaches Lua functions to game methods and checks what the methods then return, in which order
 * function and body ran, and what was logged. A test either writes a script into the hot-fix
 * folder before `Start`, which runs it, or starts the host first and runs `HotFix.Attach` in its
 * main state. Scripts append to the global `trace`, which the main script sets to an empty text,
 * so its content gives the order of the calls. Disposing the fixture stops the host and thereby
 * removes the attachments, so they do not reach the next test.
 */
using Game.Core.Logging;
using Game.Core.State;
using Game.Map.UI;
using Game.UI.Text;
using Game.Windows;
using Game.World.Modules;

namespace Game.Tests.Windows.HotFix;

/// <summary>
/// Hot-fix scripts over the game's Lua host and real woven game methods: what they replace, where the function runs
/// against the body, what reaches it, and what goes wrong without breaking the game.
/// </summary>
public sealed class HotFixScriptTests : IDisposable
{
    // Palette index 8 is what the game gives for user colour 3.
    private const string INDEX = "Game.UI.Text.ColorFactory.GetUserFontColorIndex(System.Int32)";
    private const string COLOR = "Game.UI.Text.ColorFactory.GetUserFontColor(System.Int32)";
    /// <summary>
    /// An override of an engine property setter, which makes it a method that flags 8 and 16 can be
    /// used on.
    /// </summary>
    private const string SET_TEXT = "Game.UI.Text.CustomText.set_Text(System.String)";

    private readonly HotFixFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void Scripts_of_the_hot_fix_folder_replace_one_body_and_run_after_another()
    {
        m_F.WriteScript("10-index", $"HotFix.Attach('{INDEX}', 4, function(self, i) trace = trace .. 'instead ' .. i .. ';' return 22 end)");
        // Names the method by its numeric id instead of its signature; `Attach` takes either.
        m_F.WriteScript("20-color", $"HotFix.Attach({HotFixFixture.Entry(COLOR).id}, 1, function(self, i) trace = trace .. 'after ' .. i .. ';' end)");
        m_F.Start();

        Assert.Equal(22, ColorFactory.GetUserFontColorIndex(3));
        Assert.Equal(ColorFactory.GetFontColor(22), ColorFactory.GetUserFontColor(3));
        // The direct call gives the first `instead 3;`. `GetUserFontColor(3)` then calls the index
        // method from its body, which gives the second, and its own function follows with `after
        // 3;`.
        Assert.Equal("instead 3;instead 3;after 3;", m_F.trace);
        Assert.Contains("Hot-fix scripts: 2 run, 2 methods hooked.", m_F.log.At(GameLogLevel.Information));
    }

    [Fact]
    public void Removing_the_script_restores_the_body_on_the_next_start()
    {
        m_F.WriteScript("index", $"HotFix.Attach('{INDEX}', 4, function() return 22 end)");
        m_F.Start();
        Assert.Equal(22, ColorFactory.GetUserFontColorIndex(3));

        m_F.Stop();
        // The script file is still in its folder here, so it is the end of the host that brings
        // the body back. The second start, with the file deleted, then shows that nothing attaches
        // the function again.
        Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));
        m_F.DeleteScript("index");
        m_F.Start();
        Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));
        Assert.Empty(m_F.log.At(GameLogLevel.Error));
    }

    // The outer method's body calls the inner one, whose replacement marks where the body ran.
    [Theory]
    [InlineData(1, "body;fn;")]
    [InlineData(2, "fn;body;")]
    [InlineData(3, "fn;body;fn;")]
    [InlineData(4, "fn;")]
    [InlineData(5, "fn;fn;")]
    [InlineData(6, "fn;fn;")]
    public void The_flags_place_the_function_around_the_body(int flags, string expected)
    {
        m_F.Start();
        // The inner replacement returns 8, the same value as the real body, so the colour is
        // unchanged whenever the outer body runs.
        m_F.state.Run($"""
            HotFix.Attach('{INDEX}', 4, function(self, i) trace = trace .. 'body;' return 8 end)
            HotFix.Attach('{COLOR}', {flags}, function(self, i) trace = trace .. 'fn;' end)
            """, "test");

        var color = ColorFactory.GetUserFontColor(3);

        // The bits add up, and each time named runs the function once. Flags 3 (1 + 2) run it on
        // both sides of the body. Flags 5 (4 + 1) run it in place of the body and again after it,
        // and flags 6 (4 + 2) before and in place, so both give `fn;fn;` with no `body;`.
        Assert.Equal(expected, m_F.trace);
        // Replaced by a function that returns nothing, the method gives its type's default.
        Assert.Equal((flags & 4) != 0 ? default : ColorFactory.GetFontColor(8), color);
    }

    /// <summary>
    /// A result must be a number that Int32 can hold exactly. `1 &lt;&lt; 40` is too large, 1.5 is
    /// not whole, and a text or table is not converted. Each of these is handled like an error
    /// raised by the function: the body runs after all and the caller gets its 8.
    /// </summary>
    [Theory]
    [InlineData("error('boom')", "boom")]
    [InlineData("return 'eight'", "string is no Int32")]
    [InlineData("return 1 << 40", "number is no Int32")]
    [InlineData("return 1.5", "number is no Int32")]
    [InlineData("return {}", "table is no Int32")]
    public void A_failing_replacement_is_logged_with_the_method_and_the_body_runs(string body, string problem)
    {
        m_F.WriteScript("index", $"HotFix.Attach('{INDEX}', 4, function(self, i) {body} end)");
        m_F.Start();

        Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));

        var entry = HotFixFixture.Entry(INDEX);
        var error = Assert.Single(m_F.log.At(GameLogLevel.Error));
        Assert.StartsWith($"The hot-fix of {entry.id} {INDEX} failed:", error);
        Assert.Contains(problem, error);
    }

    // Flags 8 and 16 run the overridden setter (the engine's, which shows the text) around the function that
    // replaces the game's own.
    [Theory]
    [InlineData(4, "")]
    [InlineData(4 | 8, "新字")]
    [InlineData(4 | 16, "新字")]
    public void Flags_8_and_16_call_the_overridden_method(int flags, string shown)
    {
        // With 4 alone neither the game's setter nor the engine's runs, so the label shows
        // nothing. Adding 8 or 16 runs the engine's setter, but the function itself still runs
        // once, as `trace` holds the text a single time.
        m_F.Start();
        m_F.state.Run($"HotFix.Attach('{SET_TEXT}', {flags}, function(self, text) trace = trace .. text end)", "test");

        var label = new CustomText();
        label.Text = "新字";

        Assert.Equal(shown, label.displayedText);
        Assert.Equal("新字", m_F.trace);
    }

    /// <summary>
    /// Arguments for `Attach`, each with the message it must give. Flags need at least one of 1, 2
    /// and 4, so 0 and 8 alone are refused, and 36 is refused because it is 32 + 4 and 32 is not a
    /// known bit. A method that overrides nothing cannot take 8, and a constructor is not among the
    /// hooked methods.
    /// </summary>
    [Theory]
    [InlineData("'Game.Nowhere.Method()', 4, f", "bad argument #1 to 'HotFix.Attach' (method: no hooked method 'Game.Nowhere.Method()')")]
    [InlineData("12345, 4, f", "bad argument #1 to 'HotFix.Attach' (method: no hooked method '12345')")]
    [InlineData("'Game.UI.Text.CustomText..ctor()', 4, f", "(method: no hooked method 'Game.UI.Text.CustomText..ctor()')")]
    [InlineData("INDEX, 0, f", "bad argument #2 to 'HotFix.Attach' (flags: 0 names no time for the function (1 after, 2 before, 4 instead of the body))")]
    [InlineData("INDEX, 8, f", "(flags: 8 names no time for the function")]
    [InlineData("INDEX, 36, f", "(flags: 36 holds other bits than 1, 2, 4, 8 and 16)")]
    [InlineData("INDEX, 4 | 8, f", $"(flags: {INDEX} overrides no method that 8 and 16 could call)")]
    [InlineData("INDEX, 4, 'f'", "bad argument #3 to 'HotFix.Attach' (function: function expected, got string)")]
    [InlineData("INDEX", "wrong number of arguments to 'HotFix.Attach' (3 expected, got 1)")]
    public void Attach_refuses_what_it_cannot_hook(string arguments, string message)
    {
        m_F.Start();

        // The chunk declares `INDEX` and `f` as locals so that the argument lists above can use
        // them.
        var error = Assert.Throws<LuaException>(() => m_F.state.Run(
            $"local INDEX, f = '{INDEX}', function() return 22 end HotFix.Attach({arguments})", "test"));

        Assert.Contains(message, error.Message);
        // A refused call leaves nothing attached: the body's 8 comes back, not the 22 of `f`.
        Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));
    }

    [Fact]
    public void Detach_and_a_second_attach_change_what_runs()
    {
        m_F.Start();
        m_F.state.Run($"HotFix.Attach('{INDEX}', 4, function() return 22 end)", "test");
        // A second attachment to the same method takes the place of the first instead of joining
        // it, so 23 is returned.
        m_F.state.Run($"HotFix.Attach('{INDEX}', 4, function() return 23 end)", "test");
        Assert.Equal(23, ColorFactory.GetUserFontColorIndex(3));

        // The second `Detach` finds nothing attached and must pass quietly, since an error would
        // leave `Run` as an exception.
        m_F.state.Run($"HotFix.Detach('{INDEX}') HotFix.Detach('{INDEX}')", "test");
        Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));
    }

    [Fact]
    public void The_instance_reaches_the_function_as_an_opaque_handle()
    {
        m_F.Start();
        // `first` keeps the handle of the first call, which shows that one label arrives as the
        // same handle each time and another label as a different one. Reading `self.Node` fails
        // inside `pcall`, and `getmetatable` gives the type's name instead of a table, so a script
        // can compare and name the object but not reach into it. Flag 2 runs the function first
        // and leaves the body to set the text.
        m_F.state.Run($$"""
            local first
            HotFix.Attach('{{SET_TEXT}}', 2, function(self, text)
                first = first or self
                local opened = pcall(function() return self.Node end)
                trace = trace .. table.concat({ type(self), tostring(first == self), tostring(getmetatable(self)), tostring(opened), text }, ':') .. ';'
            end)
            """, "test");

        var label = new CustomText();
        label.Text = "甲";
        label.Text = "乙";
        new CustomText().Text = "丙";

        Assert.Equal("userdata:true:CustomText:false:甲;userdata:true:CustomText:false:乙;userdata:false:CustomText:false:丙;", m_F.trace);
        Assert.Equal("乙", label.displayedText);
    }

    [Fact]
    public void A_by_reference_argument_arrives_by_its_value()
    {
        m_F.Start();
        // The `&` in the signature marks the by-reference parameter. Flags 6 run the function
        // before and in place of the body, so it is called twice and sees 7 both times. The method
        // is static, yet its function still takes `self` first.
        m_F.state.Run("""
            HotFix.Attach('Game.Map.UI.MiniMapDataManager.TryInt(System.String,System.Int32&)', 6,
                function(self, text, value) trace = trace .. text .. '=' .. value .. ';' return true end)
            """, "test");
        // The method is not public, so it is called by reflection. `Invoke` writes by-reference
        // values back into the argument array, which is why the 7 can be checked there afterwards.
        var tryInt = typeof(MiniMapDataManager).GetMethod("TryInt", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        object?[] arguments = ["x", 7];

        Assert.Equal(true, tryInt.Invoke(null, arguments));

        Assert.Equal("x=7;x=7;", m_F.trace);
        Assert.Equal(7, arguments[1]);
    }

    [Fact]
    public void A_method_of_a_generic_class_is_hooked()
    {
        m_F.Start();
        // The signature names the generic class by its CLR name, where a backtick and the number
        // of type parameters follow the class name. The attachment takes effect for `SyncModule`,
        // which inherits the getter.
        m_F.state.Run("HotFix.Attach('Game.World.Modules.EntityModuleBase`1.get_hasTarget()', 4, function(self) trace = type(self) return true end)", "test");

        Assert.True(new SyncModule().hasTarget);
        Assert.Equal("userdata", m_F.trace);
    }

    [Fact]
    public void A_call_off_the_Lua_thread_runs_the_body_and_is_logged_once()
    {
        m_F.Start();
        m_F.state.Run($"HotFix.Attach('{INDEX}', 4, function() return 22 end)", "test");

        // Called twice so that the single error below proves that a repeated skip is not logged
        // again. The attachment itself survives: the last call, back on the host's thread, gives
        // 22.
        Assert.Equal(8, OnAnotherThread(() => ColorFactory.GetUserFontColorIndex(3)));
        Assert.Equal(8, OnAnotherThread(() => ColorFactory.GetUserFontColorIndex(3)));

        var error = Assert.Single(m_F.log.At(GameLogLevel.Error));
        Assert.Contains($"{INDEX} was skipped: the method ran off the Lua host's thread", error);
        Assert.Equal(22, ColorFactory.GetUserFontColorIndex(3));
    }

    [Fact]
    public void Another_state_set_does_not_see_the_attachment()
    {
        m_F.Start();
        m_F.state.Run($"HotFix.Attach('{INDEX}', 4, function() return 22 end)", "test");

        // Inside the scope the method finds no attachment and runs its body. Leaving the scope
        // brings back the state set that holds it.
        using (StaticState.Isolate())
            Assert.Equal(8, ColorFactory.GetUserFontColorIndex(3));
        Assert.Equal(22, ColorFactory.GetUserFontColorIndex(3));
    }

    // The thread shares the test's state set, as threads the game starts share the game's.
    private static T OnAnotherThread<T>(Func<T> run)
    {
        T result = default!;
        var thread = new Thread(() => result = run());
        thread.Start();
        // The result may be read only after the thread has ended. `run` must not throw, because an
        // exception on this thread would end the process instead of reaching the test.
        thread.Join();
        return result;
    }
}
