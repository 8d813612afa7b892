using System.Globalization;
using Game.Core.Logging;
using Game.Core.State;

namespace Game.Core.Platform;

/// <summary>
/// The device's language. On Linux it comes from the locale settings of the environment, the first one set of
/// "LC_ALL", "LC_MESSAGES" and "LANG" (the order the C library gives them for messages); elsewhere from the
/// user's UI culture. A replaceable <see cref="provider"/> lets a test stand in for the device.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>The environment variables read on Linux, strongest first.</summary>
    [SharedStatic("a constant list")]
    public static readonly IReadOnlyList<string> LOCALE_VARIABLES = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly ProcessState<Providers> s_Providers = new(static () => new Providers());

    /// <summary>Supplies the device language; by default <see cref="FromPlatform"/>.</summary>
    public static Func<SystemLanguage> provider { get => s_Providers.Value.language; set => s_Providers.Value.language = value; }

    /// <summary>The device language; <see cref="SystemLanguage.Other"/> when the provider fails.</summary>
    public static SystemLanguage current
    {
        get
        {
            try
            {
                return provider();
            }
            catch (Exception e)
            {
                GameLog.Warning("The device language could not be read.", e);
                return SystemLanguage.Other;
            }
        }
    }

    /// <summary>The language the platform reports: the locale variables on Linux, the UI culture elsewhere.</summary>
    public static SystemLanguage FromPlatform() => OperatingSystem.IsLinux()
        ? FromLocaleVariables(Environment.GetEnvironmentVariable)
        : FromCultureName(CultureInfo.CurrentUICulture.Name);

    /// <summary>
    /// The language of the first non-empty of <see cref="LOCALE_VARIABLES"/> that <paramref name="read"/> gives;
    /// <see cref="SystemLanguage.Other"/> when none is set.
    /// </summary>
    public static SystemLanguage FromLocaleVariables(Func<string, string?> read)
    {
        foreach (var name in LOCALE_VARIABLES)
            if (read(name) is { Length: > 0 } value)
                return FromLocaleName(value);
        return SystemLanguage.Other;
    }

    /// <summary>
    /// The language of a POSIX locale name, "language[_territory][.codeset][@modifier]" ("zh_TW.UTF-8", "ko_KR",
    /// "C"). Chinese of Taiwan, Hong Kong and Macao is traditional, of the mainland and Singapore simplified.
    /// </summary>
    public static SystemLanguage FromLocaleName(string locale)
    {
        string name = locale;
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        return FromCultureName(name.Replace('_', '-'));
    }

    /// <summary>
    /// The language of a culture name ("zh-TW", "zh-Hant-HK", "zh-Hans", "ja-JP"): a named script decides the
    /// Chinese script, else the region does.
    /// </summary>
    public static SystemLanguage FromCultureName(string culture)
    {
        var parts = culture.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Other;
        switch (parts[0].ToLowerInvariant())
        {
            case "zh":
                foreach (var part in parts.Skip(1))
                {
                    switch (part.ToLowerInvariant())
                    {
                        case "hant" or "tw" or "hk" or "mo" or "cht":
                            return SystemLanguage.ChineseTraditional;
                        case "hans" or "cn" or "sg" or "chs":
                            return SystemLanguage.ChineseSimplified;
                    }
                }
                return SystemLanguage.Chinese;
            case "ja":
                return SystemLanguage.Japanese;
            case "ko":
                return SystemLanguage.Korean;
            case "en":
                return SystemLanguage.English;
            default:
                return SystemLanguage.Other;
        }
    }

    private sealed class Providers
    {
        public Func<SystemLanguage> language = FromPlatform;
    }
}
