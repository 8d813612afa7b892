using System.Diagnostics;
using System.Text.Json;
using Game.Core.Config;
using Game.Core.Net;
using Game.World.Messages;
using Integration.Tests.Net;
using Integration.Tests.Smoke;
using LocalServer;
using LocalServer.Storage;
using LocalServerStress;
using LocalWebServices;
using Microsoft.Extensions.Time.Testing;

namespace Integration.Tests.Server;

/// <summary>
/// What the server keeps over a restart, a clean stop or a kill: accounts made by the account service and over the
/// game port, the characters' cells, levels and status, all read back from the database file by the next server.
/// </summary>
public sealed class ServerRestartTests : ServerProbeTest
{
    // lead, name, look, face, hp, attack, defence, speed, earth, water, fire, wind, tail
    private static readonly object[] s_NewCharacter = [0, "新勇者", 100045, 30000 + 200 + 25 + 15 + 3, 5, 5, 5, 5, 0, 4, 6, 0, 1];

    private readonly string m_Folder = Directory.CreateTempSubdirectory("server-restart-").FullName;

    public ServerRestartTests()
    {
        // The demo account of the tests, hashed cheaply, seeds each fresh database.
        LoopbackTest.TestAccounts().Save(SeedFile);
    }

    private string SeedFile => Path.Combine(m_Folder, "accounts.json");

    private string DatabaseFile => Path.Combine(m_Folder, GameDatabase.FILE_NAME);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public async Task An_account_of_the_quick_registration_its_character_cell_and_hp_are_there_after_a_restart()
    {
        var clock = new FakeTimeProvider();
        var first = StartOnFile(clock);
        string account, password;
        using (var service = AccountWebService.Start(new WebServiceOptions { Accounts = first.Accounts }))
        using (var http = new HttpClient { BaseAddress = new Uri(service.BaseAddress) })
        {
            using var reply = JsonDocument.Parse(await http.GetStringAsync("reg/randomreg.php"));
            (account, password) = (reply.RootElement.GetProperty("account").GetString()!, reply.RootElement.GetProperty("pwd").GetString()!);
        }

        var probe = await LogInAsync(first, account, password);
        await probe.SendAsync(probe.Encode(NetworkMessageType.CreateNewCharacter_Send, s_NewCharacter));
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, probe.Text(await NextAsync(probe, NetworkMessageType.CreateNewCharacter_Recv), 0));
        var (_, start) = await EnterAsync(probe, "新勇者");
        await WalkAsync(probe, start, "cccc");
        // The character's 5 hp points give it 90 hp; it enters with 67 of them, and one regeneration of the world's
        // ticks, on the server's clock, adds 5.
        clock.Advance(first.World.TickInterval * first.World.RegenerationTicks);
        Assert.Equal("P2|72", probe.Text(await NextAsync(probe, NetworkMessageType.S_Recv, t => t.StartsWith('P')), 0));
        first.Dispose();

