using System.Numerics;
using Engine.Nodes;
using Engine.Timing;

namespace Engine.Input;

/// <summary>
/// An input source driven by code: tests and tools move the pointer, press buttons and keys, type and
/// compose text, then run a frame. Every call queues the event a platform would send, so several
/// presses and releases before one frame all arrive, in order; held states stay until released. With
/// <see cref="UseKeyRepeat"/> a held key repeats as a desktop system repeats it.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputEvent> m_Queue = new();
    private readonly HashSet<Key> m_Keys = new();
    private readonly bool[] m_Buttons = new bool[3];
    private Vector2 m_Position;
    private string m_Clipboard = "";
    private ITimeSource? m_RepeatClock;
    private double m_RepeatDelay, m_RepeatInterval, m_NextRepeat;
    private Key m_RepeatKey;
    private string? m_RepeatText;

    /// <summary>The pointer position; setting it moves the pointer (see <see cref="MoveTo"/>).</summary>
    public Vector2 PointerPosition
    {
        get => m_Position;
        set => MoveTo(value.X, value.Y);
    }

    /// <summary>Whether this source pretends to have a clipboard (default true).</summary>
    public bool HasClipboard { get; set; } = true;

    /// <summary>The area last given to <see cref="SetTextInputArea"/> (where a candidate window would open), or null.</summary>
    public Rect? TextInputArea { get; private set; }

    /// <summary>
    /// Repeats the key pressed last while it is held, as desktop systems do: first
    /// <paramref name="delay"/> seconds after the press, then every <paramref name="interval"/> seconds of
    /// <paramref name="clock"/>. Repeats carry the text given with the press.
    /// </summary>
    public ScriptedInputSource UseKeyRepeat(ITimeSource clock, double delay = 0.5, double interval = 1 / 30.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delay);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        m_RepeatClock = clock;
        m_RepeatDelay = delay;
        m_RepeatInterval = interval;
        return this;
    }

    /// <summary>Moves the pointer to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public ScriptedInputSource MoveTo(float x, float y)
    {
        var p = new Vector2(x, y);
        if (p == m_Position) return this;
        m_Position = p;
        m_Queue.Add(InputEvent.PointerMove(p));
        return this;
    }

    /// <summary>Presses <paramref name="button"/> where the pointer is; no-op while it is held.</summary>
    public ScriptedInputSource Press(PointerButton button = PointerButton.Left)
    {
        if (m_Buttons[(int)button]) return this;
        m_Buttons[(int)button] = true;
        m_Queue.Add(InputEvent.PointerDown(m_Position, button));
        return this;
    }

    /// <summary>Lets <paramref name="button"/> go where the pointer is; no-op while it is up.</summary>
    public ScriptedInputSource Release(PointerButton button = PointerButton.Left)
    {
        if (!m_Buttons[(int)button]) return this;
        m_Buttons[(int)button] = false;
        m_Queue.Add(InputEvent.PointerUp(m_Position, button));
        return this;
    }

    /// <summary>Presses and releases <paramref name="button"/> before the next frame.</summary>
    public ScriptedInputSource Click(PointerButton button = PointerButton.Left) => Press(button).Release(button);

    /// <summary>Adds wheel movement for the next frame.</summary>
    public ScriptedInputSource Scroll(float y, float x = 0)
    {
        m_Queue.Add(InputEvent.Scroll(new Vector2(x, y), m_Position));
        return this;
    }

    /// <summary>
    /// Presses <paramref name="key"/>; no-op while it is held. <paramref name="text"/>, when given, is
    /// the character the key types: it is committed after the press and after each repeat.
    /// </summary>
    public ScriptedInputSource KeyDown(Key key, string? text = null)
    {
        if (!m_Keys.Add(key)) return this;
        EmitDueRepeats();
        m_Queue.Add(InputEvent.KeyDown(key));
        if (!string.IsNullOrEmpty(text)) m_Queue.Add(InputEvent.Committed(text));
        m_RepeatKey = key;
        m_RepeatText = text;
        m_NextRepeat = (m_RepeatClock?.Now ?? 0) + m_RepeatDelay;
        return this;
    }

    /// <summary>Lets <paramref name="key"/> go; no-op while it is up.</summary>
    public ScriptedInputSource KeyUp(Key key)
    {
        if (!m_Keys.Contains(key)) return this;
        EmitDueRepeats();
        m_Keys.Remove(key);
        if (m_RepeatKey == key) m_RepeatKey = Key.None;
        m_Queue.Add(InputEvent.KeyUp(key));
        return this;
    }

    /// <summary>Presses and releases <paramref name="key"/> before the next frame.</summary>
    public ScriptedInputSource Tap(Key key, string? text = null) => KeyDown(key, text).KeyUp(key);

    /// <summary>Sends <paramref name="count"/> repeats of the held <paramref name="key"/> by hand; no-op while it is up.</summary>
    public ScriptedInputSource Repeat(Key key, int count = 1)
    {
        if (!m_Keys.Contains(key)) return this;
        for (int i = 0; i < count; i++) AddRepeat(key, key == m_RepeatKey ? m_RepeatText : null);
        return this;
    }

    /// <summary>Commits <paramref name="text"/> as typed text for the next frame.</summary>
    public ScriptedInputSource Type(string text)
    {
        m_Queue.Add(InputEvent.Committed(text));
        return this;
    }

    /// <summary>
    /// Shows <paramref name="text"/> as the input method's uncommitted text, its caret at
    /// <paramref name="cursor"/> (default: at the end); "" ends the composition.
    /// </summary>
    public ScriptedInputSource Compose(string text, int? cursor = null)
    {
        m_Queue.Add(InputEvent.Composition(text, cursor ?? text.Length));
        return this;
    }

    /// <inheritdoc />
    public void TakeEvents(List<InputEvent> events)
    {
        EmitDueRepeats();
        events.AddRange(m_Queue);
        m_Queue.Clear();
    }

    /// <inheritdoc />
    public void SetTextInputArea(Rect screenArea) => TextInputArea = screenArea;

    /// <inheritdoc />
    public string GetClipboardText() => HasClipboard ? m_Clipboard : "";

    /// <inheritdoc />
    public void SetClipboardText(string text)
    {
        if (HasClipboard) m_Clipboard = text;
    }

    private void EmitDueRepeats()
    {
        if (m_RepeatClock is not { } clock || m_RepeatKey == Key.None) return;
        // A small tolerance keeps a repeat due exactly at a frame's time from slipping to the next one.
        double now = clock.Now + 1e-9;
        while (m_NextRepeat <= now)
        {
            AddRepeat(m_RepeatKey, m_RepeatText);
            m_NextRepeat += m_RepeatInterval;
        }
    }

    private void AddRepeat(Key key, string? text)
    {
        m_Queue.Add(InputEvent.KeyDown(key, repeat: true));
        if (!string.IsNullOrEmpty(text)) m_Queue.Add(InputEvent.Committed(text));
    }
}
