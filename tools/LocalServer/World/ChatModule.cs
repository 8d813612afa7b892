using System.Globalization;
using System.Text;
using Game.Core.Net;
using Game.Core.Text;
using Game.Social.Chat;
using Game.World.Messages;
using LocalServer.Storage;

namespace LocalServer.World;

/// <summary>
/// The chat. A player's line (<c>TK_Send</c> on the game port) goes by its prefix: "P|" and text to the players on the
/// speaker's map ('X'), or, while the speaker's party-chat switch is on (flag 8), to the speaker's party ('T',
/// "[队伍]"); "P|/FM " to the speaker's family ('F', "[家族]"); "P|/WD " to everyone ('W', "[世界]"); "P|/tell NAME "
/// to that player ("NAME告诉你：…") and back to the speaker ("你告诉NAME：…", 'M'); any other "P|/" is a command,
/// answered with a notice ("P|" and a text). Each line goes out as <c>TK_Recv</c> with the speaker's map id, colour,
/// link records and uid, on the receiver's chat connection (the chat port, logged in with the same account) or, without
/// one, on its game connection; the speaker gets its own line back. The link list names the speaker's own slots (item
/// 1 to 24, pet 25 to 29): each "*&amp;" of the text takes the record of the next slot that holds something and is dropped
/// otherwise. The server trusts nothing of the line but its text: the speaker, its uid, map, party and family are its
/// own; the colour is clamped, the text cut at <see cref="MaxLineLength"/> characters and a speaker held to
/// <see cref="MaxLines"/> lines per <see cref="LineWindow"/>. The whisper request (<c>NewChat_Send</c> with a name) is
/// answered with the partner's card (<c>NewChat_Recv</c>) when that player is online. Family lines go to the members online
/// of the speaker's family as the family module keeps it (<see cref="FamilyModule"/>). The server
/// switches the client's chat reconnecting with <c>NewLuaPackage_Recv</c> 7 (<see cref="SetChatAvailable"/>); the fault
/// switch (<see cref="DropChatPort"/>) ends the chat connections and refuses new ones.
/// </summary>
public sealed class ChatModule : IServerModule
{
    /// <summary>The prefix of every chat text.</summary>
    public const string LINE_PREFIX = "P|";

    public const string FAMILY_COMMAND = "/FM ", WORLD_COMMAND = "/WD ", TELL_COMMAND = "/tell ";

    /// <summary>The 4-character tags of party and family lines, and the start of a world line.</summary>
    public const string PARTY_TAG = "[队伍]", FAMILY_TAG = "[家族]", WORLD_TAG = "[世界]";

    public const string RECEIVED_MARK = "告诉你", SENT_MARK = "你告诉";

    /// <summary>The multi-purpose sub-kind that switches the client's chat reconnecting.</summary>
    public const int CHAT_SWITCH_SUB_KIND = 7;

    /// <summary>The flag of the speaker's party-chat switch.</summary>
    public const int CHAT_PARTY_FLAG = 8;

    public const string WELCOME_TEXT = "欢迎来到本地服务器，祝你冒险愉快！";
    public const string NOT_ONLINE_TEXT = "{0}不在线";
    public const string NO_PARTY_TEXT = "你还没有加入队伍";
    public const string NO_FAMILY_TEXT = "你还没有加入家族";
    public const string TOO_FAST_TEXT = "你说得太快了，请稍后再说";
    public const string UNKNOWN_COMMAND_TEXT = "没有这个指令：{0}";
    public const string HELP_TEXT = "可用指令：/time 查看时间，/where 查看坐标，/online 在线人数，/help 指令帮助";
    public const string TIME_TEXT = "服务器时间：{0}", WHERE_TEXT = "你在{0}（{1}，{2}）", ONLINE_TEXT = "当前在线：{0}人";

    private readonly WorldModule m_World;
    private readonly Economy.InventoryModule m_Inventory;
    private readonly Economy.PetModule m_Pets;
    private readonly PartyModule m_Parties;
    private readonly SettingsModule m_Settings;
    private readonly FamilyModule m_Families;
    /// <summary>The link slot of pet slot 0.</summary>
    public const int PET_LINK_BASE = 25;

    private readonly Dictionary<string, Action<ServerSession, WorldCharacter, string>> m_Commands = new(StringComparer.Ordinal);
    private LocalGameServer? m_Server;
    private bool m_ChatAvailable = true;

