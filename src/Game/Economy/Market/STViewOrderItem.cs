using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Market;

/// <summary>One row of the order list: the order number, its creation time and its status on the viewer's side.</summary>
public sealed class STViewOrderItem : BoundComponent
{
    [UIBind("Number")] public TextLabel orderNumberText { get; private set; } = null!;
    [UIBind("Time")] public TextLabel generationTimeText { get; private set; } = null!;
    [UIBind("Status")] public TextLabel orderStatusText { get; private set; } = null!;
    [UIBind(".")] public Button button { get; private set; } = null!;

    /// <summary>Fills the row from one list entry.</summary>
    public void SetData(EscrowListEntry entry)
    {
        EnsureBound();
        orderNumberText.Text = entry.OrderId;
        generationTimeText.Text = SecuredTransactionsPanel.FormatTime(entry.CreationTime);
        orderStatusText.Text = SecuredTransactionsPanel.GetStatusName(entry.Status, entry.Role == SecuredTransactionsPanel.SELLER);
    }

    /// <inheritdoc />
    protected override void OnBound() => button.OnClick.AddListener(OnButtonClick);

    /// <summary>Asks for the row's order; its reply shows the order status page, whose close comes back here.</summary>
    public void OnButtonClick()
    {
        STOrderStatusPanel.Send(EscrowTexts.OrderCommand(EscrowTexts.GET_ORDER_INFO, orderNumberText.Text));
        SecuredTransactionsPanel.s_IsShowingOrderByList = true;
    }
}
