using System.Globalization;
using System.Text;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy.Market;

/// <summary>
/// The seller's shelf page: the pets and bag items the player may offer (a pet viewer with arrows, the bag's cells),
/// and the shelf of those the server accepted, pets before items. A good is offered to the server alone (op 13) and
/// goes onto the shelf only with the server's acceptance (code 3); while one offer waits, no other is made. The
/// confirm opens the order form once the shelf holds a good.
/// </summary>
public sealed class STSellerShelfPanel : STPanelBase
{
    /// <summary>No pet to show.</summary>
    public const int NO_PET_INDEX = -1;

    /// <summary>The toasts of the shelf.</summary>
    public const string EMPTY_SHELF_TEXT = "上架商品不能为空!", PET_LIMIT_TEXT = "最多上架{0}只宠物!", ITEM_LIMIT_TEXT = "最多上架{0}个道具!";

    private readonly List<STSellerShelfItem> m_STSellerShelfItems = [];

    [UIBind("Form")] public STSellerInputInfoPanel inputInfoPanel { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("Window/Pet/NoPet")] public Node noPetHint { get; private set; } = null!;
    [UIBind("Window/Pet/Content")] public Node rightAnimAreaContent { get; private set; } = null!;
    [UIBind("Window/Pet/Content/Name")] public TextLabel petNameText { get; private set; } = null!;
    [UIBind("Window/Pet/Content/Figure")] public CharacterAnimator petAnimator { get; private set; } = null!;
    [UIBind("Window/Pet/Content/Details")] public Node petDetailInfoTrans { get; private set; } = null!;
    [UIBind("Window/Pet/Content/LeftButton")] public Button leftButton { get; private set; } = null!;
    [UIBind("Window/Pet/Content/RightButton")] public Button rightButton { get; private set; } = null!;
    [UIBind("Window/Pet/Content/ShelfButton")] public Button shelfPetButton { get; private set; } = null!;
    [UIBind("Window/Bag")] public Node itemsTrans { get; private set; } = null!;
    [UIBind("Window/Shelf/Content")] public Node leftContentTrans { get; private set; } = null!;
    [UIBind("Window/Shelf/Content/Row")] public STSellerShelfItem sampleItem { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button leftConfirmButton { get; private set; } = null!;

    /// <summary>The pet slot the viewer shows.</summary>
    public int m_PetIndexShowing { get; private set; } = NO_PET_INDEX;

    /// <summary>The goods on the shelf and the pending offer.</summary>
    public ShelfingGoodsManager shelfingGoodsManager { get; private set; } = null!;

    /// <summary>The shelf rows made so far.</summary>
    public IReadOnlyList<STSellerShelfItem> rows => m_STSellerShelfItems;

    /// <inheritdoc />
    public override void OnInit()
    {
        UIBinder.Bind(this);
        shelfingGoodsManager = new ShelfingGoodsManager(this);
        closeButton.OnClick.AddListener(HidePanel);
        leftButton.OnClick.AddListener(() => StepPet(-1));
        rightButton.OnClick.AddListener(() => StepPet(1));
        shelfPetButton.OnClick.AddListener(() => shelfingGoodsManager.Offer(EscrowTexts.PET_KIND, m_PetIndexShowing));
        leftConfirmButton.OnClick.AddListener(OnLeftConfirmButtonClick);
        sampleItem.Node.SetActive(false);
        m_STSellerShelfItems.Add(sampleItem);
        inputInfoPanel.OnInit();
        SetInactive();
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        inputInfoPanel.SeInactive();
        base.ShowPanel();
        shelfingGoodsManager.ResetData();
        RightAnimArea_RefreshDefault();
        RightItemArea_Refresh();
        LeftRefresh();
    }

    /// <summary>True for a pet slot that holds a pet not on the shelf.</summary>
    public bool PetQualifies(int slot) => slot is >= 0 and < CharacterDefine.MAX_PET && PlayerDataHolder.petDatas[slot] is { useFlag: not 0 }
        && !shelfingGoodsManager.petShelfIndexs.Contains(slot);

    /// <summary>True for a bag slot that holds an item not on the shelf.</summary>
    public bool ItemQualifies(int slot) => slot >= 0 && slot < PlayerDataHolder.itemDatas.Length && PlayerDataHolder.itemDatas[slot] is { useFlag: not 0 }
        && !shelfingGoodsManager.itemShelfIndexs.Contains(slot);

    /// <summary>The first pet slot that qualifies, or <see cref="NO_PET_INDEX"/>.</summary>
    public int GetDefaultPetIndexNotShelfing()
    {
        for (int slot = 0; slot < CharacterDefine.MAX_PET; slot++)
            if (PetQualifies(slot)) return slot;
        return NO_PET_INDEX;
    }

    /// <summary>Shows the first pet that qualifies.</summary>
    public void RightAnimArea_RefreshDefault() => RightAnimArea_Refresh(GetDefaultPetIndexNotShelfing());

    /// <summary>Shows pet slot <paramref name="petIndex"/> in the viewer, or the no-pet hint.</summary>
    public void RightAnimArea_Refresh(int petIndex)
    {
        bool none = petIndex == NO_PET_INDEX || PlayerDataHolder.petDatas[petIndex] is null;
        noPetHint.SetActive(none);
        rightAnimAreaContent.SetActive(!none);
        m_PetIndexShowing = none ? NO_PET_INDEX : petIndex;
        if (none) return;
        var pet = PlayerDataHolder.petDatas[petIndex]!;
        petNameText.Text = pet.name ?? "";
        petAnimator.ResetData();
        petAnimator.InitData(pet.animationDataID);
        petAnimator.ChangeDirection(Direction.LeftDown);
        petAnimator.PlayIdle();
        var labels = petDetailInfoTrans.GetComponentsInChildren<TextLabel>();
        int[] values = [pet.level, pet.atk, pet.def, pet.quick, pet.maxHp];
        for (int i = 0; i < values.Length && 2 * i + 1 < labels.Count; i++)
            labels[2 * i + 1].Text = values[i].ToString(CultureInfo.InvariantCulture);
    }

    // One step at a time round the slots, the pet shown examined last.
    private void StepPet(int step)
    {
        int start = Math.Max(0, m_PetIndexShowing);
        for (int i = 1; i <= CharacterDefine.MAX_PET; i++)
        {
            int slot = ((start + step * i) % CharacterDefine.MAX_PET + CharacterDefine.MAX_PET) % CharacterDefine.MAX_PET;
            if (PetQualifies(slot))
            {
                RightAnimArea_Refresh(slot);
                return;
            }
        }
        RightAnimArea_Refresh(NO_PET_INDEX);
    }

    /// <summary>Fills the bag cells: cell k shows bag slot 9 + k.</summary>
    public void RightItemArea_Refresh()
    {
        var cells = itemsTrans.GetComponentsInChildren<STSellerPrepareShelfItem>(true);
        for (int k = 0; k < cells.Count; k++)
            cells[k].SetData(this, CharacterDefine.PACK_ITEM_START_INDEX + k);
    }

    /// <summary>Redraws the shelf: pets first, then items.</summary>
    public void LeftRefresh()
    {
        var pets = shelfingGoodsManager.petShelfIndexs;
        var items = shelfingGoodsManager.itemShelfIndexs;
        int total = pets.Count + items.Count;
        while (m_STSellerShelfItems.Count < total)
            m_STSellerShelfItems.Add(sampleItem.Node.Clone(leftContentTrans).GetComponent<STSellerShelfItem>()!);
        for (int i = 0; i < m_STSellerShelfItems.Count; i++)
        {
            var row = m_STSellerShelfItems[i];
            row.Node.SetActive(i < total);
            if (i < pets.Count && PlayerDataHolder.petDatas[pets[i]] is { } pet) row.SetData(this, pet, i);
            else if (i >= pets.Count && i < total && PlayerDataHolder.itemDatas[items[i - pets.Count]] is { } item) row.SetData(this, item, i);
        }
    }

    /// <summary>Opens the order form, or says the shelf is empty.</summary>
    public void OnLeftConfirmButtonClick()
    {
        if (shelfingGoodsManager.ShelfEmpty()) Toast(EMPTY_SHELF_TEXT);
        else inputInfoPanel.ShowPanel();
    }

    /// <summary>A toast of <paramref name="text"/>.</summary>
    public static void Toast(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    /// <summary>
    /// The goods on the shelf, in the order the server accepted them, and the offer waiting for its acceptance. One
    /// offer at a time: a tap while one waits is ignored, until the acceptance or <see cref="OFFER_TIMEOUT"/>, so an
    /// acceptance always meets the good it was for.
    /// </summary>
    public sealed class ShelfingGoodsManager(STSellerShelfPanel owner)
    {
        /// <summary>The most pets and items on a shelf.</summary>
        public const int PET_LIMIT_NUM = EscrowTexts.PET_LIMIT, ITEM_LIMIT_NUM = EscrowTexts.ITEM_LIMIT;

        /// <summary>The kinds of an offer.</summary>
        public const int ITEM_TYPE_NUM_SHELF_REQUEST = EscrowTexts.ITEM_KIND, PET_TYPE_NUM_SHELF_REQUEST = EscrowTexts.PET_KIND;

        /// <summary>How long an offer waits for its acceptance before another may go out, in seconds.</summary>
        public const float OFFER_TIMEOUT = 5f;

        private IDisposable? m_Timeout;

        /// <summary>The page.</summary>
        public STSellerShelfPanel m_Owner { get; } = owner;

        /// <summary>The pet slots on the shelf.</summary>
        public List<int> petShelfIndexs { get; } = [];

        /// <summary>The bag slots on the shelf.</summary>
        public List<int> itemShelfIndexs { get; } = [];

        /// <summary>The kind of the last offer.</summary>
        public int requsetShelfGoodTypeNum { get; private set; }

        /// <summary>The slot of the last offer.</summary>
        public int requestShelfGoodIndex { get; private set; }

        /// <summary>True while an offer waits for the server.</summary>
        public bool isOfferPending => m_Timeout is not null;

        /// <summary>Offers the good of <paramref name="kind"/> in <paramref name="slot"/>; ignored while another offer waits.</summary>
        public void Offer(int kind, int slot)
        {
            if (isOfferPending || kind == PET_TYPE_NUM_SHELF_REQUEST && slot == NO_PET_INDEX) return;
            requsetShelfGoodTypeNum = kind;
            requestShelfGoodIndex = slot;
            m_Timeout = CommonUtils.DelaySecondDoAction(OFFER_TIMEOUT, () => m_Timeout = null);
            STOrderStatusPanel.Send(EscrowTexts.GoodCanShelf(kind, slot));
        }

        /// <summary>The server's acceptance of the pending offer: the good goes onto the shelf, within the limits.</summary>
        public void ShelfGood()
        {
            m_Timeout?.Dispose();
            m_Timeout = null;
            switch (requsetShelfGoodTypeNum)
            {
                case PET_TYPE_NUM_SHELF_REQUEST:
                    if (petShelfIndexs.Count > PET_LIMIT_NUM - 1) Toast(string.Format(CultureInfo.InvariantCulture, PET_LIMIT_TEXT, PET_LIMIT_NUM));
                    else if (!petShelfIndexs.Contains(requestShelfGoodIndex))
                    {
                        petShelfIndexs.Add(requestShelfGoodIndex);
                        m_Owner.RightAnimArea_RefreshDefault();
                        m_Owner.LeftRefresh();
                    }
                    break;
                case ITEM_TYPE_NUM_SHELF_REQUEST:
                    if (itemShelfIndexs.Count < ITEM_LIMIT_NUM)
                    {
                        if (!itemShelfIndexs.Contains(requestShelfGoodIndex))
                        {
                            itemShelfIndexs.Add(requestShelfGoodIndex);
                            m_Owner.RightItemArea_Refresh();
                        }
                        m_Owner.LeftRefresh();
                    }
                    else Toast(string.Format(CultureInfo.InvariantCulture, ITEM_LIMIT_TEXT, ITEM_LIMIT_NUM));
                    break;
                default:
                    GameLog.Error($"An escrow shelf acceptance of kind {requsetShelfGoodTypeNum} changes nothing.");
                    break;
            }
        }

        /// <summary>Takes a good off the shelf (no message: the order sends the whole shelf).</summary>
        public void Remove(int kind, int slot)
        {
            if (kind == PET_TYPE_NUM_SHELF_REQUEST)
            {
                petShelfIndexs.Remove(slot);
                m_Owner.RightAnimArea_RefreshDefault();
            }
            else
            {
                itemShelfIndexs.Remove(slot);
                m_Owner.RightItemArea_Refresh();
            }
            m_Owner.LeftRefresh();
        }

        /// <summary>True when the shelf holds nothing.</summary>
        public bool ShelfEmpty() => petShelfIndexs.Count == 0 && itemShelfIndexs.Count == 0;

        /// <summary>The shelf as the order takes it: the item slots, "|", the pet slots, each slot followed by ','.</summary>
        public string DataToString() => new StringBuilder(EscrowTexts.SlotList(itemShelfIndexs)).Append(EscrowTexts.SEPARATOR).Append(EscrowTexts.SlotList(petShelfIndexs)).ToString();

        /// <summary>Empties the shelf and the pending offer.</summary>
        public void ResetData()
        {
            petShelfIndexs.Clear();
            itemShelfIndexs.Clear();
            m_Timeout?.Dispose();
            m_Timeout = null;
        }

        /// <summary>Empties the shelf after an order was made and redraws the shelf list.</summary>
        public void ClearGoodsOnShelf()
        {
            petShelfIndexs.Clear();
            itemShelfIndexs.Clear();
            m_Owner.LeftRefresh();
        }
    }
}
