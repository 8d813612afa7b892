using System.Collections;
using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Timing;
using Game.Battle.AutoFight;
using Game.Battle.Units;
using Game.Core.Cameras;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.Map;
using Game.Map.UI;
using Engine.Graphics;
using Game.Missions;
using Game.Shell;
using Game.Social;
using Game.UI;
using Game.UI.Startup;
using Game.UI.Transitions;
using Game.World;
using Game.World.Entities;
using Game.World.Player;

namespace Game.Battle;

// The battle's flow from the encounter to the field again: the entry, the rounds with their countdown and guard, the
// queue of round texts and the exit. The battle window, its menus and the choices sent by them hang on the round's
// choosing phase (ShowChoosingPhase); until a window offers choices, a round that times out gives the idle choices.
public sealed partial class BattleProcesser
{
    /// <summary>Name of the battle's routine holder.</summary>
    public const string ROUTINE_HOLDER_NAME = "ObservableDisposer";

    /// <summary>The idle choice of the player.</summary>
    public const string PLAYER_IDLE_COMMAND = "N";

    /// <summary>The idle choice of the pet.</summary>
    public const string PET_IDLE_COMMAND = "W|FF|FF";

    /// <summary>Longest wait for the units walking in, and for the death sequences (seconds).</summary>
    public const float INTO_POSITION_WAIT = 4f, DEAD_ACTION_WAIT = 5f;

    /// <summary>Sound of the battle's start.</summary>
    public const int ENTRY_SOUND = 215;

    /// <summary>The log line of a round that gets no choosing phase.</summary>
    public const string CMD_RUNNING_TEXT = "CmdRunning，跳过指令阶段";

    /// <summary>The player and the pet may choose now (a battle window shows its menus); raised at each choosing phase.</summary>
    public event Action? choosingPhaseStarted;

    /// <summary>The choosing phase ended (a text began, or the round timed out).</summary>
    public event Action? choosingPhaseEnded;

    /// <summary>A round's command text is being played.</summary>
    public bool isCommandRunning => m_CmdRunningFlag;

    /// <summary>The first round has started.</summary>
    public bool hasInitBattle => m_HasInitBattle;

    /// <summary>The battle's routine holder, made at entry; null outside battles.</summary>
    public Node? routineHolder => m_ObservableDisposer;

    /// <summary>The entry sequences started since the controller was made.</summary>
    public int entriesStarted { get; private set; }

    private void StartEntry(int map)
    {
        entriesStarted++;
        m_EnterBattleAction?.Dispose();
        var routine = StartLogged("the battle entry", EnterBattle(map), m_GameManager.Node, leftBattle: false);
        m_EnterBattleAction = new RoutineHandle(routine);
    }

