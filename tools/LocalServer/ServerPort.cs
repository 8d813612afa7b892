namespace LocalServer;

/// <summary>Which of the server's two listening ports a session came in on.</summary>
public enum ServerPort
{
    /// <summary>The game server port.</summary>
    Game = 0,

    /// <summary>The chat server port.</summary>
    Chat = 1,
}
