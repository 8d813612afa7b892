namespace Engine.Assets;

/// <summary>A named sprite region of an atlas, in texture pixels (rows counted from the top).</summary>
public sealed record BundleRegion
{
    /// <summary>The sprite's name inside the atlas.</summary>
    public string Name { get; init; } = "";

    /// <summary>Left column.</summary>
    public int X { get; init; }

    /// <summary>Top row.</summary>
    public int Y { get; init; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; init; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; init; }

    /// <summary>Pivot as a fraction of the region from its lower-left corner; null is the centre.</summary>
    public float[]? Pivot { get; init; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top; null for none.</summary>
    public float[]? Border { get; init; }
}
