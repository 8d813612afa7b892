using Engine.Messaging;
using Engine.Nodes;
using Game.Core.Data.Changes;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Data;

/// <summary>
/// State of the running battle. Lives for the process; the battle flow sets it on entry, per round and on exit,
/// and <see cref="ResetData"/> runs at each game start. Main thread only; names are part of the script interface.
/// </summary>
public static class BattleDataHolder
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Result of the last battle; the same object for every battle.</summary>
    public static BattleResult battleResult => S.battleResult;

    /// <summary>The number of unit indexes of a battle (0-19), one slot each in <see cref="unitChanged"/>.</summary>
    public const int MAX_UNIT_COUNT = 20;

    /// <summary>A battle is running. A change raises <see cref="isInBattleChanged"/>.</summary>
    public static bool isInBattle
    {
        get => S.isInBattle;
        set
        {
            if (S.isInBattle == value)
                return;
            S.isInBattle = value;
            S.isInBattleChanged.Raise(value);
        }
    }

    /// <summary>Raised with the new value when a battle starts or has been left.</summary>
    public static Signal<bool> isInBattleChanged => S.isInBattleChanged;

    /// <summary>
    /// Per unit index (0-19) of the unit table, raised by <see cref="RefreshUnits"/> with the unit's record (null for
    /// an index the table no longer holds) when it differs from the last refresh; <c>anyChanged</c> gives the index.
    /// </summary>
    public static SlotSignals<BattleUnitData> unitChanged => S.unitChanged;

    /// <summary>Raises <see cref="unitChanged"/> for the units of <see cref="unitSourceDataDict"/> that changed; the battle calls it after writing the table.</summary>
    public static void RefreshUnits()
    {
        State s = S;
        for (int index = 0; index < MAX_UNIT_COUNT; index++)
            s.unitChanged.CheckSlot(index, s.unitSourceDataDict.GetValueOrDefault(index));
    }

    /// <summary>The battle can give experience (not for watched or duel battles).</summary>
    public static bool canGetExp { get => S.canGetExp; set => S.canGetExp = value; }

    /// <summary>The battle was started by walking into an enemy-type NPC.</summary>
    public static bool isInNpcBattle { get => S.isInNpcBattle; set => S.isInNpcBattle = value; }

    /// <summary>The own unit's index (0-19), -1 outside battles; the own pet is this index + 5.</summary>
    public static int battlePlayerIndex { get => S.battlePlayerIndex; set => S.battlePlayerIndex = value; }

    /// <summary>Death sequences still playing; the battle flow waits for 0.</summary>
    public static int battleDeadActionCount { get => S.battleDeadActionCount; set => S.battleDeadActionCount = value; }

    /// <summary>Side of the own units.</summary>
    public static UnitSide battlePlayerUnitSide { get => S.battlePlayerUnitSide; set => S.battlePlayerUnitSide = value; }

    /// <summary>The main camera's visible world area at battle entry, used to place units.</summary>
    public static WorldBounds battleCameraWorldBounds { get => S.battleCameraWorldBounds; set => S.battleCameraWorldBounds = value; }

    /// <summary>Unit index to unit record from the battle's unit table.</summary>
    public static Dictionary<int, BattleUnitData> unitSourceDataDict => S.unitSourceDataDict;

    /// <summary>The scene node units 0-9 turn to; null when none.</summary>
    public static Node? actionTarget_index0to9 { get => S.actionTarget_index0to9; set => S.actionTarget_index0to9 = value; }

    /// <summary>The scene node units 10-19 turn to; null when none.</summary>
    public static Node? actionTarget_index10to19 { get => S.actionTarget_index10to19; set => S.actionTarget_index10to19 = value; }

    /// <summary>The command runner is to stop at once (own escape or fall).</summary>
    public static bool forceQuitBattle { get => S.forceQuitBattle; set => S.forceQuitBattle = value; }

    /// <summary>The battle is to be left after the running commands.</summary>
    public static bool battleExitFlag { get => S.battleExitFlag; set => S.battleExitFlag = value; }

    /// <summary>A watched battle goes on.</summary>
    public static bool battleContinueFlag { get => S.battleContinueFlag; set => S.battleContinueFlag = value; }

    /// <summary>Help is allowed in this battle.</summary>
    public static bool isHelp { get => S.isHelp; set => S.isHelp = value; }

    /// <summary>The remote-assist request is offered.</summary>
    public static bool canRemoteAssist { get => S.canRemoteAssist; set => S.canRemoteAssist = value; }

    /// <summary>The last battle pet index of 0 or more written to <see cref="PlayerData.battlePetID"/>; -1 after <see cref="ResetData"/>.</summary>
    public static short lastBattlePetID { get => S.lastBattlePetID; set => S.lastBattlePetID = value; }

    /// <summary>
    /// Clears the per-battle state; keeps <see cref="canGetExp"/>, <see cref="isHelp"/>, <see cref="canRemoteAssist"/>,
    /// the camera box and the two action targets. Raises <see cref="isInBattleChanged"/> when a battle was running; the
    /// unit signals forget the units without raising.
    /// </summary>
    public static void ResetData()
    {
        isInBattle = false;
        S.unitChanged.Forget();
        isInNpcBattle = false;
        forceQuitBattle = false;
        battleExitFlag = false;
        battleContinueFlag = false;
        battlePlayerIndex = -1;
        battleDeadActionCount = 0;
        battlePlayerUnitSide = UnitSide.Right;
        unitSourceDataDict.Clear();
        battleResult.useFlag = 0;
        lastBattlePetID = -1;
    }

    /// <summary>
    /// Sets the node that units of <paramref name="index"/>'s half turn to and clears the other half's;
    /// an index outside 0-19 changes nothing.
    /// </summary>
    public static void SetActionTarget(int index, Node? node)
    {
        if (index is >= 0 and <= 9)
        {
            actionTarget_index0to9 = node;
            actionTarget_index10to19 = null;
        }
        else if (index is >= 10 and <= 19)
        {
            actionTarget_index10to19 = node;
            actionTarget_index0to9 = null;
        }
    }

    /// <summary>Clears both action targets (battle entry and each new round).</summary>
    public static void ResetActionTarget()
    {
        actionTarget_index0to9 = null;
        actionTarget_index10to19 = null;
    }

    private static State S => s_State.Value;

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public readonly BattleResult battleResult = new();
        public bool isInBattle;
        public bool canGetExp;
        public bool isInNpcBattle;
        public int battlePlayerIndex = -1;
        public int battleDeadActionCount;
        public UnitSide battlePlayerUnitSide = UnitSide.Right;
        public WorldBounds battleCameraWorldBounds;
        public readonly Dictionary<int, BattleUnitData> unitSourceDataDict = new();
        public Node? actionTarget_index0to9;
        public Node? actionTarget_index10to19;
        public bool forceQuitBattle;
        public bool battleExitFlag;
        public bool battleContinueFlag;
        public bool isHelp;
        public bool canRemoteAssist;
        public short lastBattlePetID;
        public readonly Signal<bool> isInBattleChanged = new(GameLog.ErrorReporter("A handler of BattleDataHolder.isInBattleChanged failed."));
        public readonly SlotSignals<BattleUnitData> unitChanged = SlotSignals<BattleUnitData>.ForFlatRecords("BattleDataHolder.unitChanged", MAX_UNIT_COUNT);
    }
}
