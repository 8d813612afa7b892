/*
 * Drives a player's walk through the client and checks which messages the server gets over the
 * socket. The constructor hooks the server's message event, builds an open 20 by 20 map with its
 * path finder and logs in; each test then places the player, starts a walk or a turn and steps the
 * loop by hand. The server's handler and the tests share only the queue of received walks, so the
 * tests wait on its count before they compare.
 */
using System.Collections.Concurrent;
using Engine.Input;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.World.Entities;
using Game.World.Player;
using Integration.Tests.Net;

namespace Integration.Tests.Walking;

/// <summary>
/// The player's walk as the server receives it over a real socket: one <c>W2_Send</c> per chunk of up to two steps, its
/// start cell and letters, sent at the pace of the steps on the loop's manual clock; turns in place.
/// </summary>
public sealed class WalkWireTests : LoopbackTest
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("walk-wire-").FullName;
    private readonly ConcurrentQueue<(int x, int y, string letters)> m_Walks = new();
    private readonly ScriptedInputSource m_Input = new();
    private readonly MapManager m_Map;
    private readonly PlayerManager m_Players;

    public WalkWireTests()
    {
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
        Directory.CreateDirectory(GlobalDefine.MAP_PATH);
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind != NetworkMessageType.W2_Send)
                return;
            // The tuple's parts are evaluated left to right, so the reads follow the order of the
            // message's fields: x, y, then the letters.
            var reader = new MessageFieldReader(session.Codec, message);
            m_Walks.Enqueue((reader.ReadInt(), reader.ReadInt(), reader.ReadText()));
        };
        _ = new InputSystem(Host.Loop, m_Input);
        EntityPool.Create(Host.Loop);
        var scene = Host.Loop.Scenes.ActiveScene;
        m_Map = scene.Add(new Node("MapManager")).AddComponent<MapManager>();
        var data = m_Map.currentMapData;
        // Each cell is walkable, so the path from (5, 5) depends on the target alone; the grid
        // must be filled before InitNodes takes it.
        data.width = data.height = 20;
        data.size = new CellPosition(20, 20);
        data.walkableData = new bool[20, 20];
        foreach (var x in Enumerable.Range(0, 20))
            foreach (var y in Enumerable.Range(0, 20))
                data.walkableData[x, y] = true;
        data.eventData = new ushort[20, 20];
        m_Map.AStar.InitNodes(data.walkableData);
        m_Players = scene.Add(new Node("PlayerManager")).AddComponent<PlayerManager>();
        Host.Step(0);
        LogIn(new ClientRecorder(NetworkManager.client));
    }

    public override void Dispose()
    {
        NetworkManager.client.Close();
        base.Dispose();
        // The folder goes last, after the connection and the base are shut down; a file still in
        // use leaves it behind instead of failing the test.
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (IOException) { }
    }

    private CharacterEntity Player(int x, int y)
    {
        PlayerDataHolder.playerData.id = 7;
        PlayerDataHolder.playerData.animationDataID = 100250;
        PlayerDataHolder.location = new CellPosition(x, y);
        var player = m_Players.playerEntity;
        Host.Step(0);
        m_Players.SetMovable(true);
        return player;
    }

    private void WaitForWalks(int count) => PumpUntil(() => m_Walks.Count >= count, $"{count} walk messages");

    /// <summary>
    /// Five steps to the right split into 2, 2 and 1, so the chunks start at x 5, 7 and 9; a single
    /// diagonal step gives one message with one letter.
    /// </summary>
    public static TheoryData<int, int, string[]> Walks => new()
    {
        // target from (5, 5), then the messages: start x, start y, letters
        { 10, 5, ["5,5,cc", "7,5,cc", "9,5,c"] },
        { 5, 1, ["5,5,aa", "5,3,aa"] },
        { 8, 8, ["5,5,dd", "7,7,d"] },
        { 4, 6, ["5,5,f"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_tap_walks_the_player_two_steps_a_message(int x, int y, string[] expected)
    {
        var player = Player(5, 5);
        m_Map.cursorLocation = new CellPosition(x, y);
        m_Input.Press();
        Host.Step(0);
        m_Input.Release();
        PumpUntil(() => m_Walks.Count >= 1, "the first walk message");
        // Gives the walk at most 40 advances of 0.05, 2 s on the manual clock, and stops once the
        // expected number is in.
        for (int i = 0; i < 40 && m_Walks.Count < expected.Length; i++)
            Advance(0.05);
        WaitForWalks(expected.Length);
        // One more second lets the last steps end before the location is checked, and would bring
        // in a surplus message, which the comparison of the whole sequence catches.
        for (int i = 0; i < 20; i++)
            Advance(0.05);
        Settle();
        Assert.Equal(expected, m_Walks.Select(w => $"{w.x},{w.y},{w.letters}"));
        Assert.Equal(new CellPosition(x, y), player.location);
    }

    // Two straight steps at speed 4 take 0.225 s, 18 frames of 0.0125 s: the next message leaves when they are done.
    [Fact]
    public void The_next_chunk_leaves_when_the_steps_of_the_last_one_are_done()
    {
        Player(5, 5);
        m_Players.controlModule!.MoveTo(new CellPosition(10, 5));
        WaitForWalks(1);
        // 16 frames make 0.2 s, short of the 0.225 s; settling before the check gives a message
        // sent too early time to arrive.
        for (int i = 0; i < 16; i++)
            Host.Step(0.0125);
        Settle();
        Assert.Single(m_Walks);
        // Four more frames make 20, or 0.25 s, just past the end of the two steps.
        for (int i = 0; i < 4; i++)
            Host.Step(0.0125);
        WaitForWalks(2);
        Assert.Equal((7, 5, "cc"), m_Walks.ElementAt(1));
    }

    [Fact]
    public void A_press_on_the_player_sends_the_turn_clockwise()
    {
        var player = Player(5, 5);
        player.direction = Direction.Left;
        player.OnClick();
        WaitForWalks(1);
        Assert.Equal((5, 5, "A"), m_Walks.Single());
        Assert.Equal(Direction.LeftUp, player.direction);
    }
}
