/*
 * Logs in through the real login screen, then makes the server's session send messages or drop the
 * connection, and pumps frames until the client shows the effect. Effects are read from the static
 * player data, from a recorder put in place of several UI services, or from the login scene and
 * reconnect box that follow a lost game. Messages travel over a socket, so a test has to wait for
 * a visible change before it asserts.
 */
using Game.Character;
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy;
using Game.Graphics;
using Game.Map;
using Game.Shell;
using Game.Social;
using LocalServer;

namespace Integration.Tests.Root;

/// <summary>The player-data and package messages as the local server sends them, and a clean-up whose neighbours fail.</summary>
public sealed class ProcesserSocketTests : GameRootTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> m_Calls = new();

    [Fact]
    public void A_friend_list_of_15_items_keeps_one_friend()
    {
        LogInFromLoginScreen();
        // Waiting for the login's own two friends first means the later count of 1 can only come
        // from the list sent below.
        PumpUntil(() => PlayerDataHolder.friendInfos.Count == 2, "the first friend list");
        // A record has 8 items: with the 7 loose ones that makes 15, which holds one whole record.
        var record = PlayerDataModule.DefaultFriends[1].ToRecord();
        // A list cut short: one whole record and seven items of the next.
        GameSession().Send(MessageCatalog.AB_Recv, record + "|a|b|c|d|e|f|g");
        PumpUntil(() => PlayerDataHolder.friendInfos.Count == 1, "the new friend list");
        Assert.Equal("月影", PlayerDataHolder.friendInfos[0].name);
    }

    [Fact]
    public void Master_points_change_without_an_event_while_other_notices_raise_one()
    {
        LogInFromLoginScreen();
        int events = 0;
        PlayerDataHolder.OnMasterApprenticeInfoChanged.Subscribe(_ => events++);
        // The points go first, so an event raised by them would end the wait early or push the
        // count past 1.
        PlayerDataModule.SendMasterApprentice(GameSession(), 11, "350");
        PlayerDataModule.SendMasterApprentice(GameSession(), 1, "m1,100,0,50,师父,7,1,0,0,0");
        PumpUntil(() => events == 1, "the master notice");
        Assert.Equal(350, PlayerDataHolder.playerData.masterPoint);
        Assert.True(PlayerDataHolder.masterApprenticeInfos[0].IsMaster());
    }

    [Fact]
    public void Packages_and_the_offline_offer_reach_their_owners_in_order()
    {
        // One recorder takes all six places, so calls to different services land in one list and
        // their order can be compared.
        var recorder = new Recorder(m_Calls);
        CharacterWindowServices.current = recorder;
        StoreServices.current = recorder;
        MarketServices.current = recorder;
        SettingsServices.current = recorder;
        QuickMenuServices.current = recorder;
        IdentityCheckServices.current = recorder;
        LogInFromLoginScreen();
        var session = GameSession();
        PlayerDataModule.SendPackage(session, 1, "5|0");
        PlayerDataModule.SendPackage(session, 5, "7");
        PlayerDataModule.SendPackage(session, 14, "nothing");
        PlayerDataModule.SendPackage(session, 15, "1");
        PlayerDataModule.SendAfkOffer(session, "08:00:00");
        // The entry's own status list comes before the packages sent here.
        string entry = "status " + LocalServer.World.CharacterScreenModule.FullStatusList();
        // Five messages are sent but four calls expected: the three packages between the status
        // and the offer leave only two entries. Entries equal to the login's status list are left
        // out here and below.
        PumpUntil(() => m_Calls.Count(c => c != entry) == 4, "four calls");
        Assert.Equal(["status 5|0", "escrow explanation", "identity check", "afk 08:00:00"], m_Calls.Where(c => c != entry));
    }

    [Fact]
    public void Neighbours_that_fail_in_the_clean_up_cost_nothing_and_login_comes_back()
    {
        LogInFromLoginScreen();
        // Replaced only after the login, so the game starts with working services and the failures
        // fall in the clean-up.
        SoundServices.current = new FailingSound();
        MapViewServices.current = new FailingMap();
        SpriteServices.current = new FailingSprites();
        PartyServices.current = new FailingSocial();
        GameSession().Abort();
        WaitForLoginScene();
        // The box comes after the return to "Login", so seeing it shows the exceptions did not
        // stop the steps that follow the clean-up.
        WaitForReconnectBox();
    }

    private sealed class Recorder(List<string> calls) : CharacterWindowServices, IStoreServices, IMarketServices, ISettingsServices,
        IQuickMenuServices, IIdentityCheckServices
    {
        public override void ShowPlayerStatus(string data) => calls.Add("status " + data);
        public void ShowSecuredTransactionsExplain() => calls.Add("escrow explanation");
        public void ShowIdentityCheck() => calls.Add("identity check");
        public void ShowAfkOffer(string text) => calls.Add("afk " + text);
        /// <summary>
        /// The test expects no top-up, stall or escrow data entry, so a package that reached one of
        /// these would show up in the compared list.
        /// </summary>
        public void ShowTopUp() => calls.Add("top-up");
        /// <summary>
        /// Empty, like the settings method below, so a call here does not count towards the four
        /// awaited.
        /// </summary>
        public void CheckUnverifiedReceipts() { }
        public void ShowVenderRecord(string data) => calls.Add("stall " + data);
        public void ShowSecuredTransactions(string data) => calls.Add("escrow " + data);
        public void InitSettingsWindow() { }
    }

    /// <summary>
    /// Overrides a single method to throw, as do the three classes below; the other members keep
    /// their base behaviour.
    /// </summary>
    private sealed class FailingSound : SoundServices
    {
        public override void Clean() => throw new InvalidOperationException("The sound service is gone.");
    }

    private sealed class FailingMap : MapViewServices
    {
        public override void DespawnBlocks() => throw new InvalidOperationException("The map pool is gone.");
    }

    private sealed class FailingSprites : SpriteServices
    {
        public override void Clean() => throw new InvalidOperationException("The sprite caches are gone.");
    }

    private sealed class FailingSocial : PartyServices
    {
        public override void DestroyGroupManager() => throw new InvalidOperationException("The party manager is gone.");
    }
}
