using Game.Core.Data;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Storage;
using LocalServer.World;
using LocalServerStress;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>
/// What one player's flood costs the server and the others: its walks held to the walking speed, its emotes and its
/// log lines to a rate, so that an honest player on the same map keeps its connection. The server's clock stands still
/// unless a test moves it.
/// </summary>
public sealed class FloodLimitsTests : ServerProbeTest
{
    private const string OBSERVER = "observer", OBSERVER_CHARACTER = "旁观者";

    private readonly FakeTimeProvider m_Clock = new();
    private readonly LocalGameServer m_Server;

    public FloodLimitsTests()
    {
        m_Server = StartServer(o => o.TimeProvider = m_Clock);
        var account = m_Server.Accounts.Register(OBSERVER, LoopbackTest.PASSWORD)!;
        m_Server.Accounts.AddCharacter(account, new CharacterRecord { Name = OBSERVER_CHARACTER, AvatarId = 100003, Level = 3, Hp = 50 }, 1);
    }

    [Fact]
    public async Task Steps_beyond_the_walking_speed_are_refused_and_corrected_until_time_has_passed()
    {
        var (walker, character) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);
        int burst = m_Server.Options.WalkLetterBurst;
        var start = StandAtFreeRow(character, burst + 8);

        // Two steps a message, as the client walks, but with no time between them.
        var (x, y) = start;
        for (int i = 0; i < burst; i += 2, x += 2)
            await walker.SendAsync(walker.Encode(NetworkMessageType.W2_Send, x, y, "cc"));
        await walker.SendAsync(walker.Encode(NetworkMessageType.W2_Send, x, y, "cc"));
        var corrected = await ReceiveAsync(walker, NetworkMessageType.CP_Recv);
        Assert.Equal((start.x + burst, start.y), (walker.Int(corrected, 0), walker.Int(corrected, 1)));
        Assert.Equal((start.x + burst, start.y), Cell(character));

        // A second of walking buys the steps of a second at the speed the client walks.
        m_Clock.Advance(TimeSpan.FromSeconds(1));
        (x, y) = Cell(character);
        for (int i = 0; i < 4; i++, x += 2)
            await walker.SendAsync(walker.Encode(NetworkMessageType.W2_Send, x, y, "cc"));
        await walker.SendAsync(walker.Encode(NetworkMessageType.Echo_Send, "after the walk"));
        await ReceiveAsync(walker, NetworkMessageType.Echo_Recv);
        Assert.Equal((start.x + burst + 8, start.y), Cell(character));
    }

    [Fact]
    public async Task A_flooding_player_costs_an_observer_neither_its_connection_nor_more_than_the_walking_speed()
    {
        var (observer, _) = await EnterAsync(m_Server, OBSERVER, OBSERVER_CHARACTER);
        var (flooder, character) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);
        var (x, y) = Cell(character);

        // Thousands of walks and turns and emotes in a few writes: far more than any client sends.
        byte[] walk = flooder.Encode(NetworkMessageType.W2_Send, x, y, "cgcgcgcgcgcgcgcg");
        byte[] turn = flooder.Encode(NetworkMessageType.W2_Send, x, y, "ABCDEFGHABCDEFGH");
        byte[] emote = flooder.Encode(NetworkMessageType.AC_Send, x, y, (int)Game.Graphics.AnimationType.Wave);
        byte[] flood = Enumerable.Repeat(walk.Concat(turn).Concat(emote), 500).SelectMany(b => b).ToArray();
        for (int i = 0; i < 4; i++)
            await flooder.SendAsync(flood);
        await flooder.SendAsync(flooder.Encode(NetworkMessageType.Echo_Send, "done"));
        await ReceiveAsync(flooder, NetworkMessageType.Echo_Recv);

        await observer.SendAsync(observer.Encode(NetworkMessageType.Echo_Send, "still here"));
        int seen = 0;
        while (await observer.ReceiveAsync(ClientTimeout) is { } message && message.kind != NetworkMessageType.Echo_Recv)
            seen += message.kind == NetworkMessageType.CA_Recv ? 1 : 0;
        int allowed = m_Server.Options.WalkLetterBurst + m_Server.Options.ActionBurst;
        Assert.InRange(seen, 1, allowed);
        Assert.Equal(2, m_Server.Sessions.Count);
    }

    [Fact]
    public async Task A_session_s_repeated_log_lines_are_held_to_a_rate_and_counted()
    {
        var (flooder, character) = await EnterAsync(m_Server, LoopbackTest.ACCOUNT, LoopbackTest.CHARACTER);
        var session = m_Server.Sessions.Single();
        int before = LinesOf(session);
        // Walks from a cell the character does not stand on: each one is refused, and would be logged.
        byte[] wrong = flooder.Encode(NetworkMessageType.W2_Send, 1, 1, "c");
        await flooder.SendAsync(Enumerable.Repeat(wrong, 2000).SelectMany(b => b).ToArray());
        await flooder.SendAsync(flooder.Encode(NetworkMessageType.Echo_Send, "done"));
        await ReceiveAsync(flooder, NetworkMessageType.Echo_Recv);
        int logged = LinesOf(session) - before;
        Assert.InRange(logged, 1, m_Server.Options.LogLineBurst);

        // Once the rate allows a line again, the count of those left out comes first.
        m_Clock.Advance(TimeSpan.FromSeconds(10));
        await flooder.SendAsync(wrong);
        string counted = $"session {session.Id}: {2000 - logged} lines left out";
        await WaitUntilAsync(() => ServerLog.Any(l => l.StartsWith(counted)), $"the line \"{counted}\"");
    }

    private int LinesOf(ServerSession session) => ServerLog.Count(l => l.StartsWith($"session {session.Id}: "));

    private (int x, int y) Cell(WorldCharacter character) => m_Server.Loop.Invoke(() => (character.X, character.Y));

    // Puts the character on the first cell of its floor from which <paramref name="steps"/> cells east are free, so
    // the walk meets no wall or object of the village.
    private (int x, int y) StandAtFreeRow(WorldCharacter character, int steps) => m_Server.Loop.Invoke(() =>
    {
        var maps = m_Server.World.World.Maps;
        for (int y = 0; y < 400; y++)
            for (int x = 0; x < 400; x++)
                if (Enumerable.Range(0, steps + 1).All(i => maps.IsWalkable(character.Floor, x + i, y)))
                {
                    m_Server.World.World.Move(character, x, y, character.Facing);
                    return (x, y);
                }
        throw new InvalidOperationException("The floor has no free row.");
    });
}
