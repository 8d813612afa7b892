using SharpCompress.Archives;
using SharpCompress.Archives.SevenZip;
using SharpCompress.Common.SevenZip;
using SharpCompress.Readers;

namespace Game.Core.IO;

/// <summary>
/// The 7z extraction behind <see cref="CompressUtils"/>, over SharpCompress's 7z reader. Entries keep their folder
/// structure below the target folder. An archive is checked whole before anything is written: one with an entry that
/// would land outside the target folder (an absolute path, a ".." part, a folder on its way that is a link leading out
/// of it) or with a link among its entries (the game data holds none, and a link can make a later entry land anywhere)
/// is refused and leaves nothing behind. One entry may be named to be written last (the file that tells an installed
/// archive): it is deleted before the others are written and put in place only once they all are. Result codes: see
/// <see cref="CompressUtils"/>.
/// </summary>
internal static class SevenZipExtractor
{
    private const int NORMAL_BUFFER = 1024 * 1024;
    private const int LARGE_FILE_MODE_BUFFER = 80 * 1024;
    private const string UNFINISHED_SUFFIX = ".unfinished";

    /// <summary>Reads the header of <paramref name="archivePath"/> and checks every entry against <paramref name="targetDirectory"/> as it is on disk.</summary>
    /// <exception cref="Exception">The archive cannot be read (the reader's own exceptions).</exception>
    public static SevenZipArchiveInfo ReadInfo(string archivePath, string targetDirectory)
    {
        using var archive = SevenZipArchive.OpenArchive(archivePath, new ReaderOptions());
        var names = new List<string>();
        string? unsafeEntry = null;
        long size = 0;
        foreach (var entry in archive.Entries)
        {
            size += entry.Size;
            if (!entry.IsDirectory) names.Add(entry.Key ?? "");
            if (unsafeEntry is null && Refusal(entry.Key, entry is SevenZipEntry seven && IsLink(seven), targetDirectory) is { } why)
                unsafeEntry = $"\"{entry.Key}\": {why}";
        }
        return new SevenZipArchiveInfo(size, names.Count, names, unsafeEntry);
    }

    /// <summary>The names of the file entries of <paramref name="archivePath"/>, in archive order, with "/".</summary>
    /// <exception cref="Exception">The archive cannot be read (the reader's own exceptions).</exception>
    public static IReadOnlyList<string> FileNames(string archivePath)
    {
        using var archive = SevenZipArchive.OpenArchive(archivePath, new ReaderOptions());
        return archive.Entries.Where(e => !e.IsDirectory && !string.IsNullOrEmpty(e.Key)).Select(e => e.Key!.Replace('\\', '/')).ToList();
    }

    /// <summary>
    /// Extracts every entry of <paramref name="archivePath"/> below <paramref name="targetDirectory"/>, raising
    /// <paramref name="doneFiles"/> after each file, <paramref name="lastEntry"/> (a key of the archive, with "/";
    /// none when null) put in place after all the others; returns <see cref="CompressUtils.RESULT_SUCCESS"/>. When it
    /// fails, the files and folders it made are taken away again (files it replaced stay replaced).
    /// </summary>
    /// <exception cref="Exception">The archive cannot be read, an entry is refused, or a file cannot be written.</exception>
    public static int Extract(string archivePath, string targetDirectory, FileCounter doneFiles, bool largeFileMode, string? lastEntry = null)
    {
        int bufferSize = largeFileMode ? LARGE_FILE_MODE_BUFFER : NORMAL_BUFFER;
        var made = new List<string>();
        try
        {
            using var archive = SevenZipArchive.OpenArchive(archivePath, new ReaderOptions { BufferSize = bufferSize });
            string? last = lastEntry is not null && archive.Entries.Any(e => !e.IsDirectory && SameKey(e.Key, lastEntry)) ? PathOf(lastEntry, targetDirectory) : null;
            // Until the last entry is in place again, nothing on disk says that this archive is installed.
            if (last is not null && File.Exists(last)) File.Delete(last);
            using var reader = archive.ExtractAllEntries();
            while (reader.MoveToNextEntry())
            {
                var entry = reader.Entry;
                // Checked again here: the reader's entries are what gets written.
                if (Refusal(entry.Key, entry is SevenZipEntry seven && IsLink(seven), targetDirectory) is { } why)
                    throw new UnsafeEntryException($"\"{entry.Key}\": {why}");
                string path = PathOf(entry.Key!, targetDirectory);
                if (entry.IsDirectory)
                {
                    MakeFolders(path, made);
                    continue;
                }
                MakeFolders(Path.GetDirectoryName(path)!, made);
                string written = path == last ? path + UNFINISHED_SUFFIX : path;
                // A link left at the file's place would redirect the write.
                if (new FileInfo(written).LinkTarget is not null) File.Delete(written);
                if (!File.Exists(written)) made.Add(written);
                using (var output = new FileStream(written, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize))
                    reader.WriteEntryTo(output);
                Interlocked.Increment(ref doneFiles.value);
            }
            if (last is not null && File.Exists(last + UNFINISHED_SUFFIX))
            {
                File.Move(last + UNFINISHED_SUFFIX, last, overwrite: true);
                made.Remove(last + UNFINISHED_SUFFIX);
            }
            return CompressUtils.RESULT_SUCCESS;
        }
        catch
        {
            TakeAway(made);
            throw;
        }
    }

