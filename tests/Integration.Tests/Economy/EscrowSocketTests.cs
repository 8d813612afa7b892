/*
 * Runs the escrow market with two logged-in clients, a seller and a buyer, against one local
 * server. A command goes out through Player.Says, and Ask waits until a market reply or an alert
 * comes back and returns it as text, which Detail parses into an order. Shelve is the common start
 * that puts potions and a sword into a new order. The tests then walk the order through its
 * statuses, moving the server's clock with AdvanceServer where a wait matters, and compare gold
 * and bag contents taken by Holdings before and after.
 */
using Game.Core.Net;
using Game.Economy;
using Integration.Tests.Field;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Economy;
using LocalServer.Storage;

namespace Integration.Tests.Economy;

/// <summary>
/// The escrow market over real sockets through the local server: a seller shelves bag items into an order, a second
/// player finds it by its trade code, locks it, reports the payment, and after the seller's shipping and the fee takes
/// the goods, each exactly once; a cancelled order gives the seller its goods back; deposits come back as the steps
/// end; commands of the wrong side, status or good change nothing.
/// </summary>
public sealed class EscrowSocketTests : LoopbackTest
{
    private const string SECOND = "买家";
    /// <summary>
    /// Bag slots where the start items lie, used as positions in the inventory and in the shelving
    /// form.
    /// </summary>
    private const int POTIONS = 9, BREAD = 10, SWORD = 11;
    private const string PHONE = "13800138000", QQ = "123456";

    private readonly Player m_Seller, m_Buyer;

    public EscrowSocketTests()
    {
        // Set before either character enters, since the world they enter is built on these maps.
        Server.Options.MapFolder = Path.Combine(BuiltWorld.Folder, "map");
        var account = Server.Accounts.Register("second", PASSWORD)!;
        Server.Accounts.AddCharacter(account, new CharacterRecord { Name = SECOND, AvatarId = 100003, Level = 7, Hp = 90 }, 1);
        m_Seller = Enter(ACCOUNT, CHARACTER);
        m_Buyer = Enter("second", SECOND);
    }

    /// <summary>
    /// One side of the trade: its connection, the two recorders of what it hears, and its server
    /// session for reading the inventory directly.
    /// </summary>
    private sealed record Player(ClientRecorder Client, RecordingHandler Heard, MarketReplies Market, ServerSession Session)
    {
        /// <summary>
        /// Each access takes a fresh snapshot, so repeated counts in a wait see new replies.
        /// </summary>
        public IEnumerable<string> Replies => Market.Texts;

        public IEnumerable<string> Alerts => Heard.OfKind(NetworkMessageType.Alert_Recv).Select(m => m.texts[0]);

        /// <summary>
        /// Uses the same sub-kind that MarketReplies filters on, so commands and recorded replies
        /// belong to the same channel.
        /// </summary>
        public void Says(string text) => Client.Client.Send(MessageCatalog.NewLuaPackage_Send, EscrowTexts.SUB_KIND, text);
    }

    private Player Enter(string account, string character)
    {
        var client = NewClient();
        var heard = new RecordingHandler(character, NetworkMessageType.Alert_Recv);
        var market = new MarketReplies();
        // Both handlers are added before the connection is made, so no early message is missed.
        client.Client.AddMessageHandler(heard);
        client.Client.AddMessageHandler(market);
        Connect(client, account);
        PumpUntil(() => client.Has("LoginCompleted:True:ok"), $"the login of {account}");
        client.Client.SendMessage(NetworkMessageType.CharacterLogin_Send, character);
        ServerSession? session = null;
        // Waits for the session, its place in the world and its start items together. Holdings
        // needs the status and the tests need the potions, so returning earlier could leave them
        // with null or an empty bag.
        PumpUntil(() => (session = OnServer(() => Server.Sessions.FirstOrDefault(s => s.Character?.Name == character
            && Server.World.World.Find(s) is not null && Server.Inventory.ItemAt(s, POTIONS) is not null))) is not null, $"{character} in the world");
        return new Player(client, heard, market, session!);
    }

