using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Game.Core.Net;

namespace LocalServerStress;

/// <summary>
/// Attacks a local server on 127.0.0.1 with one bounded load and prints what happened:
/// <c>LocalServerStress ATTACK [--port N] [--count N] [--seconds S] [--account A] [--password P] [--pid PID]</c>.
/// Attacks: <c>never-reads</c> (a logged-in client sends echoes and reads none of the replies),
/// <c>long-account</c> (a login whose account name is 3 MB), <c>silent</c> (connections that read the handshake
/// and send nothing), <c>logins</c> (that many logins at once, each waiting as the client does, 5 s for the
/// handshake and 5 s for the reply), <c>steps</c> (a character walks as fast as loopback carries its walks while
/// the observer's character counts the steps it is shown), <c>sessions</c> (the account plays from a second
/// connection, and asks for its character twice there), <c>guesses</c> (that many connections try wrong
/// passwords for the time given, then the right one), <c>posts</c> (that many POSTs of 60 KB to <c>--url</c>, 16
/// at a time). With <c>--pid</c> it also prints the peak and current resident memory of that process (a server run
/// with <c>tools/LocalServerHost</c>, or the client that hosts the web services).
/// </summary>
public static partial class Program
{
    private const string USAGE =
        "usage: LocalServerStress never-reads|long-account|silent|logins|steps|sessions|guesses|posts [--port N]\n" +
        "                         [--count N] [--seconds S] [--account A] [--password P] [--character C]\n" +
        "                         [--observer A] [--observer-character C] [--url U] [--pid PID]";

