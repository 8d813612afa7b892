using Game.Core.Logging;
using Game.Core.Platform;
using Game.Core.State;


namespace Game.Core.Config;

/// <summary>
/// Access to the local configuration: config.ini, develop.ini, the player's settings and the party-join settings,
/// each opened on first use and kept until the application quits. Main thread only.
/// </summary>
public static class GameConfig
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Where config.ini lives: the persistent data folder.</summary>
    public static string LOCAL_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, "config.ini");

    /// <summary>Where develop.ini lives: the persistent data folder.</summary>
    public static string DEVELOP_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, "develop.ini");

    /// <summary>Where the party-join settings live: the persistent data folder.</summary>
    public static string GROUP_CONFIG_FILE_PATH => Path.Combine(GlobalDefine.PERSISTENT_PATH, "group_settings.data");

    /// <summary>
    /// config.ini (remembered account, language, first-open flags, auto-battle, quiz). Every write is stored
    /// at once, so a process that is killed without quitting keeps what it wrote.
    /// </summary>
    public static IniConfigFile localConfig => S.localConfig ??= IniConfigFile.Open(LOCAL_CONFIG_FILE_PATH, writeThrough: true);

    /// <summary>develop.ini (developer switches, section <see cref="VersionDefine.DEVELOP_CONFIG_SECTION"/>); its folder is created first if missing.</summary>
    public static IniConfigFile developConfig
    {
        get
        {
            var state = S;
            if (state.developConfig is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(DEVELOP_CONFIG_FILE_PATH)!);
                state.developConfig = IniConfigFile.Open(DEVELOP_CONFIG_FILE_PATH, writeThrough: true);
            }
            return state.developConfig;
        }
    }

    /// <summary>The player's settings, loaded on first use.</summary>
    public static SystemConfig systemConfig => S.systemConfig ??= new SystemConfig();

    /// <summary>The party-join settings, read on first use.</summary>
    public static GroupManagementConfig groupManagementConfig => S.groupManagementConfig ??= GroupManagementConfig.Load(GROUP_CONFIG_FILE_PATH);

    /// <summary>One-shot: the next disconnect does not reconnect. Set by logout and AFK, read and cleared by the game root's clean-up.</summary>
    public static bool ignoreAutoReconnect { get => S.ignoreAutoReconnect; set => S.ignoreAutoReconnect = value; }

    /// <summary>Registers the quit step; called once by the platform when the application starts (later calls do nothing).</summary>
    public static void Init()
    {
        if (S.initialized)
            return;
        S.initialized = true;
        // Kept for the whole process, like the settings it saves.
        ApplicationLifetime.OnQuitting.Subscribe(SaveOnQuit);
    }

    /// <summary>
    /// The quit step: writes "group_settings.data" (reading it first if unused, so the stored settings go back
    /// unchanged), closes config.ini and develop.ini (so both exist afterwards), then saves the player's settings.
    /// Each part runs even when an earlier one fails; failures are logged.
    /// </summary>
    public static void SaveOnQuit()
    {
        Guarded("group_settings.data", () => groupManagementConfig.Save(GROUP_CONFIG_FILE_PATH));
        Guarded("config.ini", () =>
        {
            localConfig.Close();
            S.localConfig = null;
        });
        Guarded("develop.ini", () =>
        {
            developConfig.Close();
            S.developConfig = null;
        });
        Guarded("system_config.ini", () => systemConfig.SaveData());
    }

    private static void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            GameLog.Error($"Saving {what} at quit failed.", e);
        }
    }

    private static State S => s_State.Value;

    /// <summary>The opened files and records, none until first use.</summary>
    private sealed class State
    {
        public IniConfigFile? localConfig;
        public IniConfigFile? developConfig;
        public SystemConfig? systemConfig;
        public GroupManagementConfig? groupManagementConfig;
        public bool initialized;
        public bool ignoreAutoReconnect;
    }
}
