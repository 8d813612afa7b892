namespace Game.Core.Net;

/// <summary>What the handshake line gave: the connection key, or the text of the failure.</summary>
internal readonly record struct HandshakeOutcome(bool ok, string key, string errorText)
{
    public static HandshakeOutcome Success(string key) => new(true, key, "");

    public static HandshakeOutcome Failure(string errorText) => new(false, "", errorText);
}