    /// <summary>
    /// The entry: waits for the map change and any battle to end, leaves the field for the battle field, waits for
    /// the battle's first unit table, builds the units, walks them in and starts the first round.
    /// </summary>
    public IEnumerator EnterBattle(int battleMapField)
    {
        yield return Wait.Until(() => (m_GameManager.entityProcesser?.warpCompleted ?? true) && !BattleDataHolder.isInBattle);
        if (m_ObservableDisposer is not { IsDestroyed: false })
        {
            m_ObservableDisposer = new Node(ROUTINE_HOLDER_NAME);
            EngineAccess.loop.Scenes.ActiveScene.Add(m_ObservableDisposer);
        }
        m_CommandRunner.owner = m_ObservableDisposer;
        BattleDataHolder.isInBattle = true;
        BattleDataHolder.canGetExp = (battleModeFlag & (BattleModeFlag.Watch | BattleModeFlag.Duel)) == 0;
        if ((m_BpFlag & BattleBPFlag.Join) != 0) BattleDataHolder.isHelp = true;
        NarrowChatForBattle(true);
        BattleDataHolder.battleExitFlag = false;
        BattleDataHolder.battleContinueFlag = false;
        m_BattleResult.useFlag = 0;
        BattleDataHolder.ResetActionTarget();
        UIGroupLoader.HideGroup("Main");
        SoundServices.current.PlaySE(ENTRY_SOUND);
        InterruptNavigation();
        PlayerManager.instance?.SetMovable(false);
        var transition = ShowTransition();
        if (transition is not null) yield return transition.DoTransition<FallBlocks>(TransitionDirection.Out);

        ScreenTransitionPanel.renderCamera = CameraManager.instance?.battleCam;
        bool loaded = false;
        if (MapManager.instance is { IsDestroyed: false } map) map.LoadBattleMapByIndex(battleMapField, () => loaded = true);
        else loaded = true;
        yield return Wait.Until(() => loaded);

        ApplicationServices.current.CheckAutoClean();
        if (MapManager.instance?.cursor is { } cursor) cursor.SetActive(false);
        EntityContainer.Clear();
        EntityPanelServices.current.ReleaseHintTarget();
        if (PlayerManager.instance is { IsDestroyed: false } players) players.playerEntity.Node.SetActive(false);
        m_FirstRefresh = true;
        BattleDataHolder.battleCameraWorldBounds = BattleCameraBox();
        m_UnitDic.Clear();
        bool noHelp = (battleModeFlag & BattleModeFlag.NoHelp) != 0;
        if (!noHelp) yield return OpenScreen<FallBlocks>(transition);

        yield return Wait.Until(() => !m_NotGetFirstRecvBattleDataFlag);
        m_needCheckPlace = true;
        m_LeftUnitCount = LeftUnitCount.Reach5;
        m_RightUnitCount = RightUnitCount.PVEBack13;
        RefreshData(m_FirstRecvUnitData);
        PlayBattleBGM(battleMapField);
        UIGroupLoader.ShowGroup("Battle");
        if (ChatServices.current.isMainChatShow) ChatServices.current.ShowMainChatPanel(false);
        if (GuideServices.current.currentGuideQuest is { triggerOnBattleBeginning: true } quest)
        {
            if (!GameConfig.localConfig.ReadValue(AutoFightController.CONFIG_SECTION, AutoFightController.CONFIG_KEY, false)) m_AutoFightController.Stop();
            quest.triggerOnBattleBeginning = false;
            quest.TriggerNextAction();
        }
        if (noHelp) yield return OpenScreen<FallBlocks>(transition);
        if ((m_BpFlag & BattleBPFlag.PlayerSurprisal) != 0) MapPanelServices.current.ShowBattleNotice(MapNamePanel.PLAYER_SURPRISAL_NOTICE);
        else if ((m_BpFlag & BattleBPFlag.EnemySurprisal) != 0) MapPanelServices.current.ShowBattleNotice(MapNamePanel.ENEMY_SURPRISAL_NOTICE);
        SetUpBattlePanel();
        HideNamesAndBars();
        foreach (var unit in m_UnitDic.Values)
        {
            if (!unit.intoPositionCompleted) StartWalkIn(unit, freeze: false);
        }
        yield return WaitIntoPositionActionEnd();
        ShowNamesAndBars();
        InitBattle();
    }

    // The cover over the scene change; none without a UI (a headless battle changes scenes bare).
    private static ScreenTransitionPanel? ShowTransition() => UIManager.instance is null ? null : UIManager.Show<ScreenTransitionPanel>();

    // Plays the transition's opening half and takes the cover away.
    private static IEnumerator OpenScreen<T>(ScreenTransitionPanel? transition) where T : TransitionEffectBase, new()
    {
        if (transition is null) yield break;
        yield return transition.DoTransition<T>(TransitionDirection.In);
        UIManager.Hide<ScreenTransitionPanel>();
    }

    /// <summary>The screen height of the small phones, on which the battle narrows the chat window's buttons.</summary>
    public const int SMALL_SCREEN_HEIGHT = 720;

    /// <summary>The widths of the chat button's area in a battle on a small screen and on the field.</summary>
    public const float BATTLE_CHAT_BUTTON_WIDTH = 60, FIELD_CHAT_BUTTON_WIDTH = 300;

