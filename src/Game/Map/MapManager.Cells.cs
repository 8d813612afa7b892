using System.Numerics;
using Game.Core.Data;
using Game.Core.Net;

namespace Game.Map;

public partial class MapManager
{
    private CellPosition m_LastDrawLocation = invalidLocation;

    /// <summary>Marks that no window has been drawn yet.</summary>
    public static CellPosition invalidLocation => new(-1, -1);

    /// <summary>The walkable flag of a cell; false outside the map.</summary>
    public bool IsWalkable(CellPosition location) =>
        Inside(location.x, location.y) && m_CurrentMapData.walkableData[location.x, location.y];

    /// <summary>The event layer value of a cell masked with 0xFFF; 0 outside the map.</summary>
    public int GetMapEvent(CellPosition location) =>
        Inside(location.x, location.y) ? m_CurrentMapData.eventData[location.x, location.y] & 0xFFF : 0;

    /// <summary>True when the cell's event is a warp.</summary>
    public bool IsWarpPoint(CellPosition location) => GetMapEvent(location) == (int)MapEventType.Warp;

    /// <summary>Talk or Enemy from the event layer; else Talk when a named Dengon character stands on the cell.</summary>
    public MapNpcType GetNpcType(CellPosition location)
    {
        int e = GetMapEvent(location);
        if (e is (int)MapEventType.NPC or (int)MapEventType.Enemy)
            return (MapNpcType)e;
        var found = EntityDataHolder.Find(c => c.IsNPC() && c.x == location.x && c.y == location.y);
        return found.IsValid() ? MapNpcType.Talk : MapNpcType.None;
    }

    /// <summary>Opens or closes every warp origin of the map on show, in the grid and the live searcher.</summary>
    public void SetCurrentWarpPointsWalkable(bool walkable)
    {
        foreach (var warp in m_CurrentWarpInfos)
            SetTargetPointWalkable(new CellPosition(warp.from.x, warp.from.y), walkable);
    }

    /// <summary>Opens or closes one cell in the grid and the live searcher; cells outside the map are ignored.</summary>
    public void SetTargetPointWalkable(CellPosition location, bool walkable)
    {
        if (!Inside(location.x, location.y))
            return;
        m_CurrentMapData.walkableData[location.x, location.y] = walkable;
        m_AStar.RefreshNode(location, walkable);
    }

    /// <summary>Sends the event of the cell; a cell outside the map sends nothing.</summary>
    public void SendEventAtLocation(CellPosition location)
    {
        if (Inside(location.x, location.y))
            SendEventAtLocation(location, GetMapEvent(location));
    }

    /// <summary>
    /// A warp (3) sends <c>EV_Send</c> (3, counter, x, y, −1) and raises <see cref="OnTriggerEvent"/>; every non-zero
    /// event advances the counter, which is never reset while the manager lives.
    /// </summary>
    public void SendEventAtLocation(CellPosition location, int eventType)
    {
        if (eventType == 0)
            return;
        if (eventType == (int)MapEventType.Warp)
        {
            currentWarpID = m_EventID;
            NetworkManager.client.Send(MessageCatalog.EV_Send, 3, m_EventID, location.x, location.y, -1);
            OnTriggerEvent?.Invoke(MapEventType.Warp);
        }
        m_EventID++;
    }

    /// <summary>Sends the cell's event when the last draw allowed events.</summary>
    public void CheckAutoSendEvent(CellPosition location)
    {
        if (m_CanTriggerEvent)
            SendEventAtLocation(location);
    }

    /// <summary>Whether events may fire at the cells the player reaches (set by the view's draw).</summary>
    public bool canTriggerEvent { get => m_CanTriggerEvent; set => m_CanTriggerEvent = value; }

    /// <summary>(0.32·x + 0.32·y, 0.24·x − 0.24·y).</summary>
    public static Vector2 LocationToWorldPos(CellPosition location) => FloatLocationToWorldPos(new Vector2(location.x, location.y));

    /// <summary>The world position of a fractional cell.</summary>
    public static Vector2 FloatLocationToWorldPos(Vector2 location) =>
        new(HALF_TILE_WIDTH * location.X + HALF_TILE_WIDTH * location.Y, HALF_TILE_HEIGHT * location.X - HALF_TILE_HEIGHT * location.Y);

    /// <summary>(wx, wy, wy − wx / 1000 + offsetZ).</summary>
    public static Vector3 LocationToWorldPosWithDepth(CellPosition location, float offsetZ)
    {
        var w = LocationToWorldPos(location);
        return new Vector3(w.X, w.Y, w.Y - w.X / 1000f + offsetZ);
    }

    /// <summary>(wx, wy, wy + wx × −0.001 + offsetZ) of a fractional cell.</summary>
    public static Vector3 FloatLocationToWorldPosWithDepth(Vector2 location, float offsetZ)
    {
        var w = FloatLocationToWorldPos(location);
        return new Vector3(w.X, w.Y, w.Y + w.X * MAP_OBJECT_RENDER_OFFSET + offsetZ);
    }

    /// <summary>(x, y, y + x × −0.001); the given z is ignored.</summary>
    public static Vector3 GetPositionWithDepth(Vector3 position) =>
        new(position.X, position.Y, position.Y + position.X * MAP_OBJECT_RENDER_OFFSET);

    /// <summary>The cell of a world point, rounded half to even; with <paramref name="boundCheck"/> negative coordinates become 0.</summary>
    public static CellPosition WorldPosToLocation(Vector2 worldPos, bool boundCheck)
    {
        float u = worldPos.X / TILE_WITDH, v = worldPos.Y / TILE_HEIGHT;
        int x = (int)MathF.Round(u + v, MidpointRounding.ToEven), y = (int)MathF.Round(u - v, MidpointRounding.ToEven);
        return boundCheck ? new CellPosition(Math.Max(0, x), Math.Max(0, y)) : new CellPosition(x, y);
    }

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < m_CurrentMapData.width && y < m_CurrentMapData.height
        && x < m_CurrentMapData.eventData.GetLength(0) && y < m_CurrentMapData.eventData.GetLength(1);
}
