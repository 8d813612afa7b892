namespace Game.Graphics.Atlas;

/// <summary>One shelf of an atlas: its position among the shelves, its bottom edge, the next free x and its height.</summary>
public struct Area
{
    /// <summary>Position among the shelves.</summary>
    public int areaIndex;
    /// <summary>Bottom of the shelf, pixels from the texture's bottom edge.</summary>
    public int startY;
    /// <summary>Next free x.</summary>
    public int usedWidth;
    /// <summary>Shelf height.</summary>
    public int height;

    /// <summary>True for a real shelf; the all-zero value means there is no room.</summary>
    public readonly bool IsValid => height > 0;
}
