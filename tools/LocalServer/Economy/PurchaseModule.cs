using System.Globalization;
using System.Security.Cryptography;
using Dapper;
using Game.Core.Net;
using LocalServer.Storage;
using LocalServer.Windows;

namespace LocalServer.Economy;

/// <summary>
/// Store purchases as the operator's web endpoints see them (served by the local web host): payment orders made for
/// an account and a product, the daily product's limit, and the delivery of a purchase's gold once its receipt is
/// verified, exactly once: the order row takes the receipt's token and its delivery time in the one work item that
/// adds the gold, so a second verification of the same receipt (a client that was killed before it heard the answer,
/// a store that handed the purchase over again) finds it delivered and answers <see cref="ALREADY_DELIVERED"/>. The
/// gold goes to the account's character in play, else to its first character. Safe from any thread: every call runs
/// on the world loop.
/// </summary>
public sealed class PurchaseModule : IServerModule
{
    /// <summary>The verification answers: delivered now; not yet (try again); delivered before; not a purchase of this server.</summary>
    public const int DELIVERED = 200, NOT_YET = 201, ALREADY_DELIVERED = 202, INVALID = 203;

    /// <summary>The suffix the client adds to a product id for payment orders and checks.</summary>
    public const string STORE_SUFFIX = "_google";

    /// <summary>The gold each product brings; the one marked daily may be bought once a day.</summary>
    public static IReadOnlyDictionary<string, (int gold, bool daily)> Products { get; } = new Dictionary<string, (int, bool)>
    {
        ["com.game.gold.daily"] = (150, true),
        ["com.game.gold.650"] = (650, false),
        ["com.game.gold.800"] = (800, false),
        ["com.game.gold.1600"] = (1600, false),
        ["com.game.gold.2500"] = (2500, false),
        ["com.game.gold.6000"] = (6000, false),
    };

    private LocalGameServer m_Server = null!;
    private WindowModule? m_Windows;
    private StatusStore m_Statuses = null!;

    /// <summary>The module; gold of a character in play moves through <paramref name="windows"/>.</summary>
    public PurchaseModule(WindowModule? windows = null) => m_Windows = windows;

    /// <summary>The top-up shop's answer seqno that names a payment method.</summary>
    public const int PAY_METHOD_WINDOW = 3;

