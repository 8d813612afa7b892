/*
 * Exercises the web top-up window from choosing a price and method to opening the payment page.
 * Choosing a method sends a request to the shop, Answer delivers the server's reply with address,
 * type and reference, and the confirm button opens the address with its query values. The
 * constructor swaps the static URL opener for a recorder and sets the account name and object
 * index that the window reads, so both must be in place before Open.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Platform;
using Game.Economy.Store;
using Game.Tests.Core.GameRoot;
using Game.UI;

namespace Game.Tests.Economy;

/// <summary>
/// The web top-up window: the method answer to the shop's window, the payment page answer it takes for itself, the
/// page opened with every query value percent-encoded, and the answer forgotten on a method change and on hiding.
/// </summary>
public sealed class TopUpPanelTests : IDisposable
{
    private readonly BagFixture m_Bag = new();
    private readonly Opener m_Opener = new();

    public TopUpPanelTests()
    {
        DeviceStorage.urlOpener = m_Opener;
        // The ampersand and equals sign in the account would split the query string if they were
        // not encoded.
        PlayerDataHolder.loginData = new LoginData { accountInfo = "张三&x=1" };
        // This index comes back as the fourth number of the request to the shop.
        TopUpPanel.objIndex = 77;
    }

    public void Dispose() => m_Bag.Dispose();

    /// <summary>
    /// Records addresses instead of starting a browser. AbsoluteUri is kept because it holds the
    /// escaped form, which is what the encoding test compares.
    /// </summary>
    private sealed class Opener : IUrlOpener
    {
        public List<string> opened { get; } = [];

        public bool Open(Uri address)
        {
            opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    private TopUpPanel Open()
    {
        var panel = UIManager.Show<TopUpPanel>()!;
        m_Bag.ui.Step();
        return panel;
    }

    /// <summary>
    /// Delivers the answer to the panel as a received Lua message. An offset other than zero spoils
    /// the checksum, which the window must notice and then ignore the answer.
    /// </summary>
    private static void Answer(TopUpPanel panel, string argument, int checksumOffset = 0) =>
        RootFixture.Deliver(panel, NetworkMessageType.Lua_Recv, checksumOffset, TopUpPanel.PAY_URL_NAME, argument);

    [Fact]
    public void The_method_asks_the_shop_and_the_confirm_opens_the_page_with_encoded_values()
    {
        var panel = Open();
        panel.m_PriceOptionButtonRoot.Find("Option2/Button")!.GetComponent<Engine.UI.Controls.Button>()!.Press();
        Assert.Equal(30, panel.m_CurrentSelectedPrice);
        m_Bag.sent.Clear();
        panel.m_AlipayPayToggle.IsOn = true;
        // The first five numbers are compared, with the object index 77 in fourth place; the
        // chosen method, 2 for Alipay, travels as text and is checked separately.
        Assert.Equal([[0, 0, 3, 77, 1]], m_Bag.sent.Ints(NetworkMessageType.WN_Send).Select(f => f[..5]));
        Assert.Equal(["2"], m_Bag.sent.Texts(NetworkMessageType.WN_Send, 5));
        Answer(panel, "http://127.0.0.1:1/pay/topup|2|TP 1&2");
        panel.OnClickConfirmTopUpButton();
        // The space becomes %20 and the ampersand %26, so the reference TP 1&2 stays a single
        // value; the account name is encoded the same way.
        Assert.Equal(["http://127.0.0.1:1/pay/topup?productname=%E5%BC%A0%E4%B8%89%26x%3D1&paymoney=30&paytype=2&pid=TP%201%262"], m_Opener.opened);
    }

    /// <summary>
    /// The first two answers have the right number of parts but a scheme other than http or https;
    /// the third has a web address but lacks the reference.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)|2|p")]
    [InlineData("file:///etc/passwd|2|p")]
    [InlineData("http://127.0.0.1:1/pay|2")]
    public void An_answer_that_is_no_web_page_with_type_and_reference_is_not_kept(string argument)
    {
        var panel = Open();
        panel.m_WechatPayToggle.IsOn = true;
        Answer(panel, argument);
        Assert.Equal("", panel.m_Url);
        m_Bag.sent.Clear();
        panel.OnClickConfirmTopUpButton();
        Assert.Empty(m_Opener.opened);
        // With no address kept, confirming asks the shop once more instead of opening anything.
        Assert.Single(m_Bag.sent.Texts(NetworkMessageType.WN_Send, 5));
    }

    [Fact]
    public void A_method_change_and_a_hide_forget_the_answer_and_the_hide_tells_the_server()
    {
        var panel = Open();
        panel.m_WechatPayToggle.IsOn = true;
        Answer(panel, "https://pay.example/page|1|A");
        Assert.Equal("https://pay.example/page", panel.m_Url);
        Answer(panel, "https://pay.example/other|1|B", checksumOffset: 1);
        // The reference is still A, so the answer with the wrong checksum replaced nothing.
        Assert.Equal("A", panel.m_Pid);
        panel.m_AlipayPayToggle.IsOn = true;
        // An address belongs to the method it was requested for. Keeping it after the change would
        // open the WeChat page for an Alipay payment.
        Assert.Equal(("", "2"), (panel.m_Url, panel.m_CurrentPaymentMethod));
        Answer(panel, "https://pay.example/page|2|C");
        m_Bag.sent.Clear();
        UIManager.Hide<TopUpPanel>();
        // Hiding takes some time to finish, so the window's state and the message to the server
        // are checked after a second.
        m_Bag.ui.Run(1);
        Assert.Equal(("", false), (panel.m_Url, panel.m_AlipayPayToggle.IsOn));
        Assert.Equal([[31]], m_Bag.sent.Ints(NetworkMessageType.QXMenu_Send));
        // Without a method, the confirm only says so.
        panel.OnClickConfirmTopUpButton();
        Assert.Contains(TopUpPanel.NO_METHOD_TEXT, m_Bag.Toasts());
        Assert.Empty(m_Opener.opened);
    }
}
