using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// An input source driven by code: tests and tools move the pointer, press buttons and keys and type
/// text, then run a frame. Held states stay until released; wheel and text are consumed by the frame
/// that reads them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> m_Keys = new();
    private readonly bool[] m_Buttons = new bool[3];
    private readonly StringBuilder m_Text = new();
    private Vector2 m_Scroll;
    private string m_Clipboard = "";

    /// <inheritdoc />
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether this source pretends to have a clipboard (default true).</summary>
    public bool HasClipboard { get; set; } = true;

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ScriptedInputSource MoveTo(float x, float y)
    {
        PointerPosition = new Vector2(x, y);
        return this;
    }

    /// <summary>Holds <paramref name="button"/> down.</summary>
    public ScriptedInputSource Press(PointerButton button = PointerButton.Left)
    {
        m_Buttons[(int)button] = true;
        return this;
    }

    /// <summary>Lets <paramref name="button"/> go.</summary>
    public ScriptedInputSource Release(PointerButton button = PointerButton.Left)
    {
        m_Buttons[(int)button] = false;
        return this;
    }

    /// <summary>Adds wheel movement for the next frame.</summary>
    public ScriptedInputSource Scroll(float y, float x = 0)
    {
        m_Scroll += new Vector2(x, y);
        return this;
    }

    /// <summary>Holds <paramref name="key"/> down.</summary>
    public ScriptedInputSource KeyDown(Key key)
    {
        m_Keys.Add(key);
        return this;
    }

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public ScriptedInputSource KeyUp(Key key)
    {
        m_Keys.Remove(key);
        return this;
    }

    /// <summary>Commits <paramref name="text"/> as typed text for the next frame.</summary>
    public ScriptedInputSource Type(string text)
    {
        m_Text.Append(text);
        return this;
    }

    /// <inheritdoc />
    public bool IsButtonHeld(PointerButton button) => m_Buttons[(int)button];

    /// <inheritdoc />
    public Vector2 TakeScrollDelta()
    {
        var d = m_Scroll;
        m_Scroll = Vector2.Zero;
        return d;
    }

    /// <inheritdoc />
    public void GetHeldKeys(ICollection<Key> keys)
    {
        foreach (var k in m_Keys) keys.Add(k);
    }

    /// <inheritdoc />
    public string TakeText()
    {
        var s = m_Text.ToString();
        m_Text.Clear();
        return s;
    }

    /// <inheritdoc />
    public string GetClipboardText() => HasClipboard ? m_Clipboard : "";

    /// <inheritdoc />
    public void SetClipboardText(string text)
    {
        if (HasClipboard) m_Clipboard = text;
    }
}
