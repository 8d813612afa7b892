/*
 * Shows one escrow order to its buyer or seller and sends the command for that side's next step.
 * OnInit must run first, since it binds the controls and makes the order record. RefreshPanel then
 * redraws the whole page from that record, and text, buttons and countdown are each chosen by the
 * pair of side and status. Each refresh replaces the countdown routine; when one runs out, it
 * requests the order again. Clicks only send commands or open a dialog or form, and leave the
 * order record as it is.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Net;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy.Market;

/// <summary>
/// The order status page: one order's goods at the left, at the right its status, its times, what the viewer's side
/// does next, the button of that step and the countdown the server gives the step; when the countdown ends, the
/// order is asked for again. Closing the page opened from the list brings the list back.
/// </summary>
public sealed partial class STOrderStatusPanel : STPanelBase
{
    /// <summary>The arbitration dialog.</summary>
    public const string ARBITRATION_BOX_TITLE = "客服仲裁", ARBITRATION_BOX_CONTENT = "客服将在24小时内联系双方取证。仲裁结束前，订单无法操作，是否确定？";

    /// <summary>The seller's cancel dialog.</summary>
    public const string CANCEL_BOX_TITLE = "取消订单", CANCEL_BOX_CONTENT = "是否确认取消订单？\n24小时内取回货物可退还保证金";

    /// <summary>
    /// Grows to the largest goods count shown and never shrinks. Index 0 is the sample row itself,
    /// and spare rows are hidden for reuse.
    /// </summary>
    private readonly List<STOrderStatusItem> m_STOrderStatusItems = [];
    /// <summary>
    /// The running countdown, or null when none is held. RefreshPanel, OnDisable and the routine's
    /// own end all clear it.
    /// </summary>
    private Routine? m_CountdownRoutine;

    /// <summary>
    /// The controls below stay null until OnInit has run UIBinder.Bind, so nothing may touch them
    /// earlier. Each path has to match the page's node tree.
    /// </summary>
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("BuyerForm")] public STBuyerInputInfoPanel buyerInputInfoPanel { get; private set; } = null!;
    [UIBind("Window/Goods/Content")] public Node left_ItemContentTrans { get; private set; } = null!;
    [UIBind("Window/Goods/Content/Row")] public STOrderStatusItem left_SampleItem { get; private set; } = null!;
    [UIBind("Window/Bottom")] public TextLabel left_BottomText { get; private set; } = null!;
    [UIBind("Window/GoodsTitle")] public TextLabel left_TitleText { get; private set; } = null!;
    [UIBind("Window/Status")] public TextLabel right_OrderStatusText { get; private set; } = null!;
    [UIBind("Window/Info")] public TextLabel right_OrderInfoText { get; private set; } = null!;
    [UIBind("Window/Prompt")] public TextLabel right_MainPromptMessageText { get; private set; } = null!;
    [UIBind("Window/Time")] public TextLabel right_TimeMessageText { get; private set; } = null!;
    [UIBind("Window/NormalButton")] public Button right_NormalButton { get; private set; } = null!;
    [UIBind("Window/ConfirmDeliveryButton")] public Button right_ConfirmDeliveryButton { get; private set; } = null!;
    [UIBind("Window/NormalButton/Label")] public TextLabel right_NormalBtnText { get; private set; } = null!;
    [UIBind("Window/ConfirmDeliveryButton/Label")] public TextLabel right_ConfirmDeliveryBtnText { get; private set; } = null!;

    /// <summary>The order shown.</summary>
    public OrderDataManager orderDataManager { get; private set; } = null!;

    /// <summary>The goods rows made so far.</summary>
    public IReadOnlyList<STOrderStatusItem> rows => m_STOrderStatusItems;

    /// <summary>
    /// Short name for the order record, which the text builders below read many times.
    /// </summary>
    private OrderDataManager D => orderDataManager;

    /// <inheritdoc />
    public override void OnInit()
    {
        // Has to come first: the lines below already use the bound controls.
        UIBinder.Bind(this);
        orderDataManager = new OrderDataManager(this);
        left_SampleItem.Node.SetActive(false);
        // The sample serves as row 0 as well as the template for clones, so an order with one good
        // needs no clone.
        m_STOrderStatusItems.Add(left_SampleItem);
        closeButton.OnClick.AddListener(HidePanel);
        right_ConfirmDeliveryButton.OnClick.AddListener(OnConfirmDeliveryButtonClick);
        right_NormalButton.OnClick.AddListener(OnNormalButtonClick);
        buyerInputInfoPanel.OnInit();
        SetInactive();
    }

    /// <inheritdoc />
    public override void ShowPanel()
    {
        // The base call returns early when the page already shows, but the two lines below run
        // regardless. Call RefreshPanel after ShowPanel, not before, or the prompt it set would be
        // hidden again.
        base.ShowPanel();
        right_MainPromptMessageText.Node.SetActive(false);
        right_TimeMessageText.Node.SetActive(false);
    }

    /// <summary>Back to the list when the order came from it (the list request goes out), else the pop-out that closes the window.</summary>
    public override void HidePanel()
    {
        if (SecuredTransactionsPanel.s_IsShowingOrderByList)
        {
            // Hides only this page. The base pop-out would end by closing the whole escrow window,
            // and the list could not come back in it.
            SetInactive();
            // Cleared so that the next close takes the normal pop-out, unless the order is opened
            // from the list again.
            SecuredTransactionsPanel.s_IsShowingOrderByList = false;
            Send(EscrowTexts.OrderListRequest());
            return;
        }
        base.HidePanel();
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopCountdown();

    /// <summary>Redraws everything from the order record: the goods side, then the status side and the countdown.</summary>
    public void RefreshPanel()
    {
        int status = D.orderStatus;
        bool seller = D.isSeller;
        // In these two statuses one side still has goods to collect: the seller in 0, the buyer in
        // 5, as PromptText tells them.
        left_TitleText.Text = status is 0 or 5 ? "剩余物品" : "订单详情";
        // Adds only the rows that are missing. With 1 row made and 4 goods it clones 3; with 4
        // rows and 2 goods it clones none, and the loop below hides rows 2 and 3.
        while (m_STOrderStatusItems.Count < D.goodsDatas.Count)
        {
            var row = left_SampleItem.Node.Clone(left_ItemContentTrans).GetComponent<STOrderStatusItem>()!;
            m_STOrderStatusItems.Add(row);
        }
        for (int i = 0; i < m_STOrderStatusItems.Count; i++)
        {
            bool used = i < D.goodsDatas.Count;
            m_STOrderStatusItems[i].Node.SetActive(used);
            if (used) m_STOrderStatusItems[i].SetData(this, D.goodsDatas[i], i);
        }
        left_BottomText.Text = BottomText(seller, status);

        right_OrderStatusText.Text = "订单状态：" + SecuredTransactionsPanel.GetStatusName(status, seller);
        right_OrderInfoText.Text = InfoText(seller);
        string prompt = PromptText(seller, status);
        right_MainPromptMessageText.Node.SetActive(prompt.Length > 0);
        right_MainPromptMessageText.Text = prompt;
        // Runs before the countdown starts, because the routine may then change whether the normal
        // button can be pressed.
        SetButtons(seller, status);
        // Without this stop the old routine would keep writing the same time label and send a
        // second request at its end.
        StopCountdown();
        m_CountdownRoutine = Node.Loop!.Routines.Start(Right_RefreshCountdown(), Node);
    }

    /// <summary>
    /// Builds the text under the goods, leaving out each line whose field is empty. The pay way
    /// counts from 1 while the name list counts from 0, so "2" picks the name at index 1.
    /// </summary>
    private string BottomText(bool seller, int status)
    {
        var text = new StringBuilder();
        if (D.orderAmount.Length > 0) text.Append("商品总价：￥").Append(D.orderAmount).Append('\n');
        // An account type outside 1 to 3 has no name: its line is left out.
        if (D.payWay.Length > 0 && int.TryParse(D.payWay, NumberStyles.None, CultureInfo.InvariantCulture, out int way)
            && way >= 1 && way <= SecuredTransactionsPanel.s_AccountTypeNames.Count)
            text.Append(seller ? "收款方式：" : "付款方式：").Append(SecuredTransactionsPanel.s_AccountTypeNames[way - 1]).Append('\n');
        // The buyer reads a placeholder in place of the account until the order is locked; the
        // seller sees the account in every status.
        if (D.sellerAccount.Length > 0)
            text.Append("收款账号：").Append(!seller && status == EscrowTexts.WAITING_BUYER_CONFIRM ? "锁定订单后显示" : D.sellerAccount);
        return text.ToString();
    }

    private string InfoText(bool seller)
    {
        var text = new StringBuilder();
        if (D.orderID.Length > 0) text.Append("订单编号：").Append(D.orderID).Append('\n');
        // Adds one time line, or nothing when the time is unset or cannot be converted, so steps
        // not yet reached leave no gap.
        void Time(string caption, string value)
        {
            if (value != OrderDataManager.TIME_ZERO && SecuredTransactionsPanel.TimestampToDateTime(value) is not null)
                text.Append(caption).Append(SecuredTransactionsPanel.FormatTime(value)).Append('\n');
        }
        Time("创建时间：", D.creationTime);
        Time("锁定时间：", D.lockTime);
        if (seller && D.buyerAccount.Length > 0) text.Append("买家账号：").Append(D.buyerAccount).Append('\n');
        Time("支付时间：", D.payTime);
        Time("发货时间：", D.shipTime);
        return text.ToString();
    }

    /// <summary>The instruction for <paramref name="status"/> on the viewer's side ("" for none).</summary>
    public string PromptText(bool seller, int status)
    {
        const string size = "24";
        // The arms are tried from the top, so arbitration wins for both sides before any side's
        // own text. A pair without an arm, such as the buyer in status 0, gives "", and
        // RefreshPanel then hides the label.
        return (seller, status) switch
        {
            (_, EscrowTexts.ARBITRATION) => "客服仲裁中 请联系客服帮您解决问题\n" + "\n<size=28><color=#A8F1FF>仲裁客服：" + D.serviceQQ + "\n仲裁客服：" + D.servicePhoneNumber
                + "\n客服绝对不会索要密码，谨防假冒。\n如上述两名客服无法联系\n请前往主页查看当班客服\n官方主页：" + DeploymentSettings.Current.promotionPageUrl + "</color></size>",
            (true, 0) => "请您收取左侧物品",
            (true, 1) => "此订单交易码为【<color=#A8F1FF>" + D.verificationCode + "</color>】\n请将六位订单交易码告诉买家\n买家输入交易码后开始自助担保",
            (true, 2) => "订单已被锁定，请等待买家付款\n" + "\n<size=" + size + "><color=#A8F1FF>如果买家4小时内不付款，您可以申请客服仲裁</color></size>",
            (true, 3) => "买家可能已向您指定的账号付款\n请您确认款项到账后点击<color=#A8F1FF>[确认发货]</color>\n" + "\n<size=28><color=#FF8067>如果款项没有到账 请勿发货</color>\n<color=#A8F1FF>您可以联系对方或申请客服仲裁</color></size>",
            (true, 4 or 5) => "您已发货 对方取货中...",
            (false, 1) => "请确认物品和商品总价是否正确\n确认无误后 点击<color=#A8F1FF>[锁定订单]</color> 开始交易\n" + "\n<size=" + size + "><color=#A8F1FF>如物品或金额有误 请联系卖家重新创建</color></size>",
            (false, 2) => "请根据左下方显示的付款方式付款\n付款完成后 请点击<color=#A8F1FF>[我已付款]</color> 通知卖家\n" + "\n<size=" + size + "><color=#A8F1FF>为保障您的权益，请保留付款凭证</color></size>",
            (false, 3) => "请等待卖家确认款项到账后发货\n" + "\n<size=" + size + "><color=#A8F1FF>如果卖家4小时内不发货，您可以申请客服仲裁</color></size>",
            (false, 4) => "卖家已确认发货\n请您支付-[" + D.handlingFee + "]金币手续费后收取货物",
            (false, 5) => "请您收取左侧物品",
            _ => "",
        };
    }

    /// <summary>
    /// Starts from both buttons hidden and the normal one pressable, so nothing carries over from
    /// the status shown before. The captions must stay in step with OnNormalButtonClick, which
    /// picks the action from the same side and status.
    /// </summary>
    private void SetButtons(bool seller, int status)
    {
        right_NormalButton.Node.SetActive(false);
        right_ConfirmDeliveryButton.Node.SetActive(false);
        right_NormalButton.Interactable = true;
        string? caption = (seller, status) switch
        {
            (true, 1) => "取消订单",
            (true, 2 or 3) => "客服仲裁",
            (false, 1) => "锁定订单",
            (false, 2) => "我已付款",
            (false, 3) => "客服仲裁",
            (false, 4) => "确认支付",
            _ => null,
        };
        // No caption means this side has no step to take, for example the seller in status 4, and
        // both buttons stay hidden.
        if (caption is null) return;
        right_NormalButton.Node.SetActive(true);
        right_NormalBtnText.Text = caption;
        // Arbitration opens for the seller in status 2 and the buyer in status 3 only once the
        // countdown is over. The seller in status 3 may ask for it at once.
        right_NormalButton.Interactable = !(seller && status == 2 || !seller && status == 3);
        if (seller && status == 3)
        {
            right_ConfirmDeliveryButton.Node.SetActive(true);
            right_ConfirmDeliveryBtnText.Text = "确认发货";
        }
    }

    /// <summary>
    /// The same two cases that SetButtons disables; change both together. It reads the record at
    /// each call, not a copy from the countdown's start.
    /// </summary>
    private bool WaitsForArbitration => D.isSeller && D.orderStatus == 2 || !D.isSeller && D.orderStatus == 3;

    /// <summary>The countdown of the step: total down to 0, a second each, then the order is asked for again.</summary>
    private IEnumerator Right_RefreshCountdown()
    {
        // No time is left to wait, so arbitration is available at once and no countdown is drawn.
        if (D.totalRemainingSeconds == OrderDataManager.TIME_ZERO)
        {
            right_NormalButton.Interactable = true;
            yield break;
        }
        if (WaitsForArbitration) right_NormalButton.Interactable = false;
        // Accepts plain digits only; a sign, a space, an empty text or a number too large for int
        // ends the routine without a countdown or a request.
        if (!int.TryParse(D.totalRemainingSeconds, NumberStyles.None, CultureInfo.InvariantCulture, out int total))
            yield break;
        // Fixed for the whole countdown; a changed status shows here only after RefreshPanel
        // starts a new routine.
        string tail = TailText(D.isSeller, D.orderStatus);
        int remaining = total;
        // Runs total + 1 times so that zero is shown too: a total of 2 shows 2, 1 and 0, each for
        // a second, and the request goes out after the third wait.
        for (int i = 0; i <= total; i++)
        {
            right_TimeMessageText.Node.SetActive(true);
            // The parts are not padded: 3725 seconds gives 1:2:5.
            right_TimeMessageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2} {3}", remaining / 3600, remaining % 3600 / 60, remaining % 60, tail);
            yield return Wait.RealSeconds(1);
            remaining--;
        }
        // The routine is at its end, so it drops its own handle and a later StopCountdown has
        // nothing to stop.
        m_CountdownRoutine = null;
        Send(EscrowTexts.OrderCommand(EscrowTexts.GET_ORDER_INFO, D.orderID));
        if (WaitsForArbitration) right_NormalButton.Interactable = true;
    }

    /// <summary>What follows the countdown for <paramref name="status"/> on the viewer's side.</summary>
    public string TailText(bool seller, int status) => (seller, status) switch
    {
        (_, 0) => "内完成收货 将退还保证金" + D.margin + "金币",
        (true, 1) => "内无买家 将自动关闭订单",
        (false, 1) => "后自动取消订单",
        (true, 2) => "后可以申请客服仲裁",
        (false, 2) => "内未完成付款 将自动取消订单",
        (true, 3) => "内确认发货 将退还保证金" + D.margin + "金币",
        (false, 3) => "后可以申请客服仲裁",
        (false, 4 or 5) => "内完成收货 将退还保证金" + D.margin + "金币",
        _ => "",
    };

    /// <summary>
    /// May be called at any time, also when no countdown runs.
    /// </summary>
    private void StopCountdown()
    {
        m_CountdownRoutine?.Stop();
        m_CountdownRoutine = null;
    }

    /// <summary>The seller ships (status 3).</summary>
    public void OnConfirmDeliveryButtonClick() => Send(EscrowTexts.OrderCommand(EscrowTexts.SELLER_SHIP, D.orderID));

    /// <summary>The viewer's step of the status shown.</summary>
    public void OnNormalButtonClick()
    {
        // The status is read at the click, and statuses without a step do nothing.
        int status = D.orderStatus;
        if (D.isSeller)
        {
            if (status == 1) Ask(CANCEL_BOX_TITLE, CANCEL_BOX_CONTENT, EscrowTexts.SELLER_CANCEL_ORDER);
            else if (status is 2 or 3) Ask(ARBITRATION_BOX_TITLE, ARBITRATION_BOX_CONTENT, EscrowTexts.SELLER_ARBITRATION);
            return;
        }
        switch (status)
        {
            // Locking needs the buyer's details first, so this opens the form and sends nothing
            // itself.
            case 1: buyerInputInfoPanel.ShowPanel(); break;
            case 2: Send(EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY, D.orderID)); break;
            case 3: Ask(ARBITRATION_BOX_TITLE, ARBITRATION_BOX_CONTENT, EscrowTexts.BUYER_ARBITRATION); break;
            case 4: Send(EscrowTexts.OrderCommand(EscrowTexts.BUYER_PAY_FEE, D.orderID)); break;
        }
    }

    /// <summary>
    /// Nothing is sent unless the dialog is confirmed. The command is fixed when the dialog opens,
    /// but the order number is read from the record at the confirm.
    /// </summary>
    private void Ask(string title, string content, int op) =>
        UIManager.Show<MessageBox>()?.SetTitle(title).SetContent(content).OnConfirm(() => Send(EscrowTexts.OrderCommand(op, D.orderID)));

    /// <summary>Sends one escrow command.</summary>
    public static void Send(string text) => NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, EscrowTexts.SUB_KIND, text);
}
