/*
 * Checks when the client starts a server of its own and where that server listens when the
 * configured ports are taken. The tests occupy a port with a listener, start the server, its web
 * services or the mirror with settings that name this port, and read the real addresses from the
 * returned server or settings. The constructor points the client's data folder at a temporary one,
 * which must happen before a server starts, because the database is created there.
 */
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

    /// <summary>
    /// Runs after the test method has returned, when its using declarations have already disposed
    /// the servers that kept files in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    [Fact]
    public void The_embedded_server_starts_only_without_a_configured_server_address()
    {
        // With a host configured there is nothing to start, and the address is passed on as it was
        // given.
        Assert.Null(EmbeddedServer.StartIfNeeded(new DeploymentSettings { gameServerHost = "192.0.2.10" }));
        Assert.Equal("192.0.2.10", EmbeddedServer.GameServerAddress(new DeploymentSettings { gameServerHost = "192.0.2.10" }));

        // Port 0 lets the system choose a free port, so the numbers in use can be learnt only from
        // the started server.
        var settings = new DeploymentSettings { gameServerHost = "", gameServerPort = 0, chatServerPort = 0 };
        using var server = EmbeddedServer.StartIfNeeded(settings);
        Assert.NotNull(server);
        Assert.NotEqual(0, server.GamePort);
        Assert.NotEqual(0, server.ChatPort);
        Assert.Equal("127.0.0.1", EmbeddedServer.GameServerAddress(settings));
        // What its players make is kept in the client's data folder.
        Assert.True(File.Exists(Path.Combine(m_Folder, LocalServer.Storage.GameDatabase.FILE_NAME)));
    }

    // A second client on one machine finds the ports of the first taken: its server, web services and mirror take
    // free ports (and the client is pointed at them), and a partial start gives back what it opened.
    [Theory]
    [InlineData("game")]
    [InlineData("chat")]
    public void A_port_in_use_moves_the_server_to_free_ports(string taken)
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        // One port stays occupied by the listener for the whole test; the other has been released
        // again and can be bound.
        int otherPort = ((IPEndPoint)other.LocalEndpoint).Port, freePort = FreePort();
        var settings = taken == "game"
            ? new DeploymentSettings { gameServerHost = "", gameServerPort = otherPort, chatServerPort = freePort }
            : new DeploymentSettings { gameServerHost = "", gameServerPort = freePort, chatServerPort = otherPort };

        using var server = EmbeddedServer.StartIfNeeded(settings);

        Assert.NotNull(server);
        // Both ports must move, though only one was taken. With the game port occupied, the chat
        // port could have stayed on freePort, yet it is expected to change as well.
        Assert.DoesNotContain(server.GamePort, new[] { 0, otherPort, freePort });
        Assert.DoesNotContain(server.ChatPort, new[] { 0, otherPort, freePort, server.GamePort });
        using var again = new TcpListener(IPAddress.Loopback, freePort);
        again.Start(); // throws when the first try still holds the port it opened
    }

    [Fact]
    public void Web_services_and_the_mirror_on_ports_in_use_move_to_free_ones()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int otherPort = ((IPEndPoint)other.LocalEndpoint).Port;
        string taken = $"http://127.0.0.1:{otherPort}";
        // The server itself starts on ports of the system's choice, so the web services are the
        // only ones to meet the occupied port.
        using var server = EmbeddedServer.StartIfNeeded(new DeploymentSettings { gameServerHost = "", gameServerPort = 0, chatServerPort = 0 })!;

        var settings = server.StartWebServicesIfNeeded(new DeploymentSettings
        {
            accountServiceHost = taken + "/", identityServiceHost = taken + "/", translateServiceUrl = taken + "/translate",
        });

        // The replaced addresses are in the returned settings. The port changes, while the host
        // and, as checked below, the path of the translate service stay.
        foreach (var address in new[] { settings.accountServiceHost, settings.identityServiceHost, settings.translateServiceUrl })
        {
            var uri = new Uri(address);
            Assert.Equal("127.0.0.1", uri.Host);
            Assert.NotEqual(otherPort, uri.Port);
        }
        Assert.EndsWith("/translate", settings.translateServiceUrl);
        var (mirror, withMirror) = EmbeddedServer.StartMirrorIfNeeded(new DeploymentSettings { mirrorHosts = [taken] },
            releaseFolder: Directory.CreateDirectory(Path.Combine(m_Folder, "release")).FullName);
        // A deconstructed variable cannot be declared with using, so this block disposes the
        // mirror.
        using (mirror)
        {
            Assert.NotNull(mirror);
            Assert.NotEqual(otherPort, new Uri(withMirror.mirrorHosts[0]).Port);
        }
    }

    /// <summary>
    /// The system picks the port for a short-lived listener, which is closed on return so that the
    /// caller can bind the number.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
