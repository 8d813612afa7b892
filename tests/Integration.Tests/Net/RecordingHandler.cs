using Game.Core.Net;

namespace Integration.Tests.Net;

/// <summary>A message handler that keeps what it receives, with the fields decoded as texts under the client's key.</summary>
public sealed class RecordingHandler(string name, params NetworkMessageType[] kinds) : IMessageHandler
{
    private readonly HashSet<NetworkMessageType>? m_Filter = kinds.Length == 0 ? null : new(kinds);

    public string Name { get; } = name;

    public List<Received> Messages { get; } = new();

    /// <summary>Runs inside <see cref="ProcessMessage"/> after the message was recorded.</summary>
    public Action<NetworkClient, Received>? OnMessage { get; set; }

    public IReadOnlySet<NetworkMessageType>? messageTypeFilter => m_Filter;

    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        var texts = new string[fields.Count];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = reader.ReadText();
        var received = new Received(kind, texts, checksum, reader.ChecksumMatches);
        Messages.Add(received);
        OnMessage?.Invoke(client, received);
    }

    public IEnumerable<Received> OfKind(NetworkMessageType kind) => Messages.Where(m => m.kind == kind);

    /// <summary>The records of the messages of <paramref name="kind"/>, in order: the first text split at ',' into records and each at '|' into its fields.</summary>
    public IEnumerable<string[]> RecordsOf(NetworkMessageType kind) =>
        OfKind(kind).SelectMany(m => m.texts[0].Split(',')).Select(r => r.Split('|'));

    /// <summary>One recorded message; <c>textChecksumMatches</c> holds when all fields are texts and the checksum fits them.</summary>
    public sealed record Received(NetworkMessageType kind, string[] texts, int checksum, bool textChecksumMatches);
}
