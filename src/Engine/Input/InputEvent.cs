using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One press, release, movement, key or text of the platform, in the order it happened. A source
/// builds them with the factory methods; <see cref="InputSystem"/> hands them out per frame with
/// <see cref="Modifiers"/> filled in. Fields that do not belong to the <see cref="Kind"/> keep their defaults.
/// </summary>
public readonly record struct InputEvent
{
    /// <summary>What happened.</summary>
    public InputEventKind Kind { get; init; }

    /// <summary>Pointer position in screen pixels (lower-left origin, y up) for pointer events.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The button of a <see cref="InputEventKind.PointerDown"/> or <see cref="InputEventKind.PointerUp"/>.</summary>
    public PointerButton Button { get; init; }

    /// <summary>Wheel movement of a <see cref="InputEventKind.Scroll"/> in notches (y: positive away from the user; x: positive to the right).</summary>
    public Vector2 ScrollDelta { get; init; }

    /// <summary>The key of a <see cref="InputEventKind.KeyDown"/> or <see cref="InputEventKind.KeyUp"/>.</summary>
    public Key Key { get; init; }

    /// <summary>True for the platform's repeats of a held key (its first press is not a repeat).</summary>
    public bool IsRepeat { get; init; }

    /// <summary>The modifier keys held when the event happened (after a modifier's own press or release).</summary>
    public KeyModifiers Modifiers { get; init; }

    /// <summary>Committed text of a <see cref="InputEventKind.Text"/> (no control characters), or the uncommitted text of a <see cref="InputEventKind.Composition"/>; null for other kinds.</summary>
    public string? Text { get; init; }

    /// <summary>The input method's caret in a composition, as an index into <see cref="Text"/>.</summary>
    public int Cursor { get; init; }

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public static InputEvent PointerMove(Vector2 position) => new() { Kind = InputEventKind.PointerMove, Position = position };

    /// <summary><paramref name="button"/> went down at <paramref name="position"/>.</summary>
    public static InputEvent PointerDown(Vector2 position, PointerButton button) =>
        new() { Kind = InputEventKind.PointerDown, Position = position, Button = button };

    /// <summary><paramref name="button"/> was let go at <paramref name="position"/>.</summary>
    public static InputEvent PointerUp(Vector2 position, PointerButton button) =>
        new() { Kind = InputEventKind.PointerUp, Position = position, Button = button };

    /// <summary>The wheel turned by <paramref name="delta"/> notches with the pointer at <paramref name="position"/>.</summary>
    public static InputEvent Scroll(Vector2 delta, Vector2 position) =>
        new() { Kind = InputEventKind.Scroll, ScrollDelta = delta, Position = position };

    /// <summary><paramref name="key"/> went down, or (with <paramref name="repeat"/>) repeats while held.</summary>
    public static InputEvent KeyDown(Key key, bool repeat = false) => new() { Kind = InputEventKind.KeyDown, Key = key, IsRepeat = repeat };

    /// <summary><paramref name="key"/> was let go.</summary>
    public static InputEvent KeyUp(Key key) => new() { Kind = InputEventKind.KeyUp, Key = key };

    /// <summary><paramref name="text"/> was committed.</summary>
    public static InputEvent Committed(string text) => new() { Kind = InputEventKind.Text, Text = text };

    /// <summary>
    /// The input method's uncommitted text is now <paramref name="text"/> with its caret at
    /// <paramref name="cursor"/> (clamped to the text); "" ends the composition.
    /// </summary>
    public static InputEvent Composition(string text, int cursor) =>
        new() { Kind = InputEventKind.Composition, Text = text, Cursor = Math.Clamp(cursor, 0, text.Length) };
}
