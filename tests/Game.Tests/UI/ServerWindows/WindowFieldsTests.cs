using Game.UI.ServerWindows;

namespace Game.Tests.UI.ServerWindows;

/// <summary>The fields of a server window's data text, read by index and as rows of records.</summary>
public sealed class WindowFieldsTests
{
    [Theory]
    [InlineData(null, 0, "", "")]
    [InlineData("", 0, "", "")]
    [InlineData("甲", 1, "甲", "")]
    [InlineData("甲||丙", 3, "甲", "")]                     // an empty field keeps the places of the next
    [InlineData(@"地图\z新版|二", 2, "地图|新版", "二")]       // an escaped bar stays inside its field
    [InlineData(@"a\nb|c\cd\y", 2, "a\nb", @"c,d\")]
    [InlineData(@"坏\q字|尾\", 2, "坏字", "尾")]               // an unknown escape and a trailing backslash are dropped
    public void Texts_are_split_at_bars_and_unescaped_field_by_field(string? data, int count, string first, string second)
    {
        var fields = WindowFields.Parse(data);
        Assert.Equal(count, fields.Count);
        Assert.Equal(first, fields.Text(0));
        Assert.Equal(second, fields.Text(1));
        Assert.Equal("", fields.Text(count)); // past the end
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("-7", -7)]
    [InlineData("+3", 3)]
    [InlineData(" 4", -1)]
    [InlineData("4x", -1)]
    [InlineData("", -1)]
    [InlineData("99999999999", -1)]
    public void Numbers_are_decimal_with_a_fallback_for_anything_else(string field, int expected)
    {
        var fields = WindowFields.Parse("名|" + field);
        Assert.Equal(expected, fields.Int(1, fallback: -1));
        Assert.Equal(expected != -1, fields.TryInt(1, out _));
        Assert.Equal(-1, fields.Int(5, fallback: -1));
    }

    [Fact]
    public void Rows_take_fixed_widths_after_the_header_and_leave_out_refused_and_cut_short_records()
    {
        var fields = WindowFields.Parse(@"标题|说明|草药|30|地图\z新版|150|坏行|x|短");
        var rows = fields.Rows(2, 2, row => row.TryInt(1, out int price) ? (row.Text(0), price).ToTuple() : null);
        Assert.Equal(new[] { ("草药", 30), ("地图|新版", 150) }, rows.Select(r => (r.Item1, r.Item2)));

        Assert.Empty(fields.Rows(9, 2, row => row.Raw(0)));
        Assert.Equal(new[] { "说明", "草药" }, fields.From(1).Rows(0, 1, row => row.Raw(0)).Take(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => fields.Rows(0, 0, row => row.Raw(0)));
    }
}
