/*
 * Checks the text forms of battle data by writing and reading them back: single hexadecimal
 * numbers, the unit table and the battle result. The readers fill objects the caller passes in, so
 * the tests also check what happens to values already there.
 */
using Game.Battle;
using Game.Core.Data;

namespace Game.Tests.Battle;

/// <summary>The numbers and records of the battle texts, as the local server writes them and the client reads them.</summary>
public sealed class BattleRecordsTests
{
    /// <summary>
    /// Eight digits fill 32 bits, so FFFFFFFF reads as -1. Leading zeros do not count towards the
    /// limit: 00000000A has nine characters yet reads as 10, while 123456789 is refused. Outer
    /// spaces are dropped; a sign, a prefix or blank text fails.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF", true, -1)]
    [InlineData("7fffffff", true, int.MaxValue)]
    [InlineData(" 1F ", true, 31)]
    [InlineData("00000000A", true, 10)]
    [InlineData("123456789", false, 0)]
    [InlineData("-1", false, 0)]
    [InlineData("0x1F", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("  ", false, 0)]
    [InlineData("1G", false, 0)]
    public void A_battle_number_is_up_to_eight_hexadecimal_digits_in_two_s_complement(string text, bool ok, int value)
    {
        Assert.Equal(ok, BattleHex.TryParse(text, out int read));
        if (ok) Assert.Equal(value, read);
    }

    [Fact]
    public void A_unit_table_reads_back_what_it_writes()
    {
        var unit = new BattleUnitData
        {
            index = 13, name = "石皮怪", freeName = "", animationDataID = 100421, level = 7, hp = 40, maxHp = 52,
            status = BattleDefine.BC_FRESH | BattleDefine.BC_PET_OK, onRide = 1, petName = "坐骑", petLevel = 3, petHp = 9,
            petMaxHp = 20, manorIcon = -1,
        };

        string table = BattleRecords.WriteUnitTable(2, [unit, unit.Clone()]);
        var fields = table.Split('|');
        // The table carries no mp, so the 5 set beforehand must survive the read, and the expected
        // copy gets it too.
        var read = new BattleUnitData { mp = 5 };
        BattleRecords.ReadUnit(fields, 1, read);

        // The closing bar makes Split return an extra empty field, which must not change the count
        // of two units.
        Assert.Equal(2, BattleRecords.UnitCount(fields.Length));
        Assert.Equal(2, BattleRecords.ReadProperty(fields));
        var expected = unit.Clone();
        expected.mp = 5;
        Assert.Equivalent(expected, read);
        Assert.EndsWith("|", table);
    }

    [Fact]
    public void A_result_fills_its_entries_reusing_them_and_empties_the_missing_ones()
    {
        var entries = new ExpInfo?[5];
        var kept = entries[0] = new ExpInfo();
        // This old entry meets a null in the written result and must be cleared, or a past
        // battle's experience would show again.
        entries[2] = new ExpInfo { exp = 9 };
        var items = new string?[3];
        string text = BattleRecords.WriteResult([new ExpInfo { petIndex = -1, levelUp = 1, exp = 1234 }, null, null, new ExpInfo { petIndex = 3, exp = 120 }], ["肉", "", "石"]);

        Assert.True(BattleRecords.TryReadResult(text, entries, items));

        // The same object is refilled, so references held to it stay valid.
        Assert.Same(kept, entries[0]);
        Assert.Equal((-1, 1, 1234), (entries[0]!.petIndex, entries[0]!.levelUp, entries[0]!.exp));
        Assert.Null(entries[2]);
        Assert.Equal(120, entries[3]!.exp);
        Assert.Equal(new string?[] { "肉", "", "石" }, items.AsEnumerable());
        // Malformed text is reported by false, not by an exception.
        Assert.False(BattleRecords.TryReadResult("1|0|a,,,", entries, items));
    }
}
