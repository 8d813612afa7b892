/*
 * Tests the toast panel by raising texts and then advancing simulated time. Toast shows the
 * HintMessagePanel and sets its content; repeated calls reach the same panel, add lines and
 * restart its float, while earlier lines keep their own timers. ActiveLines reads back the lines
 * whose nodes are active, leaving out idle pool items. With the default speed and a Chinese UI a
 * toast floats for 2 seconds and fades shortly after, which is why many tests run 2.3 seconds
 * before expecting it hidden.
 */
using Engine.Graphics;
using Game.Tests.UI.Language;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.UI;

/// <summary>Toasts: lines split at '|', colours by level, the speed rule, the item pool and each line's own timer.</summary>
public sealed class HintMessagePanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    /// <summary>
    /// Runs after the field initialiser, so the UI fixture already exists when the tables are
    /// written.
    /// </summary>
    public HintMessagePanelTests() => LanguageFixture.WriteTables();

    public void Dispose() => m_UI.Dispose();

    private static HintMessagePanel Toast(string text, HintLevel level = HintLevel.Info, int speed = HintMessagePanel.DEFAULT_SERVER_SPEED) =>
        UIManager.Show<HintMessagePanel>()!.SetContent(text, level, speed);

    private static string[] ActiveLines(HintMessagePanel toast) =>
        toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.Text).ToArray();

    /// <summary>
    /// The third text splits into four pieces, two of them empty, which leaves two lines. A lone
    /// bar or an empty text leaves no line, yet the panel is still expected to show and to hide on
    /// time.
    /// </summary>
    [Theory]
    [InlineData("背包已满", new[] { "背包已满" })]
    [InlineData("第一行|第二行", new[] { "第一行", "第二行" })]
    [InlineData("第一行||第二行|", new[] { "第一行", "第二行" })]
    [InlineData("|", new string[0])]
    [InlineData("", new string[0])]
    public void The_text_is_split_into_lines_at_every_bar_and_empty_pieces_are_dropped(string text, string[] lines)
    {
        var toast = Toast(text, HintLevel.Warning);
        Assert.Equal(lines, ActiveLines(toast));
        // Passes without checking anything for the rows that have no active line.
        Assert.All(toast.items.Where(i => i.Node.ActiveSelf), i => Assert.Equal(Color.FromBytes(255, 222, 48), i.contentLabel.Color));
        Assert.True(toast.isShow);
        m_UI.Run(2.3);
        Assert.False(toast.isShow);
    }

    /// <summary>
    /// Levels are held as ints so that 3 and -1, which have to fall back to white, can stand beside
    /// the named ones.
    /// </summary>
    public static TheoryData<int, Color> LevelColours => new()
    {
        { (int)HintLevel.Info, Color.FromBytes(255, 212, 88) },
        { (int)HintLevel.Warning, Color.FromBytes(255, 222, 48) },
        { (int)HintLevel.Error, new Color(1, 0, 0, 1) },
        { 3, Color.White },
        { -1, Color.White },
    };

    [Theory]
    [MemberData(nameof(LevelColours))]
    public void The_level_picks_the_colour_and_an_unknown_level_is_white(int level, Color colour)
    {
        var toast = Toast("提示", (HintLevel)level);
        Assert.Equal(colour, toast.items.Single(i => i.Node.ActiveSelf).contentLabel.Color);
    }

    /// <summary>
    /// A higher speed number means a slower toast. The time is speed / 150 seconds in Chinese and
    /// speed / 75 otherwise, so 300 gives 2 s or 4 s; the distance is 150 units in each row, as in
    /// 75 x 2 and 37.5 x 4.
    /// </summary>
    [Theory]
    [InlineData(true, 300, 75f, 2f)]
    [InlineData(false, 300, 37.5f, 4f)]
    [InlineData(true, 600, 37.5f, 4f)]
    [InlineData(false, 150, 75f, 2f)]
    public void The_speed_rule_sets_how_fast_and_how_long_a_toast_floats(bool chinese, int speed, float unitsPerSecond, float seconds)
    {
        // The switch comes before the toast, so that the new language is in force when the content
        // sets the speed.
        if (!chinese) LanguageFixture.Choose(() => m_UI.Step(), "en");
        var toast = Toast("强化成功", speed: speed);
        Assert.Equal(unitsPerSecond, toast.currentFloatSpeed, 3);
        Assert.Equal(seconds, toast.currentShowTime, 3);
        var start = toast.container.AnchoredPosition.Y;
        var line = toast.items.Single(i => i.Node.ActiveSelf);

        // Half the time covers half of the 150 units, whichever row is running; the comparison
        // rounds to whole units.
        m_UI.Run(seconds / 2);
        Assert.Equal(start + 75, toast.container.AnchoredPosition.Y, 0);
        // Stops 0.05 s before the float ends, where the line must still be fully opaque; the next
        // run goes 0.3 s past the end, enough for the fade.
        m_UI.Run(seconds / 2 - 0.05);
        Assert.True(line.Node.ActiveSelf);
        Assert.Equal(1f, line.canvasGroup.Alpha);
        m_UI.Run(0.35);
        Assert.False(line.Node.ActiveSelf);
        Assert.False(toast.isShow);
    }

    [Fact]
    public void Three_quick_toasts_use_the_pool_and_a_fourth_line_adds_an_item_that_stays()
    {
        var toast = Toast("一");
        Assert.Equal(HintMessagePanel.INITIAL_ITEM_COUNT, toast.items.Count);
        Toast("二");
        Toast("三");
        Assert.Equal(["一", "二", "三"], ActiveLines(toast));
        Assert.Equal(3, toast.items.Count);

        Toast("四");
        Assert.Equal(4, toast.items.Count);
        Assert.Equal(["一", "二", "三", "四"], ActiveLines(toast));
        // After all four lines have timed out the added item is still in the list, inactive and
        // ready for reuse.
        m_UI.Run(3);
        Assert.Equal(4, toast.items.Count);
        Assert.Empty(ActiveLines(toast));
    }

    [Fact]
    public void However_many_toasts_are_raised_the_hidden_toast_panel_is_no_longer_counted_as_shown()
    {
        // Five shows enter the panel once in shownPanels, so the single hide at the end must be
        // enough to empty the list.
        for (int i = 0; i < 5; i++) Toast("提示" + i);
        Assert.Single(UIManager.shownPanels);
        m_UI.Run(2.3);
        Assert.Empty(UIManager.shownPanels);
    }

    [Fact]
    public void A_new_toast_restarts_the_float_with_the_earlier_lines_still_shown()
    {
        var toast = Toast("一");
        var start = toast.container.AnchoredPosition.Y;
        // The first line is due at 2 s and the second, raised at 1.5 s, at 3.5 s. At 2.3 s the
        // first has therefore gone while the second still holds the panel open.
        m_UI.Run(1.5);
        Toast("二");
        Assert.Equal(start, toast.container.AnchoredPosition.Y);
        Assert.Equal(["一", "二"], ActiveLines(toast));
        m_UI.Run(0.8);
        Assert.Equal(["二"], ActiveLines(toast));
        Assert.True(toast.isShow);
    }

    [Fact]
    public void A_reused_line_keeps_its_full_time_although_a_timer_of_its_earlier_text_was_still_running()
    {
        var toast = Toast("慢的提示");
        var first = toast.items.Single(i => i.Node.ActiveSelf);
        m_UI.Run(0.5);
        // A faster toast floats for 1 s, so the panel hides at 1.75 s and puts every line back in the pool,
        // while the first line's own fade was due at 2 s.
        Toast("快的提示", speed: 150);
        m_UI.Run(1.3);
        Assert.False(toast.isShow);

        var reused = Toast("新的提示");
        // At 1.8 s the new text takes the same item object as the first toast, whose old timer
        // would fire at 2 s.
        Assert.Same(first, toast.items.First(i => i.Node.ActiveSelf));
        // Now at 3 s, well past that old timer but 1.2 s into the new text, so the line must still
        // be fully opaque. The last run brings it to 2.4 s, past its own end.
        m_UI.Run(1.2);
        Assert.True(reused.isShow);
        Assert.Equal(["新的提示"], ActiveLines(toast));
        Assert.Equal(1f, first.canvasGroup.Alpha);
        m_UI.Run(1.2);
        Assert.Empty(ActiveLines(toast));
    }

    [Fact]
    public void A_real_name_toast_also_opens_the_identity_window()
    {
        // Defined before the toast, because raising this text opens the panel by name; the toast
        // itself must stay shown beside it.
        m_UI.Define("VerifiedPanel", p => p.type = UIType.Popup);
        Toast("您的账号未完成实名认证，请先完成认证");
        Assert.True(UIManager.IsPanelShow("VerifiedPanel"));
        Assert.True(UIManager.IsPanelShow<HintMessagePanel>());
    }

    [Fact]
    public void The_toast_survives_a_scene_change_and_floats_on()
    {
        var scenes = m_UI.loop.Scenes;
        scenes.Register("Login", _ => { });
        scenes.Register("Main", _ => { });
        scenes.LoadScene("Login");
        m_UI.Step();
        var toast = Toast("切换场景");
        m_UI.Run(0.5);

        scenes.LoadScene("Main");
        m_UI.Step();
        Assert.Same(toast, UIManager.FindPanel<HintMessagePanel>());
        Assert.Equal(["切换场景"], ActiveLines(toast));
        // Adds up to 2.3 s since the toast was raised, so the scene change must neither stop nor
        // restart its timer.
        m_UI.Run(1.8);
        Assert.False(toast.isShow);
    }
}
