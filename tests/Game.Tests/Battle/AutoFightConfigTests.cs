/*
 * Checks how the auto-fight settings pass between AutoFightController and its file. ToJson and
 * FromJson are tried on text alone, Save and Load on the file in a temporary persistent folder,
 * and Init on files that fail to read and on the stored run switch. The configuration and the
 * switch are static, so each test gets a fresh folder and engine scope from its own class
 * instance, and Dispose ends both.
 */
using System.Text.Json;
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.Tests.Core.IO;
using Game.Tests.Core.State;

namespace Game.Tests.Battle;

/// <summary>The auto-fight settings file: its JSON shape and order, a round trip, and a file that does not read.</summary>
public sealed class AutoFightConfigTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();

    /// <summary>
    /// The engine scope ends before the folder, the reverse of the order in which the fields build
    /// them.
    /// </summary>
    public void Dispose()
    {
        m_Engine.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void The_defaults_are_written_in_field_order_with_nulls_and_the_enemy_list_last()
    {
        var config = new AutoFightConfig();
        config.enemyInfos.Add(new EnemyInfo("小野猪", 3, 9));

        string json = AutoFightController.ToJson(config);

        Assert.StartsWith("{\"enableFirstAction\":false,\"firstActionType\":0,\"firstActionFairyName\":null,\"firstActionTarget\":0,", json);
        Assert.Contains("\"fairyHealTarget\":0,\"fairyHealHpPercent\":100,", json);
        Assert.Contains("\"capturePetLevelCondition\":1,\"capturePetLevel\":1,\"escapeWhenNoTargetPet\":false,", json);
        Assert.EndsWith("\"enemyInfos\":[{\"name\":\"小野猪\",\"minLv\":3,\"maxLv\":9}]}", json);
        // EnumerateObject yields keys in document order, so comparing the two lists checks order
        // as well as names. The expected order is the one reflection returns the public fields in,
        // with enemyInfos appended because GetFields does not return it.
        var keys = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToList();
        var fields = typeof(AutoFightConfig).GetFields().Select(f => f.Name).Append("enemyInfos").ToList();
        Assert.Equal(fields, keys);
    }

    [Fact]
    public void A_saved_record_reads_back_whole_and_missing_keys_keep_the_defaults()
    {
        var config = AutoFightController.autoFightConfig;
        config.enableItemHeal = true;
        config.itemHealTarget = AFHealTarget.AnyoneOfParty;
        config.petNormalActionName = "猛击";
        config.enemyInfos.Add(new EnemyInfo("石头怪", 1, 5));
        AutoFightController.Save();
        string saved = File.ReadAllText(AutoFightController.AUTOFIGHT_CONFIG_FILE_PATH);

        var read = AutoFightController.Load(AutoFightController.AUTOFIGHT_CONFIG_FILE_PATH)!;
        var partial = AutoFightController.FromJson("{\"mpPercent\":40}")!;

        // Comparing the text again covers each written setting without listing them; the enemy
        // list is then compared by value.
        Assert.Equal(saved, AutoFightController.ToJson(read));
        Assert.Equal([new EnemyInfo("石头怪", 1, 5)], read.enemyInfos);
        Assert.Equal(40, partial.mpPercent);
        Assert.Equal(100, partial.itemHealHpPercent);
        Assert.Equal(Condition.Equals, partial.capturePetLevelCondition);
    }

    /// <summary>
    /// Four ways to fail: JSON cut short, bytes that are no JSON, a string where a number belongs,
    /// and a valid "null" that holds no object.
    /// </summary>
    [Theory]
    [InlineData("{\"enableItemHeal\":tru")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"mpPercent\":\"many\"}")]
    [InlineData("null")]
    public void A_file_that_does_not_read_leaves_the_defaults_and_the_next_save_writes_it_anew(string text)
    {
        File.WriteAllText(AutoFightController.AUTOFIGHT_CONFIG_FILE_PATH, text);
        using var controller = new AutoFightController();

        controller.Init();
        AutoFightController.Save();

        Assert.Equal(100, AutoFightController.autoFightConfig.mpPercent);
        Assert.Equal(AutoFightController.ToJson(new AutoFightConfig()), File.ReadAllText(AutoFightController.AUTOFIGHT_CONFIG_FILE_PATH));
        // One matching name means that saving left no second auto-fight file beside the real one;
        // other files in the folder are ignored.
        Assert.Equal([AutoFightController.CONFIG_FILE_NAME], Directory.GetFiles(m_Folder.path).Select(Path.GetFileName).Where(n => n!.Contains("autofight")));
    }

    [Fact]
    public void The_switch_follows_the_local_configuration_and_is_stored_by_run_and_stop()
    {
        GameConfig.localConfig.WriteValue(AutoFightController.CONFIG_SECTION, AutoFightController.CONFIG_KEY, true);
        var controller = new AutoFightController();
        controller.Init();
        Assert.True(AutoFightController.isRun);

        controller.Stop();
        Assert.False(AutoFightController.isRun);
        // The section and key are spelled out here, so changing the constants, which would orphan
        // stored settings, fails the test. The switch is stored as "0" or "1".
        Assert.Equal("0", GameConfig.localConfig.GetText("Battle", "AutoFight"));
        controller.Run();
        Assert.Equal("1", GameConfig.localConfig.GetText("Battle", "AutoFight"));
    }
}
