using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Net;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One recent whisper partner of the whisper window; a tap asks the server for a whisper with that player.</summary>
public sealed class RecentContactItem : Component
{
    private bool m_Bound;
    [UIBind("Label")] private Engine.UI.TextLabel m_NameLabel = null!;
    [UIBind(".")] private Button m_Button = null!;
    private string m_ContactName = "";

    /// <summary>The partner's name; writing it shows it.</summary>
    public string contactName
    {
        get => m_ContactName;
        set
        {
            EnsureBound();
            m_ContactName = value ?? "";
            m_NameLabel.Text = m_ContactName;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Sends <c>NewChat_Send</c> with the name; nothing for an empty one.</summary>
    public void OnClick()
    {
        if (!string.IsNullOrEmpty(m_ContactName)) NetworkManager.client.Send(MessageCatalog.NewChat_Send, m_ContactName);
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
