using System.Collections.Concurrent;
using System.Text.Json;
using LocalServer;
using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

/// <summary>
/// The local stand-in of the operator's account service, on the accounts of the local game server: the web login
/// check, quick registration, the captcha and sign-up (one captcha per cookie session, used once), the password
/// change, the verification and forgotten-account mails and the password reset by QQ number; and the verification
/// pictures of the game's windows ("code3.php?t=TOKEN", drawn from the game server's codes). Replies are the JSON
/// {result, msg} of the account screens (result 1 is success), the quick registration's {account, pwd}, and the
/// sign-up's quoted text. Guessing is held back: the login check and the password change ask the password guard first
/// (a held-back try is refused unchecked, with the same answer as a wrong password), quick registrations are held to
/// <see cref="QUICK_REGISTRATIONS_BURST"/> at once per client address and then one each
/// <see cref="QuickRegistrationInterval"/> (beyond them: 429 and "{}"), and a mailed reset code is void after
/// <see cref="MAX_CODE_TRIES"/> wrong tries.
/// </summary>
public sealed partial class AccountWebService : WebServiceBase
{
    /// <summary>The session cookie of the captcha.</summary>
    public const string SESSION_COOKIE = "PHPSESSID";

    /// <summary>Captcha sessions kept at most; the oldest go first.</summary>
    public const int MAX_SESSIONS = 1024;

    /// <summary>Reply text of an accepted login check.</summary>
    public const string LOGIN_OK_TEXT = "登录成功";

    /// <summary>Reply text of a refused login check: the same for an unknown account and a wrong password.</summary>
    public const string LOGIN_REFUSED_TEXT = "账号或密码错误";

    /// <summary>Quick registrations one address may make at once.</summary>
    public const int QUICK_REGISTRATIONS_BURST = 5;

    /// <summary>Wrong tries after which a mailed reset code is void.</summary>
    public const int MAX_CODE_TRIES = 3;

    /// <summary>The time after which an address may make one more quick registration.</summary>
    public static readonly TimeSpan QuickRegistrationInterval = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, string> m_Captchas = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_SessionOrder = new();
    private readonly ConcurrentDictionary<string, MailCode> m_MailCodes = new(StringComparer.Ordinal);
    private readonly KeyedRateBudgets m_QuickRegistrations;
    private readonly PasswordGuard m_Guard;

    private AccountWebService(WebServiceOptions options) : base(options)
    {
        m_QuickRegistrations = new KeyedRateBudgets(options.TimeProvider, 1 / QuickRegistrationInterval.TotalSeconds, QUICK_REGISTRATIONS_BURST);
        m_Guard = options.PasswordGuard ?? new PasswordGuard(options.TimeProvider);
    }

    /// <inheritdoc />
    protected override string What => "account service";

    /// <summary>Starts the service on <see cref="WebServiceOptions.AccountPort"/>.</summary>
    /// <exception cref="IOException">The port is in use.</exception>
    public static AccountWebService Start(WebServiceOptions options)
    {
        var service = new AccountWebService(options);
        service.Start(options.AccountPort);
        return service;
    }

    /// <summary>The code of the captcha last drawn for a session cookie (tests read it as a player reads the picture).</summary>
    public string? CaptchaOf(string session) => m_Captchas.TryGetValue(session, out var code) ? code : null;

    /// <summary>The verification code last mailed to a QQ number.</summary>
    public string? MailCodeOf(string qq) => m_MailCodes.TryGetValue(qq, out var code) ? code.code : null;

