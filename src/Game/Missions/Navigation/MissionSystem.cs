using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.Map;
using Game.Map.UI;
using Game.Missions.Data;
using Game.UI;
using Game.Windows;
using Game.World.Player;
using Game.World.Walking;

namespace Game.Missions.Navigation;

/// <summary>
/// Walks the player to any cell of any map: asks the route finder for a route over the warp network, then walks it
/// leg by leg with the player's walking module, stepping on warps and waiting for the next map, and teleporting to
/// record points through the chat command where the route says so. A tap on the field, a map change the walk did not
/// cause or a battle (which resumes it afterwards) interrupts it. On start it registers the Lua mission library and
/// waits for the first map. One component of the main scene; its operations are static and act on it. Main thread
/// only; only the route search runs on a worker.
/// </summary>
public sealed partial class MissionSystem : SceneSingleton<MissionSystem>
{
    public const string PARTY_MEMBER_TEXT = "组队中队员无法使用自动寻路功能！";
    public const string COMPUTING_TEXT = "正在计算寻路方案，请稍候";
    public const string CONFIRM_TITLE = "自动寻路确认";
    public const string CONFIRM_TEXT = "当前任务寻路需要通过记录点快速传送，是否确认开始自动寻路？";

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    private bool m_IsFindingPath;
    private MapPoint m_TargetPoint = MapPoint.invalid;
    private MapPoint m_CurrentMoveToPoint = MapPoint.invalid;
    private bool m_IsMapLoaded;
    private Engine.Routines.Routine? m_StartRoutine;
    private Engine.Routines.Routine? m_WalkRoutine;
    private MapManager? m_Map;

    /// <summary>The route finder; the walk's own unless a test set another.</summary>
    public static IMissionRouteFinder s_PathFinder { get => s_Shared.Value.pathFinder ??= new MissionRouteFinder(); set => s_Shared.Value.pathFinder = value; }

    /// <summary>The player's walking module, taken once the first map has loaded.</summary>
    public static ControlModule? s_ControlModule { get => s_Shared.Value.controlModule; private set => s_Shared.Value.controlModule = value; }

    /// <summary>A route is being computed.</summary>
    public static bool s_IsGeneratingPath { get => s_Shared.Value.isGeneratingPath; private set => s_Shared.Value.isGeneratingPath = value; }

    /// <summary>Whether the walking module is hooked up: walks may start.</summary>
    public static bool available { get => s_Shared.Value.available; set => s_Shared.Value.available = value; }

    /// <summary>A route is being walked.</summary>
    public static bool isFindingPath => live?.m_IsFindingPath ?? false;

    /// <summary>The final target of the last walk; <see cref="MapPoint.invalid"/> at first and after <see cref="StopPathFinding"/>.</summary>
    public static MapPoint targetPoint => live?.m_TargetPoint ?? MapPoint.invalid;

    // The component of the scene on show, not one a scene change destroyed.
    private static MissionSystem? live => instance is { IsDestroyed: false } system ? system : null;

    /// <summary>A map change the walk started itself is awaited.</summary>
    public bool isStartedWarp { get; set; }

    /// <summary>The route cell of the leg being walked.</summary>
    public MapPoint currentMoveToPoint => m_CurrentMoveToPoint;

    /// <summary>Walks the player to cell (<paramref name="x"/>, <paramref name="y"/>) of map <paramref name="mapIndex"/>.</summary>
    public static void MoveTo(int mapIndex, int x, int y) => MoveTo(new MapPoint((ushort)mapIndex, (ushort)x, (ushort)y));

    /// <summary>
    /// Starts a walk to <paramref name="target"/>, or refuses: a party member who does not lead is told so; at the
    /// target only the executing mission's reach hint shows; while a route is computed the new target is ignored.
    /// </summary>
    public static void MoveTo(MapPoint target)
    {
        if (live is not { } system)
            return;
        var player = PlayerDataHolder.playerData;
        if (player.IsParty() && !player.IsLeader())
        {
            MissionHint.Show(PARTY_MEMBER_TEXT);
            return;
        }
        if (GetPlayerMapPoint() == target)
        {
            ShowReachHint();
            return;
        }
        if (s_IsGeneratingPath || s_ControlModule is { isGeneratingPath: true })
        {
            MissionHint.Show(COMPUTING_TEXT);
            return;
        }
        system.m_TargetPoint = target;
        s_IsGeneratingPath = false;
        system.StartWalk();
    }