    // On a small screen the battle hides the chat window's emote button and narrows its chat button; elsewhere the
    // emote button shows.
    private static void NarrowChatForBattle(bool inBattle)
    {
        var chat = ChatServices.current;
        bool small = (EngineAccess.loop.GetService<IRenderer>()?.ScreenHeight ?? 0) == SMALL_SCREEN_HEIGHT;
        if (!inBattle)
        {
            chat.SetActionPanelButtonShown(true);
            if (chat.isMainChatShow) chat.ShowMainChatPanel(false);
            if (small) chat.SetChatButtonAreaWidth(FIELD_CHAT_BUTTON_WIDTH);
            return;
        }
        chat.SetActionPanelButtonShown(!small);
        if (small) chat.SetChatButtonAreaWidth(BATTLE_CHAT_BUTTON_WIDTH);
    }

    // A battle that breaks into an automatic walk (not one started by walking into an enemy) stops it and resumes it
    // after the exit; the navigation indicator stays up meanwhile.
    private void InterruptNavigation()
    {
        var missions = MissionServices.current;
        if (missions.isFindingPath && !BattleDataHolder.isInNpcBattle)
        {
            m_LastTargetPoint = missions.targetPoint;
            m_NeedReFinding = true;
            missions.StopPathFinding();
            UIManager.Show<AutoPathFindingPanel>();
        }
        else m_NeedReFinding = false;
    }

    /// <summary>Whether the battle interrupted an automatic walk, which the exit resumes.</summary>
    public bool needReFinding => m_NeedReFinding;

    private bool m_NeedReFinding;
    private MapPoint m_LastTargetPoint;

    /// <summary>
    /// The battle music: line 24 on the special battle maps; otherwise 13 or 12 on maps whose own music is 15 to 21,
    /// 6 or 5 elsewhere (the first of each pair for duels, events and watched battles).
    /// </summary>
    public void PlayBattleBGM(int battleMapID)
    {
        int line;
        if (battleMapID is 8007 or 8015 or 8027 or 8028 or 8029 or 8100 or 8101 or 8113 or 8114 or 817)
        {
            line = 24;
        }
        else
        {
            int b = MapManager.instance?.currentMapBGMID ?? -1;
            bool special = (battleModeFlag & (BattleModeFlag.Duel | BattleModeFlag.Event | BattleModeFlag.Watch)) != 0;
            line = b is >= 15 and <= 21 ? special ? 13 : 12 : special ? 6 : 5;
        }
        SoundServices.current.PlayBGM(line, false, true, 0.25f);
    }

    /// <summary>Starts the battle's first round, once per battle, with the stuck-round guard.</summary>
    public void InitBattle()
    {
        if (m_HasInitBattle) return;
        m_SingleRoundMonitorAction?.Dispose();
        m_SingleRoundMonitorTime = 0;
        m_SingleRoundMonitorAction = EngineAccess.loop.Interval(1, MonitorTick, realTime: true);
        if ((battleModeFlag & BattleModeFlag.Watch) == 0) BattleHudState.SetRound(m_BattleSvTurnIndex + 1);
        if (AutoFightController.isRun) m_AutoFightController.Run();
        StartInHolder(NextRound());
        m_HasInitBattle = true;
    }

    /// <summary>
    /// One second of the stuck-round guard: after <see cref="MAX_ROUND_DURATION"/> seconds without a round text
    /// starting or a round timing out the player's automatic reconnection is switched on and the connection is
    /// closed, so the game reconnects into the battle.
    /// </summary>
    internal void MonitorTick()
    {
        if (++m_SingleRoundMonitorTime < MAX_ROUND_DURATION) return;
        m_SingleRoundMonitorTime = 0;
        GameLog.Warning($"No battle round started or timed out for {MAX_ROUND_DURATION} s; the connection is closed and reconnected.");
        if (!GameConfig.systemConfig.autoReconnect) GameConfig.systemConfig.autoReconnect = true;
        NetworkManager.client.Close(CloseReason.Error);
    }

