/*
 * Follows a battle from encounter to exit and checks what it asks of the rest of the game. The
 * constructor replaces the static service holders with small recorders that write into one shared
 * list, m_Calls, so the order of calls across different neighbours can be compared. Enter takes
 * the battle to its first running round, and ExitBattle is run as a routine to its end. Whatever
 * the entry should react to, such as a walk under way or a raised tutorial flag, has to be set
 * before Enter.
 */
using Game.Battle;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Map;
using Game.Missions;
using Game.Social;
using Game.Tests.Core.GameRoot;

namespace Game.Tests.Battle;

/// <summary>
/// The battle's entry and exit on a headless field with the neighbours recorded: what the battle asks of the
/// automatic walk, the tutorial, the banner, the chat window and the share window, and in which order.
/// </summary>
public sealed class SequenceTests : IDisposable
{
    private readonly BattleFixture m_Field = new();
    private readonly GameManager m_Root;
    private readonly List<string> m_Calls = new();
    private readonly Navigation m_Navigation;
    private readonly Quest m_Quest;

    public SequenceTests()
    {
        // No map manager: the battle background is not loaded (its file would be read on a worker).
        m_Root = m_Field.engine.AddRoot("GameManager").AddComponent<GameManager>();
        m_Field.Step();
        // The recorders are put in place before any encounter, so the entry already speaks to
        // them. They replace static holders, which is why a new set is made for every test.
        m_Navigation = new Navigation(m_Calls);
        m_Quest = new Quest(m_Calls);
        MissionServices.current = m_Navigation;
        GuideServices.current = new Guide(m_Quest);
        MapPanelServices.current = new Banners(m_Calls);
        ChatServices.current = new Chat(m_Calls);
        SocialWindowServices.current = new Social(m_Calls);
        // Static as well; left true, it would make the battle leave the automatic walk alone.
        BattleDataHolder.isInNpcBattle = false;
        // The field was entered: its map change has finished.
        typeof(Game.World.EntityProcesser).GetProperty(nameof(Game.World.EntityProcesser.warpCompleted))!.SetValue(m_Root.entityProcesser, true);
    }

    public void Dispose() => m_Field.Dispose();

    private BattleProcesser battle => m_Root.battleProcesser;

    private static BattleUnitData Row(int index, int hp = 50) =>
        new() { index = index, name = $"单位{index}", freeName = "", animationDataID = 100420, level = 2, hp = hp, maxHp = 60, petName = "" };

    // An encounter, the own unit 2 with the flags and the first table (the own unit and an enemy 12), the entry run until its first round's clock runs.
    private void Enter(int bpFlags = 0, int code = 1)
    {
        // The encounter must come first, as it starts the entry which the own index and the table
        // then feed. The flags go out in hexadecimal.
        RootFixture.Deliver(battle, NetworkMessageType.EN_Recv, 0, code, 3000);
        battle.OnBattleText($"BP|2|{bpFlags:X}|A");
        battle.OnBattleText("BC|" + BattleRecords.WriteUnitTable(1, [Row(2), Row(12)]));
        Assert.True(m_Field.StepUntil(() => battle.roundCountdownTime > 0, seconds: 8));
    }

    [Fact]
    public void An_encounter_and_the_first_table_bring_the_units_in_and_open_the_first_round()
    {
        Enter();

        Assert.True(BattleDataHolder.isInBattle);
        Assert.Equal([2, 12], battle.unitDic.Keys.Order());
        Assert.All(battle.unitDic.Values, unit => Assert.True(unit.intoPositionCompleted));
        // The exact match works because Enter stops as soon as the clock is above zero, before
        // anything has been counted off it.
        Assert.Equal(BattleProcesser.DEFAULT_ROUND_TIME, battle.roundCountdownTime);
    }

