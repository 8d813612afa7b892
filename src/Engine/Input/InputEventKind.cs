namespace Engine.Input;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,

    /// <summary><see cref="InputEvent.Button"/> went down at <see cref="InputEvent.Position"/>.</summary>
    PointerDown,

    /// <summary><see cref="InputEvent.Button"/> was let go at <see cref="InputEvent.Position"/>.</summary>
    PointerUp,

    /// <summary>The wheel turned by <see cref="InputEvent.ScrollDelta"/>.</summary>
    Scroll,

    /// <summary><see cref="InputEvent.Key"/> went down, or repeats while held (<see cref="InputEvent.IsRepeat"/>).</summary>
    KeyDown,

    /// <summary><see cref="InputEvent.Key"/> was let go.</summary>
    KeyUp,

    /// <summary>Text was committed (a typed character or an input method's result) in <see cref="InputEvent.Text"/>.</summary>
    Text,

    /// <summary>
    /// The input method's uncommitted text changed to <see cref="InputEvent.Text"/>, with its caret at
    /// <see cref="InputEvent.Cursor"/>; "" ends the composition.
    /// </summary>
    Composition,
}
