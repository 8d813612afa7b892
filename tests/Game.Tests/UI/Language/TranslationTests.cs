/*
 * Tests the translate button from tap to remembered answer. FakeTranslator keeps each request with
 * its completion callback, so a test chooses when and how it is answered, and the UI fixture's
 * clock drives the time-out. UntermedLabel picks a language and returns a label whose button is
 * showing, Tap presses that button, and Toasts reads back the hints. Other tests call the manager
 * directly to check markup repair, table loading, term lookup and cleaning.
 */
using System.Text.Json;
using Game.Core.Logging;
using Game.Tests.UI.Text;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Tests.UI.Language;

/// <summary>The translate button's request: the busy flag, the time-out, failures, the quota rotation and the remembered result.</summary>
public sealed class TranslationTests : IDisposable
{
    private readonly LabelFixture m_F = new();
    private readonly FakeTranslator m_Translator = new();

    /// <summary>
    /// The label fixture is a field and so already exists here, with a manager that can take the
    /// fake translator.
    /// </summary>
    public TranslationTests() => LabelFixture.Manager.localization.translator = m_Translator;

    public void Dispose() => m_F.Dispose();

    private sealed class FakeTranslator : IMachineTranslator
    {
        public List<(string url, string text, string source, string target, Action<string?, string?> done)> requests { get; } = new();

        public void Translate(string serviceUrl, string text, string sourceCode, string targetCode, Action<string?, string?> completion) =>
            requests.Add((serviceUrl, text, sourceCode, targetCode, completion));
    }

