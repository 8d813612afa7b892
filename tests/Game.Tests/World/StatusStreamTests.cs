using Game.Core.Data;
using Game.Core.Net;
using Game.Tests.Core.GameRoot;
using Game.World.Messages;

namespace Game.Tests.World;

/// <summary>The status records of <c>S_Recv</c> as the entity processer applies them to the player's records.</summary>
public sealed class StatusStreamTests : IDisposable
{
    /// <summary>
    /// Built by its field initializer, so the root exists before the constructor body subscribes to
    /// the holder's events.
    /// </summary>
    private readonly RootFixture m_Root = new();
    /// <summary>
    /// Compared as a whole list, so a refresh that is missing, doubled or out of order fails the
    /// test. xUnit makes a new instance for each case, so it starts empty.
    /// </summary>
    private readonly List<string> m_Refreshed = new();

    public StatusStreamTests()
    {
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => m_Refreshed.Add("Player"));
        PlayerDataHolder.OnPetDataChanged.Subscribe(_ => m_Refreshed.Add("Pet"));
        PlayerDataHolder.OnItemDataChanged.Subscribe(_ => m_Refreshed.Add("Item"));
        PlayerDataHolder.OnMagicDataChanged.Subscribe(_ => m_Refreshed.Add("Magic"));
        PlayerDataHolder.OnPartyInfoChanged.Subscribe(_ => m_Refreshed.Add("Party"));
        // The id that FullMember(slot, 77, ...) repeats, which is how a party record is recognised
        // as the player's own.
        PlayerDataHolder.playerData.id = 77;
    }

    public void Dispose() => m_Root.Dispose();

    /// <summary>
    /// An offset of 0 sends a record that is accepted; any other value spoils the checksum on
    /// purpose.
    /// </summary>
    private void Status(string text, int checksumOffset = 0) =>
        m_Root.Send(m_Root.root.entityProcesser, NetworkMessageType.S_Recv, checksumOffset, text);

    /// <summary>Base 62 of a mask made of <paramref name="bits"/>.</summary>
    internal static string Mask(params int[] bits)
    {
        // The long literal keeps bits above 31 apart. Mask(4, 6) is 16 + 64 = 80, which gives
        // "1i": remainder 18 is i, then 1. Bits 0 to 62 are usable; bit 63 would make the value
        // negative and the digit index with it.
        long value = bits.Aggregate(0L, (m, b) => m | (1L << b));
        const string digits = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
        var text = "";
        // The lowest digit comes out first, so each one is put in front. The do loop writes "0"
        // for a mask without bits. Mask(0) alone gives "1", the same text that opens a full
        // record.
        do { text = digits[(int)(value % 62)] + text; value /= 62; } while (value > 0);
        return text;
    }

    /// <summary>A full "P" record: fields 1 to 24 are 101..124, then ride pet, learn ride, base sprite, slow ride, name, free name, field 31, born place.</summary>
    internal static string FullCharacter(int bornPlace = 2) =>
        "P1|" + string.Join("|", Enumerable.Range(101, 24)) + $"|7|1|2|3|名\\z字|自由|x|{bornPlace}";

    [Fact]
    public void A_full_character_record_rewrites_every_field_and_the_born_place()
    {
        // Set beforehand, because a field the record leaves alone can only be told from one it
        // resets to 0 by a value other than 0.
        PlayerDataHolder.playerData.skywalker = 9;
        Status(FullCharacter());
        var d = PlayerDataHolder.playerData;
        // The 24 numbers run in field order, so two swapped fields show up as two swapped values.
        Assert.Equal([101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115, 116, 117, 118, 119, 120, 121, 122, 123, 124],
            [d.hp, d.maxHp, d.mp, d.maxMp, d.vital, d.str, d.tgh, d.dex, d.exp, d.maxExp, d.level, d.atk, d.def, d.quick, d.charm,
             d.luck, d.earth, d.water, d.fire, d.wind, d.zoltGold, d.titleID, d.dp, d.transmigration]);
        // A "\z" in a text field is read as "|", which could not stand there itself without
        // splitting the field. Born place 2 is looked up as an index and stored as the name of the
        // village.
        Assert.Equal((7, 1, 2, 3, "名|字", "自由", "加加村"), (d.ridePetID, d.learnRide, d.baseSpriteID, d.lowSpeedRide, d.name, d.freeName, d.bornPlaceName));
        Assert.Equal(9, d.skywalker); // never part of the full form
        Assert.Equal(["Player"], m_Refreshed);
    }

    /// <summary>
    /// Both indexes miss the table, one below it and one above. The rest of the record is still
    /// well formed, so only the name lookup is at stake.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_born_place_outside_the_table_keeps_the_old_one(int index)
    {
        PlayerDataHolder.playerData.bornPlaceName = "旧";
        Status(FullCharacter(index));
        Assert.Equal("旧", PlayerDataHolder.playerData.bornPlaceName);
    }

    [Fact]
    public void A_full_character_record_reads_a_non_number_as_zero()
    {
        // Only hp, the first field after "P1", holds 101. It becomes 0, the next field still reads
        // 102 and the refresh is raised, whereas a bad number in a delta stops the record.
        Status(FullCharacter().Replace("|101|", "|abc|"));
        Assert.Equal((0, 102), (PlayerDataHolder.playerData.hp, PlayerDataHolder.playerData.maxHp));
        Assert.Equal(["Player"], m_Refreshed);
    }

    /// <summary>
    /// Each case gives the text, how to read the result, and the expected value. Bits pick the
    /// fields and the values are taken one after another: in Mask(0, 2) bit 0 uses up nothing, so 9
    /// goes to bit 2, maxHp. Transmigration is a short, so 70000 wraps to 70000 - 65536 = 4464. A
    /// "\c" in a name is read as a comma.
    /// </summary>
    public static TheoryData<string, Func<PlayerData, object>, object> CharacterDeltas => new()
    {
        // Bits 1 and 25: hp, then the name, from the fields after the mask.
        { $"P{Mask(1, 25)}|55|新\\c名", d => (d.hp, d.name!), (55, "新,名") },
        { $"P{Mask(30)}|4", d => d.skywalker, 4 },
        { $"P{Mask(27, 28)}|12|1", d => (d.ridePetID, d.learnRide), (12, 1) },
        { $"P{Mask(24)}|70000", d => d.transmigration, unchecked((short)70000) },
        // Bit 31 and bit 0 take no field.
        { $"P{Mask(0, 2)}|9", d => d.maxHp, 9 },
    };

    [Theory]
    [MemberData(nameof(CharacterDeltas))]
    public void A_character_delta_takes_one_field_per_set_bit(string text, Func<PlayerData, object> read, object expected)
    {
        Status(text);
        Assert.Equal(expected, read(PlayerDataHolder.playerData));
        // One refresh for the whole delta, however many bits it sets.
        Assert.Equal(["Player"], m_Refreshed);
    }

    /// <summary>
    /// Both masks ask for hp, maxHp and mp. The first text stops at maxHp, the second writes maxHp
    /// and then finds no field for mp, so in both cases hp is 5 and mp is untouched.
    /// </summary>
    public static TheoryData<string> CutShort => new()
    {
        $"P{Mask(1, 2, 3)}|5|x|7",   // a strict field that is not a number
        $"P{Mask(1, 2, 3)}|5|6",     // one field short
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_delta_cut_short_keeps_what_it_wrote_and_raises_no_refresh(string text)
    {
        // Starts at 1 so that an mp wrongly read as 0 or 7 would be seen.
        PlayerDataHolder.playerData.mp = 1;
        Status(text);
        Assert.Equal((5, 1), (PlayerDataHolder.playerData.hp, PlayerDataHolder.playerData.mp));
        // The refresh comes after the last field, so a record that stops half-way has changed data
        // without telling the subscribers of this event.
        Assert.Empty(m_Refreshed);
    }

    [Fact]
    public void A_wrong_checksum_or_an_unknown_letter_changes_nothing()
    {
        // The same text with a right checksum would set hp to 5, so the 0 below shows that the
        // checksum alone stops it.
        Status($"P{Mask(1)}|5", checksumOffset: 1);
        Status("E1|2|3");
        Status("Q");
        Status("");
        Assert.Equal(0, PlayerDataHolder.playerData.hp);
        Assert.Empty(m_Refreshed);
    }

    /// <summary>A full pet record of slot <paramref name="slot"/>: fields 2 to 19 are 2..19, then rebirths, fusion, names, old values, ride and blessings.</summary>
    private static string FullPet(int slot, string? intimacy = null) =>
        $"K{slot}|1|" + string.Join("|", Enumerable.Range(2, 18)) + "|20|21|宠\\z物|小|24|25|26|27|28|29|1,2|3,4|5,6|7,8" + (intimacy is null ? "" : "|" + intimacy);

    /// <summary>
    /// After the slot and the use flag the numbers equal their field positions: 2 is the animation,
    /// 3 the hp, 19 the changed-name flag. Each blessing is one field holding a value and its
    /// status with a comma between, so "1,2" gives blessHp 1 and blessHpStatus 2.
    /// </summary>
    [Fact]
    public void A_full_pet_record_fills_the_slot()
    {
        Status(FullPet(3, "66"));
        var pet = PlayerDataHolder.petDatas[3]!;
        Assert.Equal((3, (short)1, 2u, 3, 19, 20, 21, "宠|物", "小"), (pet.index, pet.useFlag, pet.animationDataID, pet.hp, (int)pet.hasChangedName, pet.transmigration, pet.fusion, pet.name, pet.freeName));
        Assert.Equal((24, 25, 26, 27, 28, 29), (pet.oldHp, pet.oldAtk, pet.oldDef, pet.oldQuick, pet.oldLevel, pet.rideFlag));
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 8), (pet.blessHp, pet.blessHpStatus, pet.blessAtk, pet.blessAtkStatus, pet.blessDef, pet.blessDefStatus, pet.blessQuick, pet.blessQuickStatus));
        Assert.Equal(66, pet.intimacy);
        Assert.Equal(["Pet"], m_Refreshed);
    }

    /// <summary>
    /// Null leaves the last field out and "" sends it empty. Neither may overwrite the known
    /// intimacy with 0.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_full_pet_record_without_intimacy_keeps_it(string? intimacy)
    {
        PlayerDataHolder.petDatas[0] = new PetData { intimacy = 5 };
        Status(FullPet(0, intimacy));
        Assert.Equal(5, PlayerDataHolder.petDatas[0]!.intimacy);
    }

    [Fact]
    public void A_pet_delta_of_hp_0_and_intimacy_keeps_the_fight_state()
    {
        PlayerDataHolder.petDatas[1] = new PetData { useFlag = 1, hp = 9, isUnableToFight = true };
        // Bit 2 is hp and bit 26 intimacy. An hp of 0 leaves isUnableToFight as it was; the later
        // delta with hp 1 clears it. The variable pet sees that change because the delta writes
        // into the record already in the slot.
        Status($"K1|{Mask(2, 26)}|0|88");
        var pet = PlayerDataHolder.petDatas[1]!;
        Assert.Equal((0, true, 88), (pet.hp, pet.isUnableToFight, pet.intimacy));
        Status($"K1|{Mask(2)}|1");
        Assert.False(pet.isUnableToFight);
    }

    [Fact]
    public void A_pet_leaving_the_battle_slot_frees_it()
    {
        PlayerDataHolder.petDatas[2] = new PetData { useFlag = 1, hp = 40 };
        PlayerDataHolder.playerData.battlePetID = 2;
        PlayerDataHolder.playerData.mailPetID = 2;
        // A use flag of 0 ends the record: the pet keeps its hp of 40, but the battle and mail
        // choices that pointed at slot 2 go back to -1, and its entry in selectPetIDArray becomes
        // 1.
        Status("K2|0");
        var pet = PlayerDataHolder.petDatas[2]!;
        Assert.Equal((0, 40), (pet.useFlag, pet.hp));
        Assert.Equal((-1, -1, 1), (PlayerDataHolder.playerData.battlePetID, PlayerDataHolder.playerData.mailPetID, PlayerDataHolder.playerData.selectPetIDArray[2]));
        // An empty slot only raises the refresh.
        Status("K4|0");
        Assert.Null(PlayerDataHolder.petDatas[4]);
        Assert.Equal(["Pet", "Pet"], m_Refreshed);
    }

    /// <summary>
    /// Pets and party members have slots 0 to 4, so 5 and -1 miss by one on either side, and "x" is
    /// no number at all.
    /// </summary>
    [Theory]
    [InlineData("K5|1")]
    [InlineData("K-1|0")]
    [InlineData("N5|0")]
    [InlineData("Wx")]
    public void A_slot_outside_0_to_4_drops_the_record(string text)
    {
        Status(text);
        Assert.Empty(m_Refreshed);
    }

    /// <summary>
    /// Counted from the slot, the record has 13 fields without the last "x" and 14 with it. The
    /// family name is sent both times, so only the count can decide whether it is read.
    /// </summary>
    private static string FullMember(int slot, int id, bool fourteenFields) =>
        $"N{slot}|1|{id}|30|200|150|40|队\\z员|1|100250|100300|1" + "|家族" + (fourteenFields ? "|x" : "");

    [Theory]
    [InlineData(false, "旧")]
    [InlineData(true, "家族")]
    public void A_full_party_record_takes_the_family_name_only_from_14_fields(bool fourteen, string expected)
    {
        PlayerDataHolder.partyInfos[1].familyName = "旧";
        Status(FullMember(1, 900, fourteen));
        var m = PlayerDataHolder.partyInfos[1];
        Assert.Equal(((short)1, 900, 30, 200, 150, 40, "队|员", 1, 100250u, 100300u, (short)1, expected),
            (m.useFlag, m.id, m.level, m.maxHp, m.hp, m.mp, m.name, m.transmigration, m.avatarID, m.animationDataID, m.onlineStatus, m.familyName));
        // A full record with use flag 1 is enough to switch party mode on.
        Assert.True(PlayerDataHolder.partyModeFlag);
        Assert.Equal(["Party"], m_Refreshed);
    }

    [Fact]
    public void A_party_delta_changes_the_set_fields_only()
    {
        Status(FullMember(0, 77, false));
        // Here the bits are one lower than the positions in the full record: bit 4 is hp and bit 6
        // the name. The maxHp of 200 comes from the full record before.
        Status($"N0|{Mask(4, 6)}|12|新");
        Assert.Equal((12, "新", 200), (PlayerDataHolder.partyInfos[0].hp, PlayerDataHolder.partyInfos[0].name, PlayerDataHolder.partyInfos[0].maxHp));
    }

    [Fact]
    public void The_players_own_slot_marks_the_player_and_slot_0_also_as_leader()
    {
        // Id 77 is the player's, so slot 3 makes the player a member; only the same id in slot 0
        // makes a leader.
        Status(FullMember(3, 77, false));
        Assert.True(PlayerDataHolder.playerData.IsParty());
        Assert.False(PlayerDataHolder.playerData.IsLeader());
        Status(FullMember(0, 77, false));
        Assert.True(PlayerDataHolder.playerData.IsLeader());
    }

    [Fact]
    public void Party_mode_ends_with_the_second_removal_of_two_members()
    {
        Status(FullMember(0, 77, false));
        Status(FullMember(1, 900, false));
        Status("N1|0");
        Assert.True(PlayerDataHolder.partyModeFlag);
        Assert.Equal(0, PlayerDataHolder.partyInfos[1].useFlag);
        Assert.Equal(900, PlayerDataHolder.partyInfos[1].id); // the other fields stay
        // With the last used slot gone, party mode and leadership end and every slot is wiped,
        // including the id 900 that had outlived its own removal.
        Status("N0|0");
        Assert.False(PlayerDataHolder.partyModeFlag);
        Assert.False(PlayerDataHolder.playerData.IsLeader());
        Assert.All(PlayerDataHolder.partyInfos, p => Assert.Equal((0, 0), (p.useFlag, p.id)));
    }

    /// <summary>An "I" record of 24 groups; slot 10 empty, the others named "物{slot}" with numbers from the slot.</summary>
    private static string Items(Func<int, string>? group = null) =>
        "I" + string.Join("|", Enumerable.Range(0, 24).Select(s => group?.Invoke(s) ??
            (s == 10 ? "||x|||||||||||" : $"物{s}|二|{s - 5}|说明|{1000 + s}|3|10{s % 10}|{s}|1|伤|{s + 1}|炼|{s * 2}|拼")));

    /// <summary>
    /// For slot 12 the colour is 12 - 5 = 7, and "102" splits into target 2 and dead-target flag 1.
    /// The one field 12 * 2 = 24 fills both petItem and magicItem. Slot 10 has an "x" where its
    /// colour stands, which does no harm because an empty name ends the reading of that slot.
    /// </summary>
    [Fact]
    public void The_item_record_fills_24_slots_and_an_empty_name_only_empties_its_slot()
    {
        PlayerDataHolder.itemDatas[10] = new ItemData { useFlag = 1, name = "旧", graNo = 5 };
        Status(Items());
        var items = PlayerDataHolder.itemDatas;
        Assert.Equal((0, "旧", 5u), (items[10]!.useFlag, items[10]!.name, items[10]!.graNo));
        var twelve = items[12]!;
        Assert.Equal(((short)1, "物12", "二", 7, "说明", 1012u, (short)3, (short)2, (short)1, 12, "伤", 13, "炼", 24, 24, "拼"),
            (twelve.useFlag, twelve.name, twelve.name2, twelve.color, twelve.memo, twelve.graNo, twelve.field, twelve.target, twelve.deadTargetFlag,
             twelve.level, twelve.damage, twelve.pile, twelve.alch, twelve.petItem, twelve.magicItem, twelve.jigsaw));
        // Slot 3 sends 3 - 5 = -2.
        Assert.Equal(0, items[3]!.color); // colours below 1 read 0
        Assert.Equal(["Item"], m_Refreshed);
    }

    [Fact]
    public void A_bad_number_in_the_item_record_stops_at_its_slot()
    {
        // The "x" stands in the graNo field of slot 5. For other slots the lambda returns null,
        // which makes Items fall back to its usual group. Slots before 5 are kept, later ones are
        // not reached, and no refresh follows.
        Status(Items(s => s == 5 ? "坏|二|1|说明|x|3|1|1|1|伤|1|炼|0|拼" : null!));
        Assert.Equal("物4", PlayerDataHolder.itemDatas[4]!.name);
        Assert.Null(PlayerDataHolder.itemDatas[6]);
        Assert.Empty(m_Refreshed);
    }

    [Fact]
    public void A_magic_record_fills_its_slot_and_useFlag_0_only_empties_it()
    {
        // The target field 103 splits as in an item: target 3, dead-target flag 1.
        Status("J2|1|15|4|103|火\\z焰|说明");
        var magic = PlayerDataHolder.magicDatas[2]!;
        Assert.Equal((2, (short)1, 15, (short)4, (short)3, (short)1, "火|焰", "说明"),
            (magic.index, magic.useFlag, magic.mp, magic.field, magic.target, magic.deadTargetFlag, magic.name, magic.memo));
        // The "x" stands where mp would be. It is not read after a use flag of 0, so mp keeps 15
        // and the refresh is still raised.
        Status("J2|0|x");
        Assert.Equal((0, 15), (magic.useFlag, magic.mp));
        Assert.Equal(["Magic", "Magic"], m_Refreshed);
    }

    [Fact]
    public void Magic_slot_7_ends_the_guard_halo_without_a_refresh()
    {
        PlayerDataHolder.playerData.guardGraphicsNo = 12;
        // Slot 7 carries no magic: it zeroes the guard graphic and asks the services to redraw, so
        // the magic refresh stays silent.
        Status("J7");
        Assert.Equal(0u, PlayerDataHolder.playerData.guardGraphicsNo);
        Assert.Contains("RefreshTitleGuardDisplay()", m_Root.services.calls);
        // Slot 6 has every field a magic needs, yet raises no refresh either.
        Status("J6|1|1|1|1|a|b");
        Assert.Empty(m_Refreshed);
    }

    [Fact]
    public void A_pet_skill_record_fills_seven_skills_of_a_known_pet()
    {
        // Skills hang on a pet record and do not create one, so this first text leaves slot 0
        // null.
        Status("W0|" + string.Join("|", Enumerable.Range(0, 7).Select(k => $"1|{k}|2|技{k}|说")));
        Assert.Null(PlayerDataHolder.petDatas[0]); // no pet record: ignored
        PlayerDataHolder.petDatas[0] = new PetData();
        PlayerDataHolder.petDatas[0]!.petSkills[3] = new PetSkillData { useFlag = 1, name = "旧" };
        // Seven groups of five fields each. The four bars for skill 3 are five empty fields, which
        // clear its use flag but leave its old name.
        Status("W0|" + string.Join("|", Enumerable.Range(0, 7).Select(k => k == 3 ? "||||" : $"1|{k}|2|技{k}|说")));
        var skills = PlayerDataHolder.petDatas[0]!.petSkills;
        Assert.Equal(((short)1, (short)6, (short)2, "技6"), (skills[6]!.useFlag, skills[6]!.field, skills[6]!.target, skills[6]!.name));
        Assert.Equal((0, "旧"), (skills[3]!.useFlag, skills[3]!.name));
        Assert.Empty(m_Refreshed);
    }

    [Fact]
    public void A_pet_skill_record_the_server_writes_reads_back_with_its_empty_slots()
    {
        PlayerDataHolder.petDatas[2] = new PetData();
        // Goes through the server's own writer, so a change to the format on one side only fails
        // here. The "|" in the name has to survive the trip, and the five skills not passed must
        // come back as records with use flag 0, not as null.
        Status(StatusRecords.PetSkills(2, [default, new PetSkillRecord { present = true, field = 1, target = 2, name = "猛|击", memo = "一击" }]));
        var skills = PlayerDataHolder.petDatas[2]!.petSkills;
        Assert.Equal(((short)0, (short)1, "猛|击", "一击"), (skills[0]!.useFlag, skills[1]!.useFlag, skills[1]!.name, skills[1]!.memo));
        Assert.All(skills.Skip(2), s => Assert.Equal(0, s!.useFlag));
    }

    /// <summary>
    /// Reading is a function because the value must be taken after the record is sent. In "Mx" the
    /// hp is no number and reads 0. The time in D exceeds 32 bits. A family name sent as "F" is
    /// stored as empty, while "家" is kept.
    /// </summary>
    public static TheoryData<string, Func<object>, object> SmallRecords => new()
    {
        { "Mx|20|300", () => (PlayerDataHolder.playerData.hp, PlayerDataHolder.playerData.mp, PlayerDataHolder.playerData.exp), (0, 20, 300) },
        { "D12345|1700000000123", () => (PlayerDataHolder.playerData.id, TimeManager.serverTime), (12345, 1700000000123L) },
        { "FF|1|2|3|4", () => (PlayerDataHolder.playerData.familyName!, PlayerDataHolder.playerData.familyLeaderID, PlayerDataHolder.playerData.big4fm), ("", 1, 4) },
        { "F家|1|2|3|4", () => (PlayerDataHolder.playerData.familyName!, PlayerDataHolder.playerData.channel, PlayerDataHolder.playerData.familySprite), ("家", 2, 3) },
        { "X9|1", () => PlayerDataHolder.playerData.lowSpeedRide, 1 },
    };

    [Theory]
    [MemberData(nameof(SmallRecords))]
    public void The_small_records_write_their_fields_without_a_refresh(string text, Func<object> read, object expected)
    {
        Status(text);
        Assert.Equal(expected, read());
        // These records change data without any of the five refresh events, so a listener to those
        // alone would miss them.
        Assert.Empty(m_Refreshed);
    }
}
