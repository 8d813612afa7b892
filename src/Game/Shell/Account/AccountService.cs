using Game.Core.Config;

namespace Game.Shell.Account;

/// <summary>
/// The paths of the operator's account service below its base address (<see cref="DeploymentSettings.accountServiceHost"/>)
/// and of the identity service below its own (<see cref="DeploymentSettings.identityServiceHost"/>).
/// </summary>
public static class AccountService
{
    /// <summary>Web login check (form post of "cdkey" and "passwd").</summary>
    public const string LOGIN_PATH = "reg/login.php";

    /// <summary>Quick registration (GET, no query).</summary>
    public const string RANDOM_REGISTER_PATH = "reg/randomreg.php";

    /// <summary>Captcha image (GET).</summary>
    public const string CAPTCHA_PATH = "reg/Code.php";

    /// <summary>Sign-up (form post).</summary>
    public const string SIGN_UP_PATH = "reg/act.php";

    /// <summary>Password change (form post).</summary>
    public const string CHANGE_PASSWORD_PATH = "reg/change2.php";

    /// <summary>Verification mail and forgotten account (form post).</summary>
    public const string SEND_MAIL_PATH = "reg/sendMailToUser.php";

    /// <summary>Password reset by the QQ number (form post).</summary>
    public const string RESET_PASSWORD_PATH = "reg/resetOnePwd2.php";

    /// <summary>Real-name identity check (form post of "idcard", "name" and "cdkey"), below the identity service.</summary>
    public const string ID_CHECK_PATH = "id_check.php";

    /// <summary>The address of <paramref name="path"/> on the account service.</summary>
    public static string Url(string path) => WithSlash(DeploymentSettings.Current.accountServiceHost) + path;

    /// <summary>The address of <paramref name="path"/> on the identity service.</summary>
    public static string IdentityUrl(string path) => WithSlash(DeploymentSettings.Current.identityServiceHost) + path;

    private static string WithSlash(string address) => address.EndsWith('/') ? address : address + "/";
}
