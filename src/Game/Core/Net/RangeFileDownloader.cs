using System.Globalization;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// The download handler of a resumable file download: it asks the server only for the part of the file that is not
/// on disk yet ("Range: bytes=N-", no range for an empty file), writes what arrives to the file, and reports size, progress and speed. Only a
/// body that fits the file is written: a 206 answer whose range starts at the file's end is appended; a 200 answer
/// (a server that ignores the range) starts the file again from 0; an error answer (416, 404 ...) writes nothing.
/// A new attempt needs a new downloader and request; it resumes from the file's length at that moment.
/// <para>
/// Events, all on the main thread: <see cref="OnStarted"/> once, at the first data; <see cref="OnProgressChanged"/> at
/// the first data, after every chunk written and after completion; <see cref="OnCompleted"/> once, after the file
/// has been closed at the end of the body.
/// </para>
/// </summary>
public sealed class RangeFileDownloader : DownloadHandler
{
    private const double BYTES_PER_MIB = 1024 * 1024;

    private FileStream? m_FileStream;
    private readonly WebRequest m_WebRequest;
    private long m_LocalFileLength;
    private long m_CurrentDownloadedLength;
    private long m_CurrentFileSize;
    private long m_TotalFileSize;
    private readonly FileDownloadEventArgs m_DownloadArgs;
    private double m_StartTime, m_LastTime;
    private bool m_HasInit;
    private BodyUse m_BodyUse = BodyUse.Append;

    /// <summary>
    /// Opens (or creates) <paramref name="filePath"/> for appending and, when the file holds bytes, sets the request's
    /// "Range" header to "bytes={length}-"; the caller then sets this as the request's handler and sends it.
    /// </summary>
    public RangeFileDownloader(string filePath, WebRequest request)
    {
        this.filePath = filePath;
        m_WebRequest = request;
        m_FileStream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        m_LocalFileLength = m_FileStream.Length;
        m_CurrentFileSize = m_LocalFileLength;
        m_DownloadArgs = new FileDownloadEventArgs(this);
        // An empty file asks for the whole file: a range from 0 would only ask for the same with a partial answer.
        if (m_LocalFileLength > 0)
            request.SetRequestHeader("Range", string.Format(CultureInfo.InvariantCulture, "bytes={0}-", m_LocalFileLength));
        downloadSpeed = 0f;
        m_CurrentDownloadedLength = 0;
    }

    /// <summary>Raised at the first data.</summary>
    public event EventHandler<FileDownloadEventArgs>? OnStarted;

    /// <summary>Raised at the first data, after every chunk written and after completion.</summary>
    public event EventHandler<FileDownloadEventArgs>? OnProgressChanged;

    /// <summary>Raised once the whole body is in and the file is closed.</summary>
    public event EventHandler<FileDownloadEventArgs>? OnCompleted;

    /// <summary>The target file.</summary>
    public string filePath { get; set; }

    /// <summary>MiB a second since the first data of this request (bytes already on disk do not count); refreshed at most once a second, 0 until then.</summary>
    public float downloadSpeed { get; private set; }

    /// <summary>Expected size of the complete file; 0 until the response length is known.</summary>
    public long totalFileSize => m_TotalFileSize;

    /// <summary>Bytes that were in the file when this request started writing (the resume offset).</summary>
    public long localFileLength => m_LocalFileLength;

    /// <summary>Bytes now in the file.</summary>
    public long currentFileSize => m_CurrentFileSize;

    /// <summary>Bytes in the file over the expected size; 0 while the size is unknown.</summary>
    public float progress => GetProgress();

