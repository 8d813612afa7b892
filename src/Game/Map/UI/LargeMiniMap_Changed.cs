using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Map.UI;

/// <summary>
/// The artwork large map: the drawn picture of a map with its cave, village, building and NPC marks, the player,
/// the walking target and its cell, the NPC finder, tap-to-walk (across maps when the shown map is not the
/// player's) and a teleport to a village after a confirmation and the cast bar. Picture points are pixels from the
/// shown picture's centre, y up; the map's diamond on it comes from its record (<see cref="MiniMapData"/>).
/// </summary>
public sealed partial class LargeMiniMap_Changed : Component
{
    /// <summary>Seconds between two accepted taps.</summary>
    public const float CLICK_INTERVAL = 0.5f;

    /// <summary>Unloaded pictures after which unused assets are swept.</summary>
    public const int UNLOAD_SWEEP_COUNT = 4;

    /// <summary>The maps whose large map is an island overview, named in <see cref="islandMapNameText"/>.</summary>
    [SharedStatic("a constant set, only read")]
    public static readonly IReadOnlySet<int> IslandMaps = new HashSet<int> { 100, 200, 300, 400 };

    // Every NPC list asked for and not yet answered, oldest first: the server answers in order, and a reply names no
    // map, so each reply belongs to the oldest request still open.
    private readonly Queue<int> m_MapIDRequsetNPCDatas = new();
    private readonly MapInfoShowing m_MapInfoShowing = new();
    private MiniMapDataManager m_MiniMapDataManager = null!;
    private MiniMapPanel? m_MiniMapPanel;
    private int m_TargetMapID = -1;
    private float m_ClickTime;
    private Sprite? m_TempMapSprite;
    private string? m_TempMapSpriteName;
    private Sprite? m_TempCavesNameSprite;
    private string? m_TempCavesNameSpriteName;
    private int m_UnloadSpriteCount;
    private CellPosition m_FocusLocation;
    private bool m_Bound;

    /// <summary>The map's name (every map but the island overviews).</summary>
    [UIBind("MapNameLabel")] public TextLabel mapNameLabel { get; private set; } = null!;

    /// <summary>The player's place, shown only on the player's map.</summary>
    [UIBind("PositionInfo")] public Node positionInfo { get; private set; } = null!;

    /// <summary>The walking target's cell.</summary>
    [UIBind("TargetPosDirectionText")] public TextLabel targetPosDirectionText { get; private set; } = null!;

    /// <summary>The zoomable content.</summary>
    [UIBind("Viewport/Content")] public LargeMiniMapEventTrigger mapEventTrigger { get; private set; } = null!;

    /// <summary>The picture.</summary>
    [UIBind("Viewport/Content/MapImage")] public Image mapImage { get; private set; } = null!;

    /// <summary>The cave names over the picture.</summary>
    [UIBind("Viewport/Content/MapImage/IslandCavesNameImage")] public Image islandCavesNameImage { get; private set; } = null!;

    /// <summary>The player mark.</summary>
    [UIBind("Viewport/Content/MapImage/CurrentPos")] public Node currentPosTrans { get; private set; } = null!;

    /// <summary>The walking-target mark.</summary>
    [UIBind("Viewport/Content/MapImage/TargetPos")] public Node targetPosTrans { get; private set; } = null!;

    /// <summary>Parent of the NPC marks.</summary>
    [UIBind("Viewport/Content/MapImage/NpcMarks")] public Node npcMarkParentTrans { get; private set; } = null!;

    /// <summary>Parent of the cave marks.</summary>
    [UIBind("Viewport/Content/MapImage/CaveMarks")] public Node caveMarkParentTrans { get; private set; } = null!;

    /// <summary>Parent of the village marks.</summary>
    [UIBind("Viewport/Content/MapImage/VillageMarks")] public Node villageMarkParentTrans { get; private set; } = null!;

    /// <summary>Parent of the building marks.</summary>
    [UIBind("Viewport/Content/MapImage/BuildingMarks")] public Node buildingMarkParentTrans { get; private set; } = null!;

    /// <summary>The NPC mark copied for each NPC.</summary>
    [UIBind("Viewport/Content/MapImage/NpcMarks/SampleNpcMark")] public Node sampleNpcMarkTrans { get; private set; } = null!;

    /// <summary>The cave mark copied for each cave.</summary>
    [UIBind("Viewport/Content/MapImage/CaveMarks/SampleCaveMark")] public Node sampleCaveMarkTrans { get; private set; } = null!;

