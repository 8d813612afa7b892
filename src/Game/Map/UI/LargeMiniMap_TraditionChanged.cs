using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;

namespace Game.Map.UI;

/// <summary>
/// The traditional large map, for maps without a drawn picture: the whole current map as a generated texture of
/// diamond cells with marks for its NPCs and transfer points, the player and the tapped destination, zoom between 1
/// and 5, and a tap that raises <see cref="OnLargeMapClicked"/> with the tapped cell (the player's walking module
/// walks there). Image points are pixels from the texture's middle, y up; texture pixel (x, y) of cell (cx, cy) is
/// (1 + 2cx + 2cy, h − 1 + cx − cy) for a map h cells high.
/// </summary>
public sealed class LargeMiniMap_TraditionChanged : Component
{
    /// <summary>Seconds between two accepted taps.</summary>
    public const float CLICK_INTERVAL = 0.5f;

    /// <summary>The zoom the view opens at.</summary>
    public const float OPEN_SCALE = 2f;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    private readonly List<Node> m_NpcMarks = [];
    private readonly List<Node> m_TransferMarks = [];
    private MiniMapPanel? m_MiniMapPanel;
    private CellPosition m_PlayerMarkLocation;
    private float m_ClickTime;
    private bool m_Bound;

    /// <summary>Raised with the tapped cell; the player's walking module listens while it is on the player.</summary>
    public static event Action<CellPosition>? OnLargeMapClicked
    {
        add => s_Shared.Value.onLargeMapClicked += value;
        remove => s_Shared.Value.onLargeMapClicked -= value;
    }

    /// <summary>The zoomable content.</summary>
    [UIBind("Viewport/Content")] public TraditionLargeMapEventTrigger mapEventTrigger { get; private set; } = null!;

    /// <summary>Shows the generated texture.</summary>
    [UIBind("Viewport/Content/MapRawImage")] public RawImage mapRawImage { get; private set; } = null!;

    /// <summary>The first NPC mark, copied for the others.</summary>
    [UIBind("Viewport/Content/NpcMarks/SampleNpcMark")] public Node sampleNpcMark { get; private set; } = null!;

    /// <summary>The first transfer-point mark, copied for the others.</summary>
    [UIBind("Viewport/Content/TransferPointMarks/SampleTransferPointMark")] public Node sampleTransferPointMark { get; private set; } = null!;

    /// <summary>Parent of the NPC marks.</summary>
    [UIBind("Viewport/Content/NpcMarks")] public Node npcMarksTrans { get; private set; } = null!;

    /// <summary>Parent of the transfer-point marks.</summary>
    [UIBind("Viewport/Content/TransferPointMarks")] public Node transferPointMarksTrans { get; private set; } = null!;

    /// <summary>Where the last tap pointed.</summary>
    [UIBind("Viewport/Content/DestinationMark")] public Node destinationMarkTrans { get; private set; } = null!;

    /// <summary>The player.</summary>
    [UIBind("Viewport/Content/PlayerMark")] public Node playerMarkTrans { get; private set; } = null!;

    /// <summary>The last tapped cell, (0, 0) at first.</summary>
    public CellPosition destLocation { get; private set; }

    /// <summary>The NPC marks made so far.</summary>
    public IReadOnlyList<Node> npcMarks => m_NpcMarks;

    /// <summary>The transfer-point marks made so far.</summary>
    public IReadOnlyList<Node> transferMarks => m_TransferMarks;

    /// <summary>Remembers the panel, shows the player mark, hides the destination and takes the samples as the first marks.</summary>
    public void OnInit(MiniMapPanel owner)
    {
        if (!m_Bound)
        {
            UIBinder.Bind(this);
            m_Bound = true;
        }
        m_MiniMapPanel = owner;
        mapEventTrigger.largeMap = this;
        playerMarkTrans.SetActive(true);
        destinationMarkTrans.SetActive(false);
        m_NpcMarks.Add(sampleNpcMark);
        m_TransferMarks.Add(sampleTransferPointMark);
    }

    /// <summary>Draws the whole current map into a new texture, opens at zoom 2 round the player and places the player mark.</summary>
    public void ShowLargeMap()
    {
        if (m_MiniMapPanel is null || MapManager.instance?.currentMapData is not { width: > 0, height: > 0 } map)
            return;
        var previous = mapRawImage.Texture;
        var texture = MiniMapGenerator.CreateTextureWholeMap(map.width, map.height);
        m_MiniMapPanel.miniMapGenerator.DrawMiniMapTextureRefPosition(texture, new CellPosition(0, 0), map.width, map.height);
        mapRawImage.Texture = texture;
        mapRawImage.SetNativeSize();
        previous?.Dispose();
        var player = CoordinateGameToLocal(PlayerDataHolder.location);
        mapEventTrigger.focus = player;
        mapEventTrigger.contentSize = new Vector2(texture.Width, texture.Height);
        mapEventTrigger.ResetScale(OPEN_SCALE);
        playerMarkTrans.RectTransform!.AnchoredPosition = player;
        m_PlayerMarkLocation = PlayerDataHolder.location;
    }

    /// <summary>While chosen and drawn: the NPC and transfer marks, the walking player, and the destination hidden on arrival.</summary>
    public void OnUpdate()
    {
        if (!Node.ActiveSelf || mapRawImage.Texture is null)
            return;
        RefreshNpcMarks();
        RefreshTransferPointMarks();
        var location = PlayerDataHolder.location;
        if (PlayerDataHolder.isMoving)
            PlacePlayerMark(location);
        else if (location != m_PlayerMarkLocation)
        {
            // A player put somewhere without walking (a warp, a teleport; the map change names the new map before it
            // places the player) gets the mark there, and the view follows.
            PlacePlayerMark(location);
            mapEventTrigger.Refocus(CoordinateGameToLocal(location));
        }
        if (location == destLocation)
            destinationMarkTrans.SetActive(false);
    }

