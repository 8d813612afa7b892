using Engine.Nodes;

namespace Game.Core.Data;

/// <summary>
/// State of the running battle. Lives for the process; the battle flow sets it on entry, per round and on exit,
/// and <see cref="ResetData"/> runs at each game start. Main thread only; names are part of the script interface.
/// </summary>
public static class BattleDataHolder
{
    /// <summary>Result of the last battle; the same object for every battle.</summary>
    public static BattleResult battleResult { get; } = new();

    /// <summary>A battle is running.</summary>
    public static bool isInBattle { get; set; }

    /// <summary>The battle can give experience (not for watched or duel battles).</summary>
    public static bool canGetExp { get; set; }

    /// <summary>The battle was started by walking into an enemy-type NPC.</summary>
    public static bool isInNpcBattle { get; set; }

    /// <summary>The own unit's index (0-19), -1 outside battles; the own pet is this index + 5.</summary>
    public static int battlePlayerIndex { get; set; } = -1;

    /// <summary>Death sequences still playing; the battle flow waits for 0.</summary>
    public static int battleDeadActionCount { get; set; }

    /// <summary>Side of the own units.</summary>
    public static UnitSide battlePlayerUnitSide { get; set; } = UnitSide.Right;

    /// <summary>The main camera's visible world area at battle entry, used to place units.</summary>
    public static WorldBounds battleCameraWorldBounds { get; set; }

    /// <summary>Unit index to unit record from the battle's unit table.</summary>
    public static Dictionary<int, BattleUnitData> unitSourceDataDict { get; } = new();

    /// <summary>The scene node units 0-9 turn to; null when none.</summary>
    public static Node? actionTarget_index0to9 { get; set; }

    /// <summary>The scene node units 10-19 turn to; null when none.</summary>
    public static Node? actionTarget_index10to19 { get; set; }

    /// <summary>The command runner is to stop at once (own escape or fall).</summary>
    public static bool forceQuitBattle { get; set; }

    /// <summary>The battle is to be left after the running commands.</summary>
    public static bool battleExitFlag { get; set; }

    /// <summary>A watched battle goes on.</summary>
    public static bool battleContinueFlag { get; set; }

    /// <summary>Help is allowed in this battle.</summary>
    public static bool isHelp { get; set; }

    /// <summary>The remote-assist request is offered.</summary>
    public static bool canRemoteAssist { get; set; }

    /// <summary>The last battle pet index of 0 or more written to <see cref="PlayerData.battlePetID"/>; -1 after <see cref="ResetData"/>.</summary>
    public static short lastBattlePetID { get; set; }

    /// <summary>
    /// Clears the per-battle state; keeps <see cref="canGetExp"/>, <see cref="isHelp"/>, <see cref="canRemoteAssist"/>,
    /// the camera box and the two action targets.
    /// </summary>
    public static void ResetData()
    {
        isInBattle = false;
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
}