    /// <summary>
    /// The recorder drops isFindingPath when the walk is stopped, so the battle has to remember the
    /// walk itself in needReFinding. On exit it walks to the recorder's fixed target, map 3000 at
    /// 40, 41.
    /// </summary>
    [Fact]
    public void A_battle_breaking_into_an_automatic_walk_stops_it_and_the_exit_walks_on_to_its_target()
    {
        m_Navigation.isFindingPath = true;
        Enter();
        Assert.True(battle.needReFinding);
        Assert.Contains("StopPathFinding", m_Calls);

        Assert.True(m_Field.Run(battle.ExitBattle()));

        Assert.Equal("MoveTo(3000,40,41)", m_Calls.Last(c => c.StartsWith("MoveTo", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The walk is under way just as in the test before; isInNpcBattle alone makes the difference.
    /// </summary>
    [Fact]
    public void A_battle_at_an_enemy_walked_into_leaves_the_walk_alone()
    {
        m_Navigation.isFindingPath = true;
        BattleDataHolder.isInNpcBattle = true;
        Enter();

        Assert.False(battle.needReFinding);
        Assert.DoesNotContain("StopPathFinding", m_Calls);
    }

    /// <summary>
    /// All three flags are raised up front. Comparing whole lists shows both the order and that no
    /// moment is reported twice, and the last line shows that the battle itself cleared the flags.
    /// </summary>
    [Fact]
    public void The_tutorial_is_moved_on_at_the_beginning_the_new_round_and_the_end_each_once()
    {
        m_Quest.triggerOnBattleBeginning = m_Quest.triggerOnNewBattleRound = m_Quest.triggerOnBattleEnding = true;
        Enter();
        Assert.Equal(["beginning", "round"], m_Quest.triggered);

        Assert.True(m_Field.Run(battle.ExitBattle()));

        Assert.Equal(["beginning", "round", "ending"], m_Quest.triggered);
        Assert.False(m_Quest.triggerOnBattleBeginning || m_Quest.triggerOnNewBattleRound || m_Quest.triggerOnBattleEnding);
    }

    /// <summary>
    /// In a round opened by an enemy surprise the flag must stay raised, so that a later round can
    /// still use it.
    /// </summary>
    [Fact]
    public void A_surprise_by_the_enemy_names_itself_and_keeps_the_new_round_trigger_for_a_later_round()
    {
        m_Quest.triggerOnNewBattleRound = true;
        Enter(bpFlags: (int)BattleBPFlag.EnemySurprisal);

        Assert.Contains("notice(遭敌偷袭)", m_Calls);
        Assert.True(m_Quest.triggerOnNewBattleRound);
    }

    [Fact]
    public void The_exit_gives_the_chat_its_emote_button_back_and_opens_a_share_that_waited()
    {
        Enter(bpFlags: (int)BattleBPFlag.PlayerSurprisal);
        Assert.Contains("notice(出其不意的攻击)", m_Calls);
        // Drops what the entry recorded, so the emote and share calls found below can only come
        // from the exit.
        m_Calls.Clear();

        Assert.True(m_Field.Run(battle.ExitBattle()));

        Assert.Contains("emote(True)", m_Calls);
        // The share must be the very last call, after everything else the exit asks for.
        Assert.Equal("share", m_Calls[^1]);
        Assert.False(BattleDataHolder.isInBattle);
    }

    private sealed class Navigation(List<string> calls) : IMissionServices
    {
        public bool isFindingPath { get; set; }

        public MapPoint targetPoint => new(3000, 40, 41);

        /// <summary>
        /// Clears the flag as well as recording, so code that asks again afterwards sees a stopped
        /// walk.
        /// </summary>
        public void StopPathFinding()
        {
            isFindingPath = false;
            calls.Add("StopPathFinding");
        }

        public void MoveTo(int mapID, int x, int y) => calls.Add($"MoveTo({mapID},{x},{y})");
    }

    /// <summary>
    /// Works out which moment came from the flags alone, as TriggerNextAction takes no argument.
    /// The remembered state starts all true, so the triggered list only makes sense in a test that
    /// raises all three flags before the battle.
    /// </summary>
    private sealed class Quest(List<string> calls) : IGuideQuest
    {
        public List<string> triggered { get; } = new();

        public bool triggerOnBattleBeginning { get; set; }

        public bool triggerOnNewBattleRound { get; set; }

        public bool triggerOnBattleEnding { get; set; }

        // The moment that came is the flag the battle cleared since the last step.
        private (bool, bool, bool) m_Waiting = (true, true, true);

        /// <summary>
        /// A moment is reported when its flag was up at the last call and is down now, so the
        /// battle must clear the flag before calling. With all three raised and the first cleared,
        /// only "beginning" is added; storing the new state keeps it from being added again.
        /// </summary>
        public void TriggerNextAction()
        {
            var now = (triggerOnBattleBeginning, triggerOnNewBattleRound, triggerOnBattleEnding);
            if (m_Waiting.Item1 && !now.Item1) triggered.Add("beginning");
            if (m_Waiting.Item2 && !now.Item2) triggered.Add("round");
            if (m_Waiting.Item3 && !now.Item3) triggered.Add("ending");
            m_Waiting = now;
            calls.Add("TriggerNextAction");
        }
    }

    private sealed class Guide(IGuideQuest quest) : IGuideServices
    {
        public IGuideQuest? currentGuideQuest => quest;

        /// <summary>
        /// Swallows the dialogue and does not run onClose.
        /// </summary>
        public void ShowGuideDialogue(string content, Action? onClose)
        {
        }
    }

    private sealed class Banners(List<string> calls) : MapPanelServices
    {
        public override void ShowBattleNotice(string notice) => calls.Add($"notice({notice})");
    }

    private sealed class Chat(List<string> calls) : ChatServices
    {
        public override void SetActionPanelButtonShown(bool shown) => calls.Add($"emote({shown})");
    }

    /// <summary>
    /// Records every request, whether or not a share is waiting, so it shows when the exit asks and
    /// not what is opened.
    /// </summary>
    private sealed class Social(List<string> calls) : SocialWindowServices
    {
        public override void ShowPendingShare() => calls.Add("share");
    }
}
