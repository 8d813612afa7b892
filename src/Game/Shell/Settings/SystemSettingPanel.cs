using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Messaging;
using Game.Core.Net;
using Game.UI;
using Game.UI.Language;

namespace Game.Shell.Settings;

/// <summary>
/// The settings window of the logged-in game: the system page (local settings of <see cref="SystemConfig"/>, saved
/// to "system_config.ini" when the window starts to hide, and the four switches the server keeps in
/// <see cref="PlayerData.etcFlag"/>) and the auto-battle page. Made hidden at game start, when <see cref="Init"/>
/// sends the stored player filter; from then on it handles <c>FS_Recv</c> and <c>AIInfo_Recv</c>, shown or not.
/// </summary>
public sealed partial class SystemSettingPanel : UIPanelBase, IMessageHandler
{
    private readonly MessageTableHandler m_Handlers = new();
    private readonly SettingChangeMessage m_SettingChangeMsg = new();
    private bool m_CheckIfInitialized;
    private Color m_SliderOriginColor = Color.White;
    private bool m_HandlerAdded;

    /// <summary>Makes the window's message table: <c>FS_Recv</c> and <c>AIInfo_Recv</c>.</summary>
    public SystemSettingPanel()
    {
        m_Handlers.On(MessageCatalog.FS_Recv, (_, flags) => OnFlags(flags));
        m_Handlers.On(MessageCatalog.AIInfo_Recv, (_, text) => OnEnemyList(text));
    }

    /// <inheritdoc />
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => m_Handlers.messageTypeFilter;

    /// <summary>Whether the controls act on the settings (from the end of filling the system page until hiding).</summary>
    public bool checkIfInitialized => m_CheckIfInitialized;

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum) =>
        m_Handlers.ProcessMessage(client, kind, fields, checksum);

    /// <summary>Tells the server the stored player filter (<c>Shield_Send</c>); once, when the game starts.</summary>
    public void Init() => SendPlayerFilter(GameConfig.systemConfig.playerFilterSwitch);

    /// <summary>The window's page nodes and tabs.</summary>
    public Node systemPage { get; private set; } = null!;

    /// <inheritdoc cref="systemPage"/>
    public Node battlePage { get; private set; } = null!;

    /// <summary>The tab of the system page.</summary>
    public Toggle systemTab { get; private set; } = null!;

    /// <summary>The tab of the auto-battle page (at "Window/TableSwitchs/Basic").</summary>
    public Toggle? basicTab { get; private set; }

    /// <summary>The language chooser of the system page, folded to the language in force whenever the window shows or hides.</summary>
    public LanguageSettingBar? languageSettingBar { get; private set; }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        systemPage = Node.Find("Window/SystemPage")!;
        battlePage = Node.Find("Window/BattlePage")!;
        systemTab = Node.Find("Window/TableSwitchs/System")!.GetComponent<Toggle>()!;
        basicTab = Node.Find("Window/TableSwitchs/Basic")?.GetComponent<Toggle>();
        languageSettingBar = Node.Find("Window/SystemPage/LanguageBar")?.GetComponent<LanguageSettingBar>();
        systemTab.OnValueChanged.AddListener(on => { if (on) ShowPage(system: true); });
        basicTab?.OnValueChanged.AddListener(on => { if (on) ShowPage(system: false); });
        Node.Find("Window/CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Hide<SystemSettingPanel>());
        NetworkManager.AddMessageHandler(this);
        m_HandlerAdded = true;
        AwakeBattlePage();
        AwakeSystemPage();
    }

    /// <summary>The base show step; folds the language bar, asks for the enemy list and fills both pages.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        languageSettingBar?.HideAllButtons();
        NetworkManager.client.Send(MessageCatalog.AIInfo_Send);
        RefreshBattlePage();
        InitSystemPanelInfo();
    }

    /// <summary>Fills the system page again, then the base refresh.</summary>
    protected override void OnRefresh()
    {
        InitSystemPanelInfo();
        base.OnRefresh();
    }

    /// <summary>The base hide step; the language bar folds, the controls stop acting and the auto-battle page is saved.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        languageSettingBar?.HideAllButtons();
        m_CheckIfInitialized = false;
        SaveBattlePage();
    }

    /// <summary>The base step, then "system_config.ini" is written.</summary>
    protected override void OnHideAnimationStarted()
    {
        base.OnHideAnimationStarted();
        GameConfig.systemConfig.SaveData();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_HandlerAdded) NetworkManager.RemoveMessageHandler(this);
        base.OnDestroy();
    }

    private void ShowPage(bool system)
    {
        systemPage.SetActive(system);
        battlePage.SetActive(!system);
    }

    private bool acting => m_CheckIfInitialized && state is State.Show or State.Showing or State.Pause;

    private static void SendPlayerFilter(int value) =>
        NetworkManager.client.Send(MessageCatalog.Shield_Send, value);

    private T Find<T>(string path) where T : class =>
        Node.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"The settings window has no {typeof(T).Name} at '{path}'.");
}
