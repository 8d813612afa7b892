/*
 * Opens SystemSettingPanel in a logged-in game and follows its effects on the server, the client's
 * holders and the saved file. Messages reaching the server are recorded in m_Ints, and Count tells
 * how many of a kind have come. Tests begin with Open, which lets the start-up traffic pass and
 * stores a baseline in m_FlagSendsBefore, so later sends can be told from it. State kept by the
 * server is read through OnServer.
 */
using System.Collections.Concurrent;
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Net;
using Game.Shell.Settings;
using Game.UI;
using Integration.Tests.Root;
using LocalServer;

namespace Integration.Tests.Shell;

/// <summary>The settings window in a started game against the local server: what opening sends, the switches' round trip, the enemy list and the saved file.</summary>
public sealed class SettingsWindowTests : GameRootTest
{
    /// <summary>
    /// Holds the number sent with FS_Send and Shield_Send. For AIInfo_Send only the arrival
    /// matters, so its body is not read.
    /// </summary>
    private readonly ConcurrentQueue<(NetworkMessageType kind, int value)> m_Ints = new();

    public SettingsWindowTests()
    {
        Server.MessageReceived += (session, message) =>
        {
            if (message.kind is NetworkMessageType.FS_Send or NetworkMessageType.Shield_Send)
                m_Ints.Enqueue((message.kind, new MessageFieldReader(session.Codec, message).ReadInt()));
            else if (message.kind == NetworkMessageType.AIInfo_Send)
                m_Ints.Enqueue((message.kind, 0));
        };
    }

    private int Count(NetworkMessageType kind) => m_Ints.Count(e => e.kind == kind);

    /// <summary>
    /// Number of FS_Send messages seen before the panel is shown. Open sets it, so it means nothing
    /// until Open has run.
    /// </summary>
    private int m_FlagSendsBefore;

    // The game start sends the player filter (the settings window) and the chat channels' flags (the chat window).
    private SystemSettingPanel Open()
    {
        LogInFromLoginScreen();
        // The start-up sends must be in before the baseline is taken, or a late one would look
        // like a send caused by the window. The flags from the server are awaited for a like
        // reason: arriving later, they would overwrite what a test sets.
        PumpUntil(() => Count(NetworkMessageType.Shield_Send) == 1 && Count(NetworkMessageType.FS_Send) == 1, "the start-up sends");
        PumpUntil(() => PlayerDataHolder.playerData.etcFlag != 0, "the flags the server holds");
        m_FlagSendsBefore = Count(NetworkMessageType.FS_Send);
        var panel = UIManager.Show<SystemSettingPanel>()!;
        PumpUntil(() => Count(NetworkMessageType.AIInfo_Send) == 1, "the enemy list request");
        Advance(0.5);
        Settle();
        return panel;
    }

    [Fact]
    public void Opening_sends_only_the_enemy_request_and_the_reply_fills_the_capture_list()
    {
        var panel = Open();
        // An unchanged count shows that filling the switches from the stored settings does not
        // itself send them back to the server.
        Assert.Equal(m_FlagSendsBefore, Count(NetworkMessageType.FS_Send));
        Assert.Equal(1, Count(NetworkMessageType.Shield_Send));
        PumpUntil(() => AutoFightController.autoFightConfig.enemyInfos.Count == 2, "the enemy list");
        Assert.Equal([new EnemyInfo("石头怪", 1, 5), new EnemyInfo("小野猪", 3, 9)], AutoFightController.autoFightConfig.enemyInfos);
        var names = panel.GetSelector("capturePetNameSelector");
        Assert.Equal(["石头怪", "小野猪"], names.Options.Select(o => o.Text));
        // Choosing the second enemy must carry its level range to the stepper: 小野猪 has levels 3 to
        // 9, so the limits become 3 and 9 and the value starts at the lower one.
        names.Value = 1;
        var level = panel.GetStepper("capturePetLevel");
        Assert.Equal((3, 9, 3), (level.minValue, level.maxValue, level.value));
    }

    [Fact]
    public void The_party_switch_sends_the_flags_plus_one_and_the_own_flags_wait_for_the_answer()
    {
        var panel = Open();
        // Builds a known start with only the trade flag set. The switch is put to off without
        // notice, so that turning it on in the next line is a real change and the one that sends.
        PlayerDataHolder.playerData.etcFlag = EtcFlag.Trade;
        GameConfig.systemConfig.partySwitch = false;
        panel.GetSwitch("partySwitch").SetIsOnWithoutNotify(false);
        panel.GetSwitch("partySwitch").IsOn = true;
        // Checked before any pumping: the click alone must not touch the player's own flags, which
        // change only when the server answers.
        Assert.Equal(EtcFlag.Trade, PlayerDataHolder.playerData.etcFlag);
        PumpUntil(() => Count(NetworkMessageType.FS_Send) == m_FlagSendsBefore + 1, "the switch flags");
        Assert.Equal(33, m_Ints.Last(e => e.kind == NetworkMessageType.FS_Send).value);
        PumpUntil(() => PlayerDataHolder.playerData.etcFlag == (EtcFlag.Trade | EtcFlag.Party), "the server's answer");
        // The answer also sets the stored switches, the trade switch among them, though the test
        // never touched that one.
        Assert.True(GameConfig.systemConfig.partySwitch && GameConfig.systemConfig.tradeSwitch);
        Assert.Equal(33, OnServer(() => Server.Settings.FlagsOf(CHARACTER)));
    }

    [Fact]
    public void The_player_filter_goes_to_the_server_and_closing_writes_system_config_ini()
    {
        var panel = Open();
        // With the old file gone, the text read below can only have been written after this point.
        File.Delete(SystemConfig.SYSTEM_CONFIG_FILE_PATH);
        panel.playerFilterToggles[2].IsOn = true;
        PumpUntil(() => OnServer(() => Server.Settings.FilterOf(CHARACTER)) == 2, "the player filter");
        panel.GetSwitch("effectSwitch").IsOn = true;

        UIManager.Hide<SystemSettingPanel>();
        Advance(1);
        Settle();
        // Spaces are removed before the comparison, so the test does not depend on how the writer
        // spaces the equals sign.
        var text = File.ReadAllText(SystemConfig.SYSTEM_CONFIG_FILE_PATH);
        Assert.Contains("playerFilterSwitch=2", text.Replace(" ", ""));
        Assert.Contains("effectSwitch=True", text.Replace(" ", ""));
        Assert.Equal(1, AutoFightController.saveCount);
    }
}
