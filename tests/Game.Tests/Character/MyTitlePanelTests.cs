/*
 * Checks the titles window by filling the shared player record, showing the panel and reading its
 * rows, labels and paging buttons. Open sets the titles, the worn index and the skins before the
 * window is shown, because the panel builds its parts from them. The skin and guard descriptions
 * are static text functions and are tested without a window. Taking the guard off also reads the
 * bag slots, and its outcome is read from the hint panel.
 */
using Game.Character.Titles;
using Game.Core.Data;
using Game.Tests.UI;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Tests.Character;

/// <summary>The titles window: title rows, the worn title, skin paging and expiry, the guard text and taking the guard off.</summary>
public sealed class MyTitlePanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// worn is an index into the three titles and not a title id; -1 wears none. With skins at 0
    /// the skin list is empty, not null.
    /// </summary>
    private MyTitlePanel Open(int worn = -1, int skins = 0)
    {
        var pd = PlayerDataHolder.playerData;
        pd.titleInfos = [new TitleInfo(27100, "冒险者", 1), new TitleInfo(99999, "初出茅庐", 2), new TitleInfo(100000, "图鉴大师", 5)];
        pd.currentSelectedTitleIndex = worn;
        pd.skinInfos = Enumerable.Range(1, skins).Select(i => new SkinInfo(i, 100000 + (uint)i * 5, 0)).ToList();
        var panel = UIManager.Show<MyTitlePanel>()!;
        m_UI.Step();
        return panel;
    }

    private static Engine.Nodes.Node Row(MyTitlePanel panel, int i) => panel.m_TitlesContainer.Node.GetChild(i);

    [Fact]
    public void A_title_below_100000_is_a_still_picture_and_from_100000_an_animation()
    {
        // In each row child 1 holds the still picture and child 2 the animation, and just one of
        // them is active. The ids 99999 and 100000 lie on either side of the border.
        var panel = Open();
        Assert.Equal(3, panel.m_TitlesContainer.Node.ChildCount);
        Assert.Equal((true, false), (Row(panel, 1).GetChild(1).ActiveSelf, Row(panel, 1).GetChild(2).ActiveSelf));
        Assert.Equal((false, true), (Row(panel, 2).GetChild(1).ActiveSelf, Row(panel, 2).GetChild(2).ActiveSelf));
    }

    [Fact]
    public void The_worn_title_is_marked_quietly_and_a_rebuild_keeps_one_row_per_title()
    {
        var panel = Open(worn: 2);
        Assert.True(Row(panel, 2).GetComponent<Engine.UI.Controls.Toggle>()!.IsOn);
        // The flag that holds back the toggle's action must be down again once the worn row is
        // marked.
        Assert.False(panel.blockToggleAction);

        PlayerDataHolder.playerData.currentSelectedTitleIndex = -1;
        panel.RefreshTitleToggles();
        // Counted with no UI step after the rebuild, so the old rows must already be gone and not
        // wait for a later frame.
        Assert.Equal(3, panel.m_TitlesContainer.Node.ChildCount);
        Assert.False(panel.m_TitleToggleGroup.AnyTogglesOn());
    }

    [Theory]
    [InlineData(3, -1, "3/3")]
    [InlineData(3, 3, "1/3")]
    [InlineData(1, 1, "1/1")]
    public void Skins_page_round_from_either_end(int skins, int steps, string page)
    {
        var panel = Open(skins: skins);
        var button = steps < 0 ? panel.m_LeftButton : panel.m_RightButton;
        // The sign of steps picks the button and its size the number of clicks. Three clicks to
        // the right of page 1 go 2, 3, 1; one to the left goes to 3.
        for (int i = 0; i < Math.Abs(steps); i++) button.OnClick.Raise();
        Assert.Equal(page, panel.m_PageText.Text);
    }

    [Fact]
    public void Without_skins_the_part_says_so_and_hides_the_paging()
    {
        var panel = Open();
        Assert.Equal(MyTitlePanel.NO_SKIN_DESCRIPTION, panel.m_SkinDescription.Text);
        Assert.False(panel.m_LeftButton.Node.ActiveSelf);
        Assert.Equal("", panel.m_PageText.Text);
    }

    /// <summary>
    /// Zero and negative values mean permanent; others are seconds since 1970, so 86400 is the
    /// start of 2 January. The time zone is passed in, which keeps the text independent of the
    /// machine.
    /// </summary>
    [Theory]
    [InlineData(0, "「永久皮肤」\n到期时间：∞")]
    [InlineData(-5, "「永久皮肤」\n到期时间：∞")]
    [InlineData(86400, "「限时皮肤」\n有效期至1970-01-02 00:00:00")]
    public void A_skin_reads_permanent_or_its_expiry_in_local_time(int valdate, string text) =>
        Assert.Equal(text, MyTitlePanel.SkinDescription(valdate, TimeZoneInfo.Utc));

    /// <summary>
    /// A blank right before the first bracket is replaced by the line break. A text that begins
    /// with the bracket, or has none, stays as it is, without an empty first line.
    /// </summary>
    [Theory]
    [InlineData("月光护佑 「守护」提升防御", "月光护佑\n「守护」提升防御")]
    [InlineData("月光护佑「守护」", "月光护佑\n「守护」")]
    [InlineData("「守护」提升防御", "「守护」提升防御")]
    [InlineData("没有括号", "没有括号")]
    public void The_guard_text_breaks_before_its_first_bracket(string memo, string text) =>
        Assert.Equal(text, MyTitlePanel.GuardDescription(memo));

    [Theory]
    [InlineData(0, 23, MyTitlePanel.NO_GUARD_TEXT)]
    [InlineData(120011, 23, MyTitlePanel.GUARD_OFF_TEXT)]
    [InlineData(120011, 24, MyTitlePanel.BAG_FULL_TEXT)]
    public void Taking_the_guard_off_needs_a_guard_and_a_free_bag_slot(uint guard, int firstFree, string toast)
    {
        var panel = Open();
        PlayerDataHolder.playerData.guardGraphicsNo = guard;
        var items = PlayerDataHolder.itemDatas;
        // Slots below firstFree are used and the rest free: 23 leaves the last bag slot open, 24
        // leaves none.
        for (int slot = MyTitlePanel.FIRST_BAG_SLOT; slot <= MyTitlePanel.LAST_BAG_SLOT; slot++)
            items[slot] = new ItemData { useFlag = (short)(slot < firstFree ? 1 : 0) };

        panel.UnequipGuard();
        // The hint is looked for after a UI step, and inactive labels are searched too.
        m_UI.Step();

        Assert.Contains(toast, UIManager.FindPanel<HintMessagePanel>()!.Node.GetComponentsInChildren<Engine.UI.TextLabel>(true).Select(l => l.Text));
    }
}
