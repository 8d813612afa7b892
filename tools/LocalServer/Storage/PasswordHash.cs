using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace LocalServer.Storage;

/// <summary>
/// Salted PBKDF2-SHA256 password digests as the account file stores them:
/// "pbkdf2-sha256${iterations}${salt base64}${digest base64}". The file never holds a password itself.
/// </summary>
public static class PasswordHash
{
    /// <summary>Leading word of every stored digest.</summary>
    public const string SCHEME = "pbkdf2-sha256";

    /// <summary>Iterations of new digests.</summary>
    public const int DEFAULT_ITERATIONS = 100_000;

    private const int SALT_BYTES = 16;
    private const int DIGEST_BYTES = 32;

    /// <summary>A stored digest of <paramref name="password"/> under a fresh random salt.</summary>
    public static string Create(string password, int iterations = DEFAULT_ITERATIONS)
    {
        ArgumentNullException.ThrowIfNull(password);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        byte[] salt = RandomNumberGenerator.GetBytes(SALT_BYTES);
        byte[] digest = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations,
            HashAlgorithmName.SHA256, DIGEST_BYTES);
        return string.Join('$', SCHEME, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(digest));
    }

    /// <summary>The iteration count of a stored digest; null when it is not one of this scheme.</summary>
    public static int? IterationsOf(string? stored)
    {
        string[] parts = (stored ?? "").Split('$');
        return parts.Length == 4 && parts[0] == SCHEME
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) && iterations >= 1
            ? iterations
            : null;
    }

    /// <summary>Whether <paramref name="password"/> matches a stored digest; false for a malformed digest.</summary>
    public static bool Verify(string? password, string? stored)
    {
        if (password is null || IterationsOf(stored) is not { } iterations)
            return false;
        string[] parts = stored!.Split('$');
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        if (expected.Length == 0)
            return false;
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations,
            HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
