using Dapper;

namespace LocalServer.Storage;

/// <summary>One escrow order as the store keeps it.</summary>
public sealed class EscrowOrderRow
{
    /// <summary>The order id.</summary>
    public long Id { get; set; }

    /// <summary>The seller's character, and the buyer's once the order is locked (0 before).</summary>
    public long SellerId { get; set; }

    /// <summary>The buyer's character, 0 before the lock.</summary>
    public long BuyerId { get; set; }

    /// <summary>The buyer's character name, shown to the seller.</summary>
    public string BuyerName { get; set; } = "";

    /// <summary>The six-digit trade code.</summary>
    public string Code { get; set; } = "";

    /// <summary>The status number.</summary>
    public int Status { get; set; }

    /// <summary>The price in yuan, as the seller typed it.</summary>
    public string Amount { get; set; } = "";

    /// <summary>The seller's account type, 1 to 3.</summary>
    public int PayWay { get; set; }

    /// <summary>The seller's payment account.</summary>
    public string SellerAccount { get; set; } = "";

    /// <summary>The contacts of both sides.</summary>
    public string SellerPhone { get; set; } = "";

    /// <summary>The seller's QQ number.</summary>
    public string SellerQQ { get; set; } = "";

    /// <summary>The buyer's phone number.</summary>
    public string BuyerPhone { get; set; } = "";

    /// <summary>The buyer's QQ number.</summary>
    public string BuyerQQ { get; set; } = "";

    /// <summary>The deposit each side pays, in gold.</summary>
    public int Margin { get; set; }

    /// <summary>The buyer's handling fee, in gold.</summary>
    public int HandlingFee { get; set; }

    /// <summary>The seller's deposit the order still holds (0 once paid back).</summary>
    public int SellerMarginHeld { get; set; }

    /// <summary>The buyer's deposit the order still holds.</summary>
    public int BuyerMarginHeld { get; set; }

    /// <summary>The times, in seconds since 1970 UTC (0 for not yet).</summary>
    public long CreatedAt { get; set; }

    /// <summary>When the buyer locked the order.</summary>
    public long LockedAt { get; set; }

    /// <summary>When the buyer reported the payment.</summary>
    public long PaidAt { get; set; }

    /// <summary>When the seller shipped.</summary>
    public long ShippedAt { get; set; }

    /// <summary>When the current status's countdown ends (0 for none).</summary>
    public long Deadline { get; set; }
}

/// <summary>One good an escrow order holds.</summary>
public sealed class EscrowGoodRow
{
    /// <summary>Its index in the order.</summary>
    public int Index { get; set; }

    /// <summary>1 an item, 2 a pet.</summary>
    public int Kind { get; set; }

    /// <summary>The item's id in the item table and the stack.</summary>
    public int ItemId { get; set; }

    /// <summary>The stack count.</summary>
    public int Pile { get; set; }

    /// <summary>The character that took it out, 0 while the order holds it.</summary>
    public long TakenBy { get; set; }
}

/// <summary>
/// The escrow market's orders and the goods they hold. A good leaves its order once: <see cref="Take"/> marks it
/// taken only when nobody has, in the transaction of the action that puts it into a bag.
/// </summary>
public sealed class EscrowStore(GameDatabase database)
{
    private const string COLUMNS = """
        id AS Id, seller_id AS SellerId, COALESCE(buyer_id, 0) AS BuyerId, buyer_name AS BuyerName, code AS Code, status AS Status,
        amount AS Amount, pay_way AS PayWay, seller_account AS SellerAccount, seller_phone AS SellerPhone, seller_qq AS SellerQQ,
        buyer_phone AS BuyerPhone, buyer_qq AS BuyerQQ, margin AS Margin, handling_fee AS HandlingFee,
        seller_margin_held AS SellerMarginHeld, buyer_margin_held AS BuyerMarginHeld, created_at AS CreatedAt,
        locked_at AS LockedAt, paid_at AS PaidAt, shipped_at AS ShippedAt, deadline AS Deadline
        """;

