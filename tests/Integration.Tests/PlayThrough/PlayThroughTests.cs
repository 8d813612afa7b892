using System.Collections.Concurrent;
using System.Text.Json;
using Engine.Graphics;
using Game.Core.Net;
using Integration.Tests.Field;
using Integration.Tests.Net;
using Integration.Tests.Smoke;
using LocalServer;
using LocalServer.Storage;
using LocalWebServices;
using Xunit.Abstractions;
using static Integration.Tests.PlayThrough.PlayThroughRun;

namespace Integration.Tests.PlayThrough;

/// <summary>
/// The whole road as a player walks it, played by the real client in a window with scripted taps: the updater installs
/// the game data from the client's embedded mirror into a fresh data folder, a new account from the quick registration
/// logs in, the server list offers the game server, a character is created, the player walks in the village among NPCs
/// and other characters, talks to the nearest villager, whose window answers, crosses the warp to the fields, opens the settings, sees the minimap, opens the quick menu and
/// logs out back to the login screen. The game server and the web services run in the test (the same local ones the
/// client embeds), so that the account outlives one run and the test sees every message they received. A second run
/// starts from the installed data and the saved login, beside a second client on the demo account; the two see each
/// other in the village. Every step's screenshot stays in "playthrough/" of the test output ("first-run/",
/// "second-run/", "second-player/").
/// </summary>
[Collection(WindowedClients.NAME)]
public sealed class PlayThroughTests : IDisposable
{
    private const int VILLAGE = 1000, FIELDS = 2000;

    private readonly ConcurrentQueue<(DateTime at, int session, NetworkMessageType kind, string? text)> m_Received = new();
    private readonly List<string> m_Folders = new();
    private LocalGameServer? m_Server;
    private AccountWebService? m_Accounts;
    private IdentityWebService? m_Identity;
    private readonly ITestOutputHelper output;

    public PlayThroughTests(ITestOutputHelper output)
    {
        TestState.Open();
        this.output = output;
    }

    private static string Shots(string run) => Path.Combine(AppContext.BaseDirectory, "playthrough", run);

    [SkippableFact]
    public async Task A_new_player_plays_the_road_from_a_fresh_data_folder_and_again_from_the_installed_data_beside_a_second_player()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        using var display = await XDisplay.OpenAsync(Environment.GetEnvironmentVariable, output.WriteLine);
        Skip.If(display is null && !underCi, "No X display and Xvfb is not installed (apt-get install xvfb); the play-through needs one.");
        Assert.True(display is not null, "No X display and no Xvfb under CI: .ci/run must install xvfb.");
        StartServices();
        string first = NewDataFolder(), second = NewDataFolder();
        var (account, password) = await QuickRegistrationAsync();

        // 1. A fresh data folder: the download, the new account, creation, the village, the warp, the windows, the logout.
        var (code, log, steps) = await RunAsync(display!.Name, first, Shots("first-run"), password, "--playthrough-account", account);
        output.WriteLine(log);
        Assert.True(code == 0 && log.Contains("Play-through finished"), $"The first run exited with {code}:\n{log}");
        Assert.Equal(["update", "login", "account", "server-list", "creation", "attributes", "village", "walked", "talked", "field", "settings", "minimap",
            "quick-menu", "logout", "logged-out"], steps.Select(s => s.step));
        Assert.Contains("下载中", log);
        Assert.Contains("解压完成", log);
        // The server list the client writes names the game server.
        Assert.Contains($"(server 127.0.0.1:{m_Server!.GamePort})", log);
        Assert.False(string.IsNullOrEmpty(Step(steps, "server-list").note), "The server list shows no server.");
        AssertRoad(steps);
        string name = Step(steps, "attributes").note!;
        AssertWire(steps, account, created: name);
        AssertShots(Shots("first-run"), steps);

