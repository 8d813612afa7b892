using System.Globalization;
using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.Text;

namespace Game.Economy.Bag;

/// <summary>
/// The bag window's item pop-up: one item's picture, name, description and durability, and what can be done with
/// it (use, put on or take off, split a stack, discard). Every action is a request to the server.
/// </summary>
public sealed class IIP_UsePanel : Component
{
    /// <summary>What the pop-up offers, by the item's kind.</summary>
    public enum ItemType { Null = 0, Equipment = 1, Useable = 2, Material = 3 }

    public const string USE_TEXT = "使用", EQUIP_TEXT = "装备", UNEQUIP_TEXT = "卸下", BAG_FULL_TEXT = "背包已满";
    public const string NEVER_WEARS = "永不损耗";
    public const string DISCARD_TITLE = "丢弃道具", DISCARD_CONFIRM = "丢弃", DISCARD_CANCEL = "取消";
    public const string DISCARD_TEXT = "确认要丢弃<color=red>{0}</color>个<color=yellow>[{1}]</color>吗？";

    /// <summary>The sound of closing the pop-up.</summary>
    public const int CLOSE_SOUND = 212;

    /// <summary>How long the pop-up grows or shrinks, in seconds.</summary>
    public const float POP_TIME = 0.25f;

    [UIBind("Window/Actions")] public Node itemUsePanel { get; private set; } = null!;
    [UIBind("Window/Actions/Icon")] public Image image { get; private set; } = null!;
    [UIBind("Window/Actions/Name")] public TextLabel itemNameText { get; private set; } = null!;
    [UIBind("Window/Actions/Detail")] public TextLabel detailText { get; private set; } = null!;
    [UIBind("Window/Actions/SubName")] public TextLabel subNameText { get; private set; } = null!;
    [UIBind("Window/Actions/Buttons/SplitButton")] public Button splitButton { get; private set; } = null!;
    [UIBind("Window/Actions/Buttons/UseButton")] public Button useButton { get; private set; } = null!;
    [UIBind("Window/Actions/Buttons/DiscardButton")] public Button discardButton { get; private set; } = null!;
    [UIBind("Window/Actions/Buttons/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Window/Split")] public Node splitePanel { get; private set; } = null!;
    [UIBind("Window/Split/Input")] public InputField splitInput { get; private set; } = null!;
    [UIBind("Window/Split/Slider")] public Slider slider { get; private set; } = null!;
    [UIBind("Window/Split/ConfirmButton")] public Button splitConfirmButton { get; private set; } = null!;

    public ItemData? m_itemData { get; private set; }
    public ItemType m_type { get; private set; }
    public ItemInfoPanel? itemInfoPanel { get; set; }

    /// <summary>The chosen split count.</summary>
    public int spliteNum { get; private set; }

