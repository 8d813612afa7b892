using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.UI;
using Game.UI.Panels;

namespace Game.Economy.Store;

/// <summary>
/// The store top-up window: the store's products as tiles (<see cref="MyIAPProductUI"/>) with their prices and the
/// daily product's limit, and a confirm panel naming the account before a purchase, which <see cref="MyIAPManager"/>
/// carries out. It waits behind the loading panel while the store starts, checks the daily product at every showing
/// and tells the server at every closing (<c>QXMenu_Send</c> 31).
/// </summary>
public sealed class IAPPanel : UIPanelBase
{
    /// <summary>The menu code sent when the window closes.</summary>
    public const int CLOSE_MENU = 31;

    /// <summary>The loading text while the store starts and the confirm panel's gift line.</summary>
    public const string LOADING_TEXT = "支付模块加载中", GIFT_PREFIX = "购买后可以得到";

    /// <summary>The currency amounts the tiles' labels show, in their order.</summary>
    [SharedStatic("the amounts of the tiles, which never change")]
    public static readonly IReadOnlyList<int> m_CurrencyValues = [150, 650, 800, 1600, 2500, 6000, 9000, 8000, 40000, 12000, 999];

    private string? m_CurrentSelectedProductId;
    private Action<string>? m_PurchaseCallback;

    [UIBind("Window/Products")] public Node productsParent { get; private set; } = null!;
    [UIBind("Window/Confirm")] public Node m_ConfirmPanel { get; private set; } = null!;
    [UIBind("Window/Confirm/Price")] public TextLabel m_ConfirmPanelPriceText { get; private set; } = null!;
    [UIBind("Window/Confirm/Account")] public TextLabel m_ConfirmPanelAccountText { get; private set; } = null!;
    [UIBind("Window/Confirm/GiftTitle")] public TextLabel m_ConfirmPanelGiftTitleText { get; private set; } = null!;
    [UIBind("Window/Confirm/GiftContent")] public TextLabel m_ConfirmPanelGiftContentText { get; private set; } = null!;
    [UIBind("Window/Confirm/ConfirmButton")] public Button m_ConfirmTopUpButton { get; private set; } = null!;
    [UIBind("Window/Confirm/CloseButton")] public Button m_ConfirmCloseButton { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>The purchase manager of the window.</summary>
    public MyIAPManager m_IAPManager { get; } = new();

    /// <summary>The currency amount labels, in tile order.</summary>
    public List<TextLabel> m_CurrencyTexts { get; } = [];

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        var tiles = productsParent.GetComponentsInChildren<MyIAPProductUI>(true);
        foreach (var tile in tiles)
        {
            tile.iapPanel = this;
            if (tile.Node.Find("Amount")?.GetComponent<TextLabel>() is { } amount) m_CurrencyTexts.Add(amount);
        }
        for (int i = 0; i < m_CurrencyTexts.Count; i++)
            m_CurrencyTexts[i].Text = i < m_CurrencyValues.Count ? m_CurrencyValues[i].ToString(CultureInfo.InvariantCulture) : "";
        m_IAPManager.iapPanel = this;
        m_IAPManager.productsParent = productsParent;
        m_IAPManager.Init();
        m_ConfirmTopUpButton.OnClick.AddListener(OnClickConfirmTopUpButton);
        m_ConfirmCloseButton.OnClick.AddListener(() => m_ConfirmPanel.SetActive(false));
        closeButton.OnClick.AddListener(HideSelf);
        m_ConfirmPanel.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        if (m_IAPManager.GetIAPStatus())
        {
            base.OnShow();
            m_IAPManager.CheckDailyProductCanPurchase();
            return;
        }
        UIManager.Show<LoadingPanel>()?.SetContent(LOADING_TEXT, () =>
        {
            if (!m_IAPManager.GetIAPStatus()) return;
            UIManager.Hide<LoadingPanel>();
            base.OnShow();
            m_IAPManager.CheckDailyProductCanPurchase();
        });
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        NetworkManager.client.Send(MessageCatalog.QXMenu_Send, CLOSE_MENU);
    }

    /// <summary>Fills and opens the confirm panel for <paramref name="productId"/>.</summary>
    public void ShowIAPInfo(string price, string title, string content, string productId, Action<string>? purchaseCallback)
    {
        m_ConfirmPanelPriceText.Text = price;
        m_ConfirmPanelAccountText.Text = PlayerDataHolder.loginData?.accountInfo ?? "";
        m_ConfirmPanelGiftTitleText.Text = title;
        m_ConfirmPanelGiftContentText.Text = GIFT_PREFIX + content;
        m_CurrentSelectedProductId = productId;
        m_PurchaseCallback = purchaseCallback;
        m_ConfirmPanel.SetActive(true);
    }

    /// <summary>The confirm panel's button: buys the remembered product. The panel's own close control hides it.</summary>
    public void OnClickConfirmTopUpButton()
    {
        if (m_CurrentSelectedProductId is { } id && m_PurchaseCallback is { } callback)
            callback(id);
    }
}
