using System.Globalization;
using System.Net.Sockets;
using Game.Core.Config;
using Game.Core.Net;
using LocalServer;
using LocalServer.Storage;

namespace LocalServerHost;

/// <summary>
/// Runs the local game server until Ctrl+C:
/// <c>LocalServerHost [--port N] [--chat-port N] [--data-dir DIR] [--database FILE] [--accounts FILE] [--encounters]</c>.
/// The data folder (<c>--data-dir</c>, else the client's <c>CLIENT_DATA_DIR</c>, else the client's default) holds the
/// installed game data the world is read from and the database (<c>--database</c> moves it); a fresh database takes
/// its accounts from the account file (<c>--accounts</c>, else the one beside the executable). <c>--encounters</c> lets
/// walks on the fields and in the grotto meet monsters (off by default).
/// <c>LocalServerHost hash-password PASSWORD</c> prints the digest to put into the account file.
/// The protocol settings come from the deployment settings file the client reads.
/// Exit code 2: bad switches; 3: unusable deployment settings; 4: a port cannot be opened; 5: the database or the
/// account file cannot be used.
/// </summary>
public static class Program
{
    /// <summary>The environment variable that moves the client's data folder, honoured here too.</summary>
    public const string DATA_FOLDER_VARIABLE = "CLIENT_DATA_DIR";

    private const string USAGE =
        "usage: LocalServerHost [--port N] [--chat-port N] [--data-dir DIR] [--database FILE] [--accounts FILE] [--encounters]\n" +
        "       LocalServerHost hash-password PASSWORD";

    public static int Main(string[] args)
    {
        if (args is ["hash-password", var password])
        {
            Console.WriteLine(PasswordHash.Create(password));
            return 0;
        }

        DeploymentSettings settings;
        try
        {
            settings = DeploymentSettings.LoadDefault();
            ProtocolTables.FromSettings(settings);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        var options = new LocalServerOptions
        {
            GamePort = settings.gameServerPort,
            ChatPort = settings.chatServerPort,
            Log = line => Console.WriteLine($"[local server] {line}"),
        };
        string? dataFolder = Environment.GetEnvironmentVariable(DATA_FOLDER_VARIABLE) is { Length: > 0 } fromEnvironment ? fromEnvironment : null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--data-dir" when value is { Length: > 0 }:
                    dataFolder = value;
                    i++;
                    break;
                case "--database" when value is { Length: > 0 }:
                    options.DatabasePath = value;
                    i++;
                    break;
                case "--port" when TryPort(value, out int port):
                    options.GamePort = port;
                    i++;
                    break;
                case "--chat-port" when TryPort(value, out int port):
                    options.ChatPort = port;
                    i++;
                    break;
                case "--accounts" when value is not null:
                    options.AccountsPath = value;
                    i++;
                    break;
                case "--encounters":
                    options.Encounters = true;
                    break;
                default:
                    Console.Error.WriteLine(USAGE);
                    return 2;
            }
        }

        if (dataFolder is not null)
            DataFolders.Init(dataFolder, DataFolders.temporaryCachePath);
        LocalGameServer server;
        try
        {
            server = new LocalGameServer(options);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"[local server] {e.Message}");
            return 5;
        }
        try
        {
            server.Start();
        }
        catch (SocketException e)
        {
            server.Dispose();
            Console.Error.WriteLine(CannotListen(server, options, e));
            return 4;
        }
        using (server)
        {
            Console.WriteLine($"[local server] {server.Accounts.Accounts.Count} account(s) in {server.Database.FilePath}; press Ctrl+C to stop");
            using var stop = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Set();
            };
            stop.Wait();
        }
        return 0;
    }

    // The game port opens first, so a server without a game port failed on it, else on the chat port.
    private static string CannotListen(LocalGameServer server, LocalServerOptions options, SocketException e)
    {
        var (port, option) = server.GamePort == 0 ? (options.GamePort, "--port") : (options.ChatPort ?? 0, "--chat-port");
        return e.SocketErrorCode == SocketError.AddressAlreadyInUse
            ? $"[local server] port {port} on 127.0.0.1 is already in use (is another server running?); choose another with {option} N"
            : $"[local server] can't listen on 127.0.0.1:{port}: {e.Message}";
    }

    private static bool TryPort(string? text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
