using System.Globalization;
using Game.Core.Net;
using Game.Core.Text;
using Game.Social.Family;
using Game.World.Messages;
using LocalServer.Storage;

namespace LocalServer.World;

/// <summary>
/// The families (<c>FM_Send</c> texts, answered with <c>FM_Recv</c> texts and alerts), kept in the database through
/// <see cref="FamilyStore"/>: the family list by pages of eight, the most famous first ("S|F|page|0"), one family's
/// information ("S|D|name|index|tempIndex", the own one "S|D2"), the name search ("F|text", answered in chunks whose
/// last ends with "*"), the founding form ("W", answered "ok" for a character in no family) and the founding itself
/// ("A|name|pet|spirit|introduction|badge"), the join application ("J|tempIndex|index|name|0", taken at once by a
/// family that accepts members), the leader's changes ("X|P|pet", "X|R|introduction", "X|B|badge"), the members'
/// positions ("M|name|id|position": -1 expel, 1 member, 4 elder), the handing over of the leadership
/// ("L|CHANGE|Q|index|name"), the exit ("E|1": a member leaves, the leader dissolves the family) and the badge list
/// (<c>FAMILYBADGE_SEND</c>). Every answer and refusal is an alert; what changes a character's family then goes to it in the
/// status stream ('F'), and again whenever it enters in a family. The server checks every field itself: a name fits a family
/// record (no space, no '|', at most <see cref="MAX_NAME_BYTES"/> bytes), an introduction stays under 256 bytes, the
/// spirit is 0 or 1, the badge is one of the list, and only the leader changes its family.
/// </summary>
public sealed class FamilyModule : IServerModule
{
    /// <summary>The most GB2312 bytes of a family name.</summary>
    public const int MAX_NAME_BYTES = 16;

    /// <summary>Guardian pet slots a founder may name.</summary>
    public const int PET_SLOTS = 5;

    /// <summary>What changing a family's badge costs, in gold (shown by the change form).</summary>
    public const int BADGE_PRICE = 500;

    /// <summary>The badges a family may wear, by their sprite ids, in the order the forms list them.</summary>
    public static IReadOnlyList<uint> Badges { get; } = [26001, 26002, 26003, 26004, 26005, 26006, 26007, 26008, 26009, 26010];

    public const string FOUNDED_TEXT = "家族成立了";
    public const string JOINED_TEXT = "你加入了家族{0}";
    public const string LEFT_TEXT = "你离开了家族";
    public const string DISSOLVED_TEXT = "家族已解散";
    public const string CHANGED_TEXT = "家族资料已修改";
    public const string ALREADY_IN_FAMILY_TEXT = "你已经加入了家族";
    public const string NAME_TAKEN_TEXT = "这个家族名字已经有人用了";
    public const string BAD_NAME_TEXT = "家族名字不能有空格或竖线，最多八个汉字";
    public const string BAD_FORM_TEXT = "家族资料有误";
    public const string INTRODUCTION_TOO_LONG_TEXT = "家族介绍字数太多！";
    public const string NO_SUCH_FAMILY_TEXT = "这个家族不存在";
    public const string NOT_ACCEPTING_TEXT = "这个家族现在不招收族人";
    public const string NOT_LEADER_TEXT = "只有族长才有权限修改哦";
    public const string NO_FAMILY_TEXT = "你还没有加入家族";
    public const string POSITION_SET_TEXT = "族人职位已修改";
    public const string HANDED_OVER_TEXT = "族长之位已交给{0}";

    private readonly WorldModule m_World;
    private FamilyStore? m_Store;

    /// <summary>The module over the world's players.</summary>
    public FamilyModule(WorldModule world) => m_World = world;

