using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Social.Chat;

/// <summary>One emoji of the emoji picker; a tap appends "&lt;sprite=N&gt;", N its place among the picker's emoji.</summary>
public sealed class EmojiItem : Component
{
    private bool m_Bound;
    [UIBind(".")] private Button m_Button = null!;

    /// <summary>The emoji's picture (set on the template).</summary>
    public Image image { get; set; } = null!;

    /// <summary>The input the token goes into.</summary>
    public InputField? targetInputField { get; set; }

    /// <summary>The token this emoji appends.</summary>
    public string token => "<sprite=" + Node.GetSiblingIndex().ToString(CultureInfo.InvariantCulture) + ">";

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Appends the emoji's token to the input.</summary>
    public void OnClick()
    {
        if (targetInputField is { } input) input.Text += token;
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
