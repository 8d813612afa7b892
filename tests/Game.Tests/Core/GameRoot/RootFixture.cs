using Engine.Nodes;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Tests.Core.State;

namespace Game.Tests.Core.GameRoot;

/// <summary>
/// A headless loop with a game root woken in its scene and the neighbouring services recorded; messages are built
/// as a server writes them and handed to a processer as the game connection (unconnected, empty key) would.
/// </summary>
public sealed class RootFixture : IDisposable
{
    private readonly PacketCodec m_Server;
    private readonly PacketCodec m_Client;

    public RootFixture()
    {
        engine = new EngineScope();
        m_Server = new PacketCodec(CodecRole.Server);
        m_Client = new PacketCodec(CodecRole.Client);
        services = new RecordingServices().Install();
        root = engine.AddRoot("GameManager").AddComponent<GameManager>();
        PlayerDataHolder.OnFriendInfoChanged.Subscribe(_ => events.Add("Friends"));
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(_ => events.Add("Money"));
        PlayerDataHolder.OnMasterApprenticeInfoChanged.Subscribe(_ => events.Add("MasterApprentice"));
    }

    public EngineScope engine { get; }

    public RecordingServices services { get; }

    public GameManager root { get; }

    /// <summary>The holder's change events, in the order raised.</summary>
    public List<string> events { get; } = new();

    /// <summary>Hands one message with <paramref name="fields"/> (ints and texts) to <paramref name="handler"/>; <paramref name="checksumOffset"/> spoils the checksum.</summary>
    public void Send(IMessageHandler handler, NetworkMessageType kind, int checksumOffset, params object[] fields)
    {
        // Without a connection key the fields are raw bytes, which may hold a newline: decode the one frame whole.
        byte[] frame = m_Server.EncodeMessage(kind, fields);
        Assert.True(m_Client.TryDecodeFrame(frame.AsSpan(0, frame.Length - 1), out var message));
        handler.ProcessMessage(NetworkManager.client, kind, message.fields, message.checksum + checksumOffset);
    }

    public void Send(IMessageHandler handler, NetworkMessageType kind, params object[] fields) => Send(handler, kind, 0, fields);

    public void Dispose() => engine.Dispose();
}
