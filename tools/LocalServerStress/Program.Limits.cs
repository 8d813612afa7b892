using System.Diagnostics;
using System.Net;
using System.Net.Http;
using Game.Core.Net;

namespace LocalServerStress;

// The attacks on the limits the server and the web services put on one player: walking speed, one session per
// account, password guessing, request records.
public static partial class Program
{
    private static async Task<string> StepsAsync(Settings settings)
    {
        var (observer, observerWhy) = await EnterAsync(settings.port, settings.observer, settings.password, settings.observerCharacter);
        if (observer is null)
            return $"the observer did not enter: {observerWhy}";
        using (observer)
        {
            var (walker, walkerWhy) = await EnterAsync(settings.port, settings.account, settings.password, settings.character);
            if (walker is null)
                return $"the walker did not enter: {walkerWhy}";
            using (walker)
            {
                // What the observer is shown in a second without the flood: the villagers and monsters that wander.
                int quiet = await CountShownAsync(observer, TimeSpan.FromSeconds(1));
                // A walk from a cell the character is not on is corrected with the cell it is on.
                await walker.SendAsync(walker.Encode(NetworkMessageType.W2_Send, 0, 0, "c"));
                var cell = await ReceiveKindAsync(walker, NetworkMessageType.CP_Recv);
                if (cell is null)
                    return "no correction of a walk from a wrong cell";
                int x = walker.Int(cell, 0), y = walker.Int(cell, 1);

                var shown = CountShownAsync(observer, TimeSpan.FromSeconds(settings.seconds + 1));
                long walks = 0, corrections = 0;
                bool walkerClosed = false;
                var watch = Stopwatch.StartNew();
                while (watch.Elapsed.TotalSeconds < settings.seconds && !walkerClosed)
                {
                    // Two steps there and back a walk, 64 walks a write.
                    byte[] one = walker.Encode(NetworkMessageType.W2_Send, x, y, "cg");
                    try
                    {
                        await walker.SendAsync(Enumerable.Repeat(one, 64).SelectMany(b => b).ToArray());
                    }
                    catch (System.Net.Sockets.SocketException)
                    {
                        walkerClosed = true;
                        break;
                    }
                    walks += 64;
                    while (await walker.ReceiveAsync(TimeSpan.FromMilliseconds(2)) is { } message)
                    {
                        if (message.kind != NetworkMessageType.CP_Recv)
                            continue;
                        corrections++;
                        (x, y) = (walker.Int(message, 0), walker.Int(message, 1));
                    }
                }
                double seconds = watch.Elapsed.TotalSeconds;
                int seen = await shown;
                await observer.SendAsync(observer.Encode(NetworkMessageType.Echo_Send, "still here"));
                bool observerKept = await ReceiveKindAsync(observer, NetworkMessageType.Echo_Recv) is not null;
                double flood = Math.Max(0, seen - quiet * (settings.seconds + 1)) / seconds;
                return $"sent {walks} walks of 2 steps ({walks * 2 / seconds:0} steps/s), {corrections} corrections; the observer was shown " +
                       $"{seen} actions ({quiet}/s without the flood, so about {flood:0.0}/s of the walker's) and " +
                       (observerKept ? "kept its connection" : "lost its connection") + "; the walker " +
                       (walkerClosed ? "was disconnected" : "kept its connection");
            }
        }
    }

    private static async Task<string> SessionsAsync(Settings settings)
    {
        var (first, why) = await EnterAsync(settings.port, settings.account, settings.password, settings.character);
        if (first is null)
            return $"the first session did not enter: {why}";
        using (first)
        {
            await first.SendAsync(first.Encode(NetworkMessageType.CharacterLogin_Send, settings.character));
            var again = await ReceiveKindAsync(first, NetworkMessageType.CharacterLogin_Recv);
            string repeated = again is null ? "no answer" : $"\"{first.Text(again, 0)}\"";

            var (second, secondWhy) = await EnterAsync(settings.port, settings.account, settings.password, settings.character);
            using (second)
            {
                bool firstClosed = await first.WaitForCloseAsync(TimeSpan.FromSeconds(settings.seconds));
                return $"a second character login in the game was answered {repeated}; a second session of the account " +
                       (second is null ? $"did not enter ({secondWhy})" : "entered") + "; the first was " +
                       (firstClosed ? $"closed within {settings.seconds} s" : $"still open after {settings.seconds} s");
            }
        }
    }

