using Game.Core.Config;

namespace ReleaseBuilder;

/// <summary>
/// The release tool: "build BUNDLES RELEASE [--version V] [--update-url URL] [--graphics DIR] [--language DIR] [--sounds DIR] [--scripts DIR]"
/// packs the resource bundles of the folder BUNDLES (the bundle tool's output), the graphics store of DIR (the world art
/// tool's output), the sound bundles of DIR (the sound tool's output) and the language tables of DIR (data/language, written by tools/TermTableGenerator) and the enciphered window scripts of DIR (written by "GameScripts windows DIR") into the release folder
/// RELEASE that the local update mirror serves; with the language tables the mirror also serves the translation service
/// list. Archives are
/// written with Debian's 7-Zip. Exit code 2: bad arguments; 3: 7-Zip missing or failing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var list = args.ToList();
        string version = Take(list, "--version") ?? VersionDefine.APP_VERSION;
        string updateUrl = Take(list, "--update-url") ?? "http://127.0.0.1:18080/update.html";
        string? graphics = Take(list, "--graphics");
        string? language = Take(list, "--language");
        string? sounds = Take(list, "--sounds");
        string? scripts = Take(list, "--scripts");
        if (list.Count != 3 || list[0] != "build" || !Directory.Exists(list[1]))
        {
            Console.Error.WriteLine("usage: ReleaseBuilder build BUNDLE-FOLDER RELEASE-FOLDER [--version V] [--update-url URL] [--graphics DIR] [--language DIR] [--sounds DIR] [--scripts DIR]");
            return 2;
        }
        try
        {
            var config = GameDataRelease.Write(list[1], list[2], version, updateUrl, graphics, language, sounds, scripts);
            Console.WriteLine($"release {version}: main {config.initData!.mainData!.commitID}, {config.versionDatas.Sum(v => v.datas.Count + v.resourceBundles.Sum(b => b.abDatas.Count))} step archives");
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    private static string? Take(List<string> list, string name)
    {
        int i = list.IndexOf(name);
        if (i < 0 || i + 1 >= list.Count) return null;
        var value = list[i + 1];
        list.RemoveRange(i, 2);
        return value;
    }
}
