using Game.Core.Config;
using Game.Core.Logging;
using LocalServer;

namespace Client;

/// <summary>
/// The local game and chat server the client plays against when no game server address is configured: it runs
/// inside the client process on 127.0.0.1 at the configured game and chat ports. This is the executable's one
/// contact with the local server's project (a tool of its own, also run alone by tools/LocalServerHost).
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly LocalGameServer m_Server;

    private EmbeddedServer(LocalGameServer server) => m_Server = server;

    /// <summary>The port the game connection listens on.</summary>
    public int GamePort => m_Server.GamePort;

    /// <summary>The port the chat connection listens on.</summary>
    public int ChatPort => m_Server.ChatPort;

    /// <summary>
    /// Starts the local server when <see cref="DeploymentSettings.gameServerHost"/> is empty and returns it (dispose
    /// it at exit); returns null when a server address is configured or the server cannot start (logged: the
    /// client then runs and reports the failed connection as it would for any unreachable server).
    /// </summary>
    public static EmbeddedServer? StartIfNeeded(DeploymentSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.gameServerHost))
            return null;
        LocalGameServer? server = null;
        try
        {
            server = new LocalGameServer(new LocalServerOptions
            {
                GamePort = settings.gameServerPort,
                ChatPort = settings.chatServerPort,
                Log = GameLog.Info,
            });
            return new EmbeddedServer(server.Start());
        }
        catch (Exception e)
        {
            // A start that opened the game port and then failed on the chat port must not keep the game port.
            server?.Dispose();
            GameLog.Error("The embedded local server could not start.", e);
            return null;
        }
    }

    /// <summary>The game server address the client connects to: the configured one, or the embedded server's.</summary>
    public static string GameServerAddress(DeploymentSettings settings) =>
        string.IsNullOrWhiteSpace(settings.gameServerHost) ? "127.0.0.1" : settings.gameServerHost;

    /// <summary>The name the login screen shows for that server.</summary>
    public static string ServerName(DeploymentSettings settings) =>
        string.IsNullOrWhiteSpace(settings.gameServerHost) ? "本地服务器" : settings.gameServerHost;

    /// <summary>Stops the server and closes its connections.</summary>
    public void Dispose() => m_Server.Dispose();
}
