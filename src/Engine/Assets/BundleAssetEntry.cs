namespace Engine.Assets;

/// <summary>One asset listed in a bundle's index.</summary>
public sealed record BundleAssetEntry
{
    /// <summary>The asset's name, unique in its bundle; lookups use it.</summary>
    public string Name { get; init; } = "";

    /// <summary>What the asset holds.</summary>
    public BundleAssetKind Kind { get; init; }

    /// <summary>The archive entry that holds the asset's bytes.</summary>
    public string File { get; init; } = "";

    /// <summary>Images: pivot as a fraction from the lower-left corner; null is the centre.</summary>
    public float[]? Pivot { get; init; }

    /// <summary>Images: 9-slice borders in pixels (left, bottom, right, top); null for none.</summary>
    public float[]? Border { get; init; }

    /// <summary>Images and atlases: texture pixels per unit; null is 100.</summary>
    public float? PixelsPerUnit { get; init; }

    /// <summary>Atlases: the named regions.</summary>
    public IReadOnlyList<BundleRegion>? Regions { get; init; }

    /// <summary>Audio: the encoding ("wav", "ogg" ...).</summary>
    public string? Format { get; init; }
}
