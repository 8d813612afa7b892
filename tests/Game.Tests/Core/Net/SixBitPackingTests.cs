/*
 * Holds the six-bit packing to fixed expected characters, in its keyless, key-added and
 * key-subtracted forms, and checks that each form unpacks again. Packing with one shift is undone
 * by unpacking with the opposite one, so the RShift and LShift methods are used in crossed pairs.
 * The other tests fix the edges: key wrap-around, missing tables or keys, foreign characters and
 * final zero bytes.
 */
using System.Text;
using Game.Core.Net;

namespace Game.Tests.Core.Net;

/// <summary>Expected characters computed independently from the packing description (key "Ab1").</summary>
public class SixBitPackingTests
{
    private const string T = CodecFixture.ALPHABET;
    /// <summary>
    /// Shifts count modulo 64, so the codes 65, 98 and 49 act as 1, 34 and 49.
    /// </summary>
    private const string KEY = "Ab1";

    /// <summary>
    /// Bits are taken lowest first. FF splits into 63 and 3, "/D". Adding the key gives 64, which
    /// wraps to 0, and 37: "Al". Subtracting gives 62 and -31, which wraps to 33: "+h".
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("00", "A", "B", "/", "")]
    [InlineData("FF", "/D", "Al", "+h")]
    [InlineData("010203", "BIwA", "CqhB", "Am//")]
    [InlineData("01020304", "BIwAE", "CqhBm", "Am//i")]
    [InlineData("FFFFFFFF", "/////D", "AhwAh0", "+dO+dS")]
    [InlineData("00000000", "AAAAA", "BixBi", "/eP/e", "000000")]
    [InlineData("1020", "QAC", "Riz", "PeR")]
    [InlineData("10F0", "QAP", "RiA", "Pee")]
    public void Packs_bytes_to_the_expected_characters(string hex, string keyless, string keyAdded, string keySubtracted, string? back = null)
    {
        byte[] data = Convert.FromHexString(hex);
        // A final zero byte leaves no character of its own and is not read back.
        byte[] unpacked = Convert.FromHexString(back ?? hex);

        Assert.Equal(keyless, Ascii(NetworkPacketUtil.Convert256To64(data, T)));
        Assert.Equal(keyAdded, Ascii(NetworkPacketUtil.Convert256To64WithRShift(data, T, KEY)));
        Assert.Equal(keySubtracted, Ascii(NetworkPacketUtil.Convert256To64WithLShift(data, T, KEY)));

        Assert.Equal(unpacked, NetworkPacketUtil.Convert64To256(Bytes(keyless), T));
        Assert.Equal(unpacked, NetworkPacketUtil.Convert64To256WithLShift(Bytes(keyAdded), T, KEY));
        Assert.Equal(unpacked, NetworkPacketUtil.Convert64To256WithRShift(Bytes(keySubtracted), T, KEY));
    }

    [Fact]
    public void Key_position_wraps_at_the_end_of_the_key()
    {
        // Eight characters under a two-character key take key characters 0,1,0,1,...: shifts of 1 and 2.
        byte[] packed = NetworkPacketUtil.Convert256To64WithRShift(Convert.FromHexString("000000000000"), T, "\u0001\u0002");

        Assert.Equal("BCBCBCBC", Ascii(packed));
    }

    /// <summary>
    /// Without a key the keyed methods return the input as it is; they do not fall back to keyless
    /// packing.
    /// </summary>
    [Theory]
    [InlineData(null, "k")]
    [InlineData("", "k")]
    [InlineData(T, null)]
    [InlineData(T, "")]
    public void Missing_alphabet_or_key_passes_bytes_through(string? table, string? key)
    {
        byte[] data = [0x00, 0x3B, 0xFF, 0x0A];

        Assert.Equal(data, NetworkPacketUtil.Convert256To64WithRShift(data, table, key));
        Assert.Equal(data, NetworkPacketUtil.Convert256To64WithLShift(data, table, key));
        Assert.Equal(data, NetworkPacketUtil.Convert64To256WithRShift(data, table, key));
        Assert.Equal(data, NetworkPacketUtil.Convert64To256WithLShift(data, table, key));
        // The keyless pair takes no key, so it passes bytes through only when the alphabet is
        // missing.
        if (string.IsNullOrEmpty(table))
        {
            Assert.Equal(data, NetworkPacketUtil.Convert256To64(data, table));
            Assert.Equal(data, NetworkPacketUtil.Convert64To256(data, table));
        }
    }

    /// <summary>
    /// "?" reads as 0, as "A" would: the groups 1, 0, 48, 0 join to 0x030001, which is 01 00 03
    /// lowest byte first. No error is raised.
    /// </summary>
    [Fact]
    public void Characters_outside_the_alphabet_count_as_zero() =>
        Assert.Equal(Convert.FromHexString("010003"), NetworkPacketUtil.Convert64To256(Bytes("B?wA"), T));

    /// <summary>
    /// 41 00 packs to "BB": 65 leaves 1 and 1, and the remaining zero bits get no character. Two
    /// characters hold 12 bits, enough for only one whole byte on the way back.
    /// </summary>
    [Fact]
    public void A_final_zero_byte_is_lost_on_the_way_back()
    {
        byte[] packed = NetworkPacketUtil.Convert256To64(Convert.FromHexString("4100"), T);

        Assert.Equal(Convert.FromHexString("41"), NetworkPacketUtil.Convert64To256(packed, T));
    }

    private static string Ascii(byte[] bytes) => Encoding.ASCII.GetString(bytes);

    private static byte[] Bytes(string text) => Encoding.ASCII.GetBytes(text);
}
