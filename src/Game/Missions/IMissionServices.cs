namespace Game.Missions;

/// <summary>What the maps ask of the automatic navigation: walking the player to a cell of any map.</summary>
public interface IMissionServices
{
    /// <summary>Walks the player to cell (<paramref name="x"/>, <paramref name="y"/>) of map <paramref name="mapID"/>, across maps when it is not the player's.</summary>
    void MoveTo(int mapID, int x, int y);

    /// <summary>Applies the server's mission-state text to the mission tables.</summary>
    void RefreshMissionData(string text)
    {
    }

    /// <summary>Keeps the NPC object index that the mission guide window echoes in its answers.</summary>
    void SetMissionGuideObjIndex(int objIndex)
    {
    }
}
