using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Layout;
using Game.Core.Text;
using Game.UI.Language;

namespace Game.UI.Text;

/// <summary>
/// The rich text label of the game (markup, links, sprites in text). It keeps the simplified source of what it shows
/// in <see cref="originalText"/> and redraws it when the language or script changes. Its <see cref="TextLabel.Text"/>
/// is the engine's: an assignment changes what it shows, and the source follows at the end of the frame
/// (<see cref="RefreshText"/>). Unlike <see cref="CustomText"/> it does not convert text assigned by code to the
/// traditional script: callers that set text while the switch is on convert it themselves.
/// </summary>
public class MeshCustomText : RichTextLabel, ILanguageLabel
{
    private string m_CurrentCode = LanguageManager.CODE_CHINESE_SIMPLIFIED;
    private bool m_Awake;
    private Routine? m_Refresh;
    private bool m_RefreshOwed;
    private bool m_RefreshPending;

    /// <summary>While true, the next assignment changes only what the label shows (translations); lowered by the refresh.</summary>
    public bool setBaseTextOnly { get; set; }

    /// <summary>The stored source text, always in the simplified script.</summary>
    public string originalText { get; set; } = "";

    /// <inheritdoc />
    public bool isTranslating { get; set; }

    /// <inheritdoc />
    public override string Text
    {
        get => base.Text;
        set
        {
            string before = base.Text;
            base.Text = value;
            if (m_Awake && (before != base.Text || setBaseTextOnly)) ScheduleRefresh();
        }
    }

    /// <summary>The language code last applied to this label.</summary>
    public string currentCode => m_CurrentCode;

    /// <summary>Whether a refresh is waiting for the end of the frame.</summary>
    public bool isRefreshing => m_Refresh is { IsRunning: true };

    /// <inheritdoc />
    public string sourceText => originalText;

    bool ILanguageLabel.isAlive => !IsDestroyed;

    /// <inheritdoc />
    public virtual Node translateButtonHost => Node;

    Node ILanguageLabel.node => Node;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_Awake = true;
        string design = base.Text;
        if (design.Length == 0) return;
        originalText = LanguageManager.AdoptDesignText(this, design);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ChangeLanguage();
        var manager = LanguageManager.instance;
        if (manager.isActive && manager.CheckIsChinese()) CloseTranslation();
        base.OnEnable();
        if (m_RefreshOwed) ScheduleRefresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        // A refresh stopped with the node is owed to the next enable.
        if (m_Refresh is { IsRunning: true }) m_RefreshOwed = true;
        m_Refresh = null;
    }

    private void ScheduleRefresh()
    {
        if (!IsActiveAndEnabled || Loop is null)
        {
            m_RefreshOwed = true;
            return;
        }
        m_RefreshOwed = false;
        m_RefreshPending = true;
        if (m_Refresh is { IsRunning: true }) return;
        m_Refresh = StartRoutine(RefreshText());
    }

    /// <summary>
    /// After a change of what the label shows: at the end of the frame the source follows the shown text (or, after a
    /// translation was shown, the flag is lowered and the source kept); one frame later the label is redrawn.
    /// </summary>
    public IEnumerator RefreshText()
    {
        // A translation shown by the refresh itself (a term bound to the new source) is refreshed once more.
        while (m_RefreshPending)
        {
            yield return Wait.EndOfFrame;
            m_RefreshPending = false;
            ApplyRefresh();
        }
        yield return Wait.EndOfFrame;
        SetVerticesDirty();
    }

    private void ApplyRefresh()
    {
        var manager = LanguageManager.instance;
        string shown = base.Text;
        if (setBaseTextOnly)
        {
            setBaseTextOnly = false;
            if (!manager.isActive) return;
            if (manager.isTraditionalChinese) base.Text = ConvertUtils.ConvertChineseText(shown, true) ?? "";
            if (base.Text.Length == 0) CloseTranslation();
            return;
        }
        if (manager.isActive)
        {
            if (!LanguageManager.CheckStringIsNotChinese(shown))
            {
                string simplified = ConvertUtils.ConvertChineseText(shown, false) ?? shown;
                // A label with no source yet takes the text too.
                if (simplified != originalText)
                {
                    originalText = simplified;
                    if (!manager.CheckIsChinese()) manager.CheckIsLocalized(this, simplified);
                }
            }
            if (shown.Length == 0) CloseTranslation();
            return;
        }
        originalText = ConvertUtils.ConvertChineseText(shown, false) ?? shown;
    }

    /// <summary>Applies the current language when the label's effective code changed.</summary>
    public void ChangeLanguage()
    {
        if (!CheckLanguageIsChanged()) return;
        var manager = LanguageManager.instance;
        if (manager.CheckIsChinese())
        {
            OnLanguageChanged(manager.isTraditionalChinese);
            return;
        }
        Text = originalText;
        manager.CheckIsLocalized(this, originalText);
    }

    /// <summary>Shows the stored source, in the traditional script when <paramref name="isTraditionalLanguage"/> is true.</summary>
    public void OnLanguageChanged(bool isTraditionalLanguage)
    {
        if (!m_Awake) return;
        Text = isTraditionalLanguage ? ConvertUtils.ConvertChineseText(originalText, true) ?? "" : originalText;
    }

    /// <summary>True, and the label's code updated, when the effective language code differs from the one last applied.</summary>
    public bool CheckLanguageIsChanged()
    {
        string code = CustomText.EffectiveCode();
        if (code == m_CurrentCode) return false;
        m_CurrentCode = code;
        return true;
    }

    /// <inheritdoc />
    public void ShowTranslation(string text)
    {
        setBaseTextOnly = true;
        Text = text;
    }

    /// <inheritdoc />
    public bool SetTextBestFit(int diffFontSize)
    {
        if (Node.GetComponent<ContentSizeFitter>() is not null) return false;
        if (BestFit) return true;
        BestFitMaxSize = FontSize;
        BestFitMinSize = Math.Max(1, FontSize - diffFontSize);
        BestFit = true;
        return true;
    }

    /// <inheritdoc />
    public void CloseTextBestFit()
    {
        if (Node.GetComponent<ContentSizeFitter>() is not null || !BestFit) return;
        BestFit = false;
        FontSize = BestFitMaxSize;
    }

    /// <inheritdoc />
    protected override void OnCloned(CloneContext context)
    {
        base.OnCloned(context);
        if (m_Awake && originalText.Length > 0) base.Text = originalText;
        m_Awake = false;
        originalText = "";
        m_CurrentCode = LanguageManager.CODE_CHINESE_SIMPLIFIED;
        m_Refresh = null;
        m_RefreshOwed = false;
        m_RefreshPending = false;
        isTranslating = false;
        setBaseTextOnly = false;
    }

    private void CloseTranslation()
    {
        CloseTextBestFit();
        LanguageManager.HideTranslateButton(this);
    }
}
