using System.Globalization;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;

namespace Game.Economy.Bag;

/// <summary>
/// One slot of the bag window, a worn slot or a bag slot: its item's icon and stack count, or the placeholder of an
/// empty worn slot. A tap opens the item pop-up; a drag onto another slot (or itself) asks the server to move the item.
/// </summary>
public sealed class IIP_ItemIcon : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The sound of a tap and of a drop.</summary>
    public const int BUTTON_SOUND = 217;

    private ItemData? m_itemData;

    [UIBind("Base")] public Node? baseImage { get; private set; }
    [UIBind("Icon")] public Image iconImage { get; private set; } = null!;
    [UIBind("Count")] public TextLabel? countText { get; private set; }
    public Image frameImage { get; private set; } = null!;

    /// <summary>The item kinds this worn slot takes.</summary>
    public int[] equipmentTypeList { get; set; } = [];

    /// <summary>True for the five worn slots (set in the template).</summary>
    public bool isEquipmentBox { get; set; }

    public ItemInfoPanel? itemInfoPanel { get; private set; }
    public Image? dragImage { get; private set; }

    /// <summary>The slot under the pointer at the end of the last drag.</summary>
    public IIP_ItemIcon? target { get; private set; }

    /// <summary>The frame pictures of a slot that is not chosen and of the chosen one.</summary>
    public Color normalIcon { get; set; } = Color.White;
    public Color highlightedIcon { get; set; } = new(1f, 0.85f, 0.4f, 1f);

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        frameImage = Node.GetComponent<Image>()!;
    }

    /// <summary>Stores the window and its drag image.</summary>
    public void SetData(ItemInfoPanel panel)
    {
        itemInfoPanel = panel;
        dragImage = panel.dragImage;
    }

    /// <summary>The item shown; writing redraws the slot.</summary>
    public ItemData? itemData
    {
        get => m_itemData;
        set
        {
            FrameImage_Unselected();
            m_itemData = value;
            if (value is { useFlag: not 0 })
            {
                iconImage.Sprite = SpriteServices.current.GetSprite(value.graNo);
                if (iconImage.Sprite is not null) iconImage.SetNativeSize();
                iconImage.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
                iconImage.Node.SetActive(true);
                if (isEquipmentBox) baseImage?.SetActive(false);
                if (countText is not null) countText.Text = value.pile >= 2 ? value.pile.ToString(CultureInfo.InvariantCulture) : "";
            }
            else
            {
                if (countText is not null) countText.Text = "";
                iconImage.Node.SetActive(false);
                if (isEquipmentBox) baseImage?.SetActive(true);
            }
        }
    }

    public void FrameImage_Selected() => frameImage.Color = highlightedIcon;

    public void FrameImage_Unselected() => frameImage.Color = normalIcon;

    /// <summary>The record is in use and of a kind that is worn.</summary>
    public bool IsEquipment() => m_itemData is { useFlag: not 0 } item && item.petItem < 20 && item.petItem != 16;

    /// <summary>The item slot (0-23) this widget shows.</summary>
    public int slotIndex => itemInfoPanel is null ? -1
        : Array.IndexOf(itemInfoPanel.equipmentItemList, this) is var worn and >= 0 ? worn
        : Array.IndexOf(itemInfoPanel.packageItemList, this) is var bag and >= 0 ? ItemInfoPanel.FIRST_BAG_SLOT + bag : -1;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (m_itemData is not { useFlag: not 0 } || dragImage is null) return;
        dragImage.Sprite = iconImage.Sprite;
        if (dragImage.Sprite is not null) dragImage.SetNativeSize();
        dragImage.Transform.Position = iconImage.Transform.Position;
        dragImage.Node.SetActive(true);
        dragImage.Node.SetAsLastSibling();
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (m_itemData is not { useFlag: not 0 } || dragImage?.RectTransform is not { } rect) return;
        rect.AnchoredPosition += eventData.Delta;
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        dragImage?.Node.SetActive(false);
        if (m_itemData is not { useFlag: not 0 } dragged) return;
        if (eventData.PointerCurrentRaycast?.Node.GetComponentInParent<IIP_ItemIcon>() is { } over) DropOn(over);
    }

    /// <summary>The end of a drag of this slot's item over <paramref name="over"/> (itself included): asks for the move.</summary>
    public void DropOn(IIP_ItemIcon over)
    {
        if (m_itemData is not { useFlag: not 0 } dragged) return;
        target = over;
        // The slot's number, not its record: an empty worn slot may have none.
        NetworkManager.client.Send(MessageCatalog.MI_Send, PlayerDataHolder.GetItemIndex(dragged), over.slotIndex);
        SoundServices.current.PlaySE(BUTTON_SOUND);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        itemInfoPanel?.ShowUsePanel(this);
        SoundServices.current.PlaySE(BUTTON_SOUND);
    }

    /// <summary>Opens the item pop-up on this slot without a sound (the tutorials' tap).</summary>
    public void OnItemClick() => itemInfoPanel?.ShowUsePanel(this);
}
