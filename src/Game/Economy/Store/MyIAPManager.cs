using Engine.Nodes;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy.Store;

/// <summary>
/// The store window's purchase manager: it starts the store (<see cref="store"/>, the desktop stand-in unless a
/// device's store replaces it), fills the tiles of the products it reports, asks the operator's endpoint for a
/// payment order, buys the product with that order as its payload, checks the receipt on the device and queues it
/// for the operator's verification (<see cref="MyIAPReceiptManager"/>) before the purchase is completed with the
/// store, so a paid purchase is never left with nothing queued. Main thread only.
/// </summary>
public sealed partial class MyIAPManager : IStoreListener
{
    /// <summary>The toasts of the purchase steps.</summary>
    public const string PAYMENT_IN_PROGRESS_TEXT = "您有进行中的支付，请等候", NOT_INITIALISED_TEXT = "支付系统初始化失败，请尝试重新运行app",
        NO_PRODUCT_TEXT = "不存在该商品", ORDER_REFUSED_TEXT = "创建支付订单失败，请尝试重新创建", ORDER_ERROR_TEXT = "无法创建订单，请联系客服处理",
        PAID_TEXT = "支付成功", INVALID_RECEIPT_TEXT = "无效的收据", FAILED_TEXT = "支付失败，原因-{0}", INIT_FAILED_TEXT = "支付系统初始化失败",
        PURCHASES_OFF_TEXT = "请检查您是否在设备设置中禁用了支付功能";

    private static readonly ProcessState<StoreSlot> s_Store = new(static () => new StoreSlot());

    private readonly Dictionary<string, MyIAPProductUI> m_ProductUIs = new(StringComparer.Ordinal);
    private IStorePurchasing? m_Controller;
    private IReceiptValidator? m_Validator;
    private bool m_StartInit;

    /// <summary>The store the manager buys from; a test or a device's store replaces the desktop stand-in (null puts it back).</summary>
    public static IStorePurchasing store
    {
        get => s_Store.Value.store ??= new DesktopStorePurchasing();
        set => s_Store.Value.store = value;
    }

    /// <summary>The window the manager belongs to, made non-interactive while a payment order is asked for.</summary>
    public UIPanelBase? iapPanel { get; set; }

    /// <summary>The parent of the product tiles.</summary>
    public Node? productsParent { get; set; }

    /// <summary>True from a payment order's arrival until the store reports the purchase's outcome.</summary>
    public bool m_PurchaseInProgress { get; private set; }

    /// <summary>The payment order asked for last.</summary>
    public string m_LatestPaymentOrder { get; private set; } = "";

    /// <summary>The tile of the product with a daily limit, or null.</summary>
    public MyIAPProductUI? m_DailyProductUIName { get; private set; }

    /// <summary>The tiles by product id.</summary>
    public IReadOnlyDictionary<string, MyIAPProductUI> productUIs => m_ProductUIs;

    private static string Account => PlayerDataHolder.loginData?.accountInfo ?? "";

    /// <summary>When the window is made: registers the tiles and starts the store.</summary>
    public void Init()
    {
        InitUI();
        m_Controller = null;
        m_StartInit = false;
        InitPurchasing();
    }

    /// <summary>Registers every tile under <see cref="productsParent"/> by its object name; the "daily" one starts unavailable.</summary>
    public void InitUI()
    {
        m_ProductUIs.Clear();
        if (productsParent is null) return;
        foreach (var tile in productsParent.GetComponentsInChildren<MyIAPProductUI>(true))
        {
            m_ProductUIs[tile.Node.Name] = tile;
            if (tile.Node.Name.Contains("daily", StringComparison.Ordinal))
            {
                m_DailyProductUIName = tile;
                tile.SetDailyProductAvailable(false);
            }
        }
    }

    /// <summary>Starts the store unless it is starting.</summary>
    public void InitPurchasing()
    {
        if (m_StartInit) return;
        m_StartInit = true;
        m_Validator = store.validator;
        store.Initialize(this);
    }

    /// <summary>True once the store is ready.</summary>
    public bool GetIAPStatus() => m_Controller is not null;

    /// <inheritdoc />
    public void OnInitialized(IStorePurchasing controller)
    {
        m_Controller = controller;
        UpdateUI(controller.products);
    }

    /// <summary>Fills each registered tile from its store product.</summary>
    public void UpdateUI(IEnumerable<StoreProduct> products)
    {
        foreach (var product in products)
            if (m_ProductUIs.TryGetValue(product.id, out var tile))
                tile.SetProduct(this, product, PurchaseButtonClick);
    }

