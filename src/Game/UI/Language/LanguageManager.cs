using Engine.Messaging;
using Engine.Routines;
using Game.Core.Config;
using Game.Core.Platform;
using Game.Core.State;
using Game.UI.Dialogs;

namespace Game.UI.Language;

/// <summary>
/// Decides in which language and in which Chinese script the UI speaks, remembers the choice in config.ini
/// ([System] Language) and tells every live text and image component when it changes. Game texts are simplified
/// Chinese; traditional Chinese is the UI language "zh-CN" with <see cref="isTraditionalChinese"/> on, made by
/// converting on the fly. English, Korean and Japanese are served by term tables and machine translation, loaded
/// by the activation routine once a foreign language is in force (see the Terms and Translation parts of this
/// class). Made on first use, for the whole process; main thread only.
/// </summary>
public sealed partial class LanguageManager : Singleton<LanguageManager>
{
    /// <summary>The config.ini section of the stored choice.</summary>
    public const string CONFIG_SECTION = "System";

    /// <summary>The config.ini key of the stored choice.</summary>
    public const string CONFIG_KEY = "Language";

    /// <summary>Simplified Chinese.</summary>
    public const string CODE_CHINESE_SIMPLIFIED = "zh-CN";

    /// <summary>Traditional Chinese (stored and chosen; in force it is "zh-CN" with the traditional switch on).</summary>
    public const string CODE_CHINESE_TRADITIONAL = "zh-TW";

    /// <summary>English.</summary>
    public const string CODE_ENGLISH = "en";

    /// <summary>Korean.</summary>
    public const string CODE_KOREAN = "ko";

    /// <summary>Japanese.</summary>
    public const string CODE_JAPANESE = "ja";

    private readonly Signal m_LanguageChanged = new(Core.Logging.GameLog.ErrorReporter("A language change listener failed."));
    private Routine? m_InitAction;

    /// <summary>The UI language: "zh-CN", "en", "ko", "ja" (or a stored code of another name, used as it is).</summary>
    public string currentLanguageCode { get; private set; } = CODE_CHINESE_SIMPLIFIED;

    /// <summary>The traditional-script switch; only meaningful while the UI language is Chinese.</summary>
    public bool isTraditionalChinese { get; private set; }

    /// <summary>The device language's code, except "zh-CN" when the stored choice is traditional Chinese.</summary>
    public string systemLanagugeCode { get; private set; } = CODE_CHINESE_SIMPLIFIED;

    /// <summary>True once the foreign-language tables are loaded and a foreign language applied; stays true for the process.</summary>
    public bool isActive { get; private set; }

    /// <summary>The localisation package: its current language code, the term sources and the machine translation.</summary>
    public LocalizationPackage localization { get; } = new();

    /// <summary>Raised after every change of language or script, once the components were told.</summary>
    public Signal languageChanged => m_LanguageChanged;

    /// <summary>The activation routine while it runs (or the last one started).</summary>
    public Routine? initAction => m_InitAction;

    /// <inheritdoc />
    protected override void OnInit()
    {
        isActive = false;
        currentLanguageCode = CODE_CHINESE_SIMPLIFIED;
        string stored = GameConfig.localConfig.GetText(CONFIG_SECTION, CONFIG_KEY) ?? "";
        systemLanagugeCode = GetSystemLanguageCode();
        if (stored.Length == 0)
        {
            if (systemLanagugeCode == CODE_CHINESE_TRADITIONAL) isTraditionalChinese = true;
            else currentLanguageCode = systemLanagugeCode;
        }
        else if (stored == CODE_CHINESE_TRADITIONAL)
        {
            isTraditionalChinese = true;
            systemLanagugeCode = CODE_CHINESE_SIMPLIFIED;
        }
        else
        {
            currentLanguageCode = stored;
        }
    }

    /// <summary>True for "zh-CN" and "zh-TW"; an empty or null code means the current UI language.</summary>
    public bool CheckIsChinese(string? code = null)
    {
        if (string.IsNullOrEmpty(code)) code = currentLanguageCode;
        return code is CODE_CHINESE_SIMPLIFIED or CODE_CHINESE_TRADITIONAL;
    }

    /// <summary>True when <paramref name="code"/> is "zh-TW".</summary>
    public static bool CheckIsTraditionalChinese(string? code) => code == CODE_CHINESE_TRADITIONAL;

