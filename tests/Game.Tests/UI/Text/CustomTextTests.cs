/*
 * Checks how CustomText keeps a Chinese source apart from what it draws. A label from LabelFixture
 * is given a text, Choose switches the language, and the tests compare Text, the stored source,
 * with displayedText, the converted or translated result. The order matters: a text assigned
 * before a switch is redrawn by it, while one assigned under a foreign language is first checked
 * against the source and the term table. The terms come from the tables in LabelFixture.
 */
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Tests.UI.Text;

/// <summary>The plain label: its stored source, the script switch, term binding and what a foreign language does to assignments.</summary>
public sealed class CustomTextTests : IDisposable
{
    private readonly LabelFixture m_F = new();

    public void Dispose() => m_F.Dispose();

    [Fact]
    public void In_traditional_Chinese_it_shows_traditional_characters_while_its_text_reads_simplified()
    {
        var label = m_F.Label<CustomText>("设置");
        m_F.Choose("zh-TW");
        Assert.Equal("設置", label.displayedText);
        Assert.Equal("设置", label.Text);

        // The assigned text is simplified and is stored that way; only the drawn text is
        // converted. The switch back below can therefore show it without converting in reverse.
        label.Text = "旧钥匙";
        Assert.Equal("舊鑰匙", label.displayedText);
        Assert.Equal("旧钥匙", label.Text);

        m_F.Choose("zh-CN");
        Assert.Equal("旧钥匙", label.displayedText);
    }

    // A label with rich text on draws the markup (in either script); a plain one shows the text as it is written.
    [Theory]
    [InlineData(true, "zh-CN", "确认登出请于[登出游戏]后按下")]
    [InlineData(true, "zh-TW", "確認登出請於[登出遊戲]後按下")]
    [InlineData(false, "zh-CN", "确认登出请于<color=#C34C10>[登出游戏]</color>后按下")]
    public void Markup_is_drawn_only_with_rich_text_on(bool richText, string language, string visible)
    {
        var label = m_F.Label<CustomText>();
        label.RichText = richText;
        m_F.Choose(language);
        label.Text = "确认登出请于<color=#C34C10>[登出游戏]</color>后按下";
        Assert.Equal(visible, label.VisibleText);
        Assert.Equal("确认登出请于<color=#C34C10>[登出游戏]</color>后按下", label.Text);
    }

    [Fact]
    public void A_label_made_while_traditional_is_on_shows_its_design_text_converted()
    {
        // The language is chosen before the label exists, so no change reaches it and it has to
        // convert its text when it goes live.
        m_F.Choose("zh-TW");
        var label = m_F.Label<CustomText>("背包已满");
        Assert.Equal("揹包已滿", label.displayedText);
        Assert.Equal("背包已满", label.Text);
    }

    [Fact]
    public void In_English_a_Chinese_text_with_a_term_shows_the_term_and_keeps_the_Chinese_source()
    {
        var label = m_F.Label<CustomText>();
        m_F.Choose("en");

        label.Text = "设置";
        Assert.Equal("Settings", label.displayedText);
        Assert.Equal("设置", label.Text);
        // The index lists this text twice, as 10044 and 10999. The first entry wins, and its key
        // becomes the term "UI/10044".
        Assert.Equal("UI/10044", label.Node.GetComponent<TermBinding>()!.termName);

        // The same text again keeps the translation; a Latin text shows as it is and leaves the source alone.
        label.Text = "设置";
        Assert.Equal("Settings", label.displayedText);
        label.Text = "Lv 10";
        Assert.Equal("Lv 10", label.displayedText);
        Assert.Equal("设置", label.Text);
        // A number replaces the source.
        label.Text = "250";
        Assert.Equal("250", label.Text);
        Assert.Equal("250", label.displayedText);
    }

    [Fact]
    public void A_label_whose_design_text_has_a_term_shows_it_once_the_language_is_applied()
    {
        var label = m_F.Label<CustomText>("设置");
        m_F.Choose("en");
        Assert.Equal("Settings", label.displayedText);
        m_F.Choose("ko");
        Assert.Equal("설정", label.displayedText);
        // The traditional text must come from the kept source, since the label was showing Korean
        // just before.
        m_F.Choose("zh-TW");
        Assert.Equal("設置", label.displayedText);
    }

    [Fact]
    public void A_term_key_starting_with_2_binds_the_PopUp_term_and_a_key_starting_with_5_offers_the_translate_button()
    {
        m_F.Choose("en");
        var popUp = m_F.Label<CustomText>("背包已满");
        var binding = popUp.Node.GetComponent<TermBinding>()!;
        // The key is 20002, and its first digit, 2, selects the PopUp category.
        Assert.Equal("PopUp/20002", binding.termName);
        Assert.True(binding.Enabled);
        Assert.Equal("The bag is full", popUp.displayedText);
        Assert.False(LabelFixture.ButtonShown(popUp.Node));

        // The key 50001 belongs to no category, so no binding is added, the Chinese text stays on
        // show and the translate button is offered instead.
        var unknown = m_F.Label<CustomText>("旧钥匙");
        Assert.Null(unknown.Node.GetComponent<TermBinding>());
        Assert.Equal("旧钥匙", unknown.displayedText);
        var button = LabelFixture.TranslateButton(unknown.Node)!;
        Assert.True(button.ActiveSelf);
        // Anchor and pivot both lie at the middle of the right edge, which keeps the button at
        // that edge whatever the label's width.
        Assert.Equal(new System.Numerics.Vector2(1, 0.5f), button.RectTransform!.AnchorMin);
        Assert.Equal(new System.Numerics.Vector2(1, 0.5f), button.RectTransform.Pivot);
    }

