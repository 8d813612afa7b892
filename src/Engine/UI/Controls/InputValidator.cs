namespace Engine.UI.Controls;

/// <summary>Checks one typed character: returns the character to insert, or '\0' to refuse it.</summary>
/// <param name="text">The field's text before the insertion.</param>
/// <param name="charIndex">Where the character would go.</param>
/// <param name="addedChar">The typed character.</param>
public delegate char InputValidator(string text, int charIndex, char addedChar);
