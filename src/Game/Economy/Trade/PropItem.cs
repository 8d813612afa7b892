using System.Globalization;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Economy.Trade;

/// <summary>One cell of the trade's item page: a bag slot's icon and count.</summary>
public sealed class PropItem : BoundComponent
{
    [UIBind("Icon")] public Image m_IconImage { get; private set; } = null!;
    [UIBind("Count")] public TextLabel m_CountLabel { get; private set; } = null!;

    private ItemData? m_Data;
    private Toggle? m_Toggle;

    /// <summary>The bag slot (9-23).</summary>
    public int index { get; set; }

    public Toggle toggle => m_Toggle ??= Node.GetComponent<Toggle>()!;

    /// <summary>Raised with the cell when its toggle turns on, with none when it turns off.</summary>
    public Signal<PropItem?> onSelected { get; } = new();

    /// <inheritdoc />
    protected override void OnBound() => toggle.OnValueChanged.AddListener(OnToggleValueChanged);

    public void OnToggleValueChanged(bool isOn) => onSelected.Raise(isOn ? this : null);

    /// <summary>The item shown (the bag slot's own record); none or an empty record shows nothing.</summary>
    public ItemData? data
    {
        get => m_Data;
        set
        {
            EnsureBound();
            m_Data = value;
            bool shown = value is { useFlag: not 0 };
            m_IconImage.Node.SetActive(shown);
            m_CountLabel.Node.SetActive(shown && value!.pile > 1);
            if (!shown) return;
            m_IconImage.Sprite = SpriteServices.current.GetSprite(value!.graNo);
            if (m_IconImage.Sprite is not null) m_IconImage.SetNativeSize();
            m_CountLabel.Text = value.pile.ToString(CultureInfo.InvariantCulture);
        }
    }
}