        // The server keeps the character on the fields, where it logged out; a restart would find it there. The second
        // run meets the demo player in the village, so the character is put back on the village's start point.
        var positions = new PositionStore(m_Server.Database);
        int characterId = m_Server.Accounts.Find(account)!.Characters.Single().Id;
        Assert.Equal(FIELDS, positions.Find(characterId)?.floor);
        positions.Save(characterId, MapModule.StartPoint.mapIndex, MapModule.StartPoint.x, MapModule.StartPoint.y);

        // 2. The installed data and the saved login, beside the demo player: each sees the other in the village.
        m_Received.Clear();
        var again = RunAsync(display.Name, first, Shots("second-run"), null, "--playthrough-meet", LoopbackTest.CHARACTER);
        var visitor = RunAsync(display.Name, second, Shots("second-player"), LoopbackTest.PASSWORD,
            "--playthrough-account", LoopbackTest.ACCOUNT, "--playthrough-meet", name);
        var (code2, log2, steps2) = await again;
        var (code3, log3, steps3) = await visitor;
        output.WriteLine(log2);
        output.WriteLine(log3);
        Assert.True(code2 == 0 && log2.Contains("Play-through finished"), $"The second run exited with {code2}:\n{log2}");
        Assert.True(code3 == 0 && log3.Contains("Play-through finished"), $"The second player's run exited with {code3}:\n{log3}");
        Assert.Equal(["update", "login", "server-list", "village", "walked", "talked", "met", "field", "settings", "minimap", "quick-menu", "logout",
            "logged-out"],
            steps2.Select(s => s.step));
        Assert.Contains("已是最新版本", log2);
        Assert.DoesNotContain("下载中", log2);
        Assert.DoesNotContain("解压完成", log2);
        Assert.Contains($"Saved login of {account}", log2);
        AssertRoad(steps2);
        AssertRoad(steps3);
        Assert.Equal(LoopbackTest.CHARACTER, Step(steps2, "met").note);
        Assert.Equal(name, Step(steps3, "met").note);
        AssertWire(steps2, account, created: null);
        AssertShots(Shots("second-run"), steps2);
        AssertShots(Shots("second-player"), steps3);
    }

    // What each step shows: the scene, the window on top and, on the field, the floor and the player's cell.
    private static void AssertRoad(List<Step> steps)
    {
        foreach (var s in steps)
        {
            var (scene, panel) = s.step switch
            {
                "update" => ("Welcome", "UpdatePanel"),
                "login" or "account" => ("Login", "LoginPanelStandalone"),
                "server-list" => ("Login", "ServerSelectPanel"),
                "creation" or "attributes" => ("Login", "CharacterCreationPanel"),
                "village" or "walked" or "met" or "field" => ("Main", "Toolbar"),
                // The villager's window, named after the villager in the note.
                "talked" => ("Main", s.note!.Split(": ")[^1]),
                "settings" => ("Main", "SystemSettingPanel"),
                "minimap" => ("Main", "MapInfoSidebar"),
                "quick-menu" => ("Main", "ConvenientOptionsPanel"),
                "logout" => ("Main", "SafeMessageBox"),
                "logged-out" => ("Login", "LoginPanelStandalone"),
                _ => throw new InvalidOperationException($"Unknown step {s.step}."),
            };
            Assert.True(s.scene == scene, $"Step {s.step} shows the scene {s.scene}, not {scene}.");
            Assert.True(s.panels.Contains(panel), $"Step {s.step} shows {string.Join(", ", s.panels)}, not {panel}.");
            if (s.step is "village" or "walked" or "talked" or "met")
                Assert.True(s.floor == VILLAGE && s.cell is { Length: 2 }, $"Step {s.step} is on floor {s.floor}, not in the village.");
        }
        Assert.Equal(FIELDS, Step(steps, "field").floor);
        Assert.Equal("names shown", Step(steps, "settings").note);
        // The minimap shows the fields and the player's cell.
        var minimap = Step(steps, "minimap");
        Assert.Equal(FIELDS, minimap.floor);
        Assert.EndsWith($"东{minimap.cell![0]} 南{minimap.cell[1]}", minimap.note);
        // The village has its NPCs and other characters about.
        var people = Step(steps, "village").note!;
        Assert.Matches(@"npcs=[1-9]\d* others=[1-9]\d*", people);
        // The walk ended on the cell it aimed at.
        var walked = Step(steps, "walked");
        Assert.EndsWith($"to {walked.cell![0]},{walked.cell[1]}", walked.note);
    }

    // What the server received between the steps: the login, the character (made when asked), the walk, the warp, the logout.
    private void AssertWire(List<Step> steps, string account, string? created)
    {
        var received = m_Received.ToList();
        List<(NetworkMessageType kind, string? text)> Between(string from, string to) =>
            received.Where(r => r.at >= Step(steps, from).at && r.at <= Step(steps, to).at).Select(r => (r.kind, r.text)).ToList();

        Assert.Contains((NetworkMessageType.ClientLogin_Send, account), received.Select(r => (r.kind, r.text)));
        var creations = received.Where(r => r.kind == NetworkMessageType.CreateNewCharacter_Send).ToList();
        if (created is null) Assert.Empty(creations);
        else Assert.Single(creations);
        Assert.Contains(received, r => r.kind == NetworkMessageType.CharacterLogin_Send && (created is null || r.text == created));
        Assert.Contains(Between("village", "walked"), r => r.kind is NetworkMessageType.W2_Send or NetworkMessageType.W_Send);
        Assert.Contains(Between("walked", "talked"), r => r.kind == NetworkMessageType.L_Send);
        Assert.Contains(Between("walked", "field"), r => r.kind == NetworkMessageType.EV_Send);
        Assert.Contains(Between("logout", "logged-out"), r => r.kind == NetworkMessageType.NewLogout_Send);
    }

    private static void AssertShots(string folder, List<Step> steps)
    {
        foreach (var s in steps)
            ScreenshotAssert.ShowsSomething(Path.Combine(folder, s.shot));
    }

    private static Step Step(List<Step> steps, string name) =>
        steps.FirstOrDefault(s => s.step == name) ?? throw new Xunit.Sdk.XunitException($"No step {name}.");

    // The game server on free ports with the generated world and the demo account, and the account and identity
    // services on its accounts; every received message is recorded with its time.
    private void StartServices()
    {
        m_Server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = 0,
            ChatPort = 0,
            Accounts = LoopbackTest.TestAccounts(),
            MapFolder = Path.Combine(BuiltWorld.Folder, "map"),
        });
        m_Server.MessageReceived += (session, message) =>
        {
            string? text = message.fields.Count > 0 && message.kind != NetworkMessageType.W2_Send
                ? new MessageFieldReader(session.Codec, message).ReadText() : null;
            m_Received.Enqueue((DateTime.UtcNow, session.Id, message.kind, text));
        };
        m_Server.Start();
        var options = new WebServiceOptions { Accounts = m_Server.Accounts };
        m_Accounts = AccountWebService.Start(options);
        m_Identity = IdentityWebService.Start(options);
    }

    // A new account from the account service's quick registration, over HTTP as the login screen asks for one.
    private async Task<(string account, string password)> QuickRegistrationAsync()
    {
        using var http = new HttpClient { BaseAddress = new Uri(m_Accounts!.BaseAddress) };
        using var reply = JsonDocument.Parse(await http.GetStringAsync("reg/randomreg.php"));
        return (reply.RootElement.GetProperty("account").GetString()!, reply.RootElement.GetProperty("pwd").GetString()!);
    }

    private string NewDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"client-playthrough-{Environment.ProcessId}-{Guid.NewGuid():N}");
        m_Folders.Add(folder);
        WriteSettings(folder, m_Server!.GamePort, m_Server.ChatPort, m_Accounts!.BaseAddress, m_Identity!.BaseAddress);
        return folder;
    }

    public void Dispose()
    {
        m_Accounts?.Dispose();
        m_Identity?.Dispose();
        m_Server?.Dispose();
        foreach (var folder in m_Folders)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { } // a leftover scratch folder is harmless
        }
    }
}