    /// <summary>Why <paramref name="key"/> would not land below <paramref name="targetDirectory"/>, or null when it would.</summary>
    internal static string? Check(string? key, string targetDirectory)
    {
        if (string.IsNullOrEmpty(key)) return "an entry without a name";
        string normal = key.Replace('\\', '/');
        if (normal.StartsWith('/') || Path.IsPathRooted(key) || (normal.Length > 1 && normal[1] == ':'))
            return "an absolute path";
        if (normal.Split('/').Any(part => part == ".."))
            return "a \"..\" part";
        return IsWithin(PathOf(key, targetDirectory), targetDirectory) ? null : "a path outside the target folder";
    }

    // Why an entry is refused: its path, a link, or a link on disk on its way out of the target folder.
    private static string? Refusal(string? key, bool isLink, string targetDirectory)
    {
        if (Check(key, targetDirectory) is { } why) return why;
        if (isLink) return "a link (links are not installed)";
        return LeavesThroughLink(PathOf(key!, targetDirectory), targetDirectory)
            ? "a folder on its way is a link that leaves the target folder"
            : null;
    }

    // A folder between the target folder and the entry that is a link to somewhere else (left by other means).
    private static bool LeavesThroughLink(string path, string targetDirectory)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetDirectory));
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(path)!); dir is not null && dir.FullName.Length > root.Length; dir = dir.Parent)
        {
            if (!dir.Exists || dir.LinkTarget is null) continue;
            var final = dir.ResolveLinkTarget(returnFinalTarget: true);
            if (final is null || !IsWithin(final.FullName, targetDirectory)) return true;
        }
        return false;
    }

    // Makes the folders of path that are missing, noting each one made.
    private static void MakeFolders(string path, List<string> made)
    {
        var missing = new Stack<string>();
        for (var dir = new DirectoryInfo(path); dir is not null && !dir.Exists; dir = dir.Parent) missing.Push(dir.FullName);
        foreach (var dir in missing)
        {
            Directory.CreateDirectory(dir);
            made.Add(dir);
        }
    }

    // Takes away what a failed extraction made: its files, then its folders, the deepest first.
    private static void TakeAway(List<string> made)
    {
        for (int i = made.Count - 1; i >= 0; i--)
        {
            try
            {
                if (File.Exists(made[i])) File.Delete(made[i]);
                else if (Directory.Exists(made[i]) && !Directory.EnumerateFileSystemEntries(made[i]).Any()) Directory.Delete(made[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What cannot be taken away stays; the archive counts as not installed all the same.
            }
        }
    }

    private static bool SameKey(string? key, string other) =>
        key is not null && string.Equals(key.Replace('\\', '/'), other.Replace('\\', '/'), StringComparison.Ordinal);

    private static string PathOf(string key, string targetDirectory) =>
        Path.GetFullPath(Path.Combine(targetDirectory, key.Replace('\\', '/')));

    private static bool IsWithin(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    // 7z keeps a Unix link as an entry whose high attribute bits say S_IFLNK; the reader may also name its target.
    private static bool IsLink(SevenZipEntry entry) =>
        entry.LinkTarget is not null
        || (entry.ExtendedAttrib is int attrib && (attrib & 0x8000) != 0 && ((attrib >>> 16) & 0xF000) == 0xA000);
}
