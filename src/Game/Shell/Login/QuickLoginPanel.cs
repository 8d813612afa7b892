using System.Collections.Frozen;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Login;

/// <summary>
/// The login scene's front end until the login screens and the server list exist: account and password, one
/// button that logs in to the game server the scene offers (<see cref="LoginScene.defaultServer"/>), and the road
/// every front end takes afterwards: an accepted login asks for the character list, and the first role enters the
/// game through <see cref="LoginUtility.LoadMainScene"/>. It also carries an automatic reconnect on, which connects
/// with the saved login. The fields accept the developer commands.
/// </summary>
public sealed class QuickLoginPanel : UIPanelBase, IMessageHandler
{
    /// <summary>Toast of an empty account or password.</summary>
    public const string EMPTY_FIELDS_TEXT = "账号名和密码不能为空";

    /// <summary>Toast of an accepted login.</summary>
    public const string LOGIN_OK_TEXT = "登陆成功！";

    /// <summary>Toast when no game server is offered.</summary>
    public const string NO_SERVER_TEXT = "没有可用的服务器";

    /// <summary>Toast of an account without a character (creating one needs the character creation screen).</summary>
    public const string NO_ROLE_TEXT = "该账号还没有角色";

    /// <summary>Content of a character list while the server is closed.</summary>
    public const string OUT_OF_SERVICE = "OUTOFSERVICE";

    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[] { NetworkMessageType.CharacterList_Recv }.ToFrozenSet();
    private readonly MessageHandlerTable<NetworkClient> m_Handlers = new();
    private NetworkClient m_Client = null!;
    private IDisposable? m_LoginCompleted;

    /// <summary>The account field.</summary>
    [UIBind("Window/AccountInput")] public InputField accountInput { get; private set; } = null!;

    /// <summary>The password field.</summary>
    [UIBind("Window/PasswordInput")] public InputField pwdInput { get; private set; } = null!;

    /// <summary>The login button.</summary>
    [UIBind("Window/LoginButton")] public Button loginButton { get; private set; } = null!;

    /// <summary>The line naming the offered server.</summary>
    [UIBind("Window/ServerLabel")] public TextLabel serverLabel { get; private set; } = null!;

    /// <summary>The character list only.</summary>
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => s_Filter;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        m_Handlers.Handle(client, kind, ref reader);
    }

    /// <summary>Carries out the login: checks the fields, takes a developer command, else saves the choice and connects.</summary>
    public void Login()
    {
        if (string.IsNullOrWhiteSpace(accountInput.Text) || string.IsNullOrWhiteSpace(pwdInput.Text))
        {
            Toast(EMPTY_FIELDS_TEXT, HintLevel.Info);
            return;
        }
        if (LoginUtility.CheckDebugCommand(accountInput, pwdInput)) return;
        if (LoginScene.defaultServer is not { } server)
        {
            Toast(NO_SERVER_TEXT, HintLevel.Error);
            return;
        }
        var login = PlayerDataHolder.loginData;
        login.accountInfo = accountInput.Text;
        login.passwordInfo = pwdInput.Text;
        login.route = server.name;
        login.server = server.name;
        login.ip = server.ip;
        login.port = server.port;
        PlayerDataHolder.SaveLoginData();
        LoginUtility.Connect(m_Client, login, null);
    }

    /// <summary>Takes the connection, follows its login, reads the saved login into the fields.</summary>
    protected override void OnAwake()
    {
        m_Client = NetworkManager.client;
        m_LoginCompleted = m_Client.OnLoginCompleted.Subscribe(OnLoginCompleted);
        m_Handlers.On<string, string>(NetworkMessageType.CharacterList_Recv, OnCharacterList); // result, content
        m_Client.AddMessageHandler(this);
        loginButton.OnClick.AddListener(Login);
        PlayerDataHolder.LoadLoginData();
        if (LoginScene.defaultServer is { } server) serverLabel.Text = $"{server.name}  {server.ip}:{server.port}";
    }

    /// <summary>The base show step, then the saved account and password in the fields.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        accountInput.Text = PlayerDataHolder.loginData.accountInfo ?? "";
        pwdInput.Text = PlayerDataHolder.loginData.passwordInfo ?? "";
    }

    /// <summary>Enter logs in.</summary>
    protected override void OnSubmit() => Login();

    /// <summary>The back key asks whether to quit.</summary>
    protected override void OnCancel() => MessageBox.QuitGame();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_LoginCompleted?.Dispose();
        m_Client.RemoveMessageHandler(this);
    }

    private static void OnLoginCompleted(bool ok, string text)
    {
        if (!ok)
        {
            Toast(text, HintLevel.Error);
            return;
        }
        Toast(LOGIN_OK_TEXT, HintLevel.Info);
        NetworkManager.client.BeginMessage(NetworkMessageType.CharacterList_Send).Send();
    }

    private static void OnCharacterList(NetworkClient client, string result, string content)
    {
        if (result == NetworkResponseDefine.RESULT_FAILED)
        {
            Toast(content, HintLevel.Error);
            return;
        }
        if (result != NetworkResponseDefine.RESULT_SUCCESS) return;
        if (content == OUT_OF_SERVICE)
        {
            Toast(OUT_OF_SERVICE, HintLevel.Error);
            return;
        }
        var items = content.Split('|');
        RoleInfoHolder.ResetData();
        PlayerDataHolder.ResetData();
        if (items.Length >= 2) RoleInfoHolder.roleList.Add(RoleInfo.Create(items[0], items[1]));
        if (RoleInfoHolder.roleList.Count == 0)
        {
            Toast(NO_ROLE_TEXT, HintLevel.Info);
            return;
        }
        var role = RoleInfoHolder.roleList[0];
        RoleInfoHolder.selectedRole = role;
        PlayerDataHolder.SetRole(role);
        LoginUtility.LoadMainScene(role.name ?? "");
    }

    private static void Toast(string text, HintLevel level) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, level, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
