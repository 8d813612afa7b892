using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;
using Game.World.Messages;
using LocalServer.Storage;
using LocalServer.World;

namespace LocalServer.Windows;

/// <summary>
/// The server's windows: a module opens one on a session with <see cref="Open"/>, which gives it a sequence number of
/// its own and remembers what its answer does, and the player's answer (<c>WN_Send</c>) comes back here by that number.
/// An answer is taken once, only with the object index the window was sent with, and for a window an NPC opened only
/// while the player still stands within <see cref="NPC_REACH"/> cells of it; the cell the answer claims is never used.
/// It also answers the money record's request (<c>RefreshMoney_Send</c>), moves gold (<see cref="ChangeGold"/>, kept
/// in the action's transaction and told to the client), and opens a sample of each window type a client routes when
/// the menu code <see cref="DEBUG_MENU_BASE"/> + window type asks for it (the tests' way to every window).
/// </summary>
public sealed class WindowModule : IServerModule
{
    /// <summary>The first sequence number of the windows opened here (the lower ones are the fixed windows of other modules).</summary>
    public const int FIRST_SEQNO = 1000;

    /// <summary>The windows of one session waiting for their answer; the oldest go first.</summary>
    public const int MAX_OPEN = 16;

    /// <summary>How far from an NPC its windows may be answered, in cells (|dx| + |dy|).</summary>
    public const int NPC_REACH = 3;

    /// <summary>The menu codes of the sample windows: this plus the window type.</summary>
    public const int DEBUG_MENU_BASE = 90000;

    private readonly WorldModule m_World;
    private readonly MenuModule m_Menu;
    private LocalGameServer? m_Server;

    /// <summary>A module over <paramref name="world"/>'s players whose answers come through <paramref name="menu"/>.</summary>
    public WindowModule(WorldModule world, MenuModule menu)
    {
        m_World = world;
        m_Menu = menu;
    }

    /// <summary>What a window's answer does.</summary>
    public delegate void Answered(ServerSession session, WindowAnswer answer);

    /// <summary>What the windows keep.</summary>
    public WindowStore Store { get; private set; } = null!;