    [Theory]
    [InlineData("123")]
    [InlineData("")]
    public void Numbers_and_empty_texts_are_never_bound_nor_offered_translation(string text)
    {
        m_F.Choose("en");
        var label = m_F.Label<CustomText>();
        label.Text = text;
        Assert.Null(label.Node.GetComponent<TermBinding>());
        Assert.Null(LabelFixture.TranslateButton(label.Node));
    }

    [Fact]
    public void A_label_with_no_source_yet_takes_the_first_Chinese_text_assigned_in_a_foreign_language()
    {
        m_F.Choose("en");
        var label = m_F.Label<CustomText>();
        // The source is still empty, so this text becomes the source, and its translation is shown
        // in the same assignment.
        label.Text = "背包已满";
        Assert.Equal("背包已满", label.Text);
        Assert.Equal("The bag is full", label.displayedText);
    }

    [Fact]
    public void Back_from_English_an_assignment_replaces_the_source_and_a_later_switch_converts_it()
    {
        var label = m_F.Label<CustomText>("设置");
        m_F.Choose("en");
        // The return to Chinese must end the translated state, or the assignment below would be
        // handled as it is in a foreign language and the later conversion would start from the
        // wrong text.
        m_F.Choose("zh-CN");
        Assert.Equal("设置", label.displayedText);
        Assert.False(label.BestFit);

        label.Text = "旧钥匙";
        Assert.Equal("旧钥匙", label.Text);
        m_F.Choose("zh-TW");
        Assert.Equal("舊鑰匙", label.displayedText);
    }

    [Fact]
    public void A_label_hidden_during_a_change_redraws_when_shown_and_one_already_up_to_date_does_not()
    {
        var label = m_F.Label<CustomText>("旧钥匙");
        // A hidden label misses the change and keeps its old text. When it is shown again, it
        // finds its currentCode out of date and redraws.
        label.Node.SetActive(false);
        m_F.Choose("zh-TW");
        Assert.Equal("旧钥匙", label.displayedText);
        label.Node.SetActive(true);
        Assert.Equal("舊鑰匙", label.displayedText);
        Assert.Equal("zh-TW", label.currentCode);

        // Already at "zh-TW": enabling again does not redraw what code put on show meanwhile.
        label.setBaseTextOnly = true;
        label.Text = "mark";
        label.setBaseTextOnly = false;
        label.Node.SetActive(false);
        label.Node.SetActive(true);
        Assert.Equal("mark", label.displayedText);
    }

    [Fact]
    public void A_translated_label_may_shrink_and_the_return_to_Chinese_gives_its_size_back()
    {
        var label = m_F.Label<CustomText>("设置");
        label.FontSize = 20;
        m_F.Choose("en");
        Assert.True(label.BestFit);
        // The text may shrink from the label's own size of 20 down to 12.
        Assert.Equal((12, 20), (label.BestFitMinSize, label.BestFitMaxSize));
        m_F.Choose("zh-CN");
        Assert.False(label.BestFit);
        Assert.Equal(20, label.FontSize);
    }

    [Fact]
    public void A_remembered_translation_is_shown_without_a_request_or_a_button()
    {
        // This text has no usable term, so the remembered table is the only place its English can
        // come from. The file is written before the switch, to be there when the language is
        // applied.
        File.WriteAllText(LanguageManager.DynamicTranslationTablePath, """[{"cn": "旧钥匙", "en": "Old key (remembered)", "ko": "", "ja": ""}]""");
        m_F.Choose("en");
        var label = m_F.Label<CustomText>("旧钥匙");
        Assert.Equal("Old key (remembered)", label.displayedText);
        Assert.Null(LabelFixture.TranslateButton(label.Node));

        // Korean has no remembered translation: the button is offered.
        m_F.Choose("ko");
        Assert.True(LabelFixture.ButtonShown(label.Node));
        // Chinese needs no translation, so the button that Korean brought up must be hidden again.
        m_F.Choose("zh-CN");
        Assert.False(LabelFixture.ButtonShown(label.Node));
    }

    [Fact]
    public void A_copy_of_a_label_starts_from_the_source_not_from_what_the_original_shows()
    {
        var label = m_F.Label<CustomText>("旧钥匙");
        m_F.Choose("zh-TW");
        // The original shows traditional characters at this moment. Had the copy taken the drawn
        // text as its source, its Text would read "舊鑰匙".
        var copy = label.Node.Clone();
        copy.SetParent(label.Node.Parent!);
        var copied = copy.GetComponent<CustomText>()!;
        Assert.Equal("旧钥匙", copied.Text);
        Assert.Equal("舊鑰匙", copied.displayedText);
    }
}
