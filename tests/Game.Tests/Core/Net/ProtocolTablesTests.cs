/*
 * Checks the settings that shape the protocol: a 64-character alphabet and two byte-swap rules.
 * ProtocolTables.FromSettings must reject bad values with an error that names the culprit, and
 * accept both the shipped file and the built-in defaults. The remaining tests cover what a rule
 * does to an int and that rule B reverses rule A.
 */
using Game.Core.Config;
using Game.Core.Net;

namespace Game.Tests.Core.Net;

public class ProtocolTablesTests
{
    private const string GOOD = CodecFixture.ALPHABET;

    /// <summary>
    /// Each row breaks one rule and leaves the rest valid. The fourth alphabet has the right
    /// length, 1 + 61 + 2 = 64, but repeats a character; the swap rules fail on a missing or
    /// repeated digit or one outside 1 to 4. In the last row both rules are valid alone but do not
    /// cancel out.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Unusable => new()
    {
        { null, "2413", "3142", "protocolAlphabet" },
        { GOOD[..63], "2413", "3142", "protocolAlphabet" },
        { GOOD + "!", "2413", "3142", "protocolAlphabet" },
        { "A" + GOOD[1..62] + "AB", "2413", "3142", "protocolAlphabet" },
        { GOOD[..63] + ";", "2413", "3142", "\";\"" },
        { GOOD[..63] + "\t", "2413", "3142", "printable" },
        { GOOD[..63] + "é", "2413", "3142", "printable" },
        { GOOD, null, "3142", "swapRuleA" },
        { GOOD, "241", "3142", "swapRuleA" },
        { GOOD, "2213", "3142", "swapRuleA" },
        { GOOD, "2403", "3142", "swapRuleA" },
        { GOOD, "2413", "3152", "swapRuleB" },
        { GOOD, "2413", "2413", "inverse" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_settings_fail_at_load_naming_the_setting(string? alphabet, string? ruleA, string? ruleB, string expected)
    {
        var settings = new DeploymentSettings { protocolAlphabet = alphabet!, swapRuleA = ruleA!, swapRuleB = ruleB! };

        var error = Assert.Throws<InvalidDataException>(() => ProtocolTables.FromSettings(settings));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Shipped_settings_are_usable()
    {
        // Reads the settings file from the test output folder, so the build has to copy it there.
        var shipped = DeploymentSettings.Load(Path.Combine(AppContext.BaseDirectory, DeploymentSettings.FILE_NAME));

        Assert.Equal(64, ProtocolTables.FromSettings(shipped).alphabet.Length);
        Assert.Equal(64, ProtocolTables.FromSettings(new DeploymentSettings()).alphabet.Length);
    }

    /// <summary>
    /// Byte 0 is the lowest. In the last row only byte 3 is set; the third and fourth digits of
    /// "2413" are 1 and 3, so FF lands at index 2. The set sign bit must not smear into other bytes
    /// during the shift.
    /// </summary>
    [Theory]
    [InlineData(0x04030201, "1234", 0x04030201)]
    [InlineData(0x04030201, "4321", 0x01020304)]
    // Byte i moves to index (digit i) - 1: 01 -> 1, 02 -> 3, 03 -> 0, 04 -> 2.
    [InlineData(0x04030201, "2413", 0x02040103)]
    [InlineData(0x04030201, "3142", 0x03010402)]
    [InlineData(unchecked((int)0xFF000000), "2413", 0x00FF0000)]
    public void Swap_rule_moves_each_byte_to_its_digit(int value, string rule, int expected) =>
        Assert.Equal(expected, NetworkPacketUtil.SwapInt(value, rule));

    [Fact]
    public void Rule_B_undoes_rule_A()
    {
        // The fixed seed repeats the same thousand values on every run, so a failure can be
        // reproduced.
        var random = new Random(7);
        var tables = CodecFixture.Tables;
        for (int i = 0; i < 1000; i++)
        {
            int value = random.Next(int.MinValue, int.MaxValue);
            Assert.Equal(value, tables.ApplySwapRuleB(tables.ApplySwapRuleA(value)));
        }
    }
}
