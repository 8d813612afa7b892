namespace Engine.UI.Controls;

/// <summary>How an input field's editing ended.</summary>
public enum InputEndStatus
{
    /// <summary>Still editing, or never edited.</summary>
    None,
    /// <summary>Confirmed with Enter (the soft keyboard's "Done").</summary>
    Done,
    /// <summary>Cancelled with Escape: the text went back to what it was when editing began.</summary>
    Canceled,
    /// <summary>The field lost the focus.</summary>
    LostFocus,
}
