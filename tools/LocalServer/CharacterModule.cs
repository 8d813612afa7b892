using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Text;
using LocalServer.Storage;

namespace LocalServer;

/// <summary>
/// The character list, creation, deletion, character login and character logout on the game port. Each reply
/// carries a result text and a second text: <c>CharacterList_Recv</c> "successful" and the first character as its
/// name, "|" and its escaped record (empty when the account has none); <c>CreateNewCharacter_Recv</c> "successful"
/// and the new name, or "failed" and the reason (a name any account uses already, a name holding "?", which is what
/// arrives for a character the game's text cannot carry, a full account, fields the creation window cannot send); <c>DeleteCharacter_Recv</c> "successful" and the name, or "failed" and the reason;
/// <c>CharacterLogin_Recv</c> "successful" and an empty message, or "failed" and the reason;
/// <c>CharacterLogout_Recv</c> "successful" and an empty text. A session plays one character at a time: a second
/// character login before the logout is refused. An account plays on one session at a time: when one of its sessions
/// enters the game, every other game session of the account ends, its character leaving the world first (its player is
/// told so with an alert and the offline message), and a character that some session plays is not deleted. The quick menu's logout (<c>NewLogout_Send</c>) takes the
/// character out of the world and ends the connection, which brings the client back to its login screen. After an accepted character login the faults may add
/// an alert, the offline message or the end of the connection.
/// </summary>
public sealed class CharacterModule : IServerModule
{
    /// <summary>Reason of a character login with a name the account does not have.</summary>
    public const string UNKNOWN_CHARACTER_TEXT = "角色不存在";

    /// <summary>Reason of a deletion of the character that is in the game.</summary>
    public const string CHARACTER_IN_GAME_TEXT = "角色正在游戏中，无法删除";

    /// <summary>Reason of a character login on a session whose character is in the game already.</summary>
    public const string ALREADY_IN_GAME_TEXT = "角色已在游戏中";

    /// <summary>What the player of a session that the account's newer session replaced is told.</summary>
    public const string REPLACED_TEXT = "您的账号已在别处登录";

    /// <summary>Reason of a creation with a name some character has already.</summary>
    public const string NAME_TAKEN_TEXT = "该名字已被使用，请换一个名字";

    /// <summary>Reason of a creation on an account that holds its characters already.</summary>
    public const string ACCOUNT_FULL_TEXT = "角色数量已达上限";

    /// <summary>
    /// Reason of a creation whose name holds "?": what the game's text encoding writes for a character it cannot
    /// carry (an emoji), so the name would be stored as something the player never typed.
    /// </summary>
    public const string UNSUPPORTED_NAME_TEXT = "名字中含有游戏无法显示的字符，请换一个名字";

