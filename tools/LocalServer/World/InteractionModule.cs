using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;

namespace LocalServer.World;

/// <summary>
/// What a player does to what stands beside it. Talking (<c>L_Send</c> with the player's facing) to an NPC on the
/// faced cell or the player's own starts the NPC's dialogue (<see cref="Talk"/>), or, for an NPC without one, opens its
/// message window (<c>WN_Recv</c> type 0 with an OK button). Picking up
/// (<c>PI_Send</c>) takes an item lying on the player's cell or the faced one off the ground into the player's bag and
/// tells the player what it got. The interaction window's requests about another character (<c>NewUI_Send</c> friend 11, party 12, duel 13,
/// help 14, watch 15 with the target's uid) are answered with an alert naming the target, unless <see cref="Request"/>
/// takes them (a watch of a running battle) (the whisper request
/// is the chat's, <see cref="ChatModule"/>; the trade request the trade's, <see cref="Economy.TradeModule"/>). The player's cell is the server's own record of it; the cell a request claims is not trusted.
/// </summary>
public sealed class InteractionModule : IServerModule
{
    /// <summary>The window type of an NPC's words: a message with buttons.</summary>
    public const int MESSAGE_WINDOW = 0;

    /// <summary>The OK button of a window.</summary>
    public const int OK_BUTTON = 1;

    /// <summary>What an NPC says; {0} is its name.</summary>
    public const string NPC_GREETING = "{0}：欢迎来到村子，旅行者！";

    /// <summary>What a pick-up tells the player; {0} is the item's name.</summary>
    public const string PICKED_UP_TEXT = "获得了{0}";

    /// <summary>What a pick-up tells the player whose bag has no room for the item.</summary>
    public const string BAG_FULL_TEXT = "背包已满，无法拾取";

    /// <summary>
    /// Puts a picked-up item into the player's bag; false when it has no room, and the item stays on the ground. Without
    /// it, a picked-up item only leaves the ground.
    /// </summary>
    public Func<ServerSession, GroundItem, bool>? Carry { get; set; }

    /// <summary>The answer when the target of a request is not in the world.</summary>
    public const string TARGET_MISSING_TEXT = "对方不在附近";

    /// <summary>The answer to each request about another character; {0} is its name.</summary>
    public static IReadOnlyDictionary<int, string> Requests { get; } = new Dictionary<int, string>
    {
        [11] = "已向{0}发送好友申请",
        [13] = "已向{0}发起决斗",
        [14] = "{0}不在战斗中，无法助战",
        [15] = "{0}不在战斗中，无法观战",
    };

    private readonly WorldModule m_World;
    private readonly MenuModule m_Menu;
    private LocalGameServer? m_Server;
    private int m_WindowSeqno;

    /// <summary>The module over <paramref name="world"/>; its requests come through <paramref name="menu"/>'s dispatch.</summary>
    public InteractionModule(WorldModule world, MenuModule menu)
    {
        m_World = world;
        m_Menu = menu;
    }

    /// <summary>
    /// Takes a request about another character (the session, the request code, the target) before its alert: true
    /// when it was answered otherwise (the battle module lets a player watch a running battle).
    /// </summary>
    public Func<ServerSession, int, WorldCharacter, bool>? Request { get; set; }

    /// <summary>
    /// What a talk to an NPC starts (the session, the player and the NPC); true when it answered. Without it, or when it
    /// gives false, the NPC greets the player.
    /// </summary>
    public Func<ServerSession, WorldCharacter, WorldCharacter, bool>? Talk { get; set; }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        server.GameHandlers.On(MessageCatalog.L_Send, OnTalk);
        server.GameHandlers.On(MessageCatalog.PI_Send, (session, _, _, direction) => OnPickUp(session, direction));
        foreach (var (code, text) in Requests)
            m_Menu.OnUIRequest(code, (session, uid) => OnRequest(session, code, uid, text));
    }

    private LivingWorld World => m_World.World;

    // The cells a player reaches: the faced neighbour first, then its own.
    private static (int x, int y)[] Reach(WorldCharacter player, int wireDirection)
    {
        var step = DirectionExtension.FromWireDirection(wireDirection).ToCellStep();
        return [(player.X + step.x, player.Y + step.y), (player.X, player.Y)];
    }

    private void OnTalk(ServerSession session, int direction)
    {
        if (World.Find(session) is not { } player)
            return;
        var npcs = World.CharactersOn(player.Floor).Where(c => c.Kind == CharacterEntityType.Dengon).ToList();
        var npc = Reach(player, direction).Select(cell => npcs.Find(n => (n.X, n.Y) == cell)).FirstOrDefault(n => n is not null);
        if (npc is null)
        {
            session.Log($"{LogText.Quote(player.Name)} talks, but no NPC stands beside it");
            return;
        }
        if (Talk?.Invoke(session, player, npc) == true)
        {
            m_Server?.Log($"session {session.Id}: {LogText.Quote(player.Name)} talks to {LogText.Quote(npc.Name)} ({npc.Id})");
            return;
        }
        int seqno = ++m_WindowSeqno;
        string words = string.Format(NPC_GREETING, npc.Name);
        session.Send(MessageCatalog.WN_Recv, MESSAGE_WINDOW, OK_BUTTON, seqno, npc.Id, StringUtils.EscapeString(words));
        session.Log($"{LogText.Quote(player.Name)} talks to {LogText.Quote(npc.Name)} ({npc.Id}); window {seqno} sent");
    }

    private void OnPickUp(ServerSession session, int direction)
    {
        if (World.Find(session) is not { } player)
            return;
        var items = World.ItemsOn(player.Floor);
        foreach (var cell in Reach(player, direction))
        {
            if (items.FirstOrDefault(i => (i.X, i.Y) == cell) is not { } item)
                continue;
            if (Carry?.Invoke(session, item) == false)
            {
                MenuModule.Alert(session, BAG_FULL_TEXT);
                return;
            }
            if (!World.PickUp(item))
                continue;
            MenuModule.Alert(session, string.Format(PICKED_UP_TEXT, item.Name));
            session.Log($"{LogText.Quote(player.Name)} picks up {LogText.Quote(item.Name)} ({item.Id})");
            return;
        }
    }

    private void OnRequest(ServerSession session, int code, string uid, string answer)
    {
        if (World.Find(session) is null)
            return;
        var target = string.IsNullOrEmpty(uid) ? null : World.Find(c => c.Uid == uid);
        if (target is not null && Request?.Invoke(session, code, target) == true)
            return;
        MenuModule.Alert(session, target is null ? TARGET_MISSING_TEXT : string.Format(answer, target.Name));
    }
}
