using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.Util;
using Game.UI;

namespace Game.Economy.Trade;

/// <summary>
/// The direct trade window: the other side's offers in one list and the own in the other, the three offer pages,
/// and the two-stage handshake (each side locks its offer, then both confirm with a summary of the table). Every
/// step travels as one '|'-separated text; the server pairs the two players and relays the steps.
/// </summary>
public sealed partial class TransactionPanel : UIPanelBase
{
    public const string TITLE_TEXT = "当前正在与<#EEE9D8>[{0}]</color>进行交易";
    public const string LOCK_TEXT = "锁定", CONFIRM_TEXT = "确认", CONFIRMED_TEXT = "已确认";
    public const string WAIT_OTHER_LOCK_TEXT = "等待对方锁定交易", OTHER_LOCKED_TEXT = "对方已锁定交易", CONFIRMED_STATUS_TEXT = "交易已确认", PLEASE_CONFIRM_TEXT = "请确认交易";

    [UIBind("Window/Title")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Window/Status")] public TextLabel statusInfoLabel { get; private set; } = null!;
    [UIBind("Window/ConfirmButton")] public Button confirmButton { get; private set; } = null!;
    [UIBind("Window/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Window/Other/List")] public Node otherItemContainer { get; private set; } = null!;
    [UIBind("Window/Self/List")] public Node selfItemContainer { get; private set; } = null!;
    [UIBind("Window/RowTemplate")] public Node tradeItemTemplate { get; private set; } = null!;

    public TextLabel m_ConfirmButtonLabel { get; private set; } = null!;

    /// <summary>The other player's connection number and name as the server sent them, and the open's command.</summary>
    public string oppSockFD { get; set; } = "";
    public string oppName { get; set; } = "";
    public string tradeCmd { get; set; } = "";

    public List<ITradeItemInfo> m_OtherTradeItemInfos { get; } = new();
    public List<ITradeItemInfo> m_SelfTradeItemInfos { get; } = new();

    /// <summary>The offer pages, switched interactable together.</summary>
    public CanvasGroup[] subPanelCanvasGroups { get; private set; } = [];

    /// <summary>The item page, which keeps the marks of the bag slots offered in this trade.</summary>
    public TradePropPanel propPanel { get; private set; } = null!;

    /// <inheritdoc />
    public override bool ignoreHideOther => true;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        m_ConfirmButtonLabel = confirmButton.Node.GetComponentInChildren<TextLabel>(true)!;
        confirmButton.OnClick.AddListener(Confirm);
        cancelButton.OnClick.AddListener(CancelTrade);
        Node.Find("Window/CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(CancelTrade);
        tradeItemTemplate.SetActive(false);
        subPanelCanvasGroups = Node.Find("Window/Pages")!.Children.Select(page => page.GetOrAddComponent<CanvasGroup>()).ToArray();
        propPanel = Node.GetComponentInChildren<TradePropPanel>(true)!;
        var pages = Node.Find("Window/Pages")!.Children.ToArray();
        string[] tabs = ["PetTab", "PropTab", "CoinTab"];
        for (int i = 0; i < tabs.Length && i < pages.Length; i++)
        {
            var page = pages[i];
            Node.Find("Window/PageTabs/" + tabs[i])?.GetComponent<Toggle>()?.OnValueChanged.AddListener(on => page.SetActive(on));
        }
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        nameLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, TITLE_TEXT, oppName);
        otherItemContainer.RemoveChildren();
        selfItemContainer.RemoveChildren();
        m_OtherTradeItemInfos.Clear();
        m_SelfTradeItemInfos.Clear();
        propPanel.ClearOffered();
        m_ConfirmButtonLabel.Text = LOCK_TEXT;
        statusInfoLabel.Text = "";
        SetSubPanelInteractable(true);
        confirmButton.Interactable = true;
        confirmButton.Node.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        EndTrade();
        base.OnHide();
    }

