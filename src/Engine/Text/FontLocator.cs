namespace Engine.Text;

/// <summary>
/// Finds the faces the client draws with: the setting first, else the system fonts (fontconfig on
/// Linux, the font folders on Windows and macOS), else a <see cref="FontNotFoundException"/> whose
/// message names the setting and what to install.
/// </summary>
public sealed class FontLocator
{
    private readonly IReadOnlyList<ISystemFontSource> m_Sources;

    /// <summary>Uses <paramref name="sources"/> in order (default: those of the running system).</summary>
    public FontLocator(IReadOnlyList<ISystemFontSource>? sources = null)
    {
        m_Sources = sources ?? DefaultSources();
    }

    /// <summary>The system lookups of the running operating system, best first.</summary>
    public static IReadOnlyList<ISystemFontSource> DefaultSources() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? [new FontconfigFontSource(), FontFolderFontSource.ForThisSystem()]
            : [FontFolderFontSource.ForThisSystem()];

    /// <summary>The face for <paramref name="script"/>.</summary>
    /// <exception cref="FontNotFoundException">The setting names a missing file, or nothing is installed.</exception>
    public FontFace Locate(FontScript script, FontOptions options)
    {
        var (setting, name) = script == FontScript.Cjk
            ? (options.CjkFont, options.CjkSettingName)
            : (options.LatinFont, options.LatinSettingName);
        if (!string.IsNullOrWhiteSpace(setting))
        {
            var face = FontFace.Parse(setting.Trim());
            if (File.Exists(face.Path)) return face;
            throw new FontNotFoundException(script, $"The font file '{face.Path}' set by {name} does not exist. {Advice(script, name)}");
        }
        foreach (var source in m_Sources)
            if (source.Find(script) is { } found) return found;
        throw new FontNotFoundException(script, $"No {(script == FontScript.Cjk ? "Chinese (CJK)" : "Latin")} font was found. {Advice(script, name)}");
    }

    /// <summary>Loads the Latin face and the CJK face into one set, Latin first so Latin text keeps its face.</summary>
    /// <exception cref="FontNotFoundException">A face is missing or unreadable.</exception>
    public FontSet LoadDefaultSet(FontOptions options)
    {
        var faces = new List<byte[]>();
        foreach (var script in new[] { FontScript.Latin, FontScript.Cjk })
        {
            var face = Locate(script, options);
            string name = script == FontScript.Cjk ? options.CjkSettingName : options.LatinSettingName;
            try { faces.Add(face.Load()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
            {
                throw new FontNotFoundException(script, $"The font '{face}' can't be read: {e.Message} {Advice(script, name)}", e);
            }
        }
        try { return new FontSet(faces, "default"); }
        catch (InvalidDataException e)
        {
            throw new FontNotFoundException(FontScript.Latin, $"{e.Message} Point {options.LatinSettingName} and {options.CjkSettingName} at TrueType or OpenType fonts.", e);
        }
    }

    private static string Advice(FontScript script, string settingName)
    {
        string what = $"Set {settingName} to a .ttf, .otf or .ttc file (\"file.ttc#N\" picks face N of a collection)";
        if (OperatingSystem.IsLinux())
            return script == FontScript.Cjk
                ? $"{what}, or install a CJK font (Debian: apt-get install fonts-noto-cjk, or fonts-droid-fallback)."
                : $"{what}, or install a Latin font (Debian: apt-get install fonts-dejavu-core).";
        return $"{what}, or install a {(script == FontScript.Cjk ? "Chinese" : "Latin")} system font.";
    }
}
