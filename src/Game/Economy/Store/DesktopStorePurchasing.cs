using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Util;

namespace Game.Economy.Store;

/// <summary>
/// The store on a desktop, which has none: a stand-in that sells the products of a small JSON catalogue
/// (<see cref="CATALOGUE_FILE"/> beside the executable, or the file <see cref="CATALOGUE_VARIABLE"/> names) and
/// answers each purchase as the catalogue's "outcome" says (or <see cref="OUTCOME_VARIABLE"/>): "success" with a
/// synthetic token and a receipt signed with the catalogue's key, "cancel", one of the failure reasons by name,
/// "invalid-receipt" (a receipt whose signature does not hold) or "stop-after-payment" (the process ends once the
/// payment is taken, as a client killed at that moment would). A paid purchase is kept in
/// <see cref="PENDING_FILE"/> until the listener completes it, and is handed over again at the next start, as a
/// device's store does.
/// </summary>
public sealed class DesktopStorePurchasing : IStorePurchasing, IReceiptValidator
{
    /// <summary>The catalogue's file name and the variables that override it and its outcome.</summary>
    public const string CATALOGUE_FILE = "store_catalogue.json", CATALOGUE_VARIABLE = "CLIENT_STORE_CATALOGUE", OUTCOME_VARIABLE = "CLIENT_STORE_OUTCOME";

    /// <summary>The file of the paid purchases not completed yet, in the persistent data folder.</summary>
    public const string PENDING_FILE = "desktop_store_pending.json";

    /// <summary>The store name its receipts carry.</summary>
    public const string STORE_NAME = "DesktopStore";

    /// <summary>The outcomes besides the failure reasons.</summary>
    public const string SUCCESS = "success", CANCEL = "cancel", INVALID_RECEIPT = "invalid-receipt", STOP_AFTER_PAYMENT = "stop-after-payment";

    private readonly string m_CataloguePath;
    private readonly List<StoreProduct> m_Products = [];
    private byte[] m_Key = [];
    private string m_Outcome = SUCCESS;
    private IStoreListener? m_Listener;

    /// <summary>A stand-in over the catalogue at <paramref name="cataloguePath"/> (default: the variable's file, else the one beside the executable).</summary>
    public DesktopStorePurchasing(string? cataloguePath = null) =>
        m_CataloguePath = cataloguePath ?? (Environment.GetEnvironmentVariable(CATALOGUE_VARIABLE) is { Length: > 0 } named
            ? named : Path.Combine(AppContext.BaseDirectory, CATALOGUE_FILE));

    /// <summary>What the next purchases come to; set by the catalogue, the variable or a test.</summary>
    public string outcome { get => m_Outcome; set => m_Outcome = value; }

    /// <inheritdoc />
    public IReadOnlyList<StoreProduct> products => m_Products;

    /// <inheritdoc />
    public IReceiptValidator validator => this;

    private static string PendingPath => Path.Combine(GlobalDefine.PERSISTENT_PATH, PENDING_FILE);

