/*
 * Checks the GB2312 fast paths of TextEncodings against the encoding object itself, which serves
 * as the reference. Two tests sweep the whole input range, single characters and byte pairs, and
 * the third uses whole sentences.
 */
using Game.Core.Text;


namespace Game.Tests.Core.Text;

public class TextEncodingsTests
{
    [Fact]
    public void Fast_encoding_gives_the_encodings_bytes_for_every_character()
    {
        var encoding = TextEncodings.GB2312;
        var buffer = new byte[TextEncodings.GetMaxGB2312ByteCount(3)];
        // The counter is an int because a char would wrap round after its maximum and the loop
        // would never end. The buffer is reused, so only the first count bytes are compared.
        for (int c = 0; c <= char.MaxValue; c++)
        {
            // The character between ASCII neighbours, so both the fast and the fallback paths meet it mid-text.
            string text = "a" + (char)c + "b";

            int count = TextEncodings.GetGB2312Bytes(text, buffer);

            Assert.True(encoding.GetBytes(text).AsSpan().SequenceEqual(buffer.AsSpan(0, count)), $"U+{c:X4}");
        }
    }

    [Fact]
    public void Fast_decoding_gives_the_encodings_text_for_every_byte_pair()
    {
        var encoding = TextEncodings.GB2312;
        var bytes = new byte[4];
        for (int pair = 0; pair <= ushort.MaxValue; pair++)
        {
            // The high byte comes again at the end, where nothing follows it. The pair 0xB0A1
            // gives B0 A1 78 B0, which tests a full pair and a cut-off one together.
            bytes[0] = (byte)(pair >> 8);
            bytes[1] = (byte)pair;
            bytes[2] = (byte)'x';
            bytes[3] = (byte)(pair >> 8);

            Assert.Equal(encoding.GetString(bytes), TextEncodings.GetGB2312String(bytes));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("ok")]
    [InlineData("检测到面板数据出现异常，请尝试重新打开，若多次失败请联系客服")]
    [InlineData("mixed 中文 and 😀 emoji")]
    public void Texts_round_trip_as_the_encoding_does(string text)
    {
        var buffer = new byte[TextEncodings.GetMaxGB2312ByteCount(text.Length)];
        int count = TextEncodings.GetGB2312Bytes(text, buffer);

        // Both directions are compared with the encoding and not with the source text, since a
        // character it cannot represent, such as an emoji, need not come back.
        Assert.Equal(TextEncodings.GB2312.GetBytes(text), buffer[..count]);
        Assert.Equal(TextEncodings.GB2312.GetString(buffer, 0, count), TextEncodings.GetGB2312String(buffer.AsSpan(0, count)));
    }
}
