using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using Engine.Loop;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// One HTTP GET. <see cref="SendWebRequest"/> sends it on a worker; the response headers, the body chunks and the
/// end are handed to the main thread, where the <see cref="downloadHandler"/>'s hooks run and the request's state
/// changes, once per frame in the update phase. At most <see cref="MAX_CHUNKS_IN_FLIGHT"/> chunks of
/// <see cref="CHUNK_SIZE"/> bytes wait at a time, so a body of any size passes through a fixed amount of memory.
/// Errors are texts like the platform's: "Cannot connect to destination host", "Cannot resolve destination host",
/// "Request timeout", "Transferred a partial file", "Request aborted", "HTTP/1.1 404 Not Found" and, for answers
/// that are no HTTP or a failed secure connection, "Unknown Error". Main thread, except the sending worker.
/// </summary>
public sealed partial class WebRequest : IDisposable
{
    /// <summary>Bytes read from the connection at a time.</summary>
    public const int CHUNK_SIZE = 64 * 1024;

    /// <summary>Chunks read but not yet handed to the handler before the worker waits.</summary>
    public const int MAX_CHUNKS_IN_FLIGHT = 256;

    /// <summary>The error text of an answer that is no HTTP, or of a secure connection that failed.</summary>
    public const string UNKNOWN_ERROR = "Unknown Error";

    private readonly Dictionary<string, string> m_RequestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentQueue<Event> m_Events = new();
    private readonly SemaphoreSlim m_Slots = new(MAX_CHUNKS_IN_FLIGHT);
    private readonly CancellationTokenSource m_Abort = new();
    private Dictionary<string, string>? m_ResponseHeaders;
    private IDisposable? m_Pump;
    private bool m_Sent, m_Disposed, m_HandlerStopped;

    /// <summary>A GET request for <paramref name="url"/>, not sent yet.</summary>
    public WebRequest(string url) => this.url = url;

    /// <summary>A GET request for <paramref name="url"/>.</summary>
    public static WebRequest Get(string url) => new(url);

    /// <summary>The address.</summary>
    public string url { get; }

    /// <summary>Seconds the whole request may take; 0 (the default) for no limit.</summary>
    public int timeout { get; set; }

    /// <summary>Receives the body; none discards it.</summary>
    public DownloadHandler? downloadHandler { get; set; }

    /// <summary>Whether <see cref="Dispose"/> disposes the handler too (true by default).</summary>
    public bool disposeDownloadHandlerOnDispose { get; set; } = true;

    /// <summary>The response status; 0 until the headers are in.</summary>
    public long responseCode { get; private set; }

    /// <summary>How the request ended; InProgress until then.</summary>
    public WebRequestResult result { get; private set; }

    /// <summary>The error text once the request ended with an error, else null.</summary>
    public string? error { get; private set; }

    /// <summary>True once the request has ended, whatever the result.</summary>
    public bool isDone { get; private set; }

    /// <summary>Body bytes handed to the handler so far.</summary>
    public long downloadedBytes { get; private set; }

    /// <summary>The handler's progress, 1 once the request is done.</summary>
    public float downloadProgress => isDone ? 1f : downloadHandler?.downloadProgress ?? 0f;

    /// <summary>Sets a request header (replacing an earlier value); before sending only.</summary>
    /// <exception cref="InvalidOperationException">The request was sent.</exception>
    public void SetRequestHeader(string name, string value)
    {
        if (m_Sent) throw new InvalidOperationException("Headers cannot change once the request is sent.");
        m_RequestHeaders[name] = value;
    }

    /// <summary>A request header, or null.</summary>
    public string? GetRequestHeader(string name) => m_RequestHeaders.GetValueOrDefault(name);

    /// <summary>A response header (content headers included), or null before the headers are in or when absent.</summary>
    public string? GetResponseHeader(string name) => m_ResponseHeaders?.GetValueOrDefault(name);

