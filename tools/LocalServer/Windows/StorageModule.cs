using System.Globalization;
using LocalServer.World;

namespace LocalServer.Windows;

/// <summary>
/// The item storage window (type 1103) of the innkeepers: the coins the character keeps there (the stored goods come
/// with the bag). Its answers move coins, select 1 putting the amount in and 2 taking it out, both in the action's
/// transaction, and answer with the window anew and the money record; an amount the purse or the storage does not
/// hold is refused with the innkeeper's words. The chat command "/dj" (the bag window's remote storage) opens the same
/// storage anywhere; its refusals are plain alerts.
/// </summary>
public sealed class StorageModule : IServerModule
{
    /// <summary>The window type.</summary>
    public const int WINDOW_TYPE = 1103;

    /// <summary>The select values of the coin moves.</summary>
    public const int DEPOSIT = 1, WITHDRAW = 2;

    /// <summary>The chat command of the remote storage.</summary>
    public const string REMOTE_COMMAND = "/dj";

    /// <summary>The remote storage's refusals: the purse or the storage holds less than the amount.</summary>
    public const string SHORT_TEXT = "身上的金币不足", EMPTY_TEXT = "仓库里没有那么多金币";

    private readonly WindowModule m_Windows;

    /// <summary>A module opening its window through <paramref name="windows"/>.</summary>
    public StorageModule(WindowModule windows) => m_Windows = windows;

    /// <inheritdoc />
    public void Register(LocalGameServer server) =>
        server.Chat.OnCommand(REMOTE_COMMAND, (session, _, _) => Open(session, null));

    /// <summary>The window's data for <paramref name="session"/>'s character: the coins kept.</summary>
    public string Data(ServerSession session) =>
        WindowText.Records([WindowText.Record("G", session.Character is { } record ? m_Windows.Store.Storage(record.Id).gold : 0)]);

    /// <summary>Opens the storage on <paramref name="session"/> as <paramref name="npc"/>'s, or remotely without one.</summary>
    public void Open(ServerSession session, WorldCharacter? npc) =>
        m_Windows.Open(session, WINDOW_TYPE, 0, Data(session), (s, answer) => OnAnswer(s, answer, npc), npc);

    private void OnAnswer(ServerSession session, WindowAnswer answer, WorldCharacter? npc)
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
                Refuse(session, npc, "short", SHORT_TEXT);
                return;
            }
            m_Windows.Store.SetStorageGold(record.Id, kept + amount);
        }
        else
        {
            if (amount > kept || !m_Windows.ChangeGold(session, amount))
            {
                Refuse(session, npc, "empty", EMPTY_TEXT);
                return;
            }
            m_Windows.Store.SetStorageGold(record.Id, kept - amount);
        }
        Open(session, npc);
    }

    private void Refuse(ServerSession session, WorldCharacter? npc, string line, string remote)
    {
        if (npc is null) MenuModule.Alert(session, remote);
        else m_Windows.Say(session, npc, "innkeeper", line);
    }
}
