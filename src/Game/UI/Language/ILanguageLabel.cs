using Engine.Nodes;

namespace Game.UI.Language;

/// <summary>
/// A label that keeps the simplified source of its text and redraws it when the language or script changes (the
/// plain and the rich text label of the game). <see cref="LanguageManager.TriggerAllComponents"/> tells it of a
/// change; the term binding and machine translation of the manager act on it through these members.
/// </summary>
public interface ILanguageLabel
{
    /// <summary>The stored source text, in the simplified script.</summary>
    string sourceText { get; }

    /// <summary>A machine translation of this label is under way.</summary>
    bool isTranslating { get; set; }

    /// <summary>Whether the label still exists.</summary>
    bool isAlive { get; }

    /// <summary>The node the translate button goes under: the label's own, or its parent for a label with links.</summary>
    Node translateButtonHost { get; }

    /// <summary>The label's node.</summary>
    Node node { get; }

    /// <summary>Applies the current language when it changed for this label.</summary>
    void ChangeLanguage();

    /// <summary>Shows <paramref name="text"/> without touching the stored source (a term or a machine translation).</summary>
    void ShowTranslation(string text);

    /// <summary>Lets the label shrink a translation by up to <paramref name="diffFontSize"/> points; false when its size is the layout's.</summary>
    bool SetTextBestFit(int diffFontSize);

    /// <summary>Undoes <see cref="SetTextBestFit"/>.</summary>
    void CloseTextBestFit();
}