    /// <summary>One round's preparation and opening: the table applied, the units taken off or walked in, then the choosing phase.</summary>
    public IEnumerator NextRound()
    {
        if (!BattleDataHolder.battleContinueFlag) yield return WaitDeadActionEnd();
        BattleDataHolder.ResetActionTarget();
        if (!m_FirstRefresh) RefreshData(m_CmdRunningCount <= 0 ? m_NextRoundUnitData : m_CurrentUnitData);
        BattleDataHolder.battleContinueFlag = false;
        m_FirstRefresh = false;
        foreach (int index in m_NeedRemoveIndexs)
        {
            if (m_UnitDic.Remove(index, out var gone) && !gone.isDisposed) gone.entity.Node.SetActive(false);
        }
        m_NeedRemoveIndexs.Clear();
        foreach (var (index, unit) in m_UnitDic)
        {
            if (unit.isDisposed) continue;
            unit.RefreshAnimator();
            if (unit.data.animationDataID == BattleUnit.werwolfAnimationDataID && !unit.isDead
                && unit.entity.animator.animationDataID != BattleUnit.werwolfAnimationDataID)
                unit.StartOwned(TurnWerwolf(unit));
            bool animated = (m_BattleAnimationFlag & (1 << (index % 32))) != 0;
            if (unit.intoPositionCompleted || unit.isDead)
            {
                if (!animated && !unit.isDead && (battleModeFlag & BattleModeFlag.Watch) == 0 && !m_CmdRunningFlag)
                    unit.entity.animator.timeScale = 0f;
            }
            else
            {
                unit.entity.Node.SetActive(true);
                StartWalkIn(unit, freeze: !animated);
            }
        }
        yield return WaitIntoPositionActionEnd();
        ShowNamesAndBars();
        if (GuideServices.current.currentGuideQuest is { triggerOnNewBattleRound: true } quest && (m_BpFlag & BattleBPFlag.EnemySurprisal) == 0)
        {
            quest.triggerOnNewBattleRound = false;
            quest.TriggerNextAction();
        }
        if (m_CmdRunningFlag)
        {
            GameLog.Info(CMD_RUNNING_TEXT);
            choosingPhaseEnded?.Invoke();
            yield break;
        }
        fightProcessFlag = 0;
        if ((battleModeFlag & BattleModeFlag.Watch) != 0) yield break;
        if (m_RoundTime == 0) m_RoundTime = DEFAULT_ROUND_TIME;
        m_RoundCountdownTime = m_RoundTime;
        BattleHudState.SetTime(m_RoundCountdownTime);
        // An auto-fought round is chosen at once and runs no countdown.
        if (AutoFightController.isRun && (battleModeFlag & BattleModeFlag.Duel) == 0)
        {
            AutoFight();
            yield break;
        }
        if ((m_BpFlag & BattleBPFlag.PlayerMenuNon) != 0)
        {
            SendPlayerIdleCommand();
            EndPlayerAction();
        }
        choosingPhaseStarted?.Invoke();
        m_BattlePanel?.ShowRoundInfo();
        if ((m_BpFlag & BattleBPFlag.PlayerMenuNon) == 0) m_BattlePanel?.ShowPlayerSkillMenu();
        m_RoundCountdownAction?.Dispose();
        m_RoundCountdownAction = EngineAccess.loop.Interval(1, CountdownTick, realTime: true);
    }

    private void CountdownTick()
    {
        if (m_RoundCountdownTime == 0) return;
        m_RoundCountdownTime--;
        BattleHudState.SetTime(m_RoundCountdownTime);
        if (m_RoundCountdownTime == 0) RoundTimeUp();
    }

    /// <summary>The countdown reached 0: on the fixed-time floors auto-fight is switched on; elsewhere the missing choices go as idle ones.</summary>
    public void RoundTimeUp()
    {
        if (Array.IndexOf(FIXED_ROUND_TIME_FLOORS, currentFloor) >= 0)
        {
            GameConfig.localConfig.WriteValue("Battle", "AutoFight", true);
            m_BattlePanel?.RefreshOtherBattleUI(battleModeFlag);
        }
        else
        {
            if ((fightProcessFlag & FightProcessFlag.PlayerActionEnd) == 0)
            {
                fightProcessFlag |= FightProcessFlag.PlayerActionEnd;
                SendPlayerIdleCommand();
            }
            if ((fightProcessFlag & FightProcessFlag.PetActionEnd) == 0)
            {
                fightProcessFlag |= FightProcessFlag.PetActionEnd;
                CheckAndSendDefaultPetCommand();
            }
        }
        EndRound();
    }

