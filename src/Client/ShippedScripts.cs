using Game.Core.Config;
using Game.Core.Logging;
using GameScripts;

namespace Client;

/// <summary>
/// The scripts of the game data in the game's Lua folder (<see cref="GlobalDefine.LUA_PATH"/>): while the client
/// plays against its embedded local server, the main script and a server list naming that server (127.0.0.1 and the
/// port it listens on) are written there at start-up whenever they differ; with a configured game server they are
/// written only when the server list is missing, so the data an update delivered stays.
/// </summary>
public static class ShippedScripts
{
    /// <summary>Writes the scripts for <paramref name="settings"/> and the embedded server (null when none runs); true when it wrote any.</summary>
    public static bool Install(string luaFolder, DeploymentSettings settings, EmbeddedServer? embeddedServer)
    {
        if (embeddedServer is null && File.Exists(Path.Combine(luaFolder, GameScriptWriter.SERVER_LIST))) return false;
        string ip = EmbeddedServer.GameServerAddress(settings);
        int port = embeddedServer?.GamePort ?? settings.gameServerPort;
        try
        {
            var written = GameScriptWriter.Write(luaFolder, settings.luaKey, ip, port);
            if (written.Count > 0) GameLog.Info($"Scripts written to {luaFolder}: {string.Join(", ", written)} (server {ip}:{port}).");
            return written.Count > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error($"The scripts of the game data could not be written to {luaFolder}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the scripts into the game's Lua folder.</summary>
    public static bool InstallDefault(DeploymentSettings settings, EmbeddedServer? embeddedServer) =>
        Install(GlobalDefine.LUA_PATH, settings, embeddedServer);
}
