/*
 * Runs Lua text against the mission library that MissionFiles registers and compares the results
 * with C# state. Tests put items, pets and player values straight into the static
 * PlayerDataHolder, or pass a server report to MissionDataHolder, then call the library by Eval
 * for a value or by Run for an effect. The setters are checked the other way round, by reading the
 * mission records after a chunk has run.
 */
using Game.Core.Data;
using Game.Missions.Data;
using Game.Windows;

namespace Game.Tests.Missions;

/// <summary>The mission library as conditions and scripts see it: the event tests, counts, setters, the two read-only tables and the argument checks.</summary>
public sealed class LuaMissionLibTests : IDisposable
{
    private readonly MissionFiles m_Files = new();

    /// <summary>
    /// Event 12 with OK counts as started and event 7 with DONE as ended. Missions 1 and 2 are the
    /// known ids, so a call with 99 meets an unknown one.
    /// </summary>
    public LuaMissionLibTests() => m_Files.Load(["a|NOWEV=12|b|OK", "a|ENDEV=7|b|DONE"], MissionFiles.Mission(1), MissionFiles.Mission(2));

    public void Dispose() => m_Files.Dispose();

    /// <summary>
    /// The added "return " makes the expression a chunk that hands back its value. Lua integers
    /// arrive as long, which is why the expected counts are written 4L and not 4.
    /// </summary>
    private object? Eval(string expression) => m_Files.lua.state.Evaluate("return " + expression, "=test");

    private void Run(string chunk) => m_Files.lua.state.Run(chunk, "=test");

    /// <summary>
    /// A useFlag of 0 leaves a record in the slot that the library must treat as an empty place.
    /// </summary>
    private static void Item(int slot, string name, int pile, string memo = "", short useFlag = 1) =>
        PlayerDataHolder.itemDatas[slot] = new ItemData { name = name, pile = pile, memo = memo, useFlag = useFlag };

    private static PetData Pet(int slot, string name, int level, params string[] skills)
    {
        var pet = new PetData { name = name, level = level, useFlag = 1 };
        for (int i = 0; i < skills.Length; i++)
            pet.petSkills[i] = new PetSkillData { name = skills[i] };
        PlayerDataHolder.petDatas[slot] = pet;
        return pet;
    }

    [Fact]
    public void The_thirteen_functions_are_globals_and_the_staging_table_is_gone()
    {
        foreach (string name in LuaMissionLib.GLOBALS)
            Assert.True(m_Files.lua.state.HasGlobalFunction(name), name);
        // Pins the size of the list, so a function added to GLOBALS needs this number raised too.
        Assert.Equal(13, LuaMissionLib.GLOBALS.Count);
        Assert.Null(m_Files.lua.state.GetGlobal(LuaMissionLib.TABLE_NAME));
    }

    [Fact]
    public void IsStart_and_IsEnd_follow_the_last_report()
    {
        Assert.Equal(false, Eval("IsStart(12)"));
        MissionDataHolder.RefreshData("12|x|OK|y#7|x|DONE|y");
        Assert.Equal((true, true, false), ((bool)Eval("IsStart(12)")!, (bool)Eval("IsEnd(7)")!, (bool)Eval("IsEnd(12)")!));
        // A report replaces the earlier one as a whole: event 12 is missing from it, so
        // IsStart(12) turns false again.
        MissionDataHolder.RefreshData("7|x|DONE|y");
        Assert.Equal(false, Eval("IsStart(12)"));
    }

    [Fact]
    public void Item_counts_include_worn_items_and_the_bag_count_only_looks_at_the_bag()
    {
        Item(2, "铁剑", 1, "锋利的剑");
        Item(9, "铁剑", 3);
        Item(10, "铁剑", 5, "锋利", useFlag: 0);
        Item(11, "木剑", 2);
        // Slots 2 and 9 give 1 + 3 = 4. Slot 10 has the name but is not in use, and slot 11 has
        // another name.
        Assert.Equal(4L, Eval("GetItemCount('铁剑')"));
        // The description matches on a part: '锋利' is found in '锋利的剑' of slot 2. Slot 9 has an
        // empty memo and slot 10 is unused.
        Assert.Equal(1L, Eval("GetItemCountWithDescription('铁剑', '锋利')"));
        // The bag has 15 places, and slots 9 and 11 take two. Slot 2 is worn and slot 10 is
        // unused, so neither lowers the count, and clearing 9 and 11 brings back 15.
        Assert.Equal(13L, Eval("GetPackLeftPos()"));
        PlayerDataHolder.itemDatas[9] = null;
        PlayerDataHolder.itemDatas[11] = null;
        Assert.Equal(15L, Eval("GetPackLeftPos()"));
    }

