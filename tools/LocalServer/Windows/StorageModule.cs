using System.Globalization;
using LocalServer.World;

namespace LocalServer.Windows;

/// <summary>
/// The item storage window (type 1103) of the innkeepers: the coins the character keeps there (the stored goods come
/// with the bag). Its answers move coins, select 1 putting the amount in and 2 taking it out, both in the action's
/// transaction, and answer with the window anew and the money record; an amount the purse or the storage does not
/// hold is refused with the innkeeper's words.
/// </summary>
public sealed class StorageModule : IServerModule
{
    /// <summary>The window type.</summary>
    public const int WINDOW_TYPE = 1103;

    /// <summary>The select values of the coin moves.</summary>
    public const int DEPOSIT = 1, WITHDRAW = 2;

    private readonly WindowModule m_Windows;

    /// <summary>A module opening its window through <paramref name="windows"/>.</summary>
    public StorageModule(WindowModule windows) => m_Windows = windows;

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
    }

    /// <summary>The window's data for <paramref name="session"/>'s character: the coins kept.</summary>
    public string Data(ServerSession session) =>
        WindowText.Records([WindowText.Record("G", session.Character is { } record ? m_Windows.Store.Storage(record.Id).gold : 0)]);

    /// <summary>Opens the storage on <paramref name="session"/> as <paramref name="npc"/>'s.</summary>
    public void Open(ServerSession session, WorldCharacter npc) =>
        m_Windows.Open(session, WINDOW_TYPE, 0, Data(session), (s, answer) => OnAnswer(s, answer, npc), npc);

    private void OnAnswer(ServerSession session, WindowAnswer answer, WorldCharacter npc)
    {
        if (session.Character is not { } record || answer.Button is not (DEPOSIT or WITHDRAW)
            || !int.TryParse(answer.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int amount) || amount <= 0)
        {
            session.Server.Log($"session {session.Id}: storage answer {answer.Button} {LogText.Quote(answer.Data)} refused");
            return;
        }
        int kept = m_Windows.Store.Storage(record.Id).gold;
        if (answer.Button == DEPOSIT)
        {
            if (kept > int.MaxValue - amount || !m_Windows.ChangeGold(session, -amount))
            {
                m_Windows.Say(session, npc, "innkeeper", "short");
                return;
            }
            m_Windows.Store.SetStorageGold(record.Id, kept + amount);
        }
        else
        {
            if (amount > kept || !m_Windows.ChangeGold(session, amount))
            {
                m_Windows.Say(session, npc, "innkeeper", "empty");
                return;
            }
            m_Windows.Store.SetStorageGold(record.Id, kept - amount);
        }
        Open(session, npc);
    }
}