    /// <summary>Reason of a creation whose fields the creation window cannot have sent.</summary>
    public const string INVALID_CHARACTER_TEXT = "角色信息有误，请重新创建";

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On(MessageCatalog.CharacterList_Send, OnCharacterList);
        server.GameHandlers.On(MessageCatalog.CreateNewCharacter_Send,
            (session, lead, name, look, face, hp, attack, defence, speed, earth, water, fire, wind, tail) => OnCreateCharacter(session,
                new NewCharacterRequest(lead, name, look, face, hp, attack, defence, speed, earth, water, fire, wind, tail)));
        server.GameHandlers.On(MessageCatalog.DeleteCharacter_Send, OnDeleteCharacter);
        server.GameHandlers.On(MessageCatalog.CharacterLogin_Send, OnCharacterLogin);
        server.GameHandlers.On(MessageCatalog.CharacterLogout_Send, OnCharacterLogout);
        server.GameHandlers.On(MessageCatalog.NewLogout_Send, OnLeaveGame);
    }

    /// <summary>The content of the character-list reply for an account of <paramref name="store"/>.</summary>
    public static string ListContent(AccountStore store, AccountRecord account)
    {
        return CharacterListRecords.WriteContent(store.FirstCharacter(account)?.ToListRecord());
    }

    private static void OnCharacterList(ServerSession session)
    {
        if (session.Account is not { } account)
            return;
        session.Send(MessageCatalog.CharacterList_Recv, NetworkResponseDefine.RESULT_SUCCESS, ListContent(session.Server.Accounts, account));
    }

    private static void OnCreateCharacter(ServerSession session, NewCharacterRequest request)
    {
        if (session.Account is not { } account)
            return;
        if (request.name.Contains('?'))
        {
            session.Server.Log($"session {session.Id}: character creation refused: the name {LogText.Quote(request.name)} holds the encoding's substitute");
            session.Send(MessageCatalog.CreateNewCharacter_Recv, NetworkResponseDefine.RESULT_FAILED, UNSUPPORTED_NAME_TEXT);
            return;
        }
        if (request.Problem() is { } problem)
        {
            session.Log($"character creation refused: {LogText.Quote(problem)}");
            session.Send(MessageCatalog.CreateNewCharacter_Recv, NetworkResponseDefine.RESULT_FAILED, INVALID_CHARACTER_TEXT);
            return;
        }
        var result = session.Server.Accounts.AddCharacter(account, request.ToRecord(), CharacterDefine.MAX_CHARACTER);
        if (result != CharacterAddResult.Added)
        {
            session.Send(MessageCatalog.CreateNewCharacter_Recv, NetworkResponseDefine.RESULT_FAILED,
                result == CharacterAddResult.NameTaken ? NAME_TAKEN_TEXT : ACCOUNT_FULL_TEXT);
            return;
        }
        session.Log($"character {LogText.Quote(request.name)} created");
        session.Send(MessageCatalog.CreateNewCharacter_Recv, NetworkResponseDefine.RESULT_SUCCESS, request.name);
    }

    private static void OnDeleteCharacter(ServerSession session, string name)
    {
        if (session.Account is not { } account)
            return;
        var accounts = session.Server.Accounts;
        // A character in the game is not deleted under its player, on this session or any other.
        if (accounts.FindCharacter(account, name) is { } target && PlayedBy(session.Server, target) is not null)
        {
            session.Send(MessageCatalog.DeleteCharacter_Recv, NetworkResponseDefine.RESULT_FAILED, CHARACTER_IN_GAME_TEXT);
            return;
        }
        if (!accounts.RemoveCharacter(account, name))
        {
            session.Send(MessageCatalog.DeleteCharacter_Recv, NetworkResponseDefine.RESULT_FAILED, UNKNOWN_CHARACTER_TEXT);
            return;
        }
        session.Log($"character {LogText.Quote(name)} deleted");
        session.Send(MessageCatalog.DeleteCharacter_Recv, NetworkResponseDefine.RESULT_SUCCESS, name);
    }

    private static void OnCharacterLogin(ServerSession session, string name)
    {
        if (session.Account is not { } account)
            return;
        // A second login would put a second copy of the character into the world, of which the end of the session
        // takes only one away; a replaced session enters no more.
        if (session.Character is not null || session.GetState<Replaced>().value)
        {
            session.Send(MessageCatalog.CharacterLogin_Recv, NetworkResponseDefine.RESULT_FAILED, ALREADY_IN_GAME_TEXT);
            return;
        }
        var character = session.Server.Accounts.FindCharacter(account, name);
        if (character is null)
        {
            session.Send(MessageCatalog.CharacterLogin_Recv, NetworkResponseDefine.RESULT_FAILED, UNKNOWN_CHARACTER_TEXT);
            return;
        }
        foreach (var other in session.Server.Sessions)
            if (other != session && other.Port == ServerPort.Game && other.Account?.Id == account.Id)
                EndReplaced(other);
        session.Character = character;
        session.Log($"character {LogText.Quote(name)} enters the game");
        session.Send(MessageCatalog.CharacterLogin_Recv, NetworkResponseDefine.RESULT_SUCCESS, "");
        session.Server.OnCharacterEntered(session);
        var faults = session.Server.Faults;
        if (faults.AlertAfterCharacterLogin is { } alert)
            session.Send(MessageCatalog.Alert_Recv, alert, 0, 0);
        if (faults.OfflineAfterCharacterLogin)
            session.Send(MessageCatalog.Offline_Recv);
        if (faults.DropAfterCharacterLogin)
            session.Close();
    }

    // Every mode ends the character's session here.
    private static void OnCharacterLogout(ServerSession session, int mode)
    {
        LeaveWorld(session);
        session.Send(MessageCatalog.CharacterLogout_Recv, NetworkResponseDefine.RESULT_SUCCESS, "");
    }

    // The player leaves the game: no reply, the connection ends and the client goes back to its login screen.
    private static void OnLeaveGame(ServerSession session, int code)
    {
        LeaveWorld(session);
        session.Close();
    }

    // An older session of the account: its character leaves the world before the new one enters, and the player goes
    // back to its login screen.
    private static void EndReplaced(ServerSession session)
    {
        session.GetState<Replaced>().value = true;
        LeaveWorld(session);
        session.Log($"the account has entered the game on another session; closing");
        MenuModule.Alert(session, REPLACED_TEXT);
        session.Send(MessageCatalog.Offline_Recv);
        session.Close();
    }

    // The session that plays the character, or null.
    private static ServerSession? PlayedBy(LocalGameServer server, CharacterRecord character) =>
        server.Sessions.FirstOrDefault(s => s.Character is { } played && played.Id == character.Id);

    // The session's character, if it has one, leaves the world once: the end of the session finds none left.
    private static void LeaveWorld(ServerSession session)
    {
        if (session.Character is not { } character)
            return;
        session.Character = null;
        session.Server.OnCharacterLeft(session, character);
    }

    /// <summary>Set on a session that a newer session of its account replaced.</summary>
    private sealed class Replaced
    {
        public bool value;
    }
}
