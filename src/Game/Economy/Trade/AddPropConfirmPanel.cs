/*
 * Asks for confirmation before a bag item goes into a trade. Show copies the item's texts, colour
 * and icon into the window, and confirming calls the item page's AddSelectedProp, so the page and
 * not this pop-up decides what is offered. Either button ends by hiding the node.
 */
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;
using Game.UI.Text;

namespace Game.Economy.Trade;

/// <summary>The item page's pop-up: the item about to be offered, with confirm and cancel.</summary>
public sealed class AddPropConfirmPanel : Component
{
    [UIBind("Window/Icon")] public Image iconImage { get; private set; } = null!;
    [UIBind("Window/Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Window/Desc")] public TextLabel descLabel { get; private set; } = null!;
    [UIBind("Window/Damage")] public TextLabel damageLabel { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Window")] public Node windowTrans { get; private set; } = null!;

    public TradePropPanel? tradePropPanel { get; set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        confirmButton.OnClick.AddListener(() =>
        {
            // No item is passed along: the page works from its own selection, which has to match
            // the item Show displayed.
            tradePropPanel?.AddSelectedProp();
            Hide();
        });
        cancelButton.OnClick.AddListener(Hide);
    }

    /// <summary>Opens on <paramref name="item"/>.</summary>
    public void Show(ItemData item)
    {
        Node.SetActive(true);
        nameLabel.Text = item.name ?? "";
        descLabel.Text = item.memo ?? "";
        // An item whose damage equals NEVER_WEARS gets an empty line instead of that marker, and
        // so does a null damage.
        damageLabel.Text = item.damage == TradePropInfo.NEVER_WEARS ? "" : item.damage ?? "";
        damageLabel.Color = ColorFactory.GetFontColor(item.color);
        iconImage.Sprite = SpriteServices.current.GetSprite(item.graNo);
        // Sizing follows the sprite, so it is skipped when none was found for graNo.
        if (iconImage.Sprite is not null) iconImage.SetNativeSize();
        TradePropPanel.Pop(windowTrans.Transform);
    }

    public void Hide() => Node.SetActive(false);
}
