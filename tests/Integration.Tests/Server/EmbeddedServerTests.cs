using System.Net;
using System.Net.Sockets;
using Client;
using Game.Core.Config;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Server;

public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("embedded-server-").FullName;

    public EmbeddedServerTests()
    {
        TestState.Open();
        // The embedded server keeps its database in the client's data folder.
        GlobalDefine.Init(m_Folder, Path.Combine(m_Folder, "cache"));
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_embedded_server_starts_only_without_a_configured_server_address()
    {
        Assert.Null(EmbeddedServer.StartIfNeeded(new DeploymentSettings { gameServerHost = "192.0.2.10" }));
        Assert.Equal("192.0.2.10", EmbeddedServer.GameServerAddress(new DeploymentSettings { gameServerHost = "192.0.2.10" }));

        var settings = new DeploymentSettings { gameServerHost = "", gameServerPort = 0, chatServerPort = 0 };
        using var server = EmbeddedServer.StartIfNeeded(settings);
        Assert.NotNull(server);
        Assert.NotEqual(0, server.GamePort);
        Assert.NotEqual(0, server.ChatPort);
        Assert.Equal("127.0.0.1", EmbeddedServer.GameServerAddress(settings));
        // What its players make is kept in the client's data folder.
        Assert.True(File.Exists(Path.Combine(m_Folder, LocalServer.Storage.GameDatabase.FILE_NAME)));
    }

    [Fact]
    public void A_start_that_fails_on_the_chat_port_gives_the_game_port_back()
    {
        using var chat = new TcpListener(IPAddress.Loopback, 0);
        chat.Start();
        int gamePort = FreePort();
        var settings = new DeploymentSettings { gameServerHost = "", gameServerPort = gamePort, chatServerPort = ((IPEndPoint)chat.LocalEndpoint).Port };

        Assert.Null(EmbeddedServer.StartIfNeeded(settings));

        using var again = new TcpListener(IPAddress.Loopback, gamePort);
        again.Start(); // throws when the failed start still holds the port
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
