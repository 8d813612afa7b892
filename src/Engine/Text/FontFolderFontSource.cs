/*
 * Picks a font file by testing a fixed list of candidate paths for each script. ForThisSystem
 * chooses both lists from the running operating system, and Find then checks the disk anew on each
 * call. FontLocator asks this source after fontconfig on Linux and FreeBSD, and alone elsewhere.
 */
namespace Engine.Text;

/// <summary>
/// Looks for well-known font files in the system font folders (Windows, macOS, and common Linux paths
/// when fontconfig is missing), in order of preference.
/// </summary>
public sealed class FontFolderFontSource : ISystemFontSource
{
    private readonly IReadOnlyList<FontFace> m_Latin;
    private readonly IReadOnlyList<FontFace> m_Cjk;

    /// <summary>Uses the given candidates, best first.</summary>
    public FontFolderFontSource(IReadOnlyList<FontFace> latin, IReadOnlyList<FontFace> cjk)
    {
        m_Latin = latin;
        m_Cjk = cjk;
    }

    /// <summary>The candidates of the running operating system.</summary>
    public static FontFolderFontSource ForThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            // Asking the system for the folder keeps this right when Windows is not on drive C.
            var fonts = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            return new FontFolderFontSource(
                [new(Path.Combine(fonts, "segoeui.ttf")), new(Path.Combine(fonts, "arial.ttf")), new(Path.Combine(fonts, "tahoma.ttf"))],
                [new(Path.Combine(fonts, "msyh.ttc")), new(Path.Combine(fonts, "msyh.ttf")), new(Path.Combine(fonts, "simhei.ttf")),
                 new(Path.Combine(fonts, "simsun.ttc")), new(Path.Combine(fonts, "msjh.ttc"))]);
        }
        if (OperatingSystem.IsMacOS())
        {
            return new FontFolderFontSource(
                [new("/System/Library/Fonts/Helvetica.ttc"), new("/System/Library/Fonts/Supplemental/Arial.ttf"), new("/Library/Fonts/Arial.ttf")],
                [new("/System/Library/Fonts/PingFang.ttc"), new("/System/Library/Fonts/STHeiti Medium.ttc"),
                 new("/System/Library/Fonts/STHeiti Light.ttc"), new("/Library/Fonts/Arial Unicode.ttf")]);
        }
        // Reached on every system other than Windows and macOS. The 2 is the face index that Load
        // passes on for that collection; entries without one use index 0.
        return new FontFolderFontSource(
            [new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), new("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf")],
            [new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2), new("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"),
             new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc")]);
    }

    /// <inheritdoc />
    public FontFace? Find(FontScript script)
    {
        // Only existence is tested, so an unreadable file still wins and fails later in Load.
        // Without segoeui.ttf, Windows gets arial.ttf.
        foreach (var face in script == FontScript.Cjk ? m_Cjk : m_Latin)
            if (File.Exists(face.Path)) return face;
        // Null, not an exception, lets Locate try its next source.
        return null;
    }
}
