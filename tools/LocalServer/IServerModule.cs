namespace LocalServer;

/// <summary>
/// A piece of server behaviour, usually the answers of one subsystem's messages: it puts its handlers into the
/// server's tables (<see cref="LocalGameServer.GameHandlers"/>, <see cref="LocalGameServer.ChatHandlers"/>).
/// </summary>
public interface IServerModule
{
    /// <summary>Registers the module's handlers with <paramref name="server"/>.</summary>
    void Register(LocalGameServer server);
}
