using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;
using Game.UI;
using Game.UI.Widgets;

namespace Game.Economy.Bag;

/// <summary>
/// The read-only item tooltip: a draggable window with an item's name, description and icon, for items the player
/// does not hold in the bag grid (chat links, trade rows, escrow goods). Each new item opens at the start position.
/// </summary>
public sealed class ItemShowPanel : UIPanelBase
{
    [UIBind("Window/Frame/Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Window/Frame/Desc")] public TextLabel descLabel { get; private set; } = null!;
    [UIBind("Window/Frame/Icon")] public Image iconImage { get; private set; } = null!;
    [UIBind("Window/Frame/CloseButton")] public Engine.UI.Controls.Button closeButton { get; private set; } = null!;

    public DragableWindow? m_Window { get; private set; }

    private ItemData? m_ItemData;

    /// <inheritdoc />
    public override UIType type => UIType.Popup;

    /// <inheritdoc />
    public override bool ignoreHideOther => true;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        m_Window = Node.GetComponentInChildren<DragableWindow>(true);
        closeButton.OnClick.AddListener(HideSelf);
    }

    /// <summary>The item shown; writing a record shows it at the start position, writing none only stores it.</summary>
    public ItemData? itemData
    {
        get => m_ItemData;
        set
        {
            m_ItemData = value;
            if (value is null) return;
            m_Window?.ResetPos();
            nameLabel.Text = value.name ?? "";
            descLabel.Text = value.memo ?? "";
            iconImage.Sprite = SpriteServices.current.GetSprite(value.graNo);
            iconImage.Enabled = iconImage.Sprite is not null;
            if (iconImage.Sprite is not null) iconImage.SetNativeSize();
        }
    }
}
