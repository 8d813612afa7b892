using System.Globalization;
using Game.Core.Config;

namespace GameScripts;

/// <summary>
/// Writes the enciphered scripts of the game data: "GameScripts [folder] [--host H] [--port N]". The folder is
/// the game's Lua folder unless given; the key is the deployment settings' luaKey; the server list names the
/// configured game server (127.0.0.1 while none is configured) at the configured game port unless the switches
/// say otherwise. "GameScripts windows FOLDER" writes only the window and panel scripts (what the release ships).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        DeploymentSettings settings;
        try { settings = DeploymentSettings.LoadDefault(); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        if (args is ["windows", var windowsFolder])
        {
            try
            {
                var written = GameScriptWriter.WriteWindowScripts(Path.GetFullPath(windowsFolder), settings.luaKey);
                Console.WriteLine($"{windowsFolder}: {(written.Count == 0 ? "up to date" : string.Join(", ", written))}");
                return 0;
            }
            catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(e.Message);
                return 4;
            }
        }
        string? folder = null;
        string host = string.IsNullOrWhiteSpace(settings.gameServerHost) ? "127.0.0.1" : settings.gameServerHost;
        int port = settings.gameServerPort;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--host" when i + 1 < args.Length: host = args[++i]; break;
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                default:
                    if (args[i].StartsWith("--", StringComparison.Ordinal) || folder is not null)
                    {
                        Console.Error.WriteLine("usage: GameScripts [folder] [--host H] [--port N] | GameScripts windows FOLDER");
                        return 2;
                    }
                    folder = Path.GetFullPath(args[i]);
                    break;
            }
        }
        folder ??= GlobalDefine.LUA_PATH;
        try
        {
            var written = GameScriptWriter.Write(folder, settings.luaKey, host, port);
            Console.WriteLine($"{folder}: {(written.Count == 0 ? "up to date" : string.Join(", ", written))} (server {host}:{port})");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
    }
}
