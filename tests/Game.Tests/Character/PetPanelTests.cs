/*
 * Exercises the pet window and the pet card, with records put into the shared PlayerDataHolder and
 * outgoing requests captured by SentMessages. Open fills the given slots, shows the window and
 * steps the UI once; a test then switches on a row's toggle to choose a pet, presses a button and
 * reads what was sent. The status tests clear the captured messages just before the press, so only
 * its own requests are compared. The chosen slot is held in a static field and outlives the
 * window, which the first test relies on.
 */
using Game.Character.Pet;
using Game.Core.Data;
using Game.Core.Net;
using Game.Tests.Core.Net;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Character;

/// <summary>The pet window's details tab: its rows and choice, the status button's requests, the dialogs, the drop and reheat, the blessing detail.</summary>
public sealed class PetPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly SentMessages m_Sent = new();

    /// <summary>
    /// Released in the reverse order of creation.
    /// </summary>
    public void Dispose()
    {
        m_Sent.Dispose();
        m_UI.Dispose();
    }

    /// <summary>
    /// Builds a used record whose name carries its slot, so a test can tell whose details are
    /// shown. The blessing test works out its combat power from these figures, so changing them
    /// changes its result.
    /// </summary>
    private static PetData Pet(int slot, int level = 10) => new()
    {
        index = slot, useFlag = 1, name = "野狼" + slot, animationDataID = 100422, level = level, hp = 80, maxHp = 100, atk = 30, def = 20,
        quick = 15, exp = 50, maxExp = 200, ai = 70, oldLevel = 1, oldHp = 40, oldAtk = 10, oldDef = 8, oldQuick = 6,
    };

    private PetPanel Open(params int[] slots)
    {
        foreach (int slot in slots) PlayerDataHolder.petDatas[slot] = Pet(slot);
        var panel = UIManager.Show<PetPanel>()!;
        m_UI.Step();
        return panel;
    }

    [Fact]
    public void Used_slots_come_first_and_the_window_opens_on_the_first_unless_the_chosen_record_is_still_there()
    {
        var panel = Open(1, 3);
        var details = panel.petInfoPanel;
        // Turns the order on screen into slot numbers: samplePetItems stays indexed by slot while
        // the container's children are reordered. With slots 1 and 3 used, the empty 0, 2 and 4
        // follow.
        var rows = details.petItemContainer.Node.Children.Select(c => Array.IndexOf(details.samplePetItems, c.GetComponent<SamplePetPanel>())).ToArray();

        Assert.Equal([1, 3, 0, 2, 4], rows);
        Assert.Same(PlayerDataHolder.petDatas[1], details.currentPetData);
        Assert.False(details.samplePetItems[0].toggle.Interactable);

        details.samplePetItems[3].toggle.IsOn = true;
        Assert.Equal(3, PetInfoPanel.currentSelectPetIndex);
        // Closes and reopens the window with slot 3's record unchanged, so the choice must come
        // back instead of falling to the first used slot.
        panel.HideSelf();
        UIManager.Show<PetPanel>();
        Assert.Same(PlayerDataHolder.petDatas[3], details.currentPetData);
        Assert.Equal("野狼3", details.nameText.Text);
    }

    [Theory]
    // Battle pet and ride pet (−1 none), then the requests of a press for slot 2.
    [InlineData(-1, 2, "FM:R|P|-1 ST:2")]
    [InlineData(-1, 0, "KS:2")]
    [InlineData(2, -1, "KS:-1 FM:R|P|2 ST:2")]
    [InlineData(2, 0, "KS:-1 ST:2")]
    [InlineData(0, -1, "FM:R|P|2 ST:2")]
    [InlineData(0, 2, "FM:R|P|-1 ST:2")]
    [InlineData(0, 1, "ST:2")]
    public void The_status_button_sends_the_requests_of_its_row_in_order(int battle, int ride, string expected)
    {
        var panel = Open(0, 1, 2);
        PlayerDataHolder.playerData.battlePetID = (short)battle;
        PlayerDataHolder.playerData.ridePetID = ride;
        // Opening chooses the first used slot, so slot 2 has to be chosen before the press, and
        // the messages are cleared after that.
        panel.petInfoPanel.samplePetItems[2].toggle.IsOn = true;
        m_Sent.Clear();

        // The press moves slot 2 on by what is free. A resting pet goes to battle if no pet
        // fights, else to ride if none is ridden; a fighting one leaves battle first (KS:-1) and
        // then rides if it can; a ridden one gets off (FM with -1). With both places taken by
        // others only ST goes out.
        panel.petInfoPanel.OnChangePetStatusButtonClick();

        Assert.Equal(expected, string.Join(' ', Requests()));
        m_Sent.Clear();
        // During a battle the same press must send nothing.
        BattleDataHolder.isInBattle = true;
        panel.petInfoPanel.OnChangePetStatusButtonClick();
        Assert.Empty(m_Sent.Kinds);
    }

    /// <summary>
    /// Writes the captured messages as short words in the order they were sent. Ints and Texts list
    /// the messages of one kind, so each kind has its own counter to find the next one. A status
    /// message whose second number is not 1 gets a "?", which makes the comparison fail.
    /// </summary>
    private IEnumerable<string> Requests()
    {
        int ks = 0, fm = 0, st = 0;
        foreach (var kind in m_Sent.Kinds)
            yield return kind switch
            {
                NetworkMessageType.KS_Send => "KS:" + m_Sent.Ints(kind)[ks++][0],
                NetworkMessageType.FM_Send => "FM:" + m_Sent.Texts(kind)[fm++],
                NetworkMessageType.PetST_Send => $"ST:{m_Sent.Ints(kind)[st][0]}" + (m_Sent.Ints(kind)[st++][1] == 1 ? "" : "?"),
                _ => kind.ToString(),
            };
    }

    [Fact]
    public void The_tutorials_press_goes_out_only_when_the_wanted_status_differs_from_the_row()
    {
        var panel = Open(0);
        PlayerDataHolder.playerData.battlePetID = 0;
        PlayerDataHolder.playerData.ridePetID = -1;
        m_Sent.Clear();

        // Pet 0 is already in battle, so asking for battle sends nothing. Asking for ride sends
        // the three requests of a fighting pet when none is ridden.
        panel.petInfoPanel.OnChangePetStatusButtonClick(PetPanel.PetStatus.Battle);
        Assert.Empty(m_Sent.Kinds);
        panel.petInfoPanel.OnChangePetStatusButtonClick(PetPanel.PetStatus.Ride);
        Assert.Equal([NetworkMessageType.KS_Send, NetworkMessageType.FM_Send, NetworkMessageType.PetST_Send], m_Sent.Kinds);
    }

    [Fact]
    public void A_row_shows_its_rebirth_frames_and_its_mark_and_an_emptied_slot_takes_the_first_frames_back()
    {
        var panel = Open(0);
        var row = panel.petInfoPanel.samplePetItems[0];
        // The record changes after the row was built, so it is assigned again to redraw the row.
        // One rebirth picks the frames at index 1.
        PlayerDataHolder.petDatas[0]!.transmigration = 1;
        row.petData = PlayerDataHolder.petDatas[0];
        Assert.Same(row.avatarMaskSprites[1], row.avatarMask.Sprite);
        Assert.Same(row.avatarBottomSprites[1], row.imgBottom.Sprite);

        row.ShowPetInfo(false);
        Assert.Same(row.levelBgSprites[0], row.imgLevelBg.Sprite);
        Assert.False(row.toggle.Interactable);

        // Setting a second status must take the first one's mark away, so only the ride mark stays
        // on.
        row.UpdatePetState(PetPanel.PetStatus.Battle);
        row.UpdatePetState(PetPanel.PetStatus.Ride);
        Assert.Equal([false, true], row.petStatusSigns.Select(s => s.ActiveSelf));
    }

    [Theory]
    // Six Chinese characters fit the twelve bytes and a seventh does not; twelve letters fit and a thirteenth does not.
    [InlineData("一二三四五", '六', true)]
    [InlineData("一二三四五六", '七', false)]
    [InlineData("abcdefghijk", 'l', true)]
    [InlineData("abcdefghijkl", 'm', false)]
    public void The_rename_input_takes_a_character_only_within_the_byte_limit(string text, char added, bool taken)
    {
        var panel = Open(0);

        // The check returns the character itself to accept it and '\0' to refuse it. A Chinese
        // character counts two bytes, so five and one more make exactly twelve.
        Assert.Equal(taken ? added : '\0', panel.petInfoPanel.modifyPetNicknamePanel.InputCheck(text, text.Length, added));
    }

    [Fact]
    public void The_rename_sends_the_slot_and_the_name_even_an_empty_one_and_the_loyalty_command_counts_slots_from_one()
    {
        var panel = Open(0, 4);
        var details = panel.petInfoPanel;
        details.samplePetItems[4].toggle.IsOn = true;
        var chat = new RecordingChat();
        Game.Social.ChatServices.current = chat;

        // Nothing is typed between showing and confirming, so the name goes out empty. The rename
        // carries slot 4 as it is, while the loyalty command counts from one and says 5.
        details.modifyPetNicknamePanel.ShowPanel();
        details.modifyPetNicknamePanel.OnClickNameModifierConfirmButton();
        details.modifyPetLoyaltyPanel.OnClickConfirmButton();

        Assert.Equal([4], m_Sent.Ints(NetworkMessageType.KN_Send).Select(f => f[0]));
        Assert.Equal([""], m_Sent.Texts(NetworkMessageType.KN_Send, 1));
        Assert.Equal(["/忠诚 5"], chat.commands);
    }

    /// <summary>
    /// Keeps the command texts in order and passes nothing on, so a test can compare the exact
    /// wording.
    /// </summary>
    private sealed class RecordingChat : Game.Social.ChatServices
    {
        public readonly List<string> commands = new();

        public override void SendCommandMessage(string command, bool useWordFilter = true) => commands.Add(command);
    }

    /// <summary>
    /// Valuability 0 has no countdown, 1 and 3 share two steps at interval 1, and 4 gets three
    /// steps at interval 1.5.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 1.5f)]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 2, 1f)]
    [InlineData(3, 2, 1f)]
    public void The_drop_countdown_follows_the_pets_valuability(int valuability, int count, float interval) =>
        Assert.Equal((count, interval), PetInfoPanel.DropCountdown(valuability));

    [Fact]
    public void A_reheat_confirmed_after_a_refresh_moved_the_pet_away_is_cancelled()
    {
        var panel = Open(0, 1);
        var details = panel.petInfoPanel;
        details.samplePetItems[1].toggle.IsOn = true;

        details.OnClickReheatingBtn();
        // The server's refresh puts another record into slot 1 while the dialog is open.
        PlayerDataHolder.petDatas[1] = Pet(1, level: 99);
        // Slot 1 is still filled, so a check of the slot number alone would let the request
        // through; the record is no longer the one the dialog was opened for, and nothing may be
        // sent.
        UIManager.FindPanel<SafeMessageBox>()!.confirmButton.OnClick.Raise();
        Assert.Empty(m_Sent.Ints(NetworkMessageType.BackTime_Send));

        // The counter-case: slot 0 keeps its record while the dialog is open, so confirming sends
        // its number.
        details.samplePetItems[0].toggle.IsOn = true;
        details.OnClickReheatingBtn();
        UIManager.FindPanel<SafeMessageBox>()!.confirmButton.OnClick.Raise();
        Assert.Equal([0], m_Sent.Ints(NetworkMessageType.BackTime_Send).Select(f => f[0]));
    }

    /// <summary>
    /// Seven numbers, an eighth that does not read and an empty reply all give null, so no partly
    /// filled values come back.
    /// </summary>
    [Theory]
    [InlineData("1|2|3|4|5|6|7")]
    [InlineData("1|2|3|4|5|6|7|x")]
    [InlineData("")]
    public void A_blessing_reply_of_fewer_than_eight_whole_numbers_is_dropped_whole(string reply) =>
        Assert.Null(PetInfoPanel.BlessingDetail(Pet(0), reply));

    [Fact]
    public void The_blessing_detail_asks_once_when_switched_on_and_shows_the_base_now_and_full_values()
    {
        var panel = Open(0);
        var details = panel.petInfoPanel;
        PlayerDataHolder.petDatas[0]!.blessHp = 1;
        details.RefreshBlessAttr();

        // Only switching on asks the server; switching off sends nothing, which leaves one
        // request, for slot 0.
        details.RequestBlessingDetail(true);
        details.RequestBlessingDetail(false);
        Assert.Equal(["0"], m_Sent.Texts(NetworkMessageType.NewLuaPackage_Send, 1));

        // The reply's fifth number is the limit for the hp blessing, so a blessHp of 1 reads 1/3;
        // the sixth, with no blessing held, gives 0/0.
        var values = PetInfoPanel.BlessingDetail(PlayerDataHolder.petDatas[0]!, "300|0|0|0|3|0|0|0")!;
        Assert.Equal(20, values.Length);
        Assert.Equal(("1/3", "0/0"), (values[5], values[6]));
        // Combat power of the pet now: 100 × 0.25 + 30 + 20 + 15.
        Assert.Equal("90", values[14]);
    }

    [Fact]
    public void The_card_shows_growth_forecast_and_power_as_the_worked_example_and_skills_by_their_slots()
    {
        // Only attack differs from its old value: (45 - 20) over 11 - 1 levels is a growth of
        // 2.50, and as hp, defence and quickness have not grown, the total is 2.500 too.
        var pet = new PetData
        {
            name = "野狼", freeName = "小灰", animationDataID = 100422, level = 11, oldLevel = 1, atk = 45, oldAtk = 20, maxHp = 401, def = 40,
            quick = 30, oldHp = 401, oldDef = 40, oldQuick = 30, maxSkill = 7, blessDef = 3, blessQuick = 1,
        };
        pet.petSkills[0] = new PetSkillData { useFlag = 1, name = "攻击" };
        pet.petSkills[3] = new PetSkillData { useFlag = 1, name = "撕咬" };
        var card = UIManager.Show<PetShowPanel>()!;
        m_UI.Step();

        card.petData = pet;

        // The card is headed by name, even though the pet has a freeName.
        Assert.Equal("野狼", card.nameLabel.Text);
        Assert.Equal(("140", "2.50", "367"), (card.valueLabels[2].Text, card.valueLabels[11].Text, card.valueLabels[10].Text));
        Assert.Equal("2.500", card.totalGrowthLabel.Text);
        // Combat power: 401 × 0.25 + 50 + 40 + 30, cut to 220.
        pet.atk = 50;
        // The same object is assigned again, so the setter must redraw and not skip a record it
        // already holds.
        card.petData = pet;
        Assert.Equal("220", card.ceLabel.Text);
        // The defence blessing stands first and the quickness blessing last in this row of labels.
        // Skills keep the label of their slot, so 0 and 3 show with a gap between them.
        Assert.Equal(["+3", "+0", "+0", "+1"], card.m_BlessingAttributeLabels.Select(l => l.Text));
        Assert.Equal([0, 3], card.m_SkillLabels.Select((l, i) => (l, i)).Where(x => x.l.Node.ActiveSelf).Select(x => x.i));

        // Null must leave the last card standing, without clearing it or throwing.
        card.petData = null;
        Assert.Equal("220", card.ceLabel.Text);
        // With maxSkill 0 no skill label shows, although the two skill records are still there.
        // The blessing part is hidden once all its values are zero.
        pet.maxSkill = 0;
        pet.blessDef = pet.blessQuick = 0;
        card.petData = pet;
        Assert.DoesNotContain(card.m_SkillLabels, l => l.Node.ActiveSelf);
        Assert.False(card.blessingAttributeRoot.Node.ActiveSelf);
    }
}
