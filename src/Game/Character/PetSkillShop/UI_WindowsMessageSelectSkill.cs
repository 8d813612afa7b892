using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Windows.Shops;
using Game.UI;
using Game.Windows.Base;

namespace Game.Character.PetSkillShop;

/// <summary>
/// Step 3 of the pet-skill shop: the chosen pet's skill slots (its <c>maxSkill</c> of the seven, each with its skill
/// or "空"); a slot asks to confirm the lesson, naming the skill it replaces, and the confirmation answers
/// "skill\zpet\zslot\zprice" (the pet and the slot from 1). Its return button goes back to the pet picker.
/// </summary>
public sealed class UI_WindowsMessageSelectSkill : UI_WindowsMessageBase
{
    /// <summary>The most skill slots a pet has.</summary>
    public const int PET_MaxSkillSlot = 7;

    /// <summary>The slot caption before its number, the empty slot's text and the two questions.</summary>
    public const string SLOT_CAPTION = "技能", EMPTY_SLOT = "空", REPLACE_BEFORE = "确定要将", REPLACE_MIDDLE = "替换成",
        EMPTY_BEFORE = "确定在空位置上学习", QUESTION_END = "吗？";

    [UIBind("Window/Slots")] private Node m_SelectSkillButtonParent = null!;
    [UIBind("Window/Captions")] private Node m_SkillIndexParent = null!;
    [UIBind("Window/ReturnButton")] private Button m_ReturnButton = null!;
    [UIBind("Window/CloseButton")] private Button m_Close = null!;
    [UIBind("Window/Warning")] private Node m_WarningPanel = null!;
    [UIBind("Window/Warning/Text")] private TextLabel m_WarningText = null!;
    [UIBind("Window/Warning/SubmitButton")] private Button m_SubmitButton = null!;
    [UIBind("Window/Warning/CancelButton")] private Button m_CancelButton = null!;
    private bool m_HasAssigned;

    /// <summary>The chosen pet slot and skill slot.</summary>
    public int petIndex { get; private set; }

    /// <inheritdoc cref="petIndex"/>
    public int selectedIndex { get; private set; }

    /// <summary>The chosen skill's number, price and name carried from the shop.</summary>
    public string message { get; private set; } = "";

    /// <inheritdoc cref="message"/>
    public string messageEnding { get; private set; } = "";

    /// <inheritdoc cref="message"/>
    public string messageSkillName { get; private set; } = "";

    /// <summary>The confirmation and its question.</summary>
    public Node warningPanel => m_WarningPanel;

    /// <inheritdoc cref="warningPanel"/>
    public TextLabel warningText => m_WarningText;

    /// <summary>The confirmation's buttons and the return button.</summary>
    public Button submitButton => m_SubmitButton;

    /// <inheritdoc cref="submitButton"/>
    public Button cancelButton => m_CancelButton;

    /// <inheritdoc cref="submitButton"/>
    public Button returnButton => m_ReturnButton;

    /// <summary>The seven slot buttons and their captions, in order.</summary>
    public IReadOnlyList<Node> slotButtons => m_SelectSkillButtonParent.Children;

    /// <inheritdoc cref="slotButtons"/>
    public IReadOnlyList<Node> slotCaptions => m_SkillIndexParent.Children;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_ReturnButton.OnClick.AddListener(ReturnButton);
        m_Close.OnClick.AddListener(HideSelf);
    }

    /// <summary>Shows the skill slots of pet slot <paramref name="petIndex"/> for <paramref name="wmdb"/>.</summary>
    public void SetData(UI_WMDataBundle wmdb, int petIndex)
    {
        base.SetData(wmdb);
        this.petIndex = petIndex;
        m_WarningPanel.SetActive(false);
        if (!m_HasAssigned)
        {
            AssignButton();
            m_HasAssigned = true;
        }
        var pet = petIndex >= 0 && petIndex < PlayerDataHolder.petDatas.Length ? PlayerDataHolder.petDatas[petIndex] : null;
        int shown = Math.Min(pet?.maxSkill ?? 0, PET_MaxSkillSlot);
        for (int slot = 0; slot < PET_MaxSkillSlot; slot++)
        {
            bool visible = slot < shown;
            if (slot < m_SelectSkillButtonParent.Children.Count) m_SelectSkillButtonParent.Children[slot].SetActive(visible);
            if (slot < m_SkillIndexParent.Children.Count) m_SkillIndexParent.Children[slot].SetActive(visible);
            if (!visible) continue;
            Label(m_SkillIndexParent.Children[slot]).Text = SLOT_CAPTION + (slot + 1).ToString(CultureInfo.InvariantCulture);
            Label(m_SelectSkillButtonParent.Children[slot].Find("Label") ?? m_SelectSkillButtonParent.Children[slot]).Text = SkillAt(slot) ?? EMPTY_SLOT;
        }
    }

    /// <summary>Keeps the chosen skill's number, price and name.</summary>
    public void SetMessage(string message, string messageEnding, string messageSkillName)
    {
        this.message = message;
        this.messageEnding = messageEnding;
        this.messageSkillName = messageSkillName;
    }

    /// <summary>Attaches the slot buttons (each with its position), the confirm and the cancel.</summary>
    public void AssignButton()
    {
        var slots = m_SelectSkillButtonParent.Children;
        for (int i = 0; i < slots.Count; i++)
        {
            int sibling = i;
            slots[i].GetComponent<Button>()?.OnClick.AddListener(() => BtnOnClick(sibling));
        }
        m_SubmitButton.OnClick.AddListener(SubmitButtonOnClick);
        m_CancelButton.OnClick.AddListener(() => m_WarningPanel.SetActive(false));
    }

    /// <summary>Skill slot <paramref name="siblingIndex"/> was chosen: the confirmation asks.</summary>
    public void BtnOnClick(int siblingIndex)
    {
        selectedIndex = siblingIndex;
        m_WarningText.Text = SkillAt(siblingIndex) is { } held
            ? REPLACE_BEFORE + held + REPLACE_MIDDLE + messageSkillName + QUESTION_END
            : EMPTY_BEFORE + messageSkillName + QUESTION_END;
        m_WarningPanel.SetActive(true);
    }

    /// <summary>Answers the lesson and closes.</summary>
    public void SubmitButtonOnClick()
    {
        Answer(0, string.Join(ShopTexts.ANSWER_SEPARATOR, message, (petIndex + 1).ToString(CultureInfo.InvariantCulture),
            (selectedIndex + 1).ToString(CultureInfo.InvariantCulture), messageEnding));
        HideSelf();
    }

    /// <summary>Back to the pet picker with the same record and skill.</summary>
    public void ReturnButton()
    {
        var record = wmdb;
        string number = message, price = messageEnding, name = messageSkillName;
        HideSelf();
        var picker = UIManager.Show<UI_WindowsMessageSelectPet>();
        picker?.SetData(record);
        picker?.BuildNewMessage(number, price, name);
    }

    // The skill's name in slot <paramref name="slot"/> of the chosen pet, or null when the slot is empty.
    private string? SkillAt(int slot)
    {
        var pet = petIndex >= 0 && petIndex < PlayerDataHolder.petDatas.Length ? PlayerDataHolder.petDatas[petIndex] : null;
        return pet is not null && slot < pet.petSkills.Length && pet.petSkills[slot] is { useFlag: not 0 } skill ? skill.name ?? "" : null;
    }

    private static TextLabel Label(Node node) => node.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"{node.GetPath()} has no text.");
}
