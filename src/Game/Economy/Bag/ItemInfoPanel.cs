using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.Social;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Base;

namespace Game.Economy.Bag;

/// <summary>
/// The bag and equipment window: the five worn items and the fifteen bag slots of the own character, its figure and
/// elements, eight currencies and four tabs (items, spells, cooking, storage). Every change of an item is a request
/// to the server; the window redraws when the server's answer has changed the item records.
/// </summary>
public sealed partial class ItemInfoPanel : UIPanelBase
{
    /// <summary>The bag slot widgets.</summary>
    public const int PACKAGE_GRID_COUNT = 15;

    /// <summary>The sort's cooldown in seconds.</summary>
    public const float SORT_CD = 3.0f;

    /// <summary>The item slot of bag slot 0.</summary>
    public const int FIRST_BAG_SLOT = 9;

    public const string SORT_DONE_TEXT = "背包整理成功", SORT_COOLDOWN_TEXT = "整理功能冷却中,剩余时间：", SECONDS_TEXT = "秒";
    public const string FILLER_TEXT = "强迫症专属填充按钮 道具栏是十五格的哦";

    /// <summary>The tabs, also positions in <see cref="subPanelToggles"/>.</summary>
    public enum SubPanel { Item = 0, Fairy = 1, Cook = 2, Storage = 3 }

    private static readonly ProcessState<Statics> s_Statics = new(static () => new Statics());

    /// <summary>The running game time of the last accepted sort, 0 until the first; shared by every caller of <see cref="SortItems()"/>.</summary>
    public static float s_LastSortTime { get => s_Statics.Value.lastSortTime; set => s_Statics.Value.lastSortTime = value; }

    [UIBind("Window/ItemPage/Grid")] public Node itemIconContainer { get; private set; } = null!;
    [UIBind("Window/Left/Equipment/Head")] public IIP_ItemIcon equipmentIcon_Head { get; private set; } = null!;
    [UIBind("Window/Left/Equipment/Armour")] public IIP_ItemIcon equipmentIcon_Armour { get; private set; } = null!;
    [UIBind("Window/Left/Equipment/Weapon")] public IIP_ItemIcon equipmentIcon_Weapon { get; private set; } = null!;
    [UIBind("Window/Left/Equipment/Trinket")] public IIP_ItemIcon equipmentIcon_Trinket { get; private set; } = null!;
    [UIBind("Window/Left/Equipment/Ring")] public IIP_ItemIcon equipmentIcon_Ring { get; private set; } = null!;
    [UIBind("Window/ItemPage/RemoteBagButton")] public Button remoteBagButton { get; private set; } = null!;
    [UIBind("Window/ItemPage/ChequeButton")] public Button chequeButton { get; private set; } = null!;
    [UIBind("Window/ItemPage/SortButton")] public Button sortButton { get; private set; } = null!;
    [UIBind("DragImage")] public Image dragImage { get; private set; } = null!;
    [UIBind("UsePanel")] public IIP_UsePanel itemUsePanel { get; private set; } = null!;
    [UIBind("Window/Left/Figure")] public CharacterAnimator characterImage { get; private set; } = null!;
    [UIBind("Window/Warning")] public Node warningPanel { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("Window/Tabs/CookToggle/FakeButton")] public Button? fakeButton { get; private set; }
    [UIBind("Window/FairyPanel")] public FairyPanel m_FairyPanel { get; private set; } = null!;
    [UIBind("Window/ItemPage")] public Node itemPage { get; private set; } = null!;

    /// <summary>Bag slots 0-14 (item slots 9-23).</summary>
    public IIP_ItemIcon[] packageItemList { get; private set; } = [];

    /// <summary>The worn slots Head, Armour, Weapon, Trinket, Ring (item slots 0-4).</summary>
    public IIP_ItemIcon[] equipmentItemList { get; private set; } = [];

    /// <summary>The element indicators earth, water, fire, wind, each with a text child.</summary>
    public Node[] properties { get; private set; } = [];

    /// <summary>The eight currency labels and their help buttons.</summary>
    public TextLabel[] currencyTextList { get; private set; } = new TextLabel[8];
    public Button[] currencyButtonList { get; private set; } = new Button[8];

    /// <summary>The four tab toggles, by <see cref="SubPanel"/>.</summary>
    public Toggle[] subPanelToggles { get; private set; } = [];

