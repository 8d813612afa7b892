using Game.Core.Config;
using Game.Core.Net;
using Game.Map;
using Game.World.Messages;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// The map side of the world on the game port. A character that enters the game stands where it stood when it last
/// played (kept by <see cref="PositionStore"/>), if it may stand there still (<see cref="CanStand"/>); a new character,
/// or one whose cell has become a wall, stands on the village's record point (<see cref="StartPoint"/>). It is told so
/// by the map-change record of the status stream (<c>S_Recv</c> "C" floor|0|0|x|y). The warp event <c>EV_Send</c> (3, event number, x, y, −1) on a warp cell of the
/// character's map, read from the same "mapwarp.txt" the client reads, is answered <c>EV_Recv</c> (number, 1) and
/// followed by the map change to the warp's destination; any other cell, a warp cell farther than one cell from where
/// the world has the character (<see cref="CellOf"/>; the client sends the event once it has reached the cell, by then
/// the server has its last steps), an event number not above the last one the session sent (the client counts every
/// event up from 0, so numbers only grow), a warp beyond the player's <see cref="LocalServerOptions.ActionsPerSecond"/>
/// or an event before the character has entered is refused with
/// <c>EV_Recv</c> (number, 0), and the character stays where it was.
/// </summary>
public sealed class MapModule : IServerModule
{

    /// <summary>Answers of <c>EV_Recv</c>.</summary>
    public const int ACCEPTED = 1, REFUSED = 0;

    private readonly Lazy<IReadOnlyDictionary<MapPoint, MapPoint>> m_Warps;
    private LocalServerOptions? m_Options;
    private LocalGameServer? m_Server;
    private PositionStore? m_Positions;

    /// <summary>
    /// A module over the map files of the server's <see cref="LocalServerOptions.MapFolder"/> ("mapwarp.txt"), by
    /// default the game's map folder of this process, where the client installs them; they are read when first needed.
    /// </summary>
    public MapModule() =>
        m_Warps = new(() => ReadWarps(Path.Combine(m_Options?.MapFolder ?? DataFolders.mapPath, "mapwarp.txt")));

    /// <summary>Where every character enters the world: the first record point, before the village shrine.</summary>
    public static MapPoint StartPoint => RecordPoints.all[0];

    /// <summary>Where the world has the session's character (floor, x, y), or null when it has none; unset, warps are not checked against it.</summary>
    public Func<ServerSession, (int floor, int x, int y)?>? CellOf { get; set; }

    /// <summary>Whether a character may stand on (x, y) of a floor; unset, every kept cell is taken as it was.</summary>
    public Func<int, int, int, bool>? CanStand { get; set; }

    /// <summary>Raised on the world loop after a character was placed: at its entry and after each accepted warp.</summary>
    public event Action<ServerSession, MapPoint>? CharacterPlaced;

    /// <summary>The warps by warp cell; the first line of the file wins for a cell listed twice.</summary>
    public IReadOnlyDictionary<MapPoint, MapPoint> Warps => m_Warps.Value;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Options = server.Options;
        m_Server = server;
        m_Positions = new PositionStore(server.Database);
        server.CharacterEntered += OnCharacterEntered;
        // Event type, event number, x, y and a last int the client always sends as −1.
        server.GameHandlers.On(MessageCatalog.EV_Send, OnEvent);
    }

    /// <summary>Where the session's character stands, or null before it has entered.</summary>
    public static MapPoint? PositionOf(ServerSession session) => session.GetState<Position>().point;

    /// <summary>The text of the map-change record for <paramref name="point"/>.</summary>
    public static string MapChangeText(MapPoint point) => StatusRecords.MapChange(point.mapIndex, point.x, point.y);

    /// <summary>The display names of the maps, sent before each map change: those of the world's tables.</summary>
    public IReadOnlyDictionary<int, string> MapNames => m_Server?.Tables.MapNames ?? new Dictionary<int, string>();

    /// <summary>Puts the session's character on <paramref name="point"/> and sends the map's name (<c>M_Recv</c>) and the map change there.</summary>
    public void Place(ServerSession session, MapPoint point)
    {
        session.GetState<Position>().point = point;
        if (MapNames.TryGetValue(point.mapIndex, out var name))
            session.Send(MessageCatalog.M_Recv, 0, 0, 0, 0, 0, name);
        session.Send(MessageCatalog.S_Recv, MapChangeText(point));
        session.Log($"placed on {point}");
        CharacterPlaced?.Invoke(session, point);
    }

    private void OnCharacterEntered(ServerSession session)
    {
        session.GetState<Position>().lastEvent = -1;
        Place(session, EntryPoint(session));
    }

    // Where the character stood when it last played, while it may stand there; else the start point.
    private MapPoint EntryPoint(ServerSession session)
    {
        if (session.Character is { Id: > 0 } character && m_Positions?.Find(character.Id) is (int floor, int x, int y)
            && floor is > 0 and <= ushort.MaxValue && x is >= 0 and <= ushort.MaxValue && y is >= 0 and <= ushort.MaxValue
            && CanStand?.Invoke(floor, x, y) != false)
            return new MapPoint((ushort)floor, (ushort)x, (ushort)y);
        return StartPoint;
    }

    private void OnEvent(ServerSession session, int type, int number, int x, int y, int extra)
    {
        var position = session.GetState<Position>();
        if (type != (int)MapEventType.Warp)
            return;
        if (position.point is not { } here || number <= position.lastEvent || x is < 0 or > ushort.MaxValue || y is < 0 or > ushort.MaxValue
            || !Warps.TryGetValue(new MapPoint(here.mapIndex, (ushort)x, (ushort)y), out var to) || !StandsAt(session, here.mapIndex, x, y)
            || !session.GetState<WarpAllowance>().Take(session))
        {
            session.Log($"warp {number} at ({x}, {y}) refused");
            session.Send(MessageCatalog.EV_Recv, number, REFUSED);
            return;
        }
        position.lastEvent = number;
        session.Send(MessageCatalog.EV_Recv, number, ACCEPTED);
        Place(session, to);
    }

    // A warp is taken from its cell or the one before it, never from across the map.
    private bool StandsAt(ServerSession session, int floor, int x, int y) =>
        CellOf?.Invoke(session) is not { } cell || (cell.floor == floor && Math.Abs(cell.x - x) <= 1 && Math.Abs(cell.y - y) <= 1);

    private static IReadOnlyDictionary<MapPoint, MapPoint> ReadWarps(string file)
    {
        var warps = new Dictionary<MapPoint, MapPoint>();
        foreach (var warp in MapTextFiles.ReadWarpInfos(file))
            if (warp.IsValid()) warps.TryAdd(warp.from, warp.to);
        return warps;
    }

    /// <summary>The warps a session's character has left.</summary>
    private sealed class WarpAllowance : ActionAllowance;

    /// <summary>A session's place on the map, kept on the world loop.</summary>
    private sealed class Position
    {
        public MapPoint? point;
        public int lastEvent = -1;
    }
}
