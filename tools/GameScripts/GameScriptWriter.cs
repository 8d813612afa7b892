using System.Globalization;
using System.Reflection;
using Game.Windows;

namespace GameScripts;

/// <summary>
/// Writes the scripts of the game data, enciphered under the script key as the client reads them: the main script
/// "Main.lua" and the server list "list.qz", which names one game server (its address and port are put into the
/// script's "{{gameServerIp}}" and "{{gameServerPort}}"), and the window scripts: one per script-driven server window
/// type ("win/1101.qz" from data/lua/win/1101.lua), the client panels' ("custom/Name.qz") and the modules they share
/// ("win/shared/Name.lua", enciphered too). The sources are data/lua of the repository.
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

    /// <summary>The window and panel scripts, by their path below the Lua folder ('/'-separated), with their texts (plain).</summary>
    public static IReadOnlyList<(string FileName, string Script)> WindowScripts()
    {
        var scripts = new List<(string, string)>();
        foreach (string resource in Assembly.GetExecutingAssembly().GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            string name = resource.Replace('\\', '/');
            if (!name.StartsWith(RESOURCE_PREFIX + "win/", StringComparison.Ordinal) && !name.StartsWith(RESOURCE_PREFIX + "custom/", StringComparison.Ordinal))
                continue;
            string relative = name[RESOURCE_PREFIX.Length..];
            // A window or panel script is a ".qz" file; a shared module keeps its ".lua" name for require.
            if (!relative.Contains("/shared/", StringComparison.Ordinal))
                relative = Path.ChangeExtension(relative, LuaScriptFile.EXTENSION);
            scripts.Add((relative, Read(resource)));
        }
        return scripts;
    }

    /// <summary>
    /// Writes the enciphered main script and server list into <paramref name="luaFolder"/> (made when missing), each
    /// only when the file holds something else, and the window scripts with them; returns the names of the files written.
    /// </summary>
    public static IReadOnlyList<string> Write(string luaFolder, string key, string ip, int port) =>
        WriteAll(luaFolder, key, Scripts(ip, port).Concat(WindowScripts()));

    /// <summary>Writes only the window and panel scripts, enciphered, into <paramref name="luaFolder"/>; returns the names of the files written.</summary>
    public static IReadOnlyList<string> WriteWindowScripts(string luaFolder, string key) => WriteAll(luaFolder, key, WindowScripts());

    private static IReadOnlyList<string> WriteAll(string luaFolder, string key, IEnumerable<(string FileName, string Script)> scripts)
    {
        ArgumentException.ThrowIfNullOrEmpty(luaFolder);
        Directory.CreateDirectory(luaFolder);
        var written = new List<string>();
        foreach (var (name, script) in scripts)
        {
            byte[] bytes = LuaScriptFile.Encrypt(script, key);
            string path = Path.Combine(luaFolder, name.Replace('/', Path.DirectorySeparatorChar));
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            written.Add(name);
        }
        return written;
    }

    private const string RESOURCE_PREFIX = "scripts/";

    private static string Source(string name) => Read(RESOURCE_PREFIX + name);

    private static string Read(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The script source {resource} is not built into the writer.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
