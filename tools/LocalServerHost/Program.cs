using System.Globalization;
using System.Net.Sockets;
using Game.Core.Config;
using Game.Core.Net;
using LocalServer;

namespace LocalServerHost;

/// <summary>
/// Runs the local game server until Ctrl+C:
/// <c>LocalServerHost [--port N] [--chat-port N] [--accounts FILE]</c>.
/// <c>LocalServerHost hash-password PASSWORD</c> prints the digest to put into the account file.
/// The protocol settings come from the deployment settings file the client reads.
/// Exit code 2: bad switches; 3: unusable deployment settings; 4: a port cannot be opened.
/// </summary>
public static class Program
{
    private const string USAGE =
        "usage: LocalServerHost [--port N] [--chat-port N] [--accounts FILE]\n" +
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
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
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
                default:
                    Console.Error.WriteLine(USAGE);
                    return 2;
            }
        }

        var server = new LocalGameServer(options);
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
            Console.WriteLine($"[local server] {server.Accounts.Accounts.Count} account(s); press Ctrl+C to stop");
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
