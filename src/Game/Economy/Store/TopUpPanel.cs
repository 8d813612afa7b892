using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;
using Game.UI.ServerWindows;

namespace Game.Economy.Store;

/// <summary>
/// The web top-up window: the player picks a price and a payment method, the server answers the method with the
/// payment page's address ("getPayUrl" of <c>Lua_Recv</c>, which this window takes for itself from its creation to
/// its destruction), and the confirm opens that page in the system's browser with the account, the price and the
/// server's references in its query, each value percent-encoded; only an http or https page is opened. The answer
/// is forgotten when the method changes and when the window hides, so a confirm never opens an older method's page.
/// </summary>
public sealed class TopUpPanel : UIPanelBase, IMessageHandler
{
    /// <summary>The answer's name, the method answer's seqno and the menu code sent when the window hides.</summary>
    public const string PAY_URL_NAME = "getPayUrl";

    /// <summary>The seqno of the method answer and the menu code of the closing.</summary>
    public const int METHOD_WINDOW = 3, CLOSE_MENU = 31;

    /// <summary>The texts of a confirm that cannot open a page.</summary>
    public const string NO_METHOD_TEXT = "请选择一种支付方式", DIALOG_TITLE = "提示", NO_ADDRESS_TEXT = "充值地址获取失败，请重新点击确认按钮";

    private static readonly ProcessState<Shop> s_Shop = new(static () => new Shop());

    private readonly MessageHandlerTable<NetworkClient, ToClient> m_Handlers = new();
    private readonly List<Button> m_PriceOptionButtons = [];
    private readonly List<Toggle> m_PaymentToggles = [];

    [UIBind("Window/Prices")] public Node m_PriceOptionButtonRoot { get; private set; } = null!;
    [UIBind("Window/Methods/1")] public Toggle m_WechatPayToggle { get; private set; } = null!;
    [UIBind("Window/Methods/2")] public Toggle m_AlipayPayToggle { get; private set; } = null!;
    [UIBind("Window/Methods/3")] public Toggle m_WechatPayBackupToggle { get; private set; } = null!;
    [UIBind("Window/Methods/4")] public Toggle m_AlipayPayBackupToggle { get; private set; } = null!;
    [UIBind("Window/Confirm")] public Node m_ConfirmPanel { get; private set; } = null!;
    [UIBind("Window/Confirm/Price")] public TextLabel m_ConfirmPanelPriceText { get; private set; } = null!;
    [UIBind("Window/Confirm/Account")] public TextLabel m_ConfirmPanelAccountText { get; private set; } = null!;
    [UIBind("Window/Confirm/ConfirmButton")] public Button m_ConfirmTopUpButton { get; private set; } = null!;
    [UIBind("Window/Confirm/CloseButton")] public Button m_ConfirmCloseButton { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;

    /// <summary>The object index of the top-up shop's server window; 0 while none was seen.</summary>
    public static int objIndex { get => s_Shop.Value.objIndex; set => s_Shop.Value.objIndex = value; }

    /// <summary>The last payment page answer: the address, the payment type and the reference (empty while none holds).</summary>
    public string m_Url { get; private set; } = "";

    /// <inheritdoc cref="m_Url" />
    public string m_PayType { get; private set; } = "";

    /// <inheritdoc cref="m_Url" />
    public string m_Pid { get; private set; } = "";

    /// <summary>The price chosen.</summary>
    public int m_CurrentSelectedPrice { get; private set; }

    /// <summary>The payment method chosen ("1" to "4"), empty for none.</summary>
    public string m_CurrentPaymentMethod { get; private set; } = "";

    /// <inheritdoc />
    public IReadOnlySet<NetworkMessageType> messageTypeFilter => m_Handlers.Kinds;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        m_Handlers.On(MessageCatalog.Lua_Recv, OnLuaCall);
        NetworkManager.AddMessageHandler(this);
        foreach (var button in m_PriceOptionButtonRoot.GetComponentsInChildren<Button>(true))
        {
            m_PriceOptionButtons.Add(button);
            var pressed = button;
            button.OnClick.AddListener(() => OnPriceButton(pressed));
        }
        m_PaymentToggles.AddRange([m_WechatPayToggle, m_AlipayPayToggle, m_WechatPayBackupToggle, m_AlipayPayBackupToggle]);
        foreach (var toggle in m_PaymentToggles)
            toggle.OnValueChanged.AddListener(OnValueChangedPaymentMethodButton);
        m_ConfirmTopUpButton.OnClick.AddListener(OnClickConfirmTopUpButton);
        m_ConfirmCloseButton.OnClick.AddListener(() => m_ConfirmPanel.SetActive(false));
        closeButton.OnClick.AddListener(HideSelf);
        m_ConfirmPanel.SetActive(false);
    }