    /// <summary>
    /// Names and piles are indexed by slot, with null and 0 for an empty one, so the two arrays can
    /// be read side by side. Everything is read in one OnServer call, giving a single consistent
    /// moment.
    /// </summary>
    private (string?[] names, int[] piles, int gold) Holdings(Player player) => OnServer(() =>
    {
        var slots = Server.Inventory.Slots(player.Session);
        return (slots.Select(s => s?.Item.Name).ToArray(), slots.Select(s => s?.Pile ?? 0).ToArray(), Server.World.StatusOf(player.Session)!.Gold);
    });

    // Says the command and waits for the next reply or alert it brings.
    private string Ask(Player player, string command)
    {
        // Counted before sending, since an answer could otherwise arrive before the count and be
        // taken for an old one.
        int replies = player.Replies.Count(), alerts = player.Alerts.Count();
        player.Says(command);
        PumpUntil(() => player.Replies.Count() > replies || player.Alerts.Count() > alerts, $"an answer to {command}");
        // A refusal gets the prefix "alert:", so a test can tell it from a market reply. If both
        // kinds have come, the reply wins.
        return player.Replies.Count() > replies ? player.Replies.Last() : "alert:" + player.Alerts.Last();
    }

    private static EscrowOrderRecord Detail(string reply)
    {
        Assert.StartsWith("2|", reply);
        // A detail that cannot be read fails the test with the parser's own fault text.
        return EscrowTexts.ReadDetail(reply.Split('|'), out var fault) ?? throw new Xunit.Sdk.XunitException(fault);
    }