    /// <summary>The module over the world, its parties, the players' switches, what they carry and their families.</summary>
    public ChatModule(WorldModule world, PartyModule parties, SettingsModule settings, Economy.InventoryModule inventory, Economy.PetModule pets,
        FamilyModule families)
    {
        m_World = world;
        m_Inventory = inventory;
        m_Pets = pets;
        m_Parties = parties;
        m_Settings = settings;
        m_Families = families;
        OnCommand("/time", (session, _, _) => Notice(session, string.Format(CultureInfo.InvariantCulture, TIME_TEXT, Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))));
        OnCommand("/where", (session, speaker, _) => Notice(session, string.Format(CultureInfo.InvariantCulture, WHERE_TEXT, MapName(speaker.Floor), speaker.X, speaker.Y)));
        OnCommand("/online", (session, _, _) => Notice(session, string.Format(CultureInfo.InvariantCulture, ONLINE_TEXT, Players().Count())));
        OnCommand("/help", (session, _, _) => Notice(session, HELP_TEXT));
    }

    /// <summary>The most characters of a line's text; the rest is cut.</summary>
    public int MaxLineLength { get; set; } = 200;

    /// <summary>The most lines a speaker sends in <see cref="LineWindow"/>; more are refused with a notice.</summary>
    public int MaxLines { get; set; } = 6;

    /// <summary>The span of <see cref="MaxLines"/>.</summary>
    public TimeSpan LineWindow { get; set; } = TimeSpan.FromSeconds(5);

    private FamilyStore Families => m_Families.Store;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        server.GameHandlers.On(MessageCatalog.TK_Send, OnLine);
        server.GameHandlers.On(MessageCatalog.NewChat_Send, OnWhisperRequest);
        server.CharacterEntered += OnCharacterEntered;
    }

    /// <summary>Lets a command ("/name …" as a chat line) be answered by <paramref name="handler"/> (session, speaker, the text after the name).</summary>
    public void OnCommand(string name, Action<ServerSession, WorldCharacter, string> handler) => m_Commands[name] = handler;

    /// <summary>Sends every player the notice <paramref name="text"/>.</summary>
    public void Announce(string text)
    {
        var chats = ChatSessions();
        foreach (var player in Players()) Deliver(chats, player, 0, LINE_PREFIX + NoticeText(text), 0, "", "");
    }

    /// <summary>
    /// Tells every player's client whether its chat connection may reconnect (<c>NewLuaPackage_Recv</c> 7, "1" or "0");
    /// a player entering later is told too while it is off.
    /// </summary>
    public void SetChatAvailable(bool available)
    {
        m_ChatAvailable = available;
        foreach (var player in Players()) player.Session!.Send(MessageCatalog.NewLuaPackage_Recv, CHAT_SWITCH_SUB_KIND, available ? "1" : "0");
    }

    /// <summary>The chat port's fault: it ends every chat connection and takes no new one until <see cref="ReopenChatPort"/>.</summary>
    public void DropChatPort()
    {
        if (m_Server is null) return;
        m_Server.Faults.ChatPortDown = true;
        foreach (var session in m_Server.Sessions)
            if (session.Port == ServerPort.Chat) session.Close();
    }

    /// <summary>The chat port takes connections again.</summary>
    public void ReopenChatPort()
    {
        if (m_Server is not null) m_Server.Faults.ChatPortDown = false;
    }

    // ------------------------------------------------------------------ lines

    private void OnLine(ServerSession session, int x, int y, string text, string links, string uid, int color, int volume)
    {
        if (m_World.World.Find(session) is not { } speaker || !text.StartsWith(LINE_PREFIX, StringComparison.Ordinal)) return;
        if (!Admit(session))
        {
            Notice(session, TOO_FAST_TEXT);
            return;
        }
        // The client sends its text escaped; the server reads it and writes what it relays itself.
        string body = StringUtils.UnEscapeString(text.AsSpan(LINE_PREFIX.Length));
        if (body.StartsWith(TELL_COMMAND, StringComparison.Ordinal))
        {
            Whisper(session, speaker, body[TELL_COMMAND.Length..], links, color);
            return;
        }
        if (body.StartsWith(FAMILY_COMMAND, StringComparison.Ordinal))
        {
            Family(session, speaker, Cut(body[FAMILY_COMMAND.Length..]), links, color);
            return;
        }
        if (body.StartsWith(WORLD_COMMAND, StringComparison.Ordinal))
        {
            var (line, data) = Linked(speaker, Cut(body[WORLD_COMMAND.Length..]), links);
            Relay(Players(), speaker, "W", WORLD_TAG + speaker.Name + "：" + line, color, data);
            return;
        }
        if (body.StartsWith('/'))
        {
            Command(session, speaker, body);
            return;
        }
        var (said, linked) = Linked(speaker, Cut(body), links);
        if ((m_Settings.FlagsOf(speaker.Name) & CHAT_PARTY_FLAG) != 0)
        {
            if (m_Parties.PartyOf(speaker) is not { } party)
            {
                Notice(session, NO_PARTY_TEXT);
                return;
            }
            Relay(party.Members.Select(m => m.member).Where(m => m.Session is not null), speaker, "T", PARTY_TAG + speaker.Name + "：" + said, color, linked);
            return;
        }
        Relay(Players().Where(p => p.Floor == speaker.Floor), speaker, "X", speaker.Name + "：" + said, color, linked);
    }

    private void Family(ServerSession session, WorldCharacter speaker, string said, string links, int color)
    {
        if (Families.Find(speaker.CharacterId) is not { } family)
        {
            Notice(session, NO_FAMILY_TEXT);
            return;
        }
        var (line, data) = Linked(speaker, said, links);
        var members = Players().Where(p => Families.Find(p.CharacterId) is { } f && f.family == family.family);
        Relay(members, speaker, "F", FAMILY_TAG + speaker.Name + "：" + line, color, data);
    }

    private void Whisper(ServerSession session, WorldCharacter speaker, string rest, string links, int color)
    {
        int space = rest.IndexOf(' ');
        string name = space < 0 ? rest : rest[..space];
        string said = Cut(space < 0 ? "" : rest[(space + 1)..]);
        if (Players().FirstOrDefault(p => p.Name == name) is not { } partner)
        {
            Notice(session, string.Format(NOT_ONLINE_TEXT, name));
            return;
        }
        var (line, data) = Linked(speaker, said, links);
        var chats = ChatSessions();
        Deliver(chats, partner, speaker.Id, KindText("M", speaker.Name + RECEIVED_MARK + "：" + line), Colour(color), data, speaker.Uid);
        if (partner != speaker)
            Deliver(chats, speaker, speaker.Id, KindText("M", SENT_MARK + partner.Name + "：" + line), Colour(color), data, speaker.Uid);
        m_Server?.Log($"session {session.Id}: {LogText.Quote(speaker.Name)} whispers to {LogText.Quote(partner.Name)}");
    }

    private void Command(ServerSession session, WorldCharacter speaker, string body)
    {
        int space = body.IndexOf(' ');
        string name = space < 0 ? body : body[..space];
        if (m_Commands.TryGetValue(name, out var handler)) handler(session, speaker, space < 0 ? "" : body[(space + 1)..]);
        else Notice(session, string.Format(UNKNOWN_COMMAND_TEXT, Cut(name, 20)));
    }

    private void Relay(IEnumerable<WorldCharacter> receivers, WorldCharacter speaker, string kind, string line, int color, string data)
    {
        string text = KindText(kind, line);
        int colour = Colour(color);
        bool speakerServed = false;
        var chats = ChatSessions();
        foreach (var receiver in receivers)
        {
            Deliver(chats, receiver, speaker.Id, text, colour, data, speaker.Uid);
            speakerServed |= receiver == speaker;
        }
        // The line the player sent shows when it comes back.
        if (!speakerServed) Deliver(chats, speaker, speaker.Id, text, colour, data, speaker.Uid);
    }

    // The chat connections by the id of the account logged in on them.
    private Dictionary<int, ServerSession> ChatSessions()
    {
        var chats = new Dictionary<int, ServerSession>();
        foreach (var session in m_Server?.Sessions ?? [])
            if (session.Port == ServerPort.Chat && session.Account is { } account) chats[account.Id] = session;
        return chats;
    }

    // On the receiver's chat connection when it has one, else on its game connection.
    private static void Deliver(Dictionary<int, ServerSession> chats, WorldCharacter receiver, int entity, string text, int color, string data, string uid)
    {
        if (receiver.Session is not { } game) return;
        var session = game.Account is { } account && chats.TryGetValue(account.Id, out var chat) ? chat : game;
        session.Send(MessageCatalog.TK_Recv, entity, text, color, data, uid);
    }

    private void Notice(ServerSession session, string text)
    {
        if (m_World.World.Find(session) is { } player) Deliver(ChatSessions(), player, 0, LINE_PREFIX + NoticeText(text), 0, "", "");
    }

    // A notice is "P|" and its text as it stands: a '|' would start a kind letter.
    private static string NoticeText(string text) => text.Replace('|', '｜');

    private static string KindText(string kind, string line) => LINE_PREFIX + kind + "|" + StringUtils.EscapeString(line);

    private static int Colour(int color) => color is >= 0 and <= 33 ? color : 0;

    private string Cut(string text) => Cut(text, MaxLineLength);

    private static string Cut(string text, int length) => text.Length <= length ? text : text[..length];

    // The line's links as records of the speaker's own slots: each placeholder takes the next listed slot that holds
    // something, the others are dropped.
    private (string line, string data) Linked(WorldCharacter speaker, string line, string links)
    {
        if (!line.Contains(ChatLinkRecords.PLACE_HOLDER, StringComparison.Ordinal)) return (line, "");
        var slots = new Queue<int>();
        foreach (var piece in (links ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries))
            if (slots.Count < ChatLinkRecords.MAX_LINKS && int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) && slot is >= 1 and <= 29)
                slots.Enqueue(slot);
        var text = new StringBuilder();
        var records = new List<string>();
        int at = 0;
        for (int found = line.IndexOf(ChatLinkRecords.PLACE_HOLDER, StringComparison.Ordinal); found >= 0;
             found = line.IndexOf(ChatLinkRecords.PLACE_HOLDER, at, StringComparison.Ordinal))
        {
            text.Append(line, at, found - at);
            at = found + ChatLinkRecords.PLACE_HOLDER.Length;
            string? record = slots.TryDequeue(out int slot) ? RecordOf(speaker, slot) : null;
            if (record is null) continue;
            records.Add(record);
            text.Append(ChatLinkRecords.PLACE_HOLDER);
        }
        text.Append(line, at, line.Length - at);
        return (text.ToString(), ChatLinkRecords.Join(records));
    }

    // The speaker's own slots: link slots 1 to 24 are its item slots, 25 to 29 its pet slots; an empty one links nothing.
    private string? RecordOf(WorldCharacter speaker, int slot)
    {
        if (speaker.Session is not { } session)
            return null;
        if (slot < PET_LINK_BASE)
            return m_Inventory.ItemAt(session, slot - 1) is { } held ? ChatLinkRecords.WriteItem(held.Item.Name, held.Item.Name, held.Item.Icon) : null;
        return slot - PET_LINK_BASE < Economy.PetModule.SLOTS && m_Pets.Slots(session)[slot - PET_LINK_BASE] is { } pet
            ? ChatLinkRecords.WritePet(PetLink(pet)) : null;
    }

    // A pet as its link shows it: its values now, also as those at capture, which the server does not keep apart.
    private static ChatPetData PetLink(PetRecord pet) => new()
    {
        name = pet.Name, animationDataID = pet.Look, level = pet.Level, maxHp = pet.MaxHp, atk = pet.Attack, def = pet.Defence,
        quick = pet.Speed, oldLevel = pet.Level, oldHp = pet.MaxHp, oldAtk = pet.Attack, oldDef = pet.Defence, oldQuick = pet.Speed,
        earth = pet.Earth * 10, water = pet.Water * 10, fire = pet.Fire * 10, wind = pet.Wind * 10,
    };

    // At most MaxLines lines in any LineWindow of the loop's clock.
    private bool Admit(ServerSession session)
    {
        var times = session.GetState<LineTimes>().times;
        var now = Now();
        while (times.Count > 0 && now - times.Peek() >= LineWindow) times.Dequeue();
        if (times.Count >= MaxLines) return false;
        times.Enqueue(now);
        return true;
    }

    private DateTimeOffset Now() => (m_Server?.Loop.Clock ?? TimeProvider.System).GetLocalNow();

    private string MapName(int floor) => m_Server?.Tables.MapNames.GetValueOrDefault(floor) is { Length: > 0 } name ? name : floor.ToString(CultureInfo.InvariantCulture);

    private IEnumerable<WorldCharacter> Players() =>
        m_World.World.PlayersOnline();

    // ------------------------------------------------------------------ whispers, families, entering

    private void OnWhisperRequest(ServerSession session, string name)
    {
        var partner = string.IsNullOrEmpty(name) ? null : Players().FirstOrDefault(p => p.Name == name);
        if (partner is null)
        {
            MenuModule.Alert(session, string.Format(NOT_ONLINE_TEXT, name));
            return;
        }
        session.Send(MessageCatalog.NewChat_Recv, partner.Name, (int)partner.Avatar, 0, partner.Level, partner.Uid);
    }

    private void OnCharacterEntered(ServerSession session)
    {
        if (session.Character is null) return;
        if (!m_ChatAvailable) session.Send(MessageCatalog.NewLuaPackage_Recv, CHAT_SWITCH_SUB_KIND, "0");
        session.Send(MessageCatalog.TK_Recv, 0, LINE_PREFIX + WELCOME_TEXT, 0, "", "");
    }

    private sealed class LineTimes
    {
        public readonly Queue<DateTimeOffset> times = new();
    }
}
