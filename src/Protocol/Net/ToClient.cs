namespace Game.Core.Net;

/// <summary>The route of the messages a server sends to the client (the kinds named <c>…_Recv</c>, and <c>Activity_Fishing</c>).</summary>
public abstract class ToClient : IMessageRoute
{
    private ToClient()
    {
    }

    /// <inheritdoc />
    public static CodecRole sender => CodecRole.Server;
}
