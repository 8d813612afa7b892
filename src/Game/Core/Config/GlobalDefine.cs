using System.Text;
using Game.Core.Text;

namespace Game.Core.Config;

/// <summary>
/// Folder layout, remote paths of the update mirror, the text encoding and the display constants.
/// The two device folders are given once at start-up through <see cref="Init"/> and kept by <see cref="DataFolders"/>,
/// which the local server reads too; every other folder is derived from them when read.
/// </summary>
public static class GlobalDefine
{
    /// <summary>Folder name under the user's data and cache folders used until <see cref="Init"/> runs.</summary>
    public const string DEFAULT_APP_FOLDER = DataFolders.DEFAULT_APP_FOLDER;

    /// <summary>Sets the app's persistent data folder and temporary cache folder (composition root and tests).</summary>
    public static void Init(string persistentPath, string temporaryCachePath) => DataFolders.Init(persistentPath, temporaryCachePath);

    /// <summary>The app's persistent data folder; by default the user's data folder (XDG data home on Linux) + "client".</summary>
    public static string PERSISTENT_PATH => DataFolders.persistentPath;

    public static string ROOT_PATH => PERSISTENT_PATH;

    /// <summary>The app's temporary cache folder (downloads in progress); by default the user's cache folder + "client".</summary>
    public static string TEMP_DOWNLOAD_PATH => DataFolders.temporaryCachePath;

    public static string DATA_PATH => DataFolders.dataPath;
    public static string BIN_PATH => DataFolders.binPath;
    public static string MAP_PATH => DataFolders.mapPath;
    public static string TILE_PATH => Path.Combine(MAP_PATH, "tile");
    public static string BATTLE_MAP_PATH => Path.Combine(DATA_PATH, "battleMap");
    public static string PAL_PATH => Path.Combine(DATA_PATH, "pal");
    public static string LUA_PATH => Path.Combine(DATA_PATH, "lua");
    public static string LUA_WIN_PATH => Path.Combine(LUA_PATH, "win");
    public static string LUA_CUSTOM_PATH => Path.Combine(LUA_PATH, "custom");
    public static string MISSION_PATH => Path.Combine(DATA_PATH, "mission");
    public static string MISSION_SCRIPT_PATH => Path.Combine(MISSION_PATH, "scripts");
    /// <summary>The game's data tables.</summary>
    public static string CONFIG_PATH => Path.Combine(DATA_PATH, "config");
    public static string HOT_FIX_PATH => Path.Combine(DATA_PATH, "hotfix");
    public static string CHAT_PATH => Path.Combine(PERSISTENT_PATH, "chat");
    /// <summary>Screenshots.</summary>
    public static string CAPTURE_PATH => Path.Combine(PERSISTENT_PATH, "Captures");
    /// <summary>Installed data versions.</summary>
    public static string VERIFY_FILE_PATH => Path.Combine(ROOT_PATH, "verify.data");
    /// <summary>Resource bundles.</summary>
    public static string AB_PATH => Path.Combine(DATA_PATH, "asset-bundles", "android");

    /// <summary>Base addresses of the update mirror, as the deployment settings give them.</summary>
    public static IReadOnlyList<string> DOWNLOAD_URL_LIST => DeploymentSettings.Current.mirrorHosts;

    /// <summary>Application version manifest, relative to a mirror.</summary>
    public const string APP_VERSION_JSON_URL = "/app-store/android/android.json";
    /// <summary>Data manifest, relative to the mirror.</summary>
    public const string DATA_JSON_URL = "app-store/android/data.json";
    /// <summary>Data manifest of the beta channel.</summary>
    public const string BETA_DATA_JSON_URL = "app-store/android/data-beta.json";
    /// <summary>Purchase endpoint list; requested with a leading "/".</summary>
    public const string IAP_PHP_JSON_URL = "app-store/android/iap-php.json";
    public const string BIN_FILE_EXT = ".bin";

    /// <summary>GB2312, the encoding of every wire string and game text file.</summary>
    public static Encoding defaultEncoding => TextEncodings.GB2312;

    public static readonly ScreenResolution CLASSIC_RESOLUTION = new(800, 600);
    public static readonly ScreenResolution HIGH_RESOLUTION = new(960, 720);

    /// <summary><see cref="HIGH_RESOLUTION"/> while <see cref="SystemConfig.highResolution"/> is on, else <see cref="CLASSIC_RESOLUTION"/>.</summary>
    public static ScreenResolution currentTargetResolution =>
        GameConfig.systemConfig.highResolution ? HIGH_RESOLUTION : CLASSIC_RESOLUTION;

    public const float LOW_RES_UI_SCALE_FACTOR = 0.7f;
    public const float HIGH_RES_UI_SCALE_FACTOR = 0.8f;
    public const int EXPAND_UI_WIDTH = 400;
    /// <summary>Target frame rate with high frame rate on.</summary>
    public const int HIGH_FPS = 60;
    /// <summary>Target frame rate with high frame rate off.</summary>
    public const int LOW_FPS = 40;
    public const char NON_BREAKING_SPACE = '\u00A0';
}
