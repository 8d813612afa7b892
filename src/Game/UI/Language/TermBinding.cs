using Engine.Nodes;

namespace Game.UI.Language;

/// <summary>
/// The localisation package's binding of a label to a term: while enabled, and while the UI language is foreign,
/// the label beside it shows the term's text for the package's current language (markup repaired), as display-only
/// text, so its stored source stays the Chinese text. It follows the package's language changes by itself.
/// </summary>
public sealed class TermBinding : Component
{
    private string m_TermName = "";
    private IDisposable? m_Subscription;

    /// <summary>The bound term's name ("PopUp/2001"); setting it shows the term again, also when the name stays (the label may show its source by now).</summary>
    public string termName
    {
        get => m_TermName;
        set
        {
            m_TermName = value ?? "";
            if (IsActiveAndEnabled) Apply();
        }
    }

    /// <summary>The text the binding showed last (null before it showed one).</summary>
    public string? shownText { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Subscription = LanguageManager.instance.localization.languageChanged.Subscribe(Apply);
        Apply();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Subscription?.Dispose();
        m_Subscription = null;
    }

    /// <summary>Shows the term on the label now (nothing while the UI language is Chinese or without a term).</summary>
    public void Apply()
    {
        var manager = LanguageManager.instance;
        // The Chinese column is the source itself; the label's own script handling shows it.
        if (manager.CheckIsChinese() || Node.GetComponent<ILanguageLabel>() is not { } label) return;
        if (manager.FindTerm(m_TermName) is not { } term) return;
        int index = LocalizationPackage.LanguageIndexOf(manager.localization.currentLanguageCode);
        if (term.GetTranslation(index) is not { } text) return;
        shownText = manager.GetOriginalRichText(text);
        label.ShowTranslation(shownText);
    }
}