    /// <summary>The village mark copied for each village.</summary>
    [UIBind("Viewport/Content/MapImage/VillageMarks/SampleVillageMark")] public Node sampleVillageMarkTrans { get; private set; } = null!;

    /// <summary>The building mark copied for each building.</summary>
    [UIBind("Viewport/Content/MapImage/BuildingMarks/SampleBuildingMark")] public Node sampleBuildingMarkTrans { get; private set; } = null!;

    /// <summary>The NPC finder list.</summary>
    [UIBind("NpcTable")] public Node npcTable { get; private set; } = null!;

    /// <summary>Opens and closes the NPC finder.</summary>
    [UIBind("NpcFindingButton")] public Button npcFindingButton { get; private set; } = null!;

    /// <summary>Parent of the finder's buttons.</summary>
    [UIBind("NpcTable/Viewport/List")] public Node npcFindingParentTrans { get; private set; } = null!;

    /// <summary>The finder button copied for each NPC.</summary>
    [UIBind("NpcTable/Viewport/List/SampleNpcFindingButton")] public Node sampleNpcFindingButton { get; private set; } = null!;

    /// <summary>Shows and hides the cave names.</summary>
    [UIBind("ShowCavesNameButton")] public Button showIslandCavesNameButton { get; private set; } = null!;

    /// <summary>The island overview's name.</summary>
    [UIBind("IslandMapNameText")] public TextLabel islandMapNameText { get; private set; } = null!;

    /// <summary>Shown when a village teleport closes the large map: the map corner's compact form.</summary>
    public Node? siderBar { get; private set; }

    /// <summary>The shown map and what the view derives from it.</summary>
    public MapInfoShowing mapInfoShowing => m_MapInfoShowing;

    /// <summary>The data of the marks and pictures.</summary>
    public MiniMapDataManager miniMapDataManager => m_MiniMapDataManager;

    /// <summary>The NPC lists asked for and not answered yet, oldest first.</summary>
    public IReadOnlyCollection<int> pendingNpcRequests => m_MapIDRequsetNPCDatas;

    /// <summary>Pictures unloaded since the last sweep.</summary>
    public int unloadSpriteCount => m_UnloadSpriteCount;

    /// <summary>The map shown, or −1.</summary>
    public int shownMapID => m_MapInfoShowing.miniMapData?.mapID ?? -1;

