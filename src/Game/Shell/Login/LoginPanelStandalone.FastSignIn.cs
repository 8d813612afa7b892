using System.Text.Json;
using Game.Core.Config;
using Game.Core.Net;
using Game.Shell.Account;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

public sealed partial class LoginPanelStandalone
{
    /// <summary>Toast of a quick registration that failed.</summary>
    public const string FAST_SIGN_IN_FAILED_TEXT = "服务器异常，快速注册账号失败，请重试！";

    /// <summary>Title of the box that shows the new account.</summary>
    public const string NEW_ACCOUNT_TITLE = "保存账号信息";

    /// <summary>
    /// The picture older versions kept of the new account, password included; it is deleted whenever a quick
    /// registration runs and never written again.
    /// </summary>
    public const string TEMP_ACCOUNT_SCREENSHOT = "TempAccountInfo.png";

    /// <summary>
    /// Quick registration: asks the account service for a random new account, puts it into the fields, shows
    /// account and password in a box (on screen only: no picture of the password is kept) and, once the box has
    /// closed, logs in with it.
    /// </summary>
    public void FastSignIn() => HttpUtil.DownloadString(AccountService.Url(AccountService.RANDOM_REGISTER_PATH), OnFastSignInReply,
        _ => LoginFrontEnd.Toast(FAST_SIGN_IN_FAILED_TEXT, HintLevel.Info));

    private void OnFastSignInReply(string reply)
    {
        if (IsDestroyed) return;
        if (!TryReadNewAccount(reply, out string account, out string password))
        {
            LoginFrontEnd.Toast(FAST_SIGN_IN_FAILED_TEXT, HintLevel.Info);
            return;
        }
        accountInput.Text = account;
        pwdInput.Text = password;
        string stale = Path.Combine(GlobalDefine.PERSISTENT_PATH, TEMP_ACCOUNT_SCREENSHOT);
        try
        {
            if (File.Exists(stale)) File.Delete(stale);
        }
        catch (IOException e)
        {
            Core.Logging.GameLog.Warning($"The old account picture {stale} could not be deleted: {e.Message}");
        }
        MessageBox.Show(NEW_ACCOUNT_TITLE, $"账号：{account}\n密码：{password}\n\n请牢记账号和密码，确认后进入游戏")
            .OnHideEnded(() =>
            {
                if (!IsDestroyed) loginButton.Press();
            });
    }

    // The reply {account, pwd}; anything else, or an empty member, is a failed registration.
    private static bool TryReadNewAccount(string reply, out string account, out string password)
    {
        account = password = "";
        try
        {
            using var doc = JsonDocument.Parse(reply);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            account = doc.RootElement.TryGetProperty("account", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString()! : "";
            password = doc.RootElement.TryGetProperty("pwd", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
            return account.Length > 0 && password.Length > 0;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
