using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Windows.Shops;
using Game.UI;
using Game.UI.Dialogs;
using Game.Windows.Base;

namespace Game.Character.PetSkillShop;

/// <summary>
/// The pet-skill shop (window type 9), step 1 of its chain: the skills on sale (<see cref="ShopTexts.ReadSkills"/>:
/// name, price in the common coin, description, fame price), the chosen skill's description and the player's common
/// coin and fame. Confirming a skill the player can pay opens the pet picker with the skill's number, price and name;
/// the fame price is only shown.
/// </summary>
public sealed class UI_WindowsMessageType6 : UI_WindowsMessageBase
{
    /// <summary>The toasts of a confirm without a skill, and without the coin for it ({0} the price).</summary>
    public const string NO_SKILL_TEXT = "未选中要学习的技能", SHORT_TEXT = "您的佐币余额不足{0}";

    /// <summary>The row template of a skill.</summary>
    public string petSkillButton { get; set; } = nameof(UI_NewPetSkillButton);

    /// <summary>The row colours: the chosen skill, the others, and a skill the player cannot pay.</summary>
    public Color selectedButtonColor { get; set; } = new(1f, 0.86f, 0.45f, 1f);

    /// <inheritdoc cref="selectedButtonColor"/>
    public Color unselectedButtonColor { get; set; } = new(0.96f, 0.9f, 0.77f, 1f);

    /// <inheritdoc cref="selectedButtonColor"/>
    public Color unactiveButtonColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    [UIBind("Window/Skills/Viewport/Content")] private Node m_PetSkillButtonParent = null!;
    [UIBind("Window/Introduction/Text")] private TextLabel m_IntroductionText = null!;
    [UIBind("Window/Counters/Zolt/Value")] private TextLabel m_ZoltCurrencyText = null!;
    [UIBind("Window/Counters/Fame/Value")] private TextLabel m_FameCurrencyText = null!;
    [UIBind("Window/SubmitButton")] private Button m_Submit = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    private readonly List<UI_NewPetSkillButton> m_PetSkillButtonList = new();

    /// <summary>The chosen skill's number (0: none), name and price in the common coin.</summary>
    public int selectedSkillIndex { get; private set; }

    /// <inheritdoc cref="selectedSkillIndex"/>
    public string selectedSkillName { get; private set; } = "";

    /// <inheritdoc cref="selectedSkillIndex"/>
    public int selectedSkillPrice_ZoltCurrency { get; private set; }

    /// <summary>The rows, in the list's order.</summary>
    public IReadOnlyList<UI_NewPetSkillButton> petSkillButtonList => m_PetSkillButtonList;

    /// <summary>The chosen skill's description.</summary>
    public TextLabel introductionText => m_IntroductionText;

    /// <summary>The player's common coin and fame.</summary>
    public TextLabel zoltCurrencyText => m_ZoltCurrencyText;

    /// <inheritdoc cref="zoltCurrencyText"/>
    public TextLabel fameCurrencyText => m_FameCurrencyText;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Submit.OnClick.AddListener(SubmitOnClick);
        m_Close.OnClick.AddListener(HideSelf);
        PlayerDataHolder.OnMoneyDataChanged.Subscribe(_ => RefreshCounters()).AddTo(this);
    }

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        base.SetData(record);
        foreach (var child in m_PetSkillButtonParent.Children.ToList())
            child.DestroyImmediate();
        m_PetSkillButtonList.Clear();
        int number = 0;
        foreach (var skill in ShopTexts.ReadSkills(ShopTexts.Fields(wmdb.data)))
        {
            var row = UIManager.instantiator.Instantiate(petSkillButton, m_PetSkillButtonParent).GetComponent<UI_NewPetSkillButton>()
                ?? throw new InvalidOperationException($"The row template {petSkillButton} has no {nameof(UI_NewPetSkillButton)}.");
            row.InitButton(this, ++number, skill.name, skill.price, skill.famePrice, skill.memo);
            m_PetSkillButtonList.Add(row);
        }
        RefreshSelection();
        RefreshButtonColor(selectedSkillIndex);
    }

    /// <summary>No skill chosen, no description, the counters as they stand.</summary>
    public void RefreshSelection()
    {
        selectedSkillIndex = 0;
        selectedSkillName = "";
        selectedSkillPrice_ZoltCurrency = 0;
        m_IntroductionText.Text = "";
        RefreshCounters();
    }

    /// <summary>Colours the rows: the chosen one, the others, and any the player cannot pay.</summary>
    public void RefreshButtonColor(int selectedSkillIndex)
    {
        int zolt = PlayerDataHolder.playerData.zoltGold;
        foreach (var row in m_PetSkillButtonList)
            row.setColor(row.checkIndex(selectedSkillIndex) ? selectedButtonColor : unselectedButtonColor, unactiveButtonColor, row.leftCurrency > zolt);
    }

    /// <summary>Chooses the skill <paramref name="index"/> and shows its description.</summary>
    public void ShowPetSkillIntro(int index, string skillName, string skillIntro, int zoltCurrency, int fameCurrency)
    {
        selectedSkillIndex = index;
        selectedSkillName = skillName;
        selectedSkillPrice_ZoltCurrency = zoltCurrency;
        m_IntroductionText.Text = skillIntro;
        RefreshButtonColor(index);
    }

    /// <summary>Confirms the chosen skill: refused without one or without the coin for it; else the pet picker follows.</summary>
    public void SubmitOnClick()
    {
        if (selectedSkillIndex == 0)
        {
            Toast(NO_SKILL_TEXT);
            return;
        }
        if (PlayerDataHolder.playerData.zoltGold < selectedSkillPrice_ZoltCurrency)
        {
            Toast(string.Format(CultureInfo.InvariantCulture, SHORT_TEXT, selectedSkillPrice_ZoltCurrency));
            RefreshSelection();
            RefreshButtonColor(selectedSkillIndex);
            return;
        }
        var record = wmdb;
        string number = selectedSkillIndex.ToString(CultureInfo.InvariantCulture);
        string price = selectedSkillPrice_ZoltCurrency.ToString(CultureInfo.InvariantCulture);
        string name = selectedSkillName;
        HideSelf();
        var picker = UIManager.Show<UI_WindowsMessageSelectPet>();
        picker?.SetData(record);
        picker?.BuildNewMessage(number, price, name);
    }

    private void RefreshCounters()
    {
        m_ZoltCurrencyText.Text = PlayerDataHolder.playerData.zoltGold.ToString(CultureInfo.InvariantCulture);
        m_FameCurrencyText.Text = PlayerDataHolder.playerData.fame.ToString(CultureInfo.InvariantCulture);
    }

    private static void Toast(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
}
