/*
 * Checks the Lua `Util` library through a bound state: what its functions read from the player's
 * data, how modules are looked up, how the library is registered, and which of its functions may
 * be called by name. Most checks run a chunk that stores its answer in a global and compare that
 * global afterwards. The expected values depend on the player data that the binding fixture sets
 * up before a test runs.
 */
using Game.Core.Config;
using Game.Core.Data;
using Game.Windows;

namespace Game.Tests.Windows.Bindings;

public sealed class LuaUtilitiesTests : IDisposable
{
    private readonly BindingFixture m_Lua = new();

    public void Dispose() => m_Lua.Dispose();

    /// <summary>
    /// Pairs of a Lua expression and the text of its result. Pets and items are counted from 0 in
    /// the call, but the returned table is an ordinary Lua one, so `[1]` is its first field. An
    /// item that is not in the bag gives 0, and a float keeps its fraction, as in `2.0`.
    /// </summary>
    public static TheoryData<string, string> Reads => new()
    {
        { "Util.GetPetUseFlag(0)", "1" },
        { "Util.GetPetUseFlag(2)", "2" },
        { "Util.GetPetUseFlag(1)", "0" },
        { "table.concat(Util.GetPetData(0), ',')", "乌力,12,80,3,0,0,0,20,0,0,100420" },
        { "Util.GetPetData(2)[1]", "小布" },
        { "Util.GetItemUseFlag(0)", "1" },
        { "Util.GetItemUseFlag(1)", "0" },
        { "table.concat(Util.GetItemData(0), ',')", "回复药,恢复100点,3,25000" },
        { "Util.FindTargetItemIndexInBag(25000)", "9" },
        { "Util.FindTargetItemIndexInBag(25001)", "0" },
        { "Util.CalculatePetGrowthRate(30, 10, 11, 1)", "2.0" },
        { "Util.CalculatePetForecast(30, 10, 11, 1)", "288" },
        { "Util.CalculatePetForecast(30, 10, 1, 1)", "0" },
        { "Util.PlayerLevel()", "42" },
        { "Util.IsInBattle()", "false" },
        { "Util.IsStandalone()", "false" },
        { "Util.PlayerIsMoving()", "false" },
        { "Util.GetCurrentMouseOveredObject()", "nil" },
        { "table.concat({ Util.gameVersion, tostring(Util.isAppStore), tostring(Util.isGooglePlay), tostring(Util.isNoCharge) }, ',')", "1,false,true,false" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_function_gives_the_players_data(string call, string expected) =>
        Assert.Equal(expected, m_Lua.Eval("result = " + call));

    [Fact]
    public void CheckModule_finds_scripts_along_the_search_paths_only()
    {
        m_Lua.lua.WriteEnciphered("shared/util.lua", "return {}");
        m_Lua.lua.WriteEnciphered("Main.lua", "");
        // A dot stands for a folder, so `shared.util` finds `shared/util.lua`, and a name that
        // already ends in `.lua` is accepted. A path that climbs out with `..` gives false, as an
        // absent module does.
        Assert.Equal("true,true,false,false", m_Lua.Eval(
            "result = table.concat({ tostring(Util.CheckModule('shared.util')), tostring(Util.CheckModule('Main.lua')), tostring(Util.CheckModule('../Main.lua')), tostring(Util.CheckModule('none')) }, ',')"));
    }

    [Fact]
    public void Bind_registers_the_library_once_per_process()
    {
        // These states have no search paths, so whatever they hold comes from the standard
        // libraries or from `Bind`. The first one bound gets `Util`; the call for the third finds
        // `hasBind` set and leaves it without the library.
        using var other = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, []));
        LuaUtilities.Bind(other);
        using var third = new LuaState(new LuaResourceLoader(VersionDefine.LUA_KEY, []));
        LuaUtilities.Bind(third);
        Assert.True(LuaUtilities.hasBind);
        Assert.True(other.HasGlobalFunction("tostring"));
        other.Run("ok = type(Util.PlaySE) == 'function'", "=test");
        third.Run("ok = Util == nil", "=test");
        Assert.Equal(true, other.GetGlobal("ok"));
        Assert.Equal(true, third.GetGlobal("ok"));
    }

    [Fact]
    public void The_server_cannot_call_a_game_function_by_name()
    {
        Game.Shell.Login.ServerList.Bind(m_Lua.state);
        // Puts library functions under names that a script made up. The refusal must follow the
        // function itself, because `Send` and `Shop.Send` look like script functions by name.
        m_Lua.state.Run("Send = Util.SendIntsMessage; Reader = PlayerDataHolder.IsTeammate; Shop = { Send = Util.PlaySE }", "=test");
        foreach (string name in new[] { "Util.PlaySE", "Util.SendIntsMessage", "Send", "Reader", "Shop.Send", "PlayerDataHolder.IsTeammate", "ServerList.SetGroupMaxNum" })
            Assert.False(m_Lua.state.CallFunction(name, "1"), name);
    }

    [Fact]
    public void Sending_without_a_connection_sends_nothing_and_raises_nothing()
    {
        // Makes sure that the calls below take the path without a connection. An error in any of
        // them would leave `Run` as an exception and fail the test.
        Assert.False(Game.Core.Net.NetworkManager.client.isConnected);
        m_Lua.state.Run("Util.SendIntsMessage(40, 0); Util.SendIntsMessage(40, 2, 5, -1); Util.SendMessage(1, 2, 4, '确定')", "=test");
    }
}
