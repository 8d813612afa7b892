using System.Text;
using Game.Core.Text;

namespace LocalWebServices;

/// <summary>
/// Reads an "application/x-www-form-urlencoded" body whose values are percent-encoded bytes of a text encoding (GB2312
/// unless given, as the account forms send them): pairs split on "&amp;", key and value on the first "=", "+" is a space,
/// "%XX" a byte. A key given twice keeps its first value.
/// </summary>
public static class FormBody
{
    /// <summary>The fields of <paramref name="body"/>, their bytes read in <paramref name="encoding"/> (GB2312 when null).</summary>
    public static IReadOnlyDictionary<string, string> Parse(ReadOnlySpan<byte> body, Encoding? encoding = null)
    {
        encoding ??= TextEncodings.GB2312;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in Encoding.ASCII.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int equals = pair.IndexOf('=');
            string key = Decode(equals < 0 ? pair : pair[..equals], encoding);
            string value = equals < 0 ? "" : Decode(pair[(equals + 1)..], encoding);
            fields.TryAdd(key, value);
        }
        return fields;
    }

    private static string Decode(string text, Encoding encoding)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
            }
            else bytes.Add((byte)c);
        }
        return encoding.GetString(bytes.ToArray());
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);
}
