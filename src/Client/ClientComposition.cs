using Engine.Device;
using Engine.Loop;
using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.Config;
using Game.Shell.Login;
using Game.Shell.Main;
using Game.Shell.Startup;
using Game.Shell.Update;

namespace Client;

/// <summary>
/// The client without its window: the game wired to the platform, the shipped data installed, the embedded local
/// server and update mirror started when none is configured, the fonts loaded and the scenes registered. The desktop
/// host runs it in a window; a headless host runs the very same composition in tests.
/// </summary>
public sealed class ClientComposition : IDisposable
{
    private readonly MainLoop m_Loop;
    private readonly IDisposable m_Device;
    private readonly EmbeddedServer? m_Server;
    private readonly IDisposable? m_Mirror;
    private readonly FontSet m_Fonts;
    private readonly IClientExtension? m_Extension;
    private readonly PanelFixture? m_Fixture;
    private readonly string? m_FirstPanel;

    private ClientComposition(MainLoop loop, IClientExtension? extension, PanelFixture? fixture, string firstPanel, IDisposable device,
        EmbeddedServer? server, IDisposable? mirror, FontSet fonts)
    {
        m_Loop = loop;
        m_Extension = extension;
        m_Fixture = fixture;
        m_FirstPanel = firstPanel;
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
    /// environment names) and the scenes, whose first panel <paramref name="options"/> chooses (with the language, show
    /// data and record of <paramref name="fixture"/>); then what <paramref name="extension"/> adds.
    /// </summary>
    /// <exception cref="FontNotFoundException">No usable font; nothing is left running.</exception>
    public static ClientComposition Create(MainLoop loop, DeviceInfo device, DeploymentSettings settings, CommandLine options,
        FontOptions? fonts = null, IClientExtension? extension = null, PanelFixture? fixture = null)
    {
        var attachedDevice = PlatformSetup.InstallGame(loop, device);
        fixture?.ApplyLanguage();
        ShippedLanguageData.InstallDefault();
        var server = EmbeddedServer.StartIfNeeded(settings);
        ShippedScripts.InstallDefault(settings, server);
        // The game data comes from the update mirror; the default one is served here, from the build's release.
        var (mirror, withMirror) = EmbeddedServer.StartMirrorIfNeeded(settings, options.MirrorBytesPerSecond);
        settings = DeploymentSettings.Use(withMirror);
        // The account and identity services stand in on the embedded server's accounts, at the addresses they take.
        if (server is not null) settings = DeploymentSettings.Use(server.StartWebServicesIfNeeded(settings));
        // The store endpoints and the top-up page stand in for the operator's, their list on the embedded mirror.
        server?.StartPaymentService(mirror);
        // The chat connection goes to the port the embedded server took (a free one when the setting says 0).
        if (server is not null && server.ChatPort != settings.chatServerPort) settings = DeploymentSettings.Use(settings.WithChatServerPort(server.ChatPort));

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

        // A panel asked for takes the updater's place rather than standing in front of it.
        string firstPanel = options.Panel ?? extension?.FirstPanel ?? nameof(UpdatePanel);
        loop.Scenes.Register(WelcomeScene.Name, scene => WelcomeScene.Build(scene, firstPanel, fixture?.Data));
        loop.Scenes.Register(LoginScene.Name, scene => LoginScene.Build(scene));
        loop.Scenes.Register(MainScene.Name, MainScene.Build);
        extension?.Compose(loop);
        return new ClientComposition(loop, extension, fixture, firstPanel, attachedDevice, server, mirror, fontSet);
    }

    /// <summary>Loads the first scene (the extension's, else the welcome scene); call once the host is ready.</summary>
    public void Start()
    {
        if (m_Extension?.LoadFirstScene(m_Loop) != true)
        {
            m_Loop.Scenes.LoadScene(WelcomeScene.Name);
            m_Fixture?.ApplyRecord(m_Loop, m_FirstPanel!);
        }
        m_Extension?.Started(m_Loop);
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
