/*
 * Plays panel actions in a running client that is logged in to a local server over the loopback
 * connection, and checks the messages the server reads. The constructor starts recording and logs
 * in, each test then triggers one panel action, and Await pumps both ends until a message of the
 * wanted kind is in the queue. Field contents are encoded per session, so they are decoded with
 * the codec of the session they came in on.
 */
using System.Collections.Concurrent;
using Game.Core.Data;
using Game.Core.Net;
using Game.UI;
using Game.UI.Behaviours;
using Integration.Tests.Net;
using MsgParam = Game.UI.Behaviours.SendPackageOnClick.MsgParam;

namespace Integration.Tests.UI;

/// <summary>What the panel layer sends on the game connection, as the local server reads it.</summary>
public sealed class PanelMessageTests : LoopbackTest
{
    /// <summary>
    /// Filled by the server's event and read by the tests. Each message is kept with its session's
    /// codec, because its fields can't be read without it.
    /// </summary>
    private readonly ConcurrentQueue<(ServerSessionCodec codec, ReceivedMessage message)> m_Received = new();

    public PanelMessageTests()
    {
        Game.Economy.EconomyReopenActions.Register();
        // Recording starts before the login, so login messages land in the queue too; that is why
        // Await picks by kind and not by position.
        Server.MessageReceived += (session, message) => m_Received.Enqueue((new ServerSessionCodec(session.Codec), message));
        LogIn(new ClientRecorder(NetworkManager.client));
    }

    public override void Dispose()
    {
        // The client's connection is closed first, while the server that the base class takes down
        // is still there.
        NetworkManager.client.Close();
        base.Dispose();
    }

    // The first message of that kind the server got, its fields read as the expected values' types.
    private object[] Await(NetworkMessageType kind, object[] expected)
    {
        // The wait is for the kind alone; the number of fields and their values are checked only
        // once a message has come.
        PumpUntil(() => m_Received.Any(r => r.message.kind == kind), $"the server to receive {kind}");
        var (codec, message) = m_Received.First(r => r.message.kind == kind);
        Assert.Equal(expected.Length, message.fields.Count);
        // The expected value's type decides how a field is decoded: [57, 83, 21, 7005, 0, "1"]
        // reads five ints and one text, so the arrays compare like with like.
        return expected.Select((e, i) => e is string ? codec.Text(message.fields[i]) : (object)codec.Int(message.fields[i])).ToArray();
    }

    public static TheoryData<string, NetworkMessageType, object[]> ScriptWindows => new()
    {
        { "SuperShopPanel", NetworkMessageType.QXMenu_Send, [31] },
        { "ManageVenderPanel", NetworkMessageType.WN_Send, [57, 83, 21, 7005, 0, "1"] },
        { "PlayerVenderPanel", NetworkMessageType.WN_Send, [57, 83, 22, 7005, 0, "1"] },
    };

    [Theory]
    [MemberData(nameof(ScriptWindows))]
    public void A_failed_script_window_is_asked_for_again_two_frames_later_from_the_cell_the_player_then_stands_on(
        string window, NetworkMessageType kind, object[] fields)
    {
        PlayerDataHolder.location = new CellPosition(1, 1);
        UIManager.ReOpenLuaPanel(window);
        // The player moves after the request and before the frames run. The expected fields start
        // with 57, 83, so a cell read at the time of the request (1, 1) fails the test.
        PlayerDataHolder.location = new CellPosition(57, 83);
        Host.Step(0);
        Host.Step(0);
        Assert.Equal(fields, Await(kind, fields));
    }

    /// <summary>
    /// The first case has no parameters and must still send a message, with zero fields; the second
    /// mixes an int and a non-ASCII text to check order and encoding.
    /// </summary>
    public static TheoryData<MsgParam[], object[]> Packages => new()
    {
        { [], [] },
        { [new() { paramType = MsgParam.ParamType.Int, integerValue = 12 }, new() { paramType = MsgParam.ParamType.String, stringValue = "签到" }], [12, "签到"] },
    };

    [Theory]
    [MemberData(nameof(Packages))]
    public void A_package_button_sends_its_kind_with_its_fields(MsgParam[] parameters, object[] fields)
    {
        var node = Engine.Nodes.Node.CreateUI("SignInButton");
        Host.Loop.Scenes.ActiveScene.Add(node);
        var button = node.AddComponent(new SendPackageOnClick { messageParams = parameters });
        button.OnPointerClick(null!); // the click's data is not read
        Assert.Equal(fields, Await(NetworkMessageType.NewLuaPackage_Send, fields));
    }

    // Reads fields with one session's keys.
    private sealed class ServerSessionCodec(PacketCodec codec)
    {
        public int Int(ReadOnlySpan<byte> field) => codec.DecodeToInt(field);

        public string Text(ReadOnlySpan<byte> field) => codec.DecodeToString(field).value;
    }
}
