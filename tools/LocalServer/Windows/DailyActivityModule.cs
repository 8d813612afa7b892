using System.Globalization;

namespace LocalServer.Windows;

/// <summary>
/// The daily activity window (type 1110), opened by the toolbar's request (menu code 24) and by the village chief:
/// today's activities and the level gifts of the world's tables, each gift to be taken once its level is reached and
/// only once. Its answer, select 1 and a gift's level, gives the gift's gold in the action's transaction and answers
/// with the window anew and the money record.
/// </summary>
public sealed class DailyActivityModule : IServerModule
{
    /// <summary>The window type.</summary>
    public const int WINDOW_TYPE = 1110;

    /// <summary>The toolbar's menu code of the window.</summary>
    public const int MENU_CODE = 24;

    /// <summary>The select value of taking a gift.</summary>
    public const int RECEIVE = 1;

    /// <summary>A gift's states in the window: its level not reached yet, to be taken, taken.</summary>
    public const int NOT_REACHED = 0, READY = 1, TAKEN = 2;

    private readonly WindowModule m_Windows;
    private readonly MenuModule m_Menu;
    private LocalGameServer? m_Server;

    /// <summary>A module opening its window through <paramref name="windows"/>.</summary>
    public DailyActivityModule(WindowModule windows, MenuModule menu)
    {
        m_Windows = windows;
        m_Menu = menu;
    }

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        m_Server = server;
        m_Menu.AnswerMenu(MENU_CODE, Open);
    }

    /// <summary>The window's data for <paramref name="session"/>'s character.</summary>
    public string Data(ServerSession session)
    {
        var tables = m_Server!.Tables;
        var taken = session.Character is { } record ? m_Windows.Store.GiftsTaken(record.Id) : new HashSet<int>();
        int level = m_Windows.LevelOf(session);
        return WindowText.Records(
            tables.Activities.Select(a => WindowText.Record("A", a.Name, a.Time, a.Text))
                .Concat(tables.LevelGifts.Select(g => WindowText.Record("G", g.Level, g.Text,
                    taken.Contains(g.Level) ? TAKEN : level >= g.Level ? READY : NOT_REACHED))));
    }

    /// <summary>Opens the window on <paramref name="session"/>.</summary>
    public void Open(ServerSession session)
    {
        if (session.Character is null) return;
        m_Windows.Open(session, WINDOW_TYPE, 0, Data(session), OnAnswer);
    }

    private void OnAnswer(ServerSession session, WindowAnswer answer)
    {
        var gift = answer.Button == RECEIVE && int.TryParse(answer.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            ? m_Server!.Tables.LevelGifts.FirstOrDefault(g => g.Level == level)
            : null;
        // Taken is checked before the gold moves, and both are written in the answer's one transaction.
        if (gift is null || session.Character is not { } record || m_Windows.LevelOf(session) < gift.Level
            || m_Windows.Store.GiftsTaken(record.Id).Contains(gift.Level) || !m_Windows.ChangeGold(session, gift.Gold))
        {
            session.Server.Log($"session {session.Id}: level gift {LogText.Quote(answer.Data)} refused");
            return;
        }
        m_Windows.Store.TakeGift(record.Id, gift.Level);
        Open(session);
    }
}
