using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One item slot of the item picker: its icon and stack count; a tap appends its link token to the input.</summary>
public sealed class ChatItemIcon : Component
{
    private bool m_Bound;
    [UIBind("Icon")] private Image m_IconImage = null!;
    [UIBind("Count")] private CustomText m_CountLabel = null!;
    [UIBind(".")] private Button m_Button = null!;
    private ItemData? m_Data;

    /// <summary>The token number: the item slot + 1 (1 to 24).</summary>
    public int index { get; set; }

    /// <summary>The input the token goes into.</summary>
    public InputField? targetInputField { get; set; }

    /// <summary>Raised after a pick.</summary>
    public event Action? onClick;

    /// <summary>The item of the slot; writing it shows the row only for an item in use (icon at its own size, count from 2).</summary>
    public ItemData? data
    {
        get => m_Data;
        set
        {
            EnsureBound();
            m_Data = value;
            bool shown = value is { useFlag: > 0 };
            Node.SetActive(shown);
            if (!shown) return;
            m_IconImage.Sprite = SpriteServices.current.GetSprite(value!.graNo);
            if (m_IconImage.Sprite is not null) m_IconImage.SetNativeSize();
            m_CountLabel.Text = value.pile >= 2 ? value.pile.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Appends "[index#name]" to the input and raises <see cref="onClick"/>; nothing for an empty slot.</summary>
    public void OnClick()
    {
        if (m_Data is not { useFlag: > 0 } item) return;
        if (targetInputField is { } input) input.Text += ChatLinks.ItemToken(index - 1, item.name);
        onClick?.Invoke();
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
