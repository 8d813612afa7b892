using System.Text;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Update;

/// <summary>
/// The installed files that failed to load: "repair.data" in the persistent data folder, one path relative to it a
/// line. A loader that finds an installed file damaged marks it (<see cref="MarkDamaged"/>); the updater's next data
/// check takes the archive that installed it (<see cref="InstalledFiles"/>; the main data for a file it has no record
/// of) as not installed, so that it is downloaded and extracted again, and once the data is complete it files the marks
/// as answered ("repaired.data": the archive that was installed again, a tab, the path). A file that is damaged again
/// while the archive that repaired it is still the one installed is not marked again: its archive itself is broken, and
/// downloading it at every start would mend nothing. Files outside the persistent data folder (the built-in fallbacks)
/// and missing ones are not marked. Safe from any thread.
/// </summary>
public static class DataRepair
{
    /// <summary>The marks' file name in the persistent data folder.</summary>
    public const string FILE_NAME = "repair.data";

    /// <summary>The answered marks' file name in the persistent data folder.</summary>
    public const string REPAIRED_FILE_NAME = "repaired.data";

    [SharedStatic("a lock, never replaced")]
    private static readonly Lock s_Gate = new();

    /// <summary>The marks' file.</summary>
    public static string FilePath => Path.Combine(GlobalDefine.ROOT_PATH, FILE_NAME);

    private static string RepairedPath => Path.Combine(GlobalDefine.ROOT_PATH, REPAIRED_FILE_NAME);

    /// <summary>
    /// Marks the installed file at <paramref name="path"/> as damaged, so that the next start installs its archive
    /// again; returns whether it was marked (false for a file outside the data folder, a missing one, one marked
    /// already, or one that the archive installed now has repaired once before).
    /// </summary>
    public static bool MarkDamaged(string path)
    {
        if (Relative(path) is not { } relative) return false;
        lock (s_Gate)
        {
            var marked = Marked();
            if (marked.Contains(relative, StringComparer.Ordinal)) return false;
            if (Lines(RepairedPath).Select(Split).Any(r => r.path == relative && r.owner == InstalledFiles.Read().GetValueOrDefault(relative)))
            {
                GameLog.Error($"The installed file {relative} is damaged again after its archive was installed again; the archive itself is damaged.");
                return false;
            }
            if (!Write(FilePath, marked.Append(relative))) return false;
        }
        GameLog.Warning($"The installed file {relative} is damaged; its archive is installed again at the next start.");
        return true;
    }

    /// <summary>The marked files, relative to the persistent data folder with "/".</summary>
    public static IReadOnlyList<string> Marked()
    {
        lock (s_Gate)
            return Lines(FilePath).Distinct(StringComparer.Ordinal).ToList();
    }

    /// <summary>Files the marks as answered: their archives have been installed again.</summary>
    public static void Answered()
    {
        lock (s_Gate)
        {
            var marked = Marked();
            if (marked.Count == 0) return;
            var owners = InstalledFiles.Read();
            var repaired = Lines(RepairedPath).Select(Split).Where(r => !marked.Contains(r.path, StringComparer.Ordinal))
                .Select(r => r.owner + "\t" + r.path)
                .Concat(marked.Select(m => owners.GetValueOrDefault(m, "") + "\t" + m));
            if (Write(RepairedPath, repaired))
                Delete(FilePath);
        }
    }

    // The path relative to the data folder of an existing file in it, or null.
    private static string? Relative(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(GlobalDefine.ROOT_PATH)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(path);
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full)) return null;
        return Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static (string owner, string path) Split(string line)
    {
        int tab = line.IndexOf('\t', StringComparison.Ordinal);
        return tab < 0 ? ("", line) : (line[..tab], line[(tab + 1)..]);
    }

    private static IEnumerable<string> Lines(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllLines(file, Encoding.UTF8).Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"{file} cannot be read: {e.Message}");
            return [];
        }
    }

    private static bool Write(string file, IEnumerable<string> lines)
    {
        try
        {
            AtomicFile.WriteAllText(file, string.Concat(lines.Select(l => l + "\n")), new UTF8Encoding(false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"{file} could not be written.", e);
            return false;
        }
    }

    private static void Delete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"{file} could not be deleted: {e.Message}");
        }
    }
}
