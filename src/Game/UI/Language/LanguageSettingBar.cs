using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Language;

/// <summary>
/// The collapsible language chooser: one button per language below it, each named by its code ("zh-CN", "zh-TW",
/// "en", "ko", "ja"). Collapsed it shows only the button of the language in force (none with <see cref="hideAll"/>);
/// a tap on it expands the bar, a tap on a button of the expanded bar collapses it and chooses that language.
/// </summary>
public sealed class LanguageSettingBar : Component
{
    private readonly List<Button> m_LanguageBtns = new();
    private bool m_IsShow;

    /// <summary>Collapsed, the bar shows no button at all.</summary>
    public bool hideAll { get; set; }

    /// <summary>The buttons below the bar that were active when it was made, in tree order.</summary>
    public IReadOnlyList<Button> languageBtns => m_LanguageBtns;

    /// <summary>Whether the bar is expanded.</summary>
    public bool isShow => m_IsShow;

    /// <inheritdoc />
    protected override void Awake()
    {
        m_LanguageBtns.AddRange(Node.GetComponentsInChildren<Button>().Where(b => b.Node != Node));
        if (m_LanguageBtns.Count == 0) return;
        m_IsShow = true;
        HideAllButtons();
        foreach (var button in m_LanguageBtns)
        {
            var clicked = button;
            button.OnClick.AddListener(() => OnButtonClicked(clicked));
        }
    }

    /// <summary>Collapses to the button of the language in force ("zh-TW" while traditional), or to none with <see cref="hideAll"/>.</summary>
    public void HideAllButtons()
    {
        var manager = LanguageManager.instance;
        string keep = hideAll ? "" : manager.isTraditionalChinese ? LanguageManager.CODE_CHINESE_TRADITIONAL : manager.currentLanguageCode;
        HideOtherButtons(keep);
    }

    /// <summary>When expanded: collapses, keeping only the button named <paramref name="btnName"/>.</summary>
    public void HideOtherButtons(string btnName)
    {
        if (!m_IsShow) return;
        m_IsShow = false;
        foreach (var button in m_LanguageBtns)
            if (button.Node.Name != btnName) button.Node.SetActive(false);
    }

    /// <summary>When collapsed: expands, showing every button.</summary>
    public void ShowAllButtons()
    {
        if (m_IsShow) return;
        m_IsShow = true;
        foreach (var button in m_LanguageBtns) button.Node.SetActive(true);
    }

    private void OnButtonClicked(Button button)
    {
        if (!m_IsShow)
        {
            ShowAllButtons();
            return;
        }
        string code = button.Node.Name;
        HideOtherButtons(hideAll ? "" : code);
        LanguageManager.instance.SetLanguage(code);
    }
}
