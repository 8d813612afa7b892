using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The system fonts the text tests use (installed by .ci/run: fonts-dejavu-core, fonts-noto-cjk).</summary>
internal static class TestFonts
{
    public const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string MonoPath = "/usr/share/fonts/truetype/dejavu/DejaVuSansMono.ttf";
    public const string CjkCollectionPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>
    /// The test collection of the classes that measure with <see cref="MonoMixed"/>: the shared set's fonts
    /// build their glyph caches as they measure and are not safe to use from two threads at once.
    /// </summary>
    public const string SharedSetCollection = "shared mono+cjk font set";

    /// <summary>Face of the simplified-Chinese design in Debian's Noto Sans CJK collection.</summary>
    public const int CjkSimplifiedFace = 2;

    private static readonly Lazy<byte[]> s_Cjk = new(() =>
        TrueTypeCollection.ExtractFace(File.ReadAllBytes(Require(CjkCollectionPath, "fonts-noto-cjk")), CjkSimplifiedFace));

    private static readonly Lazy<FontSet> s_MonoMixed = new(() => new FontSet([Mono(), Cjk()], "mono+cjk"));
    private static readonly Lazy<FontSet> s_Mixed = new(() => new FontSet([Latin(), Cjk()], "latin+cjk"));

    public static byte[] Latin() => File.ReadAllBytes(Require(LatinPath, "fonts-dejavu-core"));

    public static byte[] Mono() => File.ReadAllBytes(Require(MonoPath, "fonts-dejavu-core"));

    /// <summary>The simplified-Chinese face extracted from the system collection.</summary>
    public static byte[] Cjk() => s_Cjk.Value;

    /// <summary>A monospaced Latin face with the CJK face as fallback (shared; measuring only).</summary>
    public static FontSet MonoMixed => s_MonoMixed.Value;

    /// <summary>The client's pair: the proportional Latin face with the CJK face as fallback (shared like <see cref="MonoMixed"/>).</summary>
    public static FontSet Mixed => s_Mixed.Value;

    public static string Require(string path, string package) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"{path} is missing: apt-get install {package}.");
}
