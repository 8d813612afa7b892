using Vector2 = System.Numerics.Vector2;
using System.Text;
using Engine.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Engine.Desktop;

/// <summary>
/// Mouse, keyboard, committed text (the window's text input, which carries input-method results) and
/// the SDL clipboard of a desktop window. Read on the main thread; text events arrive while the
/// framework pumps window events and wait here until the next frame takes them.
/// </summary>
public sealed class MonoGameInputSource : IInputSource, IDisposable
{
    /// <summary>Wheel units per notch in the framework's wheel counters.</summary>
    private const float WheelUnitsPerNotch = 120f;

    private readonly GameWindow m_Window;
    private readonly StringBuilder m_Text = new();
    private readonly SdlClipboard m_Clipboard = new();
    private readonly object m_TextLock = new();
    private int m_LastWheel;
    private int m_LastHorizontalWheel;
    private bool m_WheelRead;

    /// <summary>Reads the input of <paramref name="game"/>'s window.</summary>
    public MonoGameInputSource(Game game) : this(game.Window) { }

    /// <summary>Reads the input of <paramref name="window"/>.</summary>
    public MonoGameInputSource(GameWindow window)
    {
        m_Window = window;
        m_Window.TextInput += OnTextInput;
    }

    /// <inheritdoc />
    public Vector2 PointerPosition
    {
        get
        {
            var m = Mouse.GetState(m_Window);
            int height = m_Window.ClientBounds.Height;
            // The framework counts rows from the top; the engine's screen is y-up from the bottom edge.
            return new Vector2(m.X, height - m.Y);
        }
    }

    /// <inheritdoc />
    public bool HasClipboard => m_Clipboard.IsAvailable;

    /// <inheritdoc />
    public bool IsButtonHeld(PointerButton button)
    {
        var m = Mouse.GetState(m_Window);
        var state = button switch
        {
            PointerButton.Left => m.LeftButton,
            PointerButton.Right => m.RightButton,
            _ => m.MiddleButton,
        };
        return state == ButtonState.Pressed;
    }

    /// <inheritdoc />
    public Vector2 TakeScrollDelta()
    {
        var m = Mouse.GetState(m_Window);
        if (!m_WheelRead)
        {
            m_WheelRead = true;
            m_LastWheel = m.ScrollWheelValue;
            m_LastHorizontalWheel = m.HorizontalScrollWheelValue;
            return Vector2.Zero;
        }
        var d = new Vector2(m.HorizontalScrollWheelValue - m_LastHorizontalWheel, m.ScrollWheelValue - m_LastWheel) / WheelUnitsPerNotch;
        m_LastWheel = m.ScrollWheelValue;
        m_LastHorizontalWheel = m.HorizontalScrollWheelValue;
        return d;
    }

    /// <inheritdoc />
    public void GetHeldKeys(ICollection<Key> keys)
    {
        foreach (XnaKeys k in Keyboard.GetState().GetPressedKeys()) keys.Add((Key)(int)k);
    }

    /// <inheritdoc />
    public string TakeText()
    {
        lock (m_TextLock)
        {
            if (m_Text.Length == 0) return "";
            var s = m_Text.ToString();
            m_Text.Clear();
            return s;
        }
    }

    /// <inheritdoc />
    public string GetClipboardText() => m_Clipboard.GetText();

    /// <inheritdoc />
    public void SetClipboardText(string text) => m_Clipboard.SetText(text);

    /// <summary>Stops listening to the window's text input.</summary>
    public void Dispose() => m_Window.TextInput -= OnTextInput;

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        // Editing keys (backspace, return, tab) come through as keys; only committed characters are text.
        if (char.IsControl(e.Character)) return;
        lock (m_TextLock) m_Text.Append(e.Character);
    }
}
