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
