namespace Game.Core.Net;

/// <summary>Limits of a game-protocol connection.</summary>
public static class NetworkDefine
{
    /// <summary>Time-out in milliseconds of the connect, the handshake and the login reply.</summary>
    public const int DEFAULT_TIMEOUT = 5000;

    /// <summary>Bytes of a connection's receive buffer and the starting size of its scratch buffers.</summary>
    public const int MAX_PACK_BUFFER_SIZE = 524288;
}