    public Transform m_WindowTrans { get; private set; } = null!;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_WindowTrans = (Node.Find("Window") ?? Node).Transform;
        splitInput.OnValueChanged.AddListener(_ => SplitInputValueChangeCheck());
        slider.OnValueChanged.AddListener(_ => SliderValueChangeCheck());
        splitButton.OnClick.AddListener(SplitButtom_Event);
        useButton.OnClick.AddListener(UseButton_Event);
        discardButton.OnClick.AddListener(DiscardButton_Event);
        cancelButton.OnClick.AddListener(CancelButton_Event);
        splitConfirmButton.OnClick.AddListener(SpliteSubmitButton);
        PlayerDataHolder.OnItemDataChanged.Subscribe(RefreshUseItem).AddTo(this);
    }

    /// <summary>What <paramref name="item"/> offers by its kind; kinds without a use of their own are materials.</summary>
    public static ItemType TypeOf(ItemData? item) => item is not { useFlag: not 0 } ? ItemType.Null : item.petItem switch
    {
        < 20 and not 16 => ItemType.Equipment,
        16 or 20 or 26 => ItemType.Useable,
        _ => ItemType.Material,
    };

    /// <summary>Shows the item of <paramref name="icon"/>; an empty slot closes the pop-up.</summary>
    public void ShowItem(IIP_ItemIcon icon)
    {
        m_itemData = icon.itemData;
        m_type = TypeOf(m_itemData);
        if (m_type == ItemType.Null || m_itemData is not { } item)
        {
            if (Node.ActiveSelf) ClosePanel();
            return;
        }
        Node.SetActive(true);
        Pop(m_WindowTrans);
        bool stack = item.pile > 1;
        splitButton.Node.SetActive(stack);
        slider.Node.SetActive(stack);
        splitInput.Node.SetActive(stack);
        if (stack)
        {
            slider.MinValue = 1;
            slider.MaxValue = item.pile - 1;
            slider.Value = 1;
            splitInput.Text = "1";
        }
        useButton.Node.SetActive(m_type != ItemType.Material);
        if (useButton.Node.GetComponentInChildren<TextLabel>(true) is { } label)
            label.Text = m_type == ItemType.Useable ? USE_TEXT : itemInfoPanel?.IsEquiping(item) == true ? UNEQUIP_TEXT : EQUIP_TEXT;
        itemNameText.Text = item.name ?? "";
        detailText.Text = item.memo ?? "";
        subNameText.Text = item.damage == NEVER_WEARS ? "" : item.damage ?? "";
        subNameText.Color = ColorFactory.GetFontColor(item.color);
        image.Sprite = icon.iconImage.Sprite;
        if (image.Sprite is not null) image.SetNativeSize();
        itemUsePanel.SetActive(true);
        splitePanel.SetActive(false);
    }

    /// <summary>Plays the closing animation, then deactivates the pop-up.</summary>
    public void ClosePanel()
    {
        SoundServices.current.PlaySE(CLOSE_SOUND);
        var shrinking = splitePanel.ActiveSelf ? splitePanel.Transform : m_WindowTrans;
        shrinking.KillTweens();
        shrinking.ScaleTo(0.5f, POP_TIME).SetEase(Ease.InBack).OnComplete(() => Node.SetActive(false));
    }

    /// <summary>The use button, by what the item offers.</summary>
    public void UseButton_Event()
    {
        if (m_itemData is not { } item) { ClosePanel(); return; }
        switch (m_type)
        {
            case ItemType.Equipment when itemInfoPanel?.IsEquiping(item) == true:
                if (itemInfoPanel.GetAnEmptySlot() is not { } free)
                {
                    ItemInfoPanel.Toast(BAG_FULL_TEXT);
                    return;
                }
                NetworkManager.client.Send(MessageCatalog.MI_Send, PlayerDataHolder.GetItemIndex(item), free.slotIndex);
                break;
            case ItemType.Equipment:
                itemInfoPanel?.TryToEquipe(item);
                break;
            case ItemType.Useable:
                switch ((ItemTarget)item.target)
                {
                    case ItemTarget.Self or ItemTarget.AllSameSide:
                        Use(item, 0);
                        break;
                    case ItemTarget.Other:
                        UIManager.Show<ChooseTargetPanel>()?.SetCallback(UseItem_Tagrget);
                        break;
                }
                break;
        }
        ClosePanel();
    }

    /// <summary>The target chooser's answer: the item is used on that target (the chooser stays open).</summary>
    public void UseItem_Tagrget(int target)
    {
        if (m_itemData is { } item) Use(item, target);
    }

    private static void Use(ItemData item, int target)
    {
        int slot = PlayerDataHolder.GetItemIndex(item);
        if (slot < 0) return;
        var cell = PlayerDataHolder.location;
        NetworkManager.client.Send(MessageCatalog.ID_Send, cell.x, cell.y, slot, target);
    }

    /// <summary>Switches to the split controls.</summary>
    public void SplitButtom_Event()
    {
        itemUsePanel.SetActive(false);
        splitePanel.SetActive(true);
        Pop(splitePanel.Transform);
    }

    /// <summary>The typed count, clamped to the slider's range; a text that is no whole number gives 0.</summary>
    public void SplitInputValueChangeCheck()
    {
        if (!int.TryParse(splitInput.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            spliteNum = 0;
            return;
        }
        count = (int)Math.Clamp(count, slider.MinValue, slider.MaxValue);
        spliteNum = count;
        slider.SetValueWithoutNotify(count);
        splitInput.SetTextWithoutNotify(count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The slider's whole count.</summary>
    public void SliderValueChangeCheck()
    {
        spliteNum = (int)slider.Value;
        splitInput.SetTextWithoutNotify(spliteNum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sends the split of the chosen count.</summary>
    public void SpliteSubmitButton()
    {
        int slot = PlayerDataHolder.GetItemIndex(m_itemData);
        if (slot >= 0) NetworkManager.client.Send(MessageCatalog.Spilt_Send, slot, spliteNum);
        ClosePanel();
    }

    /// <summary>Asks whether to drop the whole stack; confirmed, one drop request per unit.</summary>
    public void DiscardButton_Event()
    {
        if (m_itemData is not { } item) return;
        MessageBox.Show(DISCARD_TITLE, string.Format(CultureInfo.InvariantCulture, DISCARD_TEXT, item.pile, item.name), onConfirm: () =>
        {
            int slot = PlayerDataHolder.GetItemIndex(item);
            if (slot >= 0)
            {
                var cell = PlayerDataHolder.location;
                for (int i = 0; i < item.pile; i++) NetworkManager.client.Send(MessageCatalog.DI_Send, cell.x, cell.y, slot);
            }
            ClosePanel();
        })?.SetButtonText(DISCARD_CONFIRM, DISCARD_CANCEL);
    }

    public void CancelButton_Event() => ClosePanel();

    /// <summary>Hides the target chooser once the item it was opened for is gone.</summary>
    public void RefreshUseItem(ItemData?[] _)
    {
        if (m_itemData is { useFlag: 0 } && UIManager.IsPanelShow<ChooseTargetPanel>()) UIManager.Hide<ChooseTargetPanel>();
    }

    private static void Pop(Transform window)
    {
        window.KillTweens();
        window.LocalScale = new Vector2(0.5f);
        window.ScaleTo(1f, POP_TIME).SetEase(Ease.OutBack);
    }
}
