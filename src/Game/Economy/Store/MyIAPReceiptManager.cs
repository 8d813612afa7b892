using System.Globalization;
using System.Text;
using System.Text.Json;
using Game.Core;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.State;
using Engine.Timing;

namespace Game.Economy.Store;

/// <summary>
/// The queue of store receipts the operator has not confirmed yet, per account, kept in <see cref="IAP_RECEIPT_FILE_PATH"/>
/// (UTF-8 JSON: account name to its receipts, oldest first). Only the logged-in account's newest receipt is worked
/// on: it is verified through the operator's endpoint, again on a retry timer whose interval grows with its attempts
/// (10 s up to the 4th, 30 s up to the 9th, 60 s after), and from the 20th attempt on it is reported as failed
/// instead, until a record is accepted. At most one request is in flight: each request stops the timer and its
/// outcome starts it again. The file is written after every change, through a temporary file, readable by its
/// owner only; no token or file content is logged. Main thread only.
/// </summary>
public static class MyIAPReceiptManager
{
    /// <summary>The interval of the first attempts, in seconds.</summary>
    public const float DEFAULT_TIME = 10f;

    /// <summary>The attempt that reports the order as failed instead of verifying it.</summary>
    public const int RECORD_ATTEMPT = 20;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    [SharedStatic("the serializer's settings, which never change")]
    private static readonly JsonSerializerOptions s_Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The file of the queue, in the persistent data folder.</summary>
    public static string IAP_RECEIPT_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, "iap_receipts.data");

    /// <summary>The queue: account name to its receipts, oldest first.</summary>
    public static IReadOnlyDictionary<string, List<IAPReceiptInfo>?> s_IAPReceiptInfoDict => S.receipts;

    /// <summary>The interval the retry timer starts with next, in seconds.</summary>
    public static float m_IntervalTime => S.interval;

    /// <summary>True while the retry timer runs.</summary>
    public static bool isRetrying => S.timer is not null;

    private static State S => s_State.Value;

    private static string Account => PlayerDataHolder.loginData?.accountInfo ?? "";

    /// <summary>
    /// At each game start: replaces the queue with the file's, arranges for it to be written at quit, fetches the
    /// endpoint list and, once it is there, verifies the account's newest receipt.
    /// </summary>
    public static void CheckUnverifiedReceipts()
    {
        Load();
        if (!S.quitHooked)
        {
            S.quitHooked = true;
            ApplicationLifetime.OnQuitting.Subscribe(StoreCurrentReceipts);
        }
        MyIAPManager.DownloadPhpUrl(VerifyLatestReceipt);
    }

    /// <summary>Queues a new receipt of the logged-in account (attempts "0") and writes the file. A token already queued is not queued twice.</summary>
    public static void StoreReceipt(string productId, string purchaseToken, string paymentOrder, string transactionId)
    {
        if (!S.receipts.TryGetValue(Account, out var list) || list is null)
            S.receipts[Account] = list = [];
        if (list.Any(r => r.purchaseToken == purchaseToken))
            return;
        list.Add(new IAPReceiptInfo { productId = productId, purchaseToken = purchaseToken, paymentOrder = paymentOrder, transactionId = transactionId, verifyCount = "0" });
        StoreCurrentReceipts();
    }

    /// <summary>
    /// Removes the newest receipt of the logged-in account with <paramref name="purchaseToken"/>, writes the file and
    /// returns how many receipts the account has left (0 when none matched). The retry interval starts again at 10 s.
    /// </summary>
    public static int DeleteReceipt(string purchaseToken)
    {
        S.interval = DEFAULT_TIME;
        if (!S.receipts.TryGetValue(Account, out var list) || list is null)
            return 0;
        int at = list.FindLastIndex(r => r.purchaseToken == purchaseToken);
        if (at < 0)
            return 0;
        list.RemoveAt(at);
        StoreCurrentReceipts();
        return list.Count;
    }

    /// <summary>Works on the newest receipt of the logged-in account: the next verification attempt, or the failure record from the 20th on.</summary>
    public static void VerifyLatestReceipt()
    {
        if (!S.receipts.TryGetValue(Account, out var list) || list is null || list.Count == 0)
        {
            StopVerfyReceiptAction();
            return;
        }
        var receipt = list[^1];
        receipt.transactionId ??= "";
        if (!int.TryParse(receipt.verifyCount, NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            count = 0;
        int attempt = count + 1;
        S.interval = attempt <= 4 ? 10f : attempt <= 9 ? 30f : 60f;
        if (attempt >= RECORD_ATTEMPT)
        {
            MyIAPManager.RecordFailedOrder(receipt.productId ?? "", receipt.purchaseToken ?? "", Account, receipt.paymentOrder ?? "", receipt.transactionId);
            return;
        }
        receipt.verifyCount = attempt.ToString(CultureInfo.InvariantCulture);
        StoreCurrentReceipts();
        MyIAPManager.VerifyOrderValidity(receipt.productId ?? "", receipt.purchaseToken ?? "", Account, receipt.paymentOrder ?? "", receipt.transactionId);
    }

    /// <summary>Starts the retry timer at the current interval, unless it runs.</summary>
    public static void StartVerifyReceiptAction()
    {
        if (S.timer is not null) return;
        S.timer = EngineAccess.loop.Interval(S.interval, VerifyLatestReceipt);
    }

    /// <summary>Stops the retry timer.</summary>
    public static void StopVerfyReceiptAction()
    {
        S.timer?.Dispose();
        S.timer = null;
    }

    /// <summary>Writes the whole queue to the file, through a temporary file, owner-only. A failure is logged without the content.</summary>
    public static void StoreCurrentReceipts()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(IAP_RECEIPT_FILE_PATH)!);
            AtomicFile.WriteAllText(IAP_RECEIPT_FILE_PATH, JsonSerializer.Serialize(S.receipts, s_Json), new UTF8Encoding(false), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The purchase receipts could not be written: {e.GetType().Name}.");
        }
    }

    // A file that does not read is set aside, so that its receipts are not overwritten by an empty queue.
    private static void Load()
    {
        var path = IAP_RECEIPT_FILE_PATH;
        if (!File.Exists(path)) return;
        try
        {
            S.receipts = JsonSerializer.Deserialize<Dictionary<string, List<IAPReceiptInfo>?>>(File.ReadAllText(path, Encoding.UTF8), s_Json) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            string aside = path + ".damaged";
            GameLog.Error($"The purchase receipts file does not read ({e.GetType().Name}); it is kept as {Path.GetFileName(aside)}.");
            try
            {
                File.Copy(path, aside, overwrite: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public Dictionary<string, List<IAPReceiptInfo>?> receipts = new();
        public float interval = DEFAULT_TIME;
        public IDisposable? timer;
        public bool quitHooked;
    }
}
