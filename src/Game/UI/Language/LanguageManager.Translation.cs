using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.State;
using Game.Core.Text;
using Game.Core.Util;

namespace Game.UI.Language;

public sealed partial class LanguageManager
{
    /// <summary>The translate button's template and the name of its instance under a label.</summary>
    public const string TRANSLATE_BUTTON_NAME = "TranslateButton";

    /// <summary>The error of a service whose daily quota is used up.</summary>
    public const string QUOTA_ERROR = "Service invoked too many times for one day: translate";

    /// <summary>Shown on a second tap while a translation runs.</summary>
    public const string WAIT_HINT = "Please wait while translating...";

    /// <summary>Shown when no answer came in time.</summary>
    public const string TIMEOUT_HINT = "Translation timed out, please check your network!";

    /// <summary>Shown after a failed translation.</summary>
    public const string FAILED_HINT = "Translation failed, please try again later or contact customer service";

    /// <summary>Shown instead when the device (or the stored choice) is Chinese.</summary>
    public const string FAILED_CHINESE_HINT = "翻译失败，如您是中国大陆玩家，请切回简体中文版。";

    private TemplateDocument? m_TranslateBtnTemplate;
    private IDisposable? m_TranlateAction;

    private readonly float m_TimeOut = 5f;

    /// <summary>Seconds for the translation time-out and for the per-label busy flag.</summary>
    public float timeOut => m_TimeOut;

    /// <summary>
    /// The source text a label takes from the text it was designed with, when it wakes: the simplified form of a
    /// Chinese text (bound to its term or offered translation), else the text as it is (Latin letters, symbols,
    /// kana or hangul are never offered for translation).
    /// </summary>
    public static string AdoptDesignText(ILanguageLabel label, string design)
    {
        var manager = instance;
        if (!manager.isActive || CheckStringIsNotChinese(design)) return design;
        string source = ConvertUtils.ConvertChineseText(design, false) ?? design;
        manager.CheckIsLocalized(label, source);
        return source;
    }

    /// <summary>
    /// Binds a term to the label, or offers it machine translation, for its simplified source
    /// <paramref name="text"/>: at once while active, else once the manager becomes active (if the label still
    /// exists then). Empty texts and numbers are left alone, and so is a source with no Chinese in it ("x12",
    /// "Lv 10", kana): there is nothing to translate from Chinese.
    /// </summary>
    public void CheckIsLocalized(ILanguageLabel label, string? text)
    {
        if (string.IsNullOrEmpty(text) || IsNumber(text)) return;
        if (CheckStringIsNotChinese(text))
        {
            if (label.node.GetComponent<TermBinding>() is { } binding) binding.Enabled = false;
            HideTranslateButton(label);
            return;
        }
        if (isActive)
        {
            CheckIsLocalizedToAdd(label, text);
            return;
        }
        EngineAccess.loop.Routines.Start(WaitForActivation(label, text));
    }

    private System.Collections.IEnumerator WaitForActivation(ILanguageLabel label, string text)
    {
        yield return Wait.Until(() => isActive);
        if (label.isAlive) CheckIsLocalizedToAdd(label, text);
    }

    /// <summary>
    /// With a term: the label's binding shows it. Without: the binding is switched off and a remembered translation
    /// shown, or else the translate button offered at the middle of the host's right edge.
    /// </summary>
    public void CheckIsLocalizedToAdd(ILanguageLabel label, string text)
    {
        var binding = label.node.GetComponent<TermBinding>();
        if (GetTermData(text) is { } term)
        {
            binding ??= label.node.AddComponent<TermBinding>();
            SetTextBestFit(label);
            binding.termName = term.name;
            binding.Enabled = true;
            HideTranslateButton(label);
            return;
        }
        if (binding is not null) binding.Enabled = false;
        if (CheckHasTranslated(label, text))
        {
            HideTranslateButton(label);
            return;
        }
        OfferTranslateButton(label);
    }

    /// <summary>Shows a remembered machine translation of <paramref name="text"/> for the current language; false when there is none.</summary>
    public bool CheckHasTranslated(ILanguageLabel label, string text)
    {
        int index = GetLanguageIndex();
        if (m_DynamicTranslationTable is null || index == 0 || !m_DynamicTranslationTable.TryGetValue(text, out var row) || row[index - 1].Length == 0)
            return false;
        label.ShowTranslation(row[index - 1]);
        return true;
    }