    /// <summary>
    /// Gives an empty array while no toast panel exists, so tests can call it before a hint was
    /// raised.
    /// </summary>
    private static string[] Toasts() => UIManager.FindPanel<HintMessagePanel>() is { } toast
        ? toast.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.VisibleText).ToArray()
        : [];

    /// <summary>
    /// The text has no term in the fixture's tables, which is what makes the translate button
    /// appear; the assertion guards that precondition.
    /// </summary>
    private CustomText UntermedLabel(string code = "en")
    {
        m_F.Choose(code);
        var label = m_F.Label<CustomText>("旧钥匙");
        Assert.True(LabelFixture.ButtonShown(label.Node));
        return label;
    }

    private static void Tap(CustomText label) =>
        LabelFixture.TranslateButton(label.Node)!.GetComponent<Engine.UI.Controls.Button>()!.Press();

    /// <summary>
    /// Sets the private list by reflection, so no service list has to be fetched. Renaming the
    /// field breaks this at run time, not at compile time.
    /// </summary>
    private void UseServices(params string[] urls)
    {
        typeof(LanguageManager).GetField("m_WebServiceUrls", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(LabelFixture.Manager, urls.ToList());
    }

    [Fact]
    public void A_tap_sends_the_simplified_source_from_zh_CN_to_the_UI_language_and_shows_and_remembers_the_answer()
    {
        var label = UntermedLabel("ko");
        Tap(label);
        var request = Assert.Single(m_Translator.requests);
        Assert.Equal(("旧钥匙", "zh-CN", "ko"), (request.text, request.source, request.target));
        // No service list was fetched: the package's own address.
        Assert.Equal(LocalizationPackage.configuredServiceUrl, request.url);

        request.done("낡은 열쇠", null);
        Assert.Equal("낡은 열쇠", label.displayedText);
        // The answer changes what is displayed, while Text keeps the Chinese source that serves as
        // the lookup key.
        Assert.Equal("旧钥匙", label.Text);
        Assert.False(LabelFixture.ButtonShown(label.Node));
        Assert.True(label.BestFit);
        // The slots are en, ko and ja in that order; languages without an answer hold an empty
        // string.
        Assert.Equal(["", "낡은 열쇠", ""], LabelFixture.Manager.GetDynamicTranslation("旧钥匙"));

        LabelFixture.Manager.SaveDynamicTranslationTable();
        var saved = JsonSerializer.Deserialize<List<DynamicTranslationItem>>(File.ReadAllText(LanguageManager.DynamicTranslationTablePath))!;
        var item = Assert.Single(saved);
        Assert.Equal(("旧钥匙", "", "낡은 열쇠", ""), (item.cn, item.en, item.ko, item.ja));
        // The file must be indented JSON, and the next check requires that it starts without a
        // UTF-8 byte order mark.
        Assert.Contains("\n  {", File.ReadAllText(LanguageManager.DynamicTranslationTablePath));
        Assert.False(File.ReadAllBytes(LanguageManager.DynamicTranslationTablePath).AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
    }

    [Fact]
    public void A_second_tap_within_the_time_out_only_asks_to_wait_and_sends_nothing()
    {
        var label = UntermedLabel();
        Tap(label);
        m_F.ui.Run(4);
        Tap(label);
        Assert.Single(m_Translator.requests);
        Assert.Contains(LanguageManager.WAIT_HINT, Toasts());

        // 5.2 s after the first tap the label accepts a new request, so the refused tap at 4 s did
        // not extend the wait.
        m_F.ui.Run(1.2);
        Tap(label);
        Assert.Equal(2, m_Translator.requests.Count);
    }

    [Fact]
    public void No_answer_within_five_seconds_shows_the_time_out_once_and_a_later_answer_still_shows()
    {
        var label = UntermedLabel();
        Tap(label);
        // Stops at 4.9 s, just short of the limit; the next run reaches 5.1 s, where the hint must
        // appear exactly once.
        m_F.ui.Run(4.9);
        Assert.DoesNotContain(LanguageManager.TIMEOUT_HINT, Toasts());
        m_F.ui.Run(0.2);
        Assert.Single(Toasts(), t => t == LanguageManager.TIMEOUT_HINT);

        // The time-out frees the label but does not cancel the request, so its callback still
        // delivers the text.
        m_Translator.requests[0].done("Old key", null);
        Assert.Equal("Old key", label.displayedText);
    }

    [Fact]
    public void The_daily_quota_error_moves_to_the_next_service_and_wraps_to_the_first()
    {
        var label = UntermedLabel();
        UseServices("http://127.0.0.1:1/a", "http://127.0.0.1:1/b");
        var manager = LabelFixture.Manager;
        Assert.Equal("http://127.0.0.1:1/a", manager.GetCurrentWebServiceUrl());

        Tap(label);
        m_Translator.requests[^1].done(null, LanguageManager.QUOTA_ERROR);
        Assert.Equal([LanguageManager.QUOTA_ERROR, LanguageManager.FAILED_HINT], Toasts());
        // The failure clears the busy flag at once, so the next tap can send without waiting for
        // the time-out.
        Assert.False(label.isTranslating);
        Assert.Equal("http://127.0.0.1:1/b", manager.GetCurrentWebServiceUrl());

        Tap(label);
        Assert.Equal("http://127.0.0.1:1/b", m_Translator.requests[^1].url);
        // The quota text is recognised inside a longer message too. With two services, this second
        // failure wraps from the last back to the first.
        m_Translator.requests[^1].done(null, "Error: " + LanguageManager.QUOTA_ERROR);
        Assert.Equal("http://127.0.0.1:1/a", manager.GetCurrentWebServiceUrl());
        Assert.True(LabelFixture.ButtonShown(label.Node));
    }

    [Fact]
    public void A_label_gone_before_the_answer_is_left_alone_and_nothing_is_remembered()
    {
        var label = UntermedLabel();
        Tap(label);
        label.Node.Destroy();
        // Lets the destruction take effect before the answer arrives.
        m_F.ui.Step();
        m_Translator.requests[0].done("Old key", null);
        Assert.Null(LabelFixture.Manager.GetDynamicTranslation("旧钥匙"));
    }

    [Fact]
    public void A_damaged_markup_form_in_a_translation_is_repaired_and_a_text_without_both_brackets_never_changes()
    {
        var manager = LabelFixture.Manager;
        m_F.Choose("en");
        Assert.Equal("Got <color=#FFD700>gold</color>", manager.GetOriginalRichText("Got <color = #FFD700>gold</ color>"));
        // Without a closing bracket the text is returned unchanged, although it contains a damaged
        // form.
        Assert.Equal("a </ color", manager.GetOriginalRichText("a </ color"));
        // Rows after the first empty line are never read.
        Assert.Equal("<broken>", manager.GetOriginalRichText("<broken>"));
        m_F.Choose("ko");
        // Repairs depend on the language: for ko the translated tag name is restored, but the
        // spaced closing tag that en repairs is left alone.
        Assert.Equal("<color=#FFD700>금</ color>", manager.GetOriginalRichText("<컬러=#FFD700>금</ color>"));
        m_F.Choose("zh-CN");
        // Under a Chinese UI nothing is repaired, not even the form that en corrects.
        Assert.Equal("<color = #FFD700>", manager.GetOriginalRichText("<color = #FFD700>"));
    }

    [Fact]
    public void A_missing_term_index_shows_the_failure_toast_and_a_bad_dynamic_table_is_deleted()
    {
        // Both files are spoiled before the switch to en, because that switch is what loads them.
        File.Delete(LanguageManager.CNIndexTablePath);
        File.WriteAllText(LanguageManager.DynamicTranslationTablePath, "{ not json");
        var errors = new List<string>();
        GameLog.sink = (level, message, _) => { if (level == GameLogLevel.Error) errors.Add(message); };
        m_F.Choose("en");
        Assert.Contains(LanguageManager.TABLE_FAILED_HINT, Toasts());
        Assert.False(File.Exists(LanguageManager.DynamicTranslationTablePath));
        // Activation completes in spite of both failures, and the two logged errors match the two
        // spoiled files.
        Assert.True(LabelFixture.Manager.isActive);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void The_first_item_of_a_text_wins_in_the_term_index()
    {
        m_F.Choose("en");
        Assert.Equal("UI/10044", LabelFixture.Manager.GetTermData("设置")!.name);
        Assert.Null(LabelFixture.Manager.GetTermData("铁剑"));
        Assert.Equal("Settings", LabelFixture.Manager.GetLocalizeTranslation("设置"));
        // A number comes back as it is.
        Assert.Equal("100", LabelFixture.Manager.GetLocalizeTranslation("100"));
    }

    [Fact]
    public void A_scene_change_saves_the_dynamic_table_and_drops_the_term_index()
    {
        var label = UntermedLabel();
        Tap(label);
        m_Translator.requests[0].done("Old key", null);
        // Calls Clean directly rather than loading a scene. The answer must reach the file without
        // an explicit save, and the manager stays active although its term index is gone.
        LabelFixture.Manager.Clean();
        Assert.Null(LabelFixture.Manager.GetTermData("设置"));
        Assert.Contains("Old key", File.ReadAllText(LanguageManager.DynamicTranslationTablePath));
        Assert.True(LabelFixture.Manager.isActive);
    }
}
