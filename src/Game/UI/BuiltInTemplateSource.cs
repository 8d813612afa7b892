using Engine.UI.Templates;

namespace Game.UI;

/// <summary>
/// The templates of the built-in UI folders, asked in their order. A folder holds "Name.ui.json" anywhere below
/// it, except below another of the built-in folders (so the plain folder does not repeat its "V1"
/// sub-folder). Folders are indexed on first use and files parsed on their first lookup; both are kept, as
/// the shipped folders never change while the client runs.
/// </summary>
internal sealed class BuiltInTemplateSource(Func<IReadOnlyList<string>> folders) : ITemplateSource
{
    private readonly Dictionary<string, Dictionary<string, string>> m_Index = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateDocument> m_Parsed = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public TemplateDocument? Find(string name)
    {
        foreach (var folder in folders())
            if (FindIn(folder, name) is { } doc) return doc;
        return null;
    }

    /// <summary>The template <paramref name="name"/> of one built-in folder, or null.</summary>
    /// <exception cref="TemplateException">The file exists but is not a valid template.</exception>
    public TemplateDocument? FindIn(string folder, string name)
    {
        if (!IndexOf(folder).TryGetValue(name, out var path)) return null;
        if (m_Parsed.TryGetValue(path, out var doc)) return doc;
        doc = TemplateParser.ParseFile(path);
        m_Parsed[path] = doc;
        return doc;
    }

    /// <summary>Drops the indexes and parsed files (the folders were changed).</summary>
    public void Forget()
    {
        m_Index.Clear();
        m_Parsed.Clear();
    }

    private Dictionary<string, string> IndexOf(string folder)
    {
        if (m_Index.TryGetValue(folder, out var index)) return index;
        index = new Dictionary<string, string>(StringComparer.Ordinal);
        m_Index[folder] = index;
        var full = Path.GetFullPath(folder);
        var nested = folders().Select(Path.GetFullPath).Where(f => f != full && IsWithin(f, full)).ToList();
        foreach (var path in TemplateFolder.FilesIn(folder))
        {
            var dir = Path.GetFullPath(Path.GetDirectoryName(path)!);
            if (nested.Any(n => IsWithin(dir, n))) continue;
            // The first file of a name (in path order) wins, as in the bundle built from the same tree.
            index.TryAdd(TemplateFolder.NameOf(path), path);
        }
        return index;
    }

    private static bool IsWithin(string dir, string folder) =>
        dir == folder || dir.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
