namespace Game.Core.Net;

/// <summary>Why a connection closed; passed with every disconnect notice.</summary>
public enum CloseReason
{
    /// <summary>An explicit close without a reason, a reconnect over a live socket, or the application quitting.</summary>
    Normal = 0,

    /// <summary>The player logged out, or the server took the character offline.</summary>
    Manual = 1,

    /// <summary>The server ended the stream (a receive delivered no bytes).</summary>
    CloseByServer = 2,

    /// <summary>The server announced its shutdown.</summary>
    ServerShutdown = 3,

    /// <summary>
    /// A socket error, a refused or timed-out login, a watchdog giving up, or a received frame running past the
    /// longest frame a sender ends with a newline (the stream can no longer be cut into frames).
    /// </summary>
    Error = 4,
}
