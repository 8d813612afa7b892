using System.Buffers;
using System.Security.Cryptography;
using Game.Core.Logging;

namespace Game.Core.IO;

/// <summary>File digests as hexadecimal text, at once or on a worker thread, with their progress.</summary>
public static class FileVerifier
{
    private const int READ_SIZE = 1024 * 1024;

    /// <summary>
    /// The digest of <paramref name="fileName"/>: two hexadecimal digits a byte, upper-case with
    /// <paramref name="uppercase"/>, else lower-case; the empty text when the file does not exist (no progress is
    /// reported then). A <paramref name="hashType"/> outside the enumeration is MD5. While the file is read, a watcher
    /// on a worker thread reports the share read to <paramref name="onProgress"/> every millisecond; 1 follows at the
    /// end. Other readers may share the file. Blocks the calling thread for the whole file.
    /// </summary>
    /// <exception cref="IOException">Reading failed (the watcher is stopped and the file closed first).</exception>
    public static string GetFileHash(string fileName, HashType hashType = HashType.MD5, bool uppercase = false, Action<float>? onProgress = null)
    {
        if (!File.Exists(fileName)) return string.Empty;
        using var digest = Create(hashType);
        using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = stream.Length;
        long position = 0;
        using var done = new CancellationTokenSource();
        Task? watcher = null;
        if (onProgress is not null)
        {
            var token = done.Token;
            watcher = Task.Factory.StartNew(() =>
            {
                while (!token.IsCancellationRequested)
                {
                    onProgress(length > 0 ? (float)Interlocked.Read(ref position) / length : 0f);
                    Thread.Sleep(1);
                }
            }, TaskCreationOptions.LongRunning);
        }
        var buffer = ArrayPool<byte>.Shared.Rent(READ_SIZE);
        try
        {
            int read;
            while ((read = stream.Read(buffer, 0, READ_SIZE)) > 0)
            {
                digest.AppendData(buffer, 0, read);
                Interlocked.Add(ref position, read);
            }
        }
        finally
        {
            done.Cancel();
            watcher?.Wait();
            ArrayPool<byte>.Shared.Return(buffer);
        }
        onProgress?.Invoke(1f);
        var hash = digest.GetHashAndReset();
        return uppercase ? Convert.ToHexString(hash) : Convert.ToHexStringLower(hash);
    }

    /// <summary>
    /// Runs <see cref="GetFileHash"/> on a worker thread and returns at once. <paramref name="onCompleted"/> runs on
    /// that worker, always: with the digest, or with null when hashing failed (the failure is logged). Callers only set
    /// values there and act on them on the main thread; <paramref name="onProgress"/> too runs off the main thread.
    /// </summary>
    public static void GetFileHashAsync(string fileName, Action<string?>? onCompleted, Action<float>? onProgress = null,
        HashType hashType = HashType.MD5, bool uppercase = false)
    {
        _ = Task.Run(() =>
        {
            string? result;
            try
            {
                result = GetFileHash(fileName, hashType, uppercase, onProgress);
            }
            catch (Exception e)
            {
                GameLog.Error($"The digest of {fileName} could not be computed.", e);
                result = null;
            }
            onCompleted?.Invoke(result);
        });
    }

    private static IncrementalHash Create(HashType type) => IncrementalHash.CreateHash(type switch
    {
        HashType.SHA1 => HashAlgorithmName.SHA1,
        HashType.SHA256 => HashAlgorithmName.SHA256,
        HashType.SHA384 => HashAlgorithmName.SHA384,
        HashType.SHA512 => HashAlgorithmName.SHA512,
        _ => HashAlgorithmName.MD5,
    });
}
