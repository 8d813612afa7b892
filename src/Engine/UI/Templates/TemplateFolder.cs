namespace Engine.UI.Templates;

/// <summary>
/// Templates stored as files in a folder tree: "Name.ui.json" anywhere below the folder is the template
/// "Name" (a window's template sits beside its class, rows beside their window). Names must be unique in the tree,
/// and across the trees when several are indexed as one.
/// A file is parsed on its first lookup and kept. A folder that does not exist holds no templates.
/// </summary>
public sealed class TemplateFolder : ITemplateSource
{
    /// <summary>The extension of template files; it tells them from other JSON files of a source tree.</summary>
    public const string Extension = ".ui.json";

    private readonly Dictionary<string, string> m_Files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateDocument> m_Parsed = new(StringComparer.Ordinal);

    /// <summary>Indexes the template files below <paramref name="folder"/>.</summary>
    /// <exception cref="TemplateException">Two files have the same template name.</exception>
    public TemplateFolder(string folder) : this([folder])
    {
    }

    /// <summary>Indexes the template files below each of <paramref name="folders"/> as one tree.</summary>
    /// <exception cref="TemplateException">Two files have the same template name.</exception>
    public TemplateFolder(IReadOnlyList<string> folders)
    {
        Folder = folders[0];
        foreach (var path in folders.SelectMany(FilesIn))
        {
            var name = NameOf(path);
            if (m_Files.TryGetValue(name, out var other))
                throw new TemplateException(path, "", $"the template name '{name}' is taken by {other} too.");
            m_Files[name] = path;
        }
    }

    /// <summary>The template files below <paramref name="folder"/>, in path order; none when it does not exist.</summary>
    public static IEnumerable<string> FilesIn(string folder) => Directory.Exists(folder)
        ? Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        : [];

    /// <summary>The template name of the file at <paramref name="path"/>: its file name without <see cref="Extension"/>.</summary>
    public static string NameOf(string path)
    {
        var file = Path.GetFileName(path);
        return file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? file[..^Extension.Length] : Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>The (first) folder searched.</summary>
    public string Folder { get; }

    /// <summary>The template names found, in file path order.</summary>
    public IEnumerable<string> Names => m_Files.Keys;

    /// <summary>The file of template <paramref name="name"/>, or null.</summary>
    public string? FileOf(string name) => m_Files.GetValueOrDefault(name);

    /// <inheritdoc />
    public TemplateDocument? Find(string name)
    {
        if (m_Parsed.TryGetValue(name, out var doc)) return doc;
        if (!m_Files.TryGetValue(name, out var path)) return null;
        doc = TemplateParser.ParseFile(path);
        m_Parsed[name] = doc;
        return doc;
    }
}
