using Engine.Desktop;
using Engine.Logging;
using Engine.Loop;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Config;
using Game.Graphics.Samples;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.State;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Startup;
using Game.Shell.Update;
using Game.UI.Samples;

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
        PlatformSetup.InstallGame(loop, device);
        ShippedLanguageData.InstallDefault();
        using var embeddedServer = EmbeddedServer.StartIfNeeded(settings);
        ShippedScripts.InstallDefault(settings, embeddedServer);
        // The game data comes from the update mirror; the default one is served here, from the build's release.
        var (mirror, withMirror) = EmbeddedServer.StartMirrorIfNeeded(settings, options.MirrorBytesPerSecond);
        using var embeddedMirror = mirror;
        settings = DeploymentSettings.Use(withMirror);
        // The account and identity services stand in on the embedded server's accounts, at the addresses they take.
        if (embeddedServer is not null) settings = DeploymentSettings.Use(embeddedServer.StartWebServicesIfNeeded(settings));

        FontSet fonts;
        try { fonts = new FontLocator().LoadDefaultSet(ClientFonts.FromEnvironment()); }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        loop.SetService(fonts);
        UiSystem.Of(loop).DefaultFont = new FontSetFace(fonts);

        // 960x720 unless the player's settings ask for the classic 800x600; --size overrides both.
        var resolution = GlobalDefine.currentTargetResolution;
        var size = options.Size ?? (resolution.width, resolution.height);
        using var host = new DesktopHost(loop, new DesktopHostOptions { Width = size.Width, Height = size.Height, Title = "Client" });
        host.AddModule(new DesktopBackEnds(device));
        // A demo window takes the updater's place rather than standing in front of it.
        string firstPanel = options.Panel
            ?? (options.DemoText ? nameof(TextSample)
            : options.SampleWindow || options.DemoDialogs ? nameof(SampleWindow)
            : nameof(UpdatePanel));
        loop.Scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, firstPanel));
        loop.Scenes.Register(LoginScene.Name, scene => LoginScene.Build(scene));
        loop.Scenes.Register(MainScene.Name, MainScene.Build);
        loop.Scenes.Register(SpriteDemoScene.Name, SpriteDemoScene.Build);
        host.Initialized += _ =>
        {
            // The sprite demo skips the updater, so it installs the graphics store the build made itself.
            if (options.DemoSprites) ShippedGraphics.InstallDefault();
            loop.Scenes.LoadScene(options.DemoSprites ? SpriteDemoScene.Name : WelcomeScene.Name);
            if (options.DemoDialogs) SampleDialogs.Raise(loop);
        };
        TestRunControl.Attach(host, options);
        LoginWalkthrough.Attach(host, options);
        host.Run();

        ApplicationLifetime.NotifyQuitting();
        fonts.Dispose();
        return 0;
    }
}
