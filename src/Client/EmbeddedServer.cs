using Game.Core.Config;
using Game.Core.Util;
using LocalServer;

namespace Client;

/// <summary>
/// The local game server that the client plays against when no game server address is configured: it runs
/// inside the client process on 127.0.0.1 at the configured game and chat ports.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>
    /// Starts the local server when <see cref="DeploymentSettings.gameServerHost"/> is empty and returns it (dispose
    /// it at exit); returns null when a server address is configured or the server cannot start (logged: the
    /// client then runs and reports the failed connection as it would for any unreachable server).
    /// </summary>
    public static LocalGameServer? StartIfNeeded(DeploymentSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.gameServerHost))
            return null;
        try
        {
            var server = new LocalGameServer(new LocalServerOptions
            {
                GamePort = settings.gameServerPort,
                ChatPort = settings.chatServerPort,
                Log = GameLog.Info,
            });
            return server.Start();
        }
        catch (Exception e)
        {
            GameLog.Error("The embedded local server could not start.", e);
            return null;
        }
    }

    /// <summary>The game server address the client connects to: the configured one, or the embedded server's.</summary>
    public static string GameServerAddress(DeploymentSettings settings) =>
        string.IsNullOrWhiteSpace(settings.gameServerHost) ? "127.0.0.1" : settings.gameServerHost;
}
