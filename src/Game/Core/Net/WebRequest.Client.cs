using System.Net;
using Game.Core.State;

namespace Game.Core.Net;

public sealed partial class WebRequest
{
    // One connection pool for the process, as the platform's requests share one. Bodies arrive as sent (no
    // decompression: a resumed file must get the bytes the range names), redirects are followed.
    [SharedStatic("a thread-safe client, fixed when made")]
    private static readonly HttpClient s_Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = true,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseProxy = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
}