    /// <summary>The families kept in the database.</summary>
    public FamilyStore Store => m_Store ?? throw new InvalidOperationException("The family module is not registered.");

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Store = new FamilyStore(server.Database);
        server.GameHandlers.On(MessageCatalog.FM_Send, OnRequest);
        server.GameHandlers.On(MessageCatalog.FAMILYBADGE_SEND, (session, _) =>
            session.Send(MessageCatalog.FAMILYBADGE_RECV, FamilyRecords.BadgeList(BADGE_PRICE, Badges)));
        server.CharacterEntered += session =>
        {
            // A character in no family has nothing to be told when it enters.
            if (session.Character is { } character && Store.Find(character.Id) is not null) SendStatus(session, character.Id);
        };
    }

    private void OnRequest(ServerSession session, string text)
    {
        if (session.Character is not { } character) return;
        var f = text.Split('|');
        switch (f[0])
        {
            case "S" when f.Length >= 2 && f[1] == "F":
                SendPage(session, f.Length > 2 && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int page) ? page : 1);
                break;
            case "S" when f.Length >= 5 && f[1] == "D":
                if (Int(f[3]) is { } index && Store.Get(index) is { } family && family.Name == f[2]) SendInformation(session, family);
                else MenuModule.Alert(session, NO_SUCH_FAMILY_TEXT);
                break;
            case "S" when f.Length == 2 && f[1] == "D2":
                if (OwnFamily(character.Id) is { } own) SendInformation(session, own);
                else MenuModule.Alert(session, NO_FAMILY_TEXT);
                break;
            case "F" when f.Length >= 2:
                Search(session, text[2..]);
                break;
            case "W" when f.Length == 1:
                if (Store.Find(character.Id) is not null) MenuModule.Alert(session, ALREADY_IN_FAMILY_TEXT);
                else session.Send(MessageCatalog.FM_Recv, FamilyRecords.FOUNDING_OK);
                break;
            case "A" when f.Length == 6:
                Found(session, character.Id, f[1], Int(f[2]), Int(f[3]), f[4], Int(f[5]));
                break;
            case "J" when f.Length >= 4:
                Join(session, character.Id, Int(f[2]), f[3]);
                break;
            case "X" when f.Length >= 3:
                Change(session, character.Id, f[1], text[(f[0].Length + f[1].Length + 2)..]);
                break;
            case "M" when f.Length == 4:
                SetPosition(session, character.Id, f[1], Int(f[2]), Int(f[3]));
                break;
            case "L" when f.Length == 5 && f[1] == "CHANGE" && f[2] == "Q":
                HandOver(session, character.Id, f[4]);
                break;
            case "E" when f.Length == 2 && f[1] == "1":
                Exit(session, character.Id);
                break;
        }
    }

    private static int? Int(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : null;

    private FamilyRow? OwnFamily(int characterId) => Store.Find(characterId) is { } member ? Store.Named(member.family) : null;

    private static FamilyEntry Entry(FamilyRow family) => new(family.Id, family.Name, family.LeaderName, family.Points,
        family.Members, family.Id, family.Members > 1 ? 1 : 0, family.Accepting ? 1 : 0, family.Sprite, BadgeSprite(family.Badge));

    private static uint BadgeSprite(int badge) => badge >= 0 && badge < Badges.Count ? Badges[badge] : 0;

    private void SendPage(ServerSession session, int page)
    {
        var families = Store.Ranking();
        int pages = Math.Max(1, (families.Count + FamilyRecords.PAGE_SIZE - 1) / FamilyRecords.PAGE_SIZE);
        page = Math.Clamp(page, 1, pages);
        var shown = families.Skip((page - 1) * FamilyRecords.PAGE_SIZE).Take(FamilyRecords.PAGE_SIZE).Select(Entry).ToList();
        session.Send(MessageCatalog.FM_Recv, FamilyRecords.ListPage(families.Count, page, shown));
    }

    private static void SendInformation(ServerSession session, FamilyRow family) =>
        session.Send(MessageCatalog.FM_Recv, FamilyRecords.Information(new FamilyInfo(
            family.Id, family.Id, family.Name, family.LeaderName, family.LeaderPortrait, "", "", family.Members,
            family.Accepting ? 1 : 0, family.Introduction, family.Sprite, BadgeSprite(family.Badge))));

    private void Search(ServerSession session, string name)
    {
        var found = Store.Ranking().Where(f => name.Length > 0 && f.Name.Contains(name, StringComparison.Ordinal)).Select(Entry).ToList();
        foreach (var chunk in FamilyRecords.SearchChunks(found))
            session.Send(MessageCatalog.FM_Recv, chunk);
    }

    /// <summary>Whether <paramref name="name"/> may name a family.</summary>
    public static bool IsFamilyName(string name) =>
        FamilyRecords.IsRecordName(name) && TextEncodings.CanCarry(name) && TextEncodings.GB2312.GetByteCount(name) <= MAX_NAME_BYTES;

    private static bool FitsIntroduction(string text) =>
        TextEncodings.CanCarry(text) && TextEncodings.GB2312.GetByteCount(text) < FamilyRecords.MAX_INTRODUCTION_BYTES;

    private void Found(ServerSession session, int characterId, string name, int? pet, int? sprite, string introduction, int? badge)
    {
        if (!IsFamilyName(name))
        {
            MenuModule.Alert(session, BAD_NAME_TEXT);
            return;
        }
        if (pet is not (>= 0 and < PET_SLOTS) || sprite is not (0 or 1) || badge is not { } b || b < 0 || b >= Badges.Count || introduction.Length == 0)
        {
            MenuModule.Alert(session, BAD_FORM_TEXT);
            return;
        }
        if (!FitsIntroduction(introduction))
        {
            MenuModule.Alert(session, INTRODUCTION_TOO_LONG_TEXT);
            return;
        }
        var result = Store.Found(characterId, name, pet.Value, sprite.Value, introduction, b);
        if (Refused(session, result)) return;
        MenuModule.Alert(session, FOUNDED_TEXT);
        SendStatus(session, characterId);
    }

    private void Join(ServerSession session, int characterId, int? index, string name)
    {
        if (index is not { } id || Store.Get(id) is not { } family || family.Name != name)
        {
            MenuModule.Alert(session, NO_SUCH_FAMILY_TEXT);
            return;
        }
        if (Refused(session, Store.Join(characterId, id))) return;
        MenuModule.Alert(session, string.Format(CultureInfo.InvariantCulture, JOINED_TEXT, name));
        SendStatus(session, characterId);
    }

    private void Change(ServerSession session, int characterId, string what, string value)
    {
        FamilyChange result;
        switch (what)
        {
            case "P" when Int(value) is >= 0 and < PET_SLOTS:
                result = Store.Change(characterId, petSlot: Int(value));
                break;
            case "R" when value.Length > 0:
                if (!FitsIntroduction(value))
                {
                    MenuModule.Alert(session, INTRODUCTION_TOO_LONG_TEXT);
                    return;
                }
                result = Store.Change(characterId, introduction: value);
                break;
            case "B" when Int(value) is { } badge && badge >= 0 && badge < Badges.Count:
                result = Store.Change(characterId, badge: badge);
                break;
            default:
                MenuModule.Alert(session, BAD_FORM_TEXT);
                return;
        }
        if (!Refused(session, result)) MenuModule.Alert(session, CHANGED_TEXT);
    }

    private void SetPosition(ServerSession session, int leaderId, string name, int? memberId, int? position)
    {
        if (Store.Find(leaderId) is not { position: FamilyStore.LEADER })
        {
            MenuModule.Alert(session, NOT_LEADER_TEXT);
            return;
        }
        var family = OwnFamily(leaderId);
        var member = family is null ? null : Store.Members(family.Name).FirstOrDefault(m => m.CharacterId == memberId && m.Name == name);
        if (member is null || position is not { } p)
        {
            MenuModule.Alert(session, NO_SUCH_FAMILY_TEXT);
            return;
        }
        if (Refused(session, Store.SetPosition(leaderId, member.CharacterId, p))) return;
        MenuModule.Alert(session, POSITION_SET_TEXT);
        SendStatusOnline(member.CharacterId);
    }

    private void HandOver(ServerSession session, int leaderId, string name)
    {
        if (Store.Find(leaderId) is not { position: FamilyStore.LEADER })
        {
            MenuModule.Alert(session, NOT_LEADER_TEXT);
            return;
        }
        var family = OwnFamily(leaderId);
        var member = family is null ? null : Store.Members(family.Name).FirstOrDefault(m => m.Name == name);
        if (member is null)
        {
            MenuModule.Alert(session, NO_SUCH_FAMILY_TEXT);
            return;
        }
        if (Refused(session, Store.HandOver(leaderId, member.CharacterId))) return;
        MenuModule.Alert(session, string.Format(CultureInfo.InvariantCulture, HANDED_OVER_TEXT, name));
        SendStatus(session, leaderId);
        SendStatusOnline(member.CharacterId);
    }

    private void Exit(ServerSession session, int characterId)
    {
        if (Store.Find(characterId) is not { } member)
        {
            MenuModule.Alert(session, NO_FAMILY_TEXT);
            return;
        }
        var members = Store.Members(member.family);
        if (member.position == FamilyStore.LEADER)
        {
            Store.Dissolve(characterId);
            MenuModule.Alert(session, DISSOLVED_TEXT);
            foreach (var m in members) SendStatusOnline(m.CharacterId);
            return;
        }
        if (Refused(session, Store.Leave(characterId))) return;
        MenuModule.Alert(session, LEFT_TEXT);
        SendStatus(session, characterId);
    }

    private static bool Refused(ServerSession session, FamilyChange result)
    {
        string? text = result switch
        {
            FamilyChange.Done => null,
            FamilyChange.AlreadyInFamily => ALREADY_IN_FAMILY_TEXT,
            FamilyChange.NameTaken => NAME_TAKEN_TEXT,
            FamilyChange.NotAccepting => NOT_ACCEPTING_TEXT,
            FamilyChange.NotAllowed => NOT_LEADER_TEXT,
            _ => NO_SUCH_FAMILY_TEXT,
        };
        if (text is not null) MenuModule.Alert(session, text);
        return text is not null;
    }

    private void SendStatus(ServerSession session, int characterId)
    {
        var family = Store.Find(characterId);
        session.Send(MessageCatalog.S_Recv, StatusRecords.Family(family?.family, family?.position ?? 0));
    }

    private void SendStatusOnline(int characterId)
    {
        if (m_World.World.PlayersOnline().FirstOrDefault(p => p.CharacterId == characterId)?.Session is { } session)
            SendStatus(session, characterId);
    }
}
