namespace LocalMirror;

/// <summary>A way the mirror misbehaves on purpose, for tests.</summary>
public enum MirrorFaultKind
{
    /// <summary>Ignores the "Range" header: 200 with the whole body.</summary>
    IgnoreRange,

    /// <summary>Answers with the fault's status (404, 416, 500 ...) and a short error page.</summary>
    Status,

    /// <summary>Serves the data manifests with every MD5 replaced by a wrong one.</summary>
    WrongMd5,

    /// <summary>Announces the whole length, sends the fault's byte count and ends the connection there.</summary>
    CutBody,

    /// <summary>Drops the connection after the fault's byte count (for the client as for a cut body: the rest never comes).</summary>
    DropConnection,

    /// <summary>Sends the body at the fault's byte count per second.</summary>
    SlowBody,

    /// <summary>Answers with bytes that are no HTTP, which clients report as an unknown error.</summary>
    Garbage,
}
