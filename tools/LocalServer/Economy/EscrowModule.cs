using System.Globalization;
using Game.Core.Net;
using Game.Economy;
using LocalServer.Storage;
using LocalServer.Windows;

namespace LocalServer.Economy;

/// <summary>
/// The escrow market (<c>NewLuaPackage_Send</c> sub-kind 5, <see cref="EscrowTexts"/>): a seller puts bag items into
/// an order, which the server keeps in its database (<see cref="EscrowStore"/>) with a six-digit trade code; a buyer
/// who has the code locks the order, pays the seller outside the game and reports it; the seller confirms and ships;
/// the buyer pays the handling fee and takes the goods. Both sides pay a deposit in gold, which comes back when their
/// part ends normally (the seller's when it ships or takes all its goods back, the buyer's when it has taken them
/// all). Every command is checked against the order as the database keeps it: the side (seller, buyer, or a player
/// who entered the code while the order waits), the status, the goods not taken yet and the purse; a command the
/// rules refuse changes nothing and is answered with a toast. A good leaves its order exactly once, in the one
/// transaction that puts it into a bag. Waiting orders close themselves after <see cref="WAIT_FOR_BUYER"/>; the
/// payment and shipping steps give the other side arbitration after <see cref="WAIT_FOR_STEP"/>. Pets are not kept
/// by this server yet: a pet good is refused.
/// </summary>
public sealed class EscrowModule : IServerModule
{
    /// <summary>How long an order waits for a buyer, for the payment or the shipping, and for the goods to be taken.</summary>
    public static readonly TimeSpan WAIT_FOR_BUYER = TimeSpan.FromHours(24), WAIT_FOR_STEP = TimeSpan.FromHours(4), WAIT_FOR_TAKING = TimeSpan.FromHours(24);

    /// <summary>How often the waiting orders are looked at.</summary>
    public static readonly TimeSpan SWEEP_INTERVAL = TimeSpan.FromMinutes(1);

    /// <summary>Wrong trade codes a session may enter before it must wait <see cref="CODE_BACKOFF"/>.</summary>
    public const int MAX_WRONG_CODES = 5;

    /// <summary>The wait after too many wrong codes.</summary>
    public static readonly TimeSpan CODE_BACKOFF = TimeSpan.FromMinutes(10);

    /// <summary>The customer-service contacts an arbitrated order names.</summary>
    public const string SERVICE_QQ = "800012345", SERVICE_PHONE = "4000123456";

    /// <summary>The toasts of refused commands.</summary>
    public const string WRONG_CODE_TEXT = "交易码错误，请确认后重新输入", TOO_MANY_CODES_TEXT = "交易码输入错误次数过多，请稍后再试",
        REFUSED_TEXT = "该订单当前无法进行此操作", SHORT_OF_GOLD_TEXT = "金币不足，无法支付保证金或手续费", BAG_FULL_TEXT = "背包已满，无法取回货物",
        NO_GOOD_TEXT = "该物品无法上架", PETS_TEXT = "暂不支持宠物担保交易", FORM_TEXT = "订单信息有误，请检查后重新提交";

    private readonly InventoryModule m_Inventory;
    private readonly WindowModule m_Windows;
    private LocalGameServer m_Server = null!;
    private EscrowStore m_Store = null!;
    private ITimer? m_Sweep;

    /// <summary>The module over what <paramref name="inventory"/> says the players carry; gold moves through <paramref name="windows"/>.</summary>
    public EscrowModule(InventoryModule inventory, WindowModule windows)
    {
        m_Inventory = inventory;
        m_Windows = windows;
    }