    // The seller shelves the potions and the sword for 100 yuan and gets the order at status 1 with its trade code.
    private EscrowOrderRecord Shelve()
    {
        Assert.Equal("3", Ask(m_Seller, EscrowTexts.GoodCanShelf(EscrowTexts.ITEM_KIND, POTIONS)));
        Assert.Equal("3", Ask(m_Seller, EscrowTexts.GoodCanShelf(EscrowTexts.ITEM_KIND, SWORD)));
        // Slot 20 is empty, so there is nothing to shelve.
        Assert.Equal("alert:" + EscrowModule.NO_GOOD_TEXT, Ask(m_Seller, EscrowTexts.GoodCanShelf(EscrowTexts.ITEM_KIND, 20)));
        // Asks for the deposit on a price of 100 before shelving; the answer must match the
        // server's own MarginOf.
        Assert.Equal($"6|{EscrowModule.MarginOf(100)}", Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.SHELF_MONEY, "0", "100")));
        var order = Detail(Ask(m_Seller, EscrowTexts.SellerShelf(PHONE, QQ, "100", 1, "seller@pay", [POTIONS, SWORD], [])));
        Assert.Equal((EscrowTexts.WAITING_BUYER_CONFIRM, EscrowTexts.SELLER, 6), (order.Status, order.Role, order.VerificationCode.Length));
        Assert.Equal(["回复药", "铁剑"], order.Items.Select(i => i.Name));
        // The whole stack of 5 potions goes into the order, not a single unit.
        Assert.Equal(5, order.Items[0].StackCount);
        Assert.Equal(((int)EscrowModule.WAIT_FOR_BUYER.TotalSeconds).ToString(), order.RemainingSeconds);
        return order;
    }

    /// <summary>
    /// Follows one order from shelving to completion and tries a forbidden command at several
    /// steps, so that each status is seen to admit only its own side and action.
    /// </summary>
    [Fact]
    public void A_buyer_with_the_trade_code_gets_the_goods_exactly_once_and_both_deposits_come_back()
    {
        var (seller, buyer) = (Holdings(m_Seller), Holdings(m_Buyer));
        var order = Shelve();
        int margin = EscrowModule.MarginOf(100), fee = EscrowModule.HandlingFeeOf(100);
        var held = Holdings(m_Seller);
        // Shelving empties both slots at once and takes the deposit from the seller's gold.
        Assert.Equal((null, null, seller.gold - margin), (held.names[POTIONS], held.names[SWORD], held.gold));

        // The seller cannot buy its own order; a wrong code shows nothing; the right one shows the order to the buyer.
        Assert.Equal("alert:" + EscrowModule.WRONG_CODE_TEXT, Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", order.VerificationCode)));
        // Five digits can never equal a real code, which has six.
        Assert.Equal("alert:" + EscrowModule.WRONG_CODE_TEXT, Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", "12345")));
        var seen = Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", order.VerificationCode)));
        // The buyer sees the order under its own role and with the code left blank.
        Assert.Equal((order.OrderId, EscrowTexts.BUYER, ""), (seen.OrderId, seen.Role, seen.VerificationCode));

        // The buyer cannot pay before it locked; the seller cannot lock its own order.
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY, order.OrderId)));
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.LOCK_ORDER, order.OrderId, PHONE + "," + QQ)));
        Assert.Equal(EscrowTexts.WAITING_BUYER_PAY, Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.LOCK_ORDER, order.OrderId, "13900139000,654321"))).Status);
        Assert.Equal(EscrowTexts.WAITING_SELLER_SEND, Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY, order.OrderId))).Status);
        var shipped = Detail(Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.SELLER_SHIP, order.OrderId)));
        Assert.Equal((EscrowTexts.WAITING_BUYER_HANDLING_FEE, SECOND), (shipped.Status, shipped.BuyerAccount));
        // The seller's gold is back at its starting value, so its deposit is returned on shipping,
        // before the buyer has paid the fee.
        Assert.Equal(seller.gold, Holdings(m_Seller).gold);
        // No good leaves before the fee is paid.
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Buyer, EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.OrderId, 1, 0)));
        Assert.Equal(EscrowTexts.WAITING_BUYER_RECEIPT, Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY_FEE, order.OrderId))).Status);

        // The same take twice in one batch, then the seller's take of the other good: one potion stack arrives, the
        // sword stays in the order until the buyer takes it.
        int replies = m_Buyer.Replies.Count(), alerts = m_Buyer.Alerts.Count();
        // Sent without waiting in between, so the second take is not held back until the first is
        // answered. Exactly one may succeed, hence the wait for one reply and one alert.
        m_Buyer.Says(EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.OrderId, 1, 0));
        m_Buyer.Says(EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.OrderId, 1, 0));
        PumpUntil(() => m_Buyer.Replies.Count() > replies && m_Buyer.Alerts.Count() > alerts, "both takes answered");
        Assert.Equal(EscrowModule.REFUSED_TEXT, m_Buyer.Alerts.Last());
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 1)));
        var left = Detail(m_Buyer.Replies.Last());
        Assert.Equal(["铁剑"], left.Items.Select(i => i.Name));
        // The sword is still taken as good 1 although it is now the only one listed: a good keeps
        // its number when others leave.
        var done = Detail(Ask(m_Buyer, EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.OrderId, 1, 1)));
        Assert.Equal((EscrowTexts.COMPLETED, 0), (done.Status, done.Items.Count));

        var after = Holdings(m_Buyer);
        // Only the fee is missing, so the buyer's deposit has come back in full.
        Assert.Equal(buyer.gold - fee, after.gold);
        Assert.Equal(1, after.names.Count(n => n == "铁剑") - buyer.names.Count(n => n == "铁剑"));
        // Potions are summed over all stacks, because the 5 may merge with those the buyer already
        // had.
        Assert.Equal(buyer.piles.Where((_, i) => buyer.names[i] == "回复药").Sum() + 5, after.piles.Where((_, i) => after.names[i] == "回复药").Sum());
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Buyer, EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.OrderId, 1, 1)));
        // The database keeps each good taken once, by the buyer, and both deposits paid back.
        var store = OnServer(() => Server.Escrow.Store);
        // Read from the store because the client's view no longer lists taken goods; TakenBy must
        // name the buyer for each one.
        var goods = OnServer(() => store.Goods(long.Parse(order.OrderId)));
        Assert.All(goods, g => Assert.Equal(m_Buyer.Session.Character!.Id, g.TakenBy));
        var row = OnServer(() => store.Find(long.Parse(order.OrderId)))!;
        Assert.Equal((0, 0), (row.SellerMarginHeld, row.BuyerMarginHeld));
        // Both see the order in their list, each with its side.
        Assert.Equal($"1|{order.OrderId},{order.CreationTime},6,1", Ask(m_Seller, EscrowTexts.OrderListRequest()));
        Assert.Equal($"1|{order.OrderId},{order.CreationTime},6,2", Ask(m_Buyer, EscrowTexts.OrderListRequest()));
    }

    /// <summary>
    /// Follows the way back: after a cancel only the seller may fetch, and the order turns
    /// CANCELLED when the last good has left it.
    /// </summary>
    [Fact]
    public void A_cancelled_order_gives_the_seller_each_good_back_once_and_then_its_deposit()
    {
        var seller = Holdings(m_Seller);
        var order = Shelve();
        Assert.Equal(EscrowTexts.WAITING_SELLER_RETRIEVE, Detail(Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.SELLER_CANCEL_ORDER, order.OrderId))).Status);
        // A cancelled order no longer answers its code.
        Assert.Equal("alert:" + EscrowModule.WRONG_CODE_TEXT, Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", order.VerificationCode)));
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Buyer, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 0)));
        Detail(Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 1)));
        // The sword is asked for a second time while the potions are still inside, so the refusal
        // concerns the good and not a closed order.
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 1)));
        Assert.Equal(EscrowTexts.CANCELLED, Detail(Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 0))).Status);
        var after = Holdings(m_Seller);
        Assert.Equal(seller.gold, after.gold);
        // Sorted before comparing, since the goods may return to other slots than they left.
        Assert.Equal(seller.names.Where(n => n is not null).Order(), after.names.Where(n => n is not null).Order());
        Assert.Equal(seller.piles.Sum(), after.piles.Sum());
    }

    [Fact]
    public void An_order_nobody_locks_closes_after_a_day_and_arbitration_opens_only_once_the_step_has_waited()
    {
        var order = Shelve();
        // One sweep interval is added to the wait, so that a sweep can run after the deadline has
        // passed.
        AdvanceServer(EscrowModule.WAIT_FOR_BUYER + EscrowModule.SWEEP_INTERVAL);
        // Polls the stored status, as no client asked for this change and there is no answer to
        // wait for.
        PumpUntil(() => OnServer(() => Server.Escrow.Store.Find(long.Parse(order.OrderId))!.Status) == EscrowTexts.WAITING_SELLER_RETRIEVE, "the order closed");
        // Potions first and the sword second, so that they can go back to slots 9 and 11, which
        // the next Shelve reads.
        Detail(Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 0)));
        Assert.Equal(EscrowTexts.CANCELLED, Detail(Ask(m_Seller, EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.OrderId, 1, 1))).Status);

        var second = Shelve();
        Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", second.VerificationCode)));
        Detail(Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.LOCK_ORDER, second.OrderId, "13900139000,654321")));
        // The payment step has only just begun, so arbitration is refused; the same command
        // succeeds after WAIT_FOR_STEP.
        Assert.Equal("alert:" + EscrowModule.REFUSED_TEXT, Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.SELLER_ARBITRATION, second.OrderId)));
        AdvanceServer(EscrowModule.WAIT_FOR_STEP);
        var arbitrated = Detail(Ask(m_Seller, EscrowTexts.OrderCommand(EscrowTexts.SELLER_ARBITRATION, second.OrderId)));
        Assert.Equal((EscrowTexts.ARBITRATION, EscrowModule.SERVICE_QQ, EscrowModule.SERVICE_PHONE),
            (arbitrated.Status, arbitrated.ServiceQQ, arbitrated.ServicePhoneNumber));
    }

    [Fact]
    public void Malformed_forms_and_too_many_wrong_codes_are_refused_with_nothing_taken()
    {
        var before = Holdings(m_Seller);
        // Each form differs from a good one in one respect: a comma in the phone, a price of 9, a
        // 4 where Shelve passes 1, the same slot twice, no goods, an empty slot, or a 0 in the
        // second list.
        foreach (var form in new[]
        {
            EscrowTexts.SellerShelf("12345,6", QQ, "100", 1, "acc", [POTIONS], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "9", 1, "acc", [POTIONS], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "100", 4, "acc", [POTIONS], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "100", 1, "acc", [POTIONS, POTIONS], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "100", 1, "acc", [], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "100", 1, "acc", [20], []),
            EscrowTexts.SellerShelf(PHONE, QQ, "100", 1, "acc", [BREAD], [0]),
        })
            Assert.StartsWith("alert:", Ask(m_Seller, form));
        // Tuple equality would compare the arrays by reference and fail on equal contents, so the
        // comparer is passed.
        Assert.Equal(before, Holdings(m_Seller), new HoldingsComparer());

        // No order exists yet, so this code cannot match one by chance and each try counts as
        // wrong.
        for (int i = 0; i < EscrowModule.MAX_WRONG_CODES; i++)
            Assert.Equal("alert:" + EscrowModule.WRONG_CODE_TEXT, Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", "000000")));
        var order = Shelve();
        // Held back, the right code is refused too, until the wait is over.
        Assert.Equal("alert:" + EscrowModule.TOO_MANY_CODES_TEXT, Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", order.VerificationCode)));
        // After the backoff the very same code opens the order, which shows that the earlier
        // refusal came from the hold and not from the code.
        AdvanceServer(EscrowModule.CODE_BACKOFF);
        Assert.StartsWith("2|", Ask(m_Buyer, EscrowTexts.OrderCommand(EscrowTexts.VERIFICATION_CODE, "0", order.VerificationCode)));
    }

    /// <summary>The texts of the market's replies (sub-kind 5 of the multi-purpose packages) a client received.</summary>
    private sealed class MarketReplies : IMessageHandler
    {
        private readonly List<string> m_Texts = [];

        public IReadOnlySet<NetworkMessageType> messageTypeFilter { get; } = new HashSet<NetworkMessageType> { NetworkMessageType.NewLuaPackage_Recv };

        public IReadOnlyList<string> Texts
        {
            // Returns a copy made under the lock; enumerating the live list while a message is
            // being added would throw.
            get { lock (m_Texts) return m_Texts.ToList(); }
        }

        public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
        {
            // Fields are read in the order they were packed, the sub-kind and then the text, and
            // the checksum is judged only after both. Packages of another sub-kind are ignored.
            var reader = client.ReadFields(fields, checksum);
            int subKind = reader.ReadInt();
            string text = reader.ReadText();
            if (subKind == EscrowTexts.SUB_KIND && reader.ChecksumMatches)
                lock (m_Texts) m_Texts.Add(text);
        }
    }

    private sealed class HoldingsComparer : IEqualityComparer<(string?[] names, int[] piles, int gold)>
    {
        public bool Equals((string?[] names, int[] piles, int gold) x, (string?[] names, int[] piles, int gold) y) =>
            x.names.SequenceEqual(y.names) && x.piles.SequenceEqual(y.piles) && x.gold == y.gold;

        /// <summary>
        /// Equal holdings have equal gold, so this agrees with Equals; different bags with the same
        /// gold merely share a hash.
        /// </summary>
        public int GetHashCode((string?[] names, int[] piles, int gold) obj) => obj.gold;
    }
}
