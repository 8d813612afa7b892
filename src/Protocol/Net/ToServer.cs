namespace Game.Core.Net;

/// <summary>The route of the messages the client sends to a server (the kinds named <c>…_Send</c>).</summary>
public abstract class ToServer : IMessageRoute
{
    private ToServer()
    {
    }

    /// <inheritdoc />
    public static CodecRole sender => CodecRole.Client;
}
