namespace Game.Shell.Login;

/// <summary>One game server of the server list, as the server-list script sets it.</summary>
public struct GameServerInfo
{
    /// <summary>1 once the script has set the entry, 0 for an unset entry.</summary>
    public int used;

    /// <summary>The game server's address.</summary>
    public string? ip;

    /// <summary>Its TCP port (0 when the script's text was no decimal number).</summary>
    public int port;

    /// <summary>The name shown in the row.</summary>
    public string? name;

    /// <summary>True for an entry the script has set.</summary>
    public readonly bool IsValid() => used != 0;
}
