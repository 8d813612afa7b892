using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Config;

namespace Game.UI.Widgets;

/// <summary>
/// Lets into the input field on its object only what the game's text encoding (GB2312) can hold: a character of
/// the encoding goes in unchanged, any other arrives as the encoding's substitution character "?".
/// </summary>
public sealed class InputFieldValidator : Component
{
    private InputField? m_InputField;

    /// <inheritdoc />
    protected override void Start()
    {
        m_InputField = Node.GetComponent<InputField>();
        if (m_InputField is not null) m_InputField.OnValidateInput += Check;
    }

    /// <summary>The check: the character after a round trip through the encoding (its first decoded character).</summary>
    public static char Check(string text, int charIndex, char addedChar)
    {
        var encoding = GlobalDefine.defaultEncoding;
        string decoded = encoding.GetString(encoding.GetBytes(addedChar.ToString()));
        return decoded.Length > 0 ? decoded[0] : '?';
    }
}