    /// <inheritdoc />
    public void ProcessMessage(NetworkClient client, NetworkMessageType kind, PacketFields fields, int checksum)
    {
        var reader = client.ReadFields(fields, checksum);
        m_Handlers.Handle(client, kind, ref reader);
    }

    // The payment page answer: the address, the type and the reference joined by '|'; a shorter answer, or one whose
    // address is not an http or https page, leaves the stored one as it was.
    private void OnLuaCall(NetworkClient client, string name, string argument)
    {
        if (name != PAY_URL_NAME) return;
        var pieces = argument.Split('|');
        if (pieces.Length < 3 || !IsWebAddress(pieces[0]))
        {
            Game.Core.Logging.GameLog.Warning("A payment page answer that is no address, type and reference is ignored.");
            return;
        }
        (m_Url, m_PayType, m_Pid) = (pieces[0], pieces[1], pieces[2]);
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Query.Length == 0;

    private void OnPriceButton(Button button)
    {
        var label = button.Node.Parent?.Find("Content/Cost")?.GetComponent<TextLabel>();
        m_CurrentSelectedPrice = int.TryParse(label?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int price) ? price : 0;
        m_ConfirmPanelPriceText.Text = m_CurrentSelectedPrice.ToString(CultureInfo.InvariantCulture);
        m_ConfirmPanelAccountText.Text = PlayerDataHolder.loginData?.accountInfo ?? "";
        m_ConfirmPanel.SetActive(true);
    }

    /// <summary>A payment toggle turned on: the method is asked the server's page for; an older answer is forgotten.</summary>
    public void OnValueChangedPaymentMethodButton(bool isOn)
    {
        if (!isOn) return;
        m_CurrentPaymentMethod = m_PaymentToggles.FirstOrDefault(t => t.IsOn)?.Node.Name ?? "";
        ClearAnswer();
        SendMethod();
    }

    private void SendMethod()
    {
        if (objIndex != 0 && m_CurrentPaymentMethod is "1" or "2" or "3" or "4")
            WindowAnswer.Send(METHOD_WINDOW, objIndex, 1, m_CurrentPaymentMethod);
    }

    /// <summary>Opens the payment page of the last answer, or says what is missing.</summary>
    public void OnClickConfirmTopUpButton()
    {
        if (!m_PaymentToggles.Any(t => t.IsOn))
        {
            UIManager.Show<HintMessagePanel>()?.SetContent(NO_METHOD_TEXT, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
            return;
        }
        if (m_Url.Length == 0 || m_PayType.Length == 0 || m_Pid.Length == 0)
        {
            SendMethod();
            UIManager.Show<MessageBox>()?.SetTitle(DIALOG_TITLE).SetContent(NO_ADDRESS_TEXT);
            return;
        }
        DeviceStorage.OpenURL(PaymentAddress());
    }

    /// <summary>The payment page's address with its query, each value percent-encoded.</summary>
    public string PaymentAddress() => MyIAPManager.WithQuery(m_Url, [("productname", PlayerDataHolder.loginData?.accountInfo ?? ""),
        ("paymoney", m_CurrentSelectedPrice.ToString(CultureInfo.InvariantCulture)), ("paytype", m_PayType), ("pid", m_Pid)]);

    /// <inheritdoc />
    protected override void OnHide()
    {
        base.OnHide();
        foreach (var toggle in m_PaymentToggles)
            toggle.SetIsOnWithoutNotify(false);
        m_CurrentPaymentMethod = "";
        ClearAnswer();
        NetworkManager.client.Send(MessageCatalog.QXMenu_Send, CLOSE_MENU);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        NetworkManager.RemoveMessageHandler(this);
        base.OnDestroy();
    }

    private void ClearAnswer() => (m_Url, m_PayType, m_Pid) = ("", "", "");

    /// <summary>The shop window's object index.</summary>
    private sealed class Shop
    {
        public int objIndex;
    }
}
