namespace Game.Core.Net;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not ended yet.</summary>
    InProgress,

    /// <summary>The server answered with a status below 400 and the whole body arrived.</summary>
    Success,

    /// <summary>No answer or an answer cut short: the host could not be reached, the connection dropped, the time-out ran out, or the request was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The download handler refused the body.</summary>
    DataProcessingError,
}
