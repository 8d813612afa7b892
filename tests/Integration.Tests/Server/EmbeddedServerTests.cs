using Client;
using Game.Core.Config;
using Game.Core.Net;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Server;

public sealed class EmbeddedServerTests
{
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
    }
}
