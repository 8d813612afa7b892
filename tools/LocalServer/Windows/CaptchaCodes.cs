using System.Collections.Concurrent;
using System.Globalization;

namespace LocalServer.Windows;

/// <summary>
/// The codes of the verification pictures the windows ask players to read: each drawn for one token, which the
/// picture's address carries ("code3.php?t=TOKEN" on the web host that serves the pictures). The world loop draws and
/// checks them; the web host reads them from its own threads, so this is the one store they share. It keeps the
/// newest <see cref="MAX_CODES"/>; a code is used once.
/// </summary>
public sealed class CaptchaCodes
{
    /// <summary>The codes kept at most.</summary>
    public const int MAX_CODES = 256;

    /// <summary>The page of the pictures.</summary>
    public const string PAGE = "code3.php";

    private readonly ConcurrentDictionary<string, string> m_Codes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> m_Order = new();

    /// <summary>The address of the web host that serves the pictures ("http://127.0.0.1:18081/"); null while none does.</summary>
    public string? Host { get; set; }

    /// <summary>A new code of four digits for a new token; gives the token.</summary>
    public string Draw(Random random, out string code)
    {
        ArgumentNullException.ThrowIfNull(random);
        string token = Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64()));
        code = random.Next(10000).ToString("D4", CultureInfo.InvariantCulture);
        m_Codes[token] = code;
        m_Order.Enqueue(token);
        while (m_Order.Count > MAX_CODES && m_Order.TryDequeue(out var oldest))
            m_Codes.TryRemove(oldest, out _);
        return token;
    }

    /// <summary>The address of the picture of <paramref name="token"/>, or null while no web host serves them.</summary>
    public string? PictureAddress(string token) => Host is { } host ? host.TrimEnd('/') + "/" + PAGE + "?t=" + token : null;

    /// <summary>The code of <paramref name="token"/> (what the picture shows), or null.</summary>
    public string? CodeOf(string token) => m_Codes.TryGetValue(token, out var code) ? code : null;

    /// <summary>Whether <paramref name="answer"/> is the code of <paramref name="token"/>; the code is used up either way.</summary>
    public bool Check(string token, string? answer) =>
        m_Codes.TryRemove(token, out var code) && string.Equals(code, answer?.Trim(), StringComparison.Ordinal);
}
