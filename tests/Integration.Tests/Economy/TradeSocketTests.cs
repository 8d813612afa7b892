using Game.Core.Net;
using Game.Economy;
using Integration.Tests.Field;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;

namespace Integration.Tests.Economy;

/// <summary>
/// Two players trade over real sockets through the local server: the open on both sides, the offers relayed, the
/// locks and the final confirmations, then the goods, a pet and coins moved at once; a wrong confirm data or a partner lost
/// half-way ends the trade with both bags, purses and the database as before.
/// </summary>
public sealed class TradeSocketTests : LoopbackTest
{
    private const string SECOND = "第二人";
    private const int POTIONS = 9, SWORD = 11, PET = 0;

    private readonly Trader m_First, m_Second;

    public TradeSocketTests()
    {
        Server.Options.MapFolder = Path.Combine(BuiltWorld.Folder, "map");
        var account = Server.Accounts.Register("second", PASSWORD)!;
        Server.Accounts.AddCharacter(account, new CharacterRecord { Name = SECOND, AvatarId = 100003, Level = 7, Hp = 90 }, 1);
        m_First = Enter(ACCOUNT, CHARACTER);
        m_Second = Enter("second", SECOND);
    }

    private sealed record Trader(ClientRecorder Client, RecordingHandler Heard, ServerSession Session)
    {
        public IEnumerable<string> Texts => Heard.OfKind(NetworkMessageType.TD_Recv).Select(m => m.texts[0]);

        public void Says(string text) => Client.Client.Send(MessageCatalog.TD_Send, text);
    }