    /// <inheritdoc />
    protected override async Task AnswerAsync(HttpContext context, string path, byte[] body)
    {
        switch (path)
        {
            case "reg/randomreg.php":
                if (m_QuickRegistrations.TryTake(AddressOf(context))) await QuickRegisterAsync(context);
                else await WriteTextAsync(context, "{}", "application/json", 429);
                return;
            case "reg/Code.php":
                await CaptchaAsync(context);
                return;
            case LocalServer.Windows.CaptchaCodes.PAGE:
                await WindowPictureAsync(context);
                return;
            case "reg/login.php" or "reg/act.php" or "reg/change2.php" or "reg/sendMailToUser.php" or "reg/resetOnePwd2.php":
                if (await RefuseOtherThanAsync(context, HttpMethods.Post)) return;
                break;
            default:
                await WriteTextAsync(context, "not found", "text/plain", 404);
                return;
        }
        var form = FormBody.Parse(body);
        string Field(string name) => form.TryGetValue(name, out var value) ? value : "";
        switch (path)
        {
            case "reg/login.php":
                bool ok = CheckPassword(Field("cdkey"), Field("passwd"), AddressOf(context)) is not null;
                await WriteResultAsync(context, ok ? 1 : 0, ok ? LOGIN_OK_TEXT : LOGIN_REFUSED_TEXT);
                break;
            case "reg/act.php":
                await WriteTextAsync(context, $"<script>alert(\"{SignUp(context, Field)}\");history.back();</script>");
                break;
            case "reg/change2.php":
                var (changed, changeText) = ChangePassword(Field("id"), Field("oldpass"), Field("pass"), Field("pass2"), AddressOf(context));
                await WriteResultAsync(context, changed ? 1 : 0, changeText);
                break;
            case "reg/sendMailToUser.php":
                var (sent, mailText) = SendMail(Field("typeValue"), Field("qqNumber"));
                await WriteResultAsync(context, sent ? 1 : 0, mailText);
                break;
            default:
                var (reset, resetText) = ResetPassword(Field("typeValue"), Field("qqNumber"), Field("code"), Field("cdkey"), Field("newPassword"));
                await WriteResultAsync(context, reset ? 1 : 0, resetText);
                break;
        }
    }

    // The account when the password is right and the guard lets the try through; a refused password counts.
    private LocalServer.Storage.AccountRecord? CheckPassword(string account, string password, string address)
    {
        if (!m_Guard.MayTry(account, address)) return null;
        var record = Options.Accounts.Check(account, password);
        if (record is null) m_Guard.Failed(account, address);
        else m_Guard.Succeeded(account);
        return record;
    }

    /// <summary>A mailed reset code and the wrong tries made at it.</summary>
    private sealed class MailCode(string code)
    {
        public readonly string code = code;
        public int wrongTries;
    }

    // A fresh account of 10 characters and a password of 8, made on the game server's accounts at once.
    private async Task QuickRegisterAsync(HttpContext context)
    {
        const string letters = "abcdefghjkmnpqrstuvwxyz", digits = "23456789";
        for (int attempt = 0; attempt < 20; attempt++)
        {
            string account = "yk" + Draw(r => new string(Enumerable.Range(0, 8).Select(_ => digits[r.Next(digits.Length)]).ToArray()));
            string password = Draw(r => new string(Enumerable.Range(0, 8).Select(i => (i % 2 == 0 ? letters : digits)[r.Next(i % 2 == 0 ? letters.Length : digits.Length)]).ToArray()));
            if (Options.Accounts.Register(account, password) is null) continue;
            Options.Log?.Invoke($"account service: quick registration of {account}");
            await WriteTextAsync(context, JsonSerializer.Serialize(new { account, pwd = password }), "application/json");
            return;
        }
        await WriteTextAsync(context, "{}", "application/json");
    }

    // The verification picture of a game window: the code the game server drew for the token of the address.
    private async Task WindowPictureAsync(HttpContext context)
    {
        string token = context.Request.Query["t"].ToString();
        if (token.Length is 0 or > 64 || Options.Captchas?.CodeOf(token) is not { } code)
        {
            context.Response.StatusCode = 404;
            return;
        }
        context.Response.ContentType = "image/png";
        await context.Response.Body.WriteAsync(Draw(r => CaptchaPicture.Draw(code, r)));
    }

    private async Task CaptchaAsync(HttpContext context)
    {
        string session = context.Request.Cookies[SESSION_COOKIE] is { Length: > 0 and <= 64 } known && m_Captchas.ContainsKey(known)
            ? known
            : Draw(r => Convert.ToHexStringLower(BitConverter.GetBytes(r.NextInt64())));
        if (!m_Captchas.ContainsKey(session))
        {
            m_SessionOrder.Enqueue(session);
            while (m_SessionOrder.Count > MAX_SESSIONS && m_SessionOrder.TryDequeue(out var oldest)) m_Captchas.TryRemove(oldest, out _);
        }
        string code = Draw(r => r.Next(10000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture));
        m_Captchas[session] = code;
        context.Response.Cookies.Append(SESSION_COOKIE, session, new CookieOptions { HttpOnly = true, Path = "/" });
        context.Response.ContentType = "image/png";
        await context.Response.Body.WriteAsync(Draw(r => CaptchaPicture.Draw(code, r)));
    }
}
