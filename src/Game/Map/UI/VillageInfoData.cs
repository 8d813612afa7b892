namespace Game.Map.UI;

/// <summary>A village mark: besides the cell and label, the village number the teleport sends and the names of its images.</summary>
public sealed class VillageInfoData : MiniMapInfoData
{
    /// <summary>The village number sent to the server when the player teleports there.</summary>
    public int index { get; set; }

    /// <summary>The stem of the mark's two images ("_1" at rest, "_0" highlighted and pressed).</summary>
    public string markSpriteName { get; set; } = string.Empty;

    /// <summary>The village's name image.</summary>
    public string nameSpriteName { get; set; } = string.Empty;
}
