using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Map;
using Game.World;
using Game.Core.State;

namespace Game.Battle;

// The eight battle kinds: the encounter, the battle texts, the results, the pet answer, the round time and the queue.
public sealed partial class BattleProcesser
{
    /// <summary>The floor on which two encounters without an exit start one battle.</summary>
    public const int DOUBLE_ENCOUNTER_FLOOR = 12222;

    /// <summary>The floors whose rounds last 40 s whatever the server says, and on which a round that times out turns auto-fight on.</summary>
    [SharedStatic("a constant table of floors, only read")]
    public static readonly int[] FIXED_ROUND_TIME_FLOORS = [500, 34567, 30301, 32018, 31701, 31401, 10001];

    private void DeclareHandlers()
    {
        handlers.On(MessageCatalog.B_Recv, (_, text) => OnBattleText(text));
        handlers.On(MessageCatalog.EN_Recv, (_, code, map) => OnEncounter(code, map));
        handlers.On(MessageCatalog.XYD_Recv, (_, x, y, direction) => OnPlace(x, y, direction));
        handlers.On(MessageCatalog.BattleTime_Recv, OnRoundTime);
        handlers.On(MessageCatalog.RS_Recv, (_, text) => OnResult(text));
        handlers.On(MessageCatalog.KS_Recv, (_, slot, result) => OnPetAnswer(slot, result));
        handlers.On(MessageCatalog.RD_Recv, (_, text) => OnDuelResult(text));
        handlers.On(MessageCatalog.BATTLEPAIDUI_RECV, (_, position, length) => BattleHudState.ShowInLineInfo(position, length));
    }

    /// <summary>The current field floor, -1 without a map.</summary>
    private static int currentFloor => MapManager.instance?.currentFloor ?? -1;

    private static void OnPlace(int x, int y, int direction)
    {
        if (MovementServices.current.playerEntity is not { } player) return;
        player.SetPosWithLocation(new CellPosition(x, y));
        player.direction = (Direction)(((direction + 3) % 8 + 8) % 8);
    }

    /// <summary>
    /// An encounter of code <paramref name="code"/> (0: none) on battle map <paramref name="map"/>: the mode flags
    /// grow by the code's kind, and the entry starts, except for a second encounter on floor 12222 or while watching.
    /// </summary>
    internal void OnEncounter(int code, int map)
    {
        if (code == 0) return;
        m_NotGetFirstRecvBattleDataFlag = true;
        battleModeFlag |= code < 11 ? BattleModeFlag.NormalEncounter : BattleModeFlag.NormalEncounter | BattleModeFlag.Reconnect;
        int kind = code < 11 ? code : code - 10;
        battleModeFlag |= kind switch
        {
            2 => BattleModeFlag.Event | BattleModeFlag.Duel | BattleModeFlag.NoHelp,
            4 => BattleModeFlag.Watch,
            5 => BattleModeFlag.NoHelp,
            6 => BattleModeFlag.Event,
            _ => BattleModeFlag.None,
        };
        if (currentFloor == DOUBLE_ENCOUNTER_FLOOR || (battleModeFlag & BattleModeFlag.Watch) != 0)
        {
            enCount12222++;
            if (enCount12222 >= 2) return;
        }
        StartEntry(map);
    }

    /// <summary>A battle text: "BA", "BC", "BP", "BU" or a round's command text.</summary>
    internal void OnBattleText(string text)
    {
        if (text.Length < 2) return;
        switch (text[1])
        {
            case BattleRecords.ANIMATION:
                OnAnimationText(BattleRecords.BodyOf(text));
                break;
            case BattleRecords.UNIT_TABLE:
                string table = BattleRecords.BodyOf(text);
                m_CurrentUnitData = m_NextRoundUnitData;
                m_NextRoundUnitData = table;
                RefreshSourceData(table);
                if (m_NotGetFirstRecvBattleDataFlag)
                {
                    m_NotGetFirstRecvBattleDataFlag = false;
                    m_FirstRecvUnitData = table;
                }
                break;
            case BattleRecords.PLAYER_UNIT:
                if (!BattleRecords.TryReadPlayerUnit(BattleRecords.BodyOf(text), out int index, out int flags, out int mp))
                {
                    GameLog.Warning($"A BP text without its three numbers was dropped: {text}");
                    return;
                }
                m_PlayerIndex = index;
                BattleDataHolder.battlePlayerIndex = index;
                m_BpFlag = (BattleBPFlag)flags;
                m_PlayerMp = mp;
                PlayerDataHolder.playerData.mp = mp;
                BattleDataHolder.unitSourceDataDict.Clear();
                break;
            case BattleRecords.LEAVE:
                FastExitBattle(true);
                break;
            default:
                if (BattleDataHolder.isInBattle) StartInHolder(ProcessCommand(text));
                break;
        }
    }

    private void OnAnimationText(string body)
    {
        if (!BattleRecords.TryReadAnimation(body, out int flags, out int turn))
        {
            GameLog.Warning($"A BA text without its two numbers was dropped: {body}");
            return;
        }
        m_BattleAnimationFlag = flags;
        m_BattleSvTurnIndex = turn;
        if ((battleModeFlag & BattleModeFlag.Watch) == 0) BattleHudState.SetRound(turn + 1);
        foreach (var (index, unit) in m_UnitDic)
        {
            if ((flags & (1 << (index % 32))) != 0 && !unit.isDisposed) unit.entity.animator.timeScale = 1f;
        }
    }

    private void OnResult(string text)
    {
        // A result of another shape is dropped whole rather than read past the parts it has.
        if (!BattleRecords.TryReadResult(text, m_BattleResult.expInfos, m_BattleResult.itemNames))
        {
            GameLog.Warning($"A battle result of another shape was dropped: {text}");
            return;
        }
        m_BattleResult.useFlag = 1;
    }

    private void OnDuelResult(string text)
    {
        if (!BattleRecords.TryReadDuelResult(text, out int first, out int second))
        {
            GameLog.Warning($"A duel result without its two numbers was dropped: {text}");
            return;
        }
        m_BattleResult.useFlag = 2;
        var entries = m_BattleResult.expInfos ??= new ExpInfo?[BattleResult.EXP_INFO_COUNT];
        (entries[0] ??= new ExpInfo()).exp = first;
        (entries[1] ??= new ExpInfo()).exp = second;
    }

    private void OnPetAnswer(int slot, int result)
    {
        if (result != 1) return;
        var player = PlayerDataHolder.playerData;
        // A slot that names no pet (other than -1, none) must not index the player's arrays.
        if (slot != -1 && (uint)slot >= (uint)player.selectPetIDArray.Length) return;
        if (slot != -1)
        {
            player.selectPetIDArray[slot] = 1;
            if (player.mailPetID == slot) player.mailPetID = -1;
        }
        player.battlePetID = (short)slot;
        m_BattlePetHasSkills = JudgeBattlePetHasSkill(player.battlePetID);
    }

    private void OnRoundTime(NetworkClient _, ref MessageFieldReader fields)
    {
        bool matched = MessageCatalog.BattleTime_Recv.TryRead(ref fields, out int seconds);
        if (matched) m_RoundTime = seconds;
        if (Array.IndexOf(FIXED_ROUND_TIME_FLOORS, currentFloor) >= 0) m_RoundTime = DEFAULT_ROUND_TIME;
    }
}
