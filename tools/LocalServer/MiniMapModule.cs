using System.Globalization;
using System.Text;
using Game.Core.Data;
using Game.Core.Net;
using Game.Map;

namespace LocalServer;

/// <summary>
/// The minimap's side of the world. The NPC list of a map (<c>GetNpcData_Send</c> with the map id) is answered with
/// <c>GetNpcData_Recv</c> naming the world's talking NPCs standing there ("name,x,y" records separated by "|", empty
/// for a map without any); the request for the teleport window's object index (menu code 13) is answered by the
/// teleport window (<see cref="Windows.PortalModule"/>) carrying <see cref="PORTAL_OBJECT_INDEX"/>; a village teleport (window answer 14 with that
/// index, button 1 and a village number of <see cref="Villages"/>) carries the character to the village. A teleport
/// with another index, button or village, or before the character has entered, is ignored.
/// </summary>
public sealed class MiniMapModule : IServerModule
{
    /// <summary>The menu code of the index request.</summary>
    public const int PORTAL_INDEX_MENU = 13;

    /// <summary>The window type that carries the index.</summary>
    public const int PORTAL_WINDOW_TYPE = 1101;

    /// <summary>The teleport window's object index on this server.</summary>
    public const int PORTAL_OBJECT_INDEX = 4101;

    /// <summary>The window answer of a village teleport and its button.</summary>
    public const int VILLAGE_TELEPORT_WINDOW = 14, VILLAGE_TELEPORT_BUTTON = 1;

    private readonly MenuModule m_Menus;
    private readonly MapModule m_Maps;
    private LocalGameServer? m_Server;

    /// <summary>A module answering through <paramref name="menus"/> and placing characters with <paramref name="maps"/>.</summary>
    public MiniMapModule(MenuModule menus, MapModule maps)
    {
        m_Menus = menus;
        m_Maps = maps;
    }

    /// <summary>The villages a teleport reaches, by number: village 1 is the village's record point.</summary>
    public static IReadOnlyDictionary<int, MapPoint> Villages { get; } = new Dictionary<int, MapPoint> { [1] = RecordPoints.all[0] };

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        server.GameHandlers.On(MessageCatalog.GetNpcData_Send, OnNpcList);
        m_Menus.AnswerWindow(VILLAGE_TELEPORT_WINDOW, OnVillageTeleport);
    }

    /// <summary>The NPC list text of <paramref name="floor"/>: the named talking NPCs of the world standing there.</summary>
    public string NpcList(int floor)
    {
        var text = new StringBuilder();
        foreach (var character in m_Server?.World.World.CharactersOn(floor) ?? [])
        {
            if (character.Kind != CharacterEntityType.Dengon || character.Name.Length == 0)
                continue;
            if (text.Length > 0) text.Append('|');
            text.Append(CultureInfo.InvariantCulture, $"{character.Name},{character.X},{character.Y}");
        }
        return text.ToString();
    }

    private void OnNpcList(ServerSession session, int floor) => session.Send(MessageCatalog.GetNpcData_Recv, NpcList(floor));

    private void OnVillageTeleport(ServerSession session, WindowAnswer answer)
    {
        if (answer.ObjectIndex != PORTAL_OBJECT_INDEX || answer.Button != VILLAGE_TELEPORT_BUTTON || MapModule.PositionOf(session) is null
            || !int.TryParse(answer.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int village) || !Villages.TryGetValue(village, out var to))
        {
            session.Log($"village teleport refused");
            return;
        }
        m_Maps.Place(session, to);
    }
}
