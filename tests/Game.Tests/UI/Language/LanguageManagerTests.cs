/*
 * Tests how the language manager picks a language at start, switches, stores the choice and
 * notifies components. Each test runs in an engine scope without the UI fixture, with the tables
 * written before the manager is used. Manager reads LanguageManager.instance, so a device language
 * or stored choice has to be set before the first access. Traditional Chinese is not a UI language
 * of its own but zh-CN with a switch on, which is why the tables list both values. The remaining
 * tests cover the static text and character checks, which need no manager state.
 */
using Engine.Nodes;
using Game.Core.Platform;
using Game.Tests.Core.IO;
using Game.Tests.Core.State;
using Game.UI.Language;

namespace Game.Tests.UI.Language;

/// <summary>The language manager's start-up rules, its switches, what it stores and whom it tells.</summary>
public sealed class LanguageManagerTests : IDisposable
{
    private readonly PersistentFolderScope m_Folder = new();
    private readonly EngineScope m_Engine = new();

    public LanguageManagerTests() => LanguageFixture.WriteTables();

    /// <summary>
    /// Disposes in reverse order of creation, so the engine shuts down while the folder scope is
    /// still in force.
    /// </summary>
    public void Dispose()
    {
        m_Engine.Dispose();
        m_Folder.Dispose();
    }

    private static LanguageManager Manager => LanguageManager.instance;

    private void Choose(string code) => LanguageFixture.Choose(() => m_Engine.Step(), code);

