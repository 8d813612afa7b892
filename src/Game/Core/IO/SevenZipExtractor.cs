using System.Text;
using SharpCompress.Archives;
using SharpCompress.Archives.SevenZip;
using SharpCompress.Common.SevenZip;
using SharpCompress.Readers;

namespace Game.Core.IO;

/// <summary>
/// The 7z extraction behind <see cref="CompressUtils"/>, over SharpCompress's 7z reader. Entries keep their folder
/// structure below the target folder; an archive with an entry that would land outside it (an absolute path, a ".."
/// part, a link whose target leaves the folder) is refused before anything is written. Result codes: see
/// <see cref="CompressUtils"/>.
/// </summary>
internal static class SevenZipExtractor
{
    private const int NORMAL_BUFFER = 1024 * 1024;
    private const int LARGE_FILE_MODE_BUFFER = 80 * 1024;
    private const int MAX_LINK_TARGET = 4096;

    /// <summary>Reads the header of <paramref name="archivePath"/> and checks every entry against <paramref name="targetDirectory"/>.</summary>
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
            if (unsafeEntry is not null) continue;
            string? why = Check(entry.Key, targetDirectory);
            if (why is null && IsLink(entry))
            {
                using var stream = entry.OpenEntryStream();
                why = CheckLink(entry.Key!, ReadLinkTarget(stream), targetDirectory);
            }
            if (why is not null) unsafeEntry = $"\"{entry.Key}\": {why}";
        }
        return new SevenZipArchiveInfo(size, names.Count, names, unsafeEntry);
    }

    /// <summary>
    /// Extracts every entry of <paramref name="archivePath"/> below <paramref name="targetDirectory"/>, raising
    /// <paramref name="doneFiles"/> after each file; returns <see cref="CompressUtils.RESULT_SUCCESS"/>.
    /// </summary>
    /// <exception cref="Exception">The archive cannot be read or a file cannot be written.</exception>
    public static int Extract(string archivePath, string targetDirectory, FileCounter doneFiles, bool largeFileMode)
    {
        int bufferSize = largeFileMode ? LARGE_FILE_MODE_BUFFER : NORMAL_BUFFER;
        using var archive = SevenZipArchive.OpenArchive(archivePath, new ReaderOptions { BufferSize = bufferSize });
        using var reader = archive.ExtractAllEntries();
        while (reader.MoveToNextEntry())
        {
            var entry = reader.Entry;
            // Checked again here: the reader's entries are what gets written.
            if (Check(entry.Key, targetDirectory) is { } why)
                throw new UnsafeEntryException($"\"{entry.Key}\": {why}");
            string path = PathOf(entry.Key!, targetDirectory);
            if (entry.IsDirectory)
            {
                Directory.CreateDirectory(path);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (LeavesThroughLink(path, targetDirectory))
                throw new UnsafeEntryException($"\"{entry.Key}\": a folder on its way is a link that leaves the target folder");
            if (entry is SevenZipEntry seven && IsLink(seven))
            {
                using var linkStream = reader.OpenEntryStream();
                string linkTarget = ReadLinkTarget(linkStream);
                if (CheckLink(entry.Key!, linkTarget, targetDirectory) is { } linkWhy)
                    throw new UnsafeEntryException($"\"{entry.Key}\": {linkWhy}");
                if (File.Exists(path) || Directory.Exists(path)) File.Delete(path);
                File.CreateSymbolicLink(path, linkTarget);
            }
            else
            {
                // A link left at the file's place would redirect the write.
                if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
                using var output = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize);
                reader.WriteEntryTo(output);
            }
            Interlocked.Increment(ref doneFiles.value);
        }
        return CompressUtils.RESULT_SUCCESS;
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

    private static string? CheckLink(string key, string linkTarget, string targetDirectory)
    {
        if (linkTarget.Length == 0) return "a link without a target";
        string from = Path.GetDirectoryName(PathOf(key, targetDirectory))!;
        string resolved = Path.GetFullPath(Path.IsPathRooted(linkTarget) ? linkTarget : Path.Combine(from, linkTarget));
        return IsWithin(resolved, targetDirectory) ? null : $"a link to \"{linkTarget}\", outside the target folder";
    }

    // A folder between the target folder and the file that is a link to somewhere else (left by other means).
    private static bool LeavesThroughLink(string path, string targetDirectory)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetDirectory));
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(path)!); dir is not null && dir.FullName.Length > root.Length; dir = dir.Parent)
        {
            if (dir.LinkTarget is null) continue;
            var final = dir.ResolveLinkTarget(returnFinalTarget: true);
            if (final is null || !IsWithin(final.FullName, targetDirectory)) return true;
        }
        return false;
    }

    private static string PathOf(string key, string targetDirectory) =>
        Path.GetFullPath(Path.Combine(targetDirectory, key.Replace('\\', '/')));

    private static bool IsWithin(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    // 7z keeps a Unix link as an entry whose high attribute bits say S_IFLNK and whose content is the target.
    private static bool IsLink(IArchiveEntry entry) => entry is SevenZipEntry seven && IsLink(seven);

    private static bool IsLink(SevenZipEntry entry) =>
        entry.LinkTarget is not null
        || (entry.ExtendedAttrib is int attrib && (attrib & 0x8000) != 0 && ((attrib >>> 16) & 0xF000) == 0xA000);

    private static string ReadLinkTarget(Stream stream)
    {
        var buffer = new byte[MAX_LINK_TARGET];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        return Encoding.UTF8.GetString(buffer, 0, total);
    }
}
