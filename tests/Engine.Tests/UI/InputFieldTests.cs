/*
 * Drives a text field with simulated presses, keys, typed text and input method composition, and
 * checks its text, caret, label and events. Each test builds its own Field, which wires an
 * InputField to a label and a placeholder and writes the change, end and submit events into one
 * shared log, so the log also proves their order. Ui.Type and Ui.Key have taken effect when they
 * return, while input queued through Ui.Source is read at the next Ui.Frame, which lets a test put
 * several inputs into one frame. Content type and character limit are set before Focused is
 * called.
 */
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The field covers x 100 to 400 and y 100 to 140 on the canvas, and its label is inset by 5,
    /// so text starts at x 105. Tests that click on a character rely on these numbers.
    /// </summary>
    private sealed class Field
    {
        public UiFixture Ui { get; } = new();
        public InputField Input { get; }
        public TextLabel Label { get; }
        public TextLabel Placeholder { get; }
        public List<string> Log { get; } = new();

        public Field()
        {
            Input = Ui.Add<Image>("Field", 100, 100, 300, 40).Node.AddComponent<InputField>();
            Label = Ui.Add<TextLabel>("Text", 5, 5, 290, 30, Input.Node);
            Label.FontSize = 20;
            // The label and placeholder lie over the field, so neither may be a raycast target if
            // the press is to land on the field itself.
            Label.RaycastTarget = false;
            Placeholder = Ui.Add<TextLabel>("Placeholder", 5, 5, 290, 30, Input.Node);
            Placeholder.Text = "Enter a name";
            Placeholder.RaycastTarget = false;
            Input.TextComponent = Label;
            Input.Placeholder = Placeholder;
            Input.OnValueChanged.AddListener(t => Log.Add($"changed:{t}"));
            // EndStatus is read inside the listener, so the log proves that the status is already
            // set when the event fires.
            Input.OnEndEdit.AddListener(t => Log.Add($"end:{t}:{Input.EndStatus}"));
            Input.OnSubmit.AddListener(t => Log.Add($"submit:{t}"));
            Ui.Frame();
        }

        /// <summary>
        /// Focuses by a real press rather than by a call, and returns the same object so it can be
        /// chained. The press lands 145 to the right of where the text starts, past the end of a
        /// short text. It may be called again after an edit has ended.
        /// </summary>
        public Field Focused()
        {
            Ui.Click(250, 120);
            Assert.True(Input.IsFocused);
            return this;
        }
    }

    [Fact]
    public void A_press_focuses_and_committed_input_method_text_goes_in_at_the_caret()
    {
        var f = new Field().Focused();
        f.Ui.Type("你好");
        f.Ui.Type("ab");
        Assert.Equal("你好ab", f.Input.Text);
        Assert.Equal("你好ab", f.Label.Text);
        Assert.False(f.Placeholder.Enabled);

        // Positions count UTF-16 units, so 2 is the gap between "好" and "a". One inserted unit
        // then moves the caret to 3.
        f.Input.CaretPosition = 2;
        f.Ui.Type("，");
        Assert.Equal("你好，ab", f.Input.Text);
        Assert.Equal(3, f.Input.CaretPosition);
        // There is one entry per Type call, not per character, and moving the caret adds none.
        Assert.Equal(["changed:你好", "changed:你好ab", "changed:你好，ab"], f.Log);
    }

    [Fact]
    public void Text_typed_while_not_focused_is_ignored()
    {
        var f = new Field();
        f.Ui.Type("x");
        Assert.Equal("", f.Input.Text);
        Assert.True(f.Placeholder.Enabled);
    }

    [Fact]
    public void Every_validation_handler_runs_in_order_and_the_last_answer_is_inserted()
    {
        var f = new Field().Focused();
        var calls = new List<string>();
        // The text and position passed in are those before the insertion, so the first call gets
        // "" and 0.
        f.Input.OnValidateInput += (text, pos, ch) => { calls.Add($"upper {text}|{pos}|{ch}"); return char.ToUpperInvariant(ch); };
        f.Input.OnValidateInput += (text, pos, ch) => { calls.Add($"nospace {ch}"); return ch == ' ' ? '\0' : ch; };
        f.Ui.Type("a b");
        // each handler sees the typed character; only the last one's answer counts, so they do not combine
        Assert.Equal("ab", f.Input.Text);
        // The refused space leaves the text at "a", so the handlers see "a" and position 1 both
        // for the space and for the "b" after it.
        Assert.Equal(["upper |0|a", "nospace a", "upper a|1| ", "nospace  ", "upper a|1|b", "nospace b"], calls);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_pasting_and_code()
    {
        var f = new Field();
        f.Input.CharacterLimit = 4;
        f.Focused();
        f.Ui.Type("abcdef");
        Assert.Equal("abcd", f.Input.Text);

        // The selection covers "bc". Replacing it leaves "ad", two short of the limit, so X and Y
        // go in and Z is dropped.
        f.Input.SetSelection(1, 3);
        f.Ui.Type("XYZ");
        Assert.Equal("aXYd", f.Input.Text); // the selection made room for two

        // Assignment from code is cut to the first four characters instead of being refused.
        f.Input.Text = "0123456789";
        Assert.Equal("0123", f.Input.Text);
    }

    // 😀 and 𝄞 are two UTF-16 units each; no text may ever hold half of one
    [Theory]
    [InlineData(3, "ab😀", "ab")]          // no room for both halves: the pair stays out
    [InlineData(4, "ab😀c", "ab😀")]
    [InlineData(0, "😀𝄞", "😀𝄞")]
    public void A_character_outside_the_basic_plane_goes_in_whole_or_not_at_all(int limit, string typed, string text)
    {
        var f = new Field();
        // The limit counts UTF-16 units, and 0 means no limit. "ab😀" is 4 units long, so a limit
        // of 3 keeps only "ab", while 0 lets both pairs in.
        f.Input.CharacterLimit = limit;
        f.Focused();
        f.Ui.Type(typed);
        Assert.Equal(text, f.Input.Text);

        // The leading "x" shifts the pairs by one unit. With limit 4, "xab😀c" would be cut between
        // the halves of the pair, so the cut has to fall one unit earlier.
        f.Input.Text = "x" + typed + typed;
        Assert.False(f.Input.Text.Length > 0 && char.IsHighSurrogate(f.Input.Text[^1]), "cut inside a pair");
    }

    [Fact]
    public void The_caret_steps_over_a_pair_and_never_stops_inside_it()
    {
        var f = new Field().Focused();
        // The units are a at 0, the pair at 1 and 2, and b at 3. From the end at 4, Left goes to 3
        // and then to 1, and Right goes back to 3.
        f.Ui.Type("a😀b");
        f.Ui.Key(Key.Left);
        f.Ui.Key(Key.Left);
        Assert.Equal(1, f.Input.CaretPosition);
        f.Ui.Key(Key.Right);
        Assert.Equal(3, f.Input.CaretPosition);
        // A position inside a pair moves back to the pair's start, so the "-" typed next goes in
        // before it and cannot split it.
        f.Input.CaretPosition = 2; // inside the pair from code
        Assert.Equal(1, f.Input.CaretPosition);
        f.Ui.Type("-");
        Assert.Equal("a-😀b", f.Input.Text);

        f.Ui.Type("x" + '\uD800' + "y" + '\uDC00'); // lone halves are not characters
        Assert.Equal("a-xy😀b", f.Input.Text);

        var refused = new List<char>();
        // This handler accepts the first half and refuses the second. The handler is asked about
        // each half in turn, so the first must not be inserted until the second has been accepted
        // too.
        f.Input.OnValidateInput += (_, _, c) => { refused.Add(c); return char.IsLowSurrogate(c) ? '\0' : c; };
        f.Ui.Type("𝄞");
        Assert.Equal("a-xy😀b", f.Input.Text); // a refused half drops the whole character
        Assert.Equal("𝄞", new string([.. refused]));
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "3.1.4,5", "3.145")]
    [InlineData(InputContentType.Alphanumeric, "ab_1 Ü2", "ab12")]
    [InlineData(InputContentType.Standard, "a b!", "a b!")]
    public void Content_types_refuse_what_they_do_not_accept(InputContentType type, string typed, string text)
    {
        var f = new Field();
        // In the rows above, an integer takes a minus only at the start, a decimal takes one point
        // and no comma, and alphanumeric refuses "Ü" although it is a letter.
        f.Input.ContentType = type;
        f.Focused();
        f.Ui.Type(typed);
        Assert.Equal(text, f.Input.Text);
    }

    [Fact]
    public void A_password_shows_as_asterisks()
    {
        var f = new Field();
        f.Input.ContentType = InputContentType.Password;
        f.Focused();
        f.Ui.Type("secret");
        Assert.Equal("secret", f.Input.Text);
        // Only the label is masked, with one asterisk per character; Text keeps what was typed.
        Assert.Equal("******", f.Label.Text);
    }

    [Fact]
    public void Editing_keys_move_the_caret_delete_and_select()
    {
        var f = new Field().Focused();
        f.Ui.Type("hello");
        f.Ui.Key(Key.Back);
        Assert.Equal("hell", f.Input.Text);
        f.Ui.Key(Key.Home);
        f.Ui.Key(Key.Delete);
        Assert.Equal("ell", f.Input.Text);
        f.Ui.Key(Key.End);
        // Shift stays down over both Left presses, so the selection grows from the end of "ell" to
        // cover "ll". The "y" typed afterwards replaces it.
        f.Ui.Source.KeyDown(Key.LeftShift);
        f.Ui.Key(Key.Left);
        f.Ui.Key(Key.Left);
        f.Ui.Source.KeyUp(Key.LeftShift);
        Assert.Equal("ll", f.Input.SelectedText);
        f.Ui.Type("y");
        Assert.Equal("ey", f.Input.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_as_done_then_submits_and_escape_restores_the_text()
    {
        var f = new Field().Focused();
        f.Ui.Type("ok");
        // Clearing the log drops the change events from typing, so the assertion sees only what
        // the key itself causes.
        f.Log.Clear();
        f.Ui.Key(Key.Enter);
        Assert.False(f.Input.IsFocused);
        Assert.Equal(["end:ok:Done", "submit:ok"], f.Log);

        f.Focused();
        f.Ui.Type("zz");
        f.Log.Clear();
        // Escape goes back to the text held when this edit began, "ok" from the edit before.
        // Restoring it is a change of its own, so a changed event comes before the end, and no
        // submit follows.
        f.Ui.Key(Key.Escape);
        Assert.Equal("ok", f.Input.Text);
        Assert.Equal(["changed:ok", "end:ok:Canceled"], f.Log);

        f.Focused();
        f.Log.Clear();
        // Losing focus keeps the text, so there is an end event but neither a change nor a submit.
        f.Ui.Click(900, 700); // elsewhere
        Assert.Equal(["end:ok:LostFocus"], f.Log);
    }

    [Fact]
    public void The_caret_sits_after_the_last_character_and_a_press_moves_it()
    {
        var f = new Field().Focused();
        f.Ui.Type("abcd"); // 10 wide each at size 20 with the test face
        // Both values are in the label's own space. Subtracting the rect's left edge gives the
        // distance from where the text starts: 4 characters of 10 make 40.
        Assert.Equal(40f, f.Input.CaretRect!.Value.Center.X - f.Label.RectTransform.Rect.X, 2);
        // The label starts at x 105. A press 12 into it falls between 10 and 20 but before the
        // middle at 15, so the caret goes to the nearer gap, index 1.
        f.Ui.Click(105 + 12, 120); // over the second character's left half
        Assert.Equal(1, f.Input.CaretPosition);
    }

    /// <summary>
    /// It has 30 characters, more than the 18 deletions of a held Back, so 12 remain and the field
    /// never runs empty, which would hide surplus repeats.
    /// </summary>
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123";

    // The system repeats a held key 0.5 s after its press and then 30 times a second: held for 1.05 s,
    // that is the press and 17 repeats, whether a frame sees one repeat or two.
    [Theory]
    [InlineData(Key.Back, null, 60, "abcdefghijkl")]
    [InlineData(Key.Back, null, 20, "abcdefghijkl")]
    [InlineData(Key.X, "x", 60, Alphabet + "xxxxxxxxxxxxxxxxxx")]
    [InlineData(Key.X, "x", 20, Alphabet + "xxxxxxxxxxxxxxxxxx")]
    public void A_held_key_repeats_into_the_field_at_the_system_rate(Key key, string? typed, int framesPerSecond, string text)
    {
        var f = new Field().Focused();
        f.Ui.Type(Alphabet);
        // Repeats are timed by the host's clock, which the frames below advance, so the result
        // does not depend on real time.
        f.Ui.Source.UseKeyRepeat(f.Ui.Host.Clock, delay: 0.5, interval: 1 / 30.0);

        f.Ui.Source.KeyDown(key, typed);
        // This is 63 frames at 60 per second or 21 at 20. The 17th repeat is due at about 1.033 s
        // and the 18th at about 1.067 s, so a hold of 1.05 s ends clear of both.
        f.Ui.Host.Frames((int)Math.Round(1.05 * framesPerSecond), 1.0 / framesPerSecond);
        f.Ui.Source.KeyUp(key);
        // Runs on after the release, so a repeat that did not stop would change the text.
        f.Ui.Frame(30);

        Assert.Equal(text, f.Input.Text);
    }

    [Fact]
    public void Every_key_tapped_between_two_frames_counts_in_its_order()
    {
        var f = new Field().Focused();
        f.Ui.Type("abcdef");
        f.Log.Clear();

        // Three Backs leave "abc", Left puts the caret at 2, and Z goes in there. Handling the
        // text before the keys would give "abcd" instead, so keys and text must be read as one
        // sequence.
        f.Ui.Source.Tap(Key.Back).Tap(Key.Back).Tap(Key.Back).Tap(Key.Left).Type("Z");
        f.Ui.Frame();

        Assert.Equal("abZc", f.Input.Text);
        Assert.Equal(3, f.Input.CaretPosition);
        Assert.Equal(["changed:abZc"], f.Log); // one change for the frame
    }

    [Fact]
    public void Text_typed_then_enter_between_two_frames_changes_then_ends_the_edit()
    {
        var f = new Field().Focused();
        // Enter ends the edit in the middle of the frame's input. The change is reported before
        // the end, and "late" is dropped because the field no longer has focus.
        f.Ui.Source.Type("ok").Tap(Key.Enter).Type("late");
        f.Ui.Frame();

        Assert.Equal("ok", f.Input.Text);
        Assert.Equal(["changed:ok", "end:ok:Done", "submit:ok"], f.Log);
    }

    [Fact]
    public void Composition_text_shows_at_the_caret_and_the_committed_text_replaces_it()
    {
        var f = new Field().Focused();
        f.Ui.Type("ab");
        f.Log.Clear();

        // Text being composed is shown in the label only. Text stays "ab" and no change is raised
        // until the commit.
        f.Ui.Source.Compose("ni");
        f.Ui.Frame();
        Assert.Equal(("ab", "abni", "ni"), (f.Input.Text, f.Label.Text, f.Input.CompositionText));

        // The key must not delete the "b" already in the field.
        f.Ui.Key(Key.Back); // the input method's own key while it composes
        f.Ui.Source.Compose("你好", 1);
        f.Ui.Frame();
        Assert.Equal(("ab", "ab你好"), (f.Input.Text, f.Label.Text));
        Assert.Empty(f.Log);

        // The composition is cleared and its text committed within one frame, so the label never
        // shows both and one change is logged.
        f.Ui.Source.Compose("").Type("你好");
        f.Ui.Frame();
        Assert.Equal(("ab你好", "ab你好", ""), (f.Input.Text, f.Label.Text, f.Input.CompositionText));
        Assert.Equal(["changed:ab你好"], f.Log);
    }

    [Fact]
    public void Composition_stands_in_for_the_selection_with_the_input_method_caret_inside()
    {
        var f = new Field().Focused();
        f.Ui.Type("hello");
        f.Input.SetSelection(1, 4);

        // The selection covers "ell". The label shows "h", the composition and "o", and the caret
        // argument 1 puts the caret between x and y.
        f.Ui.Source.Compose("xy", 1);
        f.Ui.Frame();

        Assert.Equal("hxyo", f.Label.Text);
        // after "hx": 10 canvas units a Latin character with the test face at size 20
        Assert.Equal(20f, f.Input.CaretRect!.Value.Center.X - f.Label.RectTransform.Rect.X, 2);

        f.Ui.Type("z"); // the commit replaces the selection
        Assert.Equal(("hzo", "hzo"), (f.Input.Text, f.Label.Text));
    }

    [Fact]
    public void A_password_field_shows_no_composition()
    {
        var f = new Field();
        f.Input.ContentType = InputContentType.Password;
        f.Focused();
        // Since the composition is not shown and the text is still empty, the placeholder stays
        // visible.
        f.Ui.Source.Compose("ni");
        f.Ui.Frame();
        Assert.Equal(("", "", true), (f.Label.Text, f.Input.CompositionText, f.Placeholder.Enabled));
    }

    [Fact]
    public void The_candidate_window_is_placed_at_the_caret_on_the_screen()
    {
        var f = new Field().Focused();
        f.Ui.Type("abc");
        var labelOrigin = f.Label.RectTransform.WorldRect.Min;
        var caret = f.Input.CaretRect!.Value;
        // Moves the caret rectangle from the label's own space to the canvas: its offset from the
        // label's corner is added to that corner's world position, and its size is kept.
        var expected = caret with { X = labelOrigin.X + caret.X - f.Label.RectTransform.Rect.X, Y = labelOrigin.Y + caret.Y - f.Label.RectTransform.Rect.Y };
        Assert.Equal(expected, f.Ui.Source.TextInputArea);

        f.Ui.Source.Compose("ni", 0);
        f.Ui.Frame();
        Assert.Equal(expected, f.Ui.Source.TextInputArea); // the input method's caret at the start of its text
        f.Ui.Source.Compose("ni", 2);
        f.Ui.Frame();
        // Two composed characters of 10 each move the area 20 to the right.
        Assert.Equal(expected.X + 20, f.Ui.Source.TextInputArea!.Value.X, 2);
    }

    [Fact]
    public void A_focused_field_with_no_input_allocates_nothing_per_frame()
    {
        var f = new Field().Focused();
        f.Ui.Type("abc");
        // Lets work left over from typing settle, so that its allocations are not counted below.
        f.Ui.Frame(10);

        // The counter covers only the current thread, so other tests running in parallel do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.Frame(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(new Key[0], "@")]
    [InlineData(new[] { Key.LeftControl }, "")]                  // a shortcut, not typing
    [InlineData(new[] { Key.LeftControl, Key.RightAlt }, "@")]   // AltGr as some systems report it
    public void Text_typed_with_modifiers_goes_in_unless_it_is_a_control_shortcut(Key[] held, string text)
    {
        var f = new Field().Focused();
        // The keys are still down when the "@" arrives. Control alone makes it a shortcut, but
        // Right Alt held with it lets the text through.
        foreach (var k in held) f.Ui.Source.KeyDown(k);
        f.Ui.Source.Type("@");
        f.Ui.Frame();
        Assert.Equal(text, f.Input.Text);
    }
}
