using Game.Core.Data;
using Game.Windows.Bindings;

namespace Game.Missions.Data;

/// <summary>The read-only table <c>playerData</c> of the mission scripts: values of the own player, read at each use.</summary>
[LuaLibrary("playerData")]
public static partial class LuaMissionPlayerData
{
    public static string bornPlace => PlayerDataHolder.playerData.bornPlaceName ?? "";

    public static int level => PlayerDataHolder.playerData.level;

    public static int charm => PlayerDataHolder.playerData.charm;

    /// <summary>The common coin.</summary>
    public static int zoltCoin => PlayerDataHolder.playerData.zoltGold;

    /// <summary>The rebirth count.</summary>
    public static int trans => PlayerDataHolder.playerData.transmigration;
}
