using Engine.Device;
using Engine.Messaging;
using Engine.Nodes;
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// The scene component that gives everyone the game connection: <see cref="client"/> lives for the whole process,
/// the codec's default key follows it, it is closed when the application quits, and changes of the device's
/// network reachability are reported every frame through <see cref="OnNetworkStatusChanged"/>.
/// </summary>
public sealed class NetworkManager : SceneSingleton<NetworkManager>
{
    private static readonly ProcessState<Connection> s_Connection = new(static () => new Connection());

    // Each manager starts from "not reachable", so its first frame reports any network there is.
    private NetworkReachability m_LastReachability = NetworkReachability.NotReachable;

    /// <summary>The game connection, tagged "Default", made on first use.</summary>
    public static NetworkClient client => s_Connection.Value.client ??= new NetworkClient(NetworkClient.DEFAULT_TAG);

    /// <summary>True while the component exists in a scene and the game connection is connected.</summary>
    public static bool isAvailable => instance is { IsDestroyed: false } && client.isConnected;

    /// <summary>Raised on the main thread with the new reachability whenever the device's reachability changes.</summary>
    public static Signal<NetworkReachability> OnNetworkStatusChanged => s_Connection.Value.onNetworkStatusChanged;

    /// <summary>Registers a handler with the game connection.</summary>
    public static void AddMessageHandler(IMessageHandler handler) => client.AddMessageHandler(handler);

    /// <summary>Removes a handler from the game connection.</summary>
    public static void RemoveMessageHandler(IMessageHandler handler) => client.RemoveMessageHandler(handler);

    /// <summary>Follows the application's quit and the connection's key.</summary>
    protected override void OnAwake()
    {
        ApplicationLifetime.OnQuitting.Subscribe(OnApplicationQuitting).AddTo(this);
        client.OnConnected.Subscribe(OnClientConnected).AddTo(this);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var reachability = DeviceReachability.current;
        if (reachability == m_LastReachability)
            return;
        m_LastReachability = reachability;
        OnNetworkStatusChanged.Raise(reachability);
    }

    private static void OnClientConnected() => NetworkPacketUtil.defaultPrivateKey = client.runtimeKey;

    private static void OnApplicationQuitting()
    {
        if (client.isConnected)
            client.Close(CloseReason.Normal);
    }

    private sealed class Connection
    {
        public NetworkClient? client;
        public readonly Signal<NetworkReachability> onNetworkStatusChanged = new(GameLog.ErrorReporter("A network status subscriber failed."));
    }
}
