using System.Globalization;

namespace Game.Battle;

/// <summary>
/// The numbers of the battle texts (the unit table, the BA and BP bodies, the fields of a round's command stream and
/// the choices sent back): hexadecimal of up to eight significant digits, upper or lower case, no sign and no prefix,
/// white space around allowed, read as a 32-bit two's-complement value ("FFFFFFFF" is −1) or, for the unsigned
/// fields, as an unsigned 32-bit value. Both ends read and write them here.
/// </summary>
public static class BattleHex
{
    /// <summary>Reads <paramref name="text"/>; false for an empty text, a non-digit or more than eight significant digits.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out int value)
    {
        bool ok = TryParseUnsigned(text, out uint bits);
        value = unchecked((int)bits);
        return ok;
    }

    /// <summary>As <see cref="TryParse"/>, into an unsigned value.</summary>
    public static bool TryParseUnsigned(ReadOnlySpan<char> text, out uint value)
    {
        value = 0;
        text = text.Trim();
        if (text.IsEmpty) return false;
        int significant = 0;
        foreach (char c in text)
        {
            int digit = c switch
            {
                >= '0' and <= '9' => c - '0',
                >= 'a' and <= 'f' => c - 'a' + 10,
                >= 'A' and <= 'F' => c - 'A' + 10,
                _ => -1,
            };
            if (digit < 0) return false;
            if (significant > 0 || digit != 0) significant++;
            if (significant > 8) return false;
            value = (value << 4) | (uint)digit;
        }
        return true;
    }

    /// <summary>Reads <paramref name="text"/> or throws <see cref="FormatException"/> naming it.</summary>
    public static int Parse(ReadOnlySpan<char> text) =>
        TryParse(text, out int value) ? value : throw new FormatException($"'{text.ToString()}' is not a battle number.");

    /// <summary>Reads an unsigned <paramref name="text"/> or throws <see cref="FormatException"/> naming it.</summary>
    public static uint ParseUnsigned(ReadOnlySpan<char> text) =>
        TryParseUnsigned(text, out uint value) ? value : throw new FormatException($"'{text.ToString()}' is not a battle number.");

    /// <summary>A decimal field of the stream (a success value): white space around and a leading sign allowed.</summary>
    public static bool TryParseDecimal(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>Upper-case hexadecimal without leading zeros; a negative value as its eight two's-complement digits.</summary>
    public static string Write(int value) => unchecked((uint)value).ToString("X", CultureInfo.InvariantCulture);

    /// <summary>Upper-case hexadecimal without leading zeros.</summary>
    public static string Write(uint value) => value.ToString("X", CultureInfo.InvariantCulture);
}
