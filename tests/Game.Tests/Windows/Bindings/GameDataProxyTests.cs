/*
 * Runs Lua scripts over the records in PlayerDataHolder and checks what they can read, call and
 * not change. The scripts gather their readings in the global result, which BindingFixture.Eval
 * returns as text. They join them with table.concat, which takes just strings and numbers, so nil
 * and booleans go through tostring first. The C# side changes or inspects the same static records,
 * which shows that a proxy refers to the live object.
 */
using Game.Core.Data;

namespace Game.Tests.Windows.Bindings;

public sealed class GameDataProxyTests : IDisposable
{
    /// <summary>
    /// Building the fixture resets the static player data and fills it again, so each test starts
    /// from the same records.
    /// </summary>
    private readonly BindingFixture m_Lua = new();

    public void Dispose() => m_Lua.Dispose();

    [Fact]
    public void A_script_reads_the_player_its_pets_their_skills_and_the_bag_through_proxies()
    {
        // Slots count from 0 as in C#. The empty slot 1, the out-of-range 5 and -1, and the
        // unbound Length all read as nil instead of raising an error. Pet 0 has no freeName set,
        // so its name comes back; pet 2 gives its own. math.type shows that the level arrives as
        // an integer, not a float.
        string read = m_Lua.Eval("""
            local p, pets = PlayerDataHolder.playerData, PlayerDataHolder.petDatas
            local skills = pets[0].petSkills
            result = table.concat({ p.name, p.level, math.type(p.level), #pets, pets[0].freeName, tostring(pets[1]),
                pets[2].freeName, pets[2].useFlag, #skills, tostring(skills[0]), skills[1].name, skills[1].skillId,
                PlayerDataHolder.itemDatas[9].graNo, PlayerDataHolder.itemDatas[9].name, tostring(PlayerDataHolder.isMoving),
                tostring(pets[5]), tostring(pets[-1]), tostring(pets.Length), BattleDataHolder.battlePlayerIndex }, "|")
            """);
        Assert.Equal("风之子|42|integer|5|乌力|nil|小布|2|7|nil|攻击|5|25000|回复药|false|nil|nil|nil|-1", read);
    }

    [Fact]
    public void A_proxy_reads_the_record_as_it_is_now_and_one_object_keeps_one_proxy()
    {
        // before holds a plain number and keeps 42, while p holds the proxy. Both are globals, so
        // the later script still finds them.
        m_Lua.state.Run("p = PlayerDataHolder.playerData; before = p.level", "=test");
        PlayerDataHolder.playerData.level = 43;
        PlayerDataHolder.playerData.name = null;
        // The two comparisons fetch the same object twice; they hold because one object maps to
        // one proxy.
        Assert.Equal("42|43|nil|true|true", m_Lua.Eval("""
            result = table.concat({ before, p.level, tostring(p.name), tostring(p == PlayerDataHolder.playerData),
                tostring(PlayerDataHolder.petDatas[0] == PlayerDataHolder.petDatas[0]) }, "|")
            """));
    }

    [Fact]
    public void Lists_are_walked_by_slot_from_0_and_methods_answer_on_the_record()
    {
        // The nil test skips the empty slots, so 0 and 2 remain. GetItemIndex gets a proxy back as
        // argument and must recognise the record behind it to answer 9.
        string read = m_Lua.Eval("""
            local slots = {}
            for i, pet in pairs(PlayerDataHolder.petDatas) do
                if pet ~= nil then slots[#slots + 1] = i .. "=" .. pet.name end
            end
            local me = PlayerDataHolder.GetPlayerCharacterData()
            result = table.concat({ table.concat(slots, ","), me.id, me.animationDataID, tostring(me:IsValid()),
                tostring(PlayerDataHolder.HasGuard()), PlayerDataHolder.GetItemIndex(PlayerDataHolder.itemDatas[9]),
                PlayerDataHolder.playerData:IsLeader() and "leader" or "member" }, "|")
            """);
        Assert.Equal("0=乌力,2=布布|7|100020|true|false|9|member", read);
    }

    [Fact]
    public void A_coroutine_reads_and_calls_as_the_main_thread_does()
    {
        // A coroutine runs on a Lua stack of its own, so bindings must work on the calling
        // thread's stack. The first co() reads the level and yields; the second resumes, makes a
        // failing call under pcall and then a good one.
        Assert.Equal("42|42|true", m_Lua.Eval("""
            local co = coroutine.wrap(function()
                local level = PlayerDataHolder.playerData.level
                coroutine.yield()
                local ok = pcall(Util.PlaySE, "loud")
                result = table.concat({ level, Util.PlayerLevel(), tostring(not ok) }, "|")
            end)
            co()
            co()
            """));
    }

    [Fact]
    public void Pairs_over_a_record_gives_its_bound_fields_and_nothing_private()
    {
        string names = m_Lua.Eval("""
            local names = {}
            for k in pairs(PlayerDataHolder.petDatas[0].petSkills[1]) do names[#names + 1] = k end
            result = table.concat(names, ",")
            """);
        // Comparing the joined text pins the order of the fields as well as the set.
        Assert.Equal("useFlag,skillId,field,target,name,memo", names);
    }

    /// <summary>
    /// Assignments fail in the proxy itself. rawset and setmetatable fail because they demand a
    /// table and a proxy is userdata. getmetatable gives the type's name, a string, so the last
    /// script has no metatable to alter.
    /// </summary>
    public static TheoryData<string, string> Writes => new()
    {
        { "PlayerDataHolder.playerData.level = 99", "cannot set 'level' of PlayerData: it is read-only" },
        { "PlayerDataHolder.playerData.newField = 1", "cannot set 'newField' of PlayerData" },
        { "PlayerDataHolder.petDatas[0] = nil", "cannot set '0' of PetData[]" },
        { "PlayerDataHolder.playerData = nil", "cannot set 'playerData' of PlayerDataHolder" },
        { "rawset(PlayerDataHolder.playerData, 'level', 99)", "table expected, got PlayerData" },
        { "setmetatable(PlayerDataHolder.playerData, {})", "table expected, got PlayerData" },
        { "getmetatable(PlayerDataHolder.playerData).__newindex = nil", "attempt to index" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_script_cannot_write_a_record(string script, string error)
    {
        Assert.Contains(error, m_Lua.ErrorOf(script));
        // The message alone would not prove that the record was spared, so the values are read
        // again on the C# side.
        Assert.Equal(42, PlayerDataHolder.playerData.level);
        Assert.NotNull(PlayerDataHolder.petDatas[0]);
    }

    [Fact]
    public void A_proxy_shows_nothing_of_the_object_behind_it()
    {
        // The nil readings are an inherited method, a private field and an event. The luanet
        // global must be absent too, so scripts have no general way into .NET.
        Assert.Equal("userdata|PlayerData|nil|nil|nil|nil|true", m_Lua.Eval("""
            local p = PlayerDataHolder.playerData
            result = table.concat({ type(p), getmetatable(p), tostring(p.GetType), tostring(p.m_BattlePetID),
                tostring(p.OnBattlePetIdChanged), tostring(luanet), tostring(tostring(p):find("^PlayerData") ~= nil) }, "|")
            """));
    }
}
