using Game.Core.Util;

namespace Game.Core.Config;

/// <summary>
/// Access to the local configuration: config.ini, develop.ini, the player's settings and the party-join settings,
/// each opened on first use and kept until the application quits. Main thread only.
/// </summary>
public static class GameConfig
{
    private static IniConfigFile? s_LocalConfig;
    private static IniConfigFile? s_DevelopConfig;
    private static SystemConfig? s_SystemConfig;
    private static GroupManagementConfig? s_GroupManagementConfig;
    private static bool s_Initialized;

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
    public static IniConfigFile localConfig => s_LocalConfig ??= IniConfigFile.Open(LOCAL_CONFIG_FILE_PATH, writeThrough: true);

    /// <summary>develop.ini (developer switches, section <see cref="VersionDefine.DEVELOP_CONFIG_SECTION"/>); its folder is created first if missing.</summary>
    public static IniConfigFile developConfig
    {
        get
        {
            if (s_DevelopConfig is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(DEVELOP_CONFIG_FILE_PATH)!);
                s_DevelopConfig = IniConfigFile.Open(DEVELOP_CONFIG_FILE_PATH, writeThrough: true);
            }
            return s_DevelopConfig;
        }
    }

    /// <summary>The player's settings, loaded on first use.</summary>
    public static SystemConfig systemConfig => s_SystemConfig ??= new SystemConfig();

    /// <summary>The party-join settings, read on first use.</summary>
    public static GroupManagementConfig groupManagementConfig => s_GroupManagementConfig ??= GroupManagementConfig.Load(GROUP_CONFIG_FILE_PATH);

    /// <summary>One-shot: the next disconnect does not reconnect. Set by logout and AFK, read and cleared by the game root's clean-up.</summary>
    public static bool ignoreAutoReconnect { get; set; }

    /// <summary>Registers the quit step; called once by the platform when the application starts (later calls do nothing).</summary>
    public static void Init()
    {
        if (s_Initialized)
            return;
        s_Initialized = true;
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
            s_LocalConfig = null;
        });
        Guarded("develop.ini", () =>
        {
            developConfig.Close();
            s_DevelopConfig = null;
        });
        Guarded("system_config.ini", () => systemConfig.SaveData());
    }

    /// <summary>Forgets every opened file and record so the next use reads the files again (tests).</summary>
    internal static void ForgetLoadedFiles()
    {
        s_LocalConfig = null;
        s_DevelopConfig = null;
        s_SystemConfig = null;
        s_GroupManagementConfig = null;
        ignoreAutoReconnect = false;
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
}
