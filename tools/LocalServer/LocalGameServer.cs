using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Game.Core.Net;
using Game.Core.Text;
using LocalServer.Data;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// A server of the game protocol on 127.0.0.1 for tests and for playing without a real server: a game port and a
/// chat port, the handshake with a fresh connection key, the login against the account file, and the answers
/// registered in <see cref="GameHandlers"/> and <see cref="ChatHandlers"/> by message kind. The built-in modules
/// answer the login, the character list, character login and logout, and echoes, and send a character's friends
/// and fame when it enters; the world's modules follow them in <see cref="Modules"/>, the one list every module is
/// registered from (a test adds its own with <see cref="AddModule"/>). It speaks the protocol of the deployment
/// settings in force. Each port accepts on a thread of its own and answers the handshake there, so a busy thread pool
/// never keeps a client waiting for it; the sessions decode what their clients send and post it to the
/// <see cref="Loop"/>, the one thread on which every handler, module and event of the server runs; the limits of
/// <see cref="LocalServerOptions"/> bound what one client or many can make it hold.
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    /// <summary>Handshake error text of a connection beyond <see cref="LocalServerOptions.MaxConnections"/>.</summary>
    public const string BUSY_TEXT = "服务器繁忙，请稍后再试";

    // The mark before a handshake's error text.
    private const string HANDSHAKE_ERROR = "E";

    /// <summary>Toast to a client whose message the server could not carry out: nothing of it was kept, and its replies were dropped.</summary>
    public const string ACTION_FAILED_TEXT = "服务器未能完成这次操作，请稍后再试";

    private readonly ConcurrentDictionary<int, ServerSession> m_Sessions = new();
    private readonly CancellationTokenSource m_Stopping = new();
    private readonly List<Socket> m_Listeners = new();
    private readonly List<Task> m_AcceptLoops = new();
    private readonly GameDatabase? m_OwnDatabase;
    private readonly Lazy<WorldTables> m_Tables;
    private int m_NextSessionId;
    private int m_OpenSessions;
    private bool m_Started;

    /// <summary>
    /// Makes a stopped server with the built-in modules, on the database of <see cref="LocalServerOptions.Accounts"/> or
    /// the one it opens (and closes again with <see cref="Dispose"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">The database cannot be used, or a fresh one's account file is not valid.</exception>
    public LocalGameServer(LocalServerOptions? options = null)
    {
        Options = options ?? new LocalServerOptions();
        Loop = new WorldLoop(Options.TimeProvider, Log);
        PasswordGuard = new PasswordGuard(Options.TimeProvider);
        m_Tables = new(() => WorldTables.Read(Options.MapFolder ?? Game.Core.Config.DataFolders.mapPath, Log));
        if (Options.Accounts is { } accounts)
        {
            Accounts = accounts;
        }
        else
        {
            m_OwnDatabase = GameDatabase.Open(Options.DatabasePath ?? DefaultDatabasePath,
                AccountStore.Seed(Options.AccountsPath ?? AccountStore.DefaultPath));
            Accounts = new AccountStore(m_OwnDatabase);
        }
        Database.Attach(Loop);
        Maps = new MapModule();
        MiniMaps = new MiniMapModule(Menu, Maps);
        Walks = new World.WalkModule(World.World);
        Parties = new World.PartyModule(World, Walks, Maps, Menu);
        Interaction = new World.InteractionModule(World, Menu);
        Emotes = new World.EmoteModule(World.World);
        Fishing = new World.FishingSpot(World.World, Emotes);
        Families = new World.FamilyModule(World);
        Inventory = new Economy.InventoryModule(World, Parties);
        Interaction.Carry = (session, item) => Inventory.PickUp(session, item.Name);
        Pets = new Economy.PetModule();
        Trades = new Economy.TradeModule(World, Inventory, Pets);
        Chat = new World.ChatModule(World, Parties, Settings, Inventory, Pets, Families);
        Windows = new Windows.WindowModule(World, Menu);
        Portals = new Windows.PortalModule(Windows, Maps, Menu);
        var storage = new Windows.StorageModule(Windows);
        var daily = new Windows.DailyActivityModule(Windows, Menu);
        PetSkills = new Economy.PetSkillModule(Pets);
        Shops = new Economy.ShopModule(Windows, Inventory) { Pets = PetSkills };
        Dialogues = new Windows.NpcDialogueModule(Windows, Interaction, Portals, storage, daily, Shops);
        Escrow = new Economy.EscrowModule(Inventory, Windows);
        Dialogues.Escrow = Escrow;
        Battles = new Battle.BattleModule(World, Walks, Inventory, Pets);
        Purchases = new Economy.PurchaseModule(Windows);
        Interaction.Request = (session, code, target) => code == Battle.BattleModule.WATCH_REQUEST && Battles.Watch(session, target);
        Nearby = new World.NearbyModule(World, Parties, Battles, Menu);
        Missions = new World.MissionModule(Windows, Interaction, Inventory, World, Walks, Battles, Chat, Maps);
        World.Follow(Maps);
        Maps.CellOf = session => World.World.Find(session) is { } character ? (character.Floor, character.X, character.Y) : null;
        Maps.CanStand = (floor, x, y) => World.World.Maps.IsWalkable(floor, x, y);
        // Walls as the client's map has them, read from the map folder the map side reads and the graphics store.
        World.World.Maps = new World.FileWorldMaps(
            () => Options.MapFolder ?? Game.Core.Config.DataFolders.mapPath,
            () => Options.StoreFolder ?? Game.Core.Config.DataFolders.binPath, Log);
        // In the order they register: a module's handlers of an event run before those of the modules after it.
        Modules =
        [
            new LoginModule(), new CharacterModule(), new EchoModule(), new PlayerDataModule(), Settings, Menu,
            // The world first: a character's id and status go out before the map side places it.
            World, Maps, MiniMaps, Walks, Parties, Interaction, Emotes, Fishing, Inventory, Pets, PetSkills, Trades, Families, Chat, CharacterScreens, Battles,
            // The windows after the minimap: the teleport window takes over its menu code.
            Windows, Portals, storage, daily, new Windows.ManualModule(Windows), Shops, Dialogues, Escrow, Purchases,
            // After the dialogues: a mission to offer or finish comes before an NPC's own dialogue.
            Missions, Nearby,
        ];
        foreach (var module in Modules)
            module.Register(this);
    }

    /// <summary>The database file of a server not told otherwise: <see cref="GameDatabase.FILE_NAME"/> in the data folder of this process.</summary>
    public static string DefaultDatabasePath => Path.Combine(Game.Core.Config.DataFolders.persistentPath, GameDatabase.FILE_NAME);

    /// <summary>Everything the server keeps: its accounts and what its modules store. Game actions write it on the <see cref="Loop"/>.</summary>
    public GameDatabase Database => Accounts.Database;

    /// <summary>
    /// The tables the world is run from (<see cref="WorldTables"/>), read from the map folder when first needed, so a
    /// client may install the game data after the server started.
    /// </summary>
    public WorldTables Tables => m_Tables.Value;

    /// <summary>The built-in modules, in the order they registered.</summary>
    public IReadOnlyList<IServerModule> Modules { get; }

    /// <summary>The failures of recent logins by account and address, which hold guessing back (shared with the web services).</summary>
    public PasswordGuard PasswordGuard { get; }

    /// <summary>The thread that owns the world: every handler, module and event of the server runs on it.</summary>
    public WorldLoop Loop { get; }

    /// <summary>The living world: who stands where, the characters the server walks, the players' status streams.</summary>
    public World.WorldModule World { get; } = new();

    /// <summary>The rules of the player's own screens: stat points, titles, skins, the catalogue and the timed statuses.</summary>
    public World.CharacterScreenModule CharacterScreens { get; } = new();

    /// <summary>The players' walks on the server's copy of their maps.</summary>
    public World.WalkModule Walks { get; }

    /// <summary>The parties: joining, leaving, and the members following their leader.</summary>
    public World.PartyModule Parties { get; }

    /// <summary>The players' emotes, seen by the others on their map.</summary>
    public World.EmoteModule Emotes { get; }

    /// <summary>The families: founding, the list and search, joining, members and their positions.</summary>
    public World.FamilyModule Families { get; }

    /// <summary>The chat: the players' lines by channel, whispers, notices and the chat connection's switch.</summary>
    public World.ChatModule Chat { get; }

    /// <summary>What the characters carry: their equipment, bag and the requests on them.</summary>
    public Economy.InventoryModule Inventory { get; }

    /// <summary>Direct trades between two players.</summary>
    public Economy.TradeModule Trades { get; }

    /// <summary>The escrow market.</summary>
    public Economy.EscrowModule Escrow { get; }

    /// <summary>Store purchases: payment orders and the delivery of verified receipts.</summary>
    public Economy.PurchaseModule Purchases { get; }

    /// <summary>The missions: offered, taken, done and rewarded, and the record-point teleport.</summary>
    public World.MissionModule Missions { get; }

    /// <summary>The fish of the fishing lake and the players' casts at them.</summary>
    public World.FishingSpot Fishing { get; }

    /// <summary>The server's windows: their sequence numbers and answers, the money record and the sample windows.</summary>
    public Windows.WindowModule Windows { get; }

    /// <summary>The teleport window.</summary>
    public Windows.PortalModule Portals { get; }

    /// <summary>What the talking NPCs say through their windows, and the codes of the verification pictures.</summary>
    public Windows.NpcDialogueModule Dialogues { get; }

    /// <summary>The players' characters' pets.</summary>
    public Economy.PetModule Pets { get; }

    /// <summary>The battles: encounters while walking, the rounds and their rewards.</summary>
    public Battle.BattleModule Battles { get; }

    /// <summary>The skills the characters' pets learned at the skill shop.</summary>
    public Economy.PetSkillModule PetSkills { get; }

    /// <summary>The nearby-players lists.</summary>
    public World.NearbyModule Nearby { get; }

    /// <summary>The shop NPCs' goods and purchases, and the pet-skill shop.</summary>
    public Economy.ShopModule Shops { get; }

    /// <summary>The services of the quick menu and the toolbars, and the dispatch of the window requests by sub-kind.</summary>
    public MenuModule Menu { get; } = new();

    /// <summary>Talking to NPCs, picking items up and the requests about another character.</summary>
    public World.InteractionModule Interaction { get; }

    /// <summary>The settings window's answers and what they keep per character.</summary>
    public SettingsModule Settings { get; } = new();

    /// <summary>The map side: where characters stand, the map changes and the warps.</summary>
    public MapModule Maps { get; }

    /// <summary>The minimap's NPC lists, teleport index and village teleports.</summary>
    public MiniMapModule MiniMaps { get; }

    /// <summary>The options the server was made with.</summary>
    public LocalServerOptions Options { get; }

    /// <summary>The misbehaviour switches (those of <see cref="Options"/>).</summary>
    public ServerFaults Faults => Options.Faults;

    /// <summary>The accounts it accepts.</summary>
    public AccountStore Accounts { get; }

    /// <summary>
    /// Handlers of messages on the game port, by kind, each with the fields it reads. A kind without a handler is
    /// dropped; a later registration replaces an earlier one, so a module (or a test) can override a built-in
    /// answer. Safe to change while sessions run. Handlers run on the <see cref="Loop"/>, one message at a time, in
    /// the order each session's client sent them; they reply with <see cref="ServerSession.Send{TValues}"/>.
    /// </summary>
    public MessageHandlerTable<ServerSession, ToServer> GameHandlers { get; } = new();

    /// <summary>Handlers of messages on the chat port, as <see cref="GameHandlers"/>.</summary>
    public MessageHandlerTable<ServerSession, ToServer> ChatHandlers { get; } = new();

    /// <summary>The game port in use once started.</summary>
    public int GamePort { get; private set; }

    /// <summary>The chat port in use once started; 0 when no chat port is open.</summary>
    public int ChatPort { get; private set; }

    /// <summary>The open sessions, in accept order.</summary>
    public IReadOnlyList<ServerSession> Sessions => m_Sessions.Values.OrderBy(s => s.Id).ToList();

    /// <summary>Raised on the loop when a client has connected, before anything it sends is handled.</summary>
    public event Action<ServerSession>? SessionOpened;

    /// <summary>Raised on the loop for every message received, before its handler runs.</summary>
    public event Action<ServerSession, ReceivedMessage>? MessageReceived;

    /// <summary>Raised on the loop when a session has ended, after everything it received was handled.</summary>
    public event Action<ServerSession>? SessionClosed;

    /// <summary>Raised on the loop right after a character login was accepted and answered.</summary>
    public event Action<ServerSession>? CharacterEntered;

    /// <summary>Raised on the loop when a character that entered leaves the game: its logout, or the end of its session.</summary>
    public event Action<ServerSession, CharacterRecord>? CharacterLeft;

    /// <summary>Cancelled when the server is disposed.</summary>
    public CancellationToken Stopping => m_Stopping.Token;

    /// <summary>Adds a module's handlers, after the built-in ones (tests and tools); returns the server.</summary>
    public LocalGameServer AddModule(IServerModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        Loop.Invoke(() => module.Register(this));
        return this;
    }

    /// <summary>Opens the ports and starts accepting clients.</summary>
    /// <exception cref="SocketException">A port cannot be opened (for instance because it is in use).</exception>
    public LocalGameServer Start()
    {
        if (m_Started)
            throw new InvalidOperationException("The server has already been started.");
        m_Started = true;
        Loop.Start();
        GamePort = Listen(Options.GamePort, ServerPort.Game);
        if (Options.ChatPort is { } chatPort)
            ChatPort = Listen(chatPort, ServerPort.Chat);
        Log($"listening on 127.0.0.1:{GamePort}" + (ChatPort != 0 ? $", chat on 127.0.0.1:{ChatPort}" : ""));
        return this;
    }

    /// <summary>Closes the ports, resets every session and, once the loop has handled their ends, stops it.</summary>
    public void Dispose()
    {
        if (m_Stopping.IsCancellationRequested)
            return;
        m_Stopping.Cancel();
        foreach (var listener in m_Listeners)
            listener.Dispose();
        foreach (var session in m_Sessions.Values)
            session.Abort();
        try
        {
            Task.WaitAll(m_AcceptLoops.Concat(m_Sessions.Values.Select(s => s.Completion)).ToArray(), TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // Ending tasks may fault as their sockets go; nothing is left to do for them.
        }
        Loop.Dispose();
        Database.Detach(Loop);
        m_OwnDatabase?.Dispose();
        m_Stopping.Dispose();
    }

    /// <summary>True when someone listens to <see cref="MessageReceived"/>; only then does a session copy what it received.</summary>
    internal bool HasMessageSubscribers => MessageReceived is not null;

    internal void OnMessageReceived(ServerSession session, ReceivedMessage message) => MessageReceived?.Invoke(session, message);

    internal void Log(string line) => Options.Log?.Invoke(line);

    internal void OnCharacterEntered(ServerSession session)
    {
        try
        {
            CharacterEntered?.Invoke(session);
        }
        catch (Exception e)
        {
            session.Log($"a CharacterEntered subscriber failed: {e}");
        }
    }

    internal void OnCharacterLeft(ServerSession session, CharacterRecord character)
    {
        try
        {
            CharacterLeft?.Invoke(session, character);
        }
        catch (Exception e)
        {
            session.Log($"a CharacterLeft subscriber failed: {e}");
        }
    }

    private int Listen(int port, ServerPort kind)
    {
        var listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, port));
            listener.Listen(Math.Max(1, Options.ListenBacklog));
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        m_Listeners.Add(listener);
        m_AcceptLoops.Add(Task.Factory.StartNew(() => AcceptLoop(listener, kind), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default));
        return ((IPEndPoint)listener.LocalEndPoint!).Port;
    }

    /// <summary>Accepts clients on its own thread until the listener is closed.</summary>
    private void AcceptLoop(Socket listener, ServerPort kind)
    {
        while (!m_Stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            // The chat port's fault switch: it takes no connection while it is down.
            if (kind == ServerPort.Chat && Faults.ChatPortDown)
            {
                socket.Dispose();
                continue;
            }
            if (Interlocked.Increment(ref m_OpenSessions) > Options.MaxConnections)
            {
                Interlocked.Decrement(ref m_OpenSessions);
                RefuseBusy(socket);
                continue;
            }
            socket.NoDelay = true;
            var session = new ServerSession(this, socket, kind, Interlocked.Increment(ref m_NextSessionId));
            m_Sessions[session.Id] = session;
            session.LogAlways($"{kind} connection from {session.RemoteEndPoint}");
            Loop.Post(() => OnSessionOpened(session));
            session.Start(() => Loop.Post(() => OnSessionEnded(session)));
        }
    }

    private void OnSessionOpened(ServerSession session)
    {
        try
        {
            SessionOpened?.Invoke(session);
        }
        catch (Exception e)
        {
            session.Log($"a SessionOpened subscriber failed: {e}");
        }
    }

    /// <summary>Tells a client beyond the connection limit that the server is busy, and closes its connection.</summary>
    private void RefuseBusy(Socket socket)
    {
        Log($"connection from {socket.RemoteEndPoint} refused: {Options.MaxConnections} connections are open");
        try
        {
            socket.Send(TextEncodings.GB2312.GetBytes(string.Concat(HANDSHAKE_ERROR, BUSY_TEXT)));
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // Gone already.
        }
        socket.Dispose();
    }

    private void OnSessionEnded(ServerSession session)
    {
        m_Sessions.TryRemove(session.Id, out _);
        Interlocked.Decrement(ref m_OpenSessions);
        session.LogAlways("closed");
        if (session.Character is { } character)
            OnCharacterLeft(session, character);
        try
        {
            SessionClosed?.Invoke(session);
        }
        catch (Exception e)
        {
            session.Log($"a SessionClosed subscriber failed: {e}");
        }
    }
}
