using Game.Core.Data;
using Game.Core.State;
using Game.Map;
using Game.Missions.Navigation;
using Game.Missions.UI;
using Game.UI;
using Game.Windows;
using Game.Windows.Bindings;

namespace Game.Missions.Data;

/// <summary>
/// What mission conditions and scripts call: the event lists of the server's last report, counts of the player's
/// items and pets, toasts, the setters of a mission's script data, and <c>MoveTo</c>, the start of an automatic walk.
/// <see cref="Register"/> makes the thirteen functions globals of a Lua state, beside the read-only tables
/// <c>location</c> and <c>playerData</c>. A wrong argument count or type is a Lua error of the calling chunk (the
/// generated checks); <c>HasPet</c> alone takes 3 or 4 arguments and answers false to any other count.
/// </summary>
[LuaLibrary(TABLE_NAME)]
public static partial class LuaMissionLib
{
    /// <summary>The table the functions are registered in before they become globals.</summary>
    [LuaIgnore]
    public const string TABLE_NAME = "__MissionLib";

    [SharedStatic("a constant table, only read")]
    private static readonly string[] s_Globals =
    [
        nameof(IsStart), nameof(IsEnd), nameof(MoveTo), nameof(GetItemCount), nameof(GetItemCountWithDescription),
        nameof(GetPackLeftPos), nameof(HasPet), nameof(GetPetLeftPos), nameof(ShowHint), nameof(SetMovePoint),
        nameof(SetHint), nameof(SetDescription), nameof(SetPreConditionFlag),
    ];

    /// <summary>The globals, in their order of registration.</summary>
    [LuaIgnore]
    public static IReadOnlyList<string> GLOBALS => s_Globals;

    private const int FIRST_BAG_SLOT = 9, LAST_ITEM_SLOT = 23, ITEM_SLOTS = 24, PET_SLOTS = 5;

    /// <summary>Registers the functions as globals of <paramref name="state"/>, and the tables <c>location</c> and <c>playerData</c>.</summary>
    [LuaIgnore]
    public static void Register(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Register(luaLibrary);
        state.Register(LuaMissionLocation.luaLibrary);
        state.Register(LuaMissionPlayerData.luaLibrary);
        var moves = new System.Text.StringBuilder("local t = ").Append(TABLE_NAME).Append(' ').Append(TABLE_NAME).Append(" = nil ");
        foreach (string name in GLOBALS)
            moves.Append(name).Append(" = t.").Append(name).Append(' ');
        state.Run(moves.ToString(), "=missionlib");
    }

    /// <summary>Whether event <paramref name="eventID"/> is running now.</summary>
    public static bool IsStart(int eventID) => MissionDataHolder.nowEvents.Contains(eventID);

    /// <summary>Whether event <paramref name="eventID"/> has ended.</summary>
    public static bool IsEnd(int eventID) => MissionDataHolder.endEvents.Contains(eventID);

    /// <summary>Walks the player to the cell; a walk already going there goes on, one going elsewhere is replaced.</summary>
    public static void MoveTo(int mapID, int x, int y)
    {
        var cell = Point(mapID, x, y);
        if (MissionSystem.isFindingPath)
        {
            if (MissionSystem.targetPoint == cell)
                return;
            MissionSystem.StopPathFinding();
        }
        MissionSystem.MoveTo(cell);
    }

    /// <summary>The units of the items named exactly <paramref name="name"/> in all 24 item slots, worn ones included.</summary>
    public static int GetItemCount(string name) => CountItems(name, null);

    /// <summary>As <see cref="GetItemCount"/>, counting only items whose description contains <paramref name="text"/>.</summary>
    public static int GetItemCountWithDescription(string name, string text) => CountItems(name, text);

