/*
 * Tests two reversible text codings of StringUtils: the backslash escapes for reserved characters
 * and signed base-62 numbers. Each is checked in both directions, with further rows for malformed
 * input, which is read leniently instead of being refused.
 */
using Game.Core.Text;


namespace Game.Tests.Core.Text;

public class StringUtilsTests
{
    /// <summary>
    /// The backslash is itself escaped, as \y, so a backslash in the source cannot be mistaken for
    /// the start of an escape. Null does not survive the round trip: it comes back as an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("a\nb", "a\\nb")]
    [InlineData("a,b", "a\\cb")]
    [InlineData("a|b", "a\\zb")]
    [InlineData("a\\b", "a\\yb")]
    [InlineData("中文\n,|\\x", "中文\\n\\c\\z\\yx")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EscapeString_pairs_the_four_reserved_characters_and_UnEscapeString_undoes_it(string? plain, string escaped)
    {
        Assert.Equal(escaped, StringUtils.EscapeString(plain));
        Assert.Equal(plain ?? string.Empty, StringUtils.UnEscapeString(escaped));
    }

    /// <summary>
    /// An unknown escape loses both its characters, and case matters, so \N is dropped. In x\yy the
    /// pair \y gives a backslash and the second y is plain text.
    /// </summary>
    [Theory]
    [InlineData("a\\qb", "ab")]
    [InlineData("a\\\\b", "ab")]
    [InlineData("ab\\", "ab")]
    [InlineData("\\", "")]
    [InlineData("\\N", "")]
    [InlineData("x\\yy", "x\\y")]
    [InlineData(null, "")]
    public void UnEscapeString_drops_unknown_escapes_and_a_trailing_backslash(string? text, string expected)
    {
        Assert.Equal(expected, StringUtils.UnEscapeString(text));
    }

    /// <summary>
    /// Digits run 0-9, a-z, A-Z, so a is 10 and A is 36. A minus sign or an unknown character still
    /// takes a place as digit zero: "1-1" is -(1 * 3844 + 0 * 62 + 1) = -3845, and "a?" is 10 * 62
    /// = 620.
    /// </summary>
    [Theory]
    [InlineData("10", 62)]
    [InlineData("Z", 61)]
    [InlineData("z", 35)]
    [InlineData("-A", -36)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("-", 0)]
    [InlineData("1-1", -(1 * 62 * 62 + 1))]
    [InlineData("a?", 10 * 62)]
    [InlineData("ZZZZZZ", unchecked((int)56800235583L))]
    public void Char62ToInt_reads_base62_with_a_sign_anywhere_and_wraps(string? text, int expected)
    {
        Assert.Equal(expected, StringUtils.Char62ToInt(text));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart in int, so its digits end one higher than those of
    /// int.MaxValue, and plain negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(61, "Z")]
    [InlineData(62, "10")]
    [InlineData(-36, "-A")]
    [InlineData(int.MaxValue, "2lkCB1")]
    [InlineData(int.MinValue, "-2lkCB2")]
    public void IntToChar62_writes_what_Char62ToInt_reads(int value, string text)
    {
        Assert.Equal(text, StringUtils.IntToChar62(value));
        Assert.Equal(value, StringUtils.Char62ToInt(text));
    }
}
