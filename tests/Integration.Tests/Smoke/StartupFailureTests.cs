/*
 * Starts the built client and the local server host as separate processes, each with one thing it
 * cannot use, and checks the exit code and the error output. Bad settings end the client with 3; a
 * busy port ends the host with 4 and a bad database file with 5. Test files and the programs' data
 * directory lie under a temporary folder that lasts for one test case.
 */
using System.Net;
using System.Net.Sockets;
using Game.Core.Config;

namespace Integration.Tests.Smoke;

/// <summary>Start-up refuses what it cannot work with: it ends with an exit code and a message, never an unhandled exception.</summary>
public sealed class StartupFailureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so the Guid keeps rows of the same process
    /// apart.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), $"startup-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public StartupFailureTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Port 70000 lies above the TCP maximum of 65535, and "null" is valid JSON but no object.
    /// </summary>
    public static TheoryData<string, string?, string> BadSettings => new()
    {
        // The file named, what it holds (null: nothing there), what the message names.
        { "missing.json", null, "do not exist" },
        { "folder.json", "<folder>", "can't be read" },
        { "null.json", "null", "must hold a JSON object" },
        { "port.json", "{\"gameServerPort\": 70000}", "gameServerPort" },
        { "chat.json", "{\"gameServerHost\": \"127.0.0.1\", \"chatServerPort\": 0}", "chatServerPort" },
        { "tag.json", "{\"macVersion\": \"DSK1\"}", "macVersion" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task The_client_stops_with_exit_code_3_on_a_named_settings_file_it_cannot_use(string name, string? content, string named)
    {
        string path = Path.Combine(m_Folder, name);
        // A directory under the file's name exists, yet can't be read as a file.
        if (content == "<folder>")
            Directory.CreateDirectory(path);
        else if (content is not null)
            File.WriteAllText(path, content);

        var (exitCode, output, error) = await BuiltProgram.RunAsync(BuiltProgram.Client, new Dictionary<string, string?>
        {
            [DeploymentSettings.PATH_VARIABLE] = path,
            ["CLIENT_DATA_DIR"] = Path.Combine(m_Folder, "data"),
        });

        // Assert.True carries both output streams into the failure message, which Assert.Equal
        // would not show.
        Assert.True(exitCode == 3, $"exit code {exitCode}\n{output}\n{error}");
        Assert.Contains(DeploymentSettings.PATH_VARIABLE, error);
        Assert.Contains(path, error);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--port", "--chat-port")]
    [InlineData("--chat-port", "--port")]
    public async Task The_local_server_host_says_which_port_is_in_use(string busy, string free)
    {
        using var taken = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, read back below. The socket stays open until
        // the test ends, so the port is still taken while the host starts.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        taken.Listen();
        int port = ((IPEndPoint)taken.LocalEndPoint!).Port;

        // Only one port is contested: the other switch gets 0. The two rows swap the roles, so the
        // advice must name the switch that failed.
        var (exitCode, output, error) = await BuiltProgram.RunAsync(BuiltProgram.LocalServerHost,
            new Dictionary<string, string?> { [DeploymentSettings.PATH_VARIABLE] = null, ["CLIENT_DATA_DIR"] = m_Folder },
            busy, port.ToString(), free, "0");

        Assert.True(exitCode == 4, $"exit code {exitCode}\n{output}\n{error}");
        Assert.Contains($"port {port} on 127.0.0.1 is already in use", error);
        Assert.Contains($"choose another with {busy} N", error);
        Assert.DoesNotContain("Unhandled exception", error);
    }

    [Fact]
    public async Task The_local_server_host_stops_with_exit_code_5_on_a_database_file_it_cannot_use()
    {
        string path = Path.Combine(m_Folder, "accounts.db");
        File.WriteAllText(path, "not a database, though it is named like one, and long enough to hold a header\n" + new string('x', 200));

        // Both ports are 0, so a port in use can't end the run with 4 before the database is
        // tried.
        var (exitCode, output, error) = await BuiltProgram.RunAsync(BuiltProgram.LocalServerHost,
            new Dictionary<string, string?> { [DeploymentSettings.PATH_VARIABLE] = null, ["CLIENT_DATA_DIR"] = m_Folder },
            "--port", "0", "--chat-port", "0", "--database", path);

        Assert.True(exitCode == 5, $"exit code {exitCode}\n{output}\n{error}");
        Assert.Contains(path, error);
        Assert.DoesNotContain("Unhandled exception", error);
    }
}
