/*
 * Checks how SystemConfig loads and saves its INI file. A test puts text at FilePath with Store,
 * constructs a config, and compares either its members or the file after SaveData. The constructor
 * does the loading, so the text has to be stored before the config is created. The config is never
 * handed a path; the PersistentFolderScope field has to be in place first, and Dispose ends it
 * after each test.
 */
using Game.Core.Config;
using Game.Core.Logging;
using Game.Tests.Core.IO;
using Game.Tests.Core.Logging;

namespace Game.Tests.Core.Config;

public sealed class SystemConfigTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();

    public void Dispose() => m_Folder.Dispose();

    private string FilePath => m_Folder.File("system_config.ini");

    private void Store(string content) => File.WriteAllText(FilePath, content);

    /// <summary>
    /// The order matters: the first test compares this list with the key lines of a saved file one
    /// by one. A newly saved setting must be inserted here at the place where it is written.
    /// </summary>
    private static readonly string[] s_Keys =
    [
        "audioSwitch", "effectSwitch", "autoDropMeatSwitch", "autoTurnOffScreen", "highFrameRate", "highResolution",
        "traditionalChinese", "fontColorValue", "BGMVolume", "SEVolume", "displayNameSwitch", "playerFilterSwitch",
        "performanceSwitch", "autoChatMessage", "autoReconnect",
    ];

    [Fact]
    public void A_fresh_install_has_the_defaults_and_a_save_writes_all_fifteen_keys_in_order()
    {
        var config = new SystemConfig();
        Assert.Equal((7, 7), (config.BGMVolume, config.SEVolume));
        Assert.True(config.audioSwitch && config.autoTurnOffScreen && config.highFrameRate && config.highResolution && config.autoReconnect);
        Assert.False(config.effectSwitch || config.autoDropMeatSwitch || config.traditionalChinese || config.displayNameSwitch);
        Assert.Equal((0, 0, 0, ""), (config.fontColorValue, config.playerFilterSwitch, config.performanceSwitch, config.autoChatMessage));

        config.SaveData();

        // Dropping blank lines puts the section header at index 0. The key lines after it must
        // contain '=', since IndexOf would otherwise give -1 and the slice would throw.
        string[] lines = File.ReadAllLines(FilePath).Where(l => l.Length > 0).ToArray();
        Assert.Equal("[System]", lines[0]);
        Assert.Equal(s_Keys, lines.Skip(1).Select(l => l[..l.IndexOf('=')]));
        Assert.Contains("audioSwitch=True", lines);
        Assert.Contains("effectSwitch=False", lines);
        Assert.Contains("BGMVolume=7", lines);
        Assert.Contains("autoChatMessage=", lines);
    }

    [Fact]
    public void Stored_values_load_with_switches_in_any_letter_case()
    {
        // The greeting contains ';' and '#', which many INI readers take as the start of a remark;
        // here they must come back as text. SEVolume is left out, so it has to stay at 7.
        Store("[System]\naudioSwitch=false\neffectSwitch=TRUE\nBGMVolume=3\nautoChatMessage=你好;#朋友\nplayerFilterSwitch=2\n");
        var config = new SystemConfig();
        Assert.Equal((false, true, 3, "你好;#朋友", 2), (config.audioSwitch, config.effectSwitch, config.BGMVolume, config.autoChatMessage, config.playerFilterSwitch));
        Assert.Equal(7, config.SEVolume);
    }

    [Fact]
    public void Values_round_trip_through_save_and_load()
    {
        var config = new SystemConfig { traditionalChinese = true, SEVolume = 10, autoChatMessage = "大家好", autoReconnect = false, pkSwitch = true };
        config.SaveData();
        var loaded = new SystemConfig();
        Assert.Equal((true, 10, "大家好", false), (loaded.traditionalChinese, loaded.SEVolume, loaded.autoChatMessage, loaded.autoReconnect));
        // pkSwitch was true when saved but is not among the written keys, so a new config starts
        // with false again.
        Assert.False(loaded.pkSwitch);
        Assert.DoesNotContain("pkSwitch", File.ReadAllText(FilePath));
    }

    [Fact]
    public void An_empty_greeting_loads_as_no_text_and_the_next_save_leaves_its_key_unchanged()
    {
        // An empty value is not the same as a missing key: the empty number loads as 0 instead of
        // the default 7, and the empty text as null.
        Store("[System]\nautoChatMessage=\nBGMVolume=\n");
        var config = new SystemConfig();
        Assert.Null(config.autoChatMessage);
        Assert.Equal(0, config.BGMVolume);
        config.SaveData();
        // The greeting is null at this save and therefore skipped, so the line found here is the
        // stored one.
        Assert.Contains("autoChatMessage=", File.ReadAllLines(FilePath));
    }

    [Fact]
    public void A_null_greeting_is_skipped_but_an_empty_one_is_written()
    {
        Store("[System]\nautoChatMessage=kept\n");
        // The initializer runs after the constructor, so "kept" is loaded first and then replaced
        // by null in memory only.
        var config = new SystemConfig { autoChatMessage = null };
        config.SaveData();
        Assert.Contains("autoChatMessage=kept", File.ReadAllLines(FilePath));

        config.autoChatMessage = "";
        config.SaveData();
        // Contains on an array compares whole lines, so a remaining "autoChatMessage=kept" would
        // not satisfy this.
        Assert.Contains("autoChatMessage=", File.ReadAllLines(FilePath));
    }

    [Fact]
    public void A_value_that_does_not_convert_is_reported_by_the_converter_keeps_its_default_and_the_rest_still_loads()
    {
        Store("[System]\naudioSwitch=yes\nBGMVolume=loud\nSEVolume=2\nautoReconnect=False\n");
        using var log = new GameLogCapture();

        var config = new SystemConfig();

        // The two bad values leave true and 7 in place, while the 2 and False that follow them
        // still load: one failure does not end the loading.
        Assert.Equal((true, 7, 2, false), (config.audioSwitch, config.BGMVolume, config.SEVolume, config.autoReconnect));
        string[] warnings = log.At(GameLogLevel.Warning).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.StartsWith("类型转换出错：yes==>Boolean", warnings[0]);
        Assert.StartsWith("类型转换出错：loud==>Int32", warnings[1]);
    }

    [Fact]
    public void A_file_without_the_System_section_leaves_every_default()
    {
        Store("[Other]\nBGMVolume=1\n");
        Assert.Equal(7, new SystemConfig().BGMVolume);
    }

    [Fact]
    public void Saving_keeps_keys_it_does_not_own()
    {
        Store("[System]\nfutureKey=5\n[Extra]\na=b\n");
        // A save merges into the existing file. Rewriting it from the config's own keys alone
        // would lose both entries checked below.
        new SystemConfig().SaveData();
        string text = File.ReadAllText(FilePath);
        Assert.Contains("futureKey=5", text);
        Assert.Contains("[Extra]", text);
    }
}
