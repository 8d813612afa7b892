namespace Game.Core.Platform;

/// <summary>
/// The view request that hands a downloaded application package to the system installer, as
/// <see cref="SystemUtils.BuildInstallRequest"/> builds it for an API level.
/// </summary>
/// <param name="action">The request's action ("android.intent.action.VIEW").</param>
/// <param name="filePath">The package file.</param>
/// <param name="addressKind">How the file is addressed.</param>
/// <param name="providerAuthority">The file provider's authority when <paramref name="addressKind"/> is <see cref="ApkAddressKind.FileProvider"/>, else null.</param>
/// <param name="mimeType">"application/vnd.android.package-archive".</param>
/// <param name="flags">The request flags.</param>
/// <param name="installerPackage">The installer's package the request is directed to, or null for the system's choice.</param>
/// <param name="installerClass">The installer's activity class the request is directed to, or null.</param>
public sealed record ApkInstallRequest(
    string action,
    string filePath,
    ApkAddressKind addressKind,
    string? providerAuthority,
    string mimeType,
    ApkIntentFlags flags,
    string? installerPackage,
    string? installerClass);
