using System.Text;
using Game.Core.Config;
using Game.Core.IO;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Update;

/// <summary>
/// Which archive installed each file of the persistent data folder: "installed-files.data" there, one line a file, the
/// archive's identifier (<see cref="BuildFileData.commitID"/>, or for the cumulative patches, which have none,
/// <see cref="CUMULATIVE_PREFIX"/> and the archive's file name), a tab, and the file's path relative to the folder with "/". The updater records an archive once
/// the whole of it is extracted; a file that fails to load is traced to its archive through it (<see cref="DataRepair"/>).
/// The last archive that wrote a file is the one it names. Written whole, through a temporary file.
/// </summary>
public static class InstalledFiles
{
    /// <summary>The file's name in the persistent data folder.</summary>
    public const string FILE_NAME = "installed-files.data";

    /// <summary>What a file of the cumulative data or bundle patch names as its archive, before the archive's file name.</summary>
    public const string CUMULATIVE_PREFIX = "*";

    /// <summary>The name under which an archive is recorded: its identifier, or for one without, the cumulative prefix and its file name.</summary>
    public static string NameOf(BuildFileData archive) =>
        string.IsNullOrEmpty(archive.commitID) ? CUMULATIVE_PREFIX + Path.GetFileName(archive.downloadFile ?? "") : archive.commitID;

    [SharedStatic("a lock, never replaced")]
    private static readonly Lock s_Gate = new();

    /// <summary>The file's path.</summary>
    public static string FilePath => Path.Combine(GlobalDefine.ROOT_PATH, FILE_NAME);

    /// <summary>The archive of each installed file, by its relative path; empty when nothing is recorded or the record cannot be read.</summary>
    public static Dictionary<string, string> Read()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        lock (s_Gate)
        {
            try
            {
                if (!File.Exists(FilePath)) return files;
                foreach (var line in File.ReadLines(FilePath, Encoding.UTF8))
                {
                    int tab = line.IndexOf('\t', StringComparison.Ordinal);
                    if (tab > 0 && tab < line.Length - 1) files[line[(tab + 1)..]] = line[..tab];
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Warning($"The record of the installed files {FilePath} cannot be read: {e.Message}");
            }
        }
        return files;
    }

    /// <summary>Records that <paramref name="archive"/> installed <paramref name="files"/> (relative paths); a failure is logged.</summary>
    public static void Record(string archive, IEnumerable<string> files)
    {
        ArgumentException.ThrowIfNullOrEmpty(archive);
        lock (s_Gate)
        {
            var all = Read();
            foreach (var file in files)
                if (file.Length > 0) all[file.Replace('\\', '/')] = archive;
            var text = new StringBuilder();
            foreach (var (file, owner) in all.OrderBy(f => f.Key, StringComparer.Ordinal))
                text.Append(owner).Append('\t').Append(file).Append('\n');
            try
            {
                AtomicFile.WriteAllText(FilePath, text.ToString(), new UTF8Encoding(false));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"The record of the installed files could not be written to {FilePath}.", e);
            }
        }
    }
}
