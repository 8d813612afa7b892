using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace LocalMirror;

public sealed partial class LocalMirror
{
    // Below HTTP: a connection whose request meets a Garbage fault gets bytes that are no HTTP answer and is closed;
    // every other connection goes on to the server untouched (the request line is only looked at, not consumed).
    private async Task GarbageOrNext(ConnectionContext connection, ConnectionDelegate next)
    {
        var input = connection.Transport.Input;
        string? path = null;
        while (true)
        {
            var read = await input.ReadAsync(connection.ConnectionClosed);
            var buffer = read.Buffer;
            var line = new SequenceReader<byte>(buffer);
            if (line.TryReadTo(out ReadOnlySequence<byte> requestLine, "\r\n"u8))
            {
                var parts = Encoding.ASCII.GetString(requestLine).Split(' ');
                path = parts.Length > 1 ? parts[1] : "/";
                input.AdvanceTo(buffer.Start, buffer.Start);
                break;
            }
            if (read.IsCompleted || buffer.Length > 16 * 1024)
            {
                input.AdvanceTo(buffer.Start, buffer.Start);
                break;
            }
            input.AdvanceTo(buffer.Start, buffer.End);
        }
        if (path is not null && Faults.Take(MirrorFaultKind.Garbage, CollapseSlashes(Uri.UnescapeDataString(path.Split('?')[0]))) is not null)
        {
            Record(path, null, 0);
            await connection.Transport.Output.WriteAsync("\u0016\u0003\u0001 not an answer\r\n\r\n"u8.ToArray());
            await connection.Transport.Output.FlushAsync();
            return;
        }
        await next(connection);
    }
}
