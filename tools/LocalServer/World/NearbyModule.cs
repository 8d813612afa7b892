using Game.Core.Net;
using Game.Social.Nearby;

namespace LocalServer.World;

/// <summary>
/// The lists of the nearby-players window, from the world: the other players on the asker's map within
/// <see cref="RANGE"/> cells, answered as the window's script call (<c>Lua_Recv</c> with the list's function name and
/// its text). The party list (<c>NewUI_Send</c> 2 from a player in no party; a member's 2 leaves its party) names each
/// party by its leader with its member count, and a player alone as a party of one; members who follow a leader are
/// not listed apart. The watch and help lists are the players in a battle, the duel, name-card and trade lists every
/// player. An empty list is an empty text. Nothing of it is stored: it is what the world holds at the moment asked.
/// </summary>
public sealed class NearbyModule : IServerModule
{
    /// <summary>How far, in cells along either axis, a player counts as nearby.</summary>
    public const int RANGE = 20;

    private readonly WorldModule m_World;
    private readonly PartyModule m_Parties;
    private readonly Battle.BattleModule m_Battles;
    private readonly MenuModule m_Menu;

    /// <summary>The lists over the world, parties and battles of the server; the requests come through <paramref name="menu"/>.</summary>
    public NearbyModule(WorldModule world, PartyModule parties, Battle.BattleModule battles, MenuModule menu)
    {
        m_World = world;
        m_Parties = parties;
        m_Battles = battles;
        m_Menu = menu;
    }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Parties.ListParties = session => Answer(session, NearbyFilterType.Party);
        foreach (var filter in new[] { NearbyFilterType.Watch, NearbyFilterType.Help, NearbyFilterType.PK, NearbyFilterType.Card, NearbyFilterType.Trade })
            m_Menu.OnUIRequest(filter.ListRequestCode(), (session, _) => Answer(session, filter));
    }

    /// <summary>The list of <paramref name="filter"/> that <paramref name="session"/>'s player sees now.</summary>
    public IReadOnlyList<NearbyPlayerInfo> ListFor(ServerSession session, NearbyFilterType filter)
    {
        if (m_World.World.Find(session) is not { } asker) return [];
        var near = m_World.World.CharactersOn(asker.Floor)
            .Where(c => c != asker && c.Session is not null && Math.Abs(c.X - asker.X) <= RANGE && Math.Abs(c.Y - asker.Y) <= RANGE);
        return filter switch
        {
            NearbyFilterType.Party => near.Where(c => !m_Parties.IsFollowing(c)).Select(c => Info(c, m_Parties.PartyOf(c)?.Count ?? 1)).ToList(),
            NearbyFilterType.Watch or NearbyFilterType.Help => near.Where(c => m_Battles.Of(c.Session!) is not null)
                .Select(c => Info(c, m_Parties.PartyOf(c)?.Count ?? 1) with { countInLine = -1 }).ToList(),
            _ => near.Select(c => Info(c, 1)).ToList(),
        };
    }

    private static NearbyPlayerInfo Info(WorldCharacter c, int members) =>
        new(c.Name, c.Uid, 0, c.Level, c.Look, members, onlineStatus: 1);

    private void Answer(ServerSession session, NearbyFilterType filter) =>
        session.Send(MessageCatalog.Lua_Recv, filter.ReplyName(), NearbyPlayerInfo.Write(filter, ListFor(session, filter)));
}
