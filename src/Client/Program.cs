namespace Client;

public static class Program
{
    public static int Main(string[] args)
    {
        using var embeddedServer = EmbeddedServer.StartIfNeeded(Game.Core.Config.DeploymentSettings.LoadDefault());
        return 0;
    }
}
