/*
 * Checks which handlers the game root puts on the shared client connection and in what order, what
 * it calls at scene start, scene end and accepted login, and when the reconnect counter resets.
 * xUnit builds a new instance per test, so each test gets its own RootFixture with a root already
 * added, and Dispose closes it. The fixture's engine must be stepped before scene start or
 * destruction takes effect. Calls to neighbouring services arrive as text in one list, so
 * comparing lists also checks their order. The connection, the battle flag and the reconnect
 * counter are static state.
 */
using Game.Battle;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Social;
using Game.Social.Chat;
using Game.Windows;
using Game.World;

namespace Game.Tests.Core.GameRoot;

/// <summary>The game root's processers: their order on the game connection, their start and their end.</summary>
public sealed class GameManagerTests : IDisposable
{
    private readonly RootFixture m_Root = new();

    public void Dispose() => m_Root.Dispose();

    [Fact]
    public void The_seven_processers_register_in_their_fixed_order_and_the_root_last()
    {
        var root = m_Root.root;
        // Compared by position, so a new processer or a swapped pair fails here and not just a
        // missing one.
        Type[] order = [typeof(EntityProcesser), typeof(MapProcesser), typeof(BattleProcesser), typeof(UIProcesser),
            typeof(ChatProcesser), typeof(PlayerDataProcesser), typeof(MultiplePackageProcesser)];
        Assert.Equal(order, root.processers.Select(p => p.GetType()));
        Assert.Equal([root.entityProcesser, root.mapProcesser, root.battleProcesser, root.uiProcesser, root.chatProcesser,
            root.playerDataProcesser, root.multiplePackageProcesser], root.processers);
        // No step is taken before this check: the handlers are in place as soon as the component
        // is added, ahead of the scene start.
        Assert.Equal([.. root.processers, root], NetworkManager.client.messageHandlers);
        Assert.Null(root.messageTypeFilter);
    }

    public static TheoryData<string, NetworkMessageType[]> Filters => new()
    {
        { nameof(GameManager.mapProcesser), [NetworkMessageType.M_Recv, NetworkMessageType.EV_Recv, NetworkMessageType.EF_Recv] },
        { nameof(GameManager.chatProcesser), [NetworkMessageType.TK_Recv, NetworkMessageType.NewChat_Recv] },
        { nameof(GameManager.playerDataProcesser), [NetworkMessageType.AB_Recv, NetworkMessageType.ABI_Recv, NetworkMessageType.S2_RECV,
            NetworkMessageType.AFK_Recv, NetworkMessageType.MasterApprentice_Recv] },
        { nameof(GameManager.multiplePackageProcesser), [NetworkMessageType.NewLuaPackage_Recv] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Each_processer_takes_exactly_its_kinds(string property, NetworkMessageType[] kinds)
    {
        // The theory data holds property names because the processers exist only once the fixture
        // has built a root; reflection fetches the instance here.
        var processer = (ProcesserBase)typeof(GameManager).GetProperty(property)!.GetValue(m_Root.root)!;
        // Both sides are sorted, so the order of a filter is free, but an extra or missing kind
        // fails.
        Assert.Equal(kinds.Order(), processer.messageTypeFilter!.Order());
    }

    [Fact]
    public void Registering_twice_changes_nothing_and_unregistering_keeps_the_list()
    {
        var root = m_Root.root;
        root.RegisterProcesser(root.mapProcesser);
        Assert.Equal(7, root.processers.Count);
        // Unregistering takes the handler off the connection while the root's own list still
        // counts seven.
        root.UnregisterProcesser(root.mapProcesser);
        Assert.Equal(7, root.processers.Count);
        Assert.DoesNotContain(root.mapProcesser, NetworkManager.client.messageHandlers);
    }

    [Fact]
    public void A_handler_registered_after_the_root_is_served_after_it()
    {
        var later = new SimpleMessageHandler(NetworkMessageType.Alert_Recv);
        NetworkManager.AddMessageHandler(later);
        // Skipping the seven processers leaves the root and then the newcomer.
        Assert.Equal([m_Root.root, later], NetworkManager.client.messageHandlers.Skip(7));
    }

    [Fact]
    public void The_scene_start_initialises_the_processers_and_the_end_removes_every_handler()
    {
        // The first step runs the scene start, whose one recorded call is the group manager's.
        m_Root.engine.Step();
        Assert.Equal(["InitGroupManager()"], m_Root.services.calls);

        m_Root.root.Node.Destroy();
        // Destroy alone is not enough for the checks below; the loop has to step once more.
        m_Root.engine.Step();
        Assert.Equal(["InitGroupManager()", "DestroyGroupManager()"], m_Root.services.calls);
        Assert.Empty(NetworkManager.client.messageHandlers);
        Assert.Empty(m_Root.root.processers);
    }

    [Fact]
    public void A_failing_processer_start_or_end_costs_the_others_nothing()
    {
        m_Root.services.failing = "InitGroupManager";
        m_Root.engine.Step();
        // The recorder fails one name at a time, so it is switched between start and end to make
        // both throw in the same run.
        m_Root.services.failing = "DestroyGroupManager";
        m_Root.root.Node.Destroy();
        m_Root.engine.Step();
        Assert.Empty(NetworkManager.client.messageHandlers);
    }

    [Fact]
    public void An_accepted_character_login_starts_the_game_in_its_order()
    {
        // Set to true first, so the final check shows that the login cleared it.
        BattleDataHolder.isInBattle = true;
        m_Root.Send(m_Root.root, NetworkMessageType.CharacterLogin_Recv, "successful", "");
        Assert.Equal(["ClearBattleUnits()", "InitChatPanel()", "InitSettingsWindow()", "StopBGM(True, 0.25)", "PlayBGMAsSE(0, True)",
            "InitPortalObjectIndex()", "LoadPetIllustrationData()", "InitPetEffects()", "CheckUnverifiedReceipts()"], m_Root.services.calls);
        Assert.False(BattleDataHolder.isInBattle);
    }

    [Fact]
    public void A_failing_step_of_the_game_start_lets_the_others_run()
    {
        // InitChatPanel is the second of the nine start calls, so the calls checked below come
        // after the failure.
        m_Root.services.failing = "InitChatPanel";
        m_Root.Send(m_Root.root, NetworkMessageType.CharacterLogin_Recv, "successful", "");
        Assert.Contains("CheckUnverifiedReceipts()", m_Root.services.calls);
        Assert.Contains("InitSettingsWindow()", m_Root.services.calls);
    }

    [Fact]
    public void The_reconnect_counter_resets_300_seconds_after_the_game_started()
    {
        // Raises the cap on a single step's time, so that the 299 second step below counts in
        // full.
        m_Root.engine.loop.Time.MaximumDeltaTime = 1000;
        m_Root.engine.Step();
        // Two successful reconnects are enough to refuse another: still refused at 299 s, allowed
        // at 299 + 1.5 = 300.5 s, when the counter is back at 0.
        GameManager.succeedReconnectCounter = 2;
        m_Root.Send(m_Root.root, NetworkMessageType.CharacterLogin_Recv, "successful", "");
        m_Root.engine.Step(299);
        Assert.False(GameManager.CheckReconnectable());
        m_Root.engine.Step(1.5);
        Assert.True(GameManager.CheckReconnectable());
        Assert.Equal(0, GameManager.succeedReconnectCounter);
    }
}
