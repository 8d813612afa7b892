using System.Diagnostics.CodeAnalysis;

namespace Game.Core.Update;

/// <summary>
/// Dotted version numbers of two to four decimal parts ("1.2", "1.2.3", "1.2.3.4"), compared part by part; a
/// missing part counts lower than any present one, so "1.2" is below "1.2.0".
/// </summary>
public static class VersionNumber
{
    /// <summary>Reads a version text; false for anything but two to four dot-separated decimal parts.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Version? version)
    {
        version = null;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4 || parts.Any(p => p.Length == 0 || !p.All(char.IsAsciiDigit))) return false;
        return Version.TryParse(text, out version);
    }

    /// <summary>Reads a version text.</summary>
    /// <exception cref="FormatException">The text is not a version number of two to four parts.</exception>
    public static Version Parse(string? text) =>
        TryParse(text, out var version) ? version : throw new FormatException($"\"{text}\" is not a version number of two to four decimal parts.");

    /// <summary>Negative when <paramref name="a"/> is below <paramref name="b"/>, 0 when equal, positive when above.</summary>
    /// <exception cref="FormatException">Either text is not a version number.</exception>
    public static int Compare(string? a, string? b) => Parse(a).CompareTo(Parse(b));
}
