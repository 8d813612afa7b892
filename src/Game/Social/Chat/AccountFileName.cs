using System.Security.Cryptography;
using System.Text;

namespace Game.Social.Chat;

/// <summary>
/// The file name that stands for an account in the chat folders. A name of letters, digits, '_' and '-' (at most 64)
/// stays as it is, so the files such accounts already have are found again; any other name (path characters, dots,
/// spaces, anything else) becomes '~' and the hexadecimal of its UTF-8 bytes (of their SHA-256 when that would be
/// long), which no kept name can equal and no path can escape through.
/// </summary>
public static class AccountFileName
{
    private const int MAX_PLAIN = 64;
    private const int MAX_HEX_BYTES = 60;

    /// <summary>The file name (without extension) for <paramref name="account"/>; "~" for an empty one.</summary>
    public static string For(string? account)
    {
        account ??= "";
        if (account.Length is > 0 and <= MAX_PLAIN && account.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
            return account;
        var bytes = Encoding.UTF8.GetBytes(account);
        return "~" + Convert.ToHexStringLower(bytes.Length <= MAX_HEX_BYTES ? bytes : SHA256.HashData(bytes));
    }
}
