using System.Net.Sockets;

namespace Benchmarks;

/// <summary>The baseline of the network benchmarks: a peer that sends back whatever it reads, until the other end closes.</summary>
internal static class RawEcho
{
    /// <summary>Echoes on <paramref name="peer"/> until it closes, then disposes it.</summary>
    public static async Task ServeAsync(Socket peer)
    {
        using (peer)
        {
            peer.NoDelay = true;
            var buffer = new byte[64 * 1024];
            try
            {
                while (true)
                {
                    int count = await peer.ReceiveAsync(buffer, SocketFlags.None);
                    if (count == 0)
                        return;
                    int written = 0;
                    while (written < count)
                        written += await peer.SendAsync(buffer.AsMemory(written, count - written), SocketFlags.None);
                }
            }
            catch (SocketException)
            {
                // The benchmark closed its end.
            }
        }
    }
}