    /// <inheritdoc />
    public void Initialize(IStoreListener listener)
    {
        m_Listener = listener;
        try
        {
            var catalogue = JsonNode.Parse(File.ReadAllText(m_CataloguePath)) as JsonObject ?? throw new JsonException("no object");
            m_Key = Encoding.UTF8.GetBytes(catalogue["receiptKey"]?.GetValue<string>() ?? "");
            m_Outcome = Environment.GetEnvironmentVariable(OUTCOME_VARIABLE) is { Length: > 0 } forced ? forced : catalogue["outcome"]?.GetValue<string>() ?? SUCCESS;
            m_Products.Clear();
            foreach (var p in catalogue["products"] as JsonArray ?? [])
                if (p?["id"]?.GetValue<string>() is { Length: > 0 } id)
                    m_Products.Add(new StoreProduct(id, p["title"]?.GetValue<string>() ?? id, p["description"]?.GetValue<string>() ?? "",
                        p["price"]?.GetValue<string>() ?? "", true));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            GameLog.Error($"The store catalogue {m_CataloguePath} does not read: {e.Message}");
            CommonUtils.PostToMainThread(() => listener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable));
            return;
        }
        CommonUtils.PostToMainThread(() =>
        {
            if (m_Products.Count == 0)
            {
                listener.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
                return;
            }
            listener.OnInitialized(this);
            // What was paid for and never completed is handed over again.
            foreach (var pending in LoadPending())
                Deliver(pending);
        });
    }

    /// <inheritdoc />
    public StoreProduct? WithID(string productId) => m_Products.FirstOrDefault(p => p.id == productId);

    /// <inheritdoc />
    public void InitiatePurchase(string productId, string payload)
    {
        if (m_Listener is not { } listener || WithID(productId) is not { } product)
            return;
        if (Enum.TryParse<StorePurchaseFailure>(m_Outcome, out var failure) || m_Outcome == CANCEL)
        {
            var reason = m_Outcome == CANCEL ? StorePurchaseFailure.UserCancelled : failure;
            CommonUtils.PostToMainThread(() => listener.OnPurchaseFailed(product, reason));
            return;
        }
        var purchase = new PendingPurchase
        {
            productId = productId, purchaseToken = "dsk." + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant(),
            transactionId = "DSK." + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)), payload = payload,
        };
        purchase.receipt = Receipt(purchase, m_Outcome == INVALID_RECEIPT);
        var all = LoadPending();
        all.Add(purchase);
        SavePending(all);
        if (m_Outcome == STOP_AFTER_PAYMENT)
        {
            GameLog.Warning("The desktop store ends the process after the payment, as its outcome asks.");
            Environment.Exit(9);
        }
        CommonUtils.PostToMainThread(() => Deliver(purchase));
    }

    /// <inheritdoc />
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        if (product.receipt is null) return;
        var all = LoadPending();
        all.RemoveAll(p => p.receipt == product.receipt);
        SavePending(all);
    }

    /// <inheritdoc />
    public IReadOnlyList<StoreReceipt> Validate(string receipt)
    {
        try
        {
            var root = JsonNode.Parse(receipt) as JsonObject ?? throw new JsonException("no object");
            string payload = root["Payload"]?.GetValue<string>() ?? throw new JsonException("no payload");
            string signature = root["Signature"]?.GetValue<string>() ?? "";
            if (root["Store"]?.GetValue<string>() != STORE_NAME || !CryptographicOperations.FixedTimeEquals(Convert.FromHexString(signature), Sign(payload)))
                throw new ReceiptSecurityException("the receipt's signature does not hold");
            var inner = JsonNode.Parse(payload) as JsonObject ?? throw new JsonException("no purchase");
            return [new StoreReceipt(inner["productId"]?.GetValue<string>() ?? "", inner["purchaseToken"]?.GetValue<string>() ?? "",
                root["TransactionID"]?.GetValue<string>() ?? "", inner["developerPayload"]?.GetValue<string>())];
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            throw new ReceiptSecurityException("the receipt does not read");
        }
    }

    /// <summary>What a receipt says, read without checking its signature (for one the validator refused); null when it does not read.</summary>
    public static StoreReceipt? ReadUnchecked(string receipt)
    {
        try
        {
            var root = JsonNode.Parse(receipt) as JsonObject;
            var inner = JsonNode.Parse(root?["Payload"]?.GetValue<string>() ?? "") as JsonObject;
            return inner is null ? null : new StoreReceipt(inner["productId"]?.GetValue<string>() ?? "", inner["purchaseToken"]?.GetValue<string>() ?? "",
                root!["TransactionID"]?.GetValue<string>() ?? "", inner["developerPayload"]?.GetValue<string>());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private void Deliver(PendingPurchase purchase)
    {
        if (m_Listener is not { } listener || WithID(purchase.productId) is not { } product)
            return;
        product.receipt = purchase.receipt;
        if (listener.ProcessPurchase(product))
            ConfirmPendingPurchase(product);
    }

    private string Receipt(PendingPurchase purchase, bool forged)
    {
        string payload = new JsonObject
        {
            ["productId"] = purchase.productId, ["purchaseToken"] = purchase.purchaseToken, ["developerPayload"] = purchase.payload,
        }.ToJsonString();
        byte[] signature = Sign(payload);
        if (forged) signature[0] ^= 0xFF;
        return new JsonObject
        {
            ["Store"] = STORE_NAME, ["TransactionID"] = purchase.transactionId, ["Payload"] = payload, ["Signature"] = Convert.ToHexString(signature),
        }.ToJsonString();
    }

    private byte[] Sign(string payload) => HMACSHA256.HashData(m_Key, Encoding.UTF8.GetBytes(payload));

    private static List<PendingPurchase> LoadPending()
    {
        try
        {
            return File.Exists(PendingPath) ? JsonSerializer.Deserialize<List<PendingPurchase>>(File.ReadAllText(PendingPath)) ?? [] : [];
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            GameLog.Error($"The desktop store's pending purchases do not read: {e.GetType().Name}.");
            return [];
        }
    }

    private static void SavePending(List<PendingPurchase> all) =>
        AtomicFile.WriteAllText(PendingPath, JsonSerializer.Serialize(all), new UTF8Encoding(false), ownerOnly: true);

    /// <summary>A paid purchase not completed yet.</summary>
    private sealed class PendingPurchase
    {
        public string productId { get; set; } = "";
        public string purchaseToken { get; set; } = "";
        public string transactionId { get; set; } = "";
        public string payload { get; set; } = "";
        public string receipt { get; set; } = "";
    }
}