    /// <summary>
    /// Takes an offer into one side's list: the other side's always, the own only while the own side is not locked.
    /// True when it was taken.
    /// </summary>
    public bool AddTradeItem(ITradeItemInfo info, bool isSelf)
    {
        int status = PlayerDataHolder.playerData.tradeConfirmStatus;
        if (isSelf && status is not (1 or 3)) return false;
        var row = tradeItemTemplate.Clone(isSelf ? selfItemContainer : otherItemContainer);
        row.SetActive(true);
        row.GetComponent<TradeItem>()!.info = info;
        (isSelf ? m_SelfTradeItemInfos : m_OtherTradeItemInfos).Add(info);
        return true;
    }

    /// <summary>The confirm button: the lock first, then, with both sides locked, the final confirmation.</summary>
    public void Confirm()
    {
        var pd = PlayerDataHolder.playerData;
        if (pd.tradeConfirmStatus == 4)
        {
            Send("T|" + oppSockFD + "|" + oppName + "|K|" + GenerateConfirmData());
            PlayerDataHolder.tradeStatus = 2;
            confirmButton.Interactable = false;
            m_ConfirmButtonLabel.Text = CONFIRMED_TEXT;
        }
        if (pd.tradeConfirmStatus is 1 or 3)
        {
            Send("T|" + oppSockFD + "|" + oppName + "|C|confirm");
            if (pd.tradeConfirmStatus == 3) pd.tradeConfirmStatus = 4;
            else
            {
                pd.tradeConfirmStatus = 2;
                SetSubPanelInteractable(false);
                confirmButton.Node.SetActive(false);
            }
            m_ConfirmButtonLabel.Text = CONFIRM_TEXT;
        }
        UpdateStatusInfo();
    }

    /// <summary>The status line and the confirm button after the lock state.</summary>
    public void UpdateStatusInfo()
    {
        switch (PlayerDataHolder.playerData.tradeConfirmStatus)
        {
            case 1:
                statusInfoLabel.Text = "";
                confirmButton.Node.SetActive(true);
                break;
            case 2:
                statusInfoLabel.Text = WAIT_OTHER_LOCK_TEXT;
                break;
            case 3:
                statusInfoLabel.Text = OTHER_LOCKED_TEXT;
                break;
            case 4:
                statusInfoLabel.Text = PlayerDataHolder.tradeStatus == 2 ? CONFIRMED_STATUS_TEXT : PLEASE_CONFIRM_TEXT;
                confirmButton.Node.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The confirm data: for the own side, then the other, fifteen item entries and five pet entries (-1 past the
    /// offers), then the coin amount when the side offered coins exactly once.
    /// </summary>
    public string GenerateConfirmData()
    {
        var data = new System.Text.StringBuilder();
        foreach (var side in new[] { m_SelfTradeItemInfos, m_OtherTradeItemInfos })
            TradeTexts.AppendSide(data, side.OfType<TradePropInfo>().Select(p => p.index).ToList(),
                side.OfType<TradePetInfo>().Select(p => p.petData?.index ?? -1).ToList(),
                side.OfType<TradeZoltCoinInfo>().Select(c => c.zolt).ToList());
        return data.ToString();
    }

    /// <summary>The cancel button: tells the server and closes the window.</summary>
    public void CancelTrade()
    {
        Send(TradeTexts.End(oppSockFD, oppName));
        HideSelf();
    }

    /// <summary>Sets every offer page interactable or not.</summary>
    public void SetSubPanelInteractable(bool interactable)
    {
        foreach (var group in subPanelCanvasGroups) group.Interactable = interactable;
    }

    /// <summary>Sends one trade text.</summary>
    public static void Send(string text) => NetworkManager.client.Send(MessageCatalog.TD_Send, text);

    // The trade is over however the window closes: no trade state, and the offered marks are dropped.
    private void EndTrade()
    {
        PlayerDataHolder.tradeStatus = 0;
        PlayerDataHolder.playerData.tradeConfirmStatus = 1;
        propPanel.ClearOffered();
    }
}
