using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;
using Game.Map;
using Game.World.Messages;

namespace LocalServer.World;

/// <summary>
/// Parties of the living world. The team request of a player's menu (<c>NewUI_Send</c> 12 and the uid of another
/// player's character on the same map) asks that player to take the requester into its party: the requester is told
/// the request went out (<see cref="REQUEST_SENT_TEXT"/>), and the player asked gets a message window
/// (<c>WN_Recv</c> type 0, Yes and No, sequence number <see cref="INVITATION_WINDOW"/>, the requester's id as its
/// object index). Its Yes (<c>WN_Send</c> with that number and index) within <see cref="InvitationTime"/> makes the
/// requester join its party, the asked player leading a new one when it has none; its No tells the requester
/// (<see cref="REQUEST_REFUSED_TEXT"/>). A requester has one request open at a time (a new one replaces it), and an
/// answer from anyone but the player asked, or for no open request, changes nothing. The leave request
/// (<c>NewUI_Send</c> 2 from a member; from a player in no party it asks for <see cref="ListParties"/>) or the end of the session takes a member out, and the leader's kick (<c>KTeam_Send</c> and a
/// slot) takes out the member of that slot. The joiner is told it joined (<c>PR_Recv</c> 1, 1) and every member gets
/// each slot's record of the status stream ("N", full form); a member who leaves is told it left (<c>PR_Recv</c> 0, 1)
/// and the others see its slot emptied ("N" slot 0); a party left with its leader alone, or whose leader leaves, ends
/// for everyone. The members follow their leader: each step the leader walks moves every member, in slot order, to the
/// cell the one before it left, which everyone on the map sees; a member walks no steps of its own, and the leader's
/// warps take the members along to the same cell. The leader wears the leader mark (<c>CA_Recv</c> action 21, effect
/// 1) while the party lasts, seen by everyone on its map.
/// </summary>
public sealed class PartyModule : IServerModule
{
    /// <summary>The menu codes of <c>NewUI_Send</c> the party answers.</summary>
    public const int JOIN_CODE = 12, LEAVE_CODE = 2;

    /// <summary>The toast that answers a leave request.</summary>
    public const string LEAVE_PARTY_TEXT = "你已离开队伍";

    /// <summary>The sequence number of the window that asks a player to take another into its party.</summary>
    public const int INVITATION_WINDOW = 1012;

    /// <summary>The buttons of the invitation window, as the window flags number them.</summary>
    public const int YES_BUTTON = 4, NO_BUTTON = 8;

    /// <summary>What the invitation window asks; {0} is the requester's name.</summary>
    public const string INVITATION_TEXT = "{0}想加入你的队伍，是否同意？";

    /// <summary>What the requester is told when its request went out; {0} is the name of the player asked.</summary>
    public const string REQUEST_SENT_TEXT = "已向{0}发送组队申请";

    /// <summary>What the requester is told when the player asked said no; {0} is its name.</summary>
    public const string REQUEST_REFUSED_TEXT = "{0}拒绝了你的组队申请";

    /// <summary>How long a request waits for its answer.</summary>
    public static readonly TimeSpan InvitationTime = TimeSpan.FromSeconds(30);

    private readonly Dictionary<WorldCharacter, Party> m_Parties = new();
    // The open request of each requester: whom it asked and until when.
    private readonly Dictionary<WorldCharacter, (WorldCharacter target, long asked)> m_Requests = new();
    private readonly WorldModule m_World;
    private readonly WalkModule m_Walks;
    private readonly MapModule m_Maps;
    private readonly MenuModule m_Menu;
    private LocalGameServer? m_Server;

