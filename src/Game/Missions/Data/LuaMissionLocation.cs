using Game.Core.Data;
using Game.Map;
using Game.Windows.Bindings;

namespace Game.Missions.Data;

/// <summary>The read-only table <c>location</c> of the mission scripts: the map on show and the player's cell, read at each use.</summary>
[LuaLibrary("location")]
public static partial class LuaMissionLocation
{
    /// <summary>The map on show (-1 before the first).</summary>
    public static int mapIndex => MapManager.instance?.currentFloor ?? -1;

    public static int x => PlayerDataHolder.location.x;

    public static int y => PlayerDataHolder.location.y;
}
