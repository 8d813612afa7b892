namespace Engine.Tests.Text;

/// <summary>The system fonts the text tests use (installed by .ci/run: fonts-dejavu-core, fonts-noto-cjk).</summary>
internal static class TestFonts
{
    public const string LatinPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string CjkCollectionPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    public static byte[] Latin() => File.ReadAllBytes(Require(LatinPath, "fonts-dejavu-core"));

    public static string Require(string path, string package) =>
        File.Exists(path) ? path : throw new FileNotFoundException($"{path} is missing: apt-get install {package}.");
}