    private Trader Enter(string account, string character)
    {
        var client = NewClient();
        var heard = new RecordingHandler(character, NetworkMessageType.TD_Recv, NetworkMessageType.S_Recv);
        client.Client.AddMessageHandler(heard);
        Connect(client, account);
        PumpUntil(() => client.Has("LoginCompleted:True:ok"), $"the login of {account}");
        client.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, character);
        ServerSession? session = null;
        PumpUntil(() => (session = OnServer(() => Server.Sessions.FirstOrDefault(s => s.Character?.Name == character
            && Server.World.World.Find(s) is not null && Server.Inventory.ItemAt(s, POTIONS) is not null
            && Server.Pets.Slots(s)[PET] is not null))) is not null, $"{character} in the world");
        return new Trader(client, heard, session!);
    }

    private static string Fd(Trader trader) => trader.Session.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Name(Trader trader) => trader.Session.Character!.Name;

    private (string?[] names, int[] piles, int gold, string?[] pets) Holdings(Trader trader) => OnServer(() =>
    {
        var slots = Server.Inventory.Slots(trader.Session);
        return (slots.Select(s => s?.Item.Name).ToArray(), slots.Select(s => s?.Pile ?? 0).ToArray(), Server.World.StatusOf(trader.Session)!.Gold,
            Server.Pets.Slots(trader.Session).Select(p => p?.Name).ToArray());
    });

    private void WaitToHear(Trader trader, string text) =>
        PumpUntil(() => trader.Texts.Contains(text), $"{Name(trader)} to hear \"{text}\"");

    // The first player offers the sword, 120 coins and its first pet, the second its potions; both lock.
    private void OfferAndLock()
    {
        OnServer(() => Server.Trades.Open(m_First.Session, m_Second.Session));
        WaitToHear(m_First, TradeTexts.Open(Fd(m_Second), SECOND));
        WaitToHear(m_Second, TradeTexts.Open(Fd(m_First), CHARACTER));
        m_First.Says(TradeTexts.OfferItem(Fd(m_Second), SECOND, SWORD));
        m_First.Says(TradeTexts.OfferCoins(Fd(m_Second), SECOND, 120));
        m_Second.Says(TradeTexts.OfferItem(Fd(m_First), CHARACTER, POTIONS));
        PumpUntil(() => m_Second.Texts.Any(t => t.StartsWith($"T|{Fd(m_First)}|{CHARACTER}|G|", StringComparison.Ordinal)), "the coins offered");
        Assert.Equal($"T|{Fd(m_First)}|{CHARACTER}|I|1|28002|铁剑|铁剑|铁匠打造的长剑，攻击+12|{SWORD}|永不损耗|1", m_Second.Texts.ElementAt(1));
        PumpUntil(() => m_First.Texts.Any(t => t.Contains("|I|1|28000|回复药|", StringComparison.Ordinal)), "the potions offered");
        m_First.Says(TradeTexts.OfferPet(Fd(m_Second), SECOND, PET, Enumerable.Repeat("", 7).Append("x").Append("x")));
        // A pet slot the player has no pet in, or one offered twice, is not relayed.
        m_First.Says(TradeTexts.OfferPet(Fd(m_Second), SECOND, PET, []));
        m_Second.Says(TradeTexts.OfferPet(Fd(m_First), CHARACTER, 4, []));
        PumpUntil(() => m_Second.Texts.Any(t => t.StartsWith($"T|{Fd(m_First)}|{CHARACTER}|P|3|", StringComparison.Ordinal)), "the pet offered");
        string petName = OnServer(() => Server.Pets.Slots(m_First.Session)[PET]!.Name);
        var relayed = m_Second.Texts.Single(t => t.Contains("|P|3|", StringComparison.Ordinal)).Split('|');
        Assert.Equal((38, PET.ToString(), petName), (relayed.Length, relayed[11], relayed[22]));
        // An offer of an empty slot, or of more coins than the purse holds, is not relayed.
        m_Second.Says(TradeTexts.OfferItem(Fd(m_First), CHARACTER, 20));
        m_Second.Says(TradeTexts.OfferCoins(Fd(m_First), CHARACTER, 1_000_000));
        m_First.Says(TradeTexts.Lock(Fd(m_Second), SECOND));
        WaitToHear(m_Second, TradeTexts.Step(Fd(m_First), CHARACTER, TradeTexts.LOCK));
        m_Second.Says(TradeTexts.Lock(Fd(m_First), CHARACTER));
        WaitToHear(m_First, TradeTexts.Step(Fd(m_Second), SECOND, TradeTexts.LOCK));
        Assert.Equal(3, m_First.Texts.Count());
    }

    private static string Data(int[] ownItems, int[] ownPets, int[] ownCoins, int[] otherItems, int[] otherPets, int[] otherCoins) =>
        TradeTexts.ConfirmData((ownItems, ownPets, ownCoins), (otherItems, otherPets, otherCoins));

    [Fact]
    public void Both_confirmations_move_the_goods_a_pet_and_coins_and_each_bag_is_right_on_both_sides()
    {
        var (first, second) = (Holdings(m_First), Holdings(m_Second));
        OfferAndLock();
        m_First.Says(TradeTexts.Confirm(Fd(m_Second), SECOND, Data([SWORD], [PET], [120], [POTIONS], [], [])));
        m_Second.Says(TradeTexts.Confirm(Fd(m_First), CHARACTER, Data([POTIONS], [], [], [SWORD], [PET], [120])));
        WaitToHear(m_First, TradeTexts.End(Fd(m_Second), SECOND));
        WaitToHear(m_Second, TradeTexts.End(Fd(m_First), CHARACTER));
        Assert.Contains(TradeTexts.Step(Fd(m_Second), SECOND, TradeTexts.ACCEPTED), m_First.Texts);

        // Each side's offers leave first, so what comes in takes the first free bag slot, the one just emptied: the
        // potions go into the first player's sword slot, the sword into the second player's potion slot.
        var (firstAfter, secondAfter) = (Holdings(m_First), Holdings(m_Second));
        Assert.Equal((first.gold - 120, second.gold + 120), (firstAfter.gold, secondAfter.gold));
        Assert.Equal(("回复药", 5, "回复药"), (firstAfter.names[SWORD], firstAfter.piles[SWORD], firstAfter.names[POTIONS]));
        Assert.Equal(("铁剑", 1, (string?)null), (secondAfter.names[POTIONS], secondAfter.piles[POTIONS], secondAfter.names[13]));
        Assert.Equal(first.names.Count(n => n is not null), firstAfter.names.Count(n => n is not null));
        // The pet leaves the first player's slot and takes the second player's first free one, resting.
        int free = Array.IndexOf(second.pets, null);
        Assert.Null(firstAfter.pets[PET]);
        Assert.Equal(first.pets[PET], secondAfter.pets[free]);
        Assert.Equal(second.pets.Count(p => p is not null) + 1, secondAfter.pets.Count(p => p is not null));
        var keptPets = new PetStore(Server.Database);
        Assert.DoesNotContain(keptPets.Of(m_First.Session.Character!.Id), p => p.Slot == PET);
        Assert.Contains(keptPets.Of(m_Second.Session.Character!.Id), p => p.Slot == free && p.Name == first.pets[PET] && p.State == PetRecord.READY);
        PumpUntil(() => m_Second.Heard.OfKind(NetworkMessageType.S_Recv).Any(m => m.texts[0].StartsWith($"K{free}|", StringComparison.Ordinal)),
            "the second player's new pet record");
        PumpUntil(() => m_First.Heard.OfKind(NetworkMessageType.S_Recv).Any(m => m.texts[0] == $"K{PET}|0"), "the first player's emptied pet slot");
        // Each client's last item record says the same, and the database keeps it.
        PumpUntil(() => LastItems(m_Second)?[POTIONS * 14] == "铁剑", "the second player's item record");
        PumpUntil(() => LastItems(m_First)?[SWORD * 14] == "回复药", "the first player's item record");
        var kept = new InventoryStore(Server.Database).Load(m_Second.Session.Character!.Id, InventoryStore.CARRIED);
        Assert.Contains(kept, s => s.Index == POTIONS && Server.Tables.Items[s.ItemId].Name == "铁剑");
        Assert.False(OnServer(() => Server.Trades.IsTrading(m_First.Session)));
    }

    // The fields of the last item record a trader received (the letter, then 14 fields a slot).
    private static string[]? LastItems(Trader trader) => trader.Heard.OfKind(NetworkMessageType.S_Recv)
        .Select(m => m.texts[0]).LastOrDefault(t => t.StartsWith('I'))?[1..].Split('|');

    [Theory]
    [InlineData("wrong confirm data")]
    [InlineData("partner lost")]
    public void A_trade_that_ends_half_way_leaves_both_bags_purses_and_the_database_as_they_were(string how)
    {
        var (first, second) = (Holdings(m_First), Holdings(m_Second));
        OfferAndLock();
        m_First.Says(TradeTexts.Confirm(Fd(m_Second), SECOND, Data([SWORD], [PET], [120], [POTIONS], [], [])));
        if (how == "partner lost")
            m_Second.Client.Client.Close();
        else
            // The second player claims it gets more coins than were offered.
            m_Second.Says(TradeTexts.Confirm(Fd(m_First), CHARACTER, Data([POTIONS], [], [], [SWORD], [PET], [1200])));
        WaitToHear(m_First, TradeTexts.End(Fd(m_Second), SECOND));
        Assert.False(OnServer(() => Server.Trades.IsTrading(m_First.Session)));
        Assert.DoesNotContain(m_First.Texts, t => t.Contains("|A|", StringComparison.Ordinal));
        var (firstAfter, secondAfter) = (Holdings(m_First), Holdings(m_Second));
        Assert.Equal(first.names, firstAfter.names);
        Assert.Equal(first.piles, firstAfter.piles);
        Assert.Equal(second.names, secondAfter.names);
        Assert.Equal(second.piles, secondAfter.piles);
        Assert.Equal((first.gold, second.gold), (firstAfter.gold, secondAfter.gold));
        Assert.Equal(first.pets, firstAfter.pets);
        Assert.Equal(second.pets, secondAfter.pets);
        Assert.Contains(new PetStore(Server.Database).Of(m_First.Session.Character!.Id), p => p.Slot == PET);
        var kept = new InventoryStore(Server.Database).Load(m_First.Session.Character!.Id, InventoryStore.CARRIED);
        Assert.Contains(kept, s => s.Index == SWORD);
        Assert.Equal(first.gold, new StatusStore(Server.Database).Find(m_First.Session.Character!.Id)?.Gold ?? first.gold);
    }
}
