using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;
using Game.UI;

namespace Game.Battle.Hud;

/// <summary>
/// The battle's item sub-panel: the fifteen bag slots 9-23, the selected item's name and description, and one button
/// that uses the selected item ("使用") or, without one, sorts the bag ("整理"). Using an item raises
/// <see cref="onUsingItem"/>; the battle controller turns it into the item's target selection.
/// </summary>
public sealed class BP_ItemPanel : Component
{
    /// <summary>The first and last bag slots shown.</summary>
    public const int FIRST_SLOT = 9, LAST_SLOT = 23;

    /// <summary>The operation button's captions.</summary>
    public const string USE_TEXT = "使用", SORT_TEXT = "整理";

    private readonly List<BP_ItemButton> m_ItemButtons = new();
    private ItemData? m_CurrentSelectedItemData;
    private int m_CurrentSelectedItemIndex = -1;
    private bool m_Built;
    private Engine.Tweening.Tweener<System.Numerics.Vector2>? m_Tween;

    [UIBind("Slots")] private Node m_Container = null!;
    [UIBind("Slots")] private ToggleGroup m_ToogleGroup = null!;
    [UIBind("Desc")] private TextLabel m_DescLabel = null!;
    [UIBind("Operation")] private Button m_OperationButton = null!;
    [UIBind("Operation/Label")] private TextLabel m_OperationButtonLabel = null!;

    /// <summary>The template of a slot.</summary>
    public string itemButtonTemplate { get; set; } = "BP_ItemButton";

    /// <summary>Raised with the slot and record of the item to use.</summary>
    public Signal<int, ItemData> onUsingItem { get; } = new();

    /// <summary>The fifteen slots in bag order.</summary>
    public IReadOnlyList<BP_ItemButton> itemButtons => m_ItemButtons;

    /// <summary>The selected slot, -1 for none.</summary>
    public int currentSelectedItemIndex => m_CurrentSelectedItemIndex;

    /// <summary>Whether the sub-panel is out.</summary>
    public bool isShow => Node.ActiveSelf;

    /// <inheritdoc />
    protected override void Awake() => Build();

    // The slots are made at the first use or wake-up, whichever comes first: the panel may be filled as it opens.
    private void Build()
    {
        if (m_Built) return;
        m_Built = true;
        UIBinder.Bind(this);
        for (int slot = FIRST_SLOT; slot <= LAST_SLOT; slot++)
        {
            var node = UIManager.instantiator.Instantiate(itemButtonTemplate);
            m_Container.AddChild(node);
            var button = node.GetComponent<BP_ItemButton>()!;
            button.itemIndex = slot;
            button.toggle.Group = m_ToogleGroup;
            button.data = PlayerDataHolder.itemDatas[slot];
            button.onItemSelected = OnItemDataChanged;
            button.onItemDoubleClicked = OnItemDoubleClicked;
            m_ItemButtons.Add(button);
        }
        m_OperationButton.OnClick.AddListener(OnOperationButtonClick);
        m_Tween = HudTweens.PopUp(Node);
        PlayerDataHolder.itemChanged.anyChanged.Subscribe(_ => PlayerDataHolder_OnItemDataChanged()).AddTo(this);
        OnItemDataChanged(-1, null);
    }

    /// <summary>Shows the sub-panel.</summary>
    public void Show()
    {
        Build();
        HudTweens.Show(m_Tween!, Node, sound: false);
        PlayerDataHolder_OnItemDataChanged();
    }

    /// <summary>Takes the sub-panel away; the selection stays.</summary>
    public void Hide()
    {
        if (m_Tween is null) Node.SetActive(false);
        else HudTweens.Hide(m_Tween, Node, sound: false);
    }

    /// <summary>The selection changed: an item in use shows its description and can be used unless it is for the map only.</summary>
    public void OnItemDataChanged(int index, ItemData? itemData)
    {
        Build();
        m_CurrentSelectedItemIndex = index;
        m_CurrentSelectedItemData = itemData;
        if (itemData is { useFlag: > 0 })
        {
            m_DescLabel.Text = itemData.name + "：\n" + itemData.memo;
            m_OperationButton.Interactable = itemData.field != 2;
            m_OperationButtonLabel.Text = USE_TEXT;
        }
        else
        {
            m_DescLabel.Text = "";
            m_OperationButton.Interactable = true;
            m_OperationButtonLabel.Text = SORT_TEXT;
        }
    }

    /// <summary>Raised when the button is pressed without an item selected: the bag asks to be sorted.</summary>
    public Signal onSortItems { get; } = new();

    /// <summary>Uses the selected item, or asks for the bag's sort without one.</summary>
    public void OnOperationButtonClick()
    {
        if (m_CurrentSelectedItemData is { useFlag: > 0 } item) onUsingItem.Raise(m_CurrentSelectedItemIndex, item);
        else onSortItems.Raise();
    }

    /// <summary>A double tap on the selected slot uses its item; the tap that switched it off clears the selection.</summary>
    public void OnItemDoubleClicked(int index, ItemData? itemData)
    {
        if (index != m_CurrentSelectedItemIndex) return;
        if (itemData is not null)
        {
            OnItemDataChanged(index, itemData);
            if (m_CurrentSelectedItemData is { useFlag: > 0 } item) onUsingItem.Raise(index, item);
            return;
        }
        if (m_CurrentSelectedItemData is { useFlag: > 0 } current) onUsingItem.Raise(index, current);
        OnItemDataChanged(index, null);
    }

    private void PlayerDataHolder_OnItemDataChanged()
    {
        var items = PlayerDataHolder.itemDatas;
        foreach (var button in m_ItemButtons)
        {
            button.data = items[button.itemIndex];
            if (button.itemIndex == m_CurrentSelectedItemIndex && button.toggle.IsOn) OnItemDataChanged(button.itemIndex, button.data);
        }
    }
}
