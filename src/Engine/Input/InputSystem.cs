using System.Numerics;
using Engine.Loop;

namespace Engine.Input;

/// <summary>
/// This frame's keyboard, pointer, wheel and text state. Created once per loop: it registers itself
/// and its <see cref="PointerEventSystem"/> as loop services and polls its <see cref="IInputSource"/>
/// once per frame in the <see cref="LoopPhase.Input"/> phase, then lets the pointer events run, so
/// every Update of the frame sees the same state.
/// </summary>
public sealed class InputSystem : IDisposable
{
    private const int KeyCount = 256;
    private readonly bool[] m_Held = new bool[KeyCount];
    private readonly bool[] m_WasHeld = new bool[KeyCount];
    private readonly bool[] m_Buttons = new bool[3];
    private readonly bool[] m_WasButtons = new bool[3];
    private readonly List<Key> m_Scratch = new();
    private readonly Dictionary<string, Key[]> m_NamedButtons = new(StringComparer.Ordinal)
    {
        ["Submit"] = [Key.Enter],
        ["Cancel"] = [Key.Escape],
    };
    private readonly IDisposable m_Tick;
    private bool m_FirstPoll = true;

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

    /// <summary>Pointer position this frame in screen pixels (lower-left origin, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame (zero on the first frame).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame in notches (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text committed this frame (no control characters); "" when none.</summary>
    public string InputText { get; private set; } = "";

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

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => Index(key) is int i && m_Held[i];

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => Index(key) is int i && m_Held[i] && !m_WasHeld[i];

    /// <summary>Whether <paramref name="key"/> was let go this frame.</summary>
    public bool GetKeyUp(Key key) => Index(key) is int i && !m_Held[i] && m_WasHeld[i];

    /// <summary>Whether <paramref name="button"/> is held.</summary>
    public bool GetPointerButton(PointerButton button) => m_Buttons[(int)button];

    /// <summary>Whether <paramref name="button"/> went down this frame.</summary>
    public bool GetPointerButtonDown(PointerButton button) => m_Buttons[(int)button] && !m_WasButtons[(int)button];

    /// <summary>Whether <paramref name="button"/> was let go this frame.</summary>
    public bool GetPointerButtonUp(PointerButton button) => !m_Buttons[(int)button] && m_WasButtons[(int)button];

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

    /// <summary>Stops polling; the services stay registered but go quiet.</summary>
    public void Dispose() => m_Tick.Dispose();

    private void Tick()
    {
        Poll();
        Events.Process();
    }

    /// <summary>Reads the source into this frame's state.</summary>
    private void Poll()
    {
        Array.Copy(m_Held, m_WasHeld, KeyCount);
        Array.Copy(m_Buttons, m_WasButtons, m_Buttons.Length);
        Array.Clear(m_Held);
        m_Scratch.Clear();
        Source.GetHeldKeys(m_Scratch);
        foreach (var k in m_Scratch)
            if (Index(k) is int i) m_Held[i] = true;
        for (int b = 0; b < m_Buttons.Length; b++) m_Buttons[b] = Source.IsButtonHeld((PointerButton)b);

        var position = Source.PointerPosition;
        PointerDelta = m_FirstPoll ? Vector2.Zero : position - PointerPosition;
        PointerPosition = position;
        m_FirstPoll = false;
        ScrollDelta = Source.TakeScrollDelta();
        InputText = Source.TakeText();

        AnyKey = false;
        AnyKeyDown = false;
        bool changed = false;
        for (int i = 0; i < KeyCount; i++)
        {
            AnyKey |= m_Held[i];
            AnyKeyDown |= m_Held[i] && !m_WasHeld[i];
            changed |= m_Held[i] != m_WasHeld[i];
        }
        for (int b = 0; b < m_Buttons.Length; b++) changed |= m_Buttons[b] || m_WasButtons[b];
        HadActivity = changed || AnyKey || PointerDelta != Vector2.Zero || ScrollDelta != Vector2.Zero || InputText.Length > 0;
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
