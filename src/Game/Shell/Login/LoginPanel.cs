using System.Text.Json;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Account;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// The home screen's login popup: account and password, checked with the account service before they are taken
/// (the web login check); the sign-up window from here. Hiding copies the fields into the saved login and
/// refreshes the home screen. The check posts account and password in the request body.
/// </summary>
public sealed class LoginPanel : UIPanelBase
{
    /// <summary>The result of an accepted web login check.</summary>
    public const int CHECK_OK = 1;

    private HomePanel? m_HomePanel;
    private WebFormClient? m_Web;

    /// <summary>The account field.</summary>
    [UIBind("Window/AccountInput")] public InputField accountInput { get; private set; } = null!;

    /// <summary>The password field.</summary>
    [UIBind("Window/PasswordInput")] public InputField pwdInput { get; private set; } = null!;

    /// <summary>Runs the web login check.</summary>
    [UIBind("Window/Buttons/ConfirmButton")] public Button confirmButton { get; private set; } = null!;

    /// <summary>Opens the sign-up window.</summary>
    [UIBind("Window/Buttons/SignInButton")] public Button signInButton { get; private set; } = null!;

    /// <summary>
    /// The web login check: a developer command is carried out; otherwise account and password are posted to
    /// "reg/login.php" ("cdkey", "passwd"). Result 1 closes the popup; another result shows the service's text and
    /// keeps it open; a service that cannot be reached shows the error and takes the typed login unchecked.
    /// </summary>
    public void OnConfirmButtonClick()
    {
        if (LoginUtility.CheckDebugCommand(accountInput, pwdInput)) return;
        m_Web ??= new WebFormClient();
        try
        {
            m_Web.Post(AccountService.Url(AccountService.LOGIN_PATH),
                [new("cdkey", accountInput.Text), new("passwd", pwdInput.Text)], OnCheckReply, OnCheckFailed);
        }
        catch (Exception e) when (e is UriFormatException or InvalidOperationException)
        {
            OnCheckFailed(e.Message);
        }
    }

    /// <summary>Finds the home screen and binds the buttons.</summary>
    protected override void OnAwake()
    {
        m_HomePanel = UIManager.FindPanel<HomePanel>();
        confirmButton.OnClick.AddListener(OnConfirmButtonClick);
        signInButton.OnClick.AddListener(() => UIManager.Show<SignUpPanel>());
    }

    /// <summary>The expired-login hint, then the fields from the saved login.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        var login = PlayerDataHolder.loginData;
        if (login.deviceInfo == PlayerDataHolder.EXPIRED_DEVICE_INFO) LoginFrontEnd.Toast(LoginPanelStandalone.EXPIRED_TEXT, HintLevel.Info);
        accountInput.Text = login.accountInfo ?? "";
        pwdInput.Text = login.passwordInfo ?? "";
    }

    /// <summary>The fields go into the saved login; the home screen redraws its labels.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        var login = PlayerDataHolder.loginData;
        login.accountInfo = accountInput.Text;
        login.passwordInfo = pwdInput.Text;
        m_HomePanel?.Refresh();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => m_Web?.Dispose();

    private void OnCheckReply(string reply)
    {
        if (IsDestroyed) return;
        var (result, message) = AccountReply.Read(reply);
        if (result == CHECK_OK) HideSelf();
        else LoginFrontEnd.Toast(message ?? reply, HintLevel.Error);
    }

    // The service could not be reached: the typed login is taken without the check.
    private void OnCheckFailed(string error)
    {
        if (IsDestroyed) return;
        LoginFrontEnd.Toast(error, HintLevel.Error);
        HideSelf();
    }
}
