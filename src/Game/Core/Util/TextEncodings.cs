using System.Text;

namespace Game.Core.Util;

/// <summary>
/// Text encodings of the game. The runtime ships the Chinese code pages only through
/// <see cref="CodePagesEncodingProvider"/>, which must be registered before the first lookup; every access goes
/// through this class so the registration happens exactly once, whoever asks first.
/// </summary>
public static class TextEncodings
{
    private static readonly Encoding s_GB2312 = CreateGB2312();

    /// <summary>
    /// GB2312, the encoding of every wire string and game text file. Unmappable characters encode as "?" and
    /// undecodable bytes decode as "?"; neither direction throws.
    /// </summary>
    public static Encoding GB2312 => s_GB2312;

    /// <summary>Registers the code-page provider; safe to call any number of times from any thread.</summary>
    public static void EnsureRegistered() => _ = s_GB2312;

    private static Encoding CreateGB2312()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("GB2312", EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback);
    }
}
