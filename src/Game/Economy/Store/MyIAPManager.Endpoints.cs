using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;

namespace Game.Economy.Store;

public sealed partial class MyIAPManager
{
    /// <summary>The path of the endpoint list under the first update mirror.</summary>
    public const string ENDPOINT_LIST_PATH = "/app-store/android/iap-php.json";

    /// <summary>The suffix the payment order and the availability check add to a product id.</summary>
    public const string STORE_SUFFIX = "_google";

    /// <summary>The answer codes that end a receipt.</summary>
    [SharedStatic("the answer codes, which never change")]
    public static readonly IReadOnlySet<int> FINAL_CODES = new HashSet<int> { 200, 202, 203, 204 };

    private static readonly ProcessState<Endpoints> s_Endpoints = new(static () => new Endpoints());

    /// <summary>The four endpoint addresses, empty until the endpoint list is read.</summary>
    public static string s_CheckCanPurchaseUrl => s_Endpoints.Value.check;

    /// <inheritdoc cref="s_CheckCanPurchaseUrl" />
    public static string s_CreatePaymentOrderUrl => s_Endpoints.Value.create;

    /// <inheritdoc cref="s_CheckCanPurchaseUrl" />
    public static string s_VerifyOrderValidityUrl => s_Endpoints.Value.verify;

    /// <inheritdoc cref="s_CheckCanPurchaseUrl" />
    public static string s_RecordFailedOrderUrl => s_Endpoints.Value.record;

    /// <summary>
    /// Fetches the endpoint list from the first update mirror and keeps its four addresses (a missing one counts as
    /// empty), then runs <paramref name="then"/>; a failed fetch changes nothing and runs nothing.
    /// </summary>
    public static void DownloadPhpUrl(Action? then = null)
    {
        if (GlobalDefine.DOWNLOAD_URL_LIST.FirstOrDefault() is not { Length: > 0 } mirror)
            return;
        HttpUtil.DownloadString(mirror.TrimEnd('/') + ENDPOINT_LIST_PATH, text =>
        {
            if (Json(text) is not { } list)
            {
                GameLog.Warning("The purchase endpoint list does not read.");
                return;
            }
            var endpoints = s_Endpoints.Value;
            endpoints.check = Text(list, "checkCanPurchaseUrl");
            endpoints.create = Text(list, "createPaymentOrderUrl");
            endpoints.verify = Text(list, "verifyOrderValidityUrl");
            endpoints.record = Text(list, "recordFailedOrderUrl");
            then?.Invoke();
        }, error => GameLog.Warning("The purchase endpoint list could not be fetched: " + error));
    }

    /// <summary>
    /// Asks the operator to verify a receipt (the product id without the suffix). A true result or a final code
    /// ends the receipt; the timer starts again while receipts remain, or after any other answer or an error.
    /// </summary>
    public static void VerifyOrderValidity(string productId, string purchaseToken, string account, string paymentOrder, string transactionId)
    {
        if (s_VerifyOrderValidityUrl.Length == 0) return;
        MyIAPReceiptManager.StopVerfyReceiptAction();
        Get(s_VerifyOrderValidityUrl, [("productId", productId), ("token", purchaseToken), ("cdkey", account), ("orderId", paymentOrder), ("transactionId", transactionId)],
            reply =>
            {
                if (Bool(reply, "result") || FINAL_CODES.Contains(Int(reply, "code")))
                {
                    if (MyIAPReceiptManager.DeleteReceipt(purchaseToken) > 0) MyIAPReceiptManager.StartVerifyReceiptAction();
                }
                else
                {
                    MyIAPReceiptManager.StartVerifyReceiptAction();
                }
            }, MyIAPReceiptManager.StartVerifyReceiptAction);
    }

    /// <summary>Reports a receipt that verification never ended; code 200 deletes it. The timer starts again after any outcome.</summary>
    public static void RecordFailedOrder(string productId, string purchaseToken, string account, string paymentOrder, string transactionId)
    {
        if (s_RecordFailedOrderUrl.Length == 0) return;
        MyIAPReceiptManager.StopVerfyReceiptAction();
        Get(s_RecordFailedOrderUrl, [("productId", productId), ("token", purchaseToken), ("cdkey", account), ("orderId", paymentOrder), ("transactionId", transactionId)],
            reply =>
            {
                if (Int(reply, "code") == 200) MyIAPReceiptManager.DeleteReceipt(purchaseToken);
                MyIAPReceiptManager.StartVerifyReceiptAction();
            }, MyIAPReceiptManager.StartVerifyReceiptAction);
    }

    /// <summary><paramref name="address"/> with the query of <paramref name="values"/>, in order, each value percent-encoded.</summary>
    public static string WithQuery(string address, IEnumerable<(string key, string value)> values)
    {
        var url = new StringBuilder(address);
        char separator = address.Contains('?') ? '&' : '?';
        foreach (var (key, value) in values)
        {
            url.Append(separator).Append(key).Append('=').Append(Uri.EscapeDataString(value));
            separator = '&';
        }
        return url.ToString();
    }

    // A GET of the endpoint whose answer is read as a JSON object; one that does not read counts as an error.
    private static void Get(string address, IEnumerable<(string key, string value)> query, Action<JsonObject> onReply, Action onError) =>
        HttpUtil.DownloadString(WithQuery(address, query), text =>
        {
            if (Json(text) is { } reply) onReply(reply);
            else onError();
        }, _ => onError());

    private static JsonObject? Json(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Text(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out string? s) ? s : "";

    private static int Int(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out int i) ? i : 0;

    private static bool Bool(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out bool b) && b;

    /// <summary>The endpoint addresses with their initial values.</summary>
    private sealed class Endpoints
    {
        public string check = "", create = "", verify = "", record = "";
    }
}