    /// <summary>A party side over the world, walks and map changes of the server; its requests come through <paramref name="menu"/>'s dispatch.</summary>
    public PartyModule(WorldModule world, WalkModule walks, MapModule maps, MenuModule menu)
    {
        m_World = world;
        m_Walks = walks;
        m_Maps = maps;
        m_Menu = menu;
    }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        // The menu code, and for the team request the other character's uid.
        m_Menu.OnUIRequest(LEAVE_CODE, OnLeaveRequest);
        m_Menu.OnUIRequest(JOIN_CODE, OnJoinRequest);
        m_Menu.AnswerWindow(INVITATION_WINDOW, OnInvitationAnswer);
        server.GameHandlers.On(MessageCatalog.KTeam_Send, OnKick);
        // The world has taken the character off its map by now; the party still knows it by its session.
        server.CharacterLeft += (session, _) =>
        {
            if (MemberOf(session) is { } character)
                Leave(character);
            // Its requests, and those it was asked, go with it.
            foreach (var (requester, request) in m_Requests.ToList())
                if (requester.Session == session || request.target.Session == session)
                    m_Requests.Remove(requester);
        };
        m_Walks.Stepped += OnStepped;
        m_Walks.IsFollowing = IsFollowing;
        m_Maps.CharacterPlaced += OnPlaced;
    }

    /// <summary>Answers the code of a leave request from a player in no party: the nearby party list.</summary>
    public Action<ServerSession>? ListParties { get; set; }

    /// <summary>The party of <paramref name="character"/>, or null.</summary>
    public Party? PartyOf(WorldCharacter character) => m_Parties.GetValueOrDefault(character);

    /// <summary>True when <paramref name="character"/> is a member who follows a leader.</summary>
    public bool IsFollowing(WorldCharacter character) => m_Parties.TryGetValue(character, out var party) && party.Leader != character;

    /// <summary>
    /// <paramref name="requester"/> joins the party of <paramref name="target"/>; false, changing nothing, when it is
    /// already in one, the two are the same or on different maps, or the party is full.
    /// </summary>
    public bool Join(WorldCharacter requester, WorldCharacter target)
    {
        if (requester == target || m_Parties.ContainsKey(requester) || requester.Floor != target.Floor)
            return false;
        bool founded = false;
        if (!m_Parties.TryGetValue(target, out var party))
        {
            m_Parties[target] = party = new Party(target);
            founded = true;
        }
        if (party.Add(requester) < 0)
        {
            if (party.Count == 1)
                m_Parties.Remove(target);
            return false;
        }
        m_Parties[requester] = party;
        requester.Session?.Send(MessageCatalog.PR_Recv, 1, 1);
        var records = party.Members.Select(m => SlotRecord(m.slot, m.member)).ToList();
        foreach (var (_, member) in party.Members)
            foreach (var record in records)
                member.Session?.Send(MessageCatalog.S_Recv, record);
        if (founded)
            m_World.World.Mark(party.Leader, CharacterAction.Leader, 1);
        m_Server?.Log($"{LogText.Quote(requester.Name)} joined the party of {LogText.Quote(party.Leader.Name)}");
        return true;
    }

    /// <summary>Takes <paramref name="member"/> out of its party; a party of one, or without its leader, ends. False when it was in none.</summary>
    public bool Leave(WorldCharacter member)
    {
        if (!m_Parties.TryGetValue(member, out var party))
            return false;
        if (party.Leader != member && party.Count > 2)
        {
            int slot = party.Remove(member);
            m_Parties.Remove(member);
            member.Session?.Send(MessageCatalog.PR_Recv, 0, 1);
            foreach (var (_, other) in party.Members)
                other.Session?.Send(MessageCatalog.S_Recv, StatusRecords.PartyMemberLeft(slot));
            return true;
        }
        var leader = party.Leader;
        foreach (var (_, other) in party.Members.ToList())
        {
            m_Parties.Remove(other);
            other.Session?.Send(MessageCatalog.PR_Recv, 0, 1);
        }
        // The party has ended: its leader's mark goes.
        m_World.World.Mark(leader, CharacterAction.Leader, 0);
        return true;
    }

    /// <summary>The full record of a party slot in the status stream: id, level, max hp, hp, mp, name, rebirths, portrait, look, online.</summary>
    public string SlotRecord(int slot, WorldCharacter member)
    {
        var status = member.Session is { } session ? m_World.StatusOf(session) : null;
        return StatusRecords.PartyMember(slot, new PartyMemberRecord
        {
            id = member.Id, level = member.Level, maxHp = status?.MaxHp ?? 1, hp = status?.Hp ?? 1, mp = status?.Mp ?? 0,
            name = member.Name, avatar = member.Avatar, animation = member.Look, online = 1,
        });
    }

    private WorldCharacter? MemberOf(ServerSession session) => m_Parties.Keys.FirstOrDefault(c => c.Session == session);

    // The same code asks a player in no party for the parties nearby.
    private void OnLeaveRequest(ServerSession session, string uid)
    {
        if (m_World.World.Find(session) is not { } character)
            return;
        if (!m_Parties.ContainsKey(character) && ListParties is { } list)
        {
            list(session);
            return;
        }
        Leave(character);
        MenuModule.Alert(session, LEAVE_PARTY_TEXT);
    }

    // A request only asks the target; its answer decides.
    private void OnJoinRequest(ServerSession session, string uid)
    {
        if (m_World.World.Find(session) is not { } requester
            || m_World.World.CharactersOn(requester.Floor).FirstOrDefault(c => c.Uid == uid && c.Session is not null) is not { } target
            || target == requester || m_Parties.ContainsKey(requester))
            return;
        // Asking the same player again while it has not answered opens no second window.
        if (m_Requests.TryGetValue(requester, out var open) && open.target == target && !Expired(open.asked))
            return;
        m_Requests[requester] = (target, session.Server.Loop.Clock.GetTimestamp());
        target.Session!.Send(MessageCatalog.WN_Recv, InteractionModule.MESSAGE_WINDOW, YES_BUTTON | NO_BUTTON, INVITATION_WINDOW, requester.Id,
            StringUtils.EscapeString(string.Format(INVITATION_TEXT, requester.Name)));
        MenuModule.Alert(session, string.Format(REQUEST_SENT_TEXT, target.Name));
    }

    // The answer of the player asked: only its own, to an open request, in time.
    private void OnInvitationAnswer(ServerSession session, WindowAnswer answer)
    {
        if (m_World.World.Find(session) is not { } target
            || m_World.World.Find(answer.ObjectIndex) is not { Session: not null } requester
            || !m_Requests.TryGetValue(requester, out var request) || request.target != target)
            return;
        m_Requests.Remove(requester);
        if (Expired(request.asked))
            return;
        if (answer.Button == YES_BUTTON)
            Join(requester, target);
        else if (answer.Button == NO_BUTTON)
            MenuModule.Alert(requester.Session, string.Format(REQUEST_REFUSED_TEXT, target.Name));
    }

    private bool Expired(long asked) => m_Server is null || m_Server.Loop.Clock.GetElapsedTime(asked) > InvitationTime;

    private void OnKick(ServerSession session, int slot)
    {
        if (m_World.World.Find(session) is not { } leader)
            return;
        var member = m_Parties.TryGetValue(leader, out var party) && party.Leader == leader && slot > 0 ? party[slot] : null;
        if (member is not null)
            Leave(member);
    }

    // The leader stepped off (x, y): each member takes the cell the one before it left.
    private void OnStepped(WorldCharacter leader, int x, int y)
    {
        if (!m_Parties.TryGetValue(leader, out var party) || party.Leader != leader)
            return;
        var followers = party.Members.Select(m => m.member).Where(m => m != leader && m.Floor == leader.Floor).ToList();
        foreach (var follower in followers)
        {
            var (fromX, fromY) = (follower.X, follower.Y);
            // A member already on the cell leaves none for the one behind it.
            if ((fromX, fromY) == (x, y))
                break;
            var facing = DirectionExtension.DiamondVector2IntToDirection(x - fromX, y - fromY);
            m_World.World.Move(follower, x, y, facing);
            (x, y) = (fromX, fromY);
        }
    }

    // A leader placed on another map takes its members along.
    private void OnPlaced(ServerSession session, MapPoint point)
    {
        if (m_World.World.Find(session) is not { } leader || !m_Parties.TryGetValue(leader, out var party) || party.Leader != leader)
            return;
        var followers = party.Members.Select(m => m.member)
            .Where(m => m != leader && m.Session is not null && m.Floor != point.mapIndex)
            .Select(m => m.Session!).ToList();
        foreach (var follower in followers)
            m_Maps.Place(follower, point);
        // The players of the new map see who leads.
        if (m_World.World.Find(session) is { } placed)
            m_World.World.Mark(placed, CharacterAction.Leader, 1);
    }
}
