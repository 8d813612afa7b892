using Engine.Device;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.IO;

/// <summary>
/// Extracts 7z archives on a worker thread, with progress, the name of the file being extracted, the unpacked size and
/// a result code. An archive is extracted whole or refused: an entry that would be written outside the target folder
/// (an absolute path, a ".." part, a folder on its way that is a link leading out of it) or a link among the entries
/// fails the archive before anything is written, and an extraction that fails later takes away what it wrote.
/// </summary>
public static class CompressUtils
{
    /// <summary>Archives that unpack to more than this use the large-file mode on small devices.</summary>
    public const int LARGE_FILE_SIZE = 268435456;

    /// <summary>Memory (MB) at or below which a device counts as small.</summary>
    public const int SMALL_DEVICE_MEMORY_MB = 1024;

    /// <summary>The result code of a completed extraction.</summary>
    public const int RESULT_SUCCESS = 1;

    /// <summary>The archive could not be read (missing, damaged, or its data failed its check).</summary>
    public const int RESULT_DAMAGED = -1;

    /// <summary>An entry would have been written outside the target folder; nothing was written.</summary>
    public const int RESULT_UNSAFE_ENTRY = -2;

    /// <summary>A file could not be written (no space, no permission).</summary>
    public const int RESULT_WRITE_FAILED = -3;

    private const int POLL_MILLISECONDS = 100;

    private static readonly ProcessState<State> s_State = new(static () => new State());

    // Whether this device uses the large-file mode for large archives (memory of SMALL_DEVICE_MEMORY_MB or less); set on first use.
    private static bool s_NeedUseLargeFileMode => s_State.Value.needUseLargeFileMode ??= NeedsLargeFileMode(MemoryMB());

    /// <summary>
    /// Starts extracting <paramref name="filePath"/> into <paramref name="targetDirectory"/> (created when missing) and
    /// returns true, or returns false when the archive file does not exist (then nothing is ever called back and
    /// <paramref name="totalFileSize"/> is 0). <paramref name="totalFileSize"/> receives the unpacked size before the
    /// call returns. <paramref name="progressCallback"/> (files done over files, polled every 100 ms) and
    /// <paramref name="onFileDecopress"/> (the name of the file reached) run on the main thread; <paramref name="onCompleted"/>
    /// runs once on the worker with the result code: <see cref="RESULT_SUCCESS"/>, or a negative code
    /// (<see cref="RESULT_DAMAGED"/>, <see cref="RESULT_UNSAFE_ENTRY"/>, <see cref="RESULT_WRITE_FAILED"/>) after a
    /// failure, which is logged. Every callback may be null. <paramref name="lastEntry"/> (a path of the archive, with
    /// "/") names the file that tells the archive is installed: it is deleted before the other entries are written and
    /// put in place only after they all are, so that a run stopped half-way never leaves it behind.
    /// </summary>
    public static bool UnZipLZMA(string filePath, string targetDirectory, out long totalFileSize,
        Action<float>? progressCallback, Action<string>? onFileDecopress, Action<int>? onCompleted, string? lastEntry = null)
    {
        totalFileSize = 0;
        if (!File.Exists(filePath)) return false;
        if (!Path.EndsInDirectorySeparator(targetDirectory)) targetDirectory += Path.DirectorySeparatorChar;
        var loop = EngineAccess.isAttached ? EngineAccess.loop : null;
        void OnMain(Action action)
        {
            if (loop is null) action();
            else loop.Post(action);
        }

        SevenZipArchiveInfo? info = null;
        int failure = 0;
        try
        {
            info = SevenZipExtractor.ReadInfo(filePath, targetDirectory);
            totalFileSize = info.unpackedSize;
            if (info.unsafeEntry is not null)
            {
                GameLog.Error($"The archive {filePath} is refused: its entry {info.unsafeEntry} would be written outside {targetDirectory}.");
                failure = RESULT_UNSAFE_ENTRY;
            }
        }
        catch (Exception e)
        {
            GameLog.Error($"The archive {filePath} cannot be read.", e);
            failure = RESULT_DAMAGED;
        }
        if (failure != 0 || info is null)
        {
            int code = failure;
            _ = Task.Run(() => onCompleted?.Invoke(code));
            return true;
        }

        bool largeFileMode = totalFileSize > LARGE_FILE_SIZE && s_NeedUseLargeFileMode;
        var counter = new FileCounter();
        int result = 0;
        int done = 0;
        string target = targetDirectory;
        _ = Task.Factory.StartNew(() =>
        {
            while (Volatile.Read(ref result) == 0)
            {
                Thread.Sleep(POLL_MILLISECONDS);
                int now = Volatile.Read(ref counter.value);
                if (now == done) continue;
                done = now;
                float share = info.fileCount > 0 ? (float)done / info.fileCount : 1f;
                string? name = done < info.entryNames.Count ? info.entryNames[done] : null;
                OnMain(() =>
                {
                    progressCallback?.Invoke(share);
                    if (name is not null) onFileDecopress?.Invoke(name);
                });
            }
        }, TaskCreationOptions.LongRunning);
        _ = Task.Factory.StartNew(() =>
        {
            int code;
            try
            {
                Directory.CreateDirectory(target);
                code = SevenZipExtractor.Extract(filePath, target, counter, largeFileMode, lastEntry);
            }
            catch (UnsafeEntryException e)
            {
                GameLog.Error($"The archive {filePath} is refused: {e.Message}.");
                code = RESULT_UNSAFE_ENTRY;
            }
            catch (EndOfStreamException e)
            {
                GameLog.Error($"The archive {filePath} ends early.", e);
                code = RESULT_DAMAGED;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameLog.Error($"Extracting {filePath} into {target} failed while writing.", e);
                code = RESULT_WRITE_FAILED;
            }
            catch (Exception e)
            {
                GameLog.Error($"Extracting {filePath} failed.", e);
                code = RESULT_DAMAGED;
            }
            Volatile.Write(ref result, code);
            onCompleted?.Invoke(code);
        }, TaskCreationOptions.LongRunning);
        return true;
    }

    /// <summary>The names of the files in the archive at <paramref name="filePath"/>, in archive order, with "/".</summary>
    /// <exception cref="Exception">The archive cannot be read (the reader's own exceptions).</exception>
    public static IReadOnlyList<string> ListFiles(string filePath) =>
        SevenZipExtractor.FileNames(filePath);

    /// <summary>Whether a device with <paramref name="memoryMB"/> of memory uses the large-file mode for large archives.</summary>
    public static bool NeedsLargeFileMode(int memoryMB) => memoryMB <= SMALL_DEVICE_MEMORY_MB;

    private static int MemoryMB()
    {
        if (EngineAccess.isAttached && EngineAccess.loop.GetService<DeviceInfo>() is { } device) return device.SystemMemorySize;
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The device's large-file choice, made once.</summary>
    private sealed class State
    {
        public bool? needUseLargeFileMode;
    }
}
