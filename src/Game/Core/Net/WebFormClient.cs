using System.Net;
using System.Text;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// Form posts and byte downloads of one window, with the window's own cookie store, so a captcha and the sign-up
/// that follows it carry the same cookies. A post sends "application/x-www-form-urlencoded" with the content length
/// set: the fields as key=value joined by "&amp;" in the order given, each value percent-encoded over its
/// <see cref="GlobalDefine.defaultEncoding"/> (GB2312) bytes (<see cref="EncodeForm"/>). Replies are read whole and
/// decoded the same way. Callbacks run on the main thread of the attached loop; a request that fails, times out or
/// answers with an HTTP error calls the error callback with its text. Secrets go in the body, never in the address.
/// </summary>
public sealed class WebFormClient : IDisposable
{
    /// <summary>Time-out of a form post.</summary>
    public static readonly TimeSpan POST_TIMEOUT = TimeSpan.FromSeconds(5);

    /// <summary>Content type of a form post.</summary>
    public const string FORM_CONTENT_TYPE = "application/x-www-form-urlencoded";

    private readonly HttpClient m_Client;
    private bool m_Disposed;

    /// <summary>A client with a new cookie store.</summary>
    public WebFormClient()
    {
        cookies = new CookieContainer();
        m_Client = new HttpClient(new SocketsHttpHandler { CookieContainer = cookies, UseCookies = true, AllowAutoRedirect = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The window's cookie store.</summary>
    public CookieContainer cookies { get; }

    /// <summary>
    /// The form body: each key and value percent-encoded over its GB2312 bytes (ASCII letters, digits and "*-._"
    /// stay, a space becomes "+", every other byte "%XX" in upper-case hexadecimal), pairs joined by "&amp;".
    /// </summary>
    public static byte[] EncodeForm(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var encoding = GlobalDefine.defaultEncoding;
        var body = new StringBuilder();
        foreach (var (key, value) in fields)
        {
            if (body.Length > 0) body.Append('&');
            Escape(body, encoding.GetBytes(key));
            body.Append('=');
            Escape(body, encoding.GetBytes(value ?? ""));
        }
        return Encoding.ASCII.GetBytes(body.ToString());
    }

    /// <summary>
    /// Posts <paramref name="fields"/> to <paramref name="url"/> with the 5-second time-out; the decoded reply goes
    /// to <paramref name="onReply"/>, a failure's text to <paramref name="onError"/>. Throws at once for an address
    /// that cannot be requested.
    /// </summary>
    public void Post(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<string>? onReply, Action<string>? onError)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(url, UriKind.Absolute))
        {
            Content = new ByteArrayContent(EncodeForm(fields)),
        };
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FORM_CONTENT_TYPE);
        _ = Run(request, POST_TIMEOUT, bytes => onReply?.Invoke(GlobalDefine.defaultEncoding.GetString(bytes)), onError);
    }

    /// <summary>
    /// Fetches <paramref name="url"/> by GET with the cookie store and the client's usual time-out (100 s); the
    /// body's bytes go to <paramref name="onReply"/>. Throws at once for an address that cannot be requested.
    /// </summary>
    public void GetBytes(string url, Action<byte[]>? onReply, Action<string>? onError)
    {
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        _ = Run(new HttpRequestMessage(HttpMethod.Get, new Uri(url, UriKind.Absolute)), TimeSpan.FromSeconds(100), onReply, onError);
    }

    /// <summary>Cancels nothing already sent; later replies are dropped and the connection pool closes.</summary>
    public void Dispose()
    {
        m_Disposed = true;
        m_Client.Dispose();
    }

    private async Task Run(HttpRequestMessage request, TimeSpan timeout, Action<byte[]>? onReply, Action<string>? onError)
    {
        var loop = EngineAccess.loop;
        byte[]? body = null;
        string? error = null;
        try
        {
            using (request)
            using (var cancel = new CancellationTokenSource(timeout))
            {
                using var response = await m_Client.SendAsync(request, cancel.Token).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) error = $"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}";
                else body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            error = "Request timeout";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException)
        {
            error = e.Message;
        }
        loop.Post(() =>
        {
            if (m_Disposed) return;
            try
            {
                if (body is not null) onReply?.Invoke(body);
                else onError?.Invoke(error ?? WebRequest.UNKNOWN_ERROR);
            }
            catch (Exception e)
            {
                GameLog.Error($"A web reply handler for {request.RequestUri?.GetLeftPart(UriPartial.Path)} failed.", e);
            }
        });
    }

    private static void Escape(StringBuilder to, byte[] bytes)
    {
        const string hex = "0123456789ABCDEF";
        foreach (byte b in bytes)
        {
            if (b is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_') to.Append((char)b);
            else if (b == (byte)' ') to.Append('+');
            else to.Append('%').Append(hex[b >> 4]).Append(hex[b & 15]);
        }
    }
}
