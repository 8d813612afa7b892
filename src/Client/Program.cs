using Engine.Desktop;
using Engine.Input;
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
        try { client = ClientComposition.Create(loop, device, settings, options); }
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
            // A play-through taps and types through a scripted input source in the window's place.
            var scripted = options.PlayThroughFolder is null ? null : new ScriptedInputSource();
            host.AddModule(new DesktopBackEnds(device, scripted));
            host.Initialized += _ => client.Start();
            TestRunControl.Attach(host, options);
            LoginWalkthrough.Attach(host, options);
            PlayThrough.Attach(host, options, scripted);
            host.Run();

            ApplicationLifetime.NotifyQuitting();
        }
        return 0;
    }
}
