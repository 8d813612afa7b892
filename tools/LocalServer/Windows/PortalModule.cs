using System.Globalization;
using Game.Map;
using LocalServer.World;

namespace LocalServer.Windows;

/// <summary>
/// The teleport window (type 1101): the destinations of the world's table ("portals.csv"), opened by the quick menu's
/// request (menu code 13, also the minimap's request for the window's object index at every game start) or by a
/// guard. Its answer, select 1 and a destination's number, carries the player to that destination's cell; any other
/// answer changes nothing.
/// </summary>
public sealed class PortalModule : IServerModule
{
    /// <summary>The window type.</summary>
    public const int WINDOW_TYPE = 1101;

    /// <summary>The select value of a teleport.</summary>
    public const int TELEPORT = 1;

    private readonly WindowModule m_Windows;
    private readonly MapModule m_Maps;
    private readonly MenuModule m_Menu;
    private LocalGameServer? m_Server;

    /// <summary>A module opening its window through <paramref name="windows"/> and placing characters with <paramref name="maps"/>.</summary>
    public PortalModule(WindowModule windows, MapModule maps, MenuModule menu)
    {
        m_Windows = windows;
        m_Maps = maps;
        m_Menu = menu;
    }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Menu.AnswerMenu(MiniMapModule.PORTAL_INDEX_MENU, session => Open(session, null));
    }

    /// <summary>The window's data: one record per destination.</summary>
    public string Data() => WindowText.Records((m_Server?.Tables.Portals ?? []).Select(p => WindowText.Record(p.Kind, p.Number, p.Name, p.Levels, p.Text)));

    /// <summary>Opens the window on <paramref name="session"/>, as <paramref name="npc"/>'s when given, else with the teleport object index.</summary>
    public void Open(ServerSession session, WorldCharacter? npc) =>
        m_Windows.Open(session, WINDOW_TYPE, 0, Data(), OnAnswer, npc, MiniMapModule.PORTAL_OBJECT_INDEX);

    private void OnAnswer(ServerSession session, WindowAnswer answer)
    {
        var destination = answer.Button == TELEPORT && int.TryParse(answer.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? m_Server?.Tables.Portals.FirstOrDefault(p => p.Number == number)
            : null;
        if (destination is null || MapModule.PositionOf(session) is null)
        {
            session.Server.Log($"session {session.Id}: teleport {LogText.Quote(answer.Data)} refused");
            return;
        }
        m_Maps.Place(session, new MapPoint((ushort)destination.Floor, (ushort)destination.X, (ushort)destination.Y));
    }
}