    /// <summary>Keeps a new order with its goods (kind, item id, pile; indexed from 0 in order) and returns its id.</summary>
    public long Create(EscrowOrderRow order, IReadOnlyList<(int kind, int itemId, int pile)> goods) => database.Write((connection, transaction) =>
    {
        long id = connection.ExecuteScalar<long>("""
            INSERT INTO escrow_orders (seller_id, code, status, amount, pay_way, seller_account, seller_phone, seller_qq, margin,
                handling_fee, seller_margin_held, created_at, deadline)
            VALUES (@SellerId, @Code, @Status, @Amount, @PayWay, @SellerAccount, @SellerPhone, @SellerQQ, @Margin, @HandlingFee,
                @SellerMarginHeld, @CreatedAt, @Deadline)
            RETURNING id
            """, order, transaction);
        for (int i = 0; i < goods.Count; i++)
            connection.Execute("INSERT INTO escrow_goods (order_id, good_index, kind, item_id, pile) VALUES (@id, @i, @kind, @itemId, @pile)",
                new { id, i, goods[i].kind, goods[i].itemId, goods[i].pile }, transaction);
        return id;
    });

    /// <summary>The order <paramref name="id"/>, or null.</summary>
    public EscrowOrderRow? Find(long id) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<EscrowOrderRow>($"SELECT {COLUMNS} FROM escrow_orders WHERE id = @id", new { id }, transaction));

    /// <summary>The order waiting for a buyer under trade code <paramref name="code"/>, or null.</summary>
    public EscrowOrderRow? FindWaiting(string code) => database.Read((connection, transaction) =>
        connection.QuerySingleOrDefault<EscrowOrderRow>($"SELECT {COLUMNS} FROM escrow_orders WHERE code = @code AND status = 1", new { code }, transaction));

    /// <summary>The orders character <paramref name="characterId"/> sells or buys, the newest first.</summary>
    public IReadOnlyList<EscrowOrderRow> OfCharacter(long characterId) => database.Read((connection, transaction) =>
        connection.Query<EscrowOrderRow>($"SELECT {COLUMNS} FROM escrow_orders WHERE seller_id = @characterId OR buyer_id = @characterId ORDER BY id DESC",
            new { characterId }, transaction).ToList());

    /// <summary>The orders at <paramref name="status"/> whose countdown ended by <paramref name="now"/>.</summary>
    public IReadOnlyList<EscrowOrderRow> Expired(int status, long now) => database.Read((connection, transaction) =>
        connection.Query<EscrowOrderRow>($"SELECT {COLUMNS} FROM escrow_orders WHERE status = @status AND deadline > 0 AND deadline <= @now",
            new { status, now }, transaction).ToList());

    /// <summary>The goods of order <paramref name="orderId"/>, by index.</summary>
    public IReadOnlyList<EscrowGoodRow> Goods(long orderId) => database.Read((connection, transaction) =>
        connection.Query<EscrowGoodRow>("""
            SELECT good_index AS "Index", kind AS Kind, item_id AS ItemId, pile AS Pile, COALESCE(taken_by, 0) AS TakenBy
            FROM escrow_goods WHERE order_id = @orderId ORDER BY good_index
            """, new { orderId }, transaction).ToList());

    /// <summary>Keeps what changes of <paramref name="order"/> as it moves on: its buyer, status, contacts, deposits and times.</summary>
    public void Update(EscrowOrderRow order) => database.Write((connection, transaction) => connection.Execute("""
        UPDATE escrow_orders SET buyer_id = NULLIF(@BuyerId, 0), buyer_name = @BuyerName, status = @Status, buyer_phone = @BuyerPhone,
            buyer_qq = @BuyerQQ, seller_margin_held = @SellerMarginHeld, buyer_margin_held = @BuyerMarginHeld, locked_at = @LockedAt,
            paid_at = @PaidAt, shipped_at = @ShippedAt, deadline = @Deadline
        WHERE id = @Id
        """, order, transaction));

    /// <summary>
    /// Marks good <paramref name="index"/> of order <paramref name="orderId"/> taken by <paramref name="characterId"/>;
    /// false, with nothing changed, when it is no good of the order or was taken before.
    /// </summary>
    public bool Take(long orderId, int index, long characterId) => database.Write((connection, transaction) => connection.Execute(
        "UPDATE escrow_goods SET taken_by = @characterId WHERE order_id = @orderId AND good_index = @index AND taken_by IS NULL",
        new { orderId, index, characterId }, transaction) == 1);
}
