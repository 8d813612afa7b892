using System.Text;

namespace Game.Windows.Bindings;

/// <summary>
/// The .NET texts of the short Lua strings seen last, so that a script that passes the same panel name or message
/// every frame costs no new string: a direct-mapped table by the bytes' hash, each entry checked byte for byte.
/// </summary>
internal sealed unsafe class LuaStringCache
{
    private const int SIZE = 256;
    private const int MAX_LENGTH = 64;

    private readonly Entry[] m_Entries = new Entry[SIZE];

    public string Get(byte* bytes, int length, Encoding encoding)
    {
        if (length == 0)
            return string.Empty;
        var span = new ReadOnlySpan<byte>(bytes, length);
        if (length > MAX_LENGTH)
            return encoding.GetString(span);
        uint hash = 2166136261;
        foreach (byte b in span)
            hash = (hash ^ b) * 16777619;
        ref Entry entry = ref m_Entries[hash & (SIZE - 1)];
        if (entry.bytes is { } known && span.SequenceEqual(known))
            return entry.text!;
        string text = encoding.GetString(span);
        entry = new Entry { bytes = span.ToArray(), text = text };
        return text;
    }

    private struct Entry
    {
        public byte[]? bytes;
        public string? text;
    }
}
