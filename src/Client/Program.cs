using Engine.Desktop;
using Engine.Logging;
using Engine.Loop;
using Engine.Text;
using Game.Core.Config;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.State;

namespace Client;

/// <summary>The composition root: builds the loop, the window and the first scene, and runs them.</summary>
public static class Program
{
    /// <summary>
    /// Runs the client; see <see cref="CommandLine"/> for the switches. Exit code 1: no usable font;
    /// 2: bad switches; 3: unusable deployment settings.
    /// </summary>
    public static int Main(string[] args)
    {
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return Run(options);
    }

    /// <summary>
    /// Runs the client with read switches and, when given, what <paramref name="extension"/> adds to the run; the exit
    /// codes are those of <see cref="Main"/>.
    /// </summary>
    public static int Run(CommandLine options, IClientExtension? extension = null)
    {
        PanelFixture? fixture = null;
        if (options.PanelData is { } path)
        {
            try
            {
                fixture = PanelFixture.Load(path);
                options = fixture.ApplyTo(options);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        DeploymentSettings settings;
        try
        {
            settings = DeploymentSettings.LoadDefault();
            ProtocolTables.FromSettings(settings); // fail now, not at the first message
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }

        var device = PlatformSetup.CreateDevice();
        using var logging = new ClientLogging(new LoggingOptions { FilePath = PlatformSetup.LogFilePath(device) });
        var loop = new MainLoop(loggerFactory: logging.Factory);
        // Subscriptions made without an error handler would otherwise print their failures past the log.
        R3.ObservableSystem.RegisterUnhandledExceptionHandler(loop.ReportException);
        EngineAccess.Attach(loop);

        ClientComposition client;
        try { client = ClientComposition.Create(loop, device, settings, options, extension: extension, fixture: fixture); }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (client)
        {
            // 960x720 unless the player's settings ask for the classic 800x600; --size overrides both.
            var resolution = GlobalDefine.currentTargetResolution;
            var size = options.Size ?? (resolution.width, resolution.height);
            using var host = new DesktopHost(loop, new DesktopHostOptions { Width = size.Width, Height = size.Height, Title = "Client" });
            host.AddModule(new DesktopBackEnds(device, extension?.InputSource));
            host.Initialized += _ => client.Start();
            TestRunControl.Attach(host, options);
            extension?.Attach(host);
            host.Run();

            ApplicationLifetime.NotifyQuitting();
        }
        return 0;
    }
}
