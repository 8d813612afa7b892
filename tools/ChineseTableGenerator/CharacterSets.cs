using System.Text;

namespace ChineseTableGenerator;

/// <summary>The characters whose conversions make up the tables: every character of GB2312 and of Big5.</summary>
internal static class CharacterSets
{
    /// <summary>Every character of GB2312 (EUC-CN rows 0xA1-0xF7, cells 0xA1-0xFE).</summary>
    public static IEnumerable<Rune> Gb2312()
    {
        var encoding = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        for (int lead = 0xA1; lead <= 0xF7; lead++)
            for (int trail = 0xA1; trail <= 0xFE; trail++)
                if (TryDecode(encoding, (byte)lead, (byte)trail, out Rune rune))
                    yield return rune;
    }

    /// <summary>Every character of Big5 (lead bytes 0xA1-0xF9, trail bytes 0x40-0x7E and 0xA1-0xFE).</summary>
    public static IEnumerable<Rune> Big5()
    {
        var encoding = Encoding.GetEncoding(950, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        for (int lead = 0xA1; lead <= 0xF9; lead++)
        {
            for (int trail = 0x40; trail <= 0xFE; trail++)
            {
                if (trail > 0x7E && trail < 0xA1)
                    continue;
                if (TryDecode(encoding, (byte)lead, (byte)trail, out Rune rune))
                    yield return rune;
            }
        }
    }

    private static bool TryDecode(Encoding encoding, byte lead, byte trail, out Rune rune)
    {
        rune = default;
        string text;
        try
        {
            text = encoding.GetString([lead, trail]);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        // Unassigned codes of the code page come back as private-use characters; they convert to nothing.
        if (Rune.DecodeFromUtf16(text, out rune, out int used) != System.Buffers.OperationStatus.Done || used != text.Length)
            return false;
        return Rune.GetUnicodeCategory(rune) is not (System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.Control);
    }
}