    /// <summary>The free bag slots (item slots 9 to 23).</summary>
    public static int GetPackLeftPos()
    {
        var items = PlayerDataHolder.itemDatas;
        int free = 0;
        for (int slot = FIRST_BAG_SLOT; slot <= LAST_ITEM_SLOT; slot++)
            if (slot >= items.Length || items[slot] is not { useFlag: not 0 })
                free++;
        return free;
    }

    /// <summary>
    /// Whether a pet of species <c>name</c> stands in a slot with a level from <c>lowest</c> to <c>highest</c>, and
    /// with a fourth argument also has a skill of that name: (name, lowest, highest[, skill]); any other count is false.
    /// </summary>
    public static bool HasPet(LuaArguments args)
    {
        if (args.count is < 3 or > 4)
            return false;
        string name = args.CheckString(1);
        long lowest = args.CheckInteger(2), highest = args.CheckInteger(3);
        string? skill = args.count == 4 ? args.CheckString(4) : null;
        foreach (var pet in PlayerDataHolder.petDatas)
        {
            if (pet is not { useFlag: 1 } || pet.name != name || pet.level < lowest || pet.level > highest)
                continue;
            if (skill is null || pet.petSkills.Any(s => s?.name == skill))
                return true;
        }
        return false;
    }

    /// <summary>The free pet slots.</summary>
    public static int GetPetLeftPos()
    {
        var pets = PlayerDataHolder.petDatas;
        int free = 0;
        for (int slot = 0; slot < PET_SLOTS; slot++)
            if (slot >= pets.Length || pets[slot] is not { useFlag: not 0 })
                free++;
        return free;
    }

    /// <summary>Shows <paramref name="text"/> as a toast.</summary>
    public static void ShowHint(string text) => MissionHint.Show(text);

    /// <summary>Sets the move point of mission <paramref name="missionID"/>; an unknown mission changes nothing.</summary>
    public static void SetMovePoint(int missionID, int mapID, int x, int y)
    {
        var cell = Point(mapID, x, y);
        if (MissionDataHolder.missionDataDict.TryGetValue(missionID, out var mission))
            mission.scriptData.movePoint = cell;
    }

    /// <summary>Kind 1 sets the reach hint of mission <paramref name="missionID"/>, kind 0 its step-start hint; anything else changes nothing.</summary>
    public static void SetHint(int missionID, string text, int kind)
    {
        if (!MissionDataHolder.missionDataDict.TryGetValue(missionID, out var mission))
            return;
        if (kind == 1)
            mission.scriptData.reachHint = text;
        else if (kind == 0)
            mission.scriptData.stepStartHint = text;
    }

    /// <summary>Sets the description line of the mission's sidebar row, when the sidebar and the row exist.</summary>
    public static void SetDescription(int missionID, string text) =>
        UIManager.FindPanel<MissionSidebar>(false)?.FindMissionItem(missionID)?.SetDescription(text);

    /// <summary>Sets whether mission <paramref name="missionID"/> may be offered before it starts.</summary>
    public static void SetPreConditionFlag(int missionID, bool flag)
    {
        if (MissionDataHolder.missionDataDict.TryGetValue(missionID, out var mission))
            mission.preCondition = flag;
    }

    private static int CountItems(string name, string? text)
    {
        var items = PlayerDataHolder.itemDatas;
        int count = 0;
        for (int slot = 0; slot < Math.Min(ITEM_SLOTS, items.Length); slot++)
            if (items[slot] is { useFlag: 1 } item && item.name == name && (text is null || (item.memo ?? "").Contains(text, StringComparison.Ordinal)))
                count += item.pile;
        return count;
    }

    private static MapPoint Point(int mapID, int x, int y)
    {
        if (mapID is < 0 or > ushort.MaxValue || x is < 0 or > ushort.MaxValue || y is < 0 or > ushort.MaxValue)
            throw new LuaArgumentException($"bad cell ({mapID}, {x}, {y}): out of range");
        return new MapPoint((ushort)mapID, (ushort)x, (ushort)y);
    }
}
