using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;

namespace Game.Shell.Login;

/// <summary>
/// One server row of the server selection: the server's name on a toggle. Picking it stores the server's name,
/// address and port in the saved login, connects the game connection at once, turns the row off again (so the
/// same row can be picked again; the choice stays in the saved login) and, while config.ini [Login]
/// "RememberAccount" is on (the default), writes the saved login to disk. Switched off by anything else, the row
/// clears the saved login's server.
/// </summary>
public sealed class ServerItem : Component
{
    /// <summary>The config.ini section of the login switches.</summary>
    public const string CONFIG_SECTION = "Login";

    /// <summary>The config.ini switch that keeps account, password and server on disk.</summary>
    public const string REMEMBER_ACCOUNT_KEY = "RememberAccount";

    [UIBind("Label")] private TextLabel m_ServerNameLabel = null!;
    private GameServerInfo m_Info;
    private Toggle? m_Toggle;

    /// <summary>The server; setting it shows its name.</summary>
    public GameServerInfo info
    {
        get => m_Info;
        set
        {
            EnsureBound();
            m_Info = value;
            m_ServerNameLabel.Text = value.name ?? "";
        }
    }

    /// <summary>The row's toggle (on the row's own node).</summary>
    public Toggle toggle
    {
        get
        {
            EnsureBound();
            return m_Toggle!;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => EnsureBound();

    // A row is filled right after it is made, while the window that holds it may not be awake yet.
    private void EnsureBound()
    {
        if (m_Toggle is not null) return;
        UIBinder.Bind(this);
        m_Toggle = Node.GetComponent<Toggle>() ?? throw new InvalidOperationException($"The server row '{Node.Name}' has no Toggle.");
        m_Toggle.OnValueChanged.AddListener(OnToggleChanged);
    }

    private void OnToggleChanged(bool isOn)
    {
        var login = PlayerDataHolder.loginData;
        if (!isOn)
        {
            login.server = "";
            return;
        }
        login.server = m_Info.name;
        login.ip = m_Info.ip;
        login.port = m_Info.port;
        LoginUtility.Connect(NetworkManager.client, login, null);
        // Quietly: the row's own reset is no choice of another server, and the choice must reach the disk below.
        toggle.SetIsOnWithoutNotify(false);
        if (!GameConfig.localConfig.ReadValue(CONFIG_SECTION, REMEMBER_ACCOUNT_KEY, true)) return;
        try
        {
            PlayerDataHolder.SaveLoginData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("The chosen server could not be saved.", e);
        }
    }
}
