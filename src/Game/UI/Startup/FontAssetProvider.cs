using Engine.Text;
using Engine.UI;
using Engine.UI.Typography;
using Game.Core.State;

namespace Game.UI.Startup;

/// <summary>
/// The fonts and font materials of the UI, by their asset names. Each is looked up on its first read and
/// cached; a lookup that finds nothing is tried again at the next read. The names stay the keys; a font key
/// resolves to the fonts the platform layer found for the UI root's loop (its default UI font, else its font
/// set), a material key to its drawing settings.
/// </summary>
public static class FontAssetProvider
{
    /// <summary>Key of the main font.</summary>
    public const string MAIN_FONT = "SourceHanSansSC SDF";

    /// <summary>Key of the main font's shadowed material.</summary>
    public const string MAIN_FONT_SHADOW_MATERIAL = "SourceHanSansSC SDF SlenderWithShadow";

    /// <summary>Key of the chat font.</summary>
    public const string SIMSUN_CHAT = "simsun Chat";

    /// <summary>Key of the name-label font.</summary>
    public const string SIMSUN_NAME = "simsun Name";

    /// <summary>Key of the plain pixel font.</summary>
    public const string SIMSUN = "simsun";

    /// <summary>Key of the plain main font.</summary>
    public const string SOURCE_HAN_SANS = "SourceHanSansSC";

    /// <summary>Key of the pixel-perfect material.</summary>
    public const string PIXEL_PERFECT_MATERIAL = "UI-PixelPerfect";

    private static readonly ProcessState<Cache> s_Cache = new(static () => new Cache());

    /// <summary>The main font of rich labels.</summary>
    public static IFontFace? mainFont => Font(MAIN_FONT);

    /// <summary>The main font's material with a drop shadow.</summary>
    public static UIMaterial? mainFontShadowMaterial => Material(MAIN_FONT_SHADOW_MATERIAL);

    /// <summary>The chat font of rich labels.</summary>
    public static IFontFace? simSunChat => Font(SIMSUN_CHAT);

    /// <summary>The name-label font of rich labels.</summary>
    public static IFontFace? simSunName => Font(SIMSUN_NAME);

    /// <summary>The plain pixel font.</summary>
    public static IFontFace? simSun => Font(SIMSUN);

    /// <summary>The plain main font.</summary>
    public static IFontFace? sourceHanSans => Font(SOURCE_HAN_SANS);

    /// <summary>The pixel-perfect material.</summary>
    public static UIMaterial? pixelPerfectMaterial => Material(PIXEL_PERFECT_MATERIAL);

    private static IFontFace? Font(string key) => Cached(s_Cache.Value.fonts, PlatformFont, key);

    private static UIMaterial? Material(string key) => Cached(s_Cache.Value.materials, KnownMaterial, key);

    private static T? Cached<T>(Dictionary<string, T> cache, Func<string, T?> resolve, string key) where T : class
    {
        if (cache.TryGetValue(key, out var value)) return value;
        value = resolve(key);
        if (value is not null) cache[key] = value;
        return value;
    }

    // Every font key is the platform's fonts for now; none until the UI root exists.
    private static IFontFace? PlatformFont(string key)
    {
        if (UIManager.instance?.Loop is not { } loop) return null;
        if (loop.GetService<UiSystem>()?.DefaultFont is { } face) return face;
        return loop.GetService<FontSet>() is { } fonts ? new FontSetFace(fonts) : null;
    }

    private static UIMaterial? KnownMaterial(string key) => key switch
    {
        MAIN_FONT_SHADOW_MATERIAL => new UIMaterial(key, withShadow: true),
        PIXEL_PERFECT_MATERIAL => new UIMaterial(key, pixelPerfect: true),
        _ => null,
    };

    private sealed class Cache
    {
        public readonly Dictionary<string, IFontFace> fonts = new(StringComparer.Ordinal);
        public readonly Dictionary<string, UIMaterial> materials = new(StringComparer.Ordinal);
    }
}
