using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The platform's raw input, read by <see cref="InputSystem"/> once per frame on the main thread.
/// Screen points are in pixels of the window's client area with the origin at the lower-left corner and
/// y pointing up, like the rest of the engine.
/// </summary>
public interface IInputSource
{
    /// <summary>Pointer position in screen pixels (lower-left origin, y up).</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether <paramref name="button"/> is held now.</summary>
    bool IsButtonHeld(PointerButton button);

    /// <summary>
    /// Wheel movement since the previous call, in notches (y: positive away from the user; x: positive
    /// to the right); the movement is consumed.
    /// </summary>
    Vector2 TakeScrollDelta();

    /// <summary>Adds every key held now to <paramref name="keys"/>.</summary>
    void GetHeldKeys(ICollection<Key> keys);

    /// <summary>
    /// Text committed since the previous call (typed characters and input-method results), without
    /// control characters (editing keys arrive as keys); "" when none. The text is consumed.
    /// </summary>
    string TakeText();

    /// <summary>Whether the platform has a clipboard.</summary>
    bool HasClipboard { get; }

    /// <summary>The clipboard's text; "" when empty or when there is no clipboard.</summary>
    string GetClipboardText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; does nothing when there is none.</summary>
    void SetClipboardText(string text);
}
