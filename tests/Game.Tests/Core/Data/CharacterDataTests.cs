/*
 * Checks the questions CharacterData answers about itself, its leader and party bits, and the
 * table of characters in EntityDataHolder. Searches in the holder report a miss with
 * CharacterData.invalid instead of null or an exception. The holder is static, so the constructor
 * calls TestState.Open before each case.
 */
using Game.Core.Data;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Data;

public sealed class CharacterDataTests
{
    public CharacterDataTests() => TestState.Open();

    /// <summary>
    /// A positive id is needed for every answer here. After that the look decides: 9999 and 0 make
    /// a character hidden and so not valid, while 43267 marks a vendor, which stays valid.
    /// </summary>
    [Theory]
    [InlineData(0, 100u, false, false, false)]
    [InlineData(5, 9999u, false, true, false)]
    [InlineData(5, 0u, false, true, false)]
    [InlineData(5, 43267u, true, false, true)]
    [InlineData(5, 100u, true, false, false)]
    [InlineData(-1, 100u, false, false, false)]
    public void Valid_hidden_and_vendor_follow_id_and_look(int id, uint look, bool valid, bool hidden, bool vendor)
    {
        var data = new CharacterData { id = id, animationDataID = look };
        Assert.Equal((valid, hidden, vendor), (data.IsValid(), data.IsHide(), data.IsVender()));
    }

    [Fact]
    public void The_invalid_value_is_neither_valid_nor_hidden()
    {
        Assert.False(CharacterData.invalid.IsValid());
        Assert.False(CharacterData.invalid.IsHide());
    }

    /// <summary>
    /// Both conditions are needed: the Dengon kind and a name that is neither null nor empty. A
    /// named shop is not enough.
    /// </summary>
    [Theory]
    [InlineData(CharacterEntityType.Dengon, "村长", true)]
    [InlineData(CharacterEntityType.Dengon, "", false)]
    [InlineData(CharacterEntityType.Dengon, null, false)]
    [InlineData(CharacterEntityType.Shop, "商人", false)]
    public void A_talking_npc_is_a_named_dengon(CharacterEntityType kind, string? name, bool npc)
    {
        Assert.Equal(npc, new CharacterData { charEntityType = kind, name = name }.IsNPC());
    }

    [Fact]
    public void Leader_and_party_bits_are_set_and_cleared_in_place()
    {
        // Starting with an unrelated bit shows that setting and clearing touch only their own bit;
        // assigning the whole status would lose it.
        var data = new CharacterData { status = CharacterStatus.CHR_STATUS_W };
        data.SetLeader();
        data.SetParty();
        Assert.Equal((true, true), (data.IsLeader(), data.IsParty()));
        data.ClearLeader();
        Assert.Equal(CharacterStatus.CHR_STATUS_W | CharacterStatus.CHR_STATUS_PARTY, data.status);
        data.ClearParty();
        Assert.Equal(CharacterStatus.CHR_STATUS_W, data.status);
    }

    [Fact]
    public void Holder_lookups_return_copies_or_the_invalid_value()
    {
        EntityDataHolder.characterDatas[1] = new CharacterData { id = 1, name = "a", animationDataID = 10 };
        EntityDataHolder.characterDatas[2] = new CharacterData { id = 2, name = "b", animationDataID = 10 };
        EntityDataHolder.currentOtherPlayerCount = 2;

        Assert.Equal("b", EntityDataHolder.Find(c => c.name == "b").name);
        Assert.Equal(CharacterData.invalid, EntityDataHolder.Find(_ => false));
        // A null predicate counts as finding nothing and does not throw.
        Assert.Equal(CharacterData.invalid, EntityDataHolder.Find(null));

        var seen = new List<int>();
        EntityDataHolder.ForEach(c =>
        {
            seen.Add(c.id);
            c.name = "changed";
            // Entries are removed during the walk, and both ids must still be visited, so ForEach
            // has to tolerate a callback that changes the table.
            EntityDataHolder.Remove(c.id);
        });
        EntityDataHolder.ForEach(null);
        Assert.Equal([1, 2], seen);
        Assert.False(EntityDataHolder.Contains(1));
        // The walk has already removed id 1, so a second removal reports false.
        Assert.False(EntityDataHolder.Remove(1));
    }

    [Fact]
    public void Clear_keeps_the_current_npc()
    {
        var npc = new CharacterData { id = 9, name = "npc", charEntityType = CharacterEntityType.Dengon };
        // The same character is put in the table and set as the current NPC. Clear empties the
        // table and the count but leaves this separate value, so an open conversation partner
        // remains available.
        EntityDataHolder.currentNPCData = npc;
        EntityDataHolder.characterDatas[9] = npc;
        EntityDataHolder.currentOtherPlayerCount = 3;
        EntityDataHolder.Clear();
        Assert.Empty(EntityDataHolder.characterDatas);
        Assert.Equal(0u, EntityDataHolder.currentOtherPlayerCount);
        Assert.Equal(npc, EntityDataHolder.currentNPCData);
    }
}
