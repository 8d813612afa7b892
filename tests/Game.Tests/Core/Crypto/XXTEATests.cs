/*
 * Checks the XXTEA cipher against known vectors, then its padding and key rules. Data is handled
 * in 32-bit words, so output is a multiple of four bytes, and the input length is not stored: a
 * caller gets zero padding back and must cut it off. Keys can be given as bytes or as text, and
 * text is used as its UTF-8 bytes.
 */
using System.Text;
using Game.Core.Crypto;

namespace Game.Tests.Core.Crypto;

public class XXTEATests
{
    // Published XXTEA vectors (key, plain, cipher), words little-endian; the last three were cross-checked
    // against the reference C routine of the algorithm's authors.
    public static TheoryData<string, string, string> Vectors => new()
    {
        { "00000000000000000000000000000000", "0000000000000000", "ab043705808c5d57" },
        { "0102040810204080fffefcf8f0e0c080", "0000000000000000", "d1e78be2c746728a" },
        { "9e3779b99b9773e9b979379e6b695156", "ffffffffffffffff", "67ed0ea8e8973fc5" },
        { "00000000000000000000000000000000", "000000000000000000000000", "f0d33c5ecee309e145c9d779" },
        { "0102040810204080fffefcf8f0e0c080", "fffefcf8f0e0c0800102040810204080", "c30bef8f760b6ab2f7b85344d6f2031b" },
        { "9e3779b99b9773e9b979379e6b695156", "2fd28ff77a1ab8edfe6bc22e5a24c9fb8e29fdc31a67b3ce", "033787cb1138117e2c3928b2cfe168b1cd8bbb27fe2fcde7" },
    };

    [Theory]
    [MemberData(nameof(Vectors))]
    public void Matches_the_published_vectors_both_ways(string key, string plain, string cipher)
    {
        byte[] k = Convert.FromHexString(key);
        Assert.Equal(cipher, Convert.ToHexStringLower(XXTEA.Encrypt(Convert.FromHexString(plain), k)));
        Assert.Equal(plain, Convert.ToHexStringLower(XXTEA.Decrypt(Convert.FromHexString(cipher), k)));
    }

    /// <summary>
    /// Lengths round up to the next multiple of four: 117 bytes need 30 words, giving 120, while
    /// 120 is already whole and gains nothing. Empty input stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(117, 120)]
    [InlineData(120, 120)]
    public void Output_is_the_input_rounded_up_to_whole_words(int length, int expected)
    {
        Assert.Equal(expected, XXTEA.Encrypt(new byte[length], "k").Length);
    }

    [Fact]
    public void A_single_word_is_left_unchanged_apart_from_padding()
    {
        // The algorithm mixes each word with its neighbours and needs at least two. Input of one
        // to four bytes therefore comes out readable, with padding only.
        Assert.Equal(new byte[] { 1, 2, 3, 0 }, XXTEA.Encrypt([1, 2, 3], "188CC4BE8F59C14E631E347C84C99A4C"));
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, XXTEA.Decrypt([9, 8, 7, 6], "188CC4BE8F59C14E631E347C84C99A4C"));
    }

    [Fact]
    public void Round_trips_every_length_up_to_forty_bytes_with_zero_padding()
    {
        // The fixed seed gives the same data in each run, so a failure can be repeated.
        var random = new Random(11);
        for (int length = 0; length <= 40; length++)
        {
            byte[] data = new byte[length];
            random.NextBytes(data);
            byte[] back = XXTEA.Decrypt(XXTEA.Encrypt(data, "secret"), "secret");
            // The result can be longer than the input: 5 bytes come back as 8. The first part must
            // match and the remaining three bytes must be zero.
            Assert.Equal(data, back.AsSpan(0, length).ToArray());
            Assert.All(back.AsSpan(length).ToArray(), b => Assert.Equal(0, b));
        }
    }

    [Fact]
    public void Only_the_first_sixteen_key_bytes_count_and_short_keys_are_zero_padded()
    {
        byte[] data = Encoding.UTF8.GetBytes("twelve bytes");
        const string longKey = "188CC4BE8F59C14E631E347C84C99A4C";
        // The key text is used as characters and not decoded as hex, so its 32 characters are 32
        // bytes and the second half has no effect.
        Assert.Equal(XXTEA.Encrypt(data, longKey[..16]), XXTEA.Encrypt(data, longKey));
        byte[] padded = new byte[16];
        Encoding.UTF8.GetBytes("abc").CopyTo(padded, 0);
        Assert.Equal(XXTEA.Encrypt(data, padded), XXTEA.Encrypt(data, "abc"));
        Assert.Equal(XXTEA.Encrypt(data, Encoding.UTF8.GetBytes("密钥")), XXTEA.Encrypt(data, "密钥"));
    }
}
