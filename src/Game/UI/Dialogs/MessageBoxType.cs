namespace Game.UI.Dialogs;

/// <summary>Which buttons a message box offers, and whether it asks for a text.</summary>
public enum MessageBoxType
{
    /// <summary>Confirm and cancel; no input.</summary>
    Confirm = 0,

    /// <summary>Confirm only; no input.</summary>
    Hint = 1,

    /// <summary>Confirm, cancel and a single-line text input.</summary>
    SingleInput = 2,
}
