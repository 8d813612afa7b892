using Game.Core.State;

namespace Game.Core.Config;

/// <summary>
/// Build constants. The keys, the client tag and the debug-command digest are deployment settings
/// (<see cref="DeploymentSettings.Current"/>), read each time so a test or tool can swap the settings.
/// </summary>
public static class VersionDefine
{
    public const char SERVER_VERSION_FLAG = 'N';

    /// <summary>Handshake key: 32 hexadecimal characters whose UTF-8 bytes key XXTEA.</summary>
    public static string XXT_KEY => DeploymentSettings.Current.xxtKey;

    /// <summary>Key of the saved login file; by default the same text as <see cref="XXT_KEY"/>, so existing files stay readable.</summary>
    public static string LOGIN_FILE_KEY => DeploymentSettings.Current.loginFileKey;

    /// <summary>Key of the enciphered Lua scripts: 32 hexadecimal characters.</summary>
    public static string LUA_KEY => DeploymentSettings.Current.luaKey;

    /// <summary>The three-letter client tag sent with the login, shared with the server.</summary>
    public static string MAC_VERSION => DeploymentSettings.Current.macVersion;

    public const GameVersion CURRENT_GAME_VERSION = GameVersion.V1;

    /// <summary>The version this build of the application carries.</summary>
    public const string APP_VERSION = "1.0.0";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>
    /// The application's own version, compared with the update mirror's version file and the manifests' steps:
    /// <see cref="APP_VERSION"/> unless a test or tool sets another.
    /// </summary>
    public static string applicationVersion { get => s_State.Value.applicationVersion; set => s_State.Value.applicationVersion = value; }

    /// <summary>Section of develop.ini that holds the developer switches.</summary>
    public const string DEVELOP_CONFIG_SECTION = "Develop";

    /// <summary>develop.ini switch: use the beta data manifest.</summary>
    public const string ENABLE_BETA_DOWNLOAD = "BetaDownload";

    /// <summary>develop.ini switch: show the frame-rate overlay.</summary>
    public const string TOGGLE_FPS = "ToggleFPS";

    /// <summary>SHA-256 (64 lower-case hexadecimal characters) expected for the hidden debug commands of the login fields.</summary>
    public static string DEVELOP_COMMAND_PASSWORD => DeploymentSettings.Current.developCommandPassword;

    public const bool isAppStore = false;
    public const bool isGooglePlay = true;
    public const bool isNoCharge = false;

    /// <summary>The application version in force.</summary>
    private sealed class State
    {
        public string applicationVersion = APP_VERSION;
    }
}
