using Game.Core.State;

namespace Game.Core.Config;

/// <summary>
/// The folders of the installed game data that the client and the local server both read: the app's persistent data
/// folder and temporary cache folder, given once at start-up through <see cref="Init"/> (by default the user's data
/// and cache folders + "client"), and the data folder with its graphics store and maps under it. The client's full
/// layout is the game's <c>GlobalDefine</c>, which builds on these.
/// </summary>
public static class DataFolders
{
    /// <summary>Folder name under the user's data and cache folders used until <see cref="Init"/> runs.</summary>
    public const string DEFAULT_APP_FOLDER = "client";

    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Sets the app's persistent data folder and temporary cache folder (composition root and tests).</summary>
    public static void Init(string persistentPath, string temporaryCachePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(persistentPath);
        ArgumentException.ThrowIfNullOrEmpty(temporaryCachePath);
        var state = s_State.Value;
        state.persistentPath = Path.GetFullPath(persistentPath);
        state.temporaryCachePath = Path.GetFullPath(temporaryCachePath);
    }

    /// <summary>The app's persistent data folder; by default the user's data folder of the system (see <see cref="UserFolder"/>) + "client".</summary>
    public static string persistentPath => s_State.Value.persistentPath ??= DefaultFolder(cache: false);

    /// <summary>The app's temporary cache folder (downloads in progress); by default the user's cache folder + "client".</summary>
    public static string temporaryCachePath => s_State.Value.temporaryCachePath ??= DefaultFolder(cache: true);

    /// <summary>The installed game data.</summary>
    public static string dataPath => Path.Combine(persistentPath, "data");

    /// <summary>The graphics store.</summary>
    public static string binPath => Path.Combine(dataPath, "bin");

    /// <summary>The map grid files and the map tables.</summary>
    public static string mapPath => Path.Combine(dataPath, "map");

    /// <summary>
    /// The user's data (or cache) folder as each system keeps it: on Windows the local application data folder (its
    /// "Temp" for the cache); on macOS "Library/Application Support" (and "Library/Caches") in the home folder;
    /// elsewhere $XDG_DATA_HOME ($XDG_CACHE_HOME) when set to an absolute path, else "~/.local/share" ("~/.cache").
    /// </summary>
    public static string UserFolder(bool cache, bool windows, bool macOS, Func<string, string?> variable, string home, string localApplicationData)
    {
        if (windows) return cache ? Path.Combine(localApplicationData, "Temp") : localApplicationData;
        if (macOS) return Path.Combine(home, "Library", cache ? "Caches" : "Application Support");
        string? root = variable(cache ? "XDG_CACHE_HOME" : "XDG_DATA_HOME");
        return !string.IsNullOrEmpty(root) && Path.IsPathRooted(root) ? root : Path.Combine(home, cache ? ".cache" : Path.Combine(".local", "share"));
    }

    private static string DefaultFolder(bool cache) =>
        Path.Combine(UserFolder(cache, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)),
            DEFAULT_APP_FOLDER);

    /// <summary>The two device folders; the defaults until <see cref="Init"/> runs.</summary>
    private sealed class State
    {
        public string? persistentPath;
        public string? temporaryCachePath;
    }
}