    /// <summary>Lets the label shrink a translated text by up to <see cref="diffFontSize"/> points.</summary>
    public bool SetTextBestFit(ILanguageLabel label) => label.SetTextBestFit(m_DiffFontSize);

    /// <summary>Undoes <see cref="SetTextBestFit"/>.</summary>
    public static void CloseTextBestFit(ILanguageLabel label) => label.CloseTextBestFit();

    /// <summary>Hides the translate button of the label's host, if it has one.</summary>
    public static void HideTranslateButton(ILanguageLabel label)
    {
        if (label.isAlive && label.translateButtonHost.Find(TRANSLATE_BUTTON_NAME) is { } button) button.SetActive(false);
    }

    private void OfferTranslateButton(ILanguageLabel label)
    {
        var host = label.translateButtonHost;
        if (host.Find(TRANSLATE_BUTTON_NAME) is { } existing)
        {
            existing.SetActive(true);
            return;
        }
        m_TranslateBtnTemplate ??= FindTranslateButtonTemplate();
        if (m_TranslateBtnTemplate is null) return;
        var button = UIManager.instantiator.Instantiate(m_TranslateBtnTemplate, host);
        button.Name = TRANSLATE_BUTTON_NAME;
        var rect = button.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0.5f);
        rect.Pivot = new Vector2(1, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        button.GetComponent<Button>()?.OnClick.AddListener(() => RequestGoogleTranslation(label));
    }

    private static TemplateDocument? FindTranslateButtonTemplate()
    {
        try
        {
            return UIManager.instantiator.Templates.Find(TRANSLATE_BUTTON_NAME);
        }
        catch (TemplateException e)
        {
            Core.Logging.GameLog.Error("The translate button's template cannot be read.", e);
            return null;
        }
    }

    /// <summary>
    /// Sends the label's source to machine translation from "zh-CN" to the UI language. A second request while one
    /// runs only shows <see cref="WAIT_HINT"/>; no answer within <see cref="timeOut"/> seconds shows
    /// <see cref="TIMEOUT_HINT"/> once (a later answer is still shown).
    /// </summary>
    public void RequestGoogleTranslation(ILanguageLabel label)
    {
        string source = label.sourceText;
        if (string.IsNullOrEmpty(source)) return;
        if (label.isTranslating)
        {
            ShowHintMessage(WAIT_HINT);
            return;
        }
        label.isTranslating = true;
        CommonUtils.DelaySecondDoAction(m_TimeOut, () =>
        {
            if (label.isAlive) label.isTranslating = false;
        });
        m_TranlateAction ??= CommonUtils.DelaySecondDoAction(m_TimeOut, () =>
        {
            m_TranlateAction = null;
            ShowHintMessage(TIMEOUT_HINT);
        });
        string key = ConvertUtils.ConvertChineseText(source, false) ?? source;
        localization.Translate(key, CODE_CHINESE_SIMPLIFIED, currentLanguageCode, (result, error) => OnTranslated(label, key, result, error));
    }

    private void OnTranslated(ILanguageLabel label, string key, string? result, string? error)
    {
        m_TranlateAction?.Dispose();
        m_TranlateAction = null;
        if (result is null && !string.IsNullOrEmpty(error))
        {
            if (label.isAlive) label.isTranslating = false;
            if (error.Contains(QUOTA_ERROR, StringComparison.Ordinal))
            {
                ShowHintMessage(error);
                m_CurrentUrlIndex++;
                ShowHintMessage(FAILED_HINT);
            }
            else if (CheckIsChinese(systemLanagugeCode))
            {
                ShowHintMessage(FAILED_CHINESE_HINT);
            }
            else
            {
                ShowHintMessage(error);
                ShowHintMessage(FAILED_HINT);
            }
            return;
        }
        if (!label.isAlive) return;
        string shown = GetOriginalRichText(result ?? "");
        label.ShowTranslation(shown);
        SetTextBestFit(label);
        HideTranslateButton(label);
        int index = GetLanguageIndex();
        if (m_DynamicTranslationTable is { } table && index != 0)
        {
            if (!table.TryGetValue(key, out var row)) table[key] = row = ["", "", ""];
            row[index - 1] = shown;
        }
    }
}
