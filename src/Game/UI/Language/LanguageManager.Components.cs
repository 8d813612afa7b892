using Engine.Nodes;
using Game.Core.State;

namespace Game.UI.Language;

public sealed partial class LanguageManager
{
    /// <summary>First Chinese character (inclusive).</summary>
    public const char CHINESE_FIRST = '\u4E00';

    /// <summary>Last Chinese character (inclusive).</summary>
    public const char CHINESE_LAST = '\u9FA5';

    /// <summary>
    /// Tells every live component of the loaded scenes, in tree order: an <see cref="ILocalizationComponent"/> gets
    /// <see cref="ILocalizationComponent.OnLanguageChanged"/>; a label (<see cref="ILanguageLabel"/>) gets its language
    /// change and, while the UI language is Chinese, its translation sizing and button undone.
    /// </summary>
    public void TriggerAllComponents()
    {
        if (!EngineAccess.isAttached) return;
        var components = new List<Component>();
        var scenes = EngineAccess.loop.Scenes;
        Collect(scenes.PersistentScene, components);
        foreach (var scene in scenes.LoadedScenes) Collect(scene, components);
        bool chinese = CheckIsChinese();
        foreach (var component in components)
        {
            // A component destroyed by an earlier one's change is not told.
            if (component.IsDestroyed) continue;
            if (component is ILocalizationComponent localized) localized.OnLanguageChanged(isTraditionalChinese);
            if (component is ILanguageLabel label)
            {
                label.ChangeLanguage();
                if (chinese)
                {
                    CloseTextBestFit(label);
                    HideTranslateButton(label);
                }
            }
        }
    }

    private static void Collect(Engine.Scenes.Scene scene, List<Component> into)
    {
        foreach (var root in scene.RootNodes)
            if (root.ActiveInHierarchy) into.AddRange(root.GetComponentsInChildren<Component>().Where(c => c.IsActiveAndEnabled));
    }

    /// <summary>A Chinese character: U+4E00 to U+9FA5.</summary>
    public static bool CheckCharIsChinese(char c) => c >= CHINESE_FIRST && c <= CHINESE_LAST;

    /// <summary>A kana: U+3040 to U+309E, U+30A0 to U+30FE, U+31F0 to U+31FE.</summary>
    public static bool CheckCharIsJapanese(char c) =>
        (c >= '\u3040' && c <= '\u309E') || (c >= '\u30A0' && c <= '\u30FE') || (c >= '\u31F0' && c <= '\u31FE');

    /// <summary>A hangul syllable: U+AC00 to U+D7FF.</summary>
    public static bool CheckCharIsKorean(char c) => c >= '\uAC00' && c <= '\uD7FF';

    /// <summary>
    /// Whether a text is not Chinese: false for an empty text and a decimal number; true when any character is kana
    /// or hangul; otherwise false when any character is Chinese, true when none is.
    /// </summary>
    public static bool CheckStringIsNotChinese(string? text)
    {
        if (string.IsNullOrEmpty(text) || IsNumber(text)) return false;
        bool anyChinese = false;
        foreach (char c in text)
        {
            if (CheckCharIsJapanese(c) || CheckCharIsKorean(c)) return true;
            anyChinese |= CheckCharIsChinese(c);
        }
        return !anyChinese;
    }

    /// <summary>Whether a text parses as a decimal number ("100", "-2.5").</summary>
    internal static bool IsNumber(string text) =>
        // A number starts with a digit, a sign, a point, a letter of its symbols or white space: a text that starts
        // with a character of the CJK ranges (most of them, here) is none without parsing it.
        (text.Length == 0 || text[0] < '\u3000')
        && double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
}
