using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Windows.Base;
using Game.Windows.Messages;

namespace Game.Windows.Shops;

/// <summary>
/// The shop menu (window type 6): the NPC asks whether the player wants to buy or to sell. Field 1 of the data text is
/// the question; the buy button answers "1", the sell button "2" (select 0), and either closes the menu.
/// </summary>
public sealed class UI_WindowsMessageType5 : UI_WindowsMessageNPCAnimationBase
{
    /// <summary>The select values of the two answers.</summary>
    public const int SELECT_PurchaseButtion = 0, SELECT_SellButtion = 0;

    /// <summary>The data texts of the two answers.</summary>
    public const string DATA_PurchaseButtion = ShopTexts.MENU_BUY, DATA_SellButtion = ShopTexts.MENU_SELL;

    [UIBind("Window/Information")] private TextLabel m_Information = null!;
    [UIBind("Window/BuyButton")] private Button m_BuyButton = null!;
    [UIBind("Window/SoldButton")] private Button m_SoldButton = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private bool m_HasAssigned;

    /// <summary>The NPC's question.</summary>
    public TextLabel information => m_Information;

    /// <summary>The button that asks for the goods.</summary>
    public Button buyButton => m_BuyButton;

    /// <summary>The button that asks for the sell list.</summary>
    public Button soldButton => m_SoldButton;

    /// <summary>Whether the buttons' actions are attached (on the first fill).</summary>
    public bool hasAssigned => m_HasAssigned;

    /// <inheritdoc />
    protected override void OnAwake() => m_Close.OnClick.AddListener(MyHideSelf);

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        m_Information.Text = ShopTexts.Text(ShopTexts.Fields(wmdb.data), 1);
        if (!m_HasAssigned)
        {
            m_BuyButton.Node.SetActive(true);
            m_SoldButton.Node.SetActive(true);
            m_BuyButton.OnClick.RemoveAllListeners();
            m_SoldButton.OnClick.RemoveAllListeners();
            m_BuyButton.OnClick.AddListener(BuyButtonOnClick);
            m_SoldButton.OnClick.AddListener(SoldButtonOnClick);
            m_HasAssigned = true;
        }
        SetNpcNameAndAnimation();
    }

    /// <summary>Asks for the goods and closes the menu.</summary>
    public void BuyButtonOnClick()
    {
        Answer(SELECT_PurchaseButtion, DATA_PurchaseButtion);
        MyHideSelf();
    }

    /// <summary>Asks for the sell list and closes the menu.</summary>
    public void SoldButtonOnClick()
    {
        Answer(SELECT_SellButtion, DATA_SellButtion);
        MyHideSelf();
    }
}
