namespace Game.Core.Net;

/// <summary>
/// Which end of the protocol a codec serves. The two directions differ only in the frame's leading bytes and the
/// kind offset: the client writes "(" "&amp;" and kind + 13 and reads "&amp;" and kind + 23; a server the reverse.
/// </summary>
public enum CodecRole
{
    /// <summary>The game client.</summary>
    Client = 0,

    /// <summary>A server of the protocol (the local test server).</summary>
    Server = 1,
}