    /// <summary>Hides the samples, remembers the panel and initialises the data manager on the same node.</summary>
    public void OnInit(MiniMapPanel panel)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        sampleNpcMarkTrans.SetActive(false);
        sampleCaveMarkTrans.SetActive(false);
        sampleVillageMarkTrans.SetActive(false);
        sampleBuildingMarkTrans.SetActive(false);
        sampleNpcFindingButton.SetActive(false);
        m_MiniMapPanel = panel;
        siderBar = panel.sidebar?.sidebarComp.Node;
        mapEventTrigger.largeMiniMap_Changed = this;
        npcFindingButton.OnClick.AddListener(() => OnNPCFindingButtonClick(npcTable)).AddTo(this);
        showIslandCavesNameButton.OnClick.AddListener(OnShowCavesNameButtonClick).AddTo(this);
        m_MiniMapDataManager = Node.GetComponent<MiniMapDataManager>() ?? Node.AddComponent<MiniMapDataManager>();
        m_MiniMapDataManager.OnInit();
    }

    /// <summary>While this is the chosen form: the player and target marks.</summary>
    public void OnUpdate()
    {
        if (Node.ActiveSelf)
            UpdatePosInfo();
    }

    /// <summary>Whether the map has a picture in the map bundle and a record.</summary>
    public bool CanUsingNewLargeMap(int mapID) =>
        m_MiniMapDataManager.ContainSprite(mapID.ToString(System.Globalization.CultureInfo.InvariantCulture))
        && m_MiniMapDataManager.datasDict.ContainsKey(mapID);

    /// <summary>Shows <paramref name="mapID"/>: picture, marks, positions, name; nothing for a map without a record.</summary>
    public void ShowLargeMap(int mapID)
    {
        if (!m_MiniMapDataManager.datasDict.TryGetValue(mapID, out var data))
            return;
        Node.SetActive(true);
        m_MapInfoShowing.miniMapData = data;
        RefreshMapImage();
        RefreshInfoMark();
        UpdatePosInfo();
        DealWithMapNameAndPosition(mapID);
    }

    /// <summary>Shows the player's map.</summary>
    public void ShowLargeMiniMapPlayerAt()
    {
        if (m_MiniMapPanel?.sidebar is { } sidebar)
            ShowLargeMap(sidebar.mapIDPlayerAt);
    }

    /// <summary>The server's NPC list: it belongs to the oldest open request; shown at once when that map is on show. A reply no request waits for is dropped.</summary>
    public void RefreshNPCInfo(string datasBuffer)
    {
        if (!m_MapIDRequsetNPCDatas.TryDequeue(out int mapID))
            return;
        m_MiniMapDataManager.RecieveNPCDatas(mapID, datasBuffer);
        if (mapID == shownMapID)
        {
            SetMarks(MiniMapData.InfoType.npc);
            RefreshNpcFindingInfo();
        }
    }

    /// <summary>The picture point of a cell.</summary>
    public Vector2 CalcLocalPosition(CellPosition gamePos)
    {
        var m = m_MapInfoShowing;
        if (m.miniMapData is not { } data)
            return Vector2.Zero;
        var a = data.pointA;
        return new Vector2(
            a.X + m.cosXAD * m.unitLengthAD * gamePos.x + m.cosXBA * m.unitLengthAB * gamePos.y - data.centerBias.X,
            a.Y + m.sinXAD * m.unitLengthAD * gamePos.x - m.sinXBA * m.unitLengthAB * gamePos.y - data.centerBias.Y);
    }

    /// <summary>The cell under a picture point, or none outside the map's diamond; a point on the far edges gives x = gameX or y = gameY.</summary>
    public CellPosition? CalcGamePosition(Vector2 pos)
    {
        var m = m_MapInfoShowing;
        if (m.miniMapData is not { } data)
            return null;
        var p = pos + data.centerBias;
        if (!PointInDiamond(p))
            return null;
        var a = data.pointA;
        float kAB = m.slopeAB, kAD = m.slopeAD;
        float x1 = (a.Y - p.Y + p.X * kAB - a.X * kAD) / (kAB - kAD);
        var q1 = new Vector2(x1, p.Y + kAB * (x1 - p.X));
        float x2 = (a.Y - p.Y + p.X * kAD - a.X * kAB) / (kAD - kAB);
        var q2 = new Vector2(x2, p.Y + kAD * (x2 - p.X));
        return new CellPosition((int)(Vector2.Distance(p, q2) / m.unitLengthAD), (int)(Vector2.Distance(p, q1) / m.unitLengthAB));
    }

    /// <summary>Whether a point (uncut-picture coordinates) lies in the map's diamond; the edges count as inside.</summary>
    public bool PointInDiamond(Vector2 localPos)
    {
        if (m_MapInfoShowing.miniMapData is not { } data)
            return false;
        var (a, b, c, d) = (data.pointA, data.pointB, data.pointC, data.pointD);
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        return Cross(localPos - a, d - a) >= 0 && Cross(localPos - a, b - a) <= 0
            && Cross(localPos - c, d - c) <= 0 && Cross(localPos - c, b - c) >= 0;
    }

    /// <summary>A tap on the picture: at most one each half second; the target mark goes to the point, and a cell of the map is walked to.</summary>
    public void OnLargeMiniMapClick(PointerEventData data) => TapAt(data.Position);

    /// <summary>A tap at <paramref name="screenPosition"/> (pixels, lower-left origin), as <see cref="OnLargeMiniMapClick"/> takes it.</summary>
    public void TapAt(Vector2 screenPosition)
    {
        float now = (float)(Loop?.Time.Time ?? 0);
        if (now - m_ClickTime < CLICK_INTERVAL)
            return;
        m_ClickTime = now;
        var point = mapImage.RectTransform!.InverseTransformPoint(screenPosition);
        targetPosTrans.RectTransform!.AnchoredPosition = point;
        if (CalcGamePosition(point) is not { } cell)
            return;
        UpdateTargetPosInfo(cell, false);
        Missions.MissionServices.current.MoveTo(shownMapID, cell.x, cell.y);
    }

    /// <summary>Shows or hides the cave names over the picture.</summary>
    public void OnShowCavesNameButtonClick() => islandCavesNameImage.Node.SetActive(!islandCavesNameImage.Node.ActiveSelf);

    /// <summary>Shows <paramref name="go"/> when hidden, hides it when shown.</summary>
    public void OnNPCFindingButtonClick(Node go) => go.SetActive(!go.ActiveSelf);
}