    /// <summary>Sends the player's idle choice.</summary>
    public void SendPlayerIdleCommand() => SendBattleText(PLAYER_IDLE_COMMAND);

    /// <summary>Sends the pet's idle choice when the own pet stands alive on the field.</summary>
    public void CheckAndSendDefaultPetCommand()
    {
        if (GetPetUnit() is { isDead: false }) SendBattleText(PET_IDLE_COMMAND);
    }

    /// <summary>
    /// The player's choice of the round has been sent: the menu closes, then the pet's skill menu opens, or, for a
    /// pet without skills (or without a menu), the pet's idle choice goes.
    /// </summary>
    public void EndPlayerAction()
    {
        fightProcessFlag |= FightProcessFlag.PlayerActionEnd;
        m_BattlePanel?.HidePlayerSkillMenu();
        BattleHudState.HideHint();
        if ((m_BpFlag & BattleBPFlag.PetMenuNon) != 0 || !m_BattlePetHasSkills || m_BattlePanel is null)
        {
            m_BattlePanel?.HideRoundInfo();
            if ((fightProcessFlag & FightProcessFlag.PetActionEnd) == 0) CheckAndSendDefaultPetCommand();
            fightProcessFlag |= FightProcessFlag.PetActionEnd;
        }
        else m_BattlePanel.petSkillMenu.Show();
    }

    /// <summary>The pet's choice of the round has been sent: its menu, the hint and the round display close.</summary>
    public void EndPetAction()
    {
        fightProcessFlag |= FightProcessFlag.PetActionEnd;
        m_BattlePanel?.petSkillMenu.Hide();
        BattleHudState.HideHint();
        m_BattlePanel?.HideRoundInfo();
    }

    /// <summary>Closes the choosing phase: the selection ends, the countdown stops and the guard counts from now.</summary>
    public void EndRound()
    {
        if (m_UnitSelector.startSelect) m_UnitSelector.EndSelect();
        m_RoundCountdownAction?.Dispose();
        m_RoundCountdownAction = null;
        choosingPhaseEnded?.Invoke();
        m_SingleRoundMonitorTime = 0;
    }

    /// <summary>
    /// Queues a round's command text: with two unfinished texts before it, it waits for one and arms the forced exit
    /// once per battle; then it waits for a unit table since the last text and for the first round, and plays.
    /// </summary>
    public IEnumerator ProcessCommand(string command)
    {
        int n = m_CmdRunningCount;
        m_CmdRunningCount++;
        int after = m_CmdRunningCount;
        if (n >= 2)
        {
            if (!m_ForceExitBattleFlag)
            {
                m_ForceExitBattleFlag = true;
                EngineAccess.loop.Routines.Start(ForceExitBattle());
            }
            yield return Wait.Until(() => m_CmdRunningCount <= after - 1);
        }
        fightProcessFlag |= FightProcessFlag.PlayerActionEnd | FightProcessFlag.PetActionEnd;
        m_CmdRunningFlag = true;
        yield return Wait.Until(() => m_HasRefreshed);
        m_HasRefreshed = false;
        yield return Wait.Until(() => m_HasInitBattle);
        m_CommandRunner.ParseCommand(command, m_UnitDic);
        foreach (var unit in m_UnitDic.Values)
            if (!unit.isDisposed) unit.entity.animator.timeScale = 1f;
        m_CommandRunner.Restart();
    }

    /// <summary>Waits for the exit flag, then leaves the battle at once.</summary>
    public IEnumerator ForceExitBattle()
    {
        yield return Wait.Until(() => BattleDataHolder.battleExitFlag);
        FastExitBattle(false);
    }

    private void CommandRunner_OnStarted()
    {
        EndRound();
        HideNamesAndBars();
        foreach (var unit in m_UnitDic.Values)
            if (!unit.isDisposed) unit.entity.animator.timeScale = 1f;
    }

