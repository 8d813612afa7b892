using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// The home screen front end: a login button that opens the login popup (<see cref="LoginPanel"/>), a server
/// button that opens the server selection, a label on each telling what has been chosen, and the start button,
/// which writes the saved login and connects. While connecting the screen is locked and shows the progress; an
/// accepted login asks for the character list, which leads to the main scene or to character creation.
/// </summary>
public sealed class HomePanel : UIPanelBase, IMessageHandler
{
    /// <summary>Login label with a complete saved login.</summary>
    public const string LOGGED_IN_TEXT = "已登录";

    /// <summary>Login label without one.</summary>
    public const string NOT_LOGGED_IN_TEXT = "未登录";

    /// <summary>Server label before a server is chosen.</summary>
    public const string NO_SERVER_TEXT = "未选择";

    /// <summary>Toast while connecting.</summary>
    public const string CONNECTING_TEXT = "与服务器建立连接...";

    /// <summary>Leading characters of a route name that the server label leaves out.</summary>
    public const int ROUTE_LEAD_LENGTH = 4;

    private MessageTableHandler? m_Handlers;
    private NetworkClient m_Client = null!;
    private readonly List<IDisposable> m_Subscriptions = new();

    [UIBind("Window/StartButton")] private Button m_StartButton = null!;
    [UIBind("Window/LoginButton")] private Button m_LoginButton = null!;
    [UIBind("Window/SelectServerButton")] private Button m_SelectServerButton = null!;
    [UIBind("Window/LoginButton/Status")] private TextLabel m_LoginButtonLabel = null!;
    [UIBind("Window/SelectServerButton/Status")] private TextLabel m_SelectServerButtonLabel = null!;

    /// <summary>The login label's text.</summary>
    public string loginLabelText => m_LoginButtonLabel.Text;

    /// <summary>The server label's text.</summary>
    public string serverLabelText => m_SelectServerButtonLabel.Text;

    /// <summary>The character list and the reply to a new character.</summary>
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => m_Handlers?.messageTypeFilter ?? LoginFrontEnd.NoKinds;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        m_Handlers?.ProcessMessage(client, kind, fields, checksum);
    }

    /// <summary>
    /// Asks for a login or a server when either is missing; otherwise writes the saved login and connects.
    /// </summary>
    public void StartGame()
    {
        var login = PlayerDataHolder.loginData;
        if (string.IsNullOrEmpty(login.accountInfo) || string.IsNullOrEmpty(login.passwordInfo))
        {
            MessageBox.Show("点击登陆", "请先点击下方按钮进行登陆！如果尚未创建账号，可以在登陆面板进行注册哦～", messageBoxType: MessageBoxType.Hint);
            return;
        }
        if (string.IsNullOrEmpty(login.route) || string.IsNullOrEmpty(login.server))
        {
            MessageBox.Show("选择服务器", "请先点击下方按钮选择服务器！", messageBoxType: MessageBoxType.Hint);
            return;
        }
        PlayerDataHolder.SaveLoginData();
        LoginUtility.Connect(m_Client, login, null);
    }

    /// <summary>Binds the buttons, reads the saved login and follows the connection.</summary>
    protected override void OnAwake()
    {
        if (Loop is { } loop) loop.Time.TimeScale = 1;
        m_StartButton.OnClick.AddListener(StartGame);
        m_LoginButton.OnClick.AddListener(() => UIManager.Show<LoginPanel>());
        m_SelectServerButton.OnClick.AddListener(() => UIManager.Show<ServerSelectPanel>());
        PlayerDataHolder.LoadLoginData();
        m_Client = NetworkManager.client;
        m_Handlers = LoginFrontEnd.RoleHandlers(this);
        m_Subscriptions.Add(m_Client.OnConnectStarted.Subscribe(OnConnectStarted));
        m_Subscriptions.Add(m_Client.OnLoginCompleted.Subscribe((ok, text) => LoginFrontEnd.OnLoginCompleted(m_Client, ok, text)));
        m_Subscriptions.Add(m_Client.OnDisconnected.Subscribe(_ => canvasGroup.Interactable = true));
        m_Subscriptions.Add(m_Client.OnConnectFailed.Subscribe(OnConnectFailed));
        m_Client.AddMessageHandler(this);
        SpriteServices.current.Preload();
    }

    /// <summary>The music, then the labels.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        SoundServices.current.PlayBGM(2, false, true, 0.25f);
        Refresh();
    }

    /// <summary>The labels from the saved login.</summary>
    protected override void OnRefresh()
    {
        var login = PlayerDataHolder.loginData;
        m_LoginButtonLabel.Text = !string.IsNullOrEmpty(login.accountInfo) && !string.IsNullOrEmpty(login.passwordInfo)
            ? LOGGED_IN_TEXT : NOT_LOGGED_IN_TEXT;
        m_SelectServerButtonLabel.Text = string.IsNullOrEmpty(login.server) || string.IsNullOrEmpty(login.route)
            ? NO_SERVER_TEXT
            // A route name shorter than its usual lead is shown whole.
            : (login.route.Length > ROUTE_LEAD_LENGTH ? login.route[ROUTE_LEAD_LENGTH..] : login.route) + "-" + login.server;
    }

    /// <summary>The back key asks whether to quit.</summary>
    protected override void OnCancel() => MessageBox.QuitGame();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var subscription in m_Subscriptions) subscription.Dispose();
        m_Subscriptions.Clear();
        m_Client?.RemoveMessageHandler(this);
    }

    private void OnConnectStarted()
    {
        canvasGroup.Interactable = false;
        LoginFrontEnd.Toast(CONNECTING_TEXT, HintLevel.Info);
    }

    private void OnConnectFailed(string text)
    {
        canvasGroup.Interactable = true;
        LoginFrontEnd.Toast(text, HintLevel.Error);
    }
}
