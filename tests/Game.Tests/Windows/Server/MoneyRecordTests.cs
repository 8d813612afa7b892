using Game.Core.Data;

namespace Game.Tests.Windows.Server;

/// <summary>The money record: nine amounts always, the warrior and master points only when the record carries them.</summary>
public sealed class MoneyRecordTests
{
    [Fact]
    public void The_nine_amounts_are_read_in_their_order()
    {
        var money = MoneyRecord.Parse("1|2|3|4|5|6|7|8|9");
        Assert.Equal(new MoneyRecord(1, 2, 3, 4, 5, 6, 7, 8, 9), money);
        Assert.Null(money.warriorPoint);
        Assert.Null(money.masterPoint);
    }

    public static TheoryData<string, bool, int?, int?> Optional => new()
    {
        { "1|2|3|4|5|6|7|8|9|10", false, 10, null },
        { "1|2|3|4|5|6|7|8|9|10|11", false, 10, 11 },
        // An empty last field leaves the master points as they were.
        { "1|2|3|4|5|6|7|8|9|10|", false, 10, null },
        // A script's record reads the warrior points only when they are there, and never the master points.
        { "1|2|3|4|5|6|7|8|9||", true, null, null },
        { "1|2|3|4|5|6|7|8|9|10|11", true, 10, null },
    };

    [Theory]
    [MemberData(nameof(Optional))]
    public void The_trailing_points_are_read_only_when_present(string text, bool scriptForm, int? warrior, int? master)
    {
        var money = MoneyRecord.Parse(text, scriptForm);
        Assert.Equal(warrior, money.warriorPoint);
        Assert.Equal(master, money.masterPoint);
    }

    [Theory]
    [InlineData("1|2|3|4|5|6|7|8")]
    [InlineData("1|2|3|4|5|six|7|8|9")]
    [InlineData("1|2|3|4|5|6|7|8|9||")]
    [InlineData("")]
    public void A_missing_or_bad_field_fails(string text) => Assert.Throws<FormatException>(() => MoneyRecord.Parse(text));

    [Fact]
    public void A_written_record_reads_back()
    {
        var money = new MoneyRecord(0, 1500, 0, 0, 300, 0, 0, 0, 12, 7, 3);
        Assert.Equal("0|1500|0|0|300|0|0|0|12|7|3", money.ToString());
        Assert.Equal(money, MoneyRecord.Parse(money.ToString()));
    }
}
