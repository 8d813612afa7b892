using Engine.Input;
using Engine.Nodes;

namespace Engine.UI.Controls;

/// <summary>
/// A one-line (or, with <see cref="MultiLine"/>, several-line) text entry. It takes the focus when it
/// becomes the event system's selected node (a press on it) and gives it up when another node is
/// selected. While focused, committed text (typed characters and input-method results) is inserted at
/// the caret, replacing the selection, one character at a time: the content type refuses what it does
/// not accept, the validation hook <see cref="OnValidateInput"/> may change or refuse the character
/// (every handler added to it runs, in order; the last answer counts), and nothing is inserted past
/// <see cref="CharacterLimit"/>. A character outside the basic plane (a surrogate pair) goes in whole or
/// not at all, and the caret never stands between its halves. Keys: Backspace, Delete, Left, Right, Home, End (Shift extends the
/// selection), Ctrl+A, Ctrl+C, Ctrl+X, Ctrl+V, Enter (confirm: end-edit, then submit) and Escape (restore
/// the text as it was when editing began, then end-edit). Every key press of a frame counts, in order, and
/// a held key repeats at the system's rate. While an input method composes, its uncommitted text shows
/// underlined at the caret (see <see cref="CompositionText"/>), its candidate window is placed at the caret,
/// and the editing keys are the input method's.
/// </summary>
public partial class InputField : Selectable, IPointerClickHandler, IDragHandler, IBeginDragHandler
{
    private string m_Text = "";
    private string m_OriginalText = "";
    private TextLabel? m_TextComponent;
    private Graphic? m_Placeholder;
    private int m_CharacterLimit;
    private InputContentType m_ContentType;
    private char m_AsteriskChar = '*';
    private bool m_MultiLine;
    private bool m_ReadOnly;
    private bool m_Focused;
    private int m_Caret, m_Anchor;
    private string m_Composition = "";
    private int m_CompositionCursor;
    private UiEvent<string> m_OnValueChanged = new(), m_OnEndEdit = new(), m_OnSubmit = new();

