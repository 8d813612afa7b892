using System.Net.Sockets;
using Game.Core.Config;
using Game.Core.Logging;
using LocalMirror;
using LocalServer;
using LocalServer.Storage;
using LocalWebServices;

namespace Client;

/// <summary>
/// The local services the client runs inside its own process on 127.0.0.1: the game and chat server it plays
/// against when no game server address is configured, at the configured game and chat ports; the account and
/// identity web services on that server's accounts and the machine-translation service (answering from the installed
/// term tables) when their addresses are on 127.0.0.1; and the update mirror
/// that serves the release the build made ("Release" beside the executable) when the first mirror address is on
/// 127.0.0.1. A port another program holds (a second client on this machine, say) is not shared: that service
/// takes a free port, says so in the log, and the client is pointed at it. This is the executable's one contact with the local server's, the web services' and the mirror's
/// projects (tools of their own, also run alone by tools/LocalServerHost and tools/LocalMirrorHost).
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    /// <summary>The release folder the embedded mirror serves.</summary>
    public static string ReleaseFolder => Path.Combine(AppContext.BaseDirectory, "Release");

    private readonly LocalGameServer m_Server;
    private AccountWebService? m_AccountService;
    private IdentityWebService? m_IdentityService;
    private TranslationWebService? m_TranslationService;
    private PaymentWebService? m_PaymentService;
    private readonly InstalledTermTranslations m_Translations = InstalledTermTranslations.Default();

    private EmbeddedServer(LocalGameServer server) => m_Server = server;

    /// <summary>
    /// Starts the update mirror when the first address of <see cref="DeploymentSettings.mirrorHosts"/> is
    /// http://127.0.0.1:PORT (PORT 0 picks a free one) and returns the settings to put in force: with the mirror's real
    /// address in the list (a free port when the configured one is in use). <paramref name="bytesPerSecond"/> slows its file bodies (0: full speed). A mirror that
    /// cannot start is logged; the updater then reports the unreachable mirror as for any other. Dispose the mirror at exit.
    /// <paramref name="releaseFolder"/> replaces <see cref="ReleaseFolder"/>.
    /// </summary>
    public static (LocalMirror.LocalMirror? mirror, DeploymentSettings settings) StartMirrorIfNeeded(DeploymentSettings settings, long bytesPerSecond = 0,
        string? releaseFolder = null)
    {
        releaseFolder ??= ReleaseFolder;
        if (settings.mirrorHosts.FirstOrDefault() is not { } first || !Uri.TryCreate(first, UriKind.Absolute, out var address)
            || address.Scheme != Uri.UriSchemeHttp || address.Host != "127.0.0.1")
            return (null, settings);
        if (!Directory.Exists(releaseFolder))
        {
            GameLog.Error($"The update mirror has no release to serve: {releaseFolder} is missing.");
            return (null, settings);
        }
        LocalMirror.LocalMirror mirror;
        try
        {
            mirror = OnFreePortIfTaken(port => StartMirror(releaseFolder, port, bytesPerSecond), address.Port, "update mirror");
        }
        catch (Exception e)
        {
            GameLog.Error("The embedded update mirror could not start.", e);
            return (null, settings);
        }
        var hosts = settings.mirrorHosts.ToArray();
        hosts[0] = mirror.BaseAddress;
        return (mirror, settings.WithMirrorHosts(hosts));
    }

    private static LocalMirror.LocalMirror StartMirror(string releaseFolder, int port, long bytesPerSecond)
    {
        var mirror = new LocalMirror.LocalMirror(new LocalMirrorOptions
        {
            ReleaseFolder = releaseFolder,
            Port = port,
            BytesPerSecond = bytesPerSecond,
            Log = GameLog.Info,
        });
        try
        {
            return mirror.Start();
        }
        catch
        {
            mirror.Dispose();
            throw;
        }
    }

    /// <summary>The port the game connection listens on.</summary>
    public int GamePort => m_Server.GamePort;

    /// <summary>The port the chat connection listens on.</summary>
    public int ChatPort => m_Server.ChatPort;

    /// <summary>
    /// Starts the local server when <see cref="DeploymentSettings.gameServerHost"/> is empty and returns it (dispose
    /// it at exit): on the configured game and chat ports, or on two free ones when either is in use; returns null when a server address is configured or the server cannot start (logged: the
    /// client then runs and reports the failed connection as it would for any unreachable server).
    /// </summary>
    public static EmbeddedServer? StartIfNeeded(DeploymentSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.gameServerHost))
            return null;
        try
        {
            // The game and chat ports move together, so one client's pair never mixes with another's.
            int configured = settings.gameServerPort != 0 ? settings.gameServerPort : settings.chatServerPort;
            return new EmbeddedServer(OnFreePortIfTaken(
                port => StartServer(port == 0 ? 0 : settings.gameServerPort, port == 0 ? 0 : settings.chatServerPort),
                configured, $"game server (ports {settings.gameServerPort} and {settings.chatServerPort})"));
        }
        catch (Exception e)
        {
            GameLog.Error("The embedded local server could not start.", e);
            return null;
        }
    }

    private static LocalGameServer StartServer(int gamePort, int chatPort)
    {
        var server = new LocalGameServer(new LocalServerOptions
        {
            GamePort = gamePort,
            ChatPort = chatPort,
            // The client's data folder: the accounts and characters made here are there at the next start.
            DatabasePath = Path.Combine(GlobalDefine.PERSISTENT_PATH, GameDatabase.FILE_NAME),
            Log = GameLog.Info,
            // The client fights its battles to their end: walking the fields and the grotto meets monsters.
            Encounters = true,
        });
        try
        {
            return server.Start();
        }
        catch
        {
            // A start that opened the game port and then failed on the chat port must not keep the game port.
            server.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts a service on <paramref name="port"/>; when that port is in use (a second client on this machine holds
    /// it, say), on a free one instead, and logs that it did, so the client never plays against another program's
    /// service at that port unawares. Port 0 takes a free port at once.
    /// </summary>
    private static T OnFreePortIfTaken<T>(Func<int, T> start, int port, string what)
    {
        try
        {
            return start(port);
        }
        catch (Exception e) when (port != 0 && IsPortInUse(e))
        {
            GameLog.Warning($"The embedded {what}: port {port} on 127.0.0.1 is in use (another client running?); it listens on a free port instead.");
            return start(0);
        }
    }

    // The game server's sockets say so themselves; the web hosts throw an IOException only for a port in use.
    private static bool IsPortInUse(Exception e) => e is SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse } or IOException;

    /// <summary>The game server address the client connects to: the configured one, or the embedded server's.</summary>
    public static string GameServerAddress(DeploymentSettings settings) =>
        string.IsNullOrWhiteSpace(settings.gameServerHost) ? "127.0.0.1" : settings.gameServerHost;

    /// <summary>The name the login screen shows for that server.</summary>
    public static string ServerName(DeploymentSettings settings) =>
        string.IsNullOrWhiteSpace(settings.gameServerHost) ? "本地服务器" : "游戏服务器";

    /// <summary>The embedded account service, when it runs.</summary>
    public AccountWebService? AccountService => m_AccountService;

    /// <summary>The embedded identity service, when it runs.</summary>
    public IdentityWebService? IdentityService => m_IdentityService;

    /// <summary>The embedded machine-translation service, when it runs.</summary>
    public TranslationWebService? TranslationService => m_TranslationService;

    /// <summary>The embedded payment service (the store endpoints and the top-up page), when it runs.</summary>
    public PaymentWebService? PaymentService => m_PaymentService;

    /// <summary>
    /// Starts the payment service on a free port of 127.0.0.1 for this server's purchases, unless it runs, and has
    /// <paramref name="mirror"/> serve its endpoint list ("app-store/android/iap-php.json"); the server's top-up shop
    /// names its top-up page. A service that cannot start is logged, and purchases then find no endpoints.
    /// </summary>
    public void StartPaymentService(LocalMirror.LocalMirror? mirror)
    {
        m_PaymentService ??= StartService(PaymentWebService.Start, port => new WebServiceOptions
        {
            Accounts = m_Server.Accounts, PaymentPort = port, Purchases = m_Server.Purchases, Log = GameLog.Info,
        }, 0, "payment");
        if (m_PaymentService is null) return;
        m_Server.Purchases.TopUpPageAddress = m_PaymentService.TopUpPageAddress;
        mirror?.Publish("app-store/android/iap-php.json", m_PaymentService.EndpointList());
    }

    /// <summary>
    /// Starts the account service when <see cref="DeploymentSettings.accountServiceHost"/> is http://127.0.0.1:PORT, the
    /// identity service when <see cref="DeploymentSettings.identityServiceHost"/> is (PORT 0 picks a free one), both on
    /// this server's accounts, and the translation service when <see cref="DeploymentSettings.translateServiceUrl"/> is,
    /// and returns the settings to put in force: with their real addresses. A service
    /// that cannot start is logged; the windows then report the unreachable service as for any other. They stop with
    /// this server.
    /// </summary>
    public DeploymentSettings StartWebServicesIfNeeded(DeploymentSettings settings)
    {
        int? accountPort = LoopbackPort(settings.accountServiceHost), identityPort = LoopbackPort(settings.identityServiceHost);
        int? translationPort = LoopbackPort(settings.translateServiceUrl);
        // Each service reads its own port of these.
        WebServiceOptions At(int port) => new()
        {
            Accounts = m_Server.Accounts, PasswordGuard = m_Server.PasswordGuard, AccountPort = port, IdentityPort = port,
            TranslationPort = port, Translations = m_Translations.Translate, Log = GameLog.Info, Captchas = m_Server.Dialogues.Captchas,
        };
        string account = settings.accountServiceHost, identity = settings.identityServiceHost;
        if (accountPort is not null && m_AccountService is null)
        {
            m_AccountService = StartService(AccountWebService.Start, At, accountPort.Value, "account");
            if (m_AccountService is not null) account = m_AccountService.BaseAddress;
        }
        // The game windows' verification pictures come from the account service.
        if (m_AccountService is not null) m_Server.Dialogues.Captchas.Host = m_AccountService.BaseAddress;
        if (identityPort is not null && m_IdentityService is null)
        {
            m_IdentityService = StartService(IdentityWebService.Start, At, identityPort.Value, "identity");
            if (m_IdentityService is not null) identity = m_IdentityService.BaseAddress;
        }
        string translation = settings.translateServiceUrl;
        if (translationPort is not null && m_TranslationService is null)
        {
            m_TranslationService = StartService(TranslationWebService.Start, At, translationPort.Value, "translation");
            // The same service path on the port it got (the mirror's list names the fixed port).
            if (m_TranslationService is not null)
                translation = m_TranslationService.BaseAddress + new Uri(settings.translateServiceUrl).AbsolutePath.TrimStart('/');
        }
        return settings.WithWebServiceHosts(account, identity).WithTranslateServiceUrl(translation);
    }

    /// <summary>Stops the web services and the server and closes their connections.</summary>
    public void Dispose()
    {
        m_AccountService?.Dispose();
        m_IdentityService?.Dispose();
        m_TranslationService?.Dispose();
        m_PaymentService?.Dispose();
        m_Server.Dispose();
    }

    // A service whose port is taken moves to a free one; one that cannot start at all is left out with a log line.
    private static T? StartService<T>(Func<WebServiceOptions, T> start, Func<int, WebServiceOptions> at, int port, string what) where T : class
    {
        try
        {
            return OnFreePortIfTaken(p => start(at(p)), port, what + " service");
        }
        catch (IOException e)
        {
            GameLog.Error($"The embedded {what} service could not start.", e);
            return null;
        }
    }

    // The port of an address http://127.0.0.1:PORT/…, or null for any other address.
    private static int? LoopbackPort(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1" ? uri.Port : null;
}
