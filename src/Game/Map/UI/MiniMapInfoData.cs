namespace Game.Map.UI;

/// <summary>A mark of the artwork large map: its map cell and the text shown beside it (the NPC's name for NPCs).</summary>
public class MiniMapInfoData
{
    /// <summary>The mark's cell along x.</summary>
    public int x { get; set; }

    /// <summary>The mark's cell along y.</summary>
    public int y { get; set; }

    /// <summary>The text beside a cave, building or NPC mark; the NPC's name in the NPC finder.</summary>
    public string infoName { get; set; } = string.Empty;
}
