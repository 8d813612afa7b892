namespace Game.Missions;

/// <summary>What the maps and the battle ask of the automatic navigation: walking the player to a cell of any map, and the walk a battle interrupts.</summary>
public interface IMissionServices
{
    /// <summary>Whether an automatic walk is running.</summary>
    bool isFindingPath => false;

    /// <summary>The map point the running walk goes to.</summary>
    Game.Map.MapPoint targetPoint => default;

    /// <summary>Stops the walk, forgets its target, resets the player's walking and hides the navigation indicator.</summary>
    void StopPathFinding()
    {
    }

    /// <summary>Walks the player to <paramref name="point"/>, across maps when it is not the player's.</summary>
    void MoveTo(Game.Map.MapPoint point) => MoveTo(point.mapIndex, point.x, point.y);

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
