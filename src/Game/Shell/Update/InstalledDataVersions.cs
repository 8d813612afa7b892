using System.Text;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;

namespace Game.Shell.Update;

/// <summary>
/// The installed data versions ("verify.data"): one archive identifier a line, each at most once, in the order they
/// were installed. Read whole at the start of the data check and written whole once at its end, through a temporary
/// file that replaces the old one, so an interrupted run leaves the list of the last complete run.
/// </summary>
internal sealed class InstalledDataVersions
{
    private readonly List<string> m_Order = new();
    private readonly HashSet<string> m_Set = new(StringComparer.Ordinal);

    /// <summary>The identifiers, in order.</summary>
    public IReadOnlyList<string> ids => m_Order;

    /// <summary>How many there are.</summary>
    public int Count => m_Order.Count;

    /// <summary>Whether <paramref name="commitID"/> is installed.</summary>
    public bool Contains(string? commitID) => commitID is not null && m_Set.Contains(commitID);

    /// <summary>The list in <paramref name="path"/> (<see cref="GlobalDefine.VERIFY_FILE_PATH"/> by default); empty when the file is missing or unreadable.</summary>
    public static InstalledDataVersions Read(string? path = null)
    {
        path ??= GlobalDefine.VERIFY_FILE_PATH;
        var versions = new InstalledDataVersions();
        try
        {
            if (File.Exists(path))
                foreach (var line in File.ReadAllLines(path, Encoding.UTF8)) versions.Add(line.Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The installed data versions in {path} cannot be read; every archive counts as missing.", e);
        }
        return versions;
    }

    /// <summary>Adds an identifier at the end unless it is listed (empty ones are ignored).</summary>
    public void Add(string? commitID)
    {
        if (string.IsNullOrEmpty(commitID) || !m_Set.Add(commitID)) return;
        m_Order.Add(commitID);
    }

    /// <summary>Puts an identifier at the front (moving it there when listed).</summary>
    public void AddFirst(string? commitID)
    {
        if (string.IsNullOrEmpty(commitID)) return;
        if (!m_Set.Add(commitID)) m_Order.Remove(commitID);
        m_Order.Insert(0, commitID);
    }

    /// <summary>Takes an identifier out of the list (its archive counts as not installed); false when it was not listed.</summary>
    public bool Remove(string? commitID)
    {
        if (commitID is null || !m_Set.Remove(commitID)) return false;
        m_Order.Remove(commitID);
        return true;
    }

    /// <summary>Writes the list, one identifier a line; a failure is logged (the next start then fetches again).</summary>
    public void Write(string? path = null)
    {
        path ??= GlobalDefine.VERIFY_FILE_PATH;
        try
        {
            var text = new StringBuilder();
            foreach (var id in m_Order) text.Append(id).Append('\n');
            AtomicFile.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"The installed data versions could not be written to {path}.", e);
        }
    }
}
