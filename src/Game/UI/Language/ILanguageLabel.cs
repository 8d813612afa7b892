namespace Game.UI.Language;

/// <summary>
/// A label that keeps the simplified source of its text and redraws it when the language or script changes
/// (the plain and the rich text label); <see cref="LanguageManager.TriggerAllComponents"/> tells it.
/// </summary>
public interface ILanguageLabel
{
    /// <summary>Applies the current language when it changed for this label.</summary>
    void ChangeLanguage();

    /// <summary>Undoes the automatic sizing of a translation and hides the translate button.</summary>
    void CloseTranslation();
}