    /// <summary>The sample window of each routed window type (button type, data), opened by the debug menu codes.</summary>
    public IReadOnlyDictionary<int, (int buttons, string data)> Samples => WindowSamples.All;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        Store = new WindowStore(server.Database);
        m_Menu.AnswerOtherWindows(OnAnswer);
        server.GameHandlers.On(MessageCatalog.RefreshMoney_Send, SendMoney);
        foreach (int windowType in WindowSamples.All.Keys)
            m_Menu.AnswerMenu(DEBUG_MENU_BASE + windowType, session => OpenSample(session, windowType));
    }

    /// <summary>
    /// Sends <paramref name="session"/> a window of <paramref name="windowType"/> with <paramref name="buttons"/> and
    /// <paramref name="data"/> (escaped here); its answer runs <paramref name="answered"/>. With <paramref name="npc"/>
    /// the window is that NPC's: its object index, and answered only near it. Gives the window's sequence number.
    /// </summary>
    public int Open(ServerSession session, int windowType, int buttons, string data, Answered? answered, WorldCharacter? npc = null, int objIndex = 0)
    {
        var open = session.GetState<OpenWindows>();
        int seqno = open.Add(new Pending(npc?.Id ?? objIndex, answered, npc));
        session.Send(MessageCatalog.WN_Recv, windowType, buttons, seqno, npc?.Id ?? objIndex, StringUtils.EscapeString(data));
        return seqno;
    }

    /// <summary>Opens the sample window of <paramref name="windowType"/>; its answer is logged.</summary>
    public void OpenSample(ServerSession session, int windowType)
    {
        if (!WindowSamples.All.TryGetValue(windowType, out var sample))
            return;
        Open(session, windowType, sample.buttons, sample.data,
            (s, answer) => s.Server.Log($"session {s.Id}: sample window {windowType} answered {answer.Button} {LogText.Quote(answer.Data)}"));
    }

    /// <summary>
    /// Changes the player's gold by <paramref name="delta"/> in the action's transaction and tells the client (the
    /// status stream's gold and the money record); false, changing nothing, when the player has too little.
    /// </summary>
    public bool ChangeGold(ServerSession session, int delta)
    {
        if (m_World.StatusOf(session) is not { } status || session.Character is null)
            return false;
        long gold = (long)status.Gold + delta;
        if (gold < 0 || gold > int.MaxValue)
            return false;
        status.Gold = (int)gold;
        m_World.KeepStatus(session);
        WorldModule.SendCharacterDelta(session, (CharacterStatusField.Gold, status.Gold));
        SendMoney(session);
        return true;
    }

    /// <summary>
    /// The player's money record: the gold and dp the server keeps, the fame every character has, nothing else. The one
    /// purse of gold is also the common coin the shops price in (zoltGold).
    /// </summary>
    public MoneyRecord MoneyOf(ServerSession session)
    {
        var status = m_World.StatusOf(session);
        int gold = status?.Gold ?? 0;
        return new MoneyRecord(gold, gold, 0, 0, PlayerDataModule.DEFAULT_FAME, 0, 0, 0, status?.Dp ?? 0);
    }

    /// <summary>The line <paramref name="line"/> of <paramref name="dialogue"/> in the world's table, with <paramref name="arguments"/> put into it; empty when the table lacks it.</summary>
    public string Line(string dialogue, string line, params object[] arguments) =>
        m_Server?.Tables.DialogueLines.TryGetValue((dialogue, line), out var text) == true
            ? (arguments.Length == 0 ? text! : string.Format(System.Globalization.CultureInfo.InvariantCulture, text!, arguments))
            : "";

    /// <summary>Has <paramref name="npc"/> say a line in a message window with an OK button, whose answer does nothing.</summary>
    public void Say(ServerSession session, WorldCharacter npc, string dialogue, string line, params object[] arguments) =>
        Open(session, MESSAGE_WINDOW, OK_BUTTON, Line(dialogue, line, arguments), null, npc);

    /// <summary>The window type of a message and its OK button.</summary>
    public const int MESSAGE_WINDOW = 0, OK_BUTTON = 1;

    /// <summary>The level of <paramref name="session"/>'s character (1 before it entered).</summary>
    public int LevelOf(ServerSession session) => m_World.StatusOf(session)?.Level ?? 1;

    /// <summary>The character of the player in the world, or null.</summary>
    public WorldCharacter? PlayerOf(ServerSession session) => m_World.World.Find(session);

    private void SendMoney(ServerSession session)
    {
        if (session.Character is null) return;
        session.Send(MessageCatalog.RefreshMoney_Recv, MoneyOf(session).ToString());
    }

    // The answer of a window opened here: taken once, with its own object index, near its NPC.
    private bool OnAnswer(ServerSession session, WindowAnswer answer)
    {
        var open = session.GetState<OpenWindows>();
        if (!open.TryTake(answer.Window, out var pending))
            return false;
        if (pending.ObjIndex != answer.ObjectIndex)
        {
            session.Server.Log($"session {session.Id}: window {answer.Window} answered for object {answer.ObjectIndex}, not {pending.ObjIndex}; refused");
            return true;
        }
        if (pending.Npc is { } npc && !IsNear(session, npc))
        {
            session.Server.Log($"session {session.Id}: window {answer.Window} of {LogText.Quote(npc.Name)} answered away from it; refused");
            return true;
        }
        pending.Answered?.Invoke(session, answer);
        return true;
    }

    /// <summary>Whether the player of <paramref name="session"/> stands on <paramref name="npc"/>'s floor within reach of it.</summary>
    public bool IsNear(ServerSession session, WorldCharacter npc) =>
        PlayerOf(session) is { } player && player.Floor == npc.Floor && Math.Abs(player.X - npc.X) + Math.Abs(player.Y - npc.Y) <= NPC_REACH;

    private sealed record Pending(int ObjIndex, Answered? Answered, WorldCharacter? Npc);

    // The windows of one session waiting for their answers, by sequence number.
    private sealed class OpenWindows
    {
        private readonly Dictionary<int, Pending> m_Open = new();
        private readonly Queue<int> m_Order = new();
        private int m_Next = FIRST_SEQNO;

        public int Add(Pending pending)
        {
            int seqno = m_Next;
            m_Next = m_Next == int.MaxValue ? FIRST_SEQNO : m_Next + 1;
            m_Open[seqno] = pending;
            m_Order.Enqueue(seqno);
            while (m_Order.Count > MAX_OPEN)
                m_Open.Remove(m_Order.Dequeue());
            return seqno;
        }

        public bool TryTake(int seqno, out Pending pending)
        {
            if (!m_Open.Remove(seqno, out pending!))
                return false;
            return true;
        }
    }
}
