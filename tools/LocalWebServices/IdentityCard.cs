using System.Globalization;

namespace LocalWebServices;

/// <summary>The 18-character identity card number: 17 digits (region, birth date, sequence) and a check character.</summary>
public static class IdentityCard
{
    private static readonly int[] s_Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string CHECK_CHARACTERS = "10X98765432";

    /// <summary>18 characters, 17 digits and a digit or "X", with a real birth date (1900 on) in characters 7 to 14.</summary>
    public static bool IsWellFormed(string number) =>
        number.Length == 18 && number[..17].All(char.IsAsciiDigit) && (char.IsAsciiDigit(number[17]) || number[17] is 'X' or 'x')
        && DateTime.TryParseExact(number.Substring(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var born)
        && born.Year >= 1900;

    /// <summary>Whether the 18th character is the check character of the first 17 (weighted sum modulo 11).</summary>
    public static bool HasValidCheckDigit(string number)
    {
        if (!IsWellFormed(number)) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (number[i] - '0') * s_Weights[i];
        return char.ToUpperInvariant(number[17]) == CHECK_CHARACTERS[sum % 11];
    }
}