    private static readonly TimeSpan s_ClientTimeout = TimeSpan.FromSeconds(5);

    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        var settings = new Settings();
        for (int i = 1; i < args.Length; i += 2)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            bool ok = args[i] switch
            {
                "--port" => int.TryParse(value, CultureInfo.InvariantCulture, out settings.port),
                "--count" => int.TryParse(value, CultureInfo.InvariantCulture, out settings.count),
                "--seconds" => double.TryParse(value, CultureInfo.InvariantCulture, out settings.seconds),
                "--pid" => int.TryParse(value, CultureInfo.InvariantCulture, out settings.pid),
                "--account" when value is not null => (settings.account = value) is not null,
                "--password" when value is not null => (settings.password = value) is not null,
                "--character" when value is not null => (settings.character = value) is not null,
                "--observer" when value is not null => (settings.observer = value) is not null,
                "--observer-character" when value is not null => (settings.observerCharacter = value) is not null,
                "--url" when value is not null => (settings.url = value) is not null,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine(USAGE);
                return 2;
            }
        }
        // Bounded by construction: a few thousand connections or requests and a minute at most.
        settings.count = Math.Clamp(settings.count, 1, 4000);
        settings.seconds = Math.Clamp(settings.seconds, 0.1, 60);

        var watch = Stopwatch.StartNew();
        string outcome = args[0] switch
        {
            "never-reads" => await NeverReadsAsync(settings),
            "long-account" => await LongAccountAsync(settings),
            "silent" => await SilentAsync(settings),
            "logins" => await LoginsAsync(settings),
            "steps" => await StepsAsync(settings),
            "sessions" => await SessionsAsync(settings),
            "guesses" => await GuessesAsync(settings),
            "posts" => await PostsAsync(settings),
            _ => "",
        };
        if (outcome.Length == 0)
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        Console.WriteLine($"{args[0]}: {outcome} ({watch.Elapsed.TotalSeconds:0.0} s)");
        if (settings.pid > 0)
            Console.WriteLine($"server {settings.pid}: {Memory(settings.pid)}");
        return 0;
    }

    private static async Task<string> NeverReadsAsync(Settings settings)
    {
        using var client = await ProbeClient.ConnectAsync(settings.port, s_ClientTimeout);
        if (!await client.ReadHandshakeAsync(s_ClientTimeout))
            return "no handshake";
        string? reply = await client.LogInAsync(settings.account, settings.password, TimeSpan.FromSeconds(10));
        if (reply != NetworkResponseDefine.RESULT_OK)
            return $"login failed: {reply ?? "no reply"}";
        client.Socket.ReceiveBufferSize = 4096;
        // Many echoes per write, so the server gets requests as fast as loopback carries them.
        byte[] one = client.Encode(NetworkMessageType.Echo_Send, new string('x', 8192));
        byte[] echo = Enumerable.Repeat(one, 64).SelectMany(b => b).ToArray();
        long sent = 0;
        var watch = Stopwatch.StartNew();
        bool closed = false;
        while (watch.Elapsed.TotalSeconds < settings.seconds)
        {
            try
            {
                using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await client.Socket.SendAsync(echo, SocketFlags.None, cancel.Token);
                sent++;
            }
            catch (OperationCanceledException)
            {
                // The server no longer reads either; keep trying until the time is up.
            }
            catch (SocketException)
            {
                closed = true;
                break;
            }
        }
        return $"sent {sent * 64} echoes of {one.Length} bytes ({sent * echo.Length / 1048576.0:0.0} MiB) in {watch.Elapsed.TotalSeconds:0.0} s; " +
               (closed ? "the server closed the connection" : "the connection is still open");
    }

    private static async Task<string> LongAccountAsync(Settings settings)
    {
        using var client = await ProbeClient.ConnectAsync(settings.port, s_ClientTimeout);
        if (!await client.ReadHandshakeAsync(s_ClientTimeout))
            return "no handshake";
        byte[] login = client.EncodeLogin(new string('a', 3_000_000), settings.password);
        // Frames this long go out without their newline; an attacker adds it so the server reads the frame.
        if (login[^1] != (byte)'\n')
            login = [.. login, (byte)'\n'];
        try
        {
            await client.SendAsync(login);
        }
        catch (SocketException e)
        {
            return $"sent part of a {login.Length}-byte login; the server closed the connection ({e.SocketErrorCode})";
        }
        var reply = await client.ReceiveAsync(TimeSpan.FromSeconds(settings.seconds));
        if (reply is not null)
            return $"sent a {login.Length}-byte login; reply {reply.kind} \"{client.Text(reply, 0)}\"";
        bool closed = await client.WaitForCloseAsync(TimeSpan.FromSeconds(0.1));
        return $"sent a {login.Length}-byte login; no reply; " + (closed ? "the server closed the connection" : "the connection is still open");
    }

    private static async Task<string> SilentAsync(Settings settings)
    {
        var clients = new List<ProbeClient>();
        try
        {
            int handshakes = 0;
            foreach (var connect in Enumerable.Range(0, settings.count).Select(_ => TryConnectAsync(settings.port)).ToList())
            {
                if (await connect is { } client)
                    clients.Add(client);
            }
            foreach (bool ok in await Task.WhenAll(clients.Select(c => c.ReadHandshakeAsync(s_ClientTimeout))))
                handshakes += ok ? 1 : 0;
            bool[] closed = await Task.WhenAll(clients.Select(c => c.WaitForCloseAsync(TimeSpan.FromSeconds(settings.seconds))));
            return $"{clients.Count} of {settings.count} connected, {handshakes} got a handshake, " +
                   $"{closed.Count(c => c)} closed by the server within {settings.seconds} s";
        }
        finally
        {
            foreach (var client in clients)
                client.Dispose();
        }
    }

    private static async Task<string> LoginsAsync(Settings settings)
    {
        var results = await Task.WhenAll(Enumerable.Range(0, settings.count).Select(_ => Task.Run(() => OneLoginAsync(settings))));
        return string.Join(", ", results.GroupBy(r => r).OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key}"));
    }

    private static async Task<string> OneLoginAsync(Settings settings)
    {
        ProbeClient client;
        try
        {
            client = await ProbeClient.ConnectAsync(settings.port, s_ClientTimeout);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return "not connected";
        }
        using (client)
        {
            if (!await client.ReadHandshakeAsync(s_ClientTimeout))
                return client.HandshakeLine is { } line ? $"handshake \"{line}\"" : "no handshake within 5 s";
            string? reply = await client.LogInAsync(settings.account, settings.password, s_ClientTimeout);
            return reply is null ? "no login reply within 5 s" : $"answered \"{reply}\"";
        }
    }

    private static async Task<ProbeClient?> TryConnectAsync(int port)
    {
        try
        {
            return await ProbeClient.ConnectAsync(port, s_ClientTimeout);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return null;
        }
    }

    private static string Memory(int pid)
    {
        try
        {
            var lines = File.ReadAllLines($"/proc/{pid}/status");
            return string.Join(", ", lines.Where(l => l.StartsWith("VmHWM:") || l.StartsWith("VmRSS:"))
                .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"\s+", " ")));
        }
        catch (IOException e)
        {
            return e.Message;
        }
    }

    private sealed class Settings
    {
        public int port = 13330;
        public int count = 1;
        public double seconds = 5;
        public int pid;
        public string account = "demo";
        public string password = "demo123";
        public string character = "演示角色";
        public string observer = "observer";
        public string observerCharacter = "旁观者";
        public string url = "";
    }
}
