using System.Globalization;
using Game.Core.Net;
using Game.Economy;
using Game.World.Messages;
using LocalServer.Storage;
using LocalServer.World;

namespace LocalServer.Economy;

/// <summary>
/// Direct trade between two players. The interaction window's trade request (<c>NewUI_Send</c> 16 with the partner's
/// uid) opens a trade on both sides when both stand on one floor within <see cref="REACH"/> cells and neither trades
/// already; each side is named to the other by its session number and character name. A side offers bag items (each
/// slot once), one coin amount it holds, and locks; once both have locked each confirms, and the confirm data must
/// name exactly what the server holds on the table, or the trade ends. When both have confirmed, everything changes
/// hands in the one work item and so in one transaction: every offer is checked to be there still and to fit the
/// receiving bag first, so the move is whole or does not start, and both bags, purses and the database are as before
/// when it does not. A cancel, a logout or a lost connection ends the trade on both sides with nothing moved. A pet
/// offered must be the side's own, in the slot it names, each once; it moves with the goods into the first free pet
/// slot of the taker, resting.
/// </summary>
public sealed class TradeModule : IServerModule
{
    /// <summary>The interaction window's request code of a trade.</summary>
    public const int TRADE_REQUEST = 16;

    /// <summary>How far apart, in cells, two players may stand to trade.</summary>
    public const int REACH = 3;

    /// <summary>What the requester is told when the partner cannot trade now.</summary>
    public const string CANNOT_TRADE_TEXT = "对方现在无法交易";

    private readonly WorldModule m_World;
    private readonly InventoryModule m_Inventory;
    private readonly PetModule m_Pets;
    private readonly Dictionary<ServerSession, Trade> m_Trades = new();

