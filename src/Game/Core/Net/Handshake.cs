using System.Text;
using Game.Core.Crypto;
using Game.Core.Text;

namespace Game.Core.Net;

/// <summary>
/// Reads the one text line a server sends when a connection opens: "E" and an error text, or "N" and the
/// upper-case hexadecimal of the connection key enciphered with XXTEA under the handshake key, ended by one
/// line-end character.
/// </summary>
internal static class Handshake
{
    /// <summary>Most bytes the single handshake receive takes.</summary>
    public const int MAX_LINE_BYTES = 1024;

    /// <summary>
    /// The outcome of the received bytes. Nothing received fails with the connect-failed text; an "E" line fails
    /// with its text after the "E"; an "N" line gives the deciphered key (read as UTF-8, the zero bytes that filled
    /// the last word kept as U+0000 characters). A line that starts with anything else, or an "N" line that carries
    /// no key, fails with the connect-failed text: going on without a key would put raw bytes into the fields,
    /// where a ";" or a newline breaks the framing, and would send the login unencoded.
    /// </summary>
    public static HandshakeOutcome Read(ReadOnlySpan<byte> received, string handshakeKey)
    {
        if (received.IsEmpty)
            return HandshakeOutcome.Failure(NetworkResponseDefine.ERROR_CONNECT_FAILED);

        string text = TextEncodings.GB2312.GetString(received);
        switch (text[0])
        {
            case 'E':
                return HandshakeOutcome.Failure(text[1..]);
            case 'N':
                // The last character is the line end.
                string hex = text.Length > 2 ? text[1..^1] : "";
                byte[] enciphered = NetworkPacketUtil.HexStringToBytes(hex);
                string key = Encoding.UTF8.GetString(XXTEA.Decrypt(enciphered, handshakeKey));
                return key.Length == 0
                    ? HandshakeOutcome.Failure(NetworkResponseDefine.ERROR_CONNECT_FAILED)
                    : HandshakeOutcome.Success(key);
            default:
                return HandshakeOutcome.Failure(NetworkResponseDefine.ERROR_CONNECT_FAILED);
        }
    }
}
