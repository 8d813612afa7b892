/*
 * Checks how the server's first line becomes either a session key or an error text. An 'N' line
 * carries the key enciphered with XXTEA and written as hex, an 'E' line carries a message, and
 * anything else gives the general connect-failed text. Each test passes GB2312 bytes to
 * Handshake.Read and inspects the outcome.
 */
using System.Text;
using Game.Core.Crypto;
using Game.Core.Net;
using Game.Core.Text;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

public sealed class HandshakeTests
{
    public HandshakeTests() => TestState.Open();

    private const string HANDSHAKE_KEY = "0123456789ABCDEF0123456789ABCDEF";

    private static byte[] Line(string text) => TextEncodings.GB2312.GetBytes(text);

    private static string KeyLine(string key, string end = "\n") =>
        "N" + Convert.ToHexString(XXTEA.Encrypt(Encoding.UTF8.GetBytes(key), HANDSHAKE_KEY)) + end;

    /// <summary>
    /// Deciphering works on whole four-byte words, and the zero padding stays in the key: 10
    /// characters come back as 12, 3 as 4.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "abcdefgh")]
    [InlineData("abcdefghij", "abcdefghij\0\0")]
    [InlineData("abc", "abc\0")]
    public void An_N_line_gives_the_deciphered_key_with_its_padding(string key, string expected)
    {
        var outcome = Handshake.Read(Line(KeyLine(key)), HANDSHAKE_KEY);

        Assert.True(outcome.ok);
        Assert.Equal(expected, outcome.key);
    }

    [Fact]
    public void The_last_character_is_dropped_as_the_line_end_whatever_it_is()
    {
        Assert.Equal("abcdefgh", Handshake.Read(Line(KeyLine("abcdefgh", "\r")), HANDSHAKE_KEY).key);
    }

    [Theory]
    [InlineData("E服务器维护中", "服务器维护中")]
    [InlineData("E", "")]
    public void An_E_line_fails_with_the_text_after_the_E(string line, string text)
    {
        // Unlike an 'N' line, an 'E' line loses no last character, so the text needs no line end.
        var outcome = Handshake.Read(Line(line), HANDSHAKE_KEY);

        Assert.False(outcome.ok);
        Assert.Equal(text, outcome.errorText);
    }

    /// <summary>
    /// The mark must be an upper-case 'N' in first place; a lower-case one or a leading space is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("X0123ABCD\n")]
    [InlineData("n0123ABCD\n")]
    [InlineData(" N0123\n")]
    [InlineData("N\n")]
    [InlineData("N")]
    public void Nothing_any_other_line_or_an_N_line_without_a_key_fails_with_the_connect_failed_text(string line)
    {
        var outcome = Handshake.Read(Line(line), HANDSHAKE_KEY);

        Assert.False(outcome.ok);
        Assert.Equal(NetworkResponseDefine.ERROR_CONNECT_FAILED, outcome.errorText);
        Assert.Equal("", outcome.key);
    }
}
