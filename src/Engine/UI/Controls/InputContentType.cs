namespace Engine.UI.Controls;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any character.</summary>
    Standard,
    /// <summary>Digits, with a minus sign in front.</summary>
    IntegerNumber,
    /// <summary>Digits and one decimal point, with a minus sign in front.</summary>
    DecimalNumber,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
    /// <summary>Any character, shown as <see cref="InputField.AsteriskChar"/>.</summary>
    Password,
}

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

/// <summary>Checks one typed character: returns the character to insert, or '\0' to refuse it.</summary>
/// <param name="text">The field's text before the insertion.</param>
/// <param name="charIndex">Where the character would go.</param>
/// <param name="addedChar">The typed character.</param>
public delegate char InputValidator(string text, int charIndex, char addedChar);
