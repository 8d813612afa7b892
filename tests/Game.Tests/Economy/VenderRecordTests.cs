/*
 * Exercises the stall's sales record, which turns one server text into list rows. Records are
 * separated by bars and their six fields by commas: kind, time, price, name, graphic number and
 * description. Show passes the text on, steps the UI once and returns the panel, whose rows
 * outlive each list and are hidden when unused. Tests that show two lists in a row rely on this
 * reuse.
 */
using Game.Core.Data;
using Game.Economy;
using Game.Economy.Vender;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>The stall's sales record: its rows from the server's text, pet records, pictures and rows kept between lists.</summary>
public sealed class VenderRecordTests : IDisposable
{
    private readonly BagFixture m_Bag = new();

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// Builds an item record, kind 0, whose price and name depend on i, so a row shows which record
    /// filled it. The remainder keeps the day to one digit from 1 to 9.
    /// </summary>
    private static string Item(int i) => $"0,2026-12-0{i % 9 + 1} 10:00,{100 + i},草药{i},28006,山间采来的草药";

    private VenderRecordPanel Show(string data)
    {
        MarketServices.current.ShowVenderRecord(data);
        m_Bag.ui.Step();
        return UIManager.FindPanel<VenderRecordPanel>()!;
    }

    /// <summary>
    /// One flag per existing row, hidden ones included, so its length also shows how many rows were
    /// ever made.
    /// </summary>
    private static bool[] Shown(VenderRecordPanel panel) => panel.m_VenderRecordItemList.Select(r => r.Node.ActiveSelf).ToArray();

    [Fact]
    public void A_shorter_list_hides_the_rows_it_does_not_use_and_a_trailing_bar_adds_no_row()
    {
        var panel = Show(string.Join('|', Enumerable.Range(0, 7).Select(Item)));
        Assert.Equal(7, panel.m_VenderRecordItemList.Count);

        Show(string.Join('|', Enumerable.Range(0, 3).Select(Item)) + "|");

        // Four rows from the first list stay but are hidden. The bar at the end yields an empty
        // record, which must not light up a fourth row.
        Assert.Equal([true, true, true, false, false, false, false], Shown(panel));
        Assert.Equal(("草药2", "102", "山间采来的草药"), (panel.m_VenderRecordItemList[2].nameText.Text, panel.m_VenderRecordItemList[2].priceText.Text,
            panel.m_VenderRecordItemList[2].introductionText.Text));
    }

    /// <summary>
    /// The description is split at slashes. With five parts the level moves behind the name, Lv12
    /// becoming Lv.12, and the other four are joined with spaces; with four parts nothing is split
    /// off and the text is shown as received.
    /// </summary>
    [Theory]
    [InlineData("Lv12/火/水/地/风", "灰狼 Lv.12", "火 水 地 风")]
    [InlineData("Lv12/火/水/地", "灰狼", "Lv12/火/水/地")]
    public void A_pet_with_five_description_parts_shows_its_level_and_the_other_four(string intro, string name, string shown)
    {
        var panel = Show($"1,2026-12-01 10:00,500,灰狼,100421,{intro}");
        var row = panel.m_VenderRecordItemList[0];
        Assert.Equal((name, shown), (row.nameText.Text, row.introductionText.Text));
    }

    [Fact]
    public void A_record_of_another_kind_shows_the_default_picture_and_a_record_that_does_not_read_is_left_out()
    {
        // The second record has too few fields and the third a kind that is no number. Both are
        // skipped without leaving a gap, so the gem lands in row 1. The first is of a readable but
        // unknown kind and keeps its row with the default picture.
        var panel = Show("2,t,1,箱子,5,说明|0,t,1,坏的|x,t,1,坏的,5,说明|0,t,2,宝石,28015,闪闪发光");
        Assert.Same(panel.defaultSprite, panel.m_VenderRecordItemList[0].iconImage.Sprite);
        Assert.Equal("宝石", panel.m_VenderRecordItemList[1].nameText.Text);
        // Four rows exist, one for each record in the text, though just two of them are filled.
        Assert.Equal([true, true, false, false], Shown(panel));
    }

    [Fact]
    public void An_empty_text_hides_every_row()
    {
        var panel = Show(Item(1));
        // An empty text means an empty list: the row from the call before must disappear and not
        // linger with old data.
        Show("");
        Assert.All(Shown(panel), Assert.False);
    }
}
