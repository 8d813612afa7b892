using Game.Core.Config;
using Game.Core.Crypto;

namespace Game.Windows;

/// <summary>
/// The enciphered script files of the game data: the whole file is one XXTEA ciphertext of the script text in the
/// default encoding (GB2312), padded with NUL bytes to whole words and holding no length. The key is the default-encoding
/// bytes of a key text (the deployment setting <c>luaKey</c>), of which the cipher uses the first 16.
/// </summary>
public static class LuaScriptFile
{
    /// <summary>The extension of an enciphered script file.</summary>
    public const string EXTENSION = ".qz";

    /// <summary>The script text of an enciphered file's bytes, with the NUL characters at its end removed.</summary>
    public static string Decrypt(byte[] file, string key)
    {
        ArgumentNullException.ThrowIfNull(file);
        byte[] plain = XXTEA.Decrypt(file, KeyBytes(key));
        return GlobalDefine.defaultEncoding.GetString(plain).TrimEnd('\0');
    }

    /// <summary>The enciphered bytes of <paramref name="script"/> (what the data tools write).</summary>
    public static byte[] Encrypt(string script, string key)
    {
        ArgumentNullException.ThrowIfNull(script);
        return XXTEA.Encrypt(GlobalDefine.defaultEncoding.GetBytes(script), KeyBytes(key));
    }

    /// <summary>The text of a plain script file read in the default encoding, with the NUL characters at its end removed.</summary>
    public static string ReadPlain(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return GlobalDefine.defaultEncoding.GetString(file).TrimEnd('\0');
    }

    private static byte[] KeyBytes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return GlobalDefine.defaultEncoding.GetBytes(key);
    }
}
