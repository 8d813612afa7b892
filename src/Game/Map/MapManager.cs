using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.Graphics;
using Game.Map.PathFinding;

namespace Game.Map;

/// <summary>
/// The field map of the main scene: the map on show with its walkable grid and live A* searcher, the warp and NPC
/// cells of every map, the merged warp marks, the warp event counter, and the conversions between cells and world
/// positions. A failed load keeps the map on show, logs, raises <see cref="loadFailureNotice"/> and still calls back.
/// </summary>
public partial class MapManager : SceneSingleton<MapManager>
{
    /// <summary>Tile width in pixels.</summary>
    public const int TILE_PIXEL_WIDTH = 64;
    /// <summary>Tile height in pixels.</summary>
    public const int TILE_PIXEL_HEIGHT = 48;
    /// <summary>Tile width in world units.</summary>
    public const float TILE_WITDH = 0.64f;
    /// <summary>Tile height in world units.</summary>
    public const float TILE_HEIGHT = 0.48f;
    /// <summary>Half a tile's width: the x step per cell.</summary>
    public const float HALF_TILE_WIDTH = 0.32f;
    /// <summary>Half a tile's height: the y step per cell.</summary>
    public const float HALF_TILE_HEIGHT = 0.24f;
    /// <summary>Cells per side of the drawn window.</summary>
    public const int RENDER_SIZE = 37;
    /// <summary>Offset from the centre cell to the window's first cell.</summary>
    public const int DISPLAY_OFFSET = -18;
    /// <summary>World x of the window's first slot relative to the centre cell.</summary>
    public const float OFFSET_X = -11.52f;
    /// <summary>The widest map whose walkable grid is computed at once.</summary>
    public const int SYNC_LOAD_MAX_WIDTH = 200;
    /// <summary>Movement time factor per world distance.</summary>
    public const float GRID_DISTANCE = 0.45f;
    /// <summary>Depth factor: z = y + x × −0.001.</summary>
    public const float MAP_OBJECT_RENDER_OFFSET = -0.001f;

    /// <summary>The failure text of a map load, with the floor number.</summary>
    public const string LOAD_FAILED_TEXT = "地图{0}加载失败！";

    private readonly MapData m_CurrentMapData;
    private readonly AStar m_AStar = new(HeuristicFunctionType.Manhattan);
    private readonly BattleMapData m_BattleMapData = new();
    private readonly List<MapWarpInfo> m_CurrentWarpInfos = new();
    private readonly List<MapNpcInfo> m_CurrentNpcInfos = new();
    private List<MapWarpInfo> m_WarpInfos = new();
    private List<MapNpcInfo> m_NpcInfos = new();
    private int m_EventID;
    private bool m_CanTriggerEvent;

    /// <summary>A manager whose maps look sprite records up in the graphics store.</summary>
    public MapManager()
        : this(new MapData(GraphicsManager.MapSpriteInfoOf))
    {
    }

    /// <summary>A manager that reads maps into <paramref name="mapData"/>.</summary>
    public MapManager(MapData mapData) => m_CurrentMapData = mapData;

    /// <summary>Raised when a load starts, with the target point.</summary>
    public event Action<MapPoint>? OnMapLoadStarted;

    /// <summary>Raised when a load has finished, with the target point.</summary>
    public event Action<MapPoint>? OnMapLoaded;

    /// <summary>Raised after a warp event was sent.</summary>
    public event Action<MapEventType>? OnTriggerEvent;

    /// <summary>Shows the player a failure text (a toast of the game side); nothing until the game sets it.</summary>
    public Action<string>? loadFailureNotice { get; set; }

    /// <summary>The floor on show; −1 before the first load.</summary>
    public int currentFloor { get; set; } = -1;

    /// <summary>The name the server gave the floor.</summary>
    public string currentFloorName { get; set; } = "";

    /// <summary>The music line of the map on show; −1 at first.</summary>
    public int currentMapBGMID { get; set; } = -1;

    /// <summary>True once the last load has finished well.</summary>
    public bool isLoaded { get; private set; }

    /// <summary>The map on show.</summary>
    public MapData currentMapData => m_CurrentMapData;

    /// <summary>The live searcher of the map on show.</summary>
    public AStar AStar => m_AStar;

    /// <summary>The battle background.</summary>
    public BattleMapData battleMapData => m_BattleMapData;

    /// <summary>The counter value sent with the last warp event; −1 at first.</summary>
    public int currentWarpID { get; set; } = -1;

    /// <summary>The warps leaving the map on show.</summary>
    public IReadOnlyList<MapWarpInfo> currentWarpInfos => m_CurrentWarpInfos;

    /// <summary>The NPC cells of the map on show.</summary>
    public IReadOnlyList<MapNpcInfo> currentNpcInfos => m_CurrentNpcInfos;

    /// <summary>The cell under the player's finger.</summary>
    public CellPosition cursorLocation { get; set; }

    /// <summary>The map folder joined with "{floor}.dat".</summary>
    public static string GetMapFileNameByFloor(int floor) => Path.Combine(GlobalDefine.MAP_PATH, string.Format("{0}.dat", floor));

    /// <summary>The battle background file of a field number: "battle" + at least two digits + ".qxbex".</summary>
    public static string GetBattleMapFileNameByIndex(int index) =>
        Path.Combine(GlobalDefine.BATTLE_MAP_PATH, "battle" + index.ToString("00") + ".qxbex");

    /// <summary>The fixed extra A* weights of a map; a new list, empty for most maps.</summary>
    public static List<NodeWeightInfo> GetExtraWeightInfoDictByMapIndex(int mapIndex) => mapIndex switch
    {
        2000 => [new NodeWeightInfo(58, 68, 5)],
        4000 => [new NodeWeightInfo(70, 91, -1)],
        31805 => [new NodeWeightInfo(26, 23, 5)],
        _ => [],
    };

    /// <inheritdoc />
    protected override void Start() => ReadMapLists(GlobalDefine.MAP_PATH);

    /// <summary>Reads the warp list and the NPC list of <paramref name="folder"/>, once per manager.</summary>
    public void ReadMapLists(string folder)
    {
        m_WarpInfos = MapTextFiles.ReadWarpInfos(Path.Combine(folder, MapTextFiles.WARP_FILE_NAME));
        m_NpcInfos = MapTextFiles.ReadNpcInfos(Path.Combine(folder, MapTextFiles.NPC_FILE_NAME));
    }
}