    /// <summary>True while the UI language is "zh-CN" with the traditional switch off.</summary>
    public bool CheckIsSimplifiedChinese() => currentLanguageCode == CODE_CHINESE_SIMPLIFIED && !isTraditionalChinese;

    /// <summary>The device language as one of the five codes: Chinese (unspecified or simplified) "zh-CN", traditional "zh-TW", "ja", "ko", else "en".</summary>
    public static string GetSystemLanguageCode() => DeviceLanguage.current switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => CODE_CHINESE_SIMPLIFIED,
        SystemLanguage.ChineseTraditional => CODE_CHINESE_TRADITIONAL,
        SystemLanguage.Japanese => CODE_JAPANESE,
        SystemLanguage.Korean => CODE_KOREAN,
        _ => CODE_ENGLISH,
    };

    /// <summary>The column of the UI language in the term tables: "en" 1, "ko" 2, "ja" 3, anything else 0 (Chinese).</summary>
    public int GetLanguageIndex() => currentLanguageCode switch
    {
        CODE_ENGLISH => 1,
        CODE_KOREAN => 2,
        CODE_JAPANESE => 3,
        _ => 0,
    };

    /// <summary>
    /// Called when the panel manager wakes in a scene: starts the activation routine while the UI language is
    /// foreign (replacing the handle of an earlier one); nothing for Chinese.
    /// </summary>
    public void Init()
    {
        if (!CheckIsChinese()) StartActivation();
    }

    /// <summary>Called when a scene's panel manager goes: stops the activation routine, drops the tables and saves the dynamic translations.</summary>
    public void Clean()
    {
        m_InitAction?.Stop();
        m_InitAction = null;
        CleanTranslation();
    }

    /// <summary>
    /// The user's choice of language and script ("zh-CN", "zh-TW", "en", "ko", "ja"). A choice already in force
    /// does nothing; a change of script within Chinese flips the switch, tells the components and stores the code;
    /// a change of language applies it (or starts the activation routine, which applies it at its end).
    /// </summary>
    public void SetLanguage(string code)
    {
        bool traditional = CheckIsTraditionalChinese(code);
        if ((code == currentLanguageCode && !isTraditionalChinese) || (traditional && isTraditionalChinese && CheckIsChinese()))
            return;
        if (CheckIsChinese(code) && CheckIsChinese() && isTraditionalChinese != traditional)
        {
            isTraditionalChinese = traditional;
            TriggerAllComponents();
            GameConfig.localConfig.SetText(CONFIG_SECTION, CONFIG_KEY, code);
            m_LanguageChanged.Raise();
            return;
        }
        isTraditionalChinese = traditional;
        if (code == currentLanguageCode) return;
        currentLanguageCode = code;
        if (isActive) SetCurrentLanguage(currentLanguageCode, force: false);
        else StartActivation();
    }

    /// <summary>
    /// Applies a language to the localisation package and every component and stores it; with
    /// <paramref name="force"/>, nothing happens when the package already speaks <paramref name="code"/>.
    /// </summary>
    public void SetCurrentLanguage(string code, bool force)
    {
        if (force && localization.currentLanguageCode == code) return;
        currentLanguageCode = isTraditionalChinese ? CODE_CHINESE_SIMPLIFIED : code;
        localization.currentLanguageCode = currentLanguageCode;
        TriggerAllComponents();
        GameConfig.localConfig.SetText(CONFIG_SECTION, CONFIG_KEY, isTraditionalChinese ? CODE_CHINESE_TRADITIONAL : currentLanguageCode);
        m_LanguageChanged.Raise();
    }

    /// <summary>A toast at level Info with the usual speed.</summary>
    public static void ShowHintMessage(string msg) =>
        UIManager.Show<HintMessagePanel>()?.SetContent(msg, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    private void StartActivation()
    {
        // A second routine started while one runs replaces the handle; both run to their end.
        m_InitAction = EngineAccess.loop.Routines.Start(ActivationRoutine());
    }

    private System.Collections.IEnumerator ActivationRoutine()
    {
        yield return LoadCNIndexTable();
        yield return LoadDynamicTranslationTable();
        yield return LoadReplaceTextTable();
        if (!m_ReplaceTableRead) yield break;
        SetCurrentLanguage(currentLanguageCode, force: true);
        isActive = true;
        yield return DownloadWebServiceUrl();
    }
}
