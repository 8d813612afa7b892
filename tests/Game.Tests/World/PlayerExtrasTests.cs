/*
 * Sends the player's smaller network messages through the root's entity processor and checks what
 * they leave in PlayerDataHolder and which interface calls they cause. Send builds a well-formed
 * message and SendSpoiled one whose checksum does not fit. Item and party refreshes are gathered
 * in m_Refreshed, while calls to the interface are logged by the fixture's services. Several tests
 * first store an old value, so that an ignored message can be told from one applied.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Tests.Core.GameRoot;

namespace Game.Tests.World;

/// <summary>The player's smaller messages (items, help, party result, skill points, pet states, titles, uid, skins, guard halo).</summary>
public sealed class PlayerExtrasTests : IDisposable
{
    private readonly RootFixture m_Root = new();
    private readonly List<string> m_Refreshed = new();

    public PlayerExtrasTests()
    {
        PlayerDataHolder.OnItemDataChanged.Subscribe(_ => m_Refreshed.Add("Item"));
        PlayerDataHolder.OnPartyInfoChanged.Subscribe(_ => m_Refreshed.Add("Party"));
        // The same id stands in party slot 0 when leaving is tested, so that slot is the player's
        // own.
        PlayerDataHolder.playerData.id = 77;
    }

    public void Dispose() => m_Root.Dispose();

    private void Send(NetworkMessageType kind, params object[] fields) => m_Root.Send(m_Root.root.entityProcesser, kind, fields);

    /// <summary>
    /// The extra 1 spoils the checksum, while kind and fields stay as in a good message.
    /// </summary>
    private void SendSpoiled(NetworkMessageType kind, params object[] fields) => m_Root.Send(m_Root.root.entityProcesser, kind, 1, fields);

    /// <summary>
    /// The 15 fields start with the slot number, so an item names its own place and the list may
    /// skip slots. The last one, x, is not checked by any test here.
    /// </summary>
    private static string Item(int slot, string name, string target = "3") =>
        $"{slot}|{name}|二|2|说明|1500|1|{target}|9|0|伤|4|炼|6|x";

    [Fact]
    public void The_item_list_applies_whole_records_of_15_fields_and_ignores_the_rest()
    {
        // 31 fields: two records and one field left over.
        Send(NetworkMessageType.I_Recv, Item(4, "剑") + "|" + Item(5, "盾", "105") + "|9");
        var (sword, shield) = (PlayerDataHolder.itemDatas[4]!, PlayerDataHolder.itemDatas[5]!);
        Assert.Equal(((short)1, "剑", "二", 2, "说明", 1500u, (short)1, (short)3, (short)0, 9, "伤", 4, "炼", 6),
            (sword.useFlag, sword.name, sword.name2, sword.color, sword.memo, sword.graNo, sword.field, sword.target, sword.deadTargetFlag,
             sword.level, sword.damage, sword.pile, sword.alch, sword.petItem));
        // A target of 100 or more carries a flag: 105 is stored as target 5 with deadTargetFlag 1,
        // while the sword's 3 stays 3 with flag 0.
        Assert.Equal(((short)5, (short)1), (shield.target, shield.deadTargetFlag));
        // Two items were stored but the refresh is raised once for the whole message.
        Assert.Equal(["Item"], m_Refreshed);
    }

    [Fact]
    public void An_empty_item_name_marks_the_slot_empty_and_keeps_the_rest()
    {
        PlayerDataHolder.itemDatas[3] = new ItemData { useFlag = 1, name = "旧", graNo = 7, pile = 2 };
        Send(NetworkMessageType.I_Recv, Item(3, ""));
        // Only useFlag changes. The record also brought graphic 1500 and pile 4, yet the old 7 and
        // 2 remain, so readers must look at useFlag before trusting the rest.
        Assert.Equal((0, "旧", 7u, 2), (PlayerDataHolder.itemDatas[3]!.useFlag, PlayerDataHolder.itemDatas[3]!.name, PlayerDataHolder.itemDatas[3]!.graNo, PlayerDataHolder.itemDatas[3]!.pile));
    }

    [Fact]
    public void A_bad_number_keeps_the_records_before_it_and_raises_no_refresh()
    {
        // The second record has x where its target number belongs. The first is already stored by
        // then and is not taken back.
        Send(NetworkMessageType.I_Recv, Item(1, "甲") + "|" + Item(2, "乙", "x"));
        Assert.Equal("甲", PlayerDataHolder.itemDatas[1]!.name);
        Assert.Empty(m_Refreshed);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_help_flag_sets_the_battle_state_and_the_help_button(int flag, bool pressed)
    {
        Send(NetworkMessageType.HL_Recv, flag);
        Assert.Equal(pressed, BattleDataHolder.isHelp);
        Assert.Contains($"SetHelpButtonPressed({pressed})", m_Root.services.calls);
    }

    [Fact]
    public void Leaving_the_party_clears_every_slot_and_every_mark()
    {
        PlayerDataHolder.partyInfos[0] = new PartyInfo { useFlag = 1, id = 77, name = "我" };
        PlayerDataHolder.partyInfos[2] = new PartyInfo { useFlag = 1, id = 900 };
        PlayerDataHolder.playerData.status = CharacterStatus.CHR_STATUS_PARTY | CharacterStatus.CHR_STATUS_LEADER;
        PlayerDataHolder.partyModeFlag = true;
        // The pool has to exist before the factory can make a character from it.
        Game.World.Entities.EntityPool.Create(m_Root.engine.loop);
        var member = Game.World.Entities.EntityFactory.CreateOtherPlayerEntity(new CharacterData { id = 900, name = "队员" });
        member.SetParty();
        // The member is found through the id it shares with slot 2, so leaving also takes the mark
        // off another player's character.
        Game.World.Entities.EntityContainer.Add(900, member);
        PlayerDataHolder.location = new CellPosition(12, 34);
        PlayerDataHolder.playerData.direction = Direction.Right;

        Send(NetworkMessageType.PR_Recv, 0, 1);

        // Only useFlag and id are reset, and the name stays behind in the emptied slot.
        Assert.All(PlayerDataHolder.partyInfos, p => Assert.Equal((0, 0), (p.useFlag, p.id)));
        Assert.Equal("我", PlayerDataHolder.partyInfos[0].name);
        Assert.False(PlayerDataHolder.partyModeFlag);
        Assert.Equal((false, false), (PlayerDataHolder.playerData.IsParty(), PlayerDataHolder.playerData.IsLeader()));
        Assert.False(member.IsParty());
        Assert.Equal(["Party"], m_Refreshed);
    }

    [Fact]
    public void Joining_marks_the_player_and_other_pairs_only_refresh()
    {
        // Only the pair 1, 1 joins and 0, 1 leaves. Here the second number is 0, so no mark is
        // set, but the party refresh is raised all the same.
        Send(NetworkMessageType.PR_Recv, 1, 0);
        Assert.False(PlayerDataHolder.playerData.IsParty());
        Send(NetworkMessageType.PR_Recv, 1, 1);
        Assert.True(PlayerDataHolder.playerData.IsParty());
        Assert.Equal(["Party", "Party"], m_Refreshed);
    }

    /// <summary>
    /// With a good checksum these would each change a value checked below; the effect, for one,
    /// would set the guard graphic to 12.
    /// </summary>
    public static TheoryData<NetworkMessageType, object[]> Spoiled => new()
    {
        { NetworkMessageType.PR_Recv, [1, 1] },
        { NetworkMessageType.SKUP_Recv, [5] },
        { NetworkMessageType.PetST_Recv, [0, 1] },
        { NetworkMessageType.PlayerUID_Recv, ["uid-9"] },
        { NetworkMessageType.CHAREFFECT_RECV, ["5|12"] },
    };

    // The skill points and the party result are checked like every other message.
    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_wrong_checksum_drops_the_message(NetworkMessageType kind, object[] fields)
    {
        // With the battle pet in slot 0, an accepted pet message for that slot would turn this
        // into -1, so a 0 afterwards shows it was dropped.
        PlayerDataHolder.playerData.battlePetID = 0;
        SendSpoiled(kind, fields);
        var d = PlayerDataHolder.playerData;
        Assert.Equal((false, 0, (short)0, "", 0u), (d.IsParty(), d.skillPoint, d.battlePetID, d.uid, d.guardGraphicsNo));
        Assert.Empty(m_Refreshed);
    }

    [Fact]
    public void Skill_points_are_written_without_a_refresh()
    {
        Send(NetworkMessageType.SKUP_Recv, 14);
        Assert.Equal(14, PlayerDataHolder.playerData.skillPoint);
        Assert.Empty(m_Refreshed);
    }

    [Theory]
    [InlineData(2, 0, 2, -1)]   // the battle pet's slot: cleared whatever the state
    [InlineData(1, 3, 2, 2)]
    [InlineData(5, 3, 2, 2)]    // outside 0 to 4: ignored
    public void A_pet_state_marks_its_slot(int slot, int state, short battlePet, short expectedBattlePet)
    {
        PlayerDataHolder.playerData.battlePetID = battlePet;
        Send(NetworkMessageType.PetST_Recv, slot, state);
        Assert.Equal(expectedBattlePet, PlayerDataHolder.playerData.battlePetID);
        // Slot 5 lies outside the range the message may use, so there is no entry to compare.
        if (slot < 5)
            Assert.Equal(state, PlayerDataHolder.playerData.selectPetIDArray[slot]);
    }

    /// <summary>
    /// Kind 5 is the guard. Its graphic number exceeds int.MaxValue and so has to be read as
    /// unsigned; kind 3 neither stores its number nor refreshes the display.
    /// </summary>
    [Theory]
    [InlineData("5|4000000000", 4000000000u, true)]
    [InlineData("3|12", 0u, false)]
    public void Only_the_guard_kind_of_a_character_effect_is_used(string text, uint guard, bool refreshed)
    {
        Send(NetworkMessageType.CHAREFFECT_RECV, text);
        Assert.Equal(guard, PlayerDataHolder.playerData.guardGraphicsNo);
        Assert.Equal(refreshed, m_Root.services.calls.Contains("RefreshTitleGuardDisplay()"));
    }

    [Fact]
    public void A_title_list_replaces_the_old_one_and_selects_the_worn_title()
    {
        // The head gives the worn title's graphic and the count, then come three columns parted by
        // #@: graphics, texts and indexes. Entry n is put together from the nth value of each
        // column, so 300 gets 贤者 and 9.
        Send(NetworkMessageType.CHARTITLE_RECV, "300|2#@200|300#@勇者|贤者#@4|9#@");
        var d = PlayerDataHolder.playerData;
        Assert.Equal([(200u, "勇者", 4), (300u, "贤者", 9)], d.titleInfos.Select(t => (t.graphicsNo, t.titleText!, t.index)));
        // The selection is the position in the list, where 300 comes second, and not the title's
        // own index 9.
        Assert.Equal(1, d.currentSelectedTitleIndex);
        Assert.Contains("RefreshTitleToggles()", m_Root.services.calls);
    }

    public static TheoryData<string, int> TitlesKept => new()
    {
        { "0|0", -1 },              // no title worn: the list stays, nothing selected
        { "300|0", 0 },             // count 0 keeps the list and selects the worn one
        { "200|3#@200|300#@a|b#@1|2", 5 },  // shorter than its count: ignored whole
    };

    [Theory]
    [MemberData(nameof(TitlesKept))]
    public void A_title_text_without_a_new_list_keeps_the_old_list(string text, int selected)
    {
        PlayerDataHolder.playerData.titleInfos = [new TitleInfo(300, "旧", 1)];
        // The 5 matches no position in the list, so finding it again means the text was ignored,
        // while -1 or 0 means it was read.
        PlayerDataHolder.playerData.currentSelectedTitleIndex = 5;
        Send(NetworkMessageType.CHARTITLE_RECV, text);
        Assert.Equal("旧", Assert.Single(PlayerDataHolder.playerData.titleInfos).titleText);
        Assert.Equal(selected, PlayerDataHolder.playerData.currentSelectedTitleIndex);
    }

    [Fact]
    public void The_uid_is_taken_as_sent()
    {
        // The \z that stands for a separator in other records is not turned back here.
        Send(NetworkMessageType.PlayerUID_Recv, "ab\\zc");
        Assert.Equal("ab\\zc", PlayerDataHolder.playerData.uid);
    }

    /// <summary>
    /// The count stands before #, entries are parted by @, and the graphic is the second value of
    /// an entry. With count 2 the third entry, 700, is dropped. A count of 0 is a valid list and
    /// empties the old one.
    /// </summary>
    [Theory]
    [InlineData("2#1|500|9@2|600|0@3|700|1", new[] { 500u, 600u })]
    [InlineData("3#1|500|9@2|600|0", new[] { 1u })]    // fewer entries than the count: the old list stays
    [InlineData("0#", new uint[0])]
    public void A_skin_list_keeps_its_first_count_entries(string text, uint[] graphics)
    {
        // The old skin has graphic 1, which is what remains when a list is refused.
        PlayerDataHolder.playerData.skinInfos = [new SkinInfo(0, 1, 0)];
        Send(NetworkMessageType.CS_RECV, text);
        Assert.Equal(graphics, PlayerDataHolder.playerData.skinInfos.Select(s => s.graphicsNo));
    }
}
