namespace Game.Core.Update;

/// <summary>The cumulative data patch and resource-bundle archive chosen for one application version.</summary>
/// <param name="patchFile">Relative path of the data patch.</param>
/// <param name="patchMD5">Lower-case MD5 of the data patch.</param>
/// <param name="resourceBundle">The Android resource-bundle archive, or null when the manifest has none there.</param>
public sealed record LatestPatch(string? patchFile, string? patchMD5, LatestResourceBundle? resourceBundle);
