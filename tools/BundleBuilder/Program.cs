namespace BundleBuilder;

/// <summary>
/// The UI data tool. Commands:
/// <list type="bullet">
/// <item>"art [folder]": draws the UI art into the folder (default data/ui/art) with its index art.json, and writes the
/// UI data assets into data/ui/data.</item>
/// <item>"sheet [file]": writes a contact sheet of all art at twice its size (default /tmp/ui-art-sheet.png).</item>
/// <item>"build [out-folder]": packs the window templates (every "*.ui.json" below src/Game, beside the classes) and
/// data/ui/art (with the data assets of data/ui/data) into the resource-bundle folder (default: build/asset-bundles);
/// it refuses art whose names, borders or sizes differ from what "art" draws, and data assets that differ from what it writes.</item>
/// </list>
/// Paths are relative to the repository root (the folder holding Client.sln), which "--repo DIR" sets.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var list = args.ToList();
        string? repo = null;
        int r = list.IndexOf("--repo");
        if (r >= 0 && r + 1 < list.Count) { repo = list[r + 1]; list.RemoveRange(r, 2); }
        repo ??= FindRepo(AppContext.BaseDirectory) ?? FindRepo(Directory.GetCurrentDirectory());
        if (repo is null) { Console.Error.WriteLine("The repository root (with Client.sln) was not found; pass --repo DIR."); return 2; }
        string Arg(int i, string fallback) => list.Count > i ? Path.GetFullPath(list[i]) : Path.Combine(repo, fallback);
        var templates = Path.Combine(repo, "src", "Game");
        var art = Path.Combine(repo, "data", "ui", "art");
        switch (list.FirstOrDefault())
        {
            case "art":
                ArtWriter.Write(Arg(1, Path.Combine("data", "ui", "art")), UiArt.Pieces());
                ChatData.Write(Path.Combine(repo, "data", "ui", ChatData.Folder));
                return 0;
            case "sheet":
                ArtWriter.ContactSheet(list.Count > 1 ? list[1] : "/tmp/ui-art-sheet.png", UiArt.Pieces().ToList());
                return 0;
            case "build":
                var stale = ArtWriter.Differences(art, UiArt.Pieces());
                stale.AddRange(ChatData.Differences(Path.Combine(repo, "data", "ui", ChatData.Folder)));
                if (stale.Count > 0)
                {
                    Console.Error.WriteLine($"{art} does not match the art the tool draws; run \"BundleBuilder art\" and commit the result:");
                    foreach (var line in stale) Console.Error.WriteLine("  " + line);
                    return 3;
                }
                try
                {
                    var stamp = BundleSet.Build(templates, art, Arg(1, Path.Combine("build", "asset-bundles")), Path.Combine(repo, "data", "ui", ChatData.Folder));
                    Console.WriteLine($"bundles {stamp[..12]}");
                    return 0;
                }
                catch (Engine.UI.Templates.TemplateException e)
                {
                    Console.Error.WriteLine(e.Message);
                    return 4;
                }
            default:
                Console.Error.WriteLine("usage: BundleBuilder art [folder] | sheet [file] | build [out-folder]   (--repo DIR)");
                return 2;
        }
    }

    private static string? FindRepo(string start)
    {
        for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Client.sln"))) return d.FullName;
        return null;
    }
}