    private static async Task<string> GuessesAsync(Settings settings)
    {
        long tries = 0;
        var answers = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        var watch = Stopwatch.StartNew();
        async Task GuessAsync(int worker)
        {
            for (int n = 0; watch.Elapsed.TotalSeconds < settings.seconds; n++)
            {
                string answer;
                try
                {
                    using var client = await ProbeClient.ConnectAsync(settings.port, s_ClientTimeout);
                    answer = !await client.ReadHandshakeAsync(s_ClientTimeout) ? "no handshake"
                        : await client.LogInAsync(settings.account, $"wrong{worker}-{n}", s_ClientTimeout) ?? "no answer";
                }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or OperationCanceledException)
                {
                    answer = "not connected";
                }
                Interlocked.Increment(ref tries);
                answers.AddOrUpdate(answer, 1, (_, c) => c + 1);
            }
        }
        await Task.WhenAll(Enumerable.Range(0, settings.count).Select(w => Task.Run(() => GuessAsync(w))));
        double seconds = watch.Elapsed.TotalSeconds;
        string right = await OneLoginAsync(settings);
        return $"{tries} wrong passwords over {settings.count} connections at a time in {seconds:0.0} s ({tries / seconds:0}/s), answered " +
               string.Join(", ", answers.OrderByDescending(a => a.Value).Select(a => $"{a.Value} \"{a.Key}\"")) +
               $"; the right password then {right}";
    }

    private static async Task<string> PostsAsync(Settings settings)
    {
        if (!Uri.TryCreate(settings.url, UriKind.Absolute, out var url) || !url.IsLoopback)
            return "";
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        string body = "account=" + new string('a', 60 * 1024);
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        int next = -1;
        async Task PostAsync()
        {
            while (Interlocked.Increment(ref next) < settings.count)
            {
                string status;
                try
                {
                    using var content = new StringContent(body, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded");
                    using var response = await http.PostAsync(url, content);
                    status = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    status = e.GetType().Name;
                }
                statuses.AddOrUpdate(status, 1, (_, c) => c + 1);
            }
        }
        await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(PostAsync)));
        return $"{settings.count} POSTs of {body.Length / 1024} KB to {url}: " +
               string.Join(", ", statuses.OrderByDescending(s => s.Value).Select(s => $"{s.Value} × {s.Key}"));
    }

    // A session in the game with the character, or why there is none.
    private static async Task<(ProbeClient? client, string why)> EnterAsync(int port, string account, string password, string character)
    {
        var client = await ProbeClient.ConnectAsync(port, s_ClientTimeout);
        try
        {
            if (!await client.ReadHandshakeAsync(s_ClientTimeout))
                return (null, "no handshake");
            string? login = await client.LogInAsync(account, password, s_ClientTimeout);
            if (login != NetworkResponseDefine.RESULT_OK)
                return (null, $"login answered \"{login ?? "nothing"}\"");
            await client.SendAsync(client.Encode(NetworkMessageType.CharacterLogin_Send, character));
            var entered = await ReceiveKindAsync(client, NetworkMessageType.CharacterLogin_Recv);
            if (entered is null || client.Text(entered, 0) != NetworkResponseDefine.RESULT_SUCCESS)
                return (null, $"character login answered \"{(entered is null ? "nothing" : client.Text(entered, 0))}\"");
            var kept = client;
            client = null;
            return (kept, "");
        }
        finally
        {
            client?.Dispose();
        }
    }

    // The next message of the kind within the client's time-out, those before it dropped; null when none came.
    private static async Task<ReceivedMessage?> ReceiveKindAsync(ProbeClient client, NetworkMessageType kind)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < s_ClientTimeout)
        {
            var message = await client.ReceiveAsync(s_ClientTimeout - watch.Elapsed);
            if (message is null)
                return null;
            if (message.kind == kind)
                return message;
        }
        return null;
    }

    // The actions of characters the client is shown within the time.
    private static async Task<int> CountShownAsync(ProbeClient client, TimeSpan time)
    {
        int shown = 0;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < time && await client.ReceiveAsync(time - watch.Elapsed) is { } message)
            shown += message.kind == NetworkMessageType.CA_Recv ? 1 : 0;
        return shown;
    }
}
