using Game.Core.State;

namespace Game.Core.Hooks;

/// <summary>
/// The id table of the hooked methods, written by the build into the game's assembly (the resource
/// <see cref="RESOURCE_NAME"/>) and beside it as a listing of the same name: after lines of comment starting with
/// '#', one line per method in slot order, "id TAB signature TAB base-or-dash". An id is the first 48 bits of the
/// SHA-256 of the signature's UTF-8 bytes, so it stays while the signature stays; scripts name a method by either.
/// </summary>
public sealed class HookTable
{
    /// <summary>The name of the resource and of the listing.</summary>
    public const string RESOURCE_NAME = "hotfix-ids.txt";

    /// <summary>The third column of a method that has a base method.</summary>
    public const string BASE_MARK = "base";

    [SharedStatic("Read once from the assembly's own resource; never changes.")]
    private static readonly Lazy<HookTable> s_Game = new(LoadGame);

    private readonly HookEntry[] m_Entries;
    private readonly Dictionary<long, int> m_ById;
    private readonly Dictionary<string, int> m_BySignature;

    private HookTable(HookEntry[] entries)
    {
        m_Entries = entries;
        m_ById = new Dictionary<long, int>(entries.Length);
        m_BySignature = new Dictionary<string, int>(entries.Length, StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (!m_ById.TryAdd(entry.id, entry.slot) || !m_BySignature.TryAdd(entry.signature, entry.slot))
                throw new FormatException($"The hook table names {entry.signature} ({entry.id}) twice.");
        }
    }

    /// <summary>The table woven into the game's assembly; empty when the assembly was built without hooks.</summary>
    public static HookTable game => s_Game.Value;

    /// <summary>The number of hooked methods.</summary>
    public int count => m_Entries.Length;

    /// <summary>The method in <paramref name="slot"/>.</summary>
    public HookEntry this[int slot] => m_Entries[slot];

    /// <summary>The method with the id <paramref name="id"/>, if one is hooked.</summary>
    public bool TryFind(long id, out HookEntry entry) => TryGet(m_ById.TryGetValue(id, out int slot), slot, out entry);

    /// <summary>The method with the signature <paramref name="signature"/>, if one is hooked.</summary>
    public bool TryFind(string signature, out HookEntry entry) =>
        TryGet(m_BySignature.TryGetValue(signature, out int slot), slot, out entry);

    /// <summary>Reads a table in the listing's form.</summary>
    /// <exception cref="FormatException">A line is not an entry, or names a method or an id twice.</exception>
    public static HookTable Parse(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var entries = new List<HookEntry>();
        int lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0 || line[0] == '#')
                continue;
            string[] columns = line.Split('\t');
            if (columns.Length != 3 || !long.TryParse(columns[0], out long id) || columns[1].Length == 0)
                throw new FormatException($"Line {lineNumber} of the hook table is no entry: {line}");
            entries.Add(new HookEntry(entries.Count, id, columns[1], columns[2] == BASE_MARK));
        }
        return new HookTable(entries.ToArray());
    }

    private bool TryGet(bool found, int slot, out HookEntry entry)
    {
        entry = found ? m_Entries[slot] : default;
        return found;
    }

    private static HookTable LoadGame()
    {
        using var stream = typeof(HookTable).Assembly.GetManifestResourceStream(RESOURCE_NAME);
        if (stream is null)
            return new HookTable([]);
        using var reader = new StreamReader(stream);
        return Parse(reader);
    }
}