    /// <summary>The text. Setting it from code keeps the character limit and the content type, and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => m_Text;
        set => SetText(value ?? "", sendCallback: true);
    }

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public TextLabel? TextComponent { get => m_TextComponent; set { m_TextComponent = value; UpdateLabel(); } }

    /// <summary>The graphic shown while the text is empty.</summary>
    public Graphic? Placeholder { get => m_Placeholder; set { m_Placeholder = value; UpdateLabel(); } }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            if (m_CharacterLimit > 0 && m_Text.Length > m_CharacterLimit) SetText(m_Text, sendCallback: true);
        }
    }

    /// <summary>What the field accepts and how it shows it.</summary>
    public InputContentType ContentType { get => m_ContentType; set { m_ContentType = value; UpdateLabel(); } }

    /// <summary>The character a password is shown with.</summary>
    public char AsteriskChar { get => m_AsteriskChar; set { m_AsteriskChar = value; UpdateLabel(); } }

    /// <summary>Whether Enter inserts a line feed instead of confirming (Ctrl+Enter confirms).</summary>
    public bool MultiLine { get => m_MultiLine; set => m_MultiLine = value; }

    /// <summary>Whether the text can only be selected and copied.</summary>
    public bool ReadOnly { get => m_ReadOnly; set => m_ReadOnly = value; }

    /// <summary>The per-character hook; add handlers with <c>+=</c>. A surrogate pair reaches it as its two halves in turn.</summary>
    public InputValidator? OnValidateInput { get; set; }

    /// <summary>Raised with the text after each change.</summary>
    public UiEvent<string> OnValueChanged { get => m_OnValueChanged; set => m_OnValueChanged = value ?? new(); }

    /// <summary>Raised with the text when editing ends (confirmed, cancelled or focus lost); see <see cref="EndStatus"/>.</summary>
    public UiEvent<string> OnEndEdit { get => m_OnEndEdit; set => m_OnEndEdit = value ?? new(); }

    /// <summary>Raised with the text after <see cref="OnEndEdit"/> when editing was confirmed with Enter.</summary>
    public UiEvent<string> OnSubmit { get => m_OnSubmit; set => m_OnSubmit = value ?? new(); }

    /// <summary>How the last editing ended.</summary>
    public InputEndStatus EndStatus { get; private set; }

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused => m_Focused;

    /// <summary>
    /// The input method's uncommitted text ("" when none). While there is some, it is shown in place of the
    /// selection (or at the caret), underlined, with the input method's caret in it; the editing keys
    /// belong to the input method, and the committed text replaces it.
    /// </summary>
    public string CompositionText => m_Composition;

    /// <summary>The caret's index in the text (the moving end of the selection).</summary>
    public int CaretPosition
    {
        get => m_Caret;
        set
        {
            m_Caret = m_Anchor = Snap(value);
            CaretMoved();
        }
    }

    /// <summary>The fixed end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => m_Anchor;

    /// <summary>Start of the selection.</summary>
    public int SelectionStart => Math.Min(m_Caret, m_Anchor);

    /// <summary>End of the selection (exclusive).</summary>
    public int SelectionEnd => Math.Max(m_Caret, m_Anchor);

    /// <summary>The selected text ("" when none).</summary>
    public string SelectedText => m_Text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>Selects <paramref name="start"/>..<paramref name="end"/> (the caret at the end).</summary>
    public void SetSelection(int start, int end)
    {
        m_Anchor = Snap(start);
        m_Caret = Snap(end);
        CaretMoved();
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll() => SetSelection(0, m_Text.Length);

    /// <summary>Sets the text without <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", sendCallback: false);

    /// <summary>Starts editing: takes the selection of the event system and the focus, caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (Loop?.GetService<PointerEventSystem>() is { } events && events.Selected != Node) events.SetSelected(Node);
        Focus();
    }

    /// <summary>Ends editing (as losing the focus does) and gives up the selection.</summary>
    public void DeactivateInputField()
    {
        EndEdit(InputEndStatus.LostFocus);
        if (Loop?.GetService<PointerEventSystem>() is { } events && events.Selected == Node) events.SetSelected(null);
    }

    /// <summary>
    /// Inserts <paramref name="input"/> at the caret as typed text: each character goes through the
    /// content type, the hook and the limit. Returns whether the text changed.
    /// </summary>
    public bool Insert(string input)
    {
        string before = m_Text;
        InsertRaw(input);
        return Changed(before);
    }

    private void InsertRaw(string input)
    {
        if (m_ReadOnly) return;
        for (int i = 0; i < input.Length; i++)
        {
            char c = input[i];
            if (char.IsSurrogate(c))
            {
                // a character outside the basic plane goes in whole or not at all, never as half a pair
                if (i + 1 < input.Length && char.IsSurrogatePair(c, input[i + 1]))
                {
                    if (!InsertPair(c, input[++i])) break;
                }
                continue;
            }
            if (c == '\r') c = '\n';
            if (c == '\n' && !m_MultiLine) continue;
            if (c < ' ' && c != '\n') continue;
            DeleteSelection();
            if (m_CharacterLimit > 0 && m_Text.Length >= m_CharacterLimit) break;
            c = Validate(c);
            if (c == '\0') continue;
            m_Text = m_Text.Insert(m_Caret, c.ToString());
            m_Caret = m_Anchor = m_Caret + 1;
        }
    }

    // false when the limit is reached; each half passes the content type and the hook, and the pair is
    // dropped unless both come back as a pair
    private bool InsertPair(char high, char low)
    {
        DeleteSelection();
        if (m_CharacterLimit > 0 && m_Text.Length + 2 > m_CharacterLimit) return false;
        char h = Validate(high), l = Validate(low);
        if (!char.IsSurrogatePair(h, l)) return true;
        m_Text = m_Text.Insert(m_Caret, new string([h, l]));
        m_Caret = m_Anchor = m_Caret + 2;
        return true;
    }

    private char Validate(char c)
    {
        c = ValidateContent(m_Text, m_Caret, c);
        if (c != '\0' && OnValidateInput is { } hook) c = hook(m_Text, m_Caret, c);
        return c;
    }

    // ---- focus and pointer -------------------------------------------------------------------

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(InputEndStatus.LostFocus);
        base.OnDeselect(eventData);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !m_Focused) return;
        int at = IndexAt(eventData.Position);
        if (at >= 0) CaretPosition = at;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) { }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) { }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!m_Focused || eventData.Button != PointerButton.Left) return;
        int at = IndexAt(eventData.Position);
        if (at < 0) return;
        m_Caret = Snap(at);
        CaretMoved();
    }

    private void Focus()
    {
        if (m_Focused) return;
        m_Focused = true;
        m_OriginalText = m_Text;
        EndStatus = InputEndStatus.None;
        m_Caret = m_Anchor = m_Text.Length;
        CaretMoved();
    }

    private void EndEdit(InputEndStatus status)
    {
        if (!m_Focused) return;
        m_Focused = false;
        EndStatus = status;
        if (m_Composition.Length > 0) SetComposition("", 0);
        m_Anchor = m_Caret;
        CaretMoved();
        m_OnEndEdit.Raise(m_Text);
        if (status == InputEndStatus.Done) m_OnSubmit.Raise(m_Text);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EndEdit(InputEndStatus.LostFocus);
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    // ---- typing ------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void Update()
    {
        if (!m_Focused) return;
        if (Loop?.GetService<InputSystem>() is { } input)
        {
            ProcessInput(input);
            if (m_Focused && ScreenCaretBox() is { } caret) input.SetTextInputArea(caret);
        }
        BlinkCaret((float)(Loop?.Time.UnscaledDeltaTime ?? 0));
    }

    // Walks this frame's events in order, so that every key press and system repeat counts (holding
    // Backspace deletes as many characters as the system repeats) and text typed after a caret move lands there.
    private void ProcessInput(InputSystem input)
    {
        string before = m_Text;
        var events = input.FrameEvents;
        for (int i = 0; i < events.Count && m_Focused; i++) // runs every frame: indexing keeps the list's enumerator unboxed
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.Text:
                    SetComposition("", 0);
                    // Ctrl+Alt is AltGr on some systems, which types characters; Ctrl alone makes shortcuts
                    if ((e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != KeyModifiers.Control) InsertRaw(e.Text ?? "");
                    break;
                case InputEventKind.Composition:
                    SetComposition(e.Text ?? "", e.Cursor);
                    break;
                // while the input method composes, the editing keys are its own
                case InputEventKind.KeyDown when m_Composition.Length == 0:
                    HandleKey(input, e, ref before);
                    break;
            }
        }
        if (m_Focused) Changed(before);
    }

    private void HandleKey(InputSystem input, in InputEvent e, ref string before)
    {
        bool ctrl = (e.Modifiers & KeyModifiers.Control) != 0;
        bool shift = (e.Modifiers & KeyModifiers.Shift) != 0;
        switch (e.Key)
        {
            case Key.Back: DeleteBackward(); break;
            case Key.Delete: DeleteForward(); break;
            case Key.Left: MoveCaret(m_Caret > 0 && m_Anchor == m_Caret || shift ? Step(m_Caret, -1) : SelectionStart, shift); break;
            case Key.Right: MoveCaret(m_Caret < m_Text.Length && m_Anchor == m_Caret || shift ? Step(m_Caret, 1) : SelectionEnd, shift); break;
            case Key.Home: MoveCaret(0, shift); break;
            case Key.End: MoveCaret(m_Text.Length, shift); break;
            case Key.A when ctrl: SelectAll(); break;
            case Key.C or Key.X when ctrl:
                if (SelectionEnd > SelectionStart && m_ContentType != InputContentType.Password)
                {
                    input.ClipboardText = SelectedText;
                    if (e.Key == Key.X && !m_ReadOnly) DeleteSelection();
                }
                break;
            case Key.V when ctrl && input.HasClipboard: InsertRaw(input.ClipboardText); break;
            case Key.Enter when m_MultiLine && !ctrl: InsertRaw("\n"); break;
            case Key.Enter when !e.IsRepeat:
                Changed(before);
                before = m_Text;
                EndEdit(InputEndStatus.Done);
                DeselectSelf();
                break;
            case Key.Escape when !e.IsRepeat:
                Changed(before);
                SetText(m_OriginalText, sendCallback: true);
                before = m_Text;
                EndEdit(InputEndStatus.Canceled);
                DeselectSelf();
                break;
        }
    }

    private void SetComposition(string text, int cursor)
    {
        // a password or read-only field has nothing to compose into
        if (m_ContentType == InputContentType.Password || m_ReadOnly) text = "";
        cursor = Math.Clamp(cursor, 0, text.Length);
        if (text == m_Composition && cursor == m_CompositionCursor) return;
        m_Composition = text;
        m_CompositionCursor = cursor;
        UpdateLabel();
        CaretMoved();
    }

    private void DeselectSelf()
    {
        if (Loop?.GetService<PointerEventSystem>() is { } events && events.Selected == Node) events.SetSelected(null);
    }

    private void MoveCaret(int to, bool extend)
    {
        m_Caret = Snap(to);
        if (!extend) m_Anchor = m_Caret;
        CaretMoved();
    }

    // an index inside the text and never between the two halves of a pair (moved to the pair's start)
    private int Snap(int index)
    {
        index = Math.Clamp(index, 0, m_Text.Length);
        return index > 0 && index < m_Text.Length && char.IsSurrogatePair(m_Text[index - 1], m_Text[index]) ? index - 1 : index;
    }

    // one character left (-1) or right (+1), a pair counting as one
    private int Step(int from, int direction)
    {
        int to = Math.Clamp(from + direction, 0, m_Text.Length);
        if (to > 0 && to < m_Text.Length && char.IsSurrogatePair(m_Text[to - 1], m_Text[to])) to += direction;
        return to;
    }

    private void DeleteBackward()
    {
        if (m_ReadOnly) return;
        if (SelectionEnd > SelectionStart) { DeleteSelection(); return; }
        if (m_Caret == 0) return;
        int n = m_Caret >= 2 && char.IsLowSurrogate(m_Text[m_Caret - 1]) && char.IsHighSurrogate(m_Text[m_Caret - 2]) ? 2 : 1;
        m_Text = m_Text.Remove(m_Caret - n, n);
        m_Caret = m_Anchor = m_Caret - n;
    }

    private void DeleteForward()
    {
        if (m_ReadOnly) return;
        if (SelectionEnd > SelectionStart) { DeleteSelection(); return; }
        if (m_Caret >= m_Text.Length) return;
        int n = m_Caret + 1 < m_Text.Length && char.IsHighSurrogate(m_Text[m_Caret]) && char.IsLowSurrogate(m_Text[m_Caret + 1]) ? 2 : 1;
        m_Text = m_Text.Remove(m_Caret, n);
    }

    private void DeleteSelection()
    {
        int s = SelectionStart, e = SelectionEnd;
        if (e <= s) return;
        m_Text = m_Text.Remove(s, e - s);
        m_Caret = m_Anchor = s;
    }

    /// <summary>What the content type lets through at <paramref name="pos"/> ('\0' when refused).</summary>
    private char ValidateContent(string text, int pos, char c)
    {
        switch (m_ContentType)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (c is >= '0' and <= '9') return pos == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-') return pos == 0 && !text.StartsWith('-') ? c : '\0';
                if (m_ContentType == InputContentType.DecimalNumber && (c == '.' || c == ',') && !text.Contains('.'))
                    return pos == 0 && text.StartsWith('-') ? '\0' : '.';
                return '\0';
            case InputContentType.Alphanumeric:
                return c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? c : '\0';
            default:
                return c;
        }
    }

    private void SetText(string value, bool sendCallback)
    {
        string before = m_Text;
        if (m_ContentType is InputContentType.IntegerNumber or InputContentType.DecimalNumber or InputContentType.Alphanumeric)
        {
            // text from code is filtered the way typing would be
            var kept = new System.Text.StringBuilder(value.Length);
            foreach (char c in value)
            {
                char v = ValidateContent(kept.ToString(), kept.Length, c);
                if (v != '\0') kept.Append(v);
            }
            value = kept.ToString();
        }
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit)
        {
            int cut = m_CharacterLimit;
            if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--; // not half a pair
            value = value[..cut];
        }
        m_Text = value;
        m_Caret = Snap(m_Caret);
        m_Anchor = Snap(m_Anchor);
        if (m_Text == before) { UpdateLabel(); return; }
        UpdateLabel();
        CaretMoved();
        if (sendCallback) m_OnValueChanged.Raise(m_Text);
    }

    private bool Changed(string before)
    {
        if (ReferenceEquals(before, m_Text) || before == m_Text) return false;
        UpdateLabel();
        CaretMoved();
        m_OnValueChanged.Raise(m_Text);
        return true;
    }

    /// <summary>Shows the text (or the mask) in the label and the placeholder while it is empty.</summary>
    private void UpdateLabel()
    {
        if (m_TextComponent is { } label)
        {
            string shown = m_ContentType == InputContentType.Password ? new string(m_AsteriskChar, m_Text.Length) : m_Text;
            if (m_Composition.Length > 0)
            {
                int s = Math.Min(SelectionStart, shown.Length), e = Math.Min(SelectionEnd, shown.Length);
                shown = string.Concat(shown.AsSpan(0, s), m_Composition, shown.AsSpan(e));
            }
            label.Text = shown;
        }
        if (m_Placeholder is { } p) p.Enabled = m_Text.Length == 0 && m_Composition.Length == 0;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_OnValueChanged = new();
        m_OnEndEdit = new();
        m_OnSubmit = new();
        m_Focused = false;
        m_Caret = m_Anchor = 0;
        m_Composition = "";
        m_CompositionCursor = 0;
    }
}
