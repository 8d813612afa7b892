using System.Numerics;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// The platform's raw input as a queue of events, drained by <see cref="InputSystem"/> once per frame on
/// the main thread. Every press and release between two frames is in the queue, in the order it
/// happened, however short it was. Screen points are in pixels of the window's client area with the
/// origin at the lower-left corner and y pointing up, like the rest of the engine.
/// </summary>
public interface IInputSource
{
    /// <summary>Pointer position now, in screen pixels (lower-left origin, y up).</summary>
    Vector2 PointerPosition { get; }

    /// <summary>
    /// Appends the events that arrived since the previous call to <paramref name="events"/>, oldest
    /// first, and forgets them. Key events carry the platform's repeats of held keys; text events carry
    /// committed text without control characters (editing keys arrive as keys).
    /// </summary>
    void TakeEvents(List<InputEvent> events);

    /// <summary>
    /// Tells the platform where text is being edited (the caret, in screen pixels), so that an input
    /// method places its candidate window there.
    /// </summary>
    void SetTextInputArea(Rect screenArea);

    /// <summary>Whether the platform has a clipboard.</summary>
    bool HasClipboard { get; }

    /// <summary>The clipboard's text; "" when empty or when there is no clipboard.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; does nothing when there is none.</summary>
    void SetClipboardText(string text);
}
