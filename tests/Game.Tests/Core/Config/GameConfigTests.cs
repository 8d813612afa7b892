/*
 * Checks the static GameConfig with its ini files and party settings, and the paths and resolution
 * in GlobalDefine that depend on the same persistent folder. A scope object supplies that folder
 * for each test and is disposed afterwards, as the configuration is reached through static
 * members. Tests change settings or put files in the folder, trigger the quit step directly or
 * through ApplicationLifetime, and then read the files as raw text.
 */
using Game.Core.Config;
using Game.Core.Platform;
using Game.Tests.Core.IO;

namespace Game.Tests.Core.Config;

public sealed class GameConfigTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    [Fact]
    public void The_quit_step_writes_all_four_files()
    {
        GameConfig.Init();
        // Called twice on purpose: a repeated Init must not disturb the quit step that follows.
        GameConfig.Init();
        GameConfig.systemConfig.BGMVolume = 2;
        GameConfig.groupManagementConfig.limitationType = GroupManagementConfig.LimitationType.Family;

        ApplicationLifetime.NotifyQuitting();

        Assert.True(File.Exists(m_Folder.File("config.ini")));
        Assert.True(File.Exists(m_Folder.File("develop.ini")));
        Assert.Contains("BGMVolume=2", File.ReadAllText(m_Folder.File("system_config.ini")));
        // The enum is stored as its number, so Family appears as 2, and the untouched members are
        // written with their defaults.
        Assert.Equal("{\"limitationType\":2,\"exactlyMatchSwitch\":true,\"nickNameList\":[],\"nameLimitationPanelSwitch\":false}",
            File.ReadAllText(m_Folder.File("group_settings.data")));
    }

    [Fact]
    public void Quitting_without_opening_the_party_settings_writes_the_stored_ones_back()
    {
        // These values differ from the defaults throughout, so a quit step that saved a fresh
        // object without first loading the file would be caught.
        const string stored = "{\"limitationType\":3,\"exactlyMatchSwitch\":false,\"nickNameList\":[\"小明\",\"阿强\"],\"nameLimitationPanelSwitch\":true}";
        File.WriteAllText(m_Folder.File("group_settings.data"), stored);
        GameConfig.SaveOnQuit();
        Assert.Equal(stored, File.ReadAllText(m_Folder.File("group_settings.data")));
    }

    [Fact]
    public void A_failing_part_of_the_quit_step_does_not_cost_the_player_settings()
    {
        // With a folder in the file's place the write fails, while the other files of the quit
        // step must still be written.
        Directory.CreateDirectory(m_Folder.File("group_settings.data")); // the party settings cannot be written
        GameConfig.systemConfig.SEVolume = 1;
        GameConfig.SaveOnQuit();
        Assert.Contains("SEVolume=1", File.ReadAllText(m_Folder.File("system_config.ini")));
        Assert.True(File.Exists(m_Folder.File("config.ini")));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("abc", true)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void RememberAccount_reads_as_on_unless_a_zero_is_stored(string? stored, bool expected)
    {
        // For null no file is created, so that row tests a missing file and not an empty value.
        if (stored is not null)
            File.WriteAllText(m_Folder.File("config.ini"), $"[Login]\nRememberAccount={stored}\n");
        Assert.Equal(expected, GameConfig.localConfig.ReadValue("Login", "RememberAccount", true));
    }

    [Fact]
    public void Local_settings_are_on_disk_as_soon_as_they_are_written()
    {
        GameConfig.localConfig.WriteValue("FirstOpen", "Settings", true);
        GameConfig.developConfig.WriteValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.TOGGLE_FPS, true);
        // Read with no quit step or close in between, so the value can only be there if WriteValue
        // stored it at once. Booleans are stored as 1.
        Assert.Contains("Settings=1", File.ReadAllText(m_Folder.File("config.ini")));
        Assert.Contains("ToggleFPS=1", File.ReadAllText(m_Folder.File("develop.ini")));
    }

    [Fact]
    public void The_target_resolution_follows_the_setting_when_read()
    {
        Assert.Equal(new ScreenResolution(960, 720), GlobalDefine.currentTargetResolution);
        // The same property is read before and after the change, so a size computed once and kept
        // would still give 960 x 720.
        GameConfig.systemConfig.highResolution = false;
        Assert.Equal(new ScreenResolution(800, 600), GlobalDefine.currentTargetResolution);
    }

    [Fact]
    public void Folders_hang_off_the_persistent_path_given_at_start_up()
    {
        // The expected paths are built from the scope's folder, so a path fixed before that folder
        // was set would not match.
        string root = m_Folder.path;
        Assert.Equal(Path.Combine(root, "data", "asset-bundles", "android"), GlobalDefine.AB_PATH);
        Assert.Equal(Path.Combine(root, "data", "lua", "win"), GlobalDefine.LUA_WIN_PATH);
        Assert.Equal(Path.Combine(root, "data", "mission", "scripts"), GlobalDefine.MISSION_SCRIPT_PATH);
        Assert.Equal(Path.Combine(root, "chat"), GlobalDefine.CHAT_PATH);
        Assert.Equal(Path.Combine(root, "verify.data"), GlobalDefine.VERIFY_FILE_PATH);
        Assert.Equal(Path.Combine(root, "cache"), GlobalDefine.TEMP_DOWNLOAD_PATH);
        Assert.Equal(Path.Combine(root, "config.ini"), GameConfig.LOCAL_CONFIG_FILE_PATH);
        Assert.Equal("gb2312", GlobalDefine.defaultEncoding.WebName);
    }
}