    private void CommandRunner_OnCompleted()
    {
        m_CmdRunningFlag = false;
        m_CmdRunningCount--;
        if (IsBattleEnd()) BattleDataHolder.battleExitFlag = true;
        if (BattleDataHolder.battleExitFlag) StartLogged("the exit after the last round", ExitBattleAfterDeadAction(), Holder(), leftBattle: true);
        else StartInHolder(NextRound());
    }

    /// <summary>Waits until the first unit not in position stands at its place, at most 4 s.</summary>
    public IEnumerator WaitIntoPositionActionEnd()
    {
        var time = EngineAccess.loop.Time;
        double until = time.Time + INTO_POSITION_WAIT;
        BattleUnit? watched = null;
        foreach (var unit in m_UnitDic.Values)
        {
            if (unit.intoPositionCompleted) continue;
            watched = unit;
            break;
        }
        if (watched is null) yield break;
        yield return Wait.Until(() => watched.intoPositionCompleted || watched.isDisposed || time.Time > until);
    }

    /// <summary>Waits a frame, then until no death sequence runs, at most 5 s.</summary>
    public IEnumerator WaitDeadActionEnd()
    {
        var time = EngineAccess.loop.Time;
        double until = time.Time + DEAD_ACTION_WAIT;
        yield return null;
        yield return Wait.Until(() => BattleDataHolder.battleDeadActionCount <= 0 || time.Time > until);
    }

    /// <summary>Stops the countdown and the stuck-round guard.</summary>
    public void StopBattleLoop()
    {
        m_RoundCountdownAction?.Dispose();
        m_RoundCountdownAction = null;
        m_SingleRoundMonitorAction?.Dispose();
        m_SingleRoundMonitorAction = null;
    }

    /// <summary>Leaves the battle at once; with <paramref name="needCleanEnterAction"/> a pending entry is cancelled too. A second call while one runs does nothing.</summary>
    public void FastExitBattle(bool needCleanEnterAction)
    {
        if (m_IsFastExitBattling || m_IsExiting) return;
        if (needCleanEnterAction)
        {
            m_EnterBattleAction?.Dispose();
            m_EnterBattleAction = null;
        }
        m_IsFastExitBattling = true;
        BattleDataHolder.battleExitFlag = true;
        var routine = StartLogged("the fast exit", ExitBattle(), m_GameManager.Node, leftBattle: true);
        if (routine.IsRunning) routine.Finished += _ => m_IsFastExitBattling = false;
        else m_IsFastExitBattling = false;
    }

    /// <summary>After the last round: waits for the death sequences, then goes on with a watched battle or leaves.</summary>
    public IEnumerator ExitBattleAfterDeadAction()
    {
        yield return WaitDeadActionEnd();
        if (BattleDataHolder.battleContinueFlag) yield return NextRound();
        else if (!m_IsFastExitBattling && !m_IsExiting) yield return ExitBattle();
    }

    private bool m_IsExiting;

    /// <summary>
    /// The exit: the battle's routines stop, the battle is torn down, the field, the player's character and the music
    /// come back, the result is shown and the server is told (<c>EO_Send</c>).
    /// </summary>
    public IEnumerator ExitBattle()
    {
        if (m_IsExiting) yield break;
        m_IsExiting = true;
        EngineAccess.loop.Time.TimeScale = 1;
        // This sequence may itself be a routine of the holder: the rest runs as a routine of the game root, so that
        // destroying the holder stops every battle routine but not the exit.
        var rest = StartLogged("the exit", ExitBody(), m_GameManager.Node, leftBattle: true);
        DestroyRoutineHolder();
        if (rest.IsRunning) yield return rest;
    }

    private IEnumerator ExitBody()
    {
        try
        {
            foreach (var step in ExitSteps()) yield return step;
        }
        finally
        {
            m_IsExiting = false;
        }
    }

