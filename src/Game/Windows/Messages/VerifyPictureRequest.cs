using Engine.Graphics;
using Game.Core.State;

namespace Game.Windows.Messages;

/// <summary>
/// The verification picture of a line-input window: one GET on a worker of the thread pool, the answer read whole
/// (at most <see cref="MAX_BYTES"/>) and decoded there (at most <see cref="MAX_SIDE"/> pixels a side, checked before
/// the picture is decoded), the picture or the failure handed to the main thread of the loop. A request made after
/// <see cref="Dispose"/> or answered after it calls nothing.
/// </summary>
public sealed class VerifyPictureRequest : IDisposable
{
    /// <summary>The largest answer read.</summary>
    public const int MAX_BYTES = 1 << 20;

    /// <summary>The largest width and height of a picture.</summary>
    public const int MAX_SIDE = 1024;

    /// <summary>How long a request may take.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(10);

    private readonly HttpClient m_Client;
    private bool m_Disposed;

    /// <summary>A request of its own connections; a test hands the <paramref name="handler"/> that answers it.</summary>
    public VerifyPictureRequest(HttpMessageHandler? handler = null)
    {
        m_Client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            Timeout = TIMEOUT,
            MaxResponseContentBufferSize = MAX_BYTES,
        };
    }

    /// <summary>Fetches the picture at <paramref name="url"/>; one of the two actions runs later on the main thread.</summary>
    public void Fetch(Uri url, Action<PixelImage> onPicture, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(m_Disposed, this);
        var loop = EngineAccess.loop;
        _ = Task.Run(async () =>
        {
            PixelImage? picture = null;
            string? failure = null;
            try
            {
                byte[] body = await m_Client.GetByteArrayAsync(url).ConfigureAwait(false);
                picture = PixelImage.Decode(body, MAX_SIDE, MAX_SIDE);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidDataException or IOException or ObjectDisposedException)
            {
                failure = e.Message;
            }
            loop.Post(() =>
            {
                if (m_Disposed) return;
                if (picture is not null) onPicture(picture);
                else onFailed(failure ?? "no picture");
            });
        });
    }

    /// <inheritdoc />
    public void Dispose()
    {
        m_Disposed = true;
        m_Client.Dispose();
    }
}