    /// <summary>
    /// Both level limits are inclusive: level 10 passes for 1 to 10 and for 10 to 20. Two or five
    /// arguments give false instead of an error, unlike an argument of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("HasPet('x', 1, 10)", 10, true)]
    [InlineData("HasPet('x', 1, 10)", 11, false)]
    [InlineData("HasPet('x', 10, 20, '撕咬')", 10, true)]
    [InlineData("HasPet('x', 10, 20, '飞翔')", 10, false)]
    [InlineData("HasPet('x', 1, 10, '撕咬', 5)", 10, false)]
    [InlineData("HasPet('x', 1)", 10, false)]
    [InlineData("HasPet('y', 1, 10)", 10, false)]
    public void HasPet_matches_the_species_name_the_levels_and_an_optional_skill(string call, int level, bool expected)
    {
        // The skill sits in the second place behind a blank one, so the search must go past the
        // first. The free name differs from the species name, which is the one compared.
        var pet = Pet(2, "x", level, "", "撕咬");
        pet.freeName = "小x";
        Assert.Equal(expected, Eval(call));
    }

    [Fact]
    public void Pet_slots_free_are_counted()
    {
        Pet(0, "x", 1);
        var left = Pet(3, "y", 1);
        left.useFlag = 0;
        // Only slot 0 is taken; slot 3 holds a pet with useFlag 0 and counts as free, so four of
        // five are left.
        Assert.Equal(4L, Eval("GetPetLeftPos()"));
    }

    [Fact]
    public void The_setters_change_only_known_missions_and_known_hint_kinds()
    {
        // Mission 99 and hint kind 2 must be passed over without an error, or the chunk would stop
        // before its later calls. Kind 0 fills stepStartHint and kind 1 reachHint.
        Run("SetMovePoint(1, 2000, 30, 40) SetMovePoint(99, 1, 1, 1) SetHint(1, '出发', 0) SetHint(1, '到了', 1) SetHint(1, '其他', 2) SetPreConditionFlag(2, false) SetDescription(1, '无侧栏')");
        var data = m_Files[1].scriptData;
        Assert.Equal((new Game.Map.MapPoint(2000, 30, 40), "出发", "到了"), (data.movePoint, data.stepStartHint, data.reachHint));
        Assert.False(m_Files[2].preCondition);
    }

    [Fact]
    public void The_tables_read_the_current_values_and_refuse_writes()
    {
        var player = PlayerDataHolder.playerData;
        player.level = 12;
        player.zoltGold = 300;
        player.transmigration = 1;
        player.charm = 60;
        player.bornPlaceName = "萨姆吉尔村";
        PlayerDataHolder.location = new CellPosition(5, 6);
        // Some Lua keys differ from the C# fields: zoltCoin reads zoltGold, trans reads
        // transmigration and bornPlace reads bornPlaceName.
        Assert.Equal((12L, 300L, 1L, 60L, "萨姆吉尔村"), ((long)Eval("playerData.level")!, (long)Eval("playerData.zoltCoin")!, (long)Eval("playerData.trans")!, (long)Eval("playerData.charm")!, (string)Eval("playerData.bornPlace")!));
        Assert.Equal(-1L, Eval("location.mapIndex"));
        Assert.Equal(5L, Eval("location.x"));
        // A second value shows that the table looks the location up at each read and holds no copy
        // from registration.
        PlayerDataHolder.location = new CellPosition(7, 6);
        Assert.Equal(7L, Eval("location.x"));
        Assert.Throws<LuaException>(() => Run("playerData.level = 99"));
    }

    /// <summary>
    /// Covers too few arguments, too many, a wrong type and a number out of range: 70000 is refused
    /// as a map where 2000 is accepted above.
    /// </summary>
    [Theory]
    [InlineData("IsStart()")]
    [InlineData("IsStart(1, 2)")]
    [InlineData("IsStart('x')")]
    [InlineData("MoveTo(1, 2)")]
    [InlineData("GetItemCount()")]
    [InlineData("ShowHint()")]
    [InlineData("SetHint(1, 'a')")]
    [InlineData("SetPreConditionFlag(1, 'yes')")]
    [InlineData("SetMovePoint(1, 70000, 1, 1)")]
    [InlineData("HasPet('x', 'a', 10)")]
    public void A_wrong_argument_is_an_error_of_the_calling_chunk(string call) =>
        Assert.Throws<LuaException>(() => Run(call));
}
