using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;

namespace Game.Economy.Store;

/// <summary>
/// One product tile of the store window; its object name is the store's product id ("daily" in it marks the product
/// with a daily limit, whose status line says how many may still be bought today). A tap checks that the store sells
/// the product, that the server allows it today and that the store has started, then opens the window's confirm panel.
/// </summary>
public sealed class MyIAPProductUI : BoundComponent
{
    /// <summary>The toasts of a tap that cannot buy.</summary>
    public const string NOT_SOLD_TEXT = "该商品目前无法购买，如有问题请联系客服", LIMIT_TEXT = "该商品的购买已达上限，请过段时间再来购买哦",
        STARTING_TEXT = "支付系统初始化中，请稍候";

    /// <summary>The daily tile's status lines.</summary>
    public const string DAILY_AVAILABLE_TEXT = "每日限购：1/1", DAILY_USED_TEXT = "每日限购：0/1";

    private string? m_ProductId;
    private Action<string>? m_PurchaseCallback;
    private MyIAPManager? m_IAPManager;

    [UIBind("PurchaseButton")] public Button purchaseButton { get; private set; } = null!;
    [UIBind("PurchaseButton/Label")] public TextLabel priceText { get; private set; } = null!;
    /// <summary>The daily tile's status line; null on the others.</summary>
    public TextLabel? statusText { get; private set; }

    /// <summary>True once the store reported the product as sold.</summary>
    public bool m_CanPurchaseByGoogle { get; private set; }

    /// <summary>False once the server's daily check said no.</summary>
    public bool m_CanPurchaseByServer { get; private set; } = true;

    /// <summary>The store's title and description of the product.</summary>
    public string m_ProductTitle { get; private set; } = "";

    /// <summary>The store's description of the product.</summary>
    public string m_ProductDescription { get; private set; } = "";

    /// <summary>The window the tile opens its confirm panel in.</summary>
    public IAPPanel? iapPanel { get; set; }

    /// <inheritdoc />
    protected override void OnBound()
    {
        statusText = Node.Find("Status")?.GetComponent<TextLabel>();
        purchaseButton.OnClick.AddListener(OnPurchaseButtonClick);
    }

    /// <summary>Fills the tile from the store's <paramref name="product"/>; <paramref name="purchaseCallback"/> buys it.</summary>
    public void SetProduct(MyIAPManager iapManager, StoreProduct product, Action<string> purchaseCallback)
    {
        EnsureBound();
        m_IAPManager = iapManager;
        m_ProductTitle = product.title;
        m_ProductDescription = product.description;
        m_ProductId = product.id;
        m_PurchaseCallback = purchaseCallback;
        m_CanPurchaseByGoogle = product.availableToPurchase;
        priceText.Text = product.priceText;
    }

    /// <summary>Only on the daily tile: whether its product may be bought today, shown in its status line and its button.</summary>
    public void SetDailyProductAvailable(bool canPurchase)
    {
        EnsureBound();
        if (statusText is null) return;
        m_CanPurchaseByServer = canPurchase;
        statusText.Text = canPurchase ? DAILY_AVAILABLE_TEXT : DAILY_USED_TEXT;
        purchaseButton.Interactable = canPurchase;
    }

    /// <summary>The tile's product id, or null before the store reported it.</summary>
    public string? GetProductId() => m_ProductId;

    /// <summary>A tap on the tile.</summary>
    public void OnPurchaseButtonClick()
    {
        if (!m_CanPurchaseByGoogle) MyIAPManager.ShowHintMessage(NOT_SOLD_TEXT);
        else if (!m_CanPurchaseByServer) MyIAPManager.ShowHintMessage(LIMIT_TEXT);
        else if (string.IsNullOrEmpty(m_ProductId))
        {
            MyIAPManager.ShowHintMessage(STARTING_TEXT);
            m_IAPManager?.InitPurchasing();
        }
        else iapPanel?.ShowIAPInfo(priceText.Text, m_ProductTitle, m_ProductDescription, m_ProductId, m_PurchaseCallback);
    }
}
