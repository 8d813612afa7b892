namespace Game.UI.Language;

/// <summary>
/// A component that swaps its artwork between the simplified and the traditional script (title pictures, the
/// toolbar, menu buttons). <see cref="LanguageManager.TriggerAllComponents"/> calls it on every live one.
/// </summary>
public interface ILocalizationComponent
{
    /// <summary>The script changed: <paramref name="isTraditionalLanguage"/> is the traditional-script switch.</summary>
    void OnLanguageChanged(bool isTraditionalLanguage);
}
