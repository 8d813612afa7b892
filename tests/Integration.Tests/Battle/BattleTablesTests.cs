/*
 * Reads the generated map folder through the server's own reader and checks the battle data
 * against what it must agree with: the map floors, the background files, the art loader and the
 * item table. xUnit builds the class anew for each test, so the constructor repeats the read
 * before every one, while the generated world comes from a shared fixture. The last two tests go
 * further: one passes server-written pet records through the client's status stream into the
 * static PlayerDataHolder, the other checks the hp a character record starts with.
 */
using Game.Core.Data;
using Game.Graphics;
using Game.Graphics.Store;
using Game.Map;
using Game.World.Messages;
using Integration.Tests.Map;
using LocalServer.Battle;
using LocalServer.Economy;
using LocalServer.Storage;
using LocalServer.World;
using WorldArt.Maps;

namespace Integration.Tests.Battle;

/// <summary>
/// The battle tables the world generator writes for the local server, read back as the server reads them: the fields
/// and the grotto meet monsters of the table on a battle background that is there, the village and the lake meet none,
/// and the art holds every look and spell the battles name. The pet records the server writes read back in the client.
/// </summary>
public sealed class BattleTablesTests : IClassFixture<GeneratedWorldFixture>
{
    private readonly GeneratedWorldFixture m_World;
    private readonly LocalServer.Data.WorldTables m_WorldTables;
    private readonly LocalServer.Data.BattleTables m_Tables;

    public BattleTablesTests(GeneratedWorldFixture world)
    {
        TestState.Open();
        m_World = world;
        var logged = new List<string>();
        m_WorldTables = LocalServer.Data.WorldTables.Read(Path.Combine(world.Folder, "map"), logged.Add);
        m_Tables = m_WorldTables.Battles;
        // Whatever the reader logs counts as a failure, so a complaint about one table fails each
        // test here instead of passing unnoticed.
        Assert.Empty(logged);
    }

    [Fact]
    public void The_fields_and_the_grotto_meet_monsters_of_the_table_and_the_village_and_the_lake_none()
    {
        Assert.Equal([FieldMap.FLOOR, CaveMap.FLOOR], m_Tables.Floors.Keys.Order());
        foreach (int floor in new[] { FieldMap.FLOOR, CaveMap.FLOOR })
        {
            var groups = m_Tables.GroupsOn(floor).ToList();
            Assert.NotEmpty(groups);
            Assert.Contains(groups, g => g.Monsters.Count == 3);
            Assert.InRange(m_Tables.Floors[floor].Rate, 1, 999);
        }
        // Comparing with the generator's own list shows that no group was lost between writing and
        // reading.
        Assert.Equal(WorldArt.Maps.BattleTables.Groups.Length, m_Tables.Groups.Count);
        Assert.Empty(m_Tables.GroupsOn(VillageMap.FLOOR));
        Assert.Empty(m_Tables.GroupsOn(FishingMap.FLOOR));
    }

    [Fact]
    public void Every_encounter_floor_fights_on_a_battle_background_of_drawn_tiles()
    {
        foreach (var floor in m_Tables.Floors.Values)
        {
            var file = Path.Combine(m_World.Folder, "battleMap", $"battle{floor.BattleMap:00}.qxbex");
            var data = new BattleMapData();
            Assert.True(data.LoadFromFile(file), $"{file} does not read");
            // Cast flattens the tile grid, so a single id of 0 or 99 anywhere in it fails the
            // test.
            Assert.All(data.tileData.Cast<ushort>(), id => Assert.InRange(id, (ushort)100, (ushort)9999));
        }
    }

    [Fact]
    public void The_art_holds_every_monster_look_every_spell_and_every_item_icon_the_battles_name()
    {
        // Gives back the id when its animation is valid and 0 otherwise, so a failed Assert.Equal
        // prints the missing id. The loader counts from ANI_ID_START, hence the subtraction.
        uint Animations(uint id) => m_World.Loader.GetAnimationData(id - GraphicsDefine.ANI_ID_START) is { IsValid: true } ? id : 0;
        Assert.All(m_Tables.Monsters.Values, m => Assert.Equal(m.Look, Animations(m.Look)));
        Assert.All(BattleEffects.All, id => Assert.Equal(id, Animations(id)));
        Assert.All(m_Tables.Monsters.Values.SelectMany(m => m.Drops), d => Assert.True(m_WorldTables.Items.ContainsKey(d.item)));
        // Must follow the check above: indexing Items with an unknown drop would throw instead of
        // failing as an assertion.
        Assert.All(m_Tables.Monsters.Values.SelectMany(m => m.Drops),
            d => Assert.NotEqual(0, m_World.Loader.GetSpriteData(m_WorldTables.Items[d.item].Icon).addrInfo.width));
    }

    [Fact]
    public void A_pet_record_of_the_server_reads_back_in_the_client_in_full_and_as_a_delta()
    {
        var pet = PetModule.NewPet(m_Tables.Monsters[m_Tables.StarterPets[0].Monster], 2, "小狼");
        pet.Exp = 17;
        Assert.True(PlayerStatusStream.Apply(StatusRecords.Pet(pet.Slot, pet), new NoHooks()));
        var read = PlayerDataHolder.petDatas[2]!;
        Assert.Equal((pet.Look, pet.Hp, pet.MaxHp, pet.Level, pet.Attack, pet.Defence, pet.Speed, 17, Growth.ExpToNext(pet.Level), "小狼", "小狼", 1),
            (read.animationDataID, read.hp, read.maxHp, read.level, read.atk, read.def, read.quick, read.exp, read.maxExp, read.name, read.freeName, read.useFlag));
        // The client holds the elements at ten times the server's value, so an earth of 3 reads as
        // 30.
        Assert.Equal((pet.Earth * 10, pet.Water * 10, pet.Fire * 10, pet.Wind * 10, pet.MaxHp, pet.Level), (read.earth, read.water, read.fire, read.wind, read.oldHp, read.oldLevel));
        // The delta names three fields only; the object read earlier must change in place and keep
        // its maxHp.
        Assert.True(PlayerStatusStream.Apply(StatusRecords.PetDelta(2, [(PetStatusField.Hp, 5), (PetStatusField.Level, 9), (PetStatusField.Exp, 3)]), new NoHooks()));
        Assert.Equal((5, 9, 3, pet.MaxHp), (read.hp, read.level, read.exp, read.maxHp));
    }

    [Fact]
    public void A_new_character_s_hp_points_give_it_a_fighting_start()
    {
        var made = LocalServer.Storage.CharacterStatus.Start(new CharacterRecord { Level = 1, Hp = 5 });
        // Stored hp of 5 at level 1 becomes a maximum of 90 with 67 left, while 230 at level 12
        // stays the maximum as it is.
        Assert.Equal((90, 67), (made.MaxHp, made.Hp));
        Assert.Equal(230, LocalServer.Storage.CharacterStatus.Start(new CharacterRecord { Level = 12, Hp = 230 }).MaxHp);
    }

    /// <summary>
    /// Satisfies the stream's hook parameter with empty bodies, so the assertions rest on
    /// PlayerDataHolder alone.
    /// </summary>
    private sealed class NoHooks : IPlayerStatusHooks
    {
        public void ClearPartyMark(int id) { }
        public void SetPartyMarks(int slot, int id) { }
        public void ClearPartyInfos() { }
        public void GuardEnded() { }
        public void ChangeMap(int floor, int x, int y) { }
    }
}