    /// <summary>Ends any walk at once: the target forgotten, the warps walkable, the walking module stopped, the indicator hidden.</summary>
    public static void StopPathFinding()
    {
        if (live is not { } system)
            return;
        system.m_WalkRoutine?.Stop();
        system.m_WalkRoutine = null;
        s_IsGeneratingPath = false;
        system.m_IsFindingPath = false;
        system.m_CurrentMoveToPoint = MapPoint.invalid;
        system.m_TargetPoint = MapPoint.invalid;
        MapManager.instance?.SetCurrentWarpPointsWalkable(true);
        if (s_ControlModule is { IsDestroyed: false } control)
        {
            control.Stop();
            control.Reset();
        }
        UIManager.Hide<AutoPathFindingPanel>();
    }

    /// <summary>The player's place: the map on show and the cell the server last reported; all 0 before the walking module is hooked up.</summary>
    public static MapPoint GetPlayerMapPoint()
    {
        if (s_ControlModule is null || MapManager.instance is not { } map || map.currentFloor < 0)
            return MapPoint.invalid;
        var cell = PlayerDataHolder.serverLocation;
        return new MapPoint((ushort)map.currentFloor, (ushort)cell.x, (ushort)cell.y);
    }

    // The executing mission's reach hint, when the player stands on its move point.
    private static void ShowReachHint()
    {
        if (MissionData.currentExecuting is not { } mission || mission.scriptData.reachHint.Length == 0 || MapManager.instance is not { } map)
            return;
        var cell = PlayerDataHolder.location;
        if (mission.scriptData.movePoint == new MapPoint((ushort)map.currentFloor, (ushort)cell.x, (ushort)cell.y))
            MissionHint.Show(mission.scriptData.reachHint);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        m_StartRoutine = Loop?.Routines.Start(StartRoutine(), Node);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (m_Map is not null)
        {
            m_Map.OnMapLoadStarted -= OnMapLoadStarted;
            m_Map.OnMapLoaded -= OnMapLoaded;
        }
        if (s_ControlModule is { } control)
            control.OnHandMovement -= OnHandMovement;
        s_ControlModule = null;
        available = false;
        s_IsGeneratingPath = false;
        base.OnDestroy();
    }

    /// <summary>A Lua host that starts after this component still gets the library, on the next frame.</summary>
    protected override void Update()
    {
        if (MissionLua.state is { } state && s_Shared.Value.registeredIn != state)
            RegisterLibrary(state);
    }

    private System.Collections.IEnumerator StartRoutine()
    {
        m_IsMapLoaded = false;
        m_Map = MapManager.instance;
        if (m_Map is not null)
        {
            m_Map.OnMapLoadStarted += OnMapLoadStarted;
            m_Map.OnMapLoaded += OnMapLoaded;
        }
        if (MissionLua.state is { } state)
            RegisterLibrary(state);
        available = false;
        s_PathFinder.LoadGraph(Path.Combine(Core.Config.GlobalDefine.MAP_PATH, "graph.dat"));
        yield return Engine.Routines.Wait.Until(() => m_IsMapLoaded);
        if (PlayerManager.instance?.controlModule is { } control)
        {
            s_ControlModule = control;
            control.OnHandMovement += OnHandMovement;
            available = true;
        }
    }

    // The library lives as long as the state: one registration per state.
    private static void RegisterLibrary(LuaState state)
    {
        var shared = s_Shared.Value;
        if (shared.registeredIn == state)
            return;
        try
        {
            LuaMissionLib.Register(state);
            shared.registeredIn = state;
        }
        catch (LuaException e)
        {
            GameLog.Error("The mission library could not be registered.", e);
        }
    }

    // A map change the walk did not cause, to another map than the leg's, before the leg is reached.
    private void OnMapLoadStarted(MapPoint target)
    {
        if (!isStartedWarp && target.mapIndex != m_CurrentMoveToPoint.mapIndex && m_IsFindingPath && s_ControlModule is { isReached: false })
            StopPathFinding();
    }

    private void OnMapLoaded(MapPoint target) => m_IsMapLoaded = true;

    // A tap on the field ends the walk; the tap then walks the player as usual.
    private void OnHandMovement(CellPosition cell)
    {
        if (m_IsFindingPath && s_ControlModule is { Enabled: true })
            StopPathFinding();
    }

    private sealed class Shared
    {
        public IMissionRouteFinder? pathFinder;
        public ControlModule? controlModule;
        public bool isGeneratingPath;
        public bool available;
        public LuaState? registeredIn;
    }
}
