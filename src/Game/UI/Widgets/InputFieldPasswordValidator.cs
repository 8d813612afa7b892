using Engine.Nodes;
using Engine.UI.Controls;

namespace Game.UI.Widgets;

/// <summary>Refuses the space character in the input field on its object; every other character goes in.</summary>
public sealed class InputFieldPasswordValidator : Component
{
    private InputField? m_InputField;

    /// <inheritdoc />
    protected override void Start()
    {
        m_InputField = Node.GetComponent<InputField>();
        if (m_InputField is not null) m_InputField.OnValidateInput += Check;
    }

    /// <summary>The check: '\0' for a space, else the character.</summary>
    public static char Check(string text, int charIndex, char addedChar) => addedChar == ' ' ? '\0' : addedChar;
}
