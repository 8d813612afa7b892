using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

/// <summary>
/// The local stand-in of the real-name identity service: "id_check.php" takes the form "idcard", "name" and
/// "cdkey" by POST and answers {result, msg}: 200 verified; 201 a malformed name or card number; 202 a system
/// error (<see cref="FailNext"/>); 203 a card whose check digit does not fit. It asks for no game password, so its
/// answer never depends on the account: an unknown account gets what a known one would, and the service tells
/// nobody which accounts exist.
/// </summary>
public sealed class IdentityWebService : WebServiceBase
{
    /// <summary>The texts of the results.</summary>
    public static readonly IReadOnlyDictionary<int, string> ResultTexts = new Dictionary<int, string>
    {
        [200] = "认证成功",
        [201] = "输入信息有误",
        [202] = "系统错误",
        [203] = "身份认证失败，信息不匹配。",
        [204] = "账号或者密码错误",
    };

    private int m_FailNext;

    private IdentityWebService(WebServiceOptions options) : base(options)
    {
    }

    /// <summary>When set, the next check answers this result instead (a test's stand-in for the operator's side).</summary>
    public int? FailNext
    {
        get => m_FailNext == 0 ? null : m_FailNext;
        set => m_FailNext = value ?? 0;
    }

    /// <inheritdoc />
    protected override string What => "identity service";

    /// <summary>Starts the service on <see cref="WebServiceOptions.IdentityPort"/>.</summary>
    /// <exception cref="IOException">The port is in use.</exception>
    public static IdentityWebService Start(WebServiceOptions options)
    {
        var service = new IdentityWebService(options);
        service.Start(options.IdentityPort);
        return service;
    }

    /// <summary>The result of a check of these fields.</summary>
    public int Check(string idCard, string name)
    {
        if (Interlocked.Exchange(ref m_FailNext, 0) is var forced and not 0) return forced;
        if (name.Length is < 2 or > 15 || !name.All(c => c is >= '\u4E00' and <= '\u9FFF' or '·')) return 201;
        if (!IdentityCard.IsWellFormed(idCard)) return 201;
        return IdentityCard.HasValidCheckDigit(idCard) ? 200 : 203;
    }

    /// <inheritdoc />
    protected override async Task AnswerAsync(HttpContext context, string path, byte[] body)
    {
        if (path != "id_check.php")
        {
            await WriteTextAsync(context, "not found", "text/plain", 404);
            return;
        }
        if (await RefuseOtherThanAsync(context, HttpMethods.Post)) return;
        var form = FormBody.Parse(body);
        string Field(string key) => form.TryGetValue(key, out var value) ? value : "";
        int result = Check(Field("idcard"), Field("name"));
        await WriteResultAsync(context, result, ResultTexts.GetValueOrDefault(result, ""));
    }
}
