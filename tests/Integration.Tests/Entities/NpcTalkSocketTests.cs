/*
 * Checks which message an NPC interaction makes the client send, as the local server receives it.
 * The constructor hooks the server's message event, logs a client in and puts a player at (10, 10)
 * facing down. The tests then place NPCs at chosen cells, call Interactive on them and compare the
 * queue the hook filled with the expected kind and value.
 */
using System.Collections.Concurrent;
using Game.Core.Data;
using Game.Core.Net;
using Game.World.Entities;
using Game.World.Walking;
using Integration.Tests.Net;

namespace Integration.Tests.Entities;

/// <summary>Talking to an NPC over a real socket: the talk message beside it, the greeting at two cells, nothing farther away.</summary>
public sealed class NpcTalkSocketTests : LoopbackTest
{
    /// <summary>
    /// Filled by the server's message event and polled by the tests; the value is the facing for
    /// L_Send, and 1 or 0 for TK_Send.
    /// </summary>
    private readonly ConcurrentQueue<(NetworkMessageType kind, int value)> m_Received = new();

    public NpcTalkSocketTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind is NetworkMessageType.L_Send)
                m_Received.Enqueue((message.kind, new MessageFieldReader(session.Codec, message).ReadInt()));
            else if (message.kind is NetworkMessageType.TK_Send)
            {
                var reader = new MessageFieldReader(session.Codec, message);
                // Fields are read in order, so the two integers must be consumed before the text
                // can be reached.
                reader.ReadInt();
                reader.ReadInt();
                m_Received.Enqueue((message.kind, reader.ReadText() == "P|hi" ? 1 : 0));
            }
        };
        EntityPool.Create(Host.Loop);
        // The chat sends only while the scene holds the game connection's manager.
        Host.Loop.Scenes.ActiveScene.Add(new Engine.Nodes.Node(nameof(NetworkManager))).AddComponent<NetworkManager>();
        LogIn(new ClientRecorder(NetworkManager.client));
        var player = EntityFactory.CreatePlayerEntity(Npc(1, "我", 10, 10, CharacterEntityType.Player));
        player.Node.GetComponent<ControlModule>()!.SetActive(true);
        Assert.Equal(Direction.Down, player.direction);
        Host.Step(0);
    }

    private static CharacterData Npc(int id, string name, int x, int y, CharacterEntityType type = CharacterEntityType.Dengon) => new()
    {
        id = id, name = name, x = x, y = y, animationDataID = 27000, charEntityType = type,
    };

    [Fact]
    public void Beside_an_npc_the_talk_goes_out_with_the_players_new_facing_and_beyond_talk_distance_nothing_does()
    {
        // Three cells off, this NPC is out of range; the bus below stands adjacent, so its silence
        // comes from its type, not its distance.
        EntityFactory.CreateNPCEntity(Npc(50, "渔夫", 13, 10)).Interactive();
        EntityFactory.CreateNPCEntity(Npc(51, "车夫", 11, 10, CharacterEntityType.Bus)).Interactive();
        Settle();
        Assert.Empty(m_Received);

        // The player turns up-right (5) towards the cell (11, 10): the server's facing (5 + 5) mod 8 = 2.
        EntityFactory.CreateNPCEntity(Npc(52, "铁匠", 11, 10)).Interactive();
        PumpUntil(() => m_Received.Count == 1, "the talk message");
        Assert.Equal([(NetworkMessageType.L_Send, 2)], m_Received);
        Assert.Equal(52, EntityDataHolder.currentNPCData.id);
    }

    [Fact]
    public void Two_cells_away_the_player_greets_in_the_chat_instead()
    {
        // One cell across and one down from (10, 10) makes two steps.
        EntityFactory.CreateNPCEntity(Npc(53, "村长", 11, 11)).Interactive();
        PumpUntil(() => m_Received.Count == 1, "the greeting");
        Assert.Equal([(NetworkMessageType.TK_Send, 1)], m_Received);
    }
}