    /// <summary>The orders and goods.</summary>
    public EscrowStore Store => m_Store;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Store = new EscrowStore(server.Database);
        server.Menu.OnPackage(EscrowTexts.SUB_KIND, OnCommand);
        // Kept: a timer nobody holds may be collected and stop.
        m_Sweep = server.Loop.Every(SWEEP_INTERVAL, Sweep);
        server.Stopping.Register(() => m_Sweep?.Dispose());
    }

    /// <summary>The deposit of an order of <paramref name="price"/> yuan, in gold.</summary>
    public static int MarginOf(int price) => Math.Min(200, 20 + price / 50);

    /// <summary>The buyer's handling fee of an order of <paramref name="price"/> yuan, in gold.</summary>
    public static int HandlingFeeOf(int price) => Math.Min(100, 10 + price / 100);

    /// <summary>Opens a page of the market on <paramref name="session"/>: the shelf (4), the code entry (5), the explanation (7) or the order list (1).</summary>
    public void Open(ServerSession session, int code)
    {
        if (code == EscrowTexts.ALL_ORDER_INFO) SendList(session);
        else Reply(session, code);
    }

    private long Now => m_Server.Options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();

    private void OnCommand(ServerSession session, string text)
    {
        if (session.Character is not { } character)
            return;
        var e = text.Split(EscrowTexts.SEPARATOR);
        // Every command ends with '|', so its last element is empty.
        if (e.Length < 2 || e[^1].Length != 0 || !int.TryParse(e[0], NumberStyles.None, CultureInfo.InvariantCulture, out int op))
        {
            session.Log($"escrow text {LogText.Quote(text)} does not read");
            return;
        }
        if (op == EscrowTexts.REQUEST_ORDER_LIST)
        {
            SendList(session);
            return;
        }
        if (e.Length < 3)
        {
            session.Log($"escrow op {op} without its order");
            return;
        }
        switch (op)
        {
            case EscrowTexts.GOOD_CAN_SHELF when e.Length == 5:
                CanShelf(session, e[2], e[3]);
                return;
            case EscrowTexts.SHELF_MONEY when e.Length == 4:
                if (EscrowTexts.IsPrice(e[2])) Reply(session, EscrowTexts.SHELF_MARGIN, MarginOf(int.Parse(e[2], CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture));
                else Refuse(session, FORM_TEXT, $"deposit asked for price {LogText.Quote(e[2])}");
                return;
            case EscrowTexts.SELLER_SHELF when e.Length == 6:
                Create(session, character.Id, e[2], e[3], e[4]);
                return;
            case EscrowTexts.VERIFICATION_CODE when e.Length == 4:
                EnterCode(session, character.Id, e[2]);
                return;
        }
        if (!long.TryParse(e[1], NumberStyles.None, CultureInfo.InvariantCulture, out long orderId) || m_Store.Find(orderId) is not { } order)
        {
            Refuse(session, REFUSED_TEXT, $"escrow op {op} for unknown order {LogText.Quote(e[1])}");
            return;
        }
        bool seller = order.SellerId == character.Id, buyer = order.BuyerId == character.Id;
        bool done = (op, e.Length) switch
        {
            (EscrowTexts.GET_ORDER_INFO, 3) => seller || buyer || Viewing(session).Contains(order.Id) && order.Status == EscrowTexts.WAITING_BUYER_CONFIRM,
            (EscrowTexts.LOCK_ORDER, 4) => !seller && Lock(session, character.Id, order, e[2]),
            (EscrowTexts.BUYER_PAY, 3) => buyer && Move(order, EscrowTexts.WAITING_BUYER_PAY, EscrowTexts.WAITING_SELLER_SEND, WAIT_FOR_STEP, o => o.PaidAt = Now),
            (EscrowTexts.SELLER_SHIP, 3) => seller && Ship(session, order),
            (EscrowTexts.BUYER_PAY_FEE, 3) => buyer && PayFee(session, order),
            (EscrowTexts.BUYER_FETCH, 5) => buyer && order.Status == EscrowTexts.WAITING_BUYER_RECEIPT && Fetch(session, character.Id, order, e[2], e[3]),
            (EscrowTexts.SELLER_CANCEL_ORDER, 3) => seller && Move(order, EscrowTexts.WAITING_BUYER_CONFIRM, EscrowTexts.WAITING_SELLER_RETRIEVE, WAIT_FOR_TAKING),
            (EscrowTexts.SELLER_FETCH, 5) => seller && order.Status == EscrowTexts.WAITING_SELLER_RETRIEVE && Fetch(session, character.Id, order, e[2], e[3]),
            (EscrowTexts.SELLER_ARBITRATION, 3) => seller && (order.Status == EscrowTexts.WAITING_SELLER_SEND
                || order.Status == EscrowTexts.WAITING_BUYER_PAY && Ended(order)) && Arbitrate(order),
            (EscrowTexts.BUYER_ARBITRATION, 3) => buyer && order.Status == EscrowTexts.WAITING_SELLER_SEND && Ended(order) && Arbitrate(order),
            _ => false,
        };
        if (!done)
        {
            Refuse(session, REFUSED_TEXT, $"escrow op {op} on order {order.Id} at status {order.Status}");
            return;
        }
        SendDetail(session, m_Store.Find(order.Id)!, seller);
    }

    private void CanShelf(ServerSession session, string kind, string slot)
    {
        if (kind == EscrowTexts.PET_KIND.ToString(CultureInfo.InvariantCulture))
            Refuse(session, PETS_TEXT, "pet offered to the shelf");
        else if (kind == EscrowTexts.ITEM_KIND.ToString(CultureInfo.InvariantCulture) && BagSlot(slot) is { } bag && m_Inventory.ItemAt(session, bag) is not null)
            Reply(session, EscrowTexts.GOOD_CAN_SHELF_REPLY);
        else
            Refuse(session, NO_GOOD_TEXT, $"shelf offer of kind {LogText.Quote(kind)} slot {LogText.Quote(slot)}");
    }

    // Op 1: the form (phone, QQ, price, account type, account), the item slots and the pet slots.
    private void Create(ServerSession session, int characterId, string form, string itemList, string petList)
    {
        var f = form.Split(EscrowTexts.WORD_SEPARATOR);
        var slots = SlotList(itemList);
        if (f.Length != 5 || !EscrowTexts.IsPhone(f[0]) || !EscrowTexts.IsQQ(f[1]) || !EscrowTexts.IsPrice(f[2])
            || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int payWay) || payWay is < 1 or > EscrowTexts.ACCOUNT_TYPES
            || !EscrowTexts.IsAccount(f[4]) || slots is null || slots.Count == 0 || slots.Count > EscrowTexts.ITEM_LIMIT || slots.Distinct().Count() != slots.Count)
        {
            Refuse(session, FORM_TEXT, $"order form {LogText.Quote(form)} with items {LogText.Quote(itemList)}");
            return;
        }
        if (petList.Length != 0)
        {
            Refuse(session, PETS_TEXT, "an order with pets");
            return;
        }
        var held = slots.Select(s => m_Inventory.ItemAt(session, s)).ToList();
        if (held.Any(h => h is null))
        {
            Refuse(session, NO_GOOD_TEXT, $"an order of slots {LogText.Quote(itemList)} not all held");
            return;
        }
        int price = int.Parse(f[2], CultureInfo.InvariantCulture), margin = MarginOf(price);
        if (!m_Windows.ChangeGold(session, -margin))
        {
            Refuse(session, SHORT_OF_GOLD_TEXT, "an order without its deposit");
            return;
        }
        foreach (int slot in slots)
            m_Inventory.Clear(session, slot);
        var order = new EscrowOrderRow
        {
            SellerId = characterId, Code = NewCode(), Status = EscrowTexts.WAITING_BUYER_CONFIRM, Amount = f[2], PayWay = payWay,
            SellerAccount = f[4], SellerPhone = f[0], SellerQQ = f[1], Margin = margin, HandlingFee = HandlingFeeOf(price),
            SellerMarginHeld = margin, CreatedAt = Now, Deadline = Now + (long)WAIT_FOR_BUYER.TotalSeconds,
        };
        order.Id = m_Store.Create(order, held.Select(h => (EscrowTexts.ITEM_KIND, h!.Item.Id, h.Pile)).ToList());
        m_Inventory.SendItems(session);
        session.Log($"escrow order {order.Id} made of {slots.Count} goods");
        SendDetail(session, order, seller: true);
    }

    private string NewCode()
    {
        while (true)
        {
            string code = m_Server.Options.Random.Next(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
            if (m_Store.FindWaiting(code) is null) return code;
        }
    }

    private void EnterCode(ServerSession session, int characterId, string code)
    {
        var guesses = session.GetState<CodeGuesses>();
        long now = Now;
        if (guesses.Wrong >= MAX_WRONG_CODES && now < guesses.Since + (long)CODE_BACKOFF.TotalSeconds)
        {
            Refuse(session, TOO_MANY_CODES_TEXT, "a trade code while held back");
            return;
        }
        if (!EscrowTexts.IsTradeCode(code) || m_Store.FindWaiting(code) is not { } order || order.SellerId == characterId)
        {
            if (guesses.Wrong >= MAX_WRONG_CODES) guesses.Wrong = 0;
            if (guesses.Wrong++ == 0) guesses.Since = now;
            Refuse(session, WRONG_CODE_TEXT, "a wrong trade code");
            return;
        }
        guesses.Wrong = 0;
        Viewing(session).Add(order.Id);
        SendDetail(session, order, seller: false);
    }

    private bool Lock(ServerSession session, int characterId, EscrowOrderRow order, string contacts)
    {
        var f = contacts.Split(EscrowTexts.WORD_SEPARATOR);
        if (order.Status != EscrowTexts.WAITING_BUYER_CONFIRM || !Viewing(session).Contains(order.Id) || f.Length != 2
            || !EscrowTexts.IsPhone(f[0]) || !EscrowTexts.IsQQ(f[1]))
            return false;
        if (!m_Windows.ChangeGold(session, -order.Margin))
        {
            Refuse(session, SHORT_OF_GOLD_TEXT, "a lock without its deposit");
            return false;
        }
        order.BuyerId = characterId;
        order.BuyerName = session.Character?.Name ?? "";
        order.BuyerPhone = f[0];
        order.BuyerQQ = f[1];
        order.BuyerMarginHeld = order.Margin;
        Viewing(session).Remove(order.Id);
        return Move(order, EscrowTexts.WAITING_BUYER_CONFIRM, EscrowTexts.WAITING_BUYER_PAY, WAIT_FOR_STEP, o => o.LockedAt = Now);
    }

    private bool Ship(ServerSession session, EscrowOrderRow order)
    {
        if (!Move(order, EscrowTexts.WAITING_SELLER_SEND, EscrowTexts.WAITING_BUYER_HANDLING_FEE, WAIT_FOR_TAKING, o => o.ShippedAt = Now))
            return false;
        PayBack(session, order, seller: true);
        return true;
    }

    private bool PayFee(ServerSession session, EscrowOrderRow order)
    {
        if (order.Status != EscrowTexts.WAITING_BUYER_HANDLING_FEE)
            return false;
        if (!m_Windows.ChangeGold(session, -order.HandlingFee))
        {
            Refuse(session, SHORT_OF_GOLD_TEXT, "a handling fee not paid");
            return false;
        }
        return Move(order, EscrowTexts.WAITING_BUYER_HANDLING_FEE, EscrowTexts.WAITING_BUYER_RECEIPT, WAIT_FOR_TAKING);
    }

    // A take of one good (op 7 for the buyer, 9 for the seller): marked taken and put into the bag in this one
    // action, so it leaves the order once; the last one ends the order and pays the taker's deposit back.
    private bool Fetch(ServerSession session, int characterId, EscrowOrderRow order, string kind, string index)
    {
        if (kind != EscrowTexts.ITEM_KIND.ToString(CultureInfo.InvariantCulture) || !int.TryParse(index, NumberStyles.None, CultureInfo.InvariantCulture, out int goodIndex))
            return false;
        var goods = m_Store.Goods(order.Id);
        if (goods.FirstOrDefault(g => g.Index == goodIndex && g.TakenBy == 0) is not { } good || !m_Server.Tables.Items.TryGetValue(good.ItemId, out var item))
            return false;
        if (m_Inventory.FreeBagSlot(session) is null)
        {
            Refuse(session, BAG_FULL_TEXT, $"escrow good {goodIndex} of order {order.Id} with a full bag");
            return false;
        }
        if (!m_Store.Take(order.Id, goodIndex, characterId) || !m_Inventory.Put(session, new CarriedItem(item, good.Pile)))
            throw new InvalidOperationException($"escrow good {goodIndex} of order {order.Id} could not be taken after the checks");
        m_Inventory.SendItems(session);
        session.Log($"takes escrow good {goodIndex} of order {order.Id}");
        if (goods.Count(g => g.TakenBy == 0) == 1)
        {
            bool seller = order.Status == EscrowTexts.WAITING_SELLER_RETRIEVE;
            order.Status = seller ? EscrowTexts.CANCELLED : EscrowTexts.COMPLETED;
            order.Deadline = 0;
            PayBack(session, order, seller);
        }
        return true;
    }

    private bool Arbitrate(EscrowOrderRow order)
    {
        order.Status = EscrowTexts.ARBITRATION;
        order.Deadline = 0;
        m_Store.Update(order);
        return true;
    }

    // Moves the order from status `from` to `to` with the countdown of the new status; false when it is not at `from`.
    private bool Move(EscrowOrderRow order, int from, int to, TimeSpan wait, Action<EscrowOrderRow>? also = null)
    {
        if (order.Status != from)
            return false;
        order.Status = to;
        order.Deadline = Now + (long)wait.TotalSeconds;
        also?.Invoke(order);
        m_Store.Update(order);
        return true;
    }

    private void PayBack(ServerSession session, EscrowOrderRow order, bool seller)
    {
        int held = seller ? order.SellerMarginHeld : order.BuyerMarginHeld;
        if (seller) order.SellerMarginHeld = 0;
        else order.BuyerMarginHeld = 0;
        m_Store.Update(order);
        if (held > 0 && !m_Windows.ChangeGold(session, held))
            throw new InvalidOperationException($"the deposit of order {order.Id} does not fit the purse");
    }

    private bool Ended(EscrowOrderRow order) => order.Deadline > 0 && order.Deadline <= Now;

    // Orders nobody locked in time close: the seller takes the goods back.
    private void Sweep()
    {
        foreach (var order in m_Store.Expired(EscrowTexts.WAITING_BUYER_CONFIRM, Now))
        {
            Move(order, EscrowTexts.WAITING_BUYER_CONFIRM, EscrowTexts.WAITING_SELLER_RETRIEVE, WAIT_FOR_TAKING);
            m_Server.Log($"escrow order {order.Id} closed without a buyer");
        }
    }

    private void SendList(ServerSession session)
    {
        if (session.Character is not { } character) return;
        var entries = m_Store.OfCharacter(character.Id).Select(o => new EscrowListEntry(Number(o.Id), Number(o.CreatedAt), o.Status,
            o.SellerId == character.Id ? EscrowTexts.SELLER : EscrowTexts.BUYER));
        session.Send(MessageCatalog.NewLuaPackage_Recv, EscrowTexts.SUB_KIND, EscrowTexts.OrderList(entries));
    }

    private void SendDetail(ServerSession session, EscrowOrderRow order, bool seller)
    {
        var record = new EscrowOrderRecord
        {
            OrderId = Number(order.Id), Status = order.Status, VerificationCode = seller ? order.Code : "", CreationTime = Number(order.CreatedAt),
            OrderAmount = order.Amount, PayWay = Number(order.PayWay), SellerAccount = order.SellerAccount,
            BuyerAccount = seller ? order.BuyerName : "", LockTime = Number(order.LockedAt), PayTime = Number(order.PaidAt),
            ShipTime = Number(order.ShippedAt), Role = seller ? EscrowTexts.SELLER : EscrowTexts.BUYER, Margin = Number(order.Margin),
            HandlingFee = Number(order.HandlingFee), RemainingSeconds = Number(Math.Max(0, order.Deadline == 0 ? 0 : order.Deadline - Now)),
            ServiceQQ = order.Status == EscrowTexts.ARBITRATION ? SERVICE_QQ : null, ServicePhoneNumber = SERVICE_PHONE,
        };
        foreach (var good in m_Store.Goods(order.Id).Where(g => g.TakenBy == 0))
            if (m_Server.Tables.Items.TryGetValue(good.ItemId, out var item))
                record.Items.Add(new EscrowItemGood
                {
                    Index = good.Index, Name = item.Name, GraphicId = item.Icon, Info = item.Memo, StackCount = good.Pile, Price = item.Price,
                    WearDegree = CarriedItem.NEVER_WEARS,
                });
        session.Send(MessageCatalog.NewLuaPackage_Recv, EscrowTexts.SUB_KIND, EscrowTexts.Detail(record));
    }

    private static void Reply(ServerSession session, int code, params string[] elements) =>
        session.Send(MessageCatalog.NewLuaPackage_Recv, EscrowTexts.SUB_KIND, EscrowTexts.Reply(code, elements));

    private static void Refuse(ServerSession session, string toast, string why)
    {
        session.Log($"escrow: {why} refused");
        MenuModule.Alert(session, toast);
    }

    private static int? BagSlot(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) && slot is >= InventoryModule.BAG_START and < InventoryModule.SLOTS ? slot : null;

    // "12,15," into its slots; null when an entry is no bag slot.
    private static List<int>? SlotList(string text)
    {
        if (text.Length == 0) return [];
        if (text[^1] != EscrowTexts.WORD_SEPARATOR) return null;
        var slots = new List<int>();
        foreach (var part in text[..^1].Split(EscrowTexts.WORD_SEPARATOR))
            if (BagSlot(part) is { } slot) slots.Add(slot);
            else return null;
        return slots;
    }

    private static HashSet<long> Viewing(ServerSession session) => session.GetState<ViewedOrders>().orders;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The waiting orders a session entered the code of.</summary>
    private sealed class ViewedOrders
    {
        public readonly HashSet<long> orders = [];
    }

    /// <summary>The wrong trade codes a session entered, since when.</summary>
    private sealed class CodeGuesses
    {
        public int Wrong { get; set; }
        public long Since { get; set; }
    }
}
