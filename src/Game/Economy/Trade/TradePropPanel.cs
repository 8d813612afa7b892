using System.Numerics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Economy.Trade;

/// <summary>
/// The trade window's item page: the fifteen bag slots as cells; a tap on a cell with an item opens its pop-up, whose
/// confirmation offers it. An offered slot is marked here, shows empty and cannot be offered twice; the marks go
/// when the trade ends, and the bag's own records are never touched.
/// </summary>
public sealed class TradePropPanel : BoundComponent
{
    public const int FIRST_BAG_SLOT = 9, CELLS = 15;

    [UIBind("Cells")] public Node container { get; private set; } = null!;
    [UIBind("ConfirmPanel")] public AddPropConfirmPanel confirmPanel { get; private set; } = null!;

    public List<PropItem> m_PropItems { get; } = new();
    public PropItem? currentSelectedProp { get; private set; }
    public TransactionPanel? transactionPanel { get; private set; }

    private readonly HashSet<int> m_Offered = new();

    /// <summary>The bag slots offered in the running trade.</summary>
    public IReadOnlyCollection<int> offeredSlots => m_Offered;

    /// <inheritdoc />
    protected override void OnBound()
    {
        m_PropItems.AddRange(container.GetComponentsInChildren<PropItem>(true));
        foreach (var cell in m_PropItems) cell.onSelected.Subscribe(OnPropItemSelected).AddTo(this);
        transactionPanel = Node.GetComponentInParent<TransactionPanel>();
        confirmPanel.tradePropPanel = this;
        confirmPanel.Node.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        RefreshItemContainer();
        foreach (var cell in m_PropItems) cell.toggle.SetIsOnWithoutNotify(false);
    }

    /// <summary>Cell i shows bag slot i + 9, or nothing once that slot was offered.</summary>
    public void RefreshItemContainer()
    {
        EnsureBound();
        var items = PlayerDataHolder.itemDatas;
        for (int i = 0; i < CELLS && i < m_PropItems.Count; i++)
        {
            int slot = FIRST_BAG_SLOT + i;
            m_PropItems[i].index = slot;
            m_PropItems[i].data = m_Offered.Contains(slot) ? null : items[slot];
        }
    }

    /// <summary>The chosen cell; one with an item opens the pop-up.</summary>
    public void OnPropItemSelected(PropItem? cell)
    {
        currentSelectedProp = cell;
        if (cell?.data is { useFlag: > 0 } item) confirmPanel.Show(item);
    }

    /// <summary>Offers the chosen cell's item; once the window took it, the offer is sent and the slot is marked.</summary>
    public void AddSelectedProp()
    {
        if (currentSelectedProp is not { data: { useFlag: not 0 } item } cell || transactionPanel is not { } trade) return;
        if (m_Offered.Contains(cell.index) || !trade.AddTradeItem(new TradePropInfo(item, cell.index), true)) return;
        TransactionPanel.Send(TradeTexts.OfferItem(trade.oppSockFD, trade.oppName, cell.index));
        m_Offered.Add(cell.index);
        cell.data = null;
    }

    /// <summary>Forgets the offered slots (the trade ended) and shows the bag again.</summary>
    public void ClearOffered()
    {
        m_Offered.Clear();
        if (IsBound) RefreshItemContainer();
    }

    /// <summary>A pop-up's window grows from half size in 0.3 s with a short overshoot.</summary>
    public static void Pop(Engine.Nodes.Transform window)
    {
        window.KillTweens();
        window.LocalScale = new Vector2(0.5f);
        window.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }
}
