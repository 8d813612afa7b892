using Game.Core.Config;

namespace Game.UI.Language;

public sealed partial class LocalizationPackage
{
    private IMachineTranslator m_Translator = new HttpMachineTranslator();

    /// <summary>How translations are requested; by default over HTTP.</summary>
    public IMachineTranslator translator { get => m_Translator; set => m_Translator = value ?? new HttpMachineTranslator(); }

    /// <summary>The package's own service address (a deployment setting), used when the manager names none.</summary>
    public static string configuredServiceUrl => DeploymentSettings.Current.translateServiceUrl;

    /// <summary>The column of a language code in the term sources: "en" 1, "ko" 2, "ja" 3, else 0.</summary>
    public static int LanguageIndexOf(string? code) => code switch
    {
        LanguageManager.CODE_ENGLISH => 1,
        LanguageManager.CODE_KOREAN => 2,
        LanguageManager.CODE_JAPANESE => 3,
        _ => 0,
    };

    /// <summary>
    /// Machine translation of <paramref name="text"/>: sent to the manager's service address while it is active,
    /// else (or when it has none) to <see cref="configuredServiceUrl"/>; <paramref name="completion"/> gets (result, error)
    /// on the main thread.
    /// </summary>
    public void Translate(string text, string sourceCode, string targetCode, Action<string?, string?> completion)
    {
        var manager = LanguageManager.instance;
        string url = (manager.isActive ? manager.GetCurrentWebServiceUrl() : null) ?? configuredServiceUrl;
        m_Translator.Translate(url, text, sourceCode, targetCode, completion);
    }
}
