using Vector2 = System.Numerics.Vector2;
using Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Engine.Desktop;

/// <summary>
/// Input events made up from the framework's mouse and keyboard state, compared with the previous
/// frame's, plus the window's committed text. It stands in when SDL's queue cannot be reached: a press
/// and release between two polls is not seen and held keys do not repeat.
/// </summary>
internal sealed class PolledInputEvents : IDisposable
{
    /// <summary>Wheel units per notch in the framework's wheel counters.</summary>
    private const float WheelUnitsPerNotch = 120f;

    private readonly GameWindow m_Window;
    private readonly List<InputEvent> m_Text = new();
    private readonly HashSet<Key> m_Held = new();
    private readonly HashSet<Key> m_Now = new();
    private readonly bool[] m_Buttons = new bool[3];
    private readonly object m_TextLock = new();
    private Vector2 m_Position;
    private int m_Wheel, m_HorizontalWheel;
    private bool m_Started;

    public PolledInputEvents(GameWindow window)
    {
        m_Window = window;
        m_Window.TextInput += OnTextInput;
    }

    public void Poll(List<InputEvent> events)
    {
        var m = Mouse.GetState(m_Window);
        var position = new Vector2(m.X, m_Window.ClientBounds.Height - m.Y);
        if (!m_Started)
        {
            m_Started = true;
            m_Wheel = m.ScrollWheelValue;
            m_HorizontalWheel = m.HorizontalScrollWheelValue;
        }
        if (position != m_Position) events.Add(InputEvent.PointerMove(position));
        m_Position = position;

        m_Now.Clear();
        foreach (XnaKeys k in Keyboard.GetState().GetPressedKeys()) m_Now.Add((Key)(int)k);
        foreach (var k in m_Held)
            if (!m_Now.Contains(k)) events.Add(InputEvent.KeyUp(k));
        foreach (var k in m_Now)
            if (!m_Held.Contains(k)) events.Add(InputEvent.KeyDown(k));
        m_Held.Clear();
        m_Held.UnionWith(m_Now);

        Button(events, PointerButton.Left, m.LeftButton, position);
        Button(events, PointerButton.Right, m.RightButton, position);
        Button(events, PointerButton.Middle, m.MiddleButton, position);

        var wheel = new Vector2(m.HorizontalScrollWheelValue - m_HorizontalWheel, m.ScrollWheelValue - m_Wheel) / WheelUnitsPerNotch;
        m_Wheel = m.ScrollWheelValue;
        m_HorizontalWheel = m.HorizontalScrollWheelValue;
        if (wheel != Vector2.Zero) events.Add(InputEvent.Scroll(wheel, position));

        lock (m_TextLock)
        {
            events.AddRange(m_Text);
            m_Text.Clear();
        }
    }

    public void Dispose() => m_Window.TextInput -= OnTextInput;

    private void Button(List<InputEvent> events, PointerButton button, ButtonState state, Vector2 position)
    {
        bool held = state == ButtonState.Pressed;
        if (held == m_Buttons[(int)button]) return;
        m_Buttons[(int)button] = held;
        events.Add(held ? InputEvent.PointerDown(position, button) : InputEvent.PointerUp(position, button));
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys (backspace, return, tab) come through as keys; only committed characters are text.
        if (char.IsControl(e.Character)) return;
        lock (m_TextLock) m_Text.Add(InputEvent.Committed(e.Character.ToString()));
    }
}
