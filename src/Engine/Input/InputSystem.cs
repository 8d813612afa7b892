using System.Numerics;
using System.Text;
using Engine.Loop;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// This frame's keyboard, pointer, wheel and text input. Created once per loop: it registers itself
/// and its <see cref="PointerEventSystem"/> as loop services and, once per frame in the
/// <see cref="LoopPhase.Input"/> phase, drains its <see cref="IInputSource"/>'s event queue into
/// <see cref="FrameEvents"/> and this frame's states, then lets the pointer events run, so every Update
/// of the frame sees the same input. A press and release between two frames both count: the key or
/// button went down and up this frame, and is not held.
/// </summary>
public sealed class InputSystem : IDisposable
{
    private const int KeyCount = 256;
    private const int ButtonCount = 3;
    private readonly bool[] m_Held = new bool[KeyCount];
    private readonly bool[] m_Down = new bool[KeyCount];
    private readonly bool[] m_Up = new bool[KeyCount];
    private readonly byte[] m_Presses = new byte[KeyCount];
    private readonly bool[] m_Buttons = new bool[ButtonCount];
    private readonly bool[] m_ButtonDown = new bool[ButtonCount];
    private readonly bool[] m_ButtonUp = new bool[ButtonCount];
    private readonly List<InputEvent> m_Events = new();
    private readonly StringBuilder m_Text = new();
    private readonly Dictionary<string, Key[]> m_NamedButtons = new(StringComparer.Ordinal)
    {
        ["Submit"] = [Key.Enter],
        ["Cancel"] = [Key.Escape],
    };
    private readonly IDisposable m_Tick;
    private bool m_FirstPoll = true;
    private Rect? m_TextInputArea;

    /// <summary>Creates the input services of <paramref name="loop"/> reading <paramref name="source"/>.</summary>
    public InputSystem(MainLoop loop, IInputSource source)
    {
        Loop = loop;
        Source = source;
        Events = new PointerEventSystem(loop, this);
        loop.SetService(this);
        loop.SetService(Events);
        m_Tick = loop.AddSystem(LoopPhase.Input, Tick);
    }

    /// <summary>The loop this system belongs to.</summary>
    public MainLoop Loop { get; }

    /// <summary>The platform back end.</summary>
    public IInputSource Source { get; }

    /// <summary>Pointer events and hit testing, run right after each poll.</summary>
    public PointerEventSystem Events { get; }

    /// <summary>
    /// The events that arrived for this frame, oldest first, each with the modifier keys held at its
    /// moment. Consumers that must not lose a press or a key repeat (text fields, lists) walk these.
    /// </summary>
    public IReadOnlyList<InputEvent> FrameEvents => m_Events;

    /// <summary>Pointer position this frame in screen pixels (lower-left origin, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame (zero on the first frame).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame in notches (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text committed this frame (no control characters); "" when none.</summary>
    public string InputText { get; private set; } = "";

    /// <summary>The modifier keys held at the end of this frame.</summary>
    public KeyModifiers Modifiers { get; private set; }

    /// <summary>Touches down: the mouse is the primary touch, so 1 while the left button is held, else 0.</summary>
    public int TouchCount => m_Buttons[(int)PointerButton.Left] ? 1 : 0;

    /// <summary>True when any key is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>True when this frame saw any key, button, pointer movement, wheel or text (for idle watchers).</summary>
    public bool HadActivity { get; private set; }

    /// <summary>Whether the platform has a clipboard.</summary>
    public bool HasClipboard => Source.HasClipboard;

    /// <summary>The clipboard's text ("" without a clipboard); setting it copies to the clipboard.</summary>
    public string ClipboardText
    {
        get => Source.GetClipboardText();
        set => Source.SetClipboardText(value);
    }

    /// <summary>Whether <paramref name="key"/> is held at the end of this frame.</summary>
    public bool GetKey(Key key) => Index(key) is int i && m_Held[i];

    /// <summary>Whether <paramref name="key"/> went down this frame (repeats do not count).</summary>
    public bool GetKeyDown(Key key) => Index(key) is int i && m_Down[i];

    /// <summary>Whether <paramref name="key"/> was let go this frame.</summary>
    public bool GetKeyUp(Key key) => Index(key) is int i && m_Up[i];

    /// <summary>
    /// How often <paramref name="key"/> went down this frame, the platform's repeats of a held key
    /// included: what a list moves by when the key is held.
    /// </summary>
    public int GetKeyPresses(Key key) => Index(key) is int i ? m_Presses[i] : 0;

    /// <summary>Whether <paramref name="button"/> is held at the end of this frame.</summary>
    public bool GetPointerButton(PointerButton button) => m_Buttons[(int)button];

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool GetPointerButtonDown(PointerButton button) => m_ButtonDown[(int)button];

    /// <summary>Whether <paramref name="button"/> was let go this frame.</summary>
    public bool GetPointerButtonUp(PointerButton button) => m_ButtonUp[(int)button];

