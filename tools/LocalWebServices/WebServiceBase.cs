using System.Text;
using System.Text.Json;
using Game.Core.Text;
using LocalWebHosting;
using Microsoft.AspNetCore.Http;

namespace LocalWebServices;

/// <summary>
/// What the local web services share: the loopback host, the record of the last <see cref="MAX_REQUESTS_KEPT"/>
/// requests answered, bodies read up to <see cref="MAX_BODY_BYTES"/>, and replies written as GB2312 text or JSON. A
/// form endpoint answers only POST, so a password sent in an address is refused (405) rather than taken.
/// </summary>
public abstract class WebServiceBase : IDisposable
{
    /// <summary>Largest request body read; a longer one is answered 413.</summary>
    public const int MAX_BODY_BYTES = 64 * 1024;

    /// <summary>Requests the record keeps, the oldest going first: a busy service holds a bounded amount of them.</summary>
    public const int MAX_REQUESTS_KEPT = 200;

    private readonly object m_Gate = new();
    private readonly Queue<ReceivedRequest> m_Requests = new();
    private LoopbackWebHost? m_Host;

    /// <summary>A service of <paramref name="options"/>, not started.</summary>
    protected WebServiceBase(WebServiceOptions options) => Options = options;

    /// <summary>The options it runs with.</summary>
    protected WebServiceOptions Options { get; }

    /// <summary>The port it listens on (after <see cref="Start"/>).</summary>
    public int Port => m_Host?.Port ?? 0;

    /// <summary>"http://127.0.0.1:PORT/": the base address the client's settings take.</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}/";

    /// <summary>The last requests answered (at most <see cref="MAX_REQUESTS_KEPT"/>), in order.</summary>
    public IReadOnlyList<ReceivedRequest> Requests
    {
        get { lock (m_Gate) return m_Requests.ToList(); }
    }

    /// <summary>What the service is, for its log lines.</summary>
    protected abstract string What { get; }

    /// <summary>Starts listening on 127.0.0.1 at <paramref name="port"/> (0 picks a free one).</summary>
    /// <exception cref="IOException">The port is in use.</exception>
    protected void Start(int port)
    {
        m_Host = LoopbackWebHost.Start(port, What, ServeAsync);
        Options.Log?.Invoke($"{What} on {BaseAddress}");
    }

    /// <summary>Stops the service.</summary>
    public void Dispose()
    {
        Interlocked.Exchange(ref m_Host, null)?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Answers one request; <paramref name="body"/> is the whole request body.</summary>
    protected abstract Task AnswerAsync(HttpContext context, string path, byte[] body);

    /// <summary>Writes <paramref name="text"/> as the reply body in GB2312.</summary>
    protected static Task WriteTextAsync(HttpContext context, string text, string mediaType = "text/html", int status = 200)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = mediaType + "; charset=gb2312";
        return context.Response.Body.WriteAsync(TextEncodings.GB2312.GetBytes(text)).AsTask();
    }

    /// <summary>Writes {"result": result, "msg": msg} as GB2312 JSON.</summary>
    protected static Task WriteResultAsync(HttpContext context, int result, string msg) =>
        WriteTextAsync(context, JsonSerializer.Serialize(new { result, msg }, s_Json), "application/json");

    /// <summary>Answers 405 for a request of another method than <paramref name="method"/>; true when it did.</summary>
    protected static async Task<bool> RefuseOtherThanAsync(HttpContext context, string method)
    {
        if (string.Equals(context.Request.Method, method, StringComparison.OrdinalIgnoreCase)) return false;
        context.Response.Headers.Allow = method;
        await WriteTextAsync(context, "method not allowed", "text/plain", 405);
        return true;
    }

    /// <summary>The address of the client that sent the request, as the rates count it.</summary>
    protected static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>Draws with the options' generator, one draw at a time.</summary>
    protected T Draw<T>(Func<Random, T> draw)
    {
        lock (m_Gate) return draw(Options.Random);
    }

    private static readonly JsonSerializerOptions s_Json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private async Task ServeAsync(HttpContext context)
    {
        var request = context.Request;
        context.Response.Headers.Connection = "close";
        if (request.ContentLength > MAX_BODY_BYTES)
        {
            await WriteTextAsync(context, "body too large", "text/plain", 413);
            return;
        }
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await request.Body.ReadAsync(chunk)) > 0)
        {
            if (buffer.Length + read > MAX_BODY_BYTES)
            {
                await WriteTextAsync(context, "body too large", "text/plain", 413);
                return;
            }
            buffer.Write(chunk, 0, read);
        }
        string path = (request.Path.Value ?? "/").TrimStart('/');
        byte[] body = buffer.ToArray();
        var received = new ReceivedRequest(request.Method, path, request.QueryString.HasValue ? request.QueryString.Value![1..] : "", body);
        lock (m_Gate)
        {
            if (m_Requests.Count >= MAX_REQUESTS_KEPT) m_Requests.Dequeue();
            m_Requests.Enqueue(received);
        }
        await AnswerAsync(context, path, body);
    }
}
