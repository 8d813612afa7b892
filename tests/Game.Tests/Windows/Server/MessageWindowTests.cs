/*
 * Sends server window records through a WindowsFixture and checks the panel that
 * UIManager.FindPanel then returns. A record is given as window type, button type, sequence
 * number, object index and data text. Several tests send a second record to the panel fetched
 * after the first, so they also check that nothing of the earlier record stays behind. The image
 * tag theory is the exception: it calls the static TakeImageTag directly. The NPC tests set
 * EntityDataHolder.currentNPCData before the record, because the dialog takes its title and
 * picture from there.
 */
using Engine.UI.Controls;
using Game.Core.Data;
using Game.UI;
using Game.Windows.Base;
using Game.Windows.Messages;

namespace Game.Tests.Windows.Server;

/// <summary>The message windows filled from their records: which buttons show, the manor notice's view button, the line input's picture address and the NPC dialogs' picture.</summary>
public sealed class MessageWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// fixture.
    /// </summary>
    private readonly WindowsFixture m_Windows = new();

    public void Dispose() => m_Windows.Dispose();

    /// <summary>
    /// Gives the active buttons in child order, so a comparison checks the order as well as the
    /// visibility. An inactive button is left out even though it still exists.
    /// </summary>
    private static string[] ShownButtons(UIPanelBase window) =>
        window.Node.Find("Window/Buttons")!.Children.Where(b => b.ActiveSelf).Select(b => b.Name).ToArray();

    /// <summary>
    /// The button type is a set of bits: 1 is Ok, 4 Yes, 8 No and 16 Pre, which leaves 2 and 32 for
    /// Cancel and Next. So 12 = 4 + 8 shows Yes and No, 17 = 1 + 16 shows Ok and Pre, and 63 shows
    /// all six.
    /// </summary>
    public static TheoryData<int, string[]> ButtonTypes => new()
    {
        { 0, [] },
        { 12, ["YesButton", "NoButton"] },
        { 17, ["OkButton", "PreButton"] },
        { 63, ["OkButton", "CancelButton", "YesButton", "NoButton", "PreButton", "NextButton"] },
    };

    [Theory]
    [MemberData(nameof(ButtonTypes))]
    public void The_message_and_wide_windows_show_the_buttons_of_the_button_type(int buttonType, string[] shown)
    {
        // Types 0 and 10 open different panels but must read the same bits; the 5 and 6 play no
        // part in the result.
        m_Windows.Window(0, buttonType, 5, 6, "甲");
        Assert.Equal(shown, ShownButtons(UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()!));
        m_Windows.Window(10, buttonType, 5, 6, "甲");
        Assert.Equal(shown, ShownButtons(UIManager.FindPanel<UI_WindowsMessageType0_Mode1>()!));
    }

    [Fact]
    public void The_wide_window_shows_its_input_for_type_11_only()
    {
        // Type 11 comes first so that the type 10 record has an open input to hide. In the other
        // order, nothing would show that the input goes away again.
        m_Windows.Window(11, 1, 5, 6, "甲");
        var window = UIManager.FindPanel<UI_WindowsMessageType0_Mode1>()!;
        Assert.True(window.inputField.Node.ActiveSelf);
        m_Windows.Window(10, 1, 5, 6, "甲");
        Assert.False(window.inputField.Node.ActiveSelf);
    }

    [Fact]
    public void The_manor_notice_puts_its_view_button_between_Yes_and_No_only_while_it_shows()
    {
        // The special text with nothing after it is not enough: no view button is made, and button
        // type 1 still gives a lone Ok.
        m_Windows.Window(45, 1, 5, 6, UI_WindowsMessageType0_Mode0.m_SpecialCase);
        var window = UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()!;
        Assert.Null(window.viewButton);
        Assert.Equal(["OkButton"], ShownButtons(window));

        // With more text after the special case the notice overrides button type 1 and shows Yes
        // and No. It is sent twice because the second pass finds a ViewButton already there and
        // must not add another.
        m_Windows.Window(45, 1, 7, 8, UI_WindowsMessageType0_Mode0.m_SpecialCase + "，请查看。");
        m_Windows.Window(45, 1, 9, 10, UI_WindowsMessageType0_Mode0.m_SpecialCase + "，请查看。");
        Assert.Equal(["YesButton", "ViewButton", "NoButton"], ShownButtons(window));
        Assert.Single(window.Node.Find("Window/Buttons")!.Children, b => b.Name == "ViewButton");

        // An ordinary record in the same panel has to hide the view button too and go back to the
        // bits of its own button type.
        m_Windows.Window(0, 1, 11, 12, "普通消息");
        Assert.Equal(["OkButton"], ShownButtons(window));
    }

    [Fact]
    public void The_leadership_offer_shows_Ok_and_Cancel_and_a_press_does_not_change_the_last_choice()
    {
        // Button type 63 asks for six buttons, yet type 34 shows two. The data is cut at '|': the
        // name before it goes in front of the fixed text, and the 12 does not appear in the label.
        m_Windows.Window(34, 63, 5, 6, "族长甲|12");
        var window = UIManager.FindPanel<UI_WindowsMessageType0_Mode0>()!;
        Assert.Equal(["OkButton", "CancelButton"], ShownButtons(window));
        Assert.Equal("族长甲" + UI_WindowsMessageType0_Mode0.LEADERSHIP_OFFER_TEXT, window.dataText.Text);
        // lastSelect stays None after the press, so it cannot be used to learn how the offer was
        // answered.
        window.buttons[0].Press();
        Assert.Equal(WindowButtonType.None, window.lastSelect);
    }

    public static TheoryData<string, string, string> ImageTags => new()
    {
        // Between two words: the words join, the quoted address is kept.
        { "请输入<img src=\"http://127.0.0.1/code3.php?t=1\">验证码", "请输入验证码", "http://127.0.0.1/code3.php?t=1" },
        // A quoted attribute after the address: the address runs to that attribute's closing quote.
        { "甲<img src=\"http://a/b\" alt=\"x\">乙", "甲乙", "http://a/b\" alt=\"x" },
        // No closing '>': the tag stays and gives no address.
        { "甲<img src=\"http://a/b\"", "甲<img src=\"http://a/b\"", "" },
        // No quoted address: the tag goes, no address.
        { "甲<img>乙", "甲乙", "" },
        { "没有图片", "没有图片", "" },
    };

    [Theory]
    [MemberData(nameof(ImageTags))]
    public void The_image_tag_leaves_the_text_and_gives_its_address(string data, string text, string address)
    {
        // The method is static and needs no open window. When there is no address it gives an
        // empty string, not null.
        Assert.Equal(text, UI_WindowsMessageType0_Mode2.TakeImageTag(data, out string found));
        Assert.Equal(address, found);
    }

    /// <summary>
    /// The scheme decides: http and https pass with port and query kept, while file and javascript
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/code3.php?t=1", true)]
    [InlineData("https://example.org/code3.php", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_a_web_address_is_offered_and_a_new_record_forgets_the_last(string address, bool offered)
    {
        // The label reads the same in all four cases, because the tag is removed even when its
        // address is refused. A refused address is not stored either: verifyUrl stays empty.
        m_Windows.Window(1, 3, 5, 6, $"请输入<img src=\"{address}\">");
        var window = UIManager.FindPanel<UI_WindowsMessageType0_Mode2>()!;
        Assert.Equal(offered, window.verifyButton.Node.ActiveSelf);
        Assert.Equal(offered ? address : "", window.verifyUrl);
        Assert.Equal("请输入", window.text.Text);

        // A record without a tag must clear both the button and the address, or the button would
        // still stand for the previous record's picture.
        m_Windows.Window(1, 3, 7, 8, "没有图片");
        Assert.False(window.verifyButton.Node.ActiveSelf);
        Assert.Equal("", window.verifyUrl);
    }

    [Fact]
    public void The_line_input_shows_Ok_Cancel_Yes_and_No_by_their_flags()
    {
        // 1 | 8 is 9, Ok and No, which are the same bits the message window reads.
        m_Windows.Window(1, 1 | 8, 5, 6, "甲");
        Assert.Equal(["OkButton", "NoButton"], ShownButtons(UIManager.FindPanel<UI_WindowsMessageType0_Mode2>()!));
    }

    [Fact]
    public void The_selection_window_shows_its_choices_and_refuses_more_than_it_has_buttons()
    {
        // The first line is the question and the other three are choices for five buttons. The
        // empty second choice hides button 1 but keeps its place, so 乙 stays at index 2 and its
        // answer number does not shift.
        m_Windows.Window(2, 0, 5, 6, "问题\n甲\n\n乙");
        var window = UIManager.FindPanel<UI_WindowsMessageType1>()!;
        Assert.Equal("问题", window.information.Text);
        Assert.Equal([true, false, true, false, false], window.buttonsList.Select(b => b.Node.ActiveSelf));
        Assert.Equal("乙", window.buttonsTextList[2].Text);

        // Six choices do not fit five buttons. The record is refused as a whole: the earlier
        // question stays and the refusal is logged.
        m_Windows.Window(2, 0, 7, 8, "太多\n1\n2\n3\n4\n5\n6");
        Assert.Equal("问题", window.information.Text);
        Assert.Contains(m_Windows.log.entries, e => e.message == "UI_WindowsMessageType1 [Too more selections]");
    }

    [Theory]
    [InlineData(100000u, true)]
    [InlineData(99999u, false)]
    public void An_NPC_look_from_100000_on_is_an_animation_and_below_a_still_picture(uint look, bool animation)
    {
        // The NPC must be in place before the record arrives, since the window reads it while
        // filling. For a still picture the animator's id is 0, not the look.
        EntityDataHolder.currentNPCData = new CharacterData { id = 7, animationDataID = look, name = "村长" };
        m_Windows.Window(2, 0, 5, 6, "问题\n甲");
        var window = UIManager.FindPanel<UI_WindowsMessageType1>()!;
        Assert.Equal("村长", window.title.Text);
        Assert.Equal(animation ? look : 0u, window.characterAnimator.animationDataID);
    }

    [Fact]
    public void Without_an_NPC_the_dialog_shows_the_clerk_and_closing_it_forgets_the_NPC()
    {
        EntityDataHolder.currentNPCData = CharacterData.invalid;
        m_Windows.Window(2, 0, 5, 6, "问题\n甲");
        var window = UIManager.FindPanel<UI_WindowsMessageType1>()!;
        Assert.Equal(UI_WindowsMessageNPCAnimationBase.DEFAULT_NPC_NAME, window.title.Text);

        // A valid NPC is put back after the window has opened; with the invalid one still there,
        // the check that closing forgets it would pass without proving anything.
        EntityDataHolder.currentNPCData = new CharacterData { id = 7, animationDataID = 100400, name = "村长" };
        window.MyHideSelf();
        // Half a second of UI time lets the hide finish before the state is read.
        m_Windows.ui.Run(0.5);
        Assert.False(EntityDataHolder.currentNPCData.IsValid());
        Assert.False(window.isShow);
    }
}
