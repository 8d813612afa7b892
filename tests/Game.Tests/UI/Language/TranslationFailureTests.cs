/*
 * Tests the toasts shown when a translation fails for a reason other than the quota. The device
 * language and stored choice are set before the manager starts, then a label without a term is
 * translated by a translator that fails at once.
 */
using Game.Core.Platform;
using Game.Tests.UI.Text;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Language;
using Game.UI.Text;
using Engine.UI.Controls;

namespace Game.Tests.UI.Language;

/// <summary>A failed translation other than the quota error, worded by the device language the manager started with.</summary>
public sealed class TranslationFailureTests
{
    private sealed class FailingTranslator : IMachineTranslator
    {
        /// <summary>
        /// Completes inside the call, so the toasts can be read right after the press without
        /// stepping the loop.
        /// </summary>
        public void Translate(string serviceUrl, string text, string sourceCode, string targetCode, Action<string?, string?> completion) =>
            completion(null, "network down");
    }

    /// <summary>
    /// The UI language is en in each row, so it does not decide the wording. A stored zh-TW on an
    /// English device gives the Chinese hint alone, without the raw error.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, null, new[] { "network down", LanguageManager.FAILED_HINT })]
    [InlineData(SystemLanguage.ChineseSimplified, null, new[] { LanguageManager.FAILED_CHINESE_HINT })]
    [InlineData(SystemLanguage.English, "zh-TW", new[] { LanguageManager.FAILED_CHINESE_HINT })]
    public void Another_failure_shows_its_error_unless_the_device_or_the_stored_choice_is_Chinese(SystemLanguage device, string? stored, string[] toasts)
    {
        using var f = new LabelFixture(() =>
        {
            LanguageFixture.Device(device);
            if (stored is not null) LanguageFixture.Store(stored);
        });
        LabelFixture.Manager.localization.translator = new FailingTranslator();
        f.Choose("en");
        var label = f.Label<CustomText>("旧钥匙");
        LabelFixture.TranslateButton(label.Node)!.GetComponent<Button>()!.Press();

        var shown = UIManager.FindPanel<HintMessagePanel>()!.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.VisibleText);
        Assert.Equal(toasts, shown);
        // This failure must not move on to another service, unlike the quota error.
        Assert.Equal(0, LabelFixture.Manager.currentUrlIndex);
    }
}
