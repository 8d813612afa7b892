using Engine.Device;
using Engine.Loop;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Config;
using Game.Graphics.Samples;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Startup;
using Game.Shell.Update;
using Game.UI.Samples;
using Game.World.Samples;

namespace Client;

/// <summary>
/// The client without its window: the game wired to the platform, the shipped data installed, the embedded local
/// server and update mirror started when none is configured, the fonts loaded and the scenes registered. The desktop
/// host runs it in a window; a headless host runs the very same composition in tests.
/// </summary>
public sealed class ClientComposition : IDisposable
{
    private readonly MainLoop m_Loop;
    private readonly CommandLine m_Options;
    private readonly IDisposable m_Device;
    private readonly EmbeddedServer? m_Server;
    private readonly IDisposable? m_Mirror;
    private readonly FontSet m_Fonts;

    private ClientComposition(MainLoop loop, CommandLine options, IDisposable device, EmbeddedServer? server, IDisposable? mirror,
        FontSet fonts)
    {
        m_Loop = loop;
        m_Options = options;
        m_Device = device;
        m_Server = server;
        m_Mirror = mirror;
        m_Fonts = fonts;
    }

    /// <summary>The embedded local server, or null when a server is configured (or it could not start).</summary>
    public EmbeddedServer? Server => m_Server;

    /// <summary>
    /// Composes the client on <paramref name="loop"/>, which must be the attached loop of the game: the platform
    /// (<paramref name="device"/>), the shipped language data and scripts, the embedded server with its web services and
    /// the update mirror (their addresses go into the settings in force), the fonts (<paramref name="fonts"/>, else those the
    /// environment names) and the scenes, whose first panel <paramref name="options"/> chooses.
    /// </summary>
    /// <exception cref="FontNotFoundException">No usable font; nothing is left running.</exception>
    public static ClientComposition Create(MainLoop loop, DeviceInfo device, DeploymentSettings settings, CommandLine options,
        FontOptions? fonts = null)
    {
        var attachedDevice = PlatformSetup.InstallGame(loop, device);
        ShippedLanguageData.InstallDefault();
        var server = EmbeddedServer.StartIfNeeded(settings);
        ShippedScripts.InstallDefault(settings, server);
        // The game data comes from the update mirror; the default one is served here, from the build's release.
        var (mirror, withMirror) = EmbeddedServer.StartMirrorIfNeeded(settings, options.MirrorBytesPerSecond);
        settings = DeploymentSettings.Use(withMirror);
        // The account and identity services stand in on the embedded server's accounts, at the addresses they take.
        if (server is not null) settings = DeploymentSettings.Use(server.StartWebServicesIfNeeded(settings));

        FontSet fontSet;
        try
        {
            fontSet = new FontLocator().LoadDefaultSet(fonts ?? ClientFonts.FromEnvironment());
        }
        catch (FontNotFoundException)
        {
            mirror?.Dispose();
            server?.Dispose();
            attachedDevice.Dispose();
            throw;
        }
        loop.SetService(fontSet);
        UiSystem.Of(loop).DefaultFont = new FontSetFace(fontSet);

        // A demo window takes the updater's place rather than standing in front of it.
        string firstPanel = options.Panel
            ?? (options.DemoText ? nameof(TextSample)
            : options.SampleWindow || options.DemoDialogs ? nameof(SampleWindow)
            : nameof(UpdatePanel));
        loop.Scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, firstPanel));
        loop.Scenes.Register(LoginScene.Name, scene => LoginScene.Build(scene));
        loop.Scenes.Register(MainScene.Name, MainScene.Build);
        loop.Scenes.Register(SpriteDemoScene.Name, SpriteDemoScene.Build);
        loop.Scenes.Register(EffectDemoScene.Name, EffectDemoScene.Build);
        if (options.DemoMap is { } demo) loop.Scenes.Register(MapDemoScene.Name, scene => MapDemoScene.Build(scene, demo.floor, demo.x, demo.y, options.DemoAmbience));
        loop.Scenes.Register(EntityDemoScene.Name, scene => EntityDemoScene.Build(scene, options.DemoEntitiesShow));
        return new ClientComposition(loop, options, attachedDevice, server, mirror, fontSet);
    }

    /// <summary>Loads the first scene (and raises the demo dialogs when asked for); call once the host is ready.</summary>
    public void Start()
    {
        // The demos skip the updater, so they install the graphics store and maps the build made themselves.
        if (m_Options.DemoSprites || m_Options.DemoEffects || m_Options.DemoMap is not null || m_Options.DemoEntities) ShippedGraphics.InstallDefault();
        m_Loop.Scenes.LoadScene(m_Options.DemoSprites ? SpriteDemoScene.Name : m_Options.DemoEffects ? EffectDemoScene.Name
            : m_Options.DemoMap is not null ? MapDemoScene.Name : m_Options.DemoEntities ? EntityDemoScene.Name : WelcomeScene.Name);
        if (m_Options.DemoDialogs) SampleDialogs.Raise(m_Loop);
    }

    /// <summary>Stops the embedded server and mirror and the device's watch of the network, and frees the fonts.</summary>
    public void Dispose()
    {
        m_Fonts.Dispose();
        m_Mirror?.Dispose();
        m_Server?.Dispose();
        m_Device.Dispose();
    }
}