        var second = StartOnFile(new FakeTimeProvider());
        var again = await LogInAsync(second, account, password);
        var (status, cell) = await EnterAsync(again, "新勇者");
        Assert.Equal((start.floor, start.x + 4, start.y), cell);
        Assert.Equal((72, 90, 1), (Field(status, 1), Field(status, 2), Field(status, 11)));
    }

    [Fact]
    public async Task A_killed_host_process_loses_nothing_it_committed()
    {
        string data = Path.Combine(m_Folder, "data");
        (int floor, int x, int y) start;
        // The first run finds its data folder through the client's variable, the second through the switch.
        using (var host = await HostProcess.StartAsync(new() { ["CLIENT_DATA_DIR"] = data }, "--accounts", SeedFile))
        {
            Assert.True(File.Exists(Path.Combine(data, GameDatabase.FILE_NAME)), host.Output);
            // An account made meanwhile by a second process on the same file, as the web services make theirs.
            using (var shared = GameDatabase.Open(Path.Combine(data, GameDatabase.FILE_NAME)))
                Assert.NotNull(new AccountStore(shared).Register("newcomer", "fresh-start"));

            var probe = await LogInAsync(host.GamePort, LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD);
            (_, start) = await EnterAsync(probe, LoopbackTest.CHARACTER);
            await WalkAsync(probe, start, "cc");
            await WalkAsync(probe, (start.floor, start.x + 2, start.y), "ee");

            var newcomer = await LogInAsync(host.GamePort, "newcomer", "fresh-start");
            await newcomer.SendAsync(newcomer.Encode(NetworkMessageType.CreateNewCharacter_Send, s_NewCharacter));
            Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, newcomer.Text(await NextAsync(newcomer, NetworkMessageType.CreateNewCharacter_Recv), 0));

            host.Kill();
        }

        using var restarted = await HostProcess.StartAsync(new() { ["CLIENT_DATA_DIR"] = null }, "--data-dir", data, "--accounts", SeedFile);
        var demo = await LogInAsync(restarted.GamePort, LoopbackTest.ACCOUNT, LoopbackTest.PASSWORD);
        var (status, cell) = await EnterAsync(demo, LoopbackTest.CHARACTER);
        Assert.Equal((start.floor, start.x + 2, start.y + 2), cell);
        Assert.Equal(12, Field(status, 11));
        var again = await LogInAsync(restarted.GamePort, "newcomer", "fresh-start");
        await again.SendAsync(again.Encode(NetworkMessageType.CharacterList_Send));
        Assert.StartsWith("新勇者|", again.Text(await NextAsync(again, NetworkMessageType.CharacterList_Recv), 1));
    }

    private LocalGameServer StartOnFile(TimeProvider clock) => StartServer(o =>
    {
        o.Accounts = null;
        o.DatabasePath = DatabaseFile;
        o.AccountsPath = SeedFile;
        o.TimeProvider = clock;
        // No map files: every cell is open, whatever this machine has installed.
        o.MapFolder = Path.Combine(m_Folder, "map");
        o.StoreFolder = Path.Combine(m_Folder, "bin");
    });

    private async Task<ProbeClient> LogInAsync(LocalGameServer server, string account, string password) =>
        await LogInAsync(server.GamePort, account, password);

    private async Task<ProbeClient> LogInAsync(int port, string account, string password)
    {
        var probe = await ConnectWithoutHandshakeAsync(port);
        Assert.True(await probe.ReadHandshakeAsync(ClientTimeout), $"handshake: {probe.HandshakeLine ?? "none"}");
        Assert.Equal(NetworkResponseDefine.RESULT_OK, await probe.LogInAsync(account, password, ClientTimeout));
        return probe;
    }

    // Enters the game with the character: its full status record and the cell of its first map change.
    private static async Task<(string status, (int floor, int x, int y) cell)> EnterAsync(ProbeClient probe, string character)
    {
        await probe.SendAsync(probe.Encode(NetworkMessageType.CharacterLogin_Send, character));
        Assert.Equal(NetworkResponseDefine.RESULT_SUCCESS, probe.Text(await NextAsync(probe, NetworkMessageType.CharacterLogin_Recv), 0));
        string status = probe.Text(await NextAsync(probe, NetworkMessageType.S_Recv, t => t.StartsWith("P1|")), 0);
        string change = probe.Text(await NextAsync(probe, NetworkMessageType.S_Recv, t => t.StartsWith(StatusRecords.MAP_CHANGE)), 0);
        string[] items = change[1..].Split('|');
        return (status, (int.Parse(items[0]), int.Parse(items[3]), int.Parse(items[4])));
    }

    // A walk, then an echo: the echo's answer comes after the walk's action has been handled and committed.
    private static async Task WalkAsync(ProbeClient probe, (int floor, int x, int y) from, string letters)
    {
        await probe.SendAsync(probe.Encode(NetworkMessageType.W2_Send, from.x, from.y, letters));
        await probe.SendAsync(probe.Encode(NetworkMessageType.Echo_Send, "walked"));
        await NextAsync(probe, NetworkMessageType.Echo_Recv);
    }

    private static async Task<ReceivedMessage> NextAsync(ProbeClient probe, NetworkMessageType kind, Func<string, bool>? text = null)
    {
        while (true)
        {
            var message = await probe.ReceiveAsync(ClientTimeout) ?? throw new Xunit.Sdk.XunitException($"No {kind} came.");
            Assert.NotEqual(NetworkMessageType.CP_Recv, message.kind);
            if (message.kind == kind && (text is null || text(probe.Text(message, 0))))
                return message;
        }
    }

    // Item i of the full status record "P1|hp|max hp|…|level|…" (1 is hp, 2 max hp, 11 the level).
    private static int Field(string status, int index) => int.Parse(status.Split('|')[index]);

    /// <summary>The stand-alone server as a process of its own on free ports; disposing it stops it if it still runs.</summary>
    private sealed class HostProcess : IDisposable
    {
        private readonly Process m_Process;
        private readonly System.Text.StringBuilder m_Output = new();

        private HostProcess(Process process) => m_Process = process;

        public int GamePort { get; private set; }

        public string Output
        {
            get { lock (m_Output) return m_Output.ToString(); }
        }

        public static async Task<HostProcess> StartAsync(Dictionary<string, string?> environment, params string[] args)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } dotnet ? dotnet : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetDirectoryName(BuiltProgram.LocalServerHost)!,
            };
            info.ArgumentList.Add(BuiltProgram.LocalServerHost);
            foreach (string arg in new[] { "--port", "0", "--chat-port", "0" }.Concat(args))
                info.ArgumentList.Add(arg);
            info.Environment.Remove(DeploymentSettings.PATH_VARIABLE);
            foreach (var (name, value) in environment)
            {
                if (value is null) info.Environment.Remove(name);
                else info.Environment[name] = value;
            }
            var host = new HostProcess(Process.Start(info) ?? throw new InvalidOperationException("The host did not start."));
            var listening = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
            host.m_Process.OutputDataReceived += (_, line) => host.Read(line.Data, listening);
            host.m_Process.ErrorDataReceived += (_, line) => host.Read(line.Data, null);
            host.m_Process.BeginOutputReadLine();
            host.m_Process.BeginErrorReadLine();
            _ = host.m_Process.WaitForExitAsync().ContinueWith(_ => listening.TrySetException(new InvalidOperationException($"The host ended:\n{host.Output}")));
            try
            {
                host.GamePort = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
            }
            catch
            {
                host.Dispose();
                throw;
            }
            return host;
        }

        /// <summary>Kills the process at once (SIGKILL), as a crash or kill -9 would, and waits until it is gone.</summary>
        public void Kill()
        {
            m_Process.Kill();
            m_Process.WaitForExit();
        }

        public void Dispose()
        {
            if (!m_Process.HasExited)
                Kill();
            m_Process.Dispose();
        }

        private void Read(string? line, TaskCompletionSource<int>? listening)
        {
            if (line is null)
                return;
            lock (m_Output) m_Output.AppendLine(line);
            const string marker = "listening on 127.0.0.1:";
            if (listening is not null && line.IndexOf(marker, StringComparison.Ordinal) is >= 0 and var at)
                listening.TrySetResult(int.Parse(line[(at + marker.Length)..].Split(',')[0]));
        }
    }
}
