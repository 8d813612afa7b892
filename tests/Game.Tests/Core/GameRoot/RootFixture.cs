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
    public RootFixture()
    {
        engine = new EngineScope();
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
    public void Send(IMessageHandler handler, NetworkMessageType kind, int checksumOffset, params object[] fields) =>
        Deliver(handler, kind, checksumOffset, fields);

    /// <summary>As <see cref="Send(IMessageHandler, NetworkMessageType, int, object[])"/>, for any test with a game connection.</summary>
    public static void Deliver(IMessageHandler handler, NetworkMessageType kind, int checksumOffset, params object[] fields)
    {
        // Each field as the unconnected game connection (empty key) encodes and reads it, without a frame around.
        var encoded = new byte[fields.Length][];
        int checksum = 0;
        for (int i = 0; i < fields.Length; i++)
        {
            var writer = new System.Buffers.ArrayBufferWriter<byte>();
            checksum += fields[i] is int value ? NetworkPacketUtil.MakeInt(writer, value, "") : NetworkPacketUtil.MakeString(writer, (string)fields[i], "");
            encoded[i] = writer.WrittenSpan[1..].ToArray(); // without the leading separator
        }
        handler.ProcessMessage(NetworkManager.client, kind, new PacketFields(encoded), checksum + checksumOffset);
    }

    public void Send(IMessageHandler handler, NetworkMessageType kind, params object[] fields) => Send(handler, kind, 0, fields);

    public void Dispose() => engine.Dispose();
}
