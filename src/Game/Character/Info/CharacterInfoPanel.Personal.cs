/*
 * Fills and drives the currency and status tab of the character window. BindPersonalPage wires the
 * buttons once, from OnAwake; after that, the tab's toggle leads to OnPersonalInfoToggle, which
 * asks the server for fresh data, swaps the visible panels and starts a new status gathering.
 * Currency values arrive through the money-changed subscription made in OnAwake, status replies
 * through RefreshStatusInfo. Both refresh methods do nothing while the window is hidden, so
 * opening the tab has to repaint the currencies and restart the gathering itself.
 */
using Engine.Nodes;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;


namespace Game.Character.Info;

// The personal-information tab: the ten currencies with their help texts and the timed statuses.
public sealed partial class CharacterInfoPanel
{
    /// <summary>The help text of each currency button; the one at position 7 is hidden and has none.</summary>
    [SharedStatic("a constant table, only read")]
    public static readonly string?[] CurrencyHelp =
    [
        "声望:硬通货币 来源:宠物人物升级",
        "战点:族战奖励 来源:通过积极参加族战和游戏活动获得",
        "活力:在线累计 5分钟1点 自然累计值最高100",
        "勇士点:挑战奖励 来源:无尽之路、玩偶兑换",
        "名师点:师徒系统给予师父的奖励",
        "金币:流通货币 来源:资源回收、玩家交易、游戏活动",
        "钻石:绑定货币 来源:每月饲养/节日福利/PK等游戏活动、资源回收",
        null,
        "积分:娱乐货币 来源:资源回收、游戏活动",
        "佐币:通用货币 来源:贩卖道具素材宠物送货等",
    ];

    // The currency rows in the order of their help buttons.
    [SharedStatic("a constant table, only read")]
    private static readonly string[] s_CurrencyRows = ["Fame", "FamilyBattlePoint", "Vigor", "WarriorPoint", "MasterPoint", "Gold", "Diamond", "Cash", "Credit", "Zolt"];

    /// <summary>
    /// Lives as long as the window and is reused: each opening of the tab resets it, and replies
    /// then add to it until two have been counted.
    /// </summary>
    private readonly StatusGathering m_Statuses = new();

    [UIBind("Window/Personal")] public Node personalInfoPanel { get; private set; } = null!;
    [UIBind("Window/Personal/MarketButton")] public Button marketButton { get; private set; } = null!;
    [UIBind("Window/Personal/Fame/Value")] public TextLabel personalFameText { get; private set; } = null!;
    [UIBind("Window/Personal/Vigor/Value")] public TextLabel vigorText { get; private set; } = null!;
    [UIBind("Window/Personal/FamilyBattlePoint/Value")] public TextLabel familyBattlePointText { get; private set; } = null!;
    [UIBind("Window/Personal/WarriorPoint/Value")] public TextLabel warriorPointText { get; private set; } = null!;
    [UIBind("Window/Personal/MasterPoint/Value")] public TextLabel masterPointText { get; private set; } = null!;
    [UIBind("Window/Personal/Zolt/Value")] public TextLabel zoltText { get; private set; } = null!;
    [UIBind("Window/Personal/Gold/Value")] public TextLabel goldText { get; private set; } = null!;
    [UIBind("Window/Personal/Diamond/Value")] public TextLabel diamondText { get; private set; } = null!;
    [UIBind("Window/Personal/Cash/Value")] public TextLabel cashText { get; private set; } = null!;
    [UIBind("Window/Personal/Credit/Value")] public TextLabel creditText { get; private set; } = null!;
    [UIBind("Window/Personal/Status/Text")] public TextLabel statusText { get; private set; } = null!;

    /// <summary>One help button per currency.</summary>
    public List<Button> currencyButtonList { get; } = new();

    /// <summary>The status replies counted since the tab opened.</summary>
    public int m_TempStatusCount => m_Statuses.count;

    /// <summary>
    /// Needs UIBinder.Bind to have run, since marketButton is null until then.
    /// </summary>
    private void BindPersonalPage()
    {
        marketButton.OnClick.AddListener(() =>
        {
            // InBattle shows its own toast when it returns true, so nothing more is needed here.
            if (InBattle()) return;
            HideSelf();
            NetworkManager.client.Send(MessageCatalog.QXMenu_Send, MARKET_MENU);
        });
        // One index walks both tables, so a currency added to or moved in one must change in the
        // other too. At 7 the row is Cash and the help is null: its help button is hidden, but it
        // still enters currencyButtonList, which keeps list positions equal to row positions.
        for (int i = 0; i < s_CurrencyRows.Length; i++)
        {
            var button = Node.Find($"Window/Personal/{s_CurrencyRows[i]}/Help")!.GetComponent<Button>()!;
            currencyButtonList.Add(button);
            if (CurrencyHelp[i] is { } help) button.OnClick.AddListener(() => Toast(help));
            else button.Node.SetActive(false);
        }
    }

    /// <summary>
    /// The listener drops the toggle's value, so this runs on a change either way. Returning while
    /// the page is visible avoids sending the requests again and wiping a gathering in progress.
    /// </summary>
    private void OnPersonalInfoToggle()
    {
        if (personalInfoPanel.ActiveSelf) return;
        NetworkManager.client.Send(MessageCatalog.RefreshMoney_Send);
        // The arguments "2" and "3" match the reply types that StatusGathering counts.
        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 1, "2");
        NetworkManager.client.Send(MessageCatalog.NewLuaPackage_Send, 1, "3");
        pointPanel.SetActive(false);
        middlePanel.SetActive(false);
        HorseLeftPanel.SetActive(false);
        horseRightPanel.SetActive(false);
        personalInfoPanel.SetActive(true);
        leftInfoPanel.SetActive(true);
        // Shows the values already held, without waiting for the server.
        RefreshMoneyInfo(PlayerDataHolder.playerData);
        // Without the reset, a gathering finished on an earlier opening would stay done and Take
        // would refuse the new replies.
        m_Statuses.Reset();
        statusText.Text = StatusGathering.WAITING_TEXT;
    }

    /// <summary>The currency values; nothing while the window is hidden.</summary>
    public void RefreshMoneyInfo(PlayerData pd)
    {
        if (!isShow) return;
        personalFameText.Text = N(pd.fame);
        vigorText.Text = N(pd.vigor);
        familyBattlePointText.Text = N(pd.fmPoint);
        warriorPointText.Text = N(pd.warriorPoint);
        masterPointText.Text = N(pd.masterPoint);
        zoltText.Text = N(pd.zoltGold);
        goldText.Text = N(pd.gold);
        diamondText.Text = N(pd.diamond);
        cashText.Text = N(pd.cash);
        creditText.Text = N(pd.credit);
    }

    /// <summary>One status reply of the server; the text shows once the exp fruit's and the lure incense's have come.</summary>
    public void RefreshStatusInfo(string data)
    {
        // The order matters, because Take changes the gathering: a reply that comes while the
        // window is hidden is not counted. For example, "3|0,0" raises the count to 1 and leaves
        // the waiting text; "2|1,3600,5" then raises it to 2, and the text appears with a multiple
        // of 2 and 01:00:00 left.
        if (!isShow || !m_Statuses.Take(data) || !m_Statuses.isDone) return;
        statusText.Text = m_Statuses.text;
    }
}
