using System.Globalization;
using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.State;
using Game.Economy;
using Game.UI;

namespace Game.Economy.Market;

/// <summary>
/// The escrow market window: four pages of which one shows at a time, the seller shelf, the order list, the order
/// status and the trade-code entry. The multi-purpose processer shows it for every escrow reply and hands the reply
/// to <see cref="ProcessData"/>, which turns its code into the page it names (1 the list, 2 the order, 3 a good the
/// server took onto the shelf, 4 the shelf, 5 the code entry, 6 the deposit of the seller's form). A tap beside the
/// pages closes the page shown.
/// </summary>
public sealed class SecuredTransactionsPanel : UIPanelBase
{
    /// <summary>The viewer's roles.</summary>
    public const string SELLER = EscrowTexts.SELLER, BUYER = EscrowTexts.BUYER;

    /// <summary>The pages.</summary>
    public enum SubPanelType
    {
        /// <summary>The seller shelf.</summary>
        STSellerShelfPanel = 0,

        /// <summary>The order list.</summary>
        STViewOrderPanel = 1,

        /// <summary>The order status.</summary>
        STOrderStatusPanel = 2,

        /// <summary>The trade-code entry.</summary>
        STVerificationCodePanel = 3,
    }

    /// <summary>The payment account types, type 1 first.</summary>
    [SharedStatic("the account type names, which never change")]
    public static readonly IReadOnlyList<string> s_AccountTypeNames = ["支付宝", "微信账号", "银行账号"];

    /// <summary>The status texts the buyer sees.</summary>
    [SharedStatic("the buyer's status texts, which never change")]
    public static readonly IReadOnlyDictionary<int, string> s_StatusBuyerDict = new Dictionary<int, string>
    {
        [0] = "订单已取消", [1] = "可锁定订单", [2] = "请您付款", [3] = "待对方发货", [4] = "待付手续费", [5] = "请您收货", [6] = "您已收货",
        [7] = "客服仲裁中", [8] = "订单已取消",
    };

    /// <summary>The status texts the seller sees.</summary>
    [SharedStatic("the seller's status texts, which never change")]
    public static readonly IReadOnlyDictionary<int, string> s_StatusSellerDict = new Dictionary<int, string>
    {
        [0] = "可取回货物", [1] = "待对方锁定", [2] = "待对方付款", [3] = "请收款发货", [4] = "您已发货", [5] = "您已发货", [6] = "对方已收货",
        [7] = "客服仲裁中", [8] = "订单已取消",
    };

    private static readonly ProcessState<MarketState> s_State = new(static () => new MarketState());

    [UIBind("Pages/Shelf")] public STSellerShelfPanel stSellerShelfPanel { get; private set; } = null!;
    [UIBind("Pages/List")] public STViewOrderPanel stViewOrderPanel { get; private set; } = null!;
    [UIBind("Pages/Order")] public STOrderStatusPanel stOrderStatusPanel { get; private set; } = null!;
    [UIBind("Pages/Code")] public STVerificationCodePanel stVerificationCodePanel { get; private set; } = null!;
    [UIBind("Background")] public Button backgroundButton { get; private set; } = null!;

    /// <summary>The window, once made.</summary>
    public static SecuredTransactionsPanel? s_Instance { get => s_State.Value.instance; private set => s_State.Value.instance = value; }

    /// <summary>True while the order shown was opened from the order list.</summary>
    public static bool s_IsShowingOrderByList { get => s_State.Value.byList; set => s_State.Value.byList = value; }

    private STPanelBase[] Pages => [stSellerShelfPanel, stViewOrderPanel, stOrderStatusPanel, stVerificationCodePanel];

    /// <inheritdoc />
    protected override void OnAwake()
    {
        s_Instance = this;
        UIBinder.Bind(this);
        foreach (var page in Pages)
            backgroundButton.OnClick.AddListener(page.HidePanel);
        stSellerShelfPanel.OnInit();
        stVerificationCodePanel.OnInit();
        stViewOrderPanel.OnInit();
        stOrderStatusPanel.OnInit();
        base.OnAwake();
    }

    /// <summary>A window shown with replies for show data (one a line) shows what they name, as the server's would.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        if (data is string replies)
            foreach (var reply in replies.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                ProcessData(reply);
    }

    /// <summary>Turns one escrow reply (the whole text) into the page it names; an unknown or unreadable code does nothing.</summary>
    public void ProcessData(string data)
    {
        var elements = data.Split(EscrowTexts.SEPARATOR);
        if (!int.TryParse(elements[0], NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            return;
        switch (code)
        {
            case EscrowTexts.ALL_ORDER_INFO:
                ShowSubPanel(SubPanelType.STViewOrderPanel);
                stViewOrderPanel.RefreshPanel(elements);
                break;
            case EscrowTexts.ORDER_DETAIL_INFO:
                ShowSubPanel(SubPanelType.STOrderStatusPanel);
                stOrderStatusPanel.orderDataManager.ProcessData(elements);
                break;
            case EscrowTexts.GOOD_CAN_SHELF_REPLY:
                stSellerShelfPanel.shelfingGoodsManager.ShelfGood();
                break;
            case EscrowTexts.OPEN_SHELF_PANEL:
                ShowSubPanel(SubPanelType.STSellerShelfPanel);
                break;
            case EscrowTexts.OPEN_VERIFICATION_CODE_PANEL:
                ShowSubPanel(SubPanelType.STVerificationCodePanel);
                break;
            case EscrowTexts.SHELF_MARGIN:
                stSellerShelfPanel.inputInfoPanel.OnRecvMargin(elements);
                break;
        }
    }

    /// <summary>Shows the page of <paramref name="type"/> and hides the three others at once.</summary>
    public void ShowSubPanel(SubPanelType type)
    {
        var pages = Pages;
        for (int i = 0; i < pages.Length; i++)
            if (i != (int)type) pages[i].SetInactive();
        pages[(int)type].ShowPanel();
    }

    /// <summary>The status text of <paramref name="status"/> for the seller or the buyer; empty for a status neither table has.</summary>
    public static string GetStatusName(int status, bool isSeller) =>
        (isSeller ? s_StatusSellerDict : s_StatusBuyerDict).GetValueOrDefault(status, "");

    /// <summary>A time value (seconds since 1970 UTC, as text) as the wall-clock time of UTC+8; null when it is no number.</summary>
    public static DateTime? TimestampToDateTime(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) && seconds < 253_402_300_799 - 8 * 3600
            ? new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified).AddSeconds(seconds) : null;

    /// <summary>A time value in the general date and time form, or empty.</summary>
    public static string FormatTime(string text) => TimestampToDateTime(text)?.ToString("G", CultureInfo.CurrentCulture) ?? "";

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class MarketState
    {
        public SecuredTransactionsPanel? instance;
        public bool byList;
    }
}
