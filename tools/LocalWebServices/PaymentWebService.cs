using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Economy;
using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

/// <summary>
/// The local stand-in of the operator's payment web service, on the game server's store purchases
/// (<see cref="PurchaseModule"/>): the four store endpoints the mirror's endpoint list names, each a GET with its
/// query, answered with UTF-8 JSON — "iap/check" ({code, result}: the daily product's limit), "iap/create" ({code,
/// result}: a payment order), "iap/verify" ({code, result}: 200 delivered now, 202 delivered before, 203 no purchase
/// of this server, 201 not yet) and "iap/record" ({code}) — and the top-up page "pay/topup" the top-up window opens
/// in the browser, which shows the order it was opened for (every value HTML-encoded) and takes no payment.
/// </summary>
public sealed class PaymentWebService : WebServiceBase
{
    /// <summary>The paths of the endpoints and of the top-up page.</summary>
    public const string CHECK_PATH = "iap/check", CREATE_PATH = "iap/create", VERIFY_PATH = "iap/verify", RECORD_PATH = "iap/record", TOP_UP_PATH = "pay/topup";

    private readonly PurchaseModule m_Purchases;

    private PaymentWebService(WebServiceOptions options) : base(options) =>
        m_Purchases = options.Purchases ?? throw new ArgumentException("The payment service needs the server's purchases.", nameof(options));

    /// <inheritdoc />
    protected override string What => "payment service";

    /// <summary>Starts the service on <see cref="WebServiceOptions.PaymentPort"/>.</summary>
    /// <exception cref="IOException">The port is in use.</exception>
    public static PaymentWebService Start(WebServiceOptions options)
    {
        var service = new PaymentWebService(options);
        service.Start(options.PaymentPort);
        return service;
    }

    /// <summary>The top-up page's address.</summary>
    public string TopUpPageAddress => BaseAddress + TOP_UP_PATH;

    /// <summary>The endpoint list the update mirror serves as "app-store/android/iap-php.json".</summary>
    public byte[] EndpointList() => Encoding.UTF8.GetBytes(new JsonObject
    {
        ["checkCanPurchaseUrl"] = BaseAddress + CHECK_PATH,
        ["createPaymentOrderUrl"] = BaseAddress + CREATE_PATH,
        ["verifyOrderValidityUrl"] = BaseAddress + VERIFY_PATH,
        ["recordFailedOrderUrl"] = BaseAddress + RECORD_PATH,
    }.ToJsonString());

    /// <inheritdoc />
    protected override async Task AnswerAsync(HttpContext context, string path, byte[] body)
    {
        if (path is not (CHECK_PATH or CREATE_PATH or VERIFY_PATH or RECORD_PATH or TOP_UP_PATH))
        {
            await WriteTextAsync(context, "not found", "text/plain", 404);
            return;
        }
        if (await RefuseOtherThanAsync(context, HttpMethods.Get)) return;
        var q = context.Request.Query;
        string V(string key) => q[key].ToString();
        switch (path)
        {
            case CHECK_PATH:
                await JsonAsync(context, new JsonObject { ["code"] = 200, ["result"] = m_Purchases.CanPurchase(V("cdkey"), V("productId")) });
                break;
            case CREATE_PATH:
                var order = m_Purchases.CreateOrder(V("cdkey"), V("productId"));
                await JsonAsync(context, order is null ? new JsonObject { ["code"] = 400, ["result"] = "" } : new JsonObject { ["code"] = 200, ["result"] = order });
                break;
            case VERIFY_PATH:
                int code = m_Purchases.Verify(V("productId"), V("token"), V("cdkey"), V("orderId"), V("transactionId"));
                await JsonAsync(context, new JsonObject { ["code"] = code, ["result"] = code == PurchaseModule.DELIVERED });
                break;
            case RECORD_PATH:
                await JsonAsync(context, new JsonObject { ["code"] = m_Purchases.Record(V("productId"), V("token"), V("cdkey"), V("orderId"), V("transactionId")) ? 200 : 400 });
                break;
            default:
                await TopUpPageAsync(context, V("productname"), V("paymoney"), V("paytype"), V("pid"));
                break;
        }
    }

    private static Task TopUpPageAsync(HttpContext context, string account, string money, string type, string reference)
    {
        static string H(string text) => WebUtility.HtmlEncode(text);
        string method = type switch { "1" or "3" => "微信支付", "2" or "4" => "支付宝", _ => "" };
        string page = $"""
            <!DOCTYPE html>
            <html lang="zh-CN"><head><meta charset="utf-8"><title>充值</title></head>
            <body style="font-family: sans-serif; background: #1b1d2b; color: #f3e6c8; text-align: center; padding-top: 60px">
            <h1>游戏充值</h1>
            <p>充值账号：{H(account)}</p><p>充值金额：￥{H(money)}</p><p>支付方式：{H(method)}</p><p>订单号：{H(reference)}</p>
            <p>这是本地测试页面，不会发生真实扣款。</p>
            </body></html>
            """;
        context.Response.StatusCode = 200;
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(page)).AsTask();
    }

    private static Task JsonAsync(HttpContext context, JsonNode reply)
    {
        context.Response.StatusCode = 200;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes(reply.ToJsonString())).AsTask();
    }
}
