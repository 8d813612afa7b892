namespace Game.UI.Language;

/// <summary>Translates texts through a web service; the completion runs on the main thread.</summary>
public interface IMachineTranslator
{
    /// <summary>
    /// Posts <paramref name="text"/> to <paramref name="serviceUrl"/> for translation from <paramref name="sourceCode"/> to
    /// <paramref name="targetCode"/>; <paramref name="completion"/> gets (result, null) or (null, error text).
    /// </summary>
    void Translate(string serviceUrl, string text, string sourceCode, string targetCode, Action<string?, string?> completion);
}
