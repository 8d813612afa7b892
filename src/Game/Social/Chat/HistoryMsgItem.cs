using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One text of the input history; a tap sends it again on the current channel, without recording it again.</summary>
public sealed class HistoryMsgItem : Component
{
    private bool m_Bound;
    private string m_Message = "";

    [UIBind("Label")] private Engine.UI.TextLabel m_MsgLabel = null!;
    [UIBind(".")] private Button m_Button = null!;

    /// <summary>The text; writing it shows it.</summary>
    public string message
    {
        get => m_Message;
        set
        {
            EnsureBound();
            m_Message = value ?? "";
            m_MsgLabel.Text = m_Message;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Sends the text again when the chat window exists.</summary>
    public void OnClick() => ChatPanel.instance?.SendChatMessage(message, false);

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
