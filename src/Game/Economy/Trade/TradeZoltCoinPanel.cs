using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.UI.Widgets;

namespace Game.Economy.Trade;

/// <summary>
/// The trade window's coin page: the player's coins, the amount to offer (typed, or stepped by two hold-to-repeat
/// buttons whose step grows by half each repeat) and the offer button; after an offer the page takes no input
/// until it opens again.
/// </summary>
public sealed class TradeZoltCoinPanel : Component
{
    /// <summary>How much the step grows each repeat.</summary>
    public const float DELTA_CHANGED_RATE = 1.5f;

    [UIBind("Current")] public TextLabel currentZoltCoinLabel { get; private set; } = null!;
    [UIBind("Amount")] public InputField tempZoltCoinInput { get; private set; } = null!;
    [UIBind("AddButton")] public Button addButton { get; private set; } = null!;
    [UIBind("UpButton")] public LongPressedButtonTrigger upButton { get; private set; } = null!;
    [UIBind("DownButton")] public LongPressedButtonTrigger downButton { get; private set; } = null!;

    private int m_CurrentZoltCoin;
    private int m_TempZoltCoin;

    /// <summary>The repeat step, 1 until a button is held.</summary>
    public int m_Delta { get; private set; } = 1;

    public TransactionPanel? transactionPanel { get; private set; }
    public CanvasGroup m_CanvasGroup { get; private set; } = null!;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        upButton.onLongPressed.Subscribe(UpButton_onLongPressed).AddTo(this);
        downButton.onLongPressed.Subscribe(DownButton_onLongPressed).AddTo(this);
        upButton.onReleased.Subscribe(OnReleased).AddTo(this);
        downButton.onReleased.Subscribe(OnReleased).AddTo(this);
        tempZoltCoinInput.OnEndEdit.AddListener(OnEndEdit);
        addButton.OnClick.AddListener(AddZoltCoin);
        transactionPanel = Node.GetComponentInParent<TransactionPanel>();
        m_CanvasGroup = Node.GetOrAddComponent<CanvasGroup>();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        currentZoltCoin = PlayerDataHolder.playerData.zoltGold;
        tempZoltCoin = 0;
        m_CanvasGroup.Interactable = true;
    }

    /// <summary>The player's coins when the page opened.</summary>
    public int currentZoltCoin
    {
        get => m_CurrentZoltCoin;
        set
        {
            m_CurrentZoltCoin = value;
            currentZoltCoinLabel.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The amount to offer, kept between 0 and the player's coins.</summary>
    public int tempZoltCoin
    {
        get => m_TempZoltCoin;
        set
        {
            m_TempZoltCoin = Math.Clamp(value, 0, Math.Max(0, m_CurrentZoltCoin));
            tempZoltCoinInput.SetTextWithoutNotify(m_TempZoltCoin.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A typed amount: any whole number, clamped to the coins; anything else is 0.</summary>
    public void OnEndEdit(string text)
    {
        long value = long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long typed) ? typed : 0;
        tempZoltCoin = (int)Math.Clamp(value, 0, Math.Max(0, m_CurrentZoltCoin));
    }

    /// <summary>The upper button lowers the amount by the step, which then grows.</summary>
    public void UpButton_onLongPressed()
    {
        if (tempZoltCoin <= 0)
        {
            tempZoltCoin = 0;
            return;
        }
        tempZoltCoin -= m_Delta;
        Grow();
    }

    /// <summary>The lower button raises the amount by the step, which then grows.</summary>
    public void DownButton_onLongPressed()
    {
        if (tempZoltCoin >= currentZoltCoin)
        {
            tempZoltCoin = currentZoltCoin;
            return;
        }
        tempZoltCoin += m_Delta;
        Grow();
    }

    /// <summary>Either button let go: the step starts at 1 again.</summary>
    public void OnReleased() => m_Delta = 1;

    /// <summary>Offers the amount; once the window took it, the offer is sent and the page takes no more input.</summary>
    public void AddZoltCoin()
    {
        if (tempZoltCoin == 0 || transactionPanel is not { } trade) return;
        if (!trade.AddTradeItem(new TradeZoltCoinInfo(tempZoltCoin), true)) return;
        TransactionPanel.Send(TradeTexts.OfferCoins(trade.oppSockFD, trade.oppName, tempZoltCoin));
        m_CanvasGroup.Interactable = false;
    }

    private void Grow() => m_Delta = (int)Math.Ceiling(m_Delta * DELTA_CHANGED_RATE);
}
