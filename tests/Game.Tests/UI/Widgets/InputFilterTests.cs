/*
 * Feeds text into real InputField nodes through Insert and reads back what the filter let through.
 * Field and Typed build a field on the Normal layer with the filters under test on the same node;
 * refused characters vanish while the accepted ones stay. The same fixture drives focus movement
 * between fields and a press-and-hold stepper, where the result depends on simulated input and on
 * how much time m_UI.Step and m_UI.Run let pass.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.UI;
using Game.UI.Widgets;
using Image = Engine.UI.Image;

namespace Game.Tests.UI.Widgets;

/// <summary>The three input filters, the field switcher and the stepper, on real fields and buttons.</summary>
public sealed class InputFilterTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private Node Field(Node? parent = null, params Component[] filters)
    {
        var node = Node.CreateUI("Field");
        node.AddComponent<Image>();
        var label = Node.CreateUI("Text");
        label.AddComponent<TextLabel>();
        node.AddChild(label);
        node.AddComponent(new InputField { TextComponent = label.GetComponent<TextLabel>() });
        // Filters go on after the InputField and in the order given, which decides the answer when
        // a field has two of them.
        foreach (var f in filters) node.AddComponent(f);
        // The node joins the layer only when it is complete, and the step gives its components a
        // frame before text arrives.
        node.SetParent(parent ?? UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_UI.Step();
        return node;
    }

    private InputField Typed(string typed, params Component[] filters)
    {
        var field = Field(null, filters).GetComponent<InputField>()!;
        field.Insert(typed);
        return field;
    }

    /// <summary>
    /// A Chinese character counts as 2 and a Latin one as 1. With limit 8, 勇者abc makes 7; 之 would
    /// make 9 and is refused, as is 剑, but d still fits and makes 8. So a refused character is
    /// skipped and does not end the input.
    /// </summary>
    [Theory]
    [InlineData(12, "勇者斗恶龙之剑", "勇者斗恶龙之")]
    [InlineData(12, "勇者斗恶龙之a", "勇者斗恶龙之")]
    [InlineData(12, "abcdefghijklm", "abcdefghijkl")]
    [InlineData(8, "勇者abc之剑d", "勇者abcd")]
    [InlineData(7, "Lv9勇者x", "Lv9勇者")]
    [InlineData(5, "ab勇者", "ab勇")]
    public void The_byte_limit_cuts_mixed_Chinese_and_Latin_input_at_the_character_that_would_pass_it(int limit, string typed, string kept) =>
        Assert.Equal(kept, Typed(typed, new InputFieldCharacterLimit { maxLimit = limit }).Text);

    [Fact]
    public void A_password_field_refuses_only_the_space() =>
        Assert.Equal("ab!密码", Typed("a b !密 码", new InputFieldPasswordValidator()).Text);

    /// <summary>
    /// ß한a has two refused characters yet raises one toast, and the emoji, two chars in UTF-16,
    /// goes as a whole.
    /// </summary>
    [Theory]
    [InlineData("勇者abc", "勇者abc", false)]
    [InlineData("Who? 「勇者」！", "Who? 「勇者」！", false)]
    [InlineData("한국", "", true)]
    [InlineData("ß한a", "a", true)]
    [InlineData("😀Ab勇者", "Ab勇者", true)]
    public void The_encoding_filter_refuses_characters_outside_GB2312_with_one_toast(string typed, string kept, bool toast)
    {
        Assert.Equal(kept, Typed(typed, new InputFieldValidator()).Text);
        var shown = UIManager.FindPanel<Game.UI.Dialogs.HintMessagePanel>() is { } panel
            ? panel.items.Where(i => i.Node.ActiveSelf).Select(i => i.contentLabel.VisibleText).ToArray()
            : [];
        Assert.Equal(toast ? [InputFieldValidator.UNSUPPORTED_TEXT] : [], shown);
    }

    [Fact]
    public void The_shared_text_box_refuses_an_emoji_typed_into_any_field()
    {
        // No filter is added here: the refusal has to come from the TextInput template itself.
        var node = UIManager.instantiator.Instantiate("TextInput", UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_UI.Step();
        var field = node.GetComponent<InputField>()!;
        field.Insert("😀勇者");
        Assert.Equal("勇者", field.Text);
    }

    [Fact]
    public void Two_filters_on_one_field_do_not_combine_the_last_added_answers()
    {
        // The password filter alone would drop the space; it survives, so the encoding filter,
        // added last, gave the answer.
        var field = Typed("a 勇", new InputFieldPasswordValidator(), new InputFieldValidator());
        Assert.Equal("a 勇", field.Text);
    }

    /// <summary>
    /// focused is the index expected to hold the focus, or -1 for none: an empty field, Escape and
    /// the last field do not pass it on.
    /// </summary>
    [Theory]
    [InlineData(0, "name", true, 1)]
    [InlineData(0, "", true, -1)]
    [InlineData(0, "name", false, -1)]
    [InlineData(2, "name", true, -1)]
    public void Done_in_a_field_with_text_moves_the_focus_to_the_next_after_a_quarter_second(int from, string text, bool done, int focused)
    {
        var form = Node.CreateUI("Form");
        form.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        var fields = Enumerable.Range(0, 3).Select(_ => Field(form).GetComponent<InputField>()!).ToArray();
        form.AddComponent<InputFieldSwitcher>();
        m_UI.Step();

        fields[from].ActivateInputField();
        m_UI.Step();
        fields[from].Insert(text);
        m_UI.input.Tap(done ? Key.Enter : Key.Escape);
        m_UI.Step();
        m_UI.Run(0.2);
        // The field that was left has already lost its focus, and the next one gets it only after
        // 0.25 s, between the checks at 0.2 s and 0.3 s.
        Assert.All(fields, f => Assert.False(f.IsFocused));
        m_UI.Run(0.1);

        for (int i = 0; i < fields.Length; i++) Assert.Equal(i == focused, fields[i].IsFocused);
    }

    private (ValueModifier stepper, Button minus, Button plus, TextLabel label) Stepper(int start, int min = 0, int max = 100)
    {
        var node = Node.CreateUI("Stepper");
        Button MakeButton(string name, float x)
        {
            var b = Node.CreateUI(name);
            b.RectTransform!.AnchorMin = b.RectTransform.AnchorMax = new Vector2(0.5f);
            b.RectTransform.SizeDelta = new Vector2(40, 40);
            b.RectTransform.AnchoredPosition = new Vector2(x, 0);
            b.AddComponent<Image>();
            node.AddChild(b);
            return b.AddComponent<Button>();
        }
        var minus = MakeButton("Minus", -100);
        var plus = MakeButton("Plus", 100);
        var labelNode = Node.CreateUI("Value");
        var label = labelNode.AddComponent<TextLabel>();
        node.AddChild(labelNode);
        // Initialisers run in written order, so the bounds are set before value, which is clamped
        // to them: 140 becomes 100.
        var stepper = new ValueModifier { reduceButton = minus, addButton = plus, valueLabel = label, minValue = min, maxValue = max, value = start };
        node.AddComponent(stepper);
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_UI.Step();
        return (stepper, minus, plus, label);
    }

    private void PressOn(Button button)
    {
        var centre = button.RectTransform.WorldRect.Center;
        m_UI.input.MoveTo(centre.X, centre.Y);
        m_UI.Step();
        // No step follows the press: the caller's next Step delivers it and decides how long that
        // first frame is.
        m_UI.input.Press();
    }

    [Fact]
    public void The_stepper_shows_its_start_value_and_clamps_a_value_written_from_code()
    {
        var (stepper, _, _, label) = Stepper(start: 140);
        Assert.Equal("100%", label.Text);
        stepper.value = -5;
        Assert.Equal(0, stepper.value);
        Assert.Equal("0%", label.Text);
    }

    [Fact]
    public void Plus_at_the_top_changes_nothing()
    {
        var (stepper, _, plus, _) = Stepper(start: 100);
        PressOn(plus);
        m_UI.Step();
        m_UI.Run(1);
        Assert.Equal(100, stepper.value);
    }

    [Fact]
    public void Holding_minus_steps_at_the_press_then_every_frame_after_the_delay_and_stops_at_the_bottom()
    {
        var (stepper, minus, _, _) = Stepper(start: 50, min: 40);
        PressOn(minus);
        m_UI.Step(0.1);
        Assert.Equal(49, stepper.value);
        // The press itself steps to 49, then four frames of 0.1 s pass within the delay. Once that
        // is over the value drops frame by frame, and 20 more frames are enough to reach 40, where
        // minValue holds it.
        for (int i = 0; i < 4; i++) m_UI.Step(0.1);
        Assert.Equal(49, stepper.value);
        m_UI.Step(0.1);
        m_UI.Step(0.1);
        m_UI.Step(0.1);
        Assert.True(stepper.value < 49);
        for (int i = 0; i < 20; i++) m_UI.Step(0.1);
        Assert.Equal(40, stepper.value);

        m_UI.input.Release();
        m_UI.Step();
        Assert.Equal(40, stepper.value);
    }
}
