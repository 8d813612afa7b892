using Game.Core.Net;

namespace Game.Tests.Core.Net;

/// <summary>
/// What the unconnected game connection sends while the recorder lives, decoded as the server reads it: each message's
/// kind and its fields, read back as ints (<see cref="Ints"/>) or texts (<see cref="Texts"/>).
/// </summary>
public sealed class SentMessages : IDisposable
{
    private readonly PacketCodec m_Codec = new(CodecRole.Server);
    private readonly List<(NetworkMessageType kind, PacketFields fields)> m_Sent = new();

    public SentMessages() => NetworkManager.client.unconnectedSends = frame =>
    {
        if (m_Codec.TryDecodeFrame(frame, out var message)) m_Sent.Add((message.kind, message.fields.Copy()));
    };

    /// <summary>The kinds sent, in order.</summary>
    public NetworkMessageType[] Kinds => m_Sent.Select(m => m.kind).ToArray();

    /// <summary>The int fields of every message of <paramref name="kind"/>, in order.</summary>
    public int[][] Ints(NetworkMessageType kind) => Of(kind).Select(f => Enumerable.Range(0, f.Count).Select(i => m_Codec.DecodeToInt(f[i])).ToArray()).ToArray();

    /// <summary>The text field <paramref name="index"/> of every message of <paramref name="kind"/>, in order.</summary>
    public string[] Texts(NetworkMessageType kind, int index = 0) => Of(kind).Select(f => m_Codec.DecodeToString(f[index]).value).ToArray();

    public void Clear() => m_Sent.Clear();

    public void Dispose() => NetworkManager.client.unconnectedSends = null;

    private IEnumerable<PacketFields> Of(NetworkMessageType kind) => m_Sent.Where(m => m.kind == kind).Select(m => m.fields);
}
