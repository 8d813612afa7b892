using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Config;

namespace Game.UI.Widgets;

/// <summary>
/// Caps the text of the input field on its object at <see cref="maxLimit"/> bytes of the game's text encoding
/// (GB2312: a Chinese character two bytes, an ASCII character one). The whole current text counts, wherever the
/// character goes and whatever is selected.
/// </summary>
public sealed class InputFieldCharacterLimit : Component
{
    private InputField? m_InputField;

    /// <summary>The largest allowed size of the text, in bytes.</summary>
    public int maxLimit { get; set; } = 12;

    /// <inheritdoc />
    protected override void Start()
    {
        m_InputField = Node.GetComponent<InputField>();
        if (m_InputField is not null) m_InputField.OnValidateInput += Check;
    }

    /// <summary>The check: the character, or '\0' when the text with it appended would pass the limit.</summary>
    public char Check(string text, int charIndex, char addedChar)
    {
        // A half of a character outside the basic plane counts with the text as the encoding sees it.
        int bytes = GlobalDefine.defaultEncoding.GetByteCount(text + addedChar);
        return bytes > maxLimit ? '\0' : addedChar;
    }
}
