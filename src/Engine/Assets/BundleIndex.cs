namespace Engine.Assets;

/// <summary>
/// The index of a bundle file, stored in it as <see cref="EntryName"/>: the bundle's own name (which
/// may hold a folder prefix, "ui/sprite-map") and its assets.
/// </summary>
public sealed record BundleIndex
{
    /// <summary>The archive entry that holds the index.</summary>
    public const string EntryName = "index.json";

    /// <summary>The version of the layout this code writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>Layout version.</summary>
    public int Format { get; init; } = CurrentFormat;

    /// <summary>The name the bundle was built under.</summary>
    public string Name { get; init; } = "";

    /// <summary>The assets, in the order they were added.</summary>
    public IReadOnlyList<BundleAssetEntry> Assets { get; init; } = [];
}
