using Game.Core.Net;

namespace LocalServer;

/// <summary>Answers <c>Echo_Send</c> (one text) with <c>Echo_Recv</c> carrying the same text, on both ports.</summary>
public sealed class EchoModule : IServerModule
{
    /// <inheritdoc />
    public void Register(LocalGameServer server)
    {
        server.GameHandlers.On(MessageCatalog.Echo_Send, OnEcho);
        server.ChatHandlers.On(MessageCatalog.Echo_Send, OnEcho);
    }

    private static void OnEcho(ServerSession session, string text) => session.Send(MessageCatalog.Echo_Recv, text);
}
