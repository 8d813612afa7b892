namespace LocalServer;

/// <summary>
/// Switches that make the local server misbehave on purpose, for tests of the client's failure handling. They are
/// read each time they matter, so a test may flip them while sessions run. All are off by default.
/// </summary>
public sealed class ServerFaults
{
    private volatile string? m_HandshakeErrorText;
    private volatile string? m_RawHandshakeLine;
    private volatile bool m_SilentHandshake;
    private volatile bool m_CloseBeforeHandshake;
    private volatile bool m_SplitFrames;
    private volatile bool m_JoinFrames;
    private volatile bool m_WrongChecksum;
    private volatile bool m_CloseMidFrame;
    private volatile bool m_OfflineAfterCharacterLogin;
    private volatile string? m_AlertAfterCharacterLogin;
    private volatile bool m_DropAfterCharacterLogin;
    private volatile bool m_ChatPortDown;

    /// <summary>When set, a new connection gets "E" and this text as its handshake line and is then closed.</summary>
    public string? HandshakeErrorText { get => m_HandshakeErrorText; set => m_HandshakeErrorText = value; }

    /// <summary>When set, a new connection gets exactly this text (GB2312) as its handshake and no key.</summary>
    public string? RawHandshakeLine { get => m_RawHandshakeLine; set => m_RawHandshakeLine = value; }

    /// <summary>A new connection gets no handshake line at all; the server stays silent.</summary>
    public bool SilentHandshake { get => m_SilentHandshake; set => m_SilentHandshake = value; }

    /// <summary>A new connection is closed before anything is sent.</summary>
    public bool CloseBeforeHandshake { get => m_CloseBeforeHandshake; set => m_CloseBeforeHandshake = value; }

    /// <summary>Every message goes out in <see cref="SplitPieces"/> writes, <see cref="SplitDelay"/> apart.</summary>
    public bool SplitFrames { get => m_SplitFrames; set => m_SplitFrames = value; }

    /// <summary>Writes of a split message.</summary>
    public int SplitPieces { get; set; } = 3;

    /// <summary>Pause between the writes of a split message, long enough for the client to read each on its own.</summary>
    public TimeSpan SplitDelay { get; set; } = TimeSpan.FromMilliseconds(30);

    /// <summary>Messages go out two in one write: each odd message waits for the next one.</summary>
    public bool JoinFrames { get => m_JoinFrames; set => m_JoinFrames = value; }

    /// <summary>Every message carries a checksum one higher than its fields give.</summary>
    public bool WrongChecksum { get => m_WrongChecksum; set => m_WrongChecksum = value; }

    /// <summary>The next message goes out only half, and the connection is closed after it.</summary>
    public bool CloseMidFrame { get => m_CloseMidFrame; set => m_CloseMidFrame = value; }

    /// <summary>After every accepted character login the server takes the character offline (<c>Offline_Recv</c>).</summary>
    public bool OfflineAfterCharacterLogin { get => m_OfflineAfterCharacterLogin; set => m_OfflineAfterCharacterLogin = value; }

    /// <summary>When set, every accepted character login is followed by an <c>Alert_Recv</c> with this text.</summary>
    public string? AlertAfterCharacterLogin { get => m_AlertAfterCharacterLogin; set => m_AlertAfterCharacterLogin = value; }

    /// <summary>Every accepted character login is followed by the end of the connection, as when the server's link breaks.</summary>
    public bool DropAfterCharacterLogin { get => m_DropAfterCharacterLogin; set => m_DropAfterCharacterLogin = value; }

    /// <summary>The chat port takes no connection: each is closed as it comes (see <c>ChatModule.DropChatPort</c>, which also ends the open ones).</summary>
    public bool ChatPortDown { get => m_ChatPortDown; set => m_ChatPortDown = value; }
}
