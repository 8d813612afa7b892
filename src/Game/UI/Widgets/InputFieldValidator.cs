using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Text;
using Game.UI.Dialogs;

namespace Game.UI.Widgets;

/// <summary>
/// Lets into the input field on its object only what the game's text encoding (GB2312) can carry to the server
/// and back: any other character (an emoji, a Korean syllable) is refused as it is typed or pasted, and a toast
/// says why, once per frame however many characters were refused. The text box's template carries it, so every
/// field a player types into has it.
/// </summary>
public sealed class InputFieldValidator : Component
{
    /// <summary>The toast of a refused character.</summary>
    public const string UNSUPPORTED_TEXT = "不能输入游戏无法显示的字符（如表情符号）";

    private InputField? m_InputField;
    private long m_ToastFrame = -1;

    /// <inheritdoc />
    protected override void Start()
    {
        m_InputField = Node.GetComponent<InputField>();
        if (m_InputField is not null) m_InputField.OnValidateInput += Check;
    }

    /// <summary>The check: the character when the encoding carries it, else '\0' (refused) and the toast.</summary>
    public char Check(string text, int charIndex, char addedChar)
    {
        if (TextEncodings.CanCarry(addedChar)) return addedChar;
        long frame = Loop?.Time.FrameCount ?? 0;
        if (frame != m_ToastFrame)
        {
            m_ToastFrame = frame;
            UIManager.Show<HintMessagePanel>()?.SetContent(UNSUPPORTED_TEXT, HintLevel.Warning, HintMessagePanel.DEFAULT_SERVER_SPEED);
        }
        return '\0';
    }
}