    /// <inheritdoc />
    protected internal override void ReceiveContentLengthHeader(long contentLength)
    {
        m_BodyUse = UseOf(m_WebRequest.responseCode, m_WebRequest.GetResponseHeader("Content-Range"), m_LocalFileLength);
        if (m_BodyUse == BodyUse.Discard)
        {
            if (m_WebRequest.responseCode == 206)
                GameLog.Warning($"{filePath}: the server sent the range {m_WebRequest.GetResponseHeader("Content-Range")} for a file of {m_LocalFileLength} bytes; it is not written.");
            return;
        }
        if (m_BodyUse == BodyUse.Restart && m_FileStream is not null)
        {
            // The server sent the whole file: what was on disk would be followed by a second copy. (A stream opened
            // for appending cannot go back, so the file is opened anew.)
            m_FileStream.Dispose();
            m_FileStream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            m_LocalFileLength = 0;
            m_CurrentFileSize = 0;
        }
        long length = contentLength;
        string? header = m_WebRequest.GetResponseHeader("Content-Length");
        if (!string.IsNullOrEmpty(header))
        {
            try
            {
                long parsed = long.Parse(header, NumberStyles.Integer, CultureInfo.InvariantCulture);
                if (parsed != 0) length = parsed;
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                GameLog.Error(string.Format("获取文件长度失败,Content-Length:{0},Error:{1}", contentLength, e.Message));
            }
        }
        m_TotalFileSize = m_LocalFileLength + length;
    }

    /// <inheritdoc />
    protected internal override bool ReceiveData(byte[] buffer, int dataLength)
    {
        if (m_BodyUse == BodyUse.Discard) return true; // an error page: read to the end, never written
        if (!m_HasInit)
        {
            m_StartTime = m_LastTime = Now;
            downloadSpeed = 0f;
            OnStarted?.Invoke(this, m_DownloadArgs);
            OnProgressChanged?.Invoke(this, m_DownloadArgs);
            m_HasInit = true;
        }
        if (buffer is null || dataLength == 0 || m_FileStream is null) return false;
        m_FileStream.Write(buffer, 0, dataLength);
        m_CurrentDownloadedLength += dataLength;
        m_CurrentFileSize += dataLength;
        OnProgressChanged?.Invoke(this, m_DownloadArgs);
        double now = Now;
        if (now - m_LastTime >= 1.0)
        {
            downloadSpeed = (float)(m_CurrentDownloadedLength / (now - m_StartTime) / BYTES_PER_MIB);
            m_LastTime = now;
        }
        return true;
    }

    /// <inheritdoc />
    protected internal override void CompleteContent()
    {
        base.CompleteContent();
        Clean();
        if (m_BodyUse == BodyUse.Discard) return; // an error page is no download of the file
        OnCompleted?.Invoke(this, m_DownloadArgs);
        OnProgressChanged?.Invoke(this, m_DownloadArgs);
    }

    /// <inheritdoc />
    protected override float GetProgress() => m_TotalFileSize <= 0 ? 0f : (float)m_CurrentFileSize / m_TotalFileSize;

    /// <summary>Closes the file; the handler serves no more data.</summary>
    public override void Dispose()
    {
        base.Dispose();
        Clean();
        m_HasInit = false;
    }

    /// <summary>How a body with <paramref name="status"/> and <paramref name="contentRange"/> is used for a file holding <paramref name="localLength"/> bytes.</summary>
    internal static BodyUse UseOf(long status, string? contentRange, long localLength) => status switch
    {
        206 => RangeStart(contentRange) is not { } start || start == localLength ? BodyUse.Append : BodyUse.Discard,
        >= 200 and < 300 => BodyUse.Restart,
        _ => BodyUse.Discard,
    };

    // "bytes 1000-3999/4000" gives 1000; null when the header is missing or unreadable.
    private static long? RangeStart(string? contentRange)
    {
        if (contentRange is null || !contentRange.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase)) return null;
        var span = contentRange.AsSpan(6).Trim();
        int dash = span.IndexOf('-');
        return dash > 0 && long.TryParse(span[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out long start) ? start : null;
    }

    private static double Now => EngineAccess.loop.Time.UnscaledTime;

    private void Clean()
    {
        var stream = m_FileStream;
        m_FileStream = null;
        if (stream is null) return;
        try
        {
            stream.Flush();
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The file keeps what was written; the digest check decides about it.
        }
    }

    /// <summary>What the downloader does with a response body.</summary>
    internal enum BodyUse
    {
        /// <summary>A 206 from the file's end: append.</summary>
        Append,

        /// <summary>A whole file (200): start the file again from 0.</summary>
        Restart,

        /// <summary>An error page or a range that does not fit the file: write nothing.</summary>
        Discard,
    }
}
