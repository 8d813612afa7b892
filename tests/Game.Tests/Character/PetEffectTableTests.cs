/*
 * Feeds server replies as strings to the static PetEffectTable.ProcessData and checks the kind it
 * returns, the effect dictionary and the effect fields of the pet records. A leading 1 brings the
 * catalogue, 2 the effects of one pet, and 3 either the lists of several pets, parted by @, or a
 * refresh flag after a bar. Table and pet records are static, so the constructor sets them up
 * before each case. The time is an argument, so the arrival time can be compared exactly.
 */
using Game.Character.Effects;
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Character;

/// <summary>The attack-effect table: its defaults, the catalogue, the owned lists with their checks, the open request and the validity texts.</summary>
public sealed class PetEffectTableTests
{
    private static readonly DateTime s_Now = new(2026, 12, 28, 10, 0, 0);

    /// <summary>
    /// InitDict puts the default effects in, which the catalogue test then builds on. Slots 0 and 2
    /// get a pet and slot 1 gets none, as the malformed replies need one slot without a record.
    /// </summary>
    public PetEffectTableTests()
    {
        TestState.Open();
        PetEffectTable.InitDict();
        PlayerDataHolder.petDatas[0] = new PetData { index = 0, useFlag = 1 };
        PlayerDataHolder.petDatas[2] = new PetData { index = 2, useFlag = 1 };
    }

    [Fact]
    public void The_catalogue_names_a_default_in_its_place_adds_new_ids_at_the_end_and_turns_the_open_request()
    {
        Assert.Equal(PetEffectTable.OPEN_FIRST_REQUEST, PetEffectTable.OpenRequest());

        Assert.Equal(PetEffectTable.Reply.Catalogue, PetEffectTable.ProcessData("1|1,火花,点燃敌人,118006,100,1,|40,雷霆,,118040,20,2,|", s_Now));

        // The 32 defaults and the new id 40 make 33. Effect 1 is named where it stands, at
        // position 0, and 40 goes to the end, at position 32.
        Assert.Equal(33, PetEffectTable.s_EffectDataDict.Count);
        Assert.Equal((1, "火花"), (PetEffectTable.s_EffectDataDict.GetAt(0).Key, PetEffectTable.s_EffectDataDict.GetAt(0).Value.effectName));
        Assert.Equal(40, PetEffectTable.s_EffectDataDict.GetAt(32).Key);
        Assert.Equal(PetEffectTable.OPEN_AGAIN_REQUEST, PetEffectTable.OpenRequest());
        Assert.True(PetEffectTable.TryGetAttackEffect(40, out uint animation, out bool listed));
        Assert.Equal((118040u, true), (animation, listed));
        // Effect 2 is a default that the reply did not name: it is found, but not as listed.
        Assert.True(PetEffectTable.TryGetAttackEffect(2, out _, out listed));
        Assert.False(listed);
    }

    [Fact]
    public void Owned_lists_fill_the_pets_records_with_their_validities_and_the_every_pet_list_sets_the_arrival_time()
    {
        // Slot 0 wears effect 5 and owns two: 5 with a validity of 3661 and 7 with 0.
        Assert.Equal(PetEffectTable.Reply.OnePet, PetEffectTable.ProcessData("2|0|5|5,3661|7,0|", s_Now));
        var pet = PlayerDataHolder.petDatas[0]!;
        Assert.Equal((5, 3661, 0), (pet.effectEquipAnimID, pet.effectAnimDict[5].valdate, pet.effectAnimDict[7].valdate));

        // Slot 0 now comes with no effects, so its list from the reply before must be emptied and
        // not added to.
        Assert.Equal(PetEffectTable.Reply.AllPets, PetEffectTable.ProcessData("3@0|0|@2|9|9,60|@", s_Now));
        Assert.Empty(pet.effectAnimDict);
        Assert.Equal((9, 60), (PlayerDataHolder.petDatas[2]!.effectEquipAnimID, PlayerDataHolder.petDatas[2]!.effectAnimDict[9].valdate));
        Assert.Equal(s_Now, PetEffectTable.processTime);
    }

    [Theory]
    // A slot without a pet record, a slot outside the five, a field that does not read: nothing of the reply is applied.
    [InlineData("3@0|4|4,0|@1|4|4,0|@")]
    [InlineData("3@0|4|4,0|@7|4|4,0|@")]
    [InlineData("3@0|4|4,0|@2|x|@")]
    [InlineData("2|0|4|4,0|5,y|")]
    [InlineData("1|1,火花,点燃敌人,118006,100,1,|2,破,x,x,1,1,|")]
    public void A_malformed_reply_is_dropped_whole(string reply)
    {
        Assert.Equal(PetEffectTable.Reply.None, PetEffectTable.ProcessData(reply, s_Now));

        // Where a pet reply starts with a good part for slot 0, that part would set effect 4; the
        // 0 here shows that the whole reply is checked before anything is written. The last case
        // does the same for the name of effect 1.
        Assert.Equal(0, PlayerDataHolder.petDatas[0]!.effectEquipAnimID);
        Assert.Null(PetEffectTable.s_EffectDataDict[1].effectName);
    }

    [Fact]
    public void An_owned_id_the_table_does_not_know_is_skipped_and_a_refresh_of_0_is_no_refresh()
    {
        // An unknown but readable id such as 99 costs only its own entry; the reply still counts
        // and effect 3 is stored.
        Assert.Equal(PetEffectTable.Reply.OnePet, PetEffectTable.ProcessData("2|0|3|99,0|3,0|", s_Now));
        Assert.Equal([3], PlayerDataHolder.petDatas[0]!.effectAnimDict.Keys);
        Assert.Equal(PetEffectTable.Reply.None, PetEffectTable.ProcessData("3|0", s_Now));
        Assert.Equal(PetEffectTable.Reply.Refresh, PetEffectTable.ProcessData("3|1", s_Now));
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. 3600 leaves out the zero minutes but keeps
    /// the zero seconds.
    /// </summary>
    [Theory]
    [InlineData(3660, "1小时1分0秒")]
    [InlineData(3600, "1小时0秒")]
    [InlineData(59, "59秒")]
    [InlineData(90061, "1天1小时1分1秒")]
    public void A_validity_reads_days_hours_and_minutes_where_not_0_and_always_seconds(int seconds, string text) =>
        Assert.Equal(text, PetEffectTable.ValidityText(seconds));
}
