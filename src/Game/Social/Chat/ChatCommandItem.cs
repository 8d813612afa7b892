using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One button of the command picker: a tap sends its command text through the chat window.</summary>
public sealed class ChatCommandItem : Component
{
    private bool m_Bound;
    [UIBind("Label")] private CustomText m_DescLabel = null!;
    [UIBind(".")] private Button m_Button = null!;
    private ChatCommand? m_Command;

    /// <summary>The command; writing it shows its caption.</summary>
    public ChatCommand? command
    {
        get => m_Command;
        set
        {
            EnsureBound();
            m_Command = value;
            m_DescLabel.Text = value?.desc ?? "";
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Sends the command text when the chat window exists.</summary>
    public void OnClick()
    {
        if (m_Command is { } command && ChatPanel.instance is { } chat) chat.SendCommandMessage(command.message);
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
