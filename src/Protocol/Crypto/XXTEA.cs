using System.Buffers.Binary;
using System.Text;

namespace Game.Core.Crypto;

/// <summary>
/// The XXTEA block cipher ("corrected block TEA") as this client and its server use it: delta 0x9E3779B9,
/// data and key read as little-endian 32-bit words, the data padded with zero bytes to whole words and
/// carrying no length word, the key padded with zero bytes to 16 (only its first 16 bytes count).
/// An input of a single word is returned unchanged because the cipher needs at least two words.
/// </summary>
public static class XXTEA
{
    private const uint DELTA = 0x9E3779B9;

    /// <summary>Enciphers <paramref name="data"/>; the result is its length rounded up to a multiple of 4 (empty stays empty).</summary>
    public static byte[] Encrypt(byte[] data, byte[] key) => Transform(data, key, EncryptWords);

    /// <summary>Deciphers <paramref name="data"/>; the padding zeros of the enciphered text stay in the result.</summary>
    public static byte[] Decrypt(byte[] data, byte[] key) => Transform(data, key, DecryptWords);

    /// <summary><see cref="Encrypt(byte[], byte[])"/> under the UTF-8 bytes of a key text.</summary>
    public static byte[] Encrypt(byte[] data, string key) => Encrypt(data, KeyBytes(key));

    /// <summary><see cref="Decrypt(byte[], byte[])"/> under the UTF-8 bytes of a key text.</summary>
    public static byte[] Decrypt(byte[] data, string key) => Decrypt(data, KeyBytes(key));

    // Both directions work on whole little-endian words; a single word is left as it is.
    private static byte[] Transform(byte[] data, byte[] key, Action<uint[], uint[]> words)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        uint[] v = ToWords(data);
        if (v.Length > 1)
            words(v, ToKeyWords(key));
        return ToBytes(v);
    }

    private static byte[] KeyBytes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Encoding.UTF8.GetBytes(key);
    }

    private static uint[] ToWords(byte[] data)
    {
        var words = new uint[(data.Length + 3) / 4];
        int whole = data.Length / 4;
        for (int i = 0; i < whole; i++)
            words[i] = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i * 4, 4));
        int rest = data.Length - whole * 4;
        if (rest > 0)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data.AsSpan(whole * 4, rest).CopyTo(last);
            words[whole] = BinaryPrimitives.ReadUInt32LittleEndian(last);
        }
        return words;
    }

    private static uint[] ToKeyWords(byte[] key)
    {
        Span<byte> padded = stackalloc byte[16];
        padded.Clear();
        key.AsSpan(0, Math.Min(16, key.Length)).CopyTo(padded);
        var words = new uint[4];
        for (int i = 0; i < 4; i++)
            words[i] = BinaryPrimitives.ReadUInt32LittleEndian(padded.Slice(i * 4, 4));
        return words;
    }

    private static byte[] ToBytes(uint[] words)
    {
        var bytes = new byte[words.Length * 4];
        for (int i = 0; i < words.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4, 4), words[i]);
        return bytes;
    }

    private static uint Mix(uint y, uint z, uint sum, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ (int)e] ^ z));

    private static void EncryptWords(uint[] v, uint[] k)
    {
        int n = v.Length;
        int rounds = 6 + 52 / n;
        uint sum = 0;
        uint z = v[n - 1];
        unchecked
        {
            while (rounds-- > 0)
            {
                sum += DELTA;
                uint e = (sum >> 2) & 3;
                uint y;
                int p;
                for (p = 0; p < n - 1; p++)
                {
                    y = v[p + 1];
                    z = v[p] += Mix(y, z, sum, p, e, k);
                }
                y = v[0];
                z = v[n - 1] += Mix(y, z, sum, p, e, k);
            }
        }
    }

    private static void DecryptWords(uint[] v, uint[] k)
    {
        int n = v.Length;
        int rounds = 6 + 52 / n;
        unchecked
        {
            uint sum = (uint)rounds * DELTA;
            uint y = v[0];
            while (rounds-- > 0)
            {
                uint e = (sum >> 2) & 3;
                uint z;
                int p;
                for (p = n - 1; p > 0; p--)
                {
                    z = v[p - 1];
                    y = v[p] -= Mix(y, z, sum, p, e, k);
                }
                z = v[n - 1];
                y = v[0] -= Mix(y, z, sum, p, e, k);
                sum -= DELTA;
            }
        }
    }
}
