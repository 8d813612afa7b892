using Engine.Device;
using Game.Battle;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Social;
using Game.Social.Chat;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Transitions;
using Game.Windows;
using Game.World;

namespace Game.Core.GameRoot;

/// <summary>
/// The root of a logged-in game, one per "Main" scene. When it wakes it creates the seven message processers in a
/// fixed order (entity, map, battle, UI, chat, player data, multiple package), each registering itself with the game
/// connection, and registers itself last as the handler of every kind; handlers that register later are served
/// after it. It starts the game when the server accepts the character login, ends it on the character logout or the
/// server's offline message, shows the server's alerts, and on any closed game connection cleans up, returns to the
/// "Login" scene and, when allowed, reconnects (see the partial files). Main thread only.
/// </summary>
public sealed partial class GameManager : SceneSingleton<GameManager>, IMessageHandler
{
    /// <summary>Toast of an unreachable network.</summary>
    public const string NETWORK_LOST_TEXT = "网络连接中断";

    /// <summary>Speed of the game root's toasts.</summary>
    public const int TOAST_SPEED = HintMessagePanel.DEFAULT_SERVER_SPEED;

    private readonly List<ProcesserBase> m_ProcesserList = new();
    private readonly MessageHandlerTable<NetworkClient, ToClient> m_Handlers = new();
    private IDisposable? m_DisconnectSubscription;
    private IDisposable? m_NetworkStatusSubscription;
    private bool m_Destroyed;

    /// <summary>The first processer: entities, status and player messages.</summary>
    public EntityProcesser entityProcesser { get; private set; } = null!;

    /// <summary>The second processer: map changes and events.</summary>
    public MapProcesser mapProcesser { get; private set; } = null!;

    /// <summary>The third processer: battles.</summary>
    public BattleProcesser battleProcesser { get; private set; } = null!;

    /// <summary>The fourth processer: server windows and small UI messages.</summary>
    public UIProcesser uiProcesser { get; private set; } = null!;

    /// <summary>The fifth processer: chat.</summary>
    public ChatProcesser chatProcesser { get; private set; } = null!;

    /// <summary>The sixth processer: friends, fame, the offline offer, master and apprentice.</summary>
    public PlayerDataProcesser playerDataProcesser { get; private set; } = null!;

    /// <summary>The seventh processer: the multi-purpose package channel.</summary>
    public MultiplePackageProcesser multiplePackageProcesser { get; private set; } = null!;

    /// <summary>The processers in registration order.</summary>
    public IReadOnlyList<ProcesserBase> processers => m_ProcesserList;

    /// <summary>None: the game root receives every kind and acts on four.</summary>
    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => null;

    /// <summary>Adds <paramref name="processer"/> to the game connection's handlers and to the list, unless it is listed already.</summary>
    public void RegisterProcesser(ProcesserBase processer)
    {
        if (processer is null || m_ProcesserList.Contains(processer)) return;
        NetworkManager.AddMessageHandler(processer);
        m_ProcesserList.Add(processer);
    }

    /// <summary>Removes a listed <paramref name="processer"/> from the game connection's handlers; the list stays as it is.</summary>
    public void UnregisterProcesser(ProcesserBase processer)
    {
        if (processer is not null && m_ProcesserList.Contains(processer))
            NetworkManager.RemoveMessageHandler(processer);
    }

    /// <summary>Handles the four kinds of the game root; every other kind is left to the processers.</summary>
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        m_Handlers.Handle(client, kind, ref reader);
    }

    /// <summary>The processers in their fixed order, the game root after them, then the connection's events.</summary>
    protected override void OnAwake()
    {
        entityProcesser = new EntityProcesser(this);
        mapProcesser = new MapProcesser(this);
        battleProcesser = new BattleProcesser(this);
        uiProcesser = new UIProcesser(this);
        chatProcesser = new ChatProcesser(this);
        playerDataProcesser = new PlayerDataProcesser(this);
        multiplePackageProcesser = new MultiplePackageProcesser(this);

        m_Handlers.On(MessageCatalog.CharacterLogin_Recv, OnCharacterLogin);
        m_Handlers.On(MessageCatalog.CharacterLogout_Recv, OnCharacterLogout);
        m_Handlers.On(MessageCatalog.Offline_Recv, OnOffline);
        m_Handlers.On(MessageCatalog.Alert_Recv, OnAlert);
        NetworkManager.AddMessageHandler(this);

        m_DisconnectSubscription = NetworkManager.client.OnDisconnected.Subscribe(OnDisconnected);
        m_NetworkStatusSubscription = NetworkManager.OnNetworkStatusChanged.Subscribe(OnNetworkStatusChanged);
    }

    /// <summary>After every object of the scene has woken: each processer's start in list order, then the transition cover.</summary>
    protected override void Start()
    {
        foreach (var processer in m_ProcesserList)
            Guarded($"{processer.GetType().Name}.OnInit", processer.OnInit);
        // The screen stays covered until the first map has been drawn.
        Guarded("the transition cover", () =>
        {
            if (UIManager.Show<ScreenTransitionPanel>() is { } transition)
                transition.background.SetActive(true);
        });
        GameLog.Info("The game root is up; the screen stays covered until the server sends the first map.");
    }

    /// <summary>Leaves the connection: the root first, then each processer's end and removal in list order, then the events.</summary>
    protected override void OnDestroy()
    {
        if (m_Destroyed) return;
        m_Destroyed = true;
        NetworkManager.RemoveMessageHandler(this);
        foreach (var processer in m_ProcesserList)
        {
            Guarded($"{processer.GetType().Name}.OnDestroy", processer.OnDestroy);
            UnregisterProcesser(processer);
        }
        m_ProcesserList.Clear();
        m_DisconnectSubscription?.Dispose();
        m_NetworkStatusSubscription?.Dispose();
        CancelResetCounterTimer();
    }

    private static void OnNetworkStatusChanged(NetworkReachability reachability)
    {
        if (reachability == NetworkReachability.NotReachable)
            Toast(NETWORK_LOST_TEXT, HintLevel.Error);
    }

    /// <summary>A toast at the game root's speed.</summary>
    internal static void Toast(string text, HintLevel level) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(text, level, TOAST_SPEED);

    /// <summary>Runs one step of the root's work; a step that throws is logged and the next one still runs.</summary>
    internal static void Guarded(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            GameLog.Error($"The game root's step '{step}' failed.", e);
        }
    }
}
