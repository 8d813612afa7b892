using System.Numerics;
using Engine.Tweening;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.Shell.Account;
using Game.UI;
using Game.UI.Language;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// The standalone login screen: account and password with "remember", sign-up, account management and quick
/// registration (hidden unless a template or script shows it). Logging in stores the two texts in the saved login
/// and opens the server selection, whose pick connects; an accepted login asks for the character list, which
/// leads to the main scene or to character creation.
/// </summary>
public sealed partial class LoginPanelStandalone : UIPanelBase, IMessageHandler
{
    /// <summary>The config.ini section of the screen's switch.</summary>
    public const string CONFIG_SECTION = "Login";

    /// <summary>config.ini key: remember account and password (on unless set).</summary>
    public const string REMEMBER_ACCOUNT_KEY = "RememberAccount";

    /// <summary>Toast of an empty account or password.</summary>
    public const string EMPTY_FIELDS_TEXT = "账号名和密码不能为空";

    /// <summary>Toast of a saved login that belonged to another device.</summary>
    public const string EXPIRED_TEXT = "身份信息已过期，请重新输入";

    private MessageTableHandler? m_Handlers;
    private NetworkClient m_Client = null!;
    private IDisposable? m_LoginCompleted;

    /// <summary>The account field.</summary>
    [UIBind("Window/AccountInput")] public InputField accountInput { get; private set; } = null!;

    /// <summary>The password field.</summary>
    [UIBind("Window/PasswordInput")] public InputField pwdInput { get; private set; } = null!;

    /// <summary>Logs in.</summary>
    [UIBind("Window/LoginButton")] public Button loginButton { get; private set; } = null!;

    /// <summary>Opens the sign-up window.</summary>
    [UIBind("Window/Links/SignInButton")] public Button signInButton { get; private set; } = null!;

    /// <summary>Quick registration; hidden when the screen is made.</summary>
    [UIBind("Window/Links/FastSignInButton")] public Button fastSignInButton { get; private set; } = null!;

    /// <summary>Opens account management.</summary>
    [UIBind("Window/Links/AccountManageButton")] public Button accountManageButton { get; private set; } = null!;

    /// <summary>Remember account and password.</summary>
    [UIBind("Window/RememberAccountToggle")] public Toggle rememberAccountToggle { get; private set; } = null!;

    /// <summary>The language chooser in the screen's top-right corner; collapsed whenever the screen is shown.</summary>
    [UIBind("LanguageBar")] public LanguageSettingBar languageBar { get; private set; } = null!;

    /// <summary>The character list and the reply to a new character.</summary>
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => m_Handlers?.messageTypeFilter ?? LoginFrontEnd.NoKinds;

    /// <inheritdoc />
    public override bool needReopen => true;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        m_Handlers?.ProcessMessage(client, kind, fields, checksum);
    }

    /// <summary>
    /// Empty fields are refused; a developer command is carried out; otherwise account and password go into the
    /// saved login (not written yet) and the server selection opens.
    /// </summary>
    public void Login()
    {
        if (string.IsNullOrWhiteSpace(accountInput.Text) || string.IsNullOrWhiteSpace(pwdInput.Text))
        {
            LoginFrontEnd.Toast(EMPTY_FIELDS_TEXT, HintLevel.Info);
            return;
        }
        if (LoginUtility.CheckDebugCommand(accountInput, pwdInput)) return;
        var login = PlayerDataHolder.loginData;
        login.accountInfo = accountInput.Text;
        login.passwordInfo = pwdInput.Text;
        UIManager.Show<ServerSelectPanel>();
    }

    /// <summary>Opens the sign-up window.</summary>
    public void SignIn() => UIManager.Show<SignUpPanel>();

    /// <summary>Takes the connection and follows it, binds the controls, reads the saved login.</summary>
    protected override void OnAwake()
    {
        fastSignInButton.Node.SetActive(false);
        m_Client = NetworkManager.client;
        m_Handlers = LoginFrontEnd.RoleHandlers(this);
        m_LoginCompleted = m_Client.OnLoginCompleted.Subscribe((ok, text) => LoginFrontEnd.OnLoginCompleted(m_Client, ok, text));
        m_Client.AddMessageHandler(this);
        if (Loop is { } loop) loop.Time.TimeScale = 1;
        loginButton.OnClick.AddListener(Login);
        signInButton.OnClick.AddListener(SignIn);
        fastSignInButton.OnClick.AddListener(FastSignIn);
        rememberAccountToggle.OnValueChanged.AddListener(on => GameConfig.localConfig.WriteValue(CONFIG_SECTION, REMEMBER_ACCOUNT_KEY, on));
        accountManageButton.OnClick.AddListener(() => UIManager.Show<AccountManagePanel>());
        PlayerDataHolder.LoadLoginData();
        SpriteServices.current.Preload();
        // Unseen until its show animation starts.
        m_WindowTrans?.Node.SetActive(false);
    }

    /// <summary>The switch, the fields from the saved login when remembered, the drop-in of the window and the music.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        languageBar.HideAllButtons();
        rememberAccountToggle.SetIsOnWithoutNotify(GameConfig.localConfig.ReadValue(CONFIG_SECTION, REMEMBER_ACCOUNT_KEY, true));
        accountInput.Text = "";
        pwdInput.Text = "";
        var login = PlayerDataHolder.loginData;
        if (login.deviceInfo == PlayerDataHolder.EXPIRED_DEVICE_INFO) LoginFrontEnd.Toast(EXPIRED_TEXT, HintLevel.Info);
        if (rememberAccountToggle.IsOn)
        {
            accountInput.Text = login.accountInfo ?? "";
            pwdInput.Text = login.passwordInfo ?? "";
        }
        DropIn();
        SoundServices.current.PlayBGM(2, false, true, 0.25f);
    }

    /// <summary>Enter logs in.</summary>
    protected override void OnSubmit() => Login();

    /// <summary>The back key asks whether to quit.</summary>
    protected override void OnCancel() => MessageBox.QuitGame();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_LoginCompleted?.Dispose();
        m_Client?.RemoveMessageHandler(this);
    }

    // The window falls in from above and bounces into place.
    private void DropIn()
    {
        if (m_WindowTrans is not { } window) return;
        window.AnchoredPosition = new Vector2(0, 200);
        window.Node.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        window.Node.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBounce).SetDelay(0.15f).OnStart(() => window.Node.SetActive(true));
        window.AnchorPosYTo(0, 0.5f).SetEase(Ease.OutBounce).SetDelay(0.15f);
    }
}