    public Toggle m_ItemToggle => subPanelToggles[(int)SubPanel.Item];
    public Toggle m_CooksynthesisToggle => subPanelToggles[(int)SubPanel.Cook];

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        subPanelToggles = new[] { "ItemToggle", "FairyToggle", "CookToggle", "StorageToggle" }
            .Select(n => Node.Find("Window/Tabs/" + n)!.GetComponent<Toggle>()!).ToArray();
        properties = new[] { "Earth", "Water", "Fire", "Wind" }.Select(n => Node.Find("Window/Left/Elements/" + n)!).ToArray();
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(SetData).AddTo(this);
        PlayerDataHolder.OnItemDataChanged.Subscribe(RefreshItemIcon).AddTo(this);
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(RefreshMoney).AddTo(this);
        equipmentItemList = [equipmentIcon_Head, equipmentIcon_Armour, equipmentIcon_Weapon, equipmentIcon_Trinket, equipmentIcon_Ring];
        for (int i = 0; i < equipmentItemList.Length; i++) equipmentItemList[i].equipmentTypeList = [.. EquipmentSlots.Accepted[i]];
        AssignMoneyButton();
        dragImage.Node.SetActive(false);
        GeneratePackageItem();
        foreach (var slot in equipmentItemList) slot.SetData(this);
        itemUsePanel.itemInfoPanel = this;
        sortButton.OnClick.AddListener(() => SortItems());
        fakeButton?.OnClick.AddListener(OnFakeButtonClick);
        closeButton.OnClick.AddListener(HideSelf);
        remoteBagButton.OnClick.AddListener(remoteButton_Event);
        chequeButton.OnClick.AddListener(ShowChequePanel);
        BindTabs();
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        var pd = PlayerDataHolder.playerData;
        SetData(pd);
        RefreshCharacterAnimator();
        TryToRefreshCurrency();
        dragImage.Node.SetActive(false);
        itemUsePanel.Node.SetActive(false);
        RefreshItemIcon();
        RefreshCookButton();
        RefreshCooksynthesisToggle();
        m_ItemToggle.IsOn = true;
        RefreshMoney(pd);
        warningPanel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        StopAllRoutines();
        sortButton.Interactable = true;
        base.OnHide();
    }

    /// <summary>Shows the window on <paramref name="subPanel"/>; the storage tab takes <paramref name="data"/>.</summary>
    public void OpenSubPanel(SubPanel subPanel, UI_WMDataBundle? data)
    {
        if (subPanel is < SubPanel.Item or > SubPanel.Storage) return;
        UIManager.Show<ItemInfoPanel>();
        for (int i = 0; i < subPanelToggles.Length; i++) subPanelToggles[i].SetIsOnWithoutNotify(i == (int)subPanel);
        ShowTab(subPanel, byPlayer: false);
        if (subPanel == SubPanel.Storage && data is not null && UIManager.Show(BagWindowServices.ITEM_STORAGE_PANEL) is IWindowRecordTarget storage)
            storage.SetData(data);
    }

    /// <summary>
    /// The stack-merge sort: within <see cref="SORT_CD"/> seconds of the last accepted one only the cooldown toast;
    /// otherwise a move request for every later bag slot whose name equals an earlier one's, all tested on the state
    /// before the sort, and the toast "背包整理成功" once a request went out.
    /// </summary>
    public static void SortItems() => SortItems((float)EngineAccess.loop.Time.Time);

    /// <summary>The sort at the running game time <paramref name="now"/>; true when it was accepted.</summary>
    public static bool SortItems(float now)
    {
        float since = now - s_LastSortTime;
        if (since < SORT_CD)
        {
            Toast(SORT_COOLDOWN_TEXT + (SORT_CD - since).ToString("F1", CultureInfo.InvariantCulture) + SECONDS_TEXT);
            return false;
        }
        s_LastSortTime = now;
        var items = PlayerDataHolder.itemDatas;
        bool sent = false;
        for (int i = items.Length - 1; i > FIRST_BAG_SLOT; i--)
        {
            if (items[i] is not { name: { Length: > 0 } name } source) continue;
            for (int j = FIRST_BAG_SLOT; j < i; j++)
            {
                if (items[j]?.name != name) continue;
                SwitchItem(source, items[j]);
                sent = true;
            }
        }
        // Told only once something was asked of the server, never before nor for a bag without equal stacks.
        if (sent) Toast(SORT_DONE_TEXT);
        return true;
    }

    /// <summary>Asks the server to move the item of <paramref name="id1"/>'s slot onto <paramref name="id2"/>'s slot.</summary>
    public static void SwitchItem(ItemData? id1, ItemData? id2) =>
        NetworkManager.client.Send(MessageCatalog.MI_Send, PlayerDataHolder.GetItemIndex(id1), PlayerDataHolder.GetItemIndex(id2));

    /// <summary>
    /// Equips a bag item: the first of Head, Armour, Weapon that takes its kind; else, for a kind the trinket slot
    /// takes, the trinket slot holding the same kind, the ring slot holding the same kind, an empty ring slot, or the
    /// trinket slot; else nothing.
    /// </summary>
    public void TryToEquipe(ItemData item)
    {
        if (EquipTarget(item.petItem) is not { } target) return;
        // The slot's number, not its record: a worn slot the server never filled has none.
        NetworkManager.client.Send(MessageCatalog.MI_Send, PlayerDataHolder.GetItemIndex(item), target);
    }

    /// <summary>The worn slot (0-4) the equip rule picks for an item of kind <paramref name="kind"/>, or none.</summary>
    public int? EquipTarget(int kind)
    {
        for (int i = EquipmentSlots.HEAD; i <= EquipmentSlots.WEAPON; i++)
            if (equipmentItemList[i].equipmentTypeList.Contains(kind)) return i;
        if (!equipmentIcon_Trinket.equipmentTypeList.Contains(kind)) return null;
        var trinket = Slot(EquipmentSlots.TRINKET);
        var ring = Slot(EquipmentSlots.RING);
        if (trinket is { useFlag: not 0 } && trinket.petItem == kind) return EquipmentSlots.TRINKET;
        if (ring is { useFlag: not 0 } && ring.petItem == kind) return EquipmentSlots.RING;
        return ring is { useFlag: not 0 } ? EquipmentSlots.TRINKET : EquipmentSlots.RING;
    }

    /// <summary>True when <paramref name="item"/> is the very record shown in one of the five worn slots.</summary>
    public bool IsEquiping(ItemData? item) => item is not null && equipmentItemList.Any(slot => ReferenceEquals(slot.itemData, item));

    /// <summary>The first bag slot whose record is empty, or none.</summary>
    public IIP_ItemIcon? GetAnEmptySlot() => packageItemList.FirstOrDefault(slot => slot.itemData is not { useFlag: not 0 });

    /// <summary>The record of the first empty worn slot that takes <paramref name="petItem"/>, or none.</summary>
    public ItemData? GetAnEmptyEquipmentSlot(int petItem) =>
        equipmentItemList.FirstOrDefault(slot => slot.equipmentTypeList.Contains(petItem) && slot.itemData is { useFlag: 0 })?.itemData;

    /// <summary>Marks <paramref name="icon"/> as the chosen slot and opens the item pop-up on it.</summary>
    public void ShowUsePanel(IIP_ItemIcon icon)
    {
        foreach (var slot in packageItemList) slot.FrameImage_Unselected();
        foreach (var slot in equipmentItemList) slot.FrameImage_Unselected();
        icon.FrameImage_Selected();
        itemUsePanel.ShowItem(icon);
    }

    /// <summary>The remote storage: asks the server for the storage window through the chat's command line.</summary>
    public void remoteButton_Event() => ChatServices.current.SendCommandMessage(STORAGE_COMMAND);

    /// <summary>The command text that asks for the storage window.</summary>
    public const string STORAGE_COMMAND = "/dj";

    /// <summary>The cheque button: the server's cheque menu.</summary>
    public void ShowChequePanel() => NetworkManager.client.Send(MessageCatalog.QXMenu_Send, CHEQUE_MENU);

    /// <summary>The menu code of the cheque window.</summary>
    public const int CHEQUE_MENU = 11;

    /// <summary>Asks the server for the currencies; its money record redraws them.</summary>
    public void TryToRefreshCurrency() => NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);

    /// <summary>Writes the four element values.</summary>
    public void SetData(PlayerData pd)
    {
        int[] values = [pd.earth, pd.water, pd.fire, pd.wind];
        for (int i = 0; i < properties.Length; i++)
            if (properties[i].GetComponentInChildren<TextLabel>(true) is { } label) label.Text = values[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Gives each slot widget its record: item slots 0-4 to the worn slots, 9-23 to the bag slots.</summary>
    public void RefreshItemIcon()
    {
        var items = PlayerDataHolder.itemDatas;
        for (int i = 0; i < equipmentItemList.Length; i++) equipmentItemList[i].itemData = items[i];
        for (int i = 0; i < packageItemList.Length; i++) packageItemList[i].itemData = items[FIRST_BAG_SLOT + i];
    }

    /// <summary>As <see cref="RefreshItemIcon()"/>; the argument is not read.</summary>
    public void RefreshItemIcon(ItemData?[] _) => RefreshItemIcon();

    /// <summary>Shows the element indicators above 0 and the own figure facing left-down.</summary>
    public void RefreshCharacterAnimator()
    {
        var pd = PlayerDataHolder.playerData;
        int[] values = [pd.earth, pd.water, pd.fire, pd.wind];
        for (int i = 0; i < properties.Length; i++) properties[i].SetActive(values[i] > 0);
        characterImage.ResetData();
        characterImage.InitData(pd.animationDataID);
        characterImage.PlayIdle(Direction.LeftDown);
    }

    private ItemData? Slot(int equipmentSlot) => equipmentItemList[equipmentSlot].itemData;

    private void GeneratePackageItem()
    {
        var model = itemIconContainer.GetChild(0);
        Node? filler = itemIconContainer.ChildCount > 1 ? itemIconContainer.GetChild(1) : null;
        var list = new List<IIP_ItemIcon> { model.GetComponent<IIP_ItemIcon>()! };
        for (int i = 1; i < PACKAGE_GRID_COUNT; i++)
        {
            var copy = model.Clone(itemIconContainer);
            copy.Name = model.Name + i;
            list.Add(copy.GetComponent<IIP_ItemIcon>()!);
        }
        packageItemList = [.. list];
        foreach (var slot in packageItemList) slot.SetData(this);
        if (filler is null) return;
        filler.SetAsLastSibling();
        filler.GetComponent<Button>()?.OnClick.AddListener(() => Toast(FILLER_TEXT));
    }

    /// <summary>A hint toast of this window.</summary>
    public static void Toast(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    private sealed class Statics
    {
        public float lastSortTime;
    }
}