    private IEnumerable<object?> ExitSteps()
    {
        BattleDataHolder.isHelp = false;
        BattleDataHolder.canRemoteAssist = false;
        enCount12222 = 0;
        m_SingleRoundMonitorAction?.Dispose();
        m_SingleRoundMonitorAction = null;
        var transition = ShowTransition();
        if (transition is not null) yield return transition.DoTransition<QuadFly>(TransitionDirection.Out);

        m_CommandRunner.Stop();
        m_HasInitBattle = false;
        m_CmdRunningFlag = false;
        m_CmdRunningCount = 0;
        m_BpFlag = 0;
        StopBattleLoop();
        SoundServices.current.StopBGM(true, 0.25f);
        m_UnitSelector.Clear();
        if (BattleDefine.IsUnitIndex(BattleDataHolder.battlePlayerIndex)
            && (!m_UnitDic.TryGetValue(BattleDataHolder.battlePlayerIndex + 5, out var pet) || pet.m_IsHitFly)
            && !PlayerDataHolder.petAutoLeave)
            PlayerDataHolder.playerData.battlePetID = -1;
        PlayerDataHolder.petAutoLeave = false;
        foreach (var unit in BattleUnitContainer.allBattleUnits) unit.Dispose();
        EntityFactory.DespawnByTypeName(EntityFactory.BATTLE_ENTITY);
        BattleUnitContainer.Clear();
        if (PlayerManager.instance is { IsDestroyed: false } players)
        {
            players.playerEntity.Node.SetActive(true);
            players.playerEntity.characterEffectManager?.HideAllEffect();
        }
        ScreenTransitionPanel.renderCamera = CameraManager.instance?.mainCam;
        MapManager.instance?.ClearBattleMap();
        if (MapManager.instance?.cursor is { } cursor) cursor.SetActive(true);
        UIGroupLoader.ShowGroup("Main");
        UIGroupLoader.HideGroup("Battle");
        NarrowChatForBattle(false);
        MapPanelServices.current.BringSidebarToFront();
        if (transition is not null) yield return transition.DoTransition<QuadFly>(TransitionDirection.In);
        else yield return null;

        BattleDataHolder.battleDeadActionCount = 0;
        UIManager.Hide<ScreenTransitionPanel>();
        SoundServices.current.PlayBGM(MapManager.instance?.currentMapBGMID ?? -1, false, true, 0.25f);
        if (PlayerManager.instance is { IsDestroyed: false } back) back.playerEntity.Node.SetActive(true);
        PlayerManager.instance?.SetMovable(true);
        if (m_NeedReFinding) MissionServices.current.MoveTo(m_LastTargetPoint);
        BattleDataHolder.isInBattle = false;
        BattleDataHolder.battlePlayerIndex = -1;
        BattleResultNotice.Show(m_BattleResult, battleModeFlag);
        NetworkManager.client.Send(MessageCatalog.EO_Send, 0);
        if (GameConfig.systemConfig.autoDropMeatSwitch)
        {
            var at = PlayerDataHolder.location;
            foreach (int slot in MeatDrops(PlayerDataHolder.itemDatas)) NetworkManager.client.Send(MessageCatalog.DI_Send, at.x, at.y, slot);
        }
        int ride = PlayerDataHolder.playerData.ridePetID;
        if (ride != -1 && PlayerManager.instance is { IsDestroyed: false } rider && rider.playerEntity.animator.animationDataID == RIDE_DISMOUNT_ANIMATION)
        {
            NetworkManager.client.Send(MessageCatalog.FM_Send, RIDE_DISMOUNT_REQUEST);
            NetworkManager.client.Send(MessageCatalog.PetST_Send, ride, 1);
        }
        if (GuideServices.current.currentGuideQuest is { triggerOnBattleEnding: true } quest)
        {
            quest.triggerOnBattleEnding = false;
            quest.TriggerNextAction();
        }
        battleModeFlag = 0;
        m_ForceExitBattleFlag = false;
        SocialWindowServices.current.ShowPendingShare();
    }

    /// <summary>The icons of meat, which the auto-drop throws away after a battle.</summary>
    public const int MEAT_ICON_FIRST = 24000, MEAT_ICON_LAST = 24044;

    /// <summary>The look of a rider whose mount must be sent back after a battle, and the request that does it.</summary>
    public const int RIDE_DISMOUNT_ANIMATION = 101147;

    /// <summary>The family-and-ride request that takes the player off the ride pet.</summary>
    public const string RIDE_DISMOUNT_REQUEST = "R|P|-1";