    /// <summary>
    /// A stored choice beats the device: English with zh-TW stored starts as zh-CN with the switch
    /// on. That row also keeps zh-CN as the device code, so a stored Chinese choice overrides it,
    /// while a stored ja leaves zh-TW in place. A device language with no match falls back to en,
    /// and a stored fr is taken as it stands.
    /// </summary>
    public static TheoryData<SystemLanguage, string?, string, bool, string> StartUps => new()
    {
        // device, stored choice, then: UI language, traditional switch, device code as the manager keeps it
        { SystemLanguage.ChineseTraditional, null, "zh-CN", true, "zh-TW" },
        { SystemLanguage.English, "zh-TW", "zh-CN", true, "zh-CN" },
        { SystemLanguage.English, null, "en", false, "en" },
        { SystemLanguage.Other, null, "en", false, "en" },
        { SystemLanguage.Chinese, null, "zh-CN", false, "zh-CN" },
        { SystemLanguage.Korean, null, "ko", false, "ko" },
        { SystemLanguage.ChineseTraditional, "ja", "ja", false, "zh-TW" },
        { SystemLanguage.ChineseSimplified, "fr", "fr", false, "zh-CN" },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public void Start_up_takes_the_stored_choice_else_the_device_language(SystemLanguage device, string? stored, string current, bool traditional, string deviceCode)
    {
        // Both inputs are set before Manager is touched below, since start-up reads them.
        LanguageFixture.Device(device);
        if (stored is not null) LanguageFixture.Store(stored);

        Assert.Equal(current, Manager.currentLanguageCode);
        Assert.Equal(traditional, Manager.isTraditionalChinese);
        Assert.Equal(deviceCode, Manager.systemLanagugeCode);
        // Start-up picks a language but loads no tables, even for a non-Chinese one; that is left
        // to Init or a switch.
        Assert.False(Manager.isActive);
        // Start-up stores nothing of its own.
        Assert.Equal(stored, LanguageFixture.Stored);
    }

    [Fact]
    public void An_English_device_loads_the_tables_at_the_first_wake_and_then_stores_en()
    {
        LanguageFixture.Device(SystemLanguage.English);
        Assert.Null(LanguageFixture.Stored);
        Manager.Init();
        // Init starts a routine that needs frames to finish, and the stored en is expected once it
        // has ended.
        for (int i = 0; i < 5; i++) m_Engine.Step();

        Assert.True(Manager.isActive);
        Assert.Equal("en", Manager.localization.currentLanguageCode);
        Assert.Equal("en", LanguageFixture.Stored);
    }

    [Fact]
    public void A_Chinese_wake_loads_nothing()
    {
        Manager.Init();
        // A null action shows that no load routine was started, so no frames have to pass before
        // the checks.
        Assert.Null(Manager.initAction);
        Assert.False(Manager.isActive);
    }

    /// <summary>
    /// Choosing Chinese from the start never activates the manager, and the package language stays
    /// empty. Once en has activated it, going back to zh-TW keeps it active and sets the package to
    /// zh-CN. In the last row zh-CN is already in force, so the choice is no switch and nothing is
    /// stored.
    /// </summary>
    public static TheoryData<string[], string, bool, bool, string?, string> Switches => new()
    {
        // choices in order, then: UI language, switch, active, stored, package language
        { ["zh-TW"], "zh-CN", true, false, "zh-TW", "" },
        { ["zh-TW", "zh-CN"], "zh-CN", false, false, "zh-CN", "" },
        { ["zh-TW", "en"], "en", false, true, "en", "en" },
        { ["en", "zh-TW"], "zh-CN", true, true, "zh-TW", "zh-CN" },
        { ["en", "ko"], "ko", false, true, "ko", "ko" },
        { ["en", "zh-CN", "zh-TW"], "zh-CN", true, true, "zh-TW", "zh-CN" },
        { ["zh-CN"], "zh-CN", false, false, null, "" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void SetLanguage_moves_between_scripts_and_languages(string[] choices, string current, bool traditional, bool active, string? stored, string package)
    {
        // Each choice runs until its activation has ended, so the next one starts from a settled
        // state.
        foreach (var code in choices) Choose(code);

        Assert.Equal(current, Manager.currentLanguageCode);
        Assert.Equal(traditional, Manager.isTraditionalChinese);
        Assert.Equal(active, Manager.isActive);
        Assert.Equal(stored, LanguageFixture.Stored);
        Assert.Equal(package, Manager.localization.currentLanguageCode);
    }

    [Fact]
    public void Choosing_the_language_in_force_tells_nobody_and_loads_nothing()
    {
        var probe = m_Engine.AddRoot("Title").AddComponent<Probe>();
        Choose("zh-TW");
        Assert.Equal([true], probe.calls);
        int changes = 0;
        // Subscribed after the first choice, so the counter sees the repeated one alone.
        using var _ = Manager.languageChanged.Subscribe(() => changes++);

        Choose("zh-TW");
        Assert.Equal([true], probe.calls);
        Assert.Equal(0, changes);
        // Holds for both choices, as moving to zh-TW from a Chinese start needs no load routine.
        Assert.Null(Manager.initAction);
    }

    [Fact]
    public void A_switch_tells_every_live_component_and_raises_the_change_once()
    {
        var shown = m_Engine.AddRoot("Shown").AddComponent<Probe>();
        var persistent = m_Engine.AddPersistent("Persistent").AddComponent<Probe>();
        var hiddenNode = m_Engine.AddRoot("Hidden");
        var hidden = hiddenNode.AddComponent<Probe>();
        // Deactivated after the probe was added, so the component exists but sits on an inactive
        // node and must not be told.
        hiddenNode.SetActive(false);
        int changes = 0;
        using var _ = Manager.languageChanged.Subscribe(() => changes++);

        Choose("zh-TW");
        Choose("en");

        // The argument is the state of the traditional switch: true for zh-TW, then false for en.
        Assert.Equal([true, false], shown.calls);
        Assert.Equal([true, false], persistent.calls);
        Assert.Empty(hidden.calls);
        // Two switches raise two changes, however many components were told.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Null and empty defer to the UI language. Any other code decides for itself: zh-TW counts as
    /// Chinese under a ko UI, and en does not under a zh-CN one.
    /// </summary>
    [Theory]
    [InlineData("", "ko", false)]
    [InlineData(null, "zh-CN", true)]
    [InlineData("zh-TW", "ko", true)]
    [InlineData("zh-CN", "en", true)]
    [InlineData("en", "zh-CN", false)]
    public void CheckIsChinese_reads_an_empty_code_as_the_UI_language(string? code, string uiLanguage, bool chinese)
    {
        LanguageFixture.Store(uiLanguage);
        Assert.Equal(chinese, Manager.CheckIsChinese(code));
    }

    /// <summary>
    /// Column 0 belongs to zh-CN and is also the result for a code without a column, such as fr.
    /// </summary>
    [Theory]
    [InlineData("en", 1)]
    [InlineData("ko", 2)]
    [InlineData("ja", 3)]
    [InlineData("zh-CN", 0)]
    [InlineData("fr", 0)]
    public void The_language_index_is_the_column_of_the_term_tables(string code, int index)
    {
        LanguageFixture.Store(code);
        Assert.Equal(index, Manager.GetLanguageIndex());
    }

    /// <summary>
    /// Empty texts and plain numbers give false, as does Chinese mixed with Latin letters. Kana or
    /// hangul gives true even beside Chinese characters, and so does a text such as "!?" that is no
    /// number and has no Chinese character.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("100", false)]
    [InlineData("-2.5", false)]
    [InlineData("你好", false)]
    [InlineData("Lv.10 勇者", false)]
    [InlineData("hello", true)]
    [InlineData("ひらがなと漢字", true)]
    [InlineData("カタカナ", true)]
    [InlineData("안녕 你好", true)]
    [InlineData("!?", true)]
    public void CheckStringIsNotChinese_looks_for_kana_hangul_and_Chinese_characters(string? text, bool notChinese) =>
        Assert.Equal(notChinese, LanguageManager.CheckStringIsNotChinese(text));

    /// <summary>
    /// The rows sit on the edges of the ranges: U+9FA5 is still Chinese and U+9FA6 is not. U+309F
    /// belongs to no class, although U+3040 and U+30FE count as Japanese. Escapes keep the code
    /// points exact.
    /// </summary>
    [Theory]
    [InlineData('\u4E00', true, false, false)]
    [InlineData('\u9FA5', true, false, false)]
    [InlineData('\u9FA6', false, false, false)]
    [InlineData('\u3040', false, true, false)]
    [InlineData('\u309F', false, false, false)]
    [InlineData('\u30FE', false, true, false)]
    [InlineData('\u31F0', false, true, false)]
    [InlineData('\uAC00', false, false, true)]
    [InlineData('\uD7FF', false, false, true)]
    [InlineData('a', false, false, false)]
    public void Character_classes_have_inclusive_bounds(char c, bool chinese, bool japanese, bool korean)
    {
        Assert.Equal(chinese, LanguageManager.CheckCharIsChinese(c));
        Assert.Equal(japanese, LanguageManager.CheckCharIsJapanese(c));
        Assert.Equal(korean, LanguageManager.CheckCharIsKorean(c));
    }

    /// <summary>Records what the manager tells it.</summary>
    public sealed class Probe : Component, ILocalizationComponent
    {
        /// <summary>
        /// Holds one entry for each notification in order, so tests can check the count and the
        /// values together.
        /// </summary>
        public List<bool> calls { get; } = new();

        public void OnLanguageChanged(bool isTraditionalLanguage) => calls.Add(isTraditionalLanguage);
    }
}
