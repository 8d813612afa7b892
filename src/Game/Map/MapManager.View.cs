using Engine.Nodes;
using Game.Core.Data;

namespace Game.Map;

public partial class MapManager
{
    private CellPosition m_CurrentDrawLocation;
    private CellPosition[] m_NullTileArray = [];
    private bool m_NeedCheckNullTile;

    /// <summary>The drawing side; set by the view when it wakes. Without one, draws only update the centre and send events.</summary>
    public IMapView? view { get; set; }

    /// <summary>The tap cursor object; the view makes it, the walking module places and shows it.</summary>
    public Node? cursor { get; set; }

    /// <summary>The centre cell of the window; setting it clamps the cell into the map without drawing.</summary>
    public CellPosition currentDrawLocation { get => m_CurrentDrawLocation; set => m_CurrentDrawLocation = Clamp(value); }

    /// <summary>The centre of the last drawn window; <see cref="invalidLocation"/> while a redraw is due.</summary>
    public CellPosition lastDrawLocation => m_LastDrawLocation;

    /// <summary>
    /// Remembers whether events may fire, clamps <paramref name="location"/> into the map and draws the window around
    /// it. Drawing at the centre already drawn does nothing; otherwise the centre's event is sent first when allowed.
    /// </summary>
    public void DrawMapAtLocation(CellPosition location, bool canTriggerEvent)
    {
        m_CanTriggerEvent = canTriggerEvent;
        m_CurrentDrawLocation = Clamp(location);
        InternalDraw(m_CurrentDrawLocation);
    }

    /// <summary>Draws the window around the current centre again; its event is sent again when the last draw allowed events.</summary>
    public void RedrawMap()
    {
        m_LastDrawLocation = invalidLocation;
        InternalDraw(m_CurrentDrawLocation);
    }

    /// <summary>Returns the window's and the battle background's renderers to their pool.</summary>
    public void DespawnBlocks() => view?.DespawnBlocks();

    /// <summary>True when the floor on show has a list of cells whose ground is never drawn and it holds (x, y).</summary>
    public bool NullTileCheck(int x, int y)
    {
        if (!m_NeedCheckNullTile)
            return false;
        foreach (var cell in m_NullTileArray)
        {
            if (cell.x == x && cell.y == y)
                return true;
        }
        return false;
    }

    /// <summary>True when the floor on show has cells whose ground is never drawn.</summary>
    public bool needCheckNullTile => m_NeedCheckNullTile;

    private void InternalDraw(CellPosition centre)
    {
        if (centre == m_LastDrawLocation)
            return;
        m_LastDrawLocation = centre;
        if (m_CanTriggerEvent)
            SendEventAtLocation(centre);
        view?.DrawWindow(centre);
    }

    private void SetNullTiles(int floor)
    {
        m_NeedCheckNullTile = MapNullTiles.TryGet(floor, out var cells);
        m_NullTileArray = cells;
    }

    private CellPosition Clamp(CellPosition location)
    {
        var data = m_CurrentMapData;
        if (data.width <= 0 || data.height <= 0)
            return location;
        return new CellPosition(Math.Clamp(location.x, 0, data.width - 1), Math.Clamp(location.y, 0, data.height - 1));
    }
}
