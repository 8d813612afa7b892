/*
 * Checks the small records beside the player data: master and apprentice relations, effects,
 * friends, titles and skins. The relation tests share one ten-item sample and show how the same
 * positions are read differently by each setter, and how the kind of a relation is kept apart from
 * its fields.
 */
using Game.Core.Data;

namespace Game.Tests.Core.Data;

public class SmallRecordTests
{
    /// <summary>
    /// Items are read by position: 5 is the gift, 6 the online flag and 9 the finish status. The
    /// array is shared by several tests, so a setter must not write to it.
    /// </summary>
    private static readonly string[] s_MasterItems = ["acc", "12", "1", "80", "师父", "5", "1", "100", "2", "0"];

    [Fact]
    public void SetMasterInfo_fills_the_items_in_order()
    {
        var info = new MasterApprenticeInfo();
        info.SetMasterInfo(s_MasterItems);
        Assert.True(info.IsMaster());
        Assert.Equal(("acc", 12u, 1, 80, "师父", 5, 1, 100, 2, 0),
            (info.accountName, info.avatarID, info.transmigration, info.level, info.name, info.giftID, info.onlineFlag, info.deleteTime, info.deleteMan, info.finishStatus));
    }

    /// <summary>
    /// A finish status of 1 makes a master relation invalid but still fills its fields, so a filled
    /// name does not prove a valid relation. For an apprentice the status does not affect the kind,
    /// and item 5 goes to totalPoint instead of giftID.
    /// </summary>
    [Fact]
    public void A_finished_master_relation_is_invalid_though_filled_but_an_apprentice_stays()
    {
        // The range end is exclusive: items 0 to 8 are kept and the finish status becomes 1.
        string[] finished = [.. s_MasterItems[..9], "1"];
        var master = new MasterApprenticeInfo();
        master.SetMasterInfo(finished);
        Assert.True(master.IsInvalid());
        Assert.Equal("师父", master.name);

        var apprentice = new MasterApprenticeInfo();
        apprentice.SetApprenticeInfo(finished);
        Assert.True(apprentice.IsApprentice());
        Assert.Equal((5, 0), (apprentice.totalPoint, apprentice.giftID));
    }

    /// <summary>
    /// This record has only six items, with the online flag at 5 where the full record has it at 6.
    /// Passing one layout to the other setter would read the wrong item.
    /// </summary>
    [Fact]
    public void SetOnlineStatus_keeps_the_kind_and_reads_online_from_item_5()
    {
        var info = new MasterApprenticeInfo();
        info.SetApprenticeInfo(s_MasterItems);
        info.SetOnlineStatus(["acc2", "3", "2", "81", "徒弟", "0"]);
        Assert.True(info.IsApprentice());
        Assert.Equal(("acc2", 3u, 81, "徒弟", 0), (info.accountName, info.avatarID, info.level, info.name, info.onlineFlag));
        // Invalidating changes the kind only; the old texts remain, so check the kind before
        // showing them.
        info.SetInvalidInfo();
        Assert.True(info.IsInvalid());
        Assert.Equal("徒弟", info.name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("acc")]
    [InlineData("acc|-4|x||名")]
    public void Short_or_malformed_records_give_zeros_and_empty_texts(string record)
    {
        // Splitting an empty string gives one empty item, so the empty row is turned into an array
        // with no items at all.
        string[] items = record.Length == 0 ? [] : record.Split('|');
        var info = new MasterApprenticeInfo();
        info.SetMasterInfo(items);
        // A missing finish status reads as 0, which means not finished, so even an empty array
        // makes a master.
        Assert.True(info.IsMaster());
        Assert.Equal((0u, 0, 0, 0), (info.avatarID, info.transmigration, info.level, info.finishStatus));
        // Null is accepted and read like an empty record, so it clears the account name.
        info.SetOnlineStatus(null);
        Assert.Equal(string.Empty, info.accountName);
    }

    /// <summary>
    /// Clone does not copy two fields: valdate goes from 3600 to 0, and index goes from 4 to the
    /// effect ID, 31. The two-argument constructor differs again and leaves index at 0.
    /// </summary>
    [Fact]
    public void Clone_of_an_effect_drops_the_validity_and_indexes_by_id()
    {
        var owned = new EffectData(31, "火焰", "烧", 9001, 300, 2, "buy") { valdate = 3600, index = 4 };
        EffectData copy = owned.Clone();
        Assert.Equal((31, "火焰", "烧", 9001u, 300, 2, "buy", 0, 31),
            (copy.effectID, copy.effectName, copy.effectContent, copy.effectAnimID, copy.effectPrice, copy.currency, copy.methods, copy.valdate, copy.index));
        Assert.Equal(0, new EffectData(31, 9001).index);
    }

    [Fact]
    public void Friend_is_valid_with_a_uid_and_titles_and_skins_take_their_constructor_fields()
    {
        Assert.False(new FriendInfo().IsValid());
        Assert.True(new FriendInfo { uid = "u" }.IsValid());
        // The index comes last for a title but first for a skin, so swapped integer arguments
        // could still compile.
        var title = new TitleInfo(7, "称号", 2);
        Assert.Equal((7u, "称号", 2), (title.graphicsNo, title.titleText, title.index));
        var skin = new SkinInfo(1, 2, 3);
        Assert.Equal((1, 2u, 3), (skin.index, skin.graphicsNo, skin.valdate));
    }
}
