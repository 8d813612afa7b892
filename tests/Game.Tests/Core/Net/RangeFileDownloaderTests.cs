/*
 * Covers the two decisions a resumed download rests on: which range to ask for, and whether the
 * answer's body may be written to the partial file. The first is checked through the Range header
 * of a request that is never sent, the second through the static UseOf.
 */
using Game.Core.Net;
using Game.Tests.Core.IO;
using Game.Tests.Core.State;
using Use = Game.Core.Net.RangeFileDownloader.BodyUse;

namespace Game.Tests.Core.Net;

/// <summary>What the resumable downloader does with an answer, and its request header (the HTTP side is in the integration tests).</summary>
public sealed class RangeFileDownloaderTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();

    public void Dispose()
    {
        m_Engine.Dispose();
        m_Folder.Dispose();
    }

    /// <summary>
    /// A 206 is appended when its range starts exactly at the local length or no range is given; a
    /// start of 0 or 1500 against 1000 local bytes would corrupt the file. A 200 carries the whole
    /// file, so writing starts over. Error bodies, 416 included, are never file content.
    /// </summary>
    [Theory]
    [InlineData(206, "bytes 1000-3999/4000", 1000, Use.Append)]
    [InlineData(206, null, 1000, Use.Append)]
    [InlineData(206, "bytes 0-3999/4000", 1000, Use.Discard)]
    [InlineData(206, "bytes 1500-3999/4000", 1000, Use.Discard)]
    [InlineData(200, null, 1000, Use.Restart)]
    [InlineData(200, null, 0, Use.Restart)]
    [InlineData(416, "bytes */4000", 4000, Use.Discard)]
    [InlineData(404, null, 0, Use.Discard)]
    [InlineData(500, null, 10, Use.Discard)]
    internal void Only_a_body_that_fits_the_file_is_written(int status, string? contentRange, long local, Use expected) =>
        Assert.Equal(expected, RangeFileDownloader.UseOf(status, contentRange, local));

    [Theory]
    [InlineData(0, null)]
    [InlineData(1000, "bytes=1000-")]
    public void The_range_asked_for_starts_at_the_files_length_and_an_empty_file_asks_for_none(int length, string? range)
    {
        var path = m_Folder.File("partial.7z");
        // For length 0 no file is created, so that case also shows that a missing file counts as
        // empty.
        if (length > 0) File.WriteAllBytes(path, new byte[length]);
        using var request = WebRequest.Get("http://127.0.0.1:1/x");
        using var downloader = new RangeFileDownloader(path, request);
        Assert.Equal(range, request.GetRequestHeader("Range"));
        Assert.Equal(length, downloader.localFileLength);
        Assert.Equal(0f, downloader.progress);
        Assert.Equal(0f, downloader.downloadSpeed);
    }
}
