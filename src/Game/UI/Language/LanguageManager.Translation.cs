namespace Game.UI.Language;

public sealed partial class LanguageManager
{
    private object? m_TranslateBtnTemplate;

    internal bool hasTranslateButtonTemplate => m_TranslateBtnTemplate is not null;
}
