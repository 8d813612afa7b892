using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character;
using Game.Core.Logging;

namespace Game.Economy.Market;

/// <summary>
/// One goods row of the order status page: the good's place, name and count; its fetch button shows only where the
/// viewer may take it (the buyer at status 5, the seller at status 0), and a tap on the row opens the pet card or
/// the item tooltip.
/// </summary>
public sealed class STOrderStatusItem : BoundComponent
{
    private STOrderStatusPanel? m_Page;

    [UIBind("Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("Position")] public TextLabel posIndexText { get; private set; } = null!;
    [UIBind("Count")] public TextLabel countText { get; private set; } = null!;
    [UIBind(".")] public Button itemButton { get; private set; } = null!;
    [UIBind("FetchButton")] public Button fetchButton { get; private set; } = null!;

    /// <summary>The row's good.</summary>
    public STOrderStatusPanel.STGoodData? m_GoodData { get; private set; }

    /// <inheritdoc />
    protected override void OnBound()
    {
        fetchButton.OnClick.AddListener(OnFetchButtonClick);
        itemButton.OnClick.AddListener(OnItemButtonClick);
    }

    /// <summary>Shows <paramref name="good"/> at position <paramref name="posIndex"/> of <paramref name="page"/>'s order.</summary>
    public void SetData(STOrderStatusPanel page, STOrderStatusPanel.STGoodData good, int posIndex)
    {
        EnsureBound();
        m_Page = page;
        m_GoodData = good;
        nameText.Text = good.name;
        posIndexText.Text = (posIndex + 1).ToString(CultureInfo.InvariantCulture);
        countText.Text = good.CountText();
        ButtonDisplay();
    }

    /// <summary>Shows the fetch button where the viewer may take the good.</summary>
    public void ButtonDisplay()
    {
        if (m_Page is null) return;
        var order = m_Page.orderDataManager;
        bool shown = !order.isSeller && order.orderStatus == EscrowTexts.WAITING_BUYER_RECEIPT || order.isSeller && order.orderStatus == EscrowTexts.WAITING_SELLER_RETRIEVE;
        fetchButton.Node.SetActive(shown);
        GameLog.Info($"fetchButton:{(shown ? "True" : "False")} isSeller:{(order.isSeller ? "True" : "False")}");
    }

    /// <summary>Takes the good: the seller's take back at status 0, the buyer's at status 5.</summary>
    public void OnFetchButtonClick()
    {
        if (m_Page is null || m_GoodData is not { } good) return;
        var order = m_Page.orderDataManager;
        int kind = good.isPet ? EscrowTexts.PET_KIND : EscrowTexts.ITEM_KIND;
        if (order.orderStatus == EscrowTexts.WAITING_SELLER_RETRIEVE)
            STOrderStatusPanel.Send(EscrowTexts.Fetch(EscrowTexts.SELLER_FETCH, order.orderID, kind, good.index));
        else if (order.orderStatus == EscrowTexts.WAITING_BUYER_RECEIPT)
            STOrderStatusPanel.Send(EscrowTexts.Fetch(EscrowTexts.BUYER_FETCH, order.orderID, kind, good.index));
    }

    /// <summary>Opens the pet card or the item tooltip of the good.</summary>
    public void OnItemButtonClick()
    {
        if (m_GoodData is not { } good) return;
        if (good.isPet) PetWindowServices.current.ShowPetCard(good.ToPetData());
        else ItemShowServices.current.ShowItemTooltip(good.ToItemData());
    }
}
