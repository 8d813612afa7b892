using System.Text;
using Game.Core.Net;
using Game.Core.Text;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Net;

/// <summary>
/// The writer makes a text field's GB2312 bytes and packs them in one pass; these cases hold it to the platform
/// encoding followed by the packing exactly as described (written out here bit by bit), at every alignment of
/// single- and double-byte characters and for the characters that take the encoding's slow path.
/// </summary>
public class TextFieldWriterTests
{
    public TextFieldWriterTests() => TestState.Open();

    private static readonly string[] s_Keys = ["k", "Ab1", "acc\0\0key", "\uffff\u4e2d", "a-rather-long-connection-key-0123456789"];

    public static TheoryData<string, string> Texts => new()
    {
        { "empty", "" },
        { "one to seven ASCII", "a|ab|abc|abcd|abcde|abcdef|abcdefg" },
        { "double-byte at each place of a group", "中|a中|ab中|中a|中ab|中文|a中文b|ab中文cd" },
        { "full-width punctuation and mixed runs", "你好，欢迎来到游戏世界。abc中def文g" },
        { "euro sign (single byte above ASCII)", "€uro" },
        { "outside the character set", "ñ and é" },
        { "surrogate pair", "emoji 😀 here" },
        { "lone surrogate", "x\ud800y" },
        { "control characters and tabs", "a\tb\u0001c" },
        // The writer packs twelve bytes at a time; a pair may straddle the end of them, and twelve ASCII characters
        // in a row take a path of their own.
        { "pairs across twelve bytes", "abcdefghijk中文xyz|a中文中文中文b|中文中文中文中|abcdefghijklmnopqrstuvwx中" },
        { "long runs", new string('a', 191) + "中文|" + new string('a', 190) + "中文|" + new string('中', 200) + "x" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_field_equals_the_encoding_packed_by_the_description(string why, string texts)
    {
        foreach (string text in texts.Split('|'))
        {
            byte[] bytes = TextEncodings.GB2312.GetBytes(text);
            foreach (string key in s_Keys)
            {
                var client = CodecFixture.Client(key);
                var writer = client.BeginMessage(NetworkMessageType.TK_Send).Text(text);

                Assert.Equal(bytes.Length, writer.Checksum);
                string field = CodecFixture.Unscramble(writer.ToFrame()).Split(';')[2];
                Assert.True(PackByDescription(bytes, key) == field, $"{why}: \"{text}\" under key {key.Length}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void One_character_at_a_time_gives_the_same_field(string why, string texts)
    {
        foreach (string text in texts.Split('|'))
        {
            var destination = new byte[TextFieldPacker.MaxFieldLength(text.Length)];
            int written = TextFieldPacker.TryWriteScalar(destination, text, CodecFixture.Tables, KeyShifts.For("Ab1")!.subtract, out int byteCount);
            if (written < 0)
                continue; // left to the encoding, as the vector path leaves it

            Assert.Equal(TextEncodings.GB2312.GetByteCount(text), byteCount);
            Assert.True(PackByDescription(TextEncodings.GB2312.GetBytes(text), "Ab1") == Encoding.ASCII.GetString(destination, 1, written - 1), why);
        }
    }

    [Fact]
    public void Long_mixed_text_crosses_many_key_periods()
    {
        var random = new Random(7);
        string pieces = "ab中c文。d";
        string text = string.Concat(Enumerable.Range(0, 3000).Select(_ => pieces[random.Next(pieces.Length)]));
        var client = CodecFixture.Client(s_Keys[4]);

        string field = CodecFixture.Unscramble(client.BeginMessage(NetworkMessageType.TK_Send).Text(text).ToFrame()).Split(';')[2];

        Assert.Equal(PackByDescription(TextEncodings.GB2312.GetBytes(text), s_Keys[4]), field);
    }

    // Bytes to characters, the key subtracted: an accumulator, a character per six bits, a second one after every
    // third byte, and a last one only for leftover bits that are not all zero; the key position restarts per field.
    private static string PackByDescription(byte[] bytes, string key)
    {
        var output = new StringBuilder();
        int position = 0;
        void Put(int group)
        {
            output.Append(CodecFixture.ALPHABET[((group - key[position]) % 64 + 64) % 64]);
            position = (position + 1) % key.Length;
        }
        int accumulator = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            accumulator |= bytes[i] << (2 * (i % 3));
            Put(accumulator & 63);
            accumulator >>= 6;
            if (i % 3 == 2)
            {
                Put(accumulator & 63);
                accumulator = 0;
            }
        }
        if (accumulator != 0)
            Put(accumulator);
        return output.ToString();
    }
}