    /// <summary>The item slots the auto-drop throws meat from, a slot once per unit of its stack, in slot order.</summary>
    public static IEnumerable<int> MeatDrops(IReadOnlyList<ItemData?> items)
    {
        for (int slot = 0; slot < items.Count; slot++)
        {
            if (items[slot] is not { useFlag: > 0 } item || item.graNo is < MEAT_ICON_FIRST or > MEAT_ICON_LAST) continue;
            for (int n = 0; n < item.pile; n++) yield return slot;
        }
    }

    /// <summary>The battle camera's view of the battle field, centred on it.</summary>
    private static WorldBounds BattleCameraBox()
    {
        var camera = CameraManager.instance?.battleCam ?? CameraManager.instance?.mainCam;
        if (camera is null) return new WorldBounds(Vector3.Zero, new Vector3(4.27f, 2.4f, 0));
        var view = camera.WorldViewRect;
        var centre = new Vector3(view.Center - camera.Transform.Position, 0);
        return new WorldBounds(centre, new Vector3(view.Width / 2, view.Height / 2, 0));
    }

    /// <summary>Seconds a unit turned werewolf keeps its mapped form before it takes the werewolf's own, and the drop it then makes.</summary>
    public const float WERWOLF_TURN_DELAY = 0.92f, WERWOLF_TURN_OFFSET = 0.29f;

    // The werewolf's own look replaces the mapped form after a moment, and the raise of the mapped form is taken back.
    private static IEnumerator TurnWerwolf(BattleUnit unit)
    {
        yield return Wait.Seconds(WERWOLF_TURN_DELAY);
        if (unit.isDisposed) yield break;
        unit.RefreshTurnAnimator();
        yield return null;
        if (!unit.isDisposed) unit.SetPosition(unit.GetOffsetPosition(0, -WERWOLF_TURN_OFFSET, 0));
    }

    private void StartWalkIn(BattleUnit unit, bool freeze)
    {
        unit.StartOwned(WalkIn(unit, freeze));
    }

    private IEnumerator WalkIn(BattleUnit unit, bool freeze)
    {
        yield return unit.Return(unit.entity.moveSpeed);
        unit.intoPositionCompleted = true;
        if (freeze && !unit.isDead && !m_CmdRunningFlag) unit.entity.animator.timeScale = 0f;
    }

    private void HideNamesAndBars()
    {
        foreach (var unit in m_UnitDic.Values)
        {
            if (unit.isDisposed) continue;
            unit.worldUI?.SetNameEnabled(false);
            unit.worldUI?.SetSliderEnabled(false);
        }
    }

    private void ShowNamesAndBars()
    {
        bool names = GameConfig.systemConfig.displayNameSwitch;
        foreach (var unit in m_UnitDic.Values)
        {
            if (unit.isDisposed) continue;
            unit.worldUI?.SetNameEnabled(names);
            unit.worldUI?.SetSliderEnabled(!unit.isDead);
        }
    }

    /// <summary>Starts <paramref name="body"/> tied to the battle's routine holder (to nothing outside a battle).</summary>
    private Routine StartInHolder(IEnumerator body) => EngineAccess.loop.Routines.Start(body, Holder());

    private Node? Holder() => m_ObservableDisposer is { IsDestroyed: false } h ? h : null;

    // Starts a sequence; an error in it (or in a routine it waits for inside it) is logged and, for the exits, the
    // battle counts as left.
    private static Routine StartLogged(string what, IEnumerator body, Node? owner, bool leftBattle)
    {
        var routine = EngineAccess.loop.Routines.Start(body, owner);
        void Check(Routine r)
        {
            if (r.Error is not { } e) return;
            GameLog.Error($"The battle's {what} failed.", e);
            if (leftBattle) BattleDataHolder.isInBattle = false;
        }
        if (routine.IsRunning) routine.Finished += Check;
        else Check(routine);
        return routine;
    }

    private void DestroyRoutineHolder()
    {
        if (m_ObservableDisposer is { IsDestroyed: false } holder) holder.Destroy();
        m_ObservableDisposer = null;
    }

    private sealed class RoutineHandle(Routine routine) : IDisposable
    {
        public void Dispose() => routine.Stop();
    }
}