    /// <summary>Sends the request on a worker; yield the result in a routine to wait for the end.</summary>
    /// <exception cref="InvalidOperationException">The request was sent already or disposed.</exception>
    public WebRequestOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        if (m_Sent) throw new InvalidOperationException("A request is sent once.");
        m_Sent = true;
        var loop = EngineAccess.loop;
        m_Pump = loop.AddSystem(LoopPhase.Update, Pump);
        var headers = new Dictionary<string, string>(m_RequestHeaders, StringComparer.OrdinalIgnoreCase);
        bool wantsBody = downloadHandler is not null;
        _ = Task.Run(() => RunAsync(headers, wantsBody));
        return new WebRequestOperation(this);
    }

    /// <summary>Stops a request in flight; it ends with a connection error "Request aborted" (nothing more reaches the handler).</summary>
    public void Abort()
    {
        if (!m_Sent || isDone) return;
        m_HandlerStopped = true;
        Finish(WebRequestResult.ConnectionError, "Request aborted");
    }

    /// <summary>Aborts a request in flight and releases it (and its handler unless told otherwise).</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        Abort();
        m_Disposed = true;
        m_Pump?.Dispose();
        m_Pump = null;
        if (disposeDownloadHandlerOnDispose) downloadHandler?.Dispose();
        while (m_Events.TryDequeue(out var e)) e.Release();
    }

    // The main thread's side: hands what the worker read to the handler, in order.
    private void Pump()
    {
        while (!isDone && m_Events.TryDequeue(out var e))
        {
            try { Apply(e); }
            finally
            {
                if (e.kind == EventKind.Data)
                {
                    e.Release();
                    m_Slots.Release();
                }
            }
        }
    }

    private void Apply(Event e)
    {
        switch (e.kind)
        {
            case EventKind.Headers:
                responseCode = e.status;
                m_ResponseHeaders = e.headers;
                downloadHandler?.ReceiveContentLengthHeader(e.length);
                break;
            case EventKind.Data:
                if (m_HandlerStopped || downloadHandler is null) break;
                downloadedBytes += e.length;
                if (!downloadHandler.ReceiveData(e.buffer!, (int)e.length))
                {
                    m_HandlerStopped = true;
                    Finish(WebRequestResult.DataProcessingError, "The download handler stopped the request");
                }
                break;
            case EventKind.End:
                if (e.result is WebRequestResult.Success or WebRequestResult.ProtocolError && !m_HandlerStopped)
                    downloadHandler?.CompleteContent();
                Finish(e.result, e.error);
                break;
        }
    }

    private void Finish(WebRequestResult how, string? text)
    {
        if (isDone) return;
        result = how;
        error = how == WebRequestResult.Success ? null : text;
        isDone = true;
        m_Abort.Cancel();
        m_Pump?.Dispose();
        m_Pump = null;
    }

    // The worker's side: sends, reads, and queues what it read for the main thread.
    private async Task RunAsync(Dictionary<string, string> headers, bool wantsBody)
    {
        using var limit = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(limit.Token, m_Abort.Token);
        var token = linked.Token;
        bool headersIn = false;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, url);
            foreach (var (name, value) in headers)
                message.Headers.TryAddWithoutValidation(name, value);
            using var response = await s_Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            headersIn = true;
            m_Events.Enqueue(Event.HeadersOf(response));
            if (wantsBody)
            {
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                while (true)
                {
                    await m_Slots.WaitAsync(token).ConfigureAwait(false);
                    var buffer = ArrayPool<byte>.Shared.Rent(CHUNK_SIZE);
                    int read;
                    try { read = await body.ReadAsync(buffer.AsMemory(0, CHUNK_SIZE), token).ConfigureAwait(false); }
                    catch
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                        m_Slots.Release();
                        throw;
                    }
                    if (read == 0)
                    {
                        ArrayPool<byte>.Shared.Return(buffer);
                        m_Slots.Release();
                        break;
                    }
                    m_Events.Enqueue(Event.DataOf(buffer, read));
                }
            }
            int status = (int)response.StatusCode;
            m_Events.Enqueue(status >= 400
                ? Event.EndOf(WebRequestResult.ProtocolError, $"HTTP/1.1 {status} {response.ReasonPhrase}".TrimEnd())
                : Event.EndOf(WebRequestResult.Success, null));
        }
        catch (OperationCanceledException) when (m_Abort.IsCancellationRequested)
        {
            // Aborted on the main thread, which has ended the request already.
        }
        catch (OperationCanceledException)
        {
            m_Events.Enqueue(Event.EndOf(WebRequestResult.ConnectionError, "Request timeout"));
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            m_Events.Enqueue(Event.EndOf(WebRequestResult.ConnectionError, ErrorText(e, headersIn)));
        }
        catch (Exception e)
        {
            m_Events.Enqueue(Event.EndOf(WebRequestResult.ConnectionError, $"{UNKNOWN_ERROR}: {e.Message}"));
        }
    }

    /// <summary>The platform's error text for a failed connection.</summary>
    internal static string ErrorText(Exception e, bool headersIn)
    {
        if (headersIn) return "Transferred a partial file";
        return (e as HttpRequestException)?.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host",
            HttpRequestError.ConnectionError => "Cannot connect to destination host",
            HttpRequestError.ResponseEnded => "Received no data in response",
            HttpRequestError.SecureConnectionError or HttpRequestError.InvalidResponse => UNKNOWN_ERROR,
            _ when e.InnerException is System.Net.Sockets.SocketException => "Cannot connect to destination host",
            _ => UNKNOWN_ERROR,
        };
    }

    private enum EventKind { Headers, Data, End }

    private sealed class Event
    {
        public EventKind kind;
        public int status;
        public long length;
        public byte[]? buffer;
        public Dictionary<string, string>? headers;
        public WebRequestResult result;
        public string? error;

        public static Event HeadersOf(HttpResponseMessage response)
        {
            var all = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Add(all, response.Headers);
            Add(all, response.Content.Headers);
            return new Event
            {
                kind = EventKind.Headers,
                status = (int)response.StatusCode,
                length = response.Content.Headers.ContentLength ?? 0,
                headers = all,
            };
        }

        public static Event DataOf(byte[] buffer, int length) => new() { kind = EventKind.Data, buffer = buffer, length = length };

        public static Event EndOf(WebRequestResult result, string? error) => new() { kind = EventKind.End, result = result, error = error };

        public void Release()
        {
            if (buffer is null) return;
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = null;
        }

        private static void Add(Dictionary<string, string> all, HttpHeaders headers)
        {
            foreach (var (name, values) in headers) all[name] = string.Join(", ", values);
        }
    }
}
