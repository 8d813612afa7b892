using System.Text.Json;

namespace TermTableGenerator;

/// <summary>
/// The term files of the repository: "Name.terms.json" beside the window template "Name.ui.json" (or the class
/// "Name.cs") whose texts it gives (the world generator's beside the class that writes its names, a local-server module's
/// beside the module that shows them), and this tool's
/// "GameData.terms.json" for the texts of the game data and the server. Each is a JSON object (comments allowed) from a term key to the simplified Chinese text and its English,
/// Korean and Japanese texts.
/// </summary>
public static class TermFiles
{
    /// <summary>The extension of term files.</summary>
    public const string Extension = ".terms.json";

    /// <summary>The source folders searched below the repository root (their build output left out).</summary>
    public static readonly string[] Folders = [Path.Combine("src", "Game"), Path.Combine("src", "Protocol"), Path.Combine("src", "Client"), Path.Combine("tests", "Automation"), Path.Combine("tools", "TermTableGenerator"),
        Path.Combine("tools", "WorldArt"), Path.Combine("tools", "LocalServer")];

    private static readonly JsonDocumentOptions s_Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The files of <paramref name="extension"/> in the source folders below <paramref name="repository"/>, in path order.</summary>
    public static IEnumerable<string> FilesIn(string repository, string extension) => Folders
        .Select(f => Path.Combine(repository, f))
        .Where(Directory.Exists)
        .SelectMany(f => Directory.EnumerateFiles(f, "*" + extension, SearchOption.AllDirectories))
        .Where(p => !p.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
        .Order(StringComparer.Ordinal);

    /// <summary>Every term of every file, by key (in key order); <paramref name="problems"/> gets what is wrong with a file.</summary>
    public static List<(GlossaryEntry Entry, string File)> Read(string repository, List<string> problems)
    {
        var entries = new List<(GlossaryEntry, string)>();
        foreach (var path in FilesIn(repository, Extension))
        {
            string file = Path.GetRelativePath(repository, path);
            string stem = Path.GetFileName(path)[..^Extension.Length];
            string folder = Path.GetDirectoryName(path)!;
            if (!File.Exists(Path.Combine(folder, stem + ".ui.json")) && !File.Exists(Path.Combine(folder, stem + ".cs")) && stem != "GameData")
                problems.Add($"{file}: no template {stem}.ui.json or class {stem}.cs beside it.");
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path), s_Json);
                foreach (var term in document.RootElement.EnumerateObject())
                {
                    var texts = term.Value.EnumerateArray().Select(t => t.GetString() ?? "").ToArray();
                    if (texts.Length != 4) problems.Add($"{file}: the term {term.Name} has {texts.Length} texts, not the Chinese, English, Korean and Japanese.");
                    else entries.Add((new GlossaryEntry(term.Name, texts[0], texts[1], texts[2], texts[3]), file));
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                problems.Add($"{file}: {e.Message}");
            }
        }
        return entries.OrderBy(e => e.Item1.Key.Length).ThenBy(e => e.Item1.Key, StringComparer.Ordinal).ToList();
    }
}