    /// <inheritdoc />
    public void OnInitializeFailed(StoreInitFailure reason)
    {
        m_StartInit = false;
        ShowHintMessage(INIT_FAILED_TEXT);
        if (reason == StoreInitFailure.PurchasingUnavailable) ShowHintMessage(PURCHASES_OFF_TEXT);
        else GameLog.Info($"The store did not start: {reason}.");
    }

    /// <summary>The purchase of <paramref name="productId"/> the player confirmed.</summary>
    public void PurchaseButtonClick(string productId)
    {
        if (m_PurchaseInProgress) ShowHintMessage(PAYMENT_IN_PROGRESS_TEXT);
        else if (m_Controller is null) ShowHintMessage(NOT_INITIALISED_TEXT);
        else if (m_Controller.WithID(productId) is null) ShowHintMessage(NO_PRODUCT_TEXT + productId);
        else CreatePaymentOrder(productId);
    }

    /// <summary>Asks the operator for a payment order, then buys the product with it.</summary>
    public void CreatePaymentOrder(string productId)
    {
        if (s_CreatePaymentOrderUrl.Length == 0) return;
        SetInteractable(false);
        Get(s_CreatePaymentOrderUrl, [("cdkey", Account), ("productId", productId + STORE_SUFFIX)], reply =>
        {
            SetInteractable(true);
            if (Int(reply, "code") == 200 && Text(reply, "result") is { Length: > 0 } order)
            {
                m_LatestPaymentOrder = order;
                m_PurchaseInProgress = true;
                m_Controller?.InitiatePurchase(productId, order);
            }
            else
            {
                m_PurchaseInProgress = false;
                ShowHintMessage(ORDER_REFUSED_TEXT);
            }
        }, () =>
        {
            SetInteractable(true);
            m_PurchaseInProgress = false;
            ShowHintMessage(ORDER_ERROR_TEXT);
        });
    }

    /// <summary>
    /// A paid purchase: each receipt is queued (with the payment order its payload carries, the last order asked for
    /// only when it carries none) and verified, and only then is "支付成功" shown. A receipt the device's check refuses
    /// is still queued for the operator to judge, when it reads at all, and "无效的收据" shown. The purchase is
    /// complete either way: delivery rests on the queue.
    /// </summary>
    public bool ProcessPurchase(StoreProduct product)
    {
        m_PurchaseInProgress = false;
        string receipt = product.receipt ?? "";
        try
        {
            var receipts = (m_Validator ?? store.validator).Validate(receipt);
            foreach (var r in receipts)
                Queue(r);
            ShowHintMessage(PAID_TEXT);
        }
        catch (ReceiptSecurityException)
        {
            if (DesktopStorePurchasing.ReadUnchecked(receipt) is { purchaseToken.Length: > 0 } unverified)
                Queue(unverified);
            ShowHintMessage(INVALID_RECEIPT_TEXT);
        }
        return true;
    }

    private void Queue(StoreReceipt receipt)
    {
        string order = string.IsNullOrEmpty(receipt.payload) ? m_LatestPaymentOrder : receipt.payload;
        MyIAPReceiptManager.StoreReceipt(receipt.productID, receipt.purchaseToken, order, receipt.transactionID);
        VerifyOrderValidity(receipt.productID, receipt.purchaseToken, Account, order, receipt.transactionID);
    }

    /// <inheritdoc />
    public void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason)
    {
        ShowHintMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, FAILED_TEXT, reason));
        m_PurchaseInProgress = false;
    }

    /// <summary>Asks whether the daily product may be bought today and sets its tile.</summary>
    public void CheckDailyProductCanPurchase()
    {
        if (m_DailyProductUIName is not { } tile || tile.GetProductId() is not { Length: > 0 } productId || s_CheckCanPurchaseUrl.Length == 0)
            return;
        Get(s_CheckCanPurchaseUrl, [("cdkey", Account), ("productId", productId + STORE_SUFFIX)],
            reply => tile.SetDailyProductAvailable(Int(reply, "code") == 200 && Bool(reply, "result")),
            () => tile.SetDailyProductAvailable(false));
    }

    /// <summary>A toast of <paramref name="text"/>.</summary>
    public static void ShowHintMessage(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    private void SetInteractable(bool interactable)
    {
        if (iapPanel is not null) iapPanel.canvasGroup.Interactable = interactable;
    }

    /// <summary>The store in use.</summary>
    private sealed class StoreSlot
    {
        public IStorePurchasing? store;
    }
}
