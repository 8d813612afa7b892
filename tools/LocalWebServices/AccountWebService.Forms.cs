using LocalServer;
using LocalServer.Storage;
using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

public sealed partial class AccountWebService
{
    /// <summary>Sign-up answer of an accepted account.</summary>
    public const string SIGN_UP_OK_TEXT = "注册成功";

    /// <summary>The QQ number the sign-up window sends for an empty field, which binds none.</summary>
    public const string NO_QQ = "10000";

    private string SignUp(HttpContext context, Func<string, string> field)
    {
        // The captcha counts once, whatever the outcome.
        string? session = context.Request.Cookies[SESSION_COOKIE];
        string? expected = session is not null && m_Captchas.TryRemove(session, out var code) ? code : null;
        if (expected is null || expected != field("vercode")) return "验证码错误";
        string name = field("name"), pass = field("pass");
        if (name.Length is < 4 or > 16 || !name.All(char.IsAsciiLetterOrDigit)) return "账号只能由4到16位字母或数字组成";
        if (pass.Length is < 6 or > 16) return "密码长度需为6到16位";
        if (pass != field("pass2")) return "两次输入的密码不一致";
        string qq = field("qq");
        if (qq != NO_QQ && (qq.Length is < 5 or > 12 || !qq.All(char.IsAsciiDigit))) return "QQ号码格式不正确";
        if (Options.Accounts.Register(name, pass, qq == NO_QQ ? null : qq) is null) return "该账号已被注册";
        Options.Log?.Invoke($"account service: sign-up of {name}");
        return SIGN_UP_OK_TEXT;
    }

    private (bool, string) ChangePassword(string account, string oldPassword, string password, string again, string address)
    {
        if (password.Length is < 6 or > 16) return (false, "新密码长度需为6到16位");
        if (password != again) return (false, "两次输入的新密码不一致");
        if (CheckPassword(account, oldPassword, address) is not { } record) return (false, "账号或原密码错误");
        Options.Accounts.SetPassword(record, password);
        return (true, "密码修改成功");
    }

    // 1: a verification code for a reset; 2: the names of the accounts bound to the number.
    private (bool, string) SendMail(string typeValue, string qq)
    {
        var bound = Options.Accounts.FindByQq(qq);
        if (bound.Count == 0) return (false, "该QQ号没有绑定账号");
        if (typeValue == "1")
        {
            string code = Draw(r => r.Next(1000000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
            m_MailCodes[qq] = new MailCode(code);
            Mail(qq, $"您的验证码是 {code}");
            return (true, "验证码已发送至QQ邮箱");
        }
        if (typeValue != "2") return (false, "请求参数错误");
        Mail(qq, "您绑定的账号：" + string.Join("、", bound.Select(a => a.Account)));
        return (true, "账号已发送至QQ邮箱");
    }

    private (bool, string) ResetPassword(string typeValue, string qq, string code, string account, string password)
    {
        if (!m_MailCodes.TryGetValue(qq, out var expected)) return (false, "验证码错误");
        if (expected.code != code)
        {
            // A code of six digits is not to be guessed: a few wrong tries and it is void.
            if (Interlocked.Increment(ref expected.wrongTries) >= MAX_CODE_TRIES) m_MailCodes.TryRemove(new KeyValuePair<string, MailCode>(qq, expected));
            return (false, "验证码错误");
        }
        if (password.Length is < 6 or > 16) return (false, "新密码长度需为6到16位");
        var bound = Options.Accounts.FindByQq(qq);
        IReadOnlyList<AccountRecord> targets = typeValue switch
        {
            "2" => bound,
            "1" => bound.Where(a => a.Account == account).ToList(),
            _ => [],
        };
        if (targets.Count == 0) return (false, typeValue is "1" or "2" ? "该账号未绑定此QQ号" : "请求参数错误");
        foreach (var target in targets) Options.Accounts.SetPassword(target, password);
        m_MailCodes.TryRemove(new KeyValuePair<string, MailCode>(qq, expected));
        return (true, "密码重置成功");
    }

    private void Mail(string qq, string text)
    {
        if (Options.Mail is { } mail) mail(qq, text);
        else Options.Log?.Invoke($"account service: mail to QQ {qq}: {text}");
    }
}
