namespace Game.Core.IO;

/// <summary>
/// Writes files so that a crash or a full disk never leaves a half-written file behind: the bytes go to a
/// temporary file in the same folder, which is then renamed over the target. The temporary file has one fixed
/// name per target (".NAME.tmp"), and a stale one left by an interrupted write is removed before the next, so
/// interrupted writes never pile up copies. One writer per file at a time (the main thread).
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>, creating its folder if needed.
    /// With <paramref name="ownerOnly"/> the file is readable and writable by its owner only (0600) on Unix
    /// from the moment it is created. File-system failures reach the caller; the temporary file is removed.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        string fullPath = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(fullPath) ?? ".";
        Directory.CreateDirectory(folder);
        string temporary = TemporaryPath(fullPath);
        // A stale copy is deleted, not reused: created anew, the file has the owner-only mode from the start.
        File.Delete(temporary);
        RemoveUniqueTemporaries(folder, Path.GetFileName(fullPath));
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (ownerOnly && !OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Text form of <see cref="WriteAllBytes"/>.</summary>
    public static void WriteAllText(string path, string text, System.Text.Encoding encoding, bool ownerOnly = false) =>
        WriteAllBytes(path, encoding.GetBytes(text), ownerOnly);

    /// <summary>The temporary file a write of <paramref name="path"/> goes through: ".NAME.tmp" beside it.</summary>
    public static string TemporaryPath(string path)
    {
        string fullPath = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(fullPath) ?? ".", $".{Path.GetFileName(fullPath)}.tmp");
    }

    // Earlier builds named every temporary file uniquely (".NAME.<32 hex digits>.tmp"), so each interrupted write
    // left one more copy behind; they go with the next write.
    private static void RemoveUniqueTemporaries(string folder, string name)
    {
        foreach (string file in Directory.EnumerateFiles(folder, $".{name}.*.tmp"))
        {
            string unique = Path.GetFileName(file)[(name.Length + 2)..^4];
            if (unique.Length == 32 && unique.All(char.IsAsciiHexDigitLower))
                TryDelete(file);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
