using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.State;
using Game.Core.Util;
using Game.Economy.Cooking;
using Game.Missions;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Economy.Bag;

// The tabs, the currencies and the gate of the cooking tab.
public sealed partial class ItemInfoPanel
{
    public const string COOK_SKILL = "料理", SYNTHESIS_SKILL = "加工";
    public const string NO_COOK_PET_TITLE = "温馨提示", NO_COOK_PET_CONFIRM = "立即前往", NO_COOK_PET_CANCEL = "取消";
    public const string NO_COOK_PET_TEXT = "您身上没有携带具有<料理>或<加工>技能的宠物，请点击按钮，前往渔村宠物店学习";

    /// <summary>Where the pets learn cooking: map 2003, cell (16, 14).</summary>
    public const int PET_SHOP_MAP = 2003, PET_SHOP_X = 16, PET_SHOP_Y = 14;

    /// <summary>The hint of each currency, by position; positions 3 and 4 carry no value.</summary>
    [SharedStatic("a constant table, only read")]
    public static readonly IReadOnlyList<string> CURRENCY_HINTS =
    [
        "声望:硬通货币 来源:宠物人物升级", "活力:在线累计 5分钟1点 自然累计值最高100",
        "钻石:绑定货币 来源:每月饲养/节日福利/PK等游戏活动、资源回收", "", "",
        "佐币:通用货币 来源:贩卖道具素材宠物送货等", "战点:族战奖励 来源:通过积极参加族战和游戏活动获得",
        "金币:流通货币 来源:资源回收、玩家交易、游戏活动",
    ];

    /// <summary>Whether a pet in use can cook and whether one can process, as the last show found.</summary>
    public (bool cook, bool synthesis) cookSkills { get; private set; }

    private void BindTabs()
    {
        for (int i = 0; i < subPanelToggles.Length; i++)
        {
            var tab = (SubPanel)i;
            subPanelToggles[i].OnValueChanged.AddListener(on =>
            {
                if (on) ShowTab(tab, byPlayer: true);
            });
        }
    }

    // Which content shows follows the tab; the player's own tap on the storage tab asks the server for it.
    private void ShowTab(SubPanel tab, bool byPlayer)
    {
        itemPage.SetActive(tab is SubPanel.Item or SubPanel.Storage);
        m_FairyPanel.Node.SetActive(tab == SubPanel.Fairy);
        if (tab == SubPanel.Cook && UIManager.Show<CookingSynthesisPanel>() is { } cooking)
        {
            cooking.CookOrSythesis();
            m_ItemToggle.SetIsOnWithoutNotify(true);
            m_CooksynthesisToggle.SetIsOnWithoutNotify(false);
        }
        if (tab == SubPanel.Storage && byPlayer) remoteButton_Event();
    }

    /// <summary>Binds each currency's help button to its hint toast.</summary>
    public void AssignMoneyButton()
    {
        for (int i = 0; i < currencyTextList.Length; i++)
        {
            var row = Node.Find($"Window/ItemPage/Currencies/{i}")!;
            currencyTextList[i] = row.Find("Value")!.GetComponent<TextLabel>()!;
            currencyButtonList[i] = row.Find("Help")!.GetComponent<Button>()!;
            AssignMoneyButtonHelp(currencyButtonList[i], CURRENCY_HINTS[i]);
        }
    }

    /// <summary>A tap on <paramref name="button"/> toasts <paramref name="hint"/>.</summary>
    public static void AssignMoneyButtonHelp(Button button, string hint) => button.OnClick.AddListener(() => Toast(hint));

    /// <summary>Writes the currencies that carry a value.</summary>
    public void RefreshMoney(PlayerData pd)
    {
        long?[] values = [pd.fame, pd.vigor, pd.diamond, null, null, pd.zoltGold, pd.fmPoint, pd.gold];
        for (int i = 0; i < currencyTextList.Length; i++)
            if (values[i] is { } value) currencyTextList[i].Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Finds which of the cooking page's two modes a pet in use can do.</summary>
    public void RefreshCookButton()
    {
        bool cook = false, synthesis = false;
        foreach (var pet in PlayerDataHolder.petDatas)
        {
            if (pet is not { useFlag: not 0 }) continue;
            cook |= HasSkill(COOK_SKILL, pet.petSkills);
            synthesis |= HasSkill(SYNTHESIS_SKILL, pet.petSkills);
        }
        cookSkills = (cook, synthesis);
    }

    /// <summary>The cooking tab takes taps only with a pet that cooks or processes; the cover over it takes them otherwise.</summary>
    public void RefreshCooksynthesisToggle()
    {
        bool open = cookSkills.cook || cookSkills.synthesis;
        m_CooksynthesisToggle.Interactable = open;
        if (fakeButton?.Node.GetComponent<Image>() is { } cover) cover.RaycastTarget = !open;
    }

    /// <summary>True when one of <paramref name="skills"/> is in use and named <paramref name="name"/>.</summary>
    public static bool HasSkill(string name, PetSkillData?[] skills) => skills.Any(skill => skill is { useFlag: > 0 } && skill.name == name);

    /// <summary>The dialog behind the closed cooking tab: walking to the pet shop, where pets learn it.</summary>
    public void OnFakeButtonClick() =>
        MessageBox.Show(NO_COOK_PET_TITLE, NO_COOK_PET_TEXT, onConfirm: () =>
        {
            CommonUtils.DelaySecondDoAction(0.3f, () => MissionServices.current.MoveTo(PET_SHOP_MAP, PET_SHOP_X, PET_SHOP_Y));
            HideSelf();
        })?.SetButtonText(NO_COOK_PET_CONFIRM, NO_COOK_PET_CANCEL);
}
