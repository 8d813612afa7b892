namespace Engine.Assets;

/// <summary>A font named by a bundle: the family to look for and, optionally, a file name to prefer.</summary>
/// <param name="Family">The font family ("Noto Sans CJK SC").</param>
/// <param name="File">A font file name to prefer, or null.</param>
/// <param name="Size">The design size in points, or 0 when the user picks it.</param>
public sealed record FontReference(string Family, string? File = null, float Size = 0);