    /// <summary>The payment page's address (the local web host's top-up page), empty while no web host serves one.</summary>
    public string TopUpPageAddress { get; set; } = "";

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Statuses = new StatusStore(server.Database);
        server.Menu.AnswerWindow(PAY_METHOD_WINDOW, OnPayMethod);
    }

    // The top-up shop's payment method ("1" to "4"): the payment page's address, the method and a payment reference.
    private void OnPayMethod(ServerSession session, WindowAnswer answer)
    {
        if (TopUpPageAddress.Length == 0 || answer.Data is not ("1" or "2" or "3" or "4") || session.Account is not { } account)
            return;
        string reference = "TP" + Now.ToString(CultureInfo.InvariantCulture) + Convert.ToHexString(RandomNumberGenerator.GetBytes(4));
        session.Send(MessageCatalog.Lua_Recv, "getPayUrl", string.Join('|', TopUpPageAddress, answer.Data, reference));
        session.Log($"top-up page for account {account.Id} by method {answer.Data}");
    }

    private long Now => m_Server.Options.TimeProvider.GetUtcNow().ToUnixTimeSeconds();

    private GameDatabase Database => m_Server.Database;

    /// <summary>True when <paramref name="account"/> may buy <paramref name="storeProductId"/> (with its suffix) now.</summary>
    public bool CanPurchase(string account, string storeProductId) => m_Server.Loop.Invoke(() =>
        Product(storeProductId) is { } product && m_Server.Accounts.Find(account) is { } record
        && (!Products[product].daily || DeliveredToday(record.Id, product) == 0));

    /// <summary>A new payment order of <paramref name="account"/> for <paramref name="storeProductId"/>, or null when it cannot buy it.</summary>
    public string? CreateOrder(string account, string storeProductId) => m_Server.Loop.Invoke(() =>
    {
        if (Product(storeProductId) is not { } product || m_Server.Accounts.Find(account) is not { } record
            || Products[product].daily && DeliveredToday(record.Id, product) > 0)
            return null;
        string order = "PO" + Now.ToString(CultureInfo.InvariantCulture) + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
        Database.Write((connection, transaction) => connection.Execute(
            "INSERT INTO payment_orders (order_id, account_id, product_id, created_at) VALUES (@order, @account, @product, @now)",
            new { order, account = record.Id, product, now = Now }, transaction));
        return (string?)order;
    });

    /// <summary>
    /// Verifies a receipt and delivers its gold once: <see cref="DELIVERED"/> the first time, <see cref="ALREADY_DELIVERED"/>
    /// for the same receipt again, <see cref="INVALID"/> for an order of another account or product, an unknown order
    /// or a token another order took, <see cref="NOT_YET"/> while the account has no character to take the gold.
    /// </summary>
    public int Verify(string productId, string token, string account, string orderId, string transactionId) => m_Server.Loop.Invoke(() =>
    {
        if (token.Length is 0 or > 256 || m_Server.Accounts.Find(account) is not { } record || Order(orderId) is not { } order
            || order.AccountId != record.Id || order.ProductId != productId || !Products.TryGetValue(productId, out var product))
            return INVALID;
        if (order.DeliveredAt != 0)
            return order.Token == token ? ALREADY_DELIVERED : INVALID;
        if (TokenTaken(token))
            return INVALID;
        var session = m_Server.Sessions.FirstOrDefault(s => s.Account?.Id == record.Id && s.Character is not null);
        int? characterId = session?.Character?.Id ?? record.Characters.OrderBy(c => c.Id).FirstOrDefault()?.Id;
        if (characterId is null)
            return NOT_YET;
        Database.Write((connection, transaction) => connection.Execute("""
            UPDATE payment_orders SET token = @token, transaction_id = @transactionId, character_id = @characterId, gold = @gold, delivered_at = @now
            WHERE order_id = @orderId AND delivered_at = 0
            """, new { token, transactionId, characterId, gold = product.gold, now = Now, orderId }, transaction));
        if (session is not null && m_Windows is not null)
        {
            if (!m_Windows.ChangeGold(session, product.gold))
                throw new InvalidOperationException($"the gold of order {orderId} does not fit the purse");
        }
        else
        {
            // A character that never played has no status row yet: it starts from its record's.
            var kept = m_Statuses.Find(characterId.Value) ?? CharacterStatus.Start(record.Characters.First(c => c.Id == characterId));
            m_Statuses.Save(characterId.Value, kept with { Gold = (int)Math.Min(int.MaxValue, (long)kept.Gold + product.gold) });
        }
        m_Server.Log($"payment order delivered: {product.gold} gold to character {characterId}");
        return DELIVERED;
    });

    /// <summary>Keeps the report of an order whose verification never ended; true when it names an order of the account.</summary>
    public bool Record(string productId, string token, string account, string orderId, string transactionId) => m_Server.Loop.Invoke(() =>
    {
        if (m_Server.Accounts.Find(account) is not { } record || Order(orderId) is not { } order || order.AccountId != record.Id)
            return false;
        Database.Write((connection, transaction) => connection.Execute(
            "UPDATE payment_orders SET failed_at = @now WHERE order_id = @orderId AND failed_at = 0", new { now = Now, orderId }, transaction));
        return true;
    });

    /// <summary>The gold delivered for <paramref name="orderId"/> (0 while not delivered).</summary>
    public int DeliveredGold(string orderId) => m_Server.Loop.Invoke(() => Order(orderId) is { DeliveredAt: > 0 } order ? order.Gold : 0);

    private static string? Product(string storeProductId) =>
        storeProductId.EndsWith(STORE_SUFFIX, StringComparison.Ordinal) && Products.ContainsKey(storeProductId[..^STORE_SUFFIX.Length])
            ? storeProductId[..^STORE_SUFFIX.Length] : null;

    private OrderRow? Order(string orderId) => Database.Read((connection, transaction) => connection.QuerySingleOrDefault<OrderRow>(
        "SELECT account_id AS AccountId, product_id AS ProductId, COALESCE(token, '') AS Token, gold AS Gold, delivered_at AS DeliveredAt FROM payment_orders WHERE order_id = @orderId",
        new { orderId }, transaction));

    private bool TokenTaken(string token) => Database.Read((connection, transaction) =>
        connection.ExecuteScalar<long>("SELECT COUNT(*) FROM payment_orders WHERE token = @token", new { token }, transaction) > 0);

    private long DeliveredToday(int accountId, string product)
    {
        long dayStart = Now - Now % 86400;
        return Database.Read((connection, transaction) => connection.ExecuteScalar<long>(
            "SELECT COUNT(*) FROM payment_orders WHERE account_id = @accountId AND product_id = @product AND delivered_at >= @dayStart",
            new { accountId, product, dayStart }, transaction));
    }

    // SQLite reads whole numbers as 64 bits; the row's setters narrow them.
    private sealed class OrderRow
    {
        public int AccountId { get; set; }
        public string ProductId { get; set; } = "";
        public string Token { get; set; } = "";
        public int Gold { get; set; }
        public long DeliveredAt { get; set; }
    }
}
