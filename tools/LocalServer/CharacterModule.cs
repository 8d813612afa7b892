using Game.Core.Net;
using Game.Core.Text;

namespace LocalServer;

/// <summary>
/// The character list, character login and character logout on the game port. Each reply carries a result text
/// and a second text: <c>CharacterList_Recv</c> "successful" and the first character as its name, "|" and its
/// escaped record (empty when the account has none); <c>CharacterLogin_Recv</c> "successful" and an empty message,
/// or "failed" and the reason; <c>CharacterLogout_Recv</c> "successful" and an empty text.
/// </summary>
public sealed class CharacterModule : IServerModule
{
    /// <summary>Reason of a character login with a name the account does not have.</summary>
    public const string UNKNOWN_CHARACTER_TEXT = "角色不存在";

    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On(NetworkMessageType.CharacterList_Send, OnCharacterList);
        server.GameHandlers.On<string>(NetworkMessageType.CharacterLogin_Send, OnCharacterLogin); // character name
        server.GameHandlers.On<int>(NetworkMessageType.CharacterLogout_Send, OnCharacterLogout); // logout mode
    }

    /// <summary>The content of the character-list reply for an account.</summary>
    public static string ListContent(AccountRecord account)
    {
        var first = account.Characters.FirstOrDefault();
        return first is null ? "" : first.Name + "|" + StringUtils.EscapeString(first.ToRecord());
    }

    private static void OnCharacterList(ServerSession session)
    {
        if (session.Account is not { } account)
            return;
        session.Send(NetworkMessageType.CharacterList_Recv, NetworkResponseDefine.RESULT_SUCCESS, ListContent(account));
    }

    private static void OnCharacterLogin(ServerSession session, string name)
    {
        if (session.Account is not { } account)
            return;
        var character = account.Characters.FirstOrDefault(c => c.Name == name);
        if (character is null)
        {
            session.Send(NetworkMessageType.CharacterLogin_Recv, NetworkResponseDefine.RESULT_FAILED, UNKNOWN_CHARACTER_TEXT);
            return;
        }
        session.Character = character;
        session.Server.Log($"session {session.Id}: character {LogText.Quote(name)} enters the game");
        session.Send(NetworkMessageType.CharacterLogin_Recv, NetworkResponseDefine.RESULT_SUCCESS, "");
    }

    // Every mode ends the character's session here.
    private static void OnCharacterLogout(ServerSession session, int mode)
    {
        session.Character = null;
        session.Send(NetworkMessageType.CharacterLogout_Recv, NetworkResponseDefine.RESULT_SUCCESS, "");
    }
}
