/*
 * Checks the shop texts in both directions: lists go through the ShopTexts writers, are cut into
 * fields and must come back as equal rows, while an answer is parsed and then written again. Field
 * arrays split by hand from literals cover layouts the round trips do not reach, such as a
 * nameless group or one cut off by the end. The tests share just two constant goods, so their
 * order does not matter.
 */
using Game.Windows.Shops;

namespace Game.Tests.Windows.Shops;

/// <summary>The shop windows' texts as the server writes them read back by the windows' own reading rules, and their answers.</summary>
public sealed class ShopTextsTests
{
    private static readonly ShopGoods s_Potion = new("回复药", 1, 30, 28000, "恢复100点生命值", -1);
    /// <summary>
    /// The bar inside the name is also the field separator: left unescaped it would split the name
    /// in two, shift the fields after it and break the length check.
    /// </summary>
    private static readonly ShopGoods s_Sword = new("铁剑|新", 5, 200, 28002, "长剑，攻击+12", 15);

    [Fact]
    public void A_written_purchase_list_reads_back_with_its_coin_type_and_ends_on_an_empty_group()
    {
        var fields = ShopTexts.Fields(ShopTexts.Purchase(true, "商店", "欢迎", [s_Potion, s_Sword], ShopTexts.COIN_MASTER));
        // With the layout of the literals below (first group at index 10, seven fields a group)
        // this is 10 + 14 + 3 = 27: an empty name at 24 ends the list, the coin type stands at 25
        // and a last field at 26.
        Assert.Equal(ShopTexts.PURCHASE_FIRST + 2 * ShopTexts.GROUP + 3, fields.Length);
        Assert.Equal([s_Potion, s_Sword], ShopTexts.ReadGoods(fields));
        Assert.Equal(ShopTexts.COIN_MASTER, ShopTexts.CoinType(fields));
        Assert.Equal(("1", "商店", "欢迎"), (fields[1], ShopTexts.Text(fields, 3), ShopTexts.Text(fields, 4)));
        Assert.Empty(ShopTexts.ReadGoods(ShopTexts.Fields(ShopTexts.Purchase(false, "", "", [], 0))));
    }

    [Fact]
    public void A_goods_group_without_a_name_makes_no_row_and_a_named_group_past_the_end_is_left_out()
    {
        // Three groups, the middle one nameless; then the coin type at L - 2 and a trailing field.
        var fields = "0|1||t|w|||||".Split('|')
            .Concat("甲||1|10|28000|一|-1".Split('|')).Concat("||1|10|28000|二|-1".Split('|')).Concat("丙||2|30|28001|三|5".Split('|'))
            .Concat(["0", ""]).ToArray();
        Assert.Equal(["甲", "丙"], ShopTexts.ReadGoods(fields).Select(g => g.name));
        // The coin type field read as a name: a group running past the last field.
        var cut = "0|1||t|w||||||甲||1|10|28000|一|-1|0|".Split('|');
        // The "0" at index 17 sits where a second name would, but its group would need fields up
        // to 23 and the array ends at 18.
        Assert.Equal(["甲"], ShopTexts.ReadGoods(cut).Select(g => g.name));
    }

    [Fact]
    public void A_written_sell_list_reads_back_and_an_empty_one_has_no_rows()
    {
        var rows = new List<ShopSellable> { new("回复药", 0, 15, 28000, "恢复", 9, 5), new("钥匙", 1, 1, 28011, "任务物品", 14, 1) };
        var fields = ShopTexts.Fields(ShopTexts.Sell("收购", "", rows));
        Assert.Equal("2", fields[1]);
        Assert.Equal(rows, ShopTexts.ReadSellables(fields));
        Assert.Empty(ShopTexts.ReadSellables(ShopTexts.Fields(ShopTexts.Sell("收购", "", []))));
    }

    [Fact]
    public void A_skill_list_has_three_and_four_per_skill_fields_and_reads_back()
    {
        var skills = new[] { new ShopSkill("猛击", 300, "一击", 0), new ShopSkill("守护", 500, "减半", 10) };
        var fields = ShopTexts.Fields(ShopTexts.Skills("宠物技能", skills));
        Assert.Equal(3 + 4 * skills.Length, fields.Length);
        Assert.Equal(skills, ShopTexts.ReadSkills(fields));
    }

    [Theory]
    [InlineData(@"2\z5", 2, new[] { 2, 5 })]
    [InlineData(@"2\z1\z3\z500", 4, new[] { 2, 1, 3, 500 })]
    [InlineData(@"2|5", 2, null)]
    [InlineData(@"2\z-5", 2, null)]
    [InlineData(@"2\z5\z1", 2, null)]
    [InlineData(@"\z5", 2, null)]
    [InlineData("", 1, null)]
    public void An_answer_is_its_numbers_joined_by_backslash_z(string answer, int count, int[]? numbers)
    {
        // A wrong separator, a negative number, an empty part or a count other than the expected
        // one makes the whole answer fail; what is left in the out value is then not checked.
        Assert.Equal(numbers is not null, ShopTexts.TryReadAnswer(answer, count, out var read));
        if (numbers is null) return;
        Assert.Equal(numbers, read);
        Assert.Equal(answer, ShopTexts.Answer(numbers));
    }
}