    /// <summary>A tap: at most one each half second; on a cell of the map it marks the point and raises <see cref="OnLargeMapClicked"/>.</summary>
    public void OnLargeMapClick(PointerEventData eventData) => TapAt(eventData.Position);

    /// <summary>A tap at <paramref name="screenPosition"/> (pixels, lower-left origin), as <see cref="OnLargeMapClick"/> takes it.</summary>
    public void TapAt(Vector2 screenPosition)
    {
        float now = (float)(Loop?.Time.Time ?? 0);
        if (now - m_ClickTime < CLICK_INTERVAL)
            return;
        m_ClickTime = now;
        var point = mapRawImage.RectTransform!.InverseTransformPoint(screenPosition);
        if (CoordinateLocalToGame(point) is not { } cell)
            return;
        destinationMarkTrans.RectTransform!.AnchoredPosition = point;
        destinationMarkTrans.SetActive(true);
        destLocation = cell;
        s_Shared.Value.onLargeMapClicked?.Invoke(cell);
    }

    /// <summary>The image point of a cell.</summary>
    public Vector2 CoordinateGameToLocal(CellPosition pos) => CoordinateGameToLocal(pos.x, pos.y);

    /// <summary>The image point of cell (<paramref name="posX"/>, <paramref name="posY"/>).</summary>
    public Vector2 CoordinateGameToLocal(int posX, int posY) => CoordinateGameToLocalFloat(posX, posY);

    /// <summary>The image point of a fractional cell.</summary>
    public Vector2 CoordinateGameToLocalFloat(float posX, float posY)
    {
        var (w, h) = TextureSize();
        return GameToLocal(posX, posY, MapSize().h, w, h);
    }

    /// <summary>The cell under an image point, or none outside the map.</summary>
    public CellPosition? CoordinateLocalToGame(Vector2 pos)
    {
        var (mapW, mapH) = MapSize();
        var (w, h) = TextureSize();
        return LocalToGame(pos, mapW, mapH, w, h);
    }

    /// <summary>The texture pixel of cell (0, 0): (1, h − 1) for a map h cells high.</summary>
    public (int x, int y) GetOrigionPixelCoordinate() => (1, MapSize().h - 1);

    /// <summary>
    /// The image point of cell (<paramref name="x"/>, <paramref name="y"/>) of a map <paramref name="mapH"/> cells high
    /// on a texture of <paramref name="texW"/> × <paramref name="texH"/>: its pixel (1 + 2x + 2y, mapH − 1 + x − y)
    /// less half the texture's size (whole pixels).
    /// </summary>
    public static Vector2 GameToLocal(float x, float y, int mapH, int texW, int texH) =>
        new(1 + 2 * x + 2 * y - texW / 2, mapH - 1 + x - y - texH / 2);

    /// <summary>The cell under an image point of a <paramref name="mapW"/> × <paramref name="mapH"/> map's texture, or none outside the map.</summary>
    public static CellPosition? LocalToGame(Vector2 pos, int mapW, int mapH, int texW, int texH)
    {
        int ox = 1, oy = mapH - 1;
        float px = pos.X + texW / 2, py = pos.Y + texH / 2;
        float x = 0.25f * px + 0.5f * py - 0.25f * ox - 0.5f * oy;
        if (x < 0 || x >= mapW)
            return null;
        float y = 0.5f * oy + 0.25f * px - 0.5f * py - 0.25f * ox;
        if (y < 0 || y >= mapH)
            return null;
        return new CellPosition((int)x, (int)y);
    }

    /// <summary>A mark for every NPC of the current map; the marks left over are hidden.</summary>
    public void RefreshNpcMarks()
    {
        int placed = 0;
        foreach (var character in EntityDataHolder.characterDatas.Values)
        {
            if (character.charEntityType != CharacterEntityType.Dengon)
                continue;
            var mark = Mark(m_NpcMarks, sampleNpcMark, npcMarksTrans, placed++);
            mark.RectTransform!.AnchoredPosition = CoordinateGameToLocal(character.x, character.y);
        }
        MiniMapTraditionMarks.HideOtherSprites(m_NpcMarks, placed);
    }

    /// <summary>A mark for every transfer point of the current map (between the cells of a group of warps); the rest hidden.</summary>
    public void RefreshTransferPointMarks()
    {
        int placed = 0;
        if (MapManager.instance is { } manager)
            foreach (var point in manager.currentTransferPoints)
            {
                var mark = Mark(m_TransferMarks, sampleTransferPointMark, transferPointMarksTrans, placed++);
                mark.RectTransform!.AnchoredPosition = CoordinateGameToLocalFloat(point.X, point.Y);
            }
        MiniMapTraditionMarks.HideOtherSprites(m_TransferMarks, placed);
    }

    private void PlacePlayerMark(CellPosition location)
    {
        playerMarkTrans.RectTransform!.AnchoredPosition = CoordinateGameToLocal(location);
        m_PlayerMarkLocation = location;
    }

    private static Node Mark(List<Node> pool, Node sample, Node parent, int index)
    {
        var mark = MiniMapTraditionMarks.PooledCopy(pool, sample, parent, index);
        mark.SetActive(true);
        return mark;
    }

    private (int w, int h) MapSize() =>
        MapManager.instance?.currentMapData is { } map ? (map.width, map.height) : (0, 0);

    private (int w, int h) TextureSize() => mapRawImage.Texture is Texture t ? (t.Width, t.Height) : (0, 0);

    private sealed class Shared
    {
        public Action<CellPosition>? onLargeMapClicked;
    }
}
