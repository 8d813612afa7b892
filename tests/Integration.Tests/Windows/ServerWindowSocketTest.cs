using System.Collections.Concurrent;
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;
using Game.UI;
using Game.World.Entities;
using Integration.Tests.Field;
using LocalServer;
using LocalServer.World;

namespace Integration.Tests.Windows;

/// <summary>
/// A client in the generated world beside the local server's NPCs: the helpers put the player beside an NPC of a
/// dialogue, talk to it as a tap beside it does, and wait for windows; every window answer the server receives is
/// kept as "seqno,objIndex,select,data".
/// </summary>
public abstract class ServerWindowSocketTest : FieldSocketTest
{
    /// <summary>The window answers the server received, in order.</summary>
    protected ConcurrentQueue<string> Answers { get; } = new();

    protected ServerWindowSocketTest()
    {
        InstallWorldWithSecondPlayer();
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind != NetworkMessageType.WN_Send) return;
            var reader = new MessageFieldReader(session.Codec, message);
            reader.ReadInt();
            reader.ReadInt();
            Answers.Enqueue($"{reader.ReadInt()},{reader.ReadInt()},{reader.ReadInt()},{reader.ReadText()}");
        };
        Enter();
    }

    /// <summary>The server's session of the player.</summary>
    protected ServerSession Session => GameSession();

    /// <summary>The NPCs on the player's map that hold <paramref name="dialogue"/>.</summary>
    protected IReadOnlyList<WorldCharacter> NpcsOf(string dialogue) => OnServer(() =>
    {
        var me = Server.World.World.Find(Session)!;
        return Server.World.World.CharactersOn(me.Floor).Where(c => Server.Dialogues.DialogueOf(c) == dialogue).ToList();
    });

    /// <summary>Puts the player on a free cell next to <paramref name="npc"/> and waits until the client stands there.</summary>
    protected void StandBeside(WorldCharacter npc)
    {
        var cell = OnServer(() =>
        {
            var world = Server.World.World;
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int x = npc.X + dx, y = npc.Y + dy;
                if (world.Maps.IsWalkable(npc.Floor, x, y) && world.CharactersOn(npc.Floor).All(c => (c.X, c.Y) != (x, y)))
                {
                    Server.Maps.Place(Session, new MapPoint((ushort)npc.Floor, (ushort)x, (ushort)y));
                    return (x, y);
                }
            }
            throw new InvalidOperationException($"{npc.Name} at ({npc.X}, {npc.Y}) has no free cell beside it.");
        });
        RunUntil(() => (PlayerDataHolder.location.x, PlayerDataHolder.location.y) == cell && Processer.warpCompleted, $"the player beside {npc.Name}");
    }

    /// <summary>Talks to <paramref name="npc"/> as a tap beside it does.</summary>
    protected void Talk(WorldCharacter npc)
    {
        RunUntil(() => EntityContainer.Get(npc.Id) is NPCEntity, $"{npc.Name} on the field");
        ((NPCEntity)EntityContainer.Get(npc.Id)!).Interactive();
    }

    /// <summary>Waits until the panel named like <typeparamref name="T"/> shows; gives it.</summary>
    protected T Shown<T>() where T : UIPanelBase
    {
        T? panel = null;
        RunUntil(() => (panel = UIManager.FindPanel<T>()) is { state: UIPanelBase.State.Show }, $"the window {typeof(T).Name}");
        return panel!;
    }

    /// <summary>Waits until the panel named <paramref name="name"/> shows; gives it.</summary>
    protected UIPanelBase Shown(string name)
    {
        UIPanelBase? panel = null;
        RunUntil(() => (panel = UIManager.FindPanel(name, false)) is { state: UIPanelBase.State.Show }, $"the window {name}");
        return panel!;
    }

    /// <summary>Waits for the next window answer after <paramref name="before"/> answers; gives it.</summary>
    protected string NextAnswer(int before)
    {
        RunUntil(() => Answers.Count > before, "the window's answer");
        return Answers.ElementAt(before);
    }

    /// <summary>The player's gold as the server keeps it.</summary>
    protected int ServerGold => OnServer(() => Server.World.StatusOf(Session)!.Gold);
}
