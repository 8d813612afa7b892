using System.Globalization;
using System.Reflection;
using Game.Windows;

namespace GameScripts;

/// <summary>
/// Writes the scripts of the game data, enciphered under the script key as the client reads them: the main script
/// "Main.lua" and the server list "list.qz", which names one game server (its address and port are put into the
/// script's "{{gameServerIp}}" and "{{gameServerPort}}"). The sources are data/lua/*.lua of the repository.
/// </summary>
public static class GameScriptWriter
{
    /// <summary>The main script's file name.</summary>
    public const string MAIN_SCRIPT = LuaClient.MAIN_SCRIPT;

    /// <summary>The server list's file name.</summary>
    public const string SERVER_LIST = "list" + LuaScriptFile.EXTENSION;

    /// <summary>The files <see cref="Write"/> makes, with their script texts (plain), for a server at <paramref name="ip"/>:<paramref name="port"/>.</summary>
    public static IReadOnlyList<(string FileName, string Script)> Scripts(string ip, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(ip);
        // The address lands inside a Lua string: only host-name and address characters may.
        if (!ip.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':'))
            throw new ArgumentException($"'{ip}' is no host name or address.", nameof(ip));
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        string list = Source("list.lua")
            .Replace("{{gameServerIp}}", ip, StringComparison.Ordinal)
            .Replace("{{gameServerPort}}", port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return [(MAIN_SCRIPT, Source("Main.lua")), (SERVER_LIST, list)];
    }

    /// <summary>
    /// Writes the enciphered scripts into <paramref name="luaFolder"/> (made when missing), each only when the file
    /// holds something else; returns the names of the files written.
    /// </summary>
    public static IReadOnlyList<string> Write(string luaFolder, string key, string ip, int port)
    {
        ArgumentException.ThrowIfNullOrEmpty(luaFolder);
        Directory.CreateDirectory(luaFolder);
        var written = new List<string>();
        foreach (var (name, script) in Scripts(ip, port))
        {
            byte[] bytes = LuaScriptFile.Encrypt(script, key);
            string path = Path.Combine(luaFolder, name);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(path, bytes);
            written.Add(name);
        }
        return written;
    }

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("scripts/" + name)
            ?? throw new InvalidOperationException($"The script source {name} is not built into the writer.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