    /// <summary>The module over <paramref name="world"/>'s players and what <paramref name="inventory"/> says they carry.</summary>
    public TradeModule(WorldModule world, InventoryModule inventory, PetModule pets)
    {
        m_World = world;
        m_Inventory = inventory;
        m_Pets = pets;
    }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On(MessageCatalog.TD_Send, OnText);
        server.CharacterLeft += (session, _) => End(session, "the trader left");
        server.Menu.OnUIRequest(TRADE_REQUEST, OnRequest);
    }

    /// <summary>True while <paramref name="session"/> trades.</summary>
    public bool IsTrading(ServerSession session) => m_Trades.ContainsKey(session);

    /// <summary>Opens a trade between <paramref name="a"/> and <paramref name="b"/>; false when they cannot trade now.</summary>
    public bool Open(ServerSession a, ServerSession b)
    {
        if (a == b || IsTrading(a) || IsTrading(b) || m_World.World.Find(a) is not { } first || m_World.World.Find(b) is not { } second
            || first.Floor != second.Floor || Math.Max(Math.Abs(first.X - second.X), Math.Abs(first.Y - second.Y)) > REACH)
            return false;
        var trade = new Trade(new Side(a), new Side(b));
        m_Trades[a] = m_Trades[b] = trade;
        a.Send(MessageCatalog.TD_Recv, TradeTexts.Open(Fd(b), Name(b)));
        b.Send(MessageCatalog.TD_Recv, TradeTexts.Open(Fd(a), Name(a)));
        a.Log($"trades with session {b.Id}");
        return true;
    }

    private void OnRequest(ServerSession session, string uid)
    {
        var target = string.IsNullOrEmpty(uid) ? null : m_World.World.Find(c => c.Uid == uid && c.Session is not null);
        if (target?.Session is not { } partner || !Open(session, partner))
            MenuModule.Alert(session, CANNOT_TRADE_TEXT);
    }

    private void OnText(ServerSession session, string text)
    {
        var f = text.Split('|');
        if (!m_Trades.TryGetValue(session, out var trade) || f.Length < 3)
        {
            session.Log($"trade text {LogText.Quote(text)} without a trade");
            return;
        }
        var (own, other) = trade.Sides(session);
        // The partner a text names must be this trade's.
        if (f[1] != Fd(other.Session) || f[2] != Name(other.Session))
        {
            session.Log($"trade text {LogText.Quote(text)} names another partner");
            return;
        }
        if (f[0] == TradeTexts.END)
        {
            End(session, "cancelled");
            return;
        }
        if (f[0] != TradeTexts.STEP || f.Length < 4)
            return;
        switch (f[3])
        {
            case TradeTexts.ITEM when f.Length >= 6 && Number(f[5]) is { } slot:
                OfferItem(own, other, slot);
                break;
            case TradeTexts.PET when f.Length >= 6 && Number(f[5]) is { } petSlot:
                OfferPet(own, other, petSlot);
                break;
            case TradeTexts.COINS when f.Length >= 6 && Number(f[5]) is { } amount:
                OfferCoins(own, other, amount);
                break;
            case TradeTexts.LOCK when !own.Locked:
                own.Locked = true;
                other.Session.Send(MessageCatalog.TD_Recv, TradeTexts.Step(Fd(session), Name(session), TradeTexts.LOCK));
                break;
            case TradeTexts.CONFIRM when own.Locked && other.Locked && !own.Confirmed:
                Confirm(trade, own, other, text[(text.IndexOf("|K|", StringComparison.Ordinal) + 3)..]);
                break;
            default:
                session.Log($"trade step {LogText.Quote(text)} refused");
                break;
        }
    }

    private void OfferItem(Side own, Side other, int slot)
    {
        if (own.Locked || slot < InventoryModule.BAG_START || own.Items.Contains(slot) || own.Items.Count >= TradeTexts.CONFIRM_ITEMS
            || m_Inventory.ItemAt(own.Session, slot) is not { } held)
        {
            own.Session.Log($"trade offer of slot {slot} refused");
            return;
        }
        own.Items.Add(slot);
        var record = held.ToRecord();
        other.Session.Send(MessageCatalog.TD_Recv, TradeTexts.ItemStep(Fd(own.Session), Name(own.Session), record.icon, record.name,
            record.memo, slot, record.damage, record.pile));
    }

    // The skill names of the offer text are the client's; the relay says what the server holds.
    private void OfferPet(Side own, Side other, int slot)
    {
        if (own.Locked || own.Pets.Contains(slot) || own.Pets.Count >= TradeTexts.CONFIRM_PETS
            || slot is < 0 or >= PetModule.SLOTS || m_Pets.Slots(own.Session)[slot] is not { } pet)
        {
            own.Session.Log($"trade offer of pet slot {slot} refused");
            return;
        }
        own.Pets.Add(slot);
        other.Session.Send(MessageCatalog.TD_Recv, TradeTexts.PetStep(Fd(own.Session), Name(own.Session), slot, pet, []));
    }

    private void OfferCoins(Side own, Side other, int amount)
    {
        if (own.Locked || own.Coins is not null || amount <= 0 || amount > (m_World.StatusOf(own.Session)?.Gold ?? 0))
        {
            own.Session.Log($"trade offer of {amount} coins refused");
            return;
        }
        own.Coins = amount;
        other.Session.Send(MessageCatalog.TD_Recv, TradeTexts.CoinStep(Fd(own.Session), Name(own.Session), amount));
    }

    private void Confirm(Trade trade, Side own, Side other, string data)
    {
        if (data != TradeTexts.ConfirmData(own.Offers, other.Offers))
        {
            End(own.Session, "its confirm data differs from the table");
            return;
        }
        own.Confirmed = true;
        if (!other.Confirmed)
            return;
        if (!CanMove(trade.First, trade.Second) || !CanMove(trade.Second, trade.First))
        {
            End(own.Session, "an offer is gone or does not fit");
            return;
        }
        // Everything is taken first, then given: a slot the giver empties may be where the other side's items land.
        var fromFirst = Take(trade.First);
        var fromSecond = Take(trade.Second);
        Give(trade.Second, fromFirst);
        Give(trade.First, fromSecond);
        foreach (var side in new[] { trade.First, trade.Second })
        {
            var partner = side == trade.First ? trade.Second : trade.First;
            side.Session.Send(MessageCatalog.TD_Recv, TradeTexts.Step(Fd(partner.Session), Name(partner.Session), TradeTexts.ACCEPTED));
            m_Inventory.SendItems(side.Session);
            if (m_World.StatusOf(side.Session) is { } status)
            {
                m_World.KeepStatus(side.Session);
                WorldModule.SendCharacterDelta(side.Session, (CharacterStatusField.Gold, status.Gold));
            }
        }
        trade.First.Session.Log($"trade with session {trade.Second.Session.Id} done");
        End(own.Session, null);
    }

    // The giver still holds every offer, the taker's bag holds them all and neither purse overflows.
    private bool CanMove(Side giver, Side taker)
    {
        var held = giver.Items.Select(slot => m_Inventory.ItemAt(giver.Session, slot)).ToList();
        int free = Enumerable.Range(InventoryModule.BAG_START, InventoryModule.SLOTS - InventoryModule.BAG_START)
            .Count(slot => m_Inventory.ItemAt(taker.Session, slot) is null || taker.Items.Contains(slot));
        long gold = (long)(m_World.StatusOf(taker.Session)?.Gold ?? 0) + (giver.Coins ?? 0) - (taker.Coins ?? 0);
        var pets = m_Pets.Slots(giver.Session);
        int freePets = m_Pets.Slots(taker.Session).Select((pet, slot) => pet is null || taker.Pets.Contains(slot)).Count(free => free);
        return held.All(h => h is not null) && free >= held.Count && giver.Pets.All(slot => pets[slot] is not null) && freePets >= giver.Pets.Count
            && (giver.Coins ?? 0) <= (m_World.StatusOf(giver.Session)?.Gold ?? 0) && gold <= int.MaxValue;
    }

    private (List<CarriedItem> items, List<PetRecord> pets, int coins) Take(Side side)
    {
        var items = new List<CarriedItem>();
        var pets = side.Pets.Select(slot => m_Pets.Take(side.Session, slot)!).ToList();
        foreach (int slot in side.Items)
        {
            items.Add(m_Inventory.ItemAt(side.Session, slot)!);
            m_Inventory.Clear(side.Session, slot);
        }
        if (side.Coins is { } coins && m_World.StatusOf(side.Session) is { } status)
            status.Gold -= coins;
        return (items, pets, side.Coins ?? 0);
    }

    private void Give(Side side, (List<CarriedItem> items, List<PetRecord> pets, int coins) goods)
    {
        foreach (var pet in goods.pets)
            if (!m_Pets.Put(side.Session, pet))
                throw new InvalidOperationException("a traded pet found no free slot after the check");
        foreach (var item in goods.items)
            if (!m_Inventory.Put(side.Session, item))
                throw new InvalidOperationException("a traded item found no free slot after the check");
        if (m_World.StatusOf(side.Session) is { } status)
            status.Gold += goods.coins;
    }

    private void End(ServerSession session, string? why)
    {
        if (!m_Trades.TryGetValue(session, out var trade))
            return;
        m_Trades.Remove(trade.First.Session);
        m_Trades.Remove(trade.Second.Session);
        foreach (var side in new[] { trade.First, trade.Second })
        {
            var partner = side == trade.First ? trade.Second : trade.First;
            side.Session.Send(MessageCatalog.TD_Recv, TradeTexts.End(Fd(partner.Session), Name(partner.Session)));
        }
        if (why is not null)
            session.Log($"trade ended: {why}");
    }

    private static string Fd(ServerSession session) => session.Id.ToString(CultureInfo.InvariantCulture);

    private static string Name(ServerSession session) => session.Character?.Name ?? "";

    private static int? Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : null;

    /// <summary>One trade: its two sides.</summary>
    private sealed record Trade(Side First, Side Second)
    {
        public (Side own, Side other) Sides(ServerSession session) => First.Session == session ? (First, Second) : (Second, First);
    }

    /// <summary>What one side has on the table and how far it is.</summary>
    private sealed class Side(ServerSession session)
    {
        public ServerSession Session { get; } = session;
        public List<int> Items { get; } = [];
        public List<int> Pets { get; } = [];
        public int? Coins { get; set; }
        public bool Locked { get; set; }
        public bool Confirmed { get; set; }

        public (IReadOnlyList<int> items, IReadOnlyList<int> pets, IReadOnlyList<int> coins) Offers =>
            (Items, Pets, Coins is { } coins ? [coins] : []);
    }
}
