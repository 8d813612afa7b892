/*
 * Drives the character window through a UI fixture, with the shared PlayerDataHolder record as its
 * input. Open fills that record, shows the panel and steps the UI once; a test then presses
 * buttons or hands in server replies as plain strings, and reads label texts and node states.
 * Status replies go in through RefreshStatusInfo and ride lists through ProcessData. The rules of
 * StatPointPreview and StatusGathering that need no window are tested by calling their static
 * methods. xUnit builds a new instance for each case, so the fixture is made and disposed around
 * each one.
 */
using Game.Character.Info;
using Game.Core.Data;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Character;

/// <summary>The character window: its values, the point page's steps and preview, the status texts and the ride-pet list.</summary>
public sealed class CharacterInfoPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Runs fill after the default figures and before the window is shown, so a test can change one
    /// value and the panel already sees it on opening. Expected results lean on these defaults: 3
    /// free points, strength 30, and 30 of 40 mana.
    /// </summary>
    private CharacterInfoPanel Open(Action<PlayerData>? fill = null)
    {
        var pd = PlayerDataHolder.playerData;
        (pd.name, pd.level, pd.hp, pd.maxHp, pd.mp, pd.maxMp, pd.exp, pd.maxExp) = ("演示角色", 12, 80, 120, 30, 40, 50, 200);
        (pd.vital, pd.str, pd.tgh, pd.dex, pd.atk, pd.def, pd.quick, pd.skillPoint) = (12, 30, 14, 9, 40, 35, 20, 3);
        fill?.Invoke(pd);
        var panel = UIManager.Show<CharacterInfoPanel>()!;
        m_UI.Step();
        return panel;
    }

    [Fact]
    public void The_character_tab_shows_the_record_and_an_endless_experience_as_infinity()
    {
        var panel = Open(pd => pd.maxExp = -1);

        Assert.Equal(("80/120", "30/40", "∞"), (panel.hp.Text, panel.magic.Text, panel.m_expText.Text));
        // The bar is expected full, 1 of 1, although the record holds 50 experience: a maximum of
        // -1 leaves no ratio to show.
        Assert.Equal((1f, 1f), (panel.m_expSlider.Value, panel.m_expSlider.MaxValue));
        Assert.Equal(("120", "40", "12", "3"), (panel.health.Text, panel.attack.Text, panel.vital.Text, panel.points.Text));
        Assert.True(panel.allocatePointsButton.Node.ActiveSelf);
        Assert.True(panel.middlePanel.ActiveSelf);
        Assert.False(panel.pointPanel.ActiveSelf);

        // The button leads to the point page, so with no free points a new SetData must hide it.
        PlayerDataHolder.playerData.skillPoint = 0;
        panel.SetData(PlayerDataHolder.playerData);
        Assert.False(panel.allocatePointsButton.Node.ActiveSelf);
    }

    [Theory]
    // Points on vitality, strength, toughness and speed, and the attack, defence and max hp shown.
    [InlineData(new[] { 1, 0, 0, 0 }, "40", "35", 124)]
    [InlineData(new[] { 10, 0, 0, 0 }, "41", "36", 160)]
    [InlineData(new[] { 0, 1, 0, 0 }, "41", "35", 121)]
    [InlineData(new[] { 0, 0, 1, 1 }, "40", "36", 122)]
    public void The_preview_adds_what_the_weighted_sums_gain_in_whole_numbers(int[] points, string attack, string defence, int maxHp)
    {
        // Starts from attack 40, defence 35 and max hp 120. One vitality point gives 4 hp and no
        // visible attack; ten give 40 hp, one attack and one defence, so fractions of a point must
        // add up before the shown number moves.
        var pd = new PlayerData { vital = 12, str = 30, tgh = 14, dex = 9, atk = 40, def = 35, maxHp = 120 };
        Assert.Equal(attack, StatPointPreview.Show(StatPointPreview.Attack(pd, points)));
        Assert.Equal(defence, StatPointPreview.Show(StatPointPreview.Defence(pd, points)));
        Assert.Equal(maxHp, StatPointPreview.MaxHp(pd, points));
    }

    [Fact]
    public void Holding_plus_stops_at_the_free_points_and_minus_at_zero()
    {
        var panel = Open();
        // The button numbers used here come in pairs, minus before plus: 0 and 1 for vitality, 2
        // and 3 for strength. The points go to newPointsList, where vitality is entry 0 and
        // strength entry 1.
        panel.OpenPointPage();

        panel.PointerDown(3); // plus strength
        // Two seconds must be enough for three steps; the count then stays at 3 because the free
        // points are used up, and strength shows 30 + 3.
        m_UI.Run(2.0);
        panel.PointerUp();
        Assert.Equal(new[] { 0, 3, 0, 0 }, panel.newPointsList);
        Assert.Equal(("0", "33"), (panel.p_points.Text, panel.p_str.Text));

        panel.PointerDown(0); // minus vitality at 0
        m_UI.Step();
        panel.PointerUp();
        // Steps directly, without a press or passing time: button 2 takes one strength point back,
        // from 3 to 2.
        panel.Step(2);
        Assert.Equal(new[] { 0, 2, 0, 0 }, panel.newPointsList);

        // Opening the page again drops points that were chosen but not submitted.
        panel.OpenPointPage();
        Assert.Equal(new[] { 0, 0, 0, 0 }, panel.newPointsList);
    }

    [Fact]
    public void A_short_press_steps_once_and_a_held_one_repeats_after_the_waiting_time()
    {
        // With 100 free points the limit cannot end the repeating, so the count depends on time
        // only.
        var panel = Open(pd => pd.skillPoint = 100);
        panel.OpenPointPage();
        panel.PointerDown(1);
        m_UI.Run(panel.waitingTime / 2);
        Assert.Equal(1, panel.newPointsList[0]);
        // Completes the waiting time and adds three and a half gaps. One step on the press plus
        // three repeats makes 4; the range up to 6 allows for how the steps fall on the frames.
        m_UI.Run(panel.waitingTime / 2 + panel.gapTime * 3.5);
        panel.PointerUp();
        int held = panel.newPointsList[0];
        Assert.InRange(held, 4, 6);
        // After the release a further second must add nothing.
        m_UI.Run(1.0);
        Assert.Equal(held, panel.newPointsList[0]);
    }

    [Theory]
    // The magic's field (0 everywhere, 1 in battle only, 2 on the map), its cost against the player's 30 mana, and
    // whether the target chooser opens.
    [InlineData(0, 10, true)]
    [InlineData(2, 30, true)]
    [InlineData(2, 31, false)]
    [InlineData(1, 10, false)]
    public void A_map_magic_the_player_can_pay_for_opens_the_target_chooser(short field, int cost, bool chooses)
    {
        // The chooser has to be the current service before the click, as the panel's request is
        // observed through it. The player's 30 mana come from Open, so a cost of 30 is still
        // payable and 31 is not.
        var chooser = new RecordingChooser();
        Game.Economy.BagWindowServices.current = chooser;
        PlayerDataHolder.magicDatas[2] = new MagicData { index = 2, useFlag = 1, field = field, mp = cost, name = "治疗术" };
        var panel = Open();

        panel.SkillButtonOnClick(2);

        Assert.Equal(chooses ? 1 : 0, chooser.calls);
        // The cost text and the selected index are expected in all four cases, also where the
        // chooser stays closed.
        Assert.Equal(($"{cost}/30", 2), (panel.selectedSkillmpText.Text, panel.selectedSkillIndex));
    }

    /// <summary>
    /// Counts the requests for a target and never calls onSelected, so a test ends at the chooser's
    /// opening and no target is picked.
    /// </summary>
    private sealed class RecordingChooser : Game.Economy.BagWindowServices
    {
        public int calls;

        public override void ChooseTarget(Action<int> onSelected) => calls++;
    }

    /// <summary>
    /// The four entries are vitality, strength, toughness and speed. { 2, 0, 0, 1 } gives two
    /// commands, vitality 2 and then speed 1; four zeros give an empty list and not null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 0, 1 }, new[] { "P|/体力 2", "P|/速度 1" })]
    [InlineData(new[] { 0, 0, 0, 0 }, new string[0])]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { "P|/体力 1", "P|/腕力 2", "P|/耐力 3", "P|/速度 4" })]
    public void Submits_go_out_in_attribute_order_and_skip_attributes_without_points(int[] points, string[] commands) =>
        Assert.Equal(commands, StatPointPreview.SubmitCommands(points));

    /// <summary>
    /// Hours are padded to two digits but never turned into days: 360000 seconds are 100 hours and
    /// take three digits.
    /// </summary>
    [Theory]
    [InlineData(59, "00:00:59")]
    [InlineData(3599, "00:59:59")]
    [InlineData(35999, "09:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    public void Status_times_read_hours_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, StatusGathering.FormatTime(seconds));

    /// <summary>
    /// The replies starting with 2 and 3 may come in either order. Each holds a flag and seconds,
    /// and the first also the experience rate: "2|1,3600,1.5" gives rate 1.5 and one hour left. A
    /// flag of 0 drops that time line, and a reply without a rate leaves the brackets empty.
    /// </summary>
    [Theory]
    [InlineData("2|1,3600,1.5", "3|2,60", "本线路当前基础经验倍率[1.5]\n2倍智慧果剩余时间：01:00:00\n诱敌香剩余时间：00:01:00")]
    [InlineData("2|0,0,1", "3|0", "本线路当前基础经验倍率[1]")]
    [InlineData("3|0", "2|0", "本线路当前基础经验倍率[]")]
    public void The_status_page_shows_both_replies_once_they_came(string first, string second, string text)
    {
        var panel = Open();
        panel.personalInfoToggle.IsOn = true;
        Assert.Equal(StatusGathering.WAITING_TEXT, panel.statusText.Text);

        // A reply with another leading number counts as neither of the two, so the waiting text
        // has to stay.
        panel.RefreshStatusInfo("7|1");
        panel.RefreshStatusInfo(first);
        Assert.Equal(StatusGathering.WAITING_TEXT, panel.statusText.Text);
        panel.RefreshStatusInfo(second);
        Assert.Equal(text, panel.statusText.Text);

        // Once both replies are shown, a later one must not alter the text.
        panel.RefreshStatusInfo("3|1,10");
        Assert.Equal(text, panel.statusText.Text);
    }

    [Fact]
    public void A_ride_list_updates_built_rows_and_keeps_new_names_out_of_them()
    {
        var panel = Open();
        // A reply starting with 1 brings the whole list, each entry six items long and closed by a
        // bar. The rows are looked at only after the ride tab is on; the first entry's last item,
        // 10, is then the current id.
        panel.ProcessData("1|灰骏马,100327,1,0,快马。日行千里。,10|雪骏马,100328,0,3天,,11|");
        panel.horseToggle.IsOn = true;
        Assert.True(panel.HorseLeftPanel.ActiveSelf);
        Assert.Equal(2, panel.petItemDict.Count);
        Assert.Equal(10, panel.m_ItemIndexId);

        // A reply starting with 2 brings a single entry. The known name has its built row changed
        // in place, while the new name enters the data, making three records, but gets no row
        // beside the two built ones.
        panel.ProcessData("2|雪骏马,100328,1,5天,,11");
        panel.ProcessData("2|金骏马,100330,1,0,,13");

        Assert.Equal("可骑乘", panel.petItemDict["雪骏马"].stateText.Text);
        Assert.Equal(2, panel.petItemDict.Count);
        Assert.Equal(3, CharacterInfoPanel.s_PetInfoDataDict.Count);
    }

    [Theory]
    [InlineData("1|灰骏马,100327,1,0,,10|雪骏马,x,0,3天,,11|")] // a figure that is no number
    [InlineData("1|灰骏马,100327,1,0,,10|雪骏马,100328,0,3天|")] // four items
    [InlineData("2|灰骏马,100327,1")]
    public void A_malformed_ride_list_is_left_out_whole(string reply)
    {
        var panel = Open();
        // Puts a good list in first, so the check shows that it survives. In the two longer
        // replies the first entry is well formed, and its absence proves that nothing is stored
        // before the whole reply has been read.
        panel.ProcessData("1|金骏马,100330,1,0,,13|");
        panel.ProcessData(reply);
        Assert.Equal(new[] { "金骏马" }, CharacterInfoPanel.s_PetInfoDataDict.Keys);
    }

    [Fact]
    public void The_ride_tab_on_an_empty_list_turns_the_previous_tab_back_on()
    {
        // No ride list is handed in, so the tab has nothing to show and must give way to the
        // character tab.
        var panel = Open();
        panel.horseToggle.IsOn = true;
        Assert.True(panel.characterToggle.IsOn);
        Assert.True(panel.middlePanel.ActiveSelf);
        Assert.False(panel.HorseLeftPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("0", "", false)]
    [InlineData("3天", "剩余时间:3天", true)]
    public void The_remaining_time_shows_only_for_a_limited_ride(string remain, string text, bool shown)
    {
        var panel = Open();
        // A remaining time of "0" stands for a ride without limit: the text is empty and its
        // background hidden.
        panel.ProcessData($"1|灰骏马,100327,1,{remain},,10|");
        panel.horseToggle.IsOn = true;
        Assert.Equal(text, panel.remainTime.Text);
        Assert.Equal(shown, panel.showTimeBg.ActiveSelf);
    }

    [Theory]
    [InlineData("5", false, 0f)]
    [InlineData("2", true, -76f)]
    public void The_recommendation_marks_the_row_of_the_rebirth_count(string rebirth, bool marked, float y)
    {
        var panel = Open(pd => pd.transmigration = short.Parse(rebirth));
        panel.OpenPointPage();
        panel.recommendPanel.ShowPanel();
        // A rebirth count of 2 has a row, at -76; a count of 5 has none, so the highlight is
        // hidden and its position is not compared.
        Assert.Equal(marked, panel.recommendPanel.imgHighlight.Node.ActiveSelf);
        if (marked) Assert.Equal(y, panel.recommendPanel.transHighlight.AnchoredPosition.Y);
    }
}
