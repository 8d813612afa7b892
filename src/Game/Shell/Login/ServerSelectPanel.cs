using Engine.Nodes;
using Engine.Pooling;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Util;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows;

namespace Game.Shell.Login;

/// <summary>
/// The server selection: when it is created it runs the server-list script of the game data ("list.qz" in the Lua
/// folder) on fresh tables and lists one row per named route in slot order; picking a route lists that route's
/// servers from the server table, and picking a server stores it and connects (<see cref="ServerItem"/>). While a
/// connection is being made the window takes no input and says so; a failed connection is shown as an error
/// toast. The back button hides the window.
/// </summary>
public sealed class ServerSelectPanel : UIPanelBase
{
    /// <summary>The server-list script, in the Lua folder.</summary>
    public const string SERVER_LIST_FILE = "list" + LuaScriptFile.EXTENSION;

    /// <summary>The pool entry (and template) of the server rows.</summary>
    public const string SERVER_ITEM = "ServerItem";

    /// <summary>The template of the route rows.</summary>
    public const string ROUTE_ITEM = "RouteItem";

    /// <summary>Toast while connecting.</summary>
    public const string CONNECTING_TEXT = "与服务器建立连接...";

    /// <summary>Title of the message box of a confirm without a choice.</summary>
    public const string SELECT_SERVER_TITLE = "选择服务器";

    /// <summary>Text of the message box of a confirm without a choice.</summary>
    public const string SELECT_SERVER_TEXT = "请选择服务器！";

    private NodePool serverItemPool = null!;
    private TemplateDocument? routeItemTemplate;
    private LuaState? m_LuaState;
    private ToggleGroup m_RouteItemToggleGroup = null!;
    private ToggleGroup m_ServerItemToggleGroup = null!;
    private NetworkClient m_Client = null!;

    /// <summary>The container of the route rows.</summary>
    [UIBind("Window/Routes/Viewport/Content")] public Node serverGroupPanelContent { get; private set; } = null!;

    /// <summary>The container of the server rows.</summary>
    [UIBind("Window/Servers/Viewport/Content")] public Node serverPanelContent { get; private set; } = null!;

    /// <summary>Hides the window once a route and a server are chosen; hidden by the creation step.</summary>
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;

    /// <summary>Hides the window.</summary>
    [UIBind("Window/BackButton")] public Button backButton { get; private set; } = null!;

    /// <summary>The route rows, in slot order.</summary>
    public IEnumerable<RouteItem> routeItems => serverGroupPanelContent.Children.Select(c => c.GetComponent<RouteItem>()).OfType<RouteItem>();

    /// <summary>The server rows, in order.</summary>
    public IEnumerable<ServerItem> serverItems => serverPanelContent.Children.Select(c => c.GetComponent<ServerItem>()).OfType<ServerItem>();

    /// <summary>
    /// Lists the servers of <paramref name="routeItem"/>'s route: the rows of the last pick go back to the pool and
    /// one row is taken for each server index from the route's first on, all off; an index outside the server
    /// table has no row and is logged.
    /// </summary>
    public void OnRouteItemSelected(RouteItem routeItem)
    {
        ArgumentNullException.ThrowIfNull(routeItem);
        var route = routeItem.info;
        serverItemPool.DespawnAll();
        m_ServerItemToggleGroup.SetAllTogglesOff();
        long first = route.startIndex, end = (long)route.startIndex + Math.Max(route.num, 0);
        long from = Math.Max(first, 0), to = Math.Min(end, ServerList.MAX_GMSV);
        if (first < from || end > to)
            GameLog.Warning($"The route '{route.name}' names servers {first} to {end - 1}, outside 0 to {ServerList.MAX_GMSV - 1}; those have no row.");
        for (long index = from; index < to; index++)
        {
            var node = serverItemPool.Spawn(serverPanelContent);
            node.Transform.LocalPosition = System.Numerics.Vector2.Zero;
            node.SetAsLastSibling();
            var item = node.GetComponent<ServerItem>()!;
            item.toggle.Group = m_ServerItemToggleGroup;
            item.info = ServerList.gameServers[index];
            item.toggle.IsOn = false;
        }
    }

    /// <summary>The creation step: the connection's events, the script run, the route rows and the buttons.</summary>
    protected override void OnAwake()
    {
        m_Client = NetworkManager.client;
        m_Client.OnConnectStarted.Subscribe(OnConnectStarted).AddTo(this);
        m_Client.OnDisconnected.Subscribe(_ => canvasGroup.Interactable = true).AddTo(this);
        m_Client.OnConnectFailed.Subscribe(OnConnectFailed).AddTo(this);
        m_RouteItemToggleGroup = serverGroupPanelContent.GetComponent<ToggleGroup>() ?? serverGroupPanelContent.AddComponent<ToggleGroup>();
        m_ServerItemToggleGroup = serverPanelContent.GetComponent<ToggleGroup>() ?? serverPanelContent.AddComponent<ToggleGroup>();
        serverItemPool = Loop!.Pools().Register(SERVER_ITEM, () => UIManager.instantiator.Instantiate(SERVER_ITEM));
        routeItemTemplate = UIManager.instantiator.Templates.Find(ROUTE_ITEM);

        ServerList.Reset();
        RunServerList();
        serverGroupPanelContent.RemoveChildren();
        serverPanelContent.RemoveChildren();
        if (routeItemTemplate is null)
            GameLog.Error($"The template {ROUTE_ITEM} was not found; the server selection lists no route.");
        else
            AddRouteItems(routeItemTemplate);

        confirmButton.OnClick.AddListener(Confirm);
        backButton.OnClick.AddListener(HideSelf);
        backButton.Node.SetActive(true);
        confirmButton.Node.SetActive(false);
    }

    private void RunServerList()
    {
        try
        {
            m_LuaState = LuaClient.GetMainState();
        }
        catch (InvalidOperationException e)
        {
            GameLog.Error("The server list cannot run without the Lua host.", e);
            return;
        }
        ServerList.Bind(m_LuaState);
        m_LuaState.DoQXFile(Path.Combine(GlobalDefine.LUA_PATH, SERVER_LIST_FILE), "list", needDecrypt: true, callMain: true);
    }

    private void AddRouteItems(TemplateDocument template)
    {
        var groups = ServerList.gameServerGroups;
        for (int i = 0; i < groups.Length; i++)
        {
            if (string.IsNullOrEmpty(groups[i].name)) continue;
            var item = UIManager.instantiator.Instantiate(template, serverGroupPanelContent).GetComponent<RouteItem>()!;
            item.info = groups[i];
            item.toggle.Group = m_RouteItemToggleGroup;
            item.onSelected.Subscribe(OnRouteItemSelected).AddTo(this);
        }
    }

    private static void Confirm()
    {
        var login = PlayerDataHolder.loginData;
        if (string.IsNullOrEmpty(login.server) || string.IsNullOrEmpty(login.route))
            MessageBox.Show(SELECT_SERVER_TITLE, SELECT_SERVER_TEXT, messageBoxType: MessageBoxType.Hint);
        else
            UIManager.Hide(nameof(ServerSelectPanel));
    }

    private void OnConnectStarted()
    {
        canvasGroup.Interactable = false;
        Toast(CONNECTING_TEXT, HintLevel.Info);
    }

    private void OnConnectFailed(string text)
    {
        canvasGroup.Interactable = true;
        Toast(text, HintLevel.Error);
    }

    private static void Toast(string text, HintLevel level) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, level, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
