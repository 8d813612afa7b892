namespace Engine.UI.Controls;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    /// <summary>Interactable, pointer away, not selected.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>A pointer press on it is held.</summary>
    Pressed,
    /// <summary>It is the selected node of the event system.</summary>
    Selected,
    /// <summary>Not interactable (itself or a canvas group above it).</summary>
    Disabled,
}
