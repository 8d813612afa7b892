namespace Game.Core.Net;

// The connection's login, the character list and the character's entry into and exit from the game.
public static partial class MessageCatalog
{
    /// <summary>The login, the first message on a connection: account, password, the device's identifiers, the client tag and the login version 5.</summary>
    public static readonly Message<ToServer, string, string, string, string, string, int> ClientLogin_Send =
        new(NetworkMessageType.ClientLogin_Send, "account", "password", "deviceId", "clientTag", "reserveDeviceId", "loginVersion");

    /// <summary>The login reply: "ok" or the text that tells why not.</summary>
    public static readonly Message<ToClient, string> ClientLogin_Recv = new(NetworkMessageType.ClientLogin_Recv, "result");

    /// <summary>A keep-alive or test echo.</summary>
    public static readonly Message<ToServer, string> Echo_Send = new(NetworkMessageType.Echo_Send, "text");

    /// <summary>The echo's answer.</summary>
    public static readonly Message<ToClient, string> Echo_Recv = new(NetworkMessageType.Echo_Recv, "text");

    /// <summary>The request for the account's characters.</summary>
    public static readonly Message<ToServer> CharacterList_Send = new(NetworkMessageType.CharacterList_Send);

    /// <summary>The characters: the result word and the list (the first character's name and record).</summary>
    public static readonly Message<ToClient, string, string> CharacterList_Recv = new(NetworkMessageType.CharacterList_Recv, "result", "content");

    /// <summary>
    /// A new character as the creation window sends it: the int 0, the name, look and face, the four status points
    /// (hp, attack, defence, speed), the four element points (earth, water, fire, wind) and the int 1.
    /// </summary>
    public static readonly Message<ToServer, int, string, int, int, int, int, int, int, int, int, int, int, int> CreateNewCharacter_Send =
        new(NetworkMessageType.CreateNewCharacter_Send, "lead", "name", "look", "face", "hp", "attack", "defence", "speed",
            "earth", "water", "fire", "wind", "tail");

    /// <summary>The answer to a new character: the result word and the name, or the text that tells why not.</summary>
    public static readonly Message<ToClient, string, string> CreateNewCharacter_Recv = new(NetworkMessageType.CreateNewCharacter_Recv, "result", "content");

    /// <summary>The deletion of a character by name.</summary>
    public static readonly Message<ToServer, string> DeleteCharacter_Send = new(NetworkMessageType.DeleteCharacter_Send, "name");

    /// <summary>The answer to a deletion: the result word and the name, or the text that tells why not.</summary>
    public static readonly Message<ToClient, string, string> DeleteCharacter_Recv = new(NetworkMessageType.DeleteCharacter_Recv, "result", "text");

    /// <summary>The entry of a character into the game, by its whole name.</summary>
    public static readonly Message<ToServer, string> CharacterLogin_Send = new(NetworkMessageType.CharacterLogin_Send, "name");

    /// <summary>The answer to the entry: the result word and a message.</summary>
    public static readonly Message<ToClient, string, string> CharacterLogin_Recv = new(NetworkMessageType.CharacterLogin_Recv, "result", "message");

    /// <summary>The character's logout, with its mode.</summary>
    public static readonly Message<ToServer, int> CharacterLogout_Send = new(NetworkMessageType.CharacterLogout_Send, "mode");

    /// <summary>The answer to the logout: the result word and a text.</summary>
    public static readonly Message<ToClient, string, string> CharacterLogout_Recv = new(NetworkMessageType.CharacterLogout_Recv, "result", "text");

    /// <summary>The quick menu's leave of the game, with its code.</summary>
    public static readonly Message<ToServer, int> NewLogout_Send = new(NetworkMessageType.NewLogout_Send, "code");

    /// <summary>The server's end of the session; it carries nothing to check, so it is applied whatever its checksum.</summary>
    public static readonly Message<ToClient> Offline_Recv = new(NetworkMessageType.Offline_Recv) { checksumCompared = false };

    /// <summary>A toast from the server: the escaped text and two ints the client does not use.</summary>
    public static readonly Message<ToClient, string, int, int> Alert_Recv = new(NetworkMessageType.Alert_Recv, "text", "first", "second");
}
