/*
 * Checks FileVerifier on files in a temporary data folder, both the direct call that returns the
 * digest and the worker form that hands it to a callback. HashAsync turns that callback into a
 * task, so the worker test can await it under a time limit.
 */
using System.Text;
using Game.Core.IO;
using Game.Tests.Core.Logging;

namespace Game.Tests.Core.IO;

/// <summary>File digests: the published algorithms' values, the missing file, progress, and the worker form's completion.</summary>
public sealed class FileVerifierTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    /// <summary>
    /// The last row passes a value outside the named hash types and expects the MD5 digest of the
    /// first row, so an unknown type falls back to MD5 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(HashType.MD5, "abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData(HashType.MD5, "", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData(HashType.SHA1, "abc", "a9993e364706816aba3e25717850c26c9cd0d89d")]
    [InlineData(HashType.SHA256, "abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData((HashType)99, "abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Digests_are_those_of_the_published_algorithms_in_lower_case(HashType type, string content, string expected)
    {
        var path = m_Folder.File("f.bin");
        // ASCII writes no byte order mark, so the file holds exactly the bytes of the text, and
        // none for the empty row.
        File.WriteAllText(path, content, Encoding.ASCII);
        Assert.Equal(expected, FileVerifier.GetFileHash(path, type));
        Assert.Equal(expected.ToUpperInvariant(), FileVerifier.GetFileHash(path, type, uppercase: true));
    }

    [Fact]
    public void A_missing_file_has_the_empty_digest_and_reports_no_progress()
    {
        var seen = new List<float>();
        Assert.Equal("", FileVerifier.GetFileHash(m_Folder.File("none"), HashType.MD5, false, seen.Add));
        Assert.Empty(seen);
    }

    [Fact]
    public void Progress_rises_to_one_over_a_large_file()
    {
        var path = m_Folder.File("big.bin");
        File.WriteAllBytes(path, new byte[24 * 1024 * 1024]);
        var seen = new System.Collections.Concurrent.ConcurrentQueue<float>();
        FileVerifier.GetFileHash(path, HashType.MD5, false, seen.Enqueue);
        var values = seen.ToArray();
        // The queue keeps the order of arrival, so the last report must be exactly 1, not merely
        // close to it.
        Assert.Equal(1f, values[^1]);
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public async Task The_worker_form_completes_with_the_digest_or_with_null_when_hashing_fails()
    {
        var path = m_Folder.File("f.bin");
        File.WriteAllText(path, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", await HashAsync(path));

        // Set up before the failing call, because the error is logged while that call runs.
        using var log = new GameLogCapture();
        // Reading the process's own memory file fails at once: the digest never completes, the call still does.
        Assert.Null(await HashAsync("/proc/self/mem"));
        // Read right after the await, so the error has to be logged before the callback is called.
        Assert.Contains(log.At(Game.Core.Logging.GameLogLevel.Error), m => m.Contains("/proc/self/mem"));
    }

    private static Task<string?> HashAsync(string path)
    {
        var done = new TaskCompletionSource<string?>();
        // SetResult throws when called twice, so the callback may come just once.
        FileVerifier.GetFileHashAsync(path, done.SetResult);
        // A callback that does not come ends in a TimeoutException after ten seconds instead of a
        // hanging test.
        return done.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