    /// <summary>
    /// Binds a named button to keys, replacing its keys. "Submit" (Enter) and "Cancel" (Escape, the
    /// desktop's back key) are bound from the start.
    /// </summary>
    public void MapButton(string name, params Key[] keys) => m_NamedButtons[name] = keys.ToArray();

    /// <summary>Whether a key of the named button is held; false for an unknown name.</summary>
    public bool GetButton(string name) => AnyOf(name, static (input, k) => input.GetKey(k));

    /// <summary>Whether a key of the named button went down this frame; false for an unknown name.</summary>
    public bool GetButtonDown(string name) => AnyOf(name, static (input, k) => input.GetKeyDown(k));

    /// <summary>Whether a key of the named button was let go this frame; false for an unknown name.</summary>
    public bool GetButtonUp(string name) => AnyOf(name, static (input, k) => input.GetKeyUp(k));

    /// <summary>
    /// Tells the platform where text is being edited (the caret's box in screen pixels), so that an
    /// input method opens its candidate window there. Passed on only when it changes.
    /// </summary>
    public void SetTextInputArea(Rect screenArea)
    {
        if (m_TextInputArea == screenArea) return;
        m_TextInputArea = screenArea;
        Source.SetTextInputArea(screenArea);
    }

    /// <summary>Stops polling; the services stay registered but go quiet.</summary>
    public void Dispose() => m_Tick.Dispose();

    private void Tick()
    {
        Poll();
        Events.Process();
    }

    /// <summary>Drains the source's queue into this frame's events and states.</summary>
    private void Poll()
    {
        Array.Clear(m_Down);
        Array.Clear(m_Up);
        Array.Clear(m_Presses);
        Array.Clear(m_ButtonDown);
        Array.Clear(m_ButtonUp);
        m_Text.Clear();
        AnyKeyDown = false;
        var scroll = Vector2.Zero;

        m_Events.Clear();
        Source.TakeEvents(m_Events);
        for (int n = 0; n < m_Events.Count; n++)
        {
            var e = m_Events[n];
            switch (e.Kind)
            {
                case InputEventKind.KeyDown when Index(e.Key) is int k:
                    // a repeat of a key that went down before the window had the focus still holds it
                    if (!e.IsRepeat && !m_Held[k]) { m_Down[k] = true; AnyKeyDown = true; }
                    m_Held[k] = true;
                    if (m_Presses[k] < byte.MaxValue) m_Presses[k]++;
                    break;
                case InputEventKind.KeyUp when Index(e.Key) is int k:
                    if (m_Held[k]) m_Up[k] = true;
                    m_Held[k] = false;
                    break;
                case InputEventKind.PointerDown when (uint)e.Button < ButtonCount:
                    m_Buttons[(int)e.Button] = m_ButtonDown[(int)e.Button] = true;
                    break;
                case InputEventKind.PointerUp when (uint)e.Button < ButtonCount:
                    m_Buttons[(int)e.Button] = false;
                    m_ButtonUp[(int)e.Button] = true;
                    break;
                case InputEventKind.Scroll:
                    scroll += e.ScrollDelta;
                    break;
                case InputEventKind.Text:
                    m_Text.Append(e.Text);
                    break;
            }
            m_Events[n] = e with { Modifiers = HeldModifiers() };
        }

        var position = Source.PointerPosition;
        PointerDelta = m_FirstPoll ? Vector2.Zero : position - PointerPosition;
        PointerPosition = position;
        m_FirstPoll = false;
        ScrollDelta = scroll;
        InputText = m_Text.Length == 0 ? "" : m_Text.ToString();
        Modifiers = HeldModifiers();

        AnyKey = Array.IndexOf(m_Held, true) >= 0;
        bool buttons = Array.IndexOf(m_Buttons, true) >= 0;
        HadActivity = m_Events.Count > 0 || AnyKey || buttons || PointerDelta != Vector2.Zero;
    }

    private KeyModifiers HeldModifiers()
    {
        var m = KeyModifiers.None;
        if (m_Held[(int)Key.LeftShift] || m_Held[(int)Key.RightShift]) m |= KeyModifiers.Shift;
        if (m_Held[(int)Key.LeftControl] || m_Held[(int)Key.RightControl]) m |= KeyModifiers.Control;
        if (m_Held[(int)Key.LeftAlt] || m_Held[(int)Key.RightAlt]) m |= KeyModifiers.Alt;
        return m;
    }

    // The test takes the system as an argument so that the lambdas stay static and cached: named
    // buttons are asked every frame, and a method group would allocate a delegate per call.
    private bool AnyOf(string name, Func<InputSystem, Key, bool> test)
    {
        if (!m_NamedButtons.TryGetValue(name, out var keys)) return false;
        foreach (var k in keys)
            if (test(this, k)) return true;
        return false;
    }

    private static int? Index(Key key) => (uint)key < KeyCount ? (int)key : null;
}
