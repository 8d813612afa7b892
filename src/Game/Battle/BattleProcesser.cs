using Engine.Nodes;
using Game.Battle.Units;
using Game.Core.Data;
using Game.Core.GameRoot;
using Game.Core.Net;

namespace Game.Battle;

/// <summary>
/// The battle controller of a logged-in game, the third processer of the game root: the only receiver of the eight
/// battle kinds. It keeps the running battle's state (mode, the own unit, the unit dictionary, the last unit tables,
/// the round counters), applies the unit tables to the store and the field, and runs the battle's sequences and the
/// playback of each round's command text. The message family, the unit table, the sequences and the watches are in
/// the partial files. Main thread only.
/// </summary>
public sealed partial class BattleProcesser : ProcesserBase
{
    /// <summary>Seconds a round lasts when the server gave none.</summary>
    public const int DEFAULT_ROUND_TIME = 40;

    /// <summary>Seconds without a round text starting or a round timing out, after which the connection is closed.</summary>
    public const int MAX_ROUND_DURATION = 180;

    private int m_RoundTime;
    private int m_PlayerIndex;
    private int m_PlayerMp;
    private BattleUnit? m_PlayerUnit;
    private BattleBPFlag m_BpFlag;
    private int m_BattleAnimationFlag;
    private int m_BattleSvTurnIndex;
    private string? m_FirstRecvUnitData;
    private string? m_CurrentUnitData;
    private string? m_NextRoundUnitData;
    private bool m_NotGetFirstRecvBattleDataFlag;
    private readonly Dictionary<int, BattleUnit> m_UnitDic = new();
    private bool m_CmdRunningFlag;
    private readonly BattleCommandRunner m_CommandRunner = new();
    private readonly BattleUnitSelector m_UnitSelector = new();
    private readonly BattleResult m_BattleResult;
    private int enCount12222;
    private int m_PropertyIndex;
    private Node? m_ObservableDisposer;
    private IDisposable? m_EnterBattleAction;
    private readonly List<int> m_ActiveUnitIndexs = new();
    private readonly List<int> m_NeedRemoveIndexs = new();
    private bool m_FirstRefresh = true;
    private bool m_HasRefreshed;
    private bool m_needCheckPlace;
    private LeftUnitCount m_LeftUnitCount = LeftUnitCount.Reach5;
    private RightUnitCount m_RightUnitCount = RightUnitCount.PVEBack13;
    private bool m_HasInitBattle;
    private IDisposable? m_RoundCountdownAction;
    private int m_RoundCountdownTime;
    private IDisposable? m_SingleRoundMonitorAction;
    private int m_SingleRoundMonitorTime;
    private int m_CmdRunningCount;
    private bool m_ForceExitBattleFlag;
    private bool m_IsFastExitBattling;
    private bool m_BattlePetHasSkills;

    /// <summary>Makes the controller, declares its handlers, registers it with <paramref name="gameManager"/> and listens to the runner.</summary>
    public BattleProcesser(GameManager gameManager) : base(gameManager)
    {
        fightProcessFlag = FightProcessFlag.PetActionEnd;
        BattleEntityTemplate.Install();
        DeclareHandlers();
        m_CommandRunner.OnStarted += CommandRunner_OnStarted;
        m_CommandRunner.OnCompleted += CommandRunner_OnCompleted;
        m_BattleResult = BattleDataHolder.battleResult;
    }

    /// <summary>The choices made this round.</summary>
    public FightProcessFlag fightProcessFlag { get; set; }

    /// <summary>The mode of the current battle.</summary>
    public BattleModeFlag battleModeFlag { get; set; }

    /// <summary>The own battle flags from the BP text; none after each exit.</summary>
    public BattleBPFlag bpFlag => m_BpFlag;

    /// <summary>Seconds a round lasts (0 stands for 40); kept across battles.</summary>
    public int roundTime => m_RoundTime;

    /// <summary>The own unit index from the BP text.</summary>
    public int playerIndex => m_PlayerIndex;

    /// <summary>The units on the field by index; the same object as <see cref="BattleUnitContainer.battleUnitDict"/>.</summary>
    public IReadOnlyDictionary<int, BattleUnit> unitDic => m_UnitDic;

    /// <summary>The target selection of the battle.</summary>
    public BattleUnitSelector unitSelector => m_UnitSelector;

    /// <summary>The runner that plays the round texts.</summary>
    public BattleCommandRunner commandRunner => m_CommandRunner;

    /// <summary>The chosen formation.</summary>
    public (LeftUnitCount left, RightUnitCount right) formation => (m_LeftUnitCount, m_RightUnitCount);

    /// <summary>The field attribute (icon index) of the last unit table.</summary>
    public int propertyIndex => m_PropertyIndex;

    /// <summary>The indexes of the table last applied.</summary>
    public IReadOnlyList<int> activeUnitIndexs => m_ActiveUnitIndexs;

    /// <summary>The units to remove at the next round.</summary>
    public IReadOnlyList<int> needRemoveIndexs => m_NeedRemoveIndexs;

    /// <summary>The battle pet has at least one skill in use.</summary>
    public bool battlePetHasSkills => m_BattlePetHasSkills;

    /// <summary>The server's turn counter from the BA text.</summary>
    public int battleSvTurnIndex => m_BattleSvTurnIndex;

    /// <summary>The animation flags from the BA text: bit i, unit i keeps animating between rounds.</summary>
    public int battleAnimationFlag => m_BattleAnimationFlag;

    /// <summary>The seconds left in the round's countdown.</summary>
    public int roundCountdownTime => m_RoundCountdownTime;

    /// <summary>The unit dictionary goes into the registry.</summary>
    public override void OnInit()
    {
        base.OnInit();
        BattleUnitContainer.battleUnitDict = m_UnitDic;
        m_AutoFightController.Init();
    }

    /// <summary>Stops the runner and every battle routine and timer, and clears the mode and flags.</summary>
    public override void OnDestroy()
    {
        base.OnDestroy();
        m_CommandRunner.Stop();
        m_AutoFightController.Dispose();
        m_CommandRunner.OnStarted -= CommandRunner_OnStarted;
        m_CommandRunner.OnCompleted -= CommandRunner_OnCompleted;
        DestroyRoutineHolder();
        StopBattleLoop();
        m_SingleRoundMonitorAction?.Dispose();
        m_SingleRoundMonitorAction = null;
        m_EnterBattleAction?.Dispose();
        m_EnterBattleAction = null;
        m_BpFlag = 0;
        m_BattleAnimationFlag = 0;
        fightProcessFlag = 0;
        battleModeFlag = 0;
    }

    /// <summary>
    /// The first pet slot in use whose slot index is <paramref name="index"/> decides: true when one of its seven
    /// skills is in use; false when it has none or there is no such pet.
    /// </summary>
    public static bool JudgeBattlePetHasSkill(int index)
    {
        foreach (var pet in PlayerDataHolder.petDatas)
        {
            if (pet is null || pet.useFlag <= 0 || pet.index != index) continue;
            foreach (var skill in pet.petSkills)
                if (skill is { useFlag: > 0 }) return true;
            return false;
        }
        return false;
    }

    /// <summary>The own pet's index: the own index + 5.</summary>
    public int GetPetIndex() => m_PlayerIndex + 5;

    /// <summary>The own pet's unit, or null.</summary>
    public BattleUnit? GetPetUnit() => m_UnitDic.GetValueOrDefault(GetPetIndex());
}
