using Engine.Nodes;
using Engine.UI;
using Game.Core.Text;
using Game.UI.Language;

namespace Game.UI.Text;

/// <summary>
/// The plain label of the game. It keeps the simplified Chinese source of what it shows: <see cref="Text"/> reads
/// that source, while the label shows it in the traditional script when the switch is on, or a term's or a machine
/// translation while a foreign language is in force. Text assigned by code is converted to the traditional script
/// here. Before the label wakes (while a template fills it in) an assignment sets only what it shows, and its
/// wake takes that as the source. <see cref="displayedText"/> reads what it shows; the engine lays out and draws from
/// that shown text itself, never through <see cref="Text"/>, so a rebuild needs no switch of what <see cref="Text"/> reads.
/// </summary>
public partial class CustomText : TextLabel, ILanguageLabel
{
    private string m_OriginalText = "";
    private string m_CurrentCode = LanguageManager.CODE_CHINESE_SIMPLIFIED;
    private bool m_Awake;

    /// <summary>While true, an assignment changes only what the label shows (translations).</summary>
    public bool setBaseTextOnly { get; set; }

    /// <inheritdoc />
    public bool isTranslating { get; set; }

    /// <summary>The stored source once the label woke; what it shows before.</summary>
    public override string Text
    {
        get => m_Awake ? m_OriginalText : base.Text;
        set => Assign(value ?? "");
    }

    /// <summary>What the label shows.</summary>
    public string displayedText => base.Text;

    /// <inheritdoc />
    public string sourceText => m_OriginalText;

    /// <summary>The language code last applied to this label.</summary>
    public string currentCode => m_CurrentCode;

    bool ILanguageLabel.isAlive => !IsDestroyed;

    Node ILanguageLabel.translateButtonHost => Node;

    Node ILanguageLabel.node => Node;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Awake = true;
        string design = base.Text;
        if (design.Length == 0) return;
        m_OriginalText = LanguageManager.AdoptDesignText(this, design);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ChangeLanguage();
        var manager = LanguageManager.instance;
        if (manager.isActive && manager.CheckIsChinese()) CloseTranslation();
        base.OnEnable();
    }

    private void Assign(string value)
    {
        if (!m_Awake)
        {
            base.Text = value;
            return;
        }
        string previous = base.Text;
        base.Text = value;
        if (setBaseTextOnly) return;
        var manager = LanguageManager.instance;
        if (!manager.isActive || manager.CheckIsChinese())
        {
            m_OriginalText = value;
            if (manager.isTraditionalChinese) OnLanguageChanged(true);
            if (!manager.isActive) return;
        }
        else if (LanguageManager.CheckStringIsNotChinese(value))
        {
            // A term's text or another non-Chinese text never replaces the source.
            return;
        }
        else
        {
            string simplified = ConvertUtils.ConvertChineseText(value, false) ?? value;
            // A label with no source yet takes the text too; only the same text again keeps its translation shown.
            if (simplified != m_OriginalText)
            {
                m_OriginalText = simplified;
                manager.CheckIsLocalized(this, simplified);
            }
            else
            {
                base.Text = previous;
            }
        }
        if (base.Text.Length == 0) CloseTranslation();
    }

    /// <summary>Applies the current language when the label's effective code changed (on enable and on every language change).</summary>
    public void ChangeLanguage()
    {
        if (!CheckLanguageIsChanged()) return;
        var manager = LanguageManager.instance;
        if (manager.CheckIsChinese())
        {
            OnLanguageChanged(manager.isTraditionalChinese);
            return;
        }
        base.Text = m_OriginalText;
        manager.CheckIsLocalized(this, m_OriginalText);
    }

    /// <summary>Shows the stored source, in the traditional script when <paramref name="isTraditionalLanguage"/> is true.</summary>
    public void OnLanguageChanged(bool isTraditionalLanguage)
    {
        if (!m_Awake) return;
        base.Text = isTraditionalLanguage ? ConvertUtils.ConvertChineseText(m_OriginalText, true) ?? "" : m_OriginalText;
    }

    /// <summary>True, and the label's code updated, when the effective language code differs from the one last applied.</summary>
    public bool CheckLanguageIsChanged()
    {
        string code = EffectiveCode();
        if (code == m_CurrentCode) return false;
        m_CurrentCode = code;
        return true;
    }

    /// <summary>The UI language code; for Chinese "zh-CN" in the simplified and "zh-TW" in the traditional script.</summary>
    internal static string EffectiveCode()
    {
        var manager = LanguageManager.instance;
        if (!manager.CheckIsChinese()) return manager.currentLanguageCode;
        return manager.CheckIsSimplifiedChinese() ? LanguageManager.CODE_CHINESE_SIMPLIFIED : LanguageManager.CODE_CHINESE_TRADITIONAL;
    }

    /// <inheritdoc />
    public void ShowTranslation(string text)
    {
        setBaseTextOnly = true;
        try { Text = text; }
        finally { setBaseTextOnly = false; }
    }

    /// <inheritdoc />
    public bool SetTextBestFit(int diffFontSize)
    {
        BestFitMaxSize = FontSize;
        BestFitMinSize = Math.Max(1, FontSize - diffFontSize);
        BestFit = true;
        return true;
    }

    /// <inheritdoc />
    public void CloseTextBestFit()
    {
        if (!BestFit) return;
        BestFit = false;
        FontSize = BestFitMaxSize;
    }

    /// <inheritdoc />
    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        // The copy wakes anew: it starts from the source, not from what the original shows (converted or translated).
        if (m_Awake) base.Text = m_OriginalText;
        m_Awake = false;
        m_OriginalText = "";
        m_CurrentCode = LanguageManager.CODE_CHINESE_SIMPLIFIED;
        isTranslating = false;
        setBaseTextOnly = false;
        m_Parser = null;
        m_Styles = [];
    }

    private void CloseTranslation()
    {
        CloseTextBestFit();
        LanguageManager.HideTranslateButton(this);
    }
}
