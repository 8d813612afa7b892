using System.Globalization;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character.Catalogue;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.Graphics;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Character.Pet;

/// <summary>
/// The pet window's details tab: the five pet slots as rows (used slots first, in slot order), and the chosen pet's
/// name, figure, combat power, hp and experience, loyalty, intimacy, rebirth mark, elements, growth table, skills and
/// blessing counts. It sends the pet requests of the window (battle pet, riding, pet status, drop, reheat, the
/// blessing detail) and opens its dialogs (rename, loyalty). Every pet-data change refreshes it, shown or not.
/// </summary>
public sealed partial class PetInfoPanel : Component
{
    /// <summary>The special pet: 79 levels, one earth element of 100, the feeding-degree box, never the evolution.</summary>
    public const uint SPECIAL_PET = 100451;

    /// <summary>Maximum levels of the special pet and of every other pet.</summary>
    public const int SPECIAL_MAX_LEVEL = 79, MAX_LEVEL = 140;

    /// <summary>Loyalty the loyalty button raises up to, and the intimacy from which the intimacy button takes its second look.</summary>
    public const int MAX_LOYALTY = 100, FULL_INTIMACY = 120;

    /// <summary>Labels of the growth table and of the blessing detail that are the template's captions.</summary>
    public const int CAPTION_LABELS = 10;

    private static readonly ProcessState<Statics> s_Statics = new(static () => new Statics());
    private bool m_Bound;
    private PetData? m_CurrentPetData;

    /// <summary>Animation ids of the pets that can evolve.</summary>
    public readonly uint[] m_EvolutionPetId = [100263, 100264, 100265, 100266, 100287, 100288, 100289, 100290, 100394];

    [UIBind("NoPetHint")] public Node noPetHintLabel { get; private set; } = null!;
    [UIBind("Detail")] public Node petDetailInfo { get; private set; } = null!;
    [UIBind("Pets")] public RectTransform petItemContainer { get; private set; } = null!;
    [UIBind("Detail/Left/RebirthSign")] public Node transmitionSign { get; private set; } = null!;
    [UIBind("Detail/Left/Figure")] public CharacterAnimator petAvatar { get; private set; } = null!;
    [UIBind("Detail/Left/Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("Detail/Left/Power/Value")] public TextLabel powerText { get; private set; } = null!;
    [UIBind("Detail/Left/Loyalty/Value")] public TextLabel loyaltyText { get; private set; } = null!;
    [UIBind("Detail/Left/Intimacy/Value")] public TextLabel? intimacyLabel { get; private set; }
    [UIBind("Detail/Left/Exp/Slider")] public Slider expSlider { get; private set; } = null!;
    [UIBind("Detail/Left/Hp/Slider")] public Slider hpSlider { get; private set; } = null!;
    [UIBind("Detail/Left/Exp/Value")] public TextLabel expLabel { get; private set; } = null!;
    [UIBind("Detail/Left/Hp/Value")] public TextLabel hpLabel { get; private set; } = null!;
    [UIBind("Detail/Left/RenameButton")] public Button nameModifierButton { get; private set; } = null!;
    [UIBind("Detail/Left/Loyalty/Button")] public Button loyaltyModifierButton { get; private set; } = null!;
    [UIBind("Detail/Left/Intimacy/Button")] public Button addIntimacyButton { get; private set; } = null!;
    [UIBind("Detail/Left/StatusButton")] public Button changePetStatusButton { get; private set; } = null!;
    [UIBind("Detail/Left/StatusButton")] public Image petStatusImage { get; private set; } = null!;
    [UIBind("Detail/Left/DropButton")] public Button dropPetButton { get; private set; } = null!;
    [UIBind("Detail/Left/ReheatButton")] public Button reheatingBtn { get; private set; } = null!;
    [UIBind("Detail/Left/Element1/Icon")] public Image imgAttr1 { get; private set; } = null!;
    [UIBind("Detail/Left/Element1")] public Image imgAttr1bg { get; private set; } = null!;
    [UIBind("Detail/Left/Element1/Value")] public TextLabel textAttr1Val { get; private set; } = null!;
    [UIBind("Detail/Left/Element2/Icon")] public Image imgAttr2 { get; private set; } = null!;
    [UIBind("Detail/Left/Element2")] public Image imgAttr2bg { get; private set; } = null!;
    [UIBind("Detail/Left/Element2/Value")] public TextLabel textAttr2Val { get; private set; } = null!;
    [UIBind("Detail/Right/Growth")] public RectTransform currentAttrTrans { get; private set; } = null!;
    [UIBind("Detail/Right/Blessing")] public RectTransform blessingAttrTrans { get; private set; } = null!;
    [UIBind("Detail/Right/BlessingDetail")] public RectTransform blessingDetailTrans { get; private set; } = null!;
    [UIBind("Detail/Right/Skills")] public RectTransform activePetSkillsTrans { get; private set; } = null!;
    [UIBind("Detail/Right/Tabs/GrowthToggle")] public Toggle toggleCurrentAttr { get; private set; } = null!;
    [UIBind("Detail/Right/Tabs/BlessingToggle")] public Toggle toggleBlessingDetail { get; private set; } = null!;
    [UIBind("Rename")] public ModifyPetNicknamePanel modifyPetNicknamePanel { get; private set; } = null!;
    [UIBind("Loyalty")] public ModifyPetLoyaltyPanel modifyPetLoyaltyPanel { get; private set; } = null!;

    /// <summary>The status button's pictures: Battle 0-3, Ride 4-7, Ready 8-11, each highlighted, normal, pressed, disabled (set on the template).</summary>
    public List<Engine.Graphics.Sprite> spritesPetStatus { get; set; } = new();

    /// <summary>The pet rows, row i showing slot i.</summary>
    public SamplePetPanel[] samplePetItems { get; private set; } = [];

    /// <summary>The owning pet window.</summary>
    public PetPanel? m_PetPanel { get; private set; }

    /// <summary>The slot of the pet chosen last, kept after the window is gone; Lua scripts and the bag's target chooser read and write it.</summary>
    public static int currentSelectPetIndex { get => s_Statics.Value.selectPetIndex; set => s_Statics.Value.selectPetIndex = value; }

    /// <summary>The chosen pet; writing it (the rows do) remembers its slot and refreshes the details.</summary>
    public PetData? currentPetData
    {
        get => m_CurrentPetData;
        set
        {
            if (value is not null) currentSelectPetIndex = value.index;
            m_CurrentPetData = value;
            RefreshPanel(PlayerDataHolder.petDatas);
        }
    }

    private PetAttributeSlot Slot1 => new(imgAttr1, imgAttr1bg, textAttr1Val);
    private PetAttributeSlot Slot2 => new(imgAttr2, imgAttr2bg, textAttr2Val);

    /// <summary>The start-up wiring, once, from the pet window's start-up: buttons, subscriptions, rows and dialogs.</summary>
    public void OnInit(PetPanel owner)
    {
        m_PetPanel = owner;
        if (!m_Bound)
        {
            m_Bound = true;
            UIBinder.Bind(this);
        }
        nameModifierButton.OnClick.AddListener(modifyPetNicknamePanel.ShowPanel);
        changePetStatusButton.OnClick.AddListener(OnChangePetStatusButtonClick);
        loyaltyModifierButton.OnClick.AddListener(modifyPetLoyaltyPanel.ShowPanel);
        reheatingBtn.OnClick.AddListener(OnClickReheatingBtn);
        dropPetButton.OnClick.AddListener(OnClickDropPetButton);
        toggleBlessingDetail.OnValueChanged.AddListener(RequestBlessingDetail);
        PlayerDataHolder.OnPetDataChanged.Subscribe(RefreshPetList).AddTo(this);
        PlayerDataHolder.OnPetDataChanged.Subscribe(RefreshPanel).AddTo(this);
        // The player record is replaced at every game start; its battle and ride changes reach the rows through the
        // record's own signals and through every refresh of the record.
        PlayerDataHolder.playerData.OnBattlePetIdChanged.Subscribe(RefreshPetState).AddTo(this);
        PlayerDataHolder.playerData.OnRidePetIdChanged.Subscribe(RefreshPetState).AddTo(this);
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(_ => RefreshPetState()).AddTo(this);
        samplePetItems = petItemContainer.Node.GetComponentsInChildren<SamplePetPanel>(true).ToArray();
        foreach (var row in samplePetItems) row.OnInit(owner);
        for (int k = 0; k < activePetSkillsTrans.Node.ChildCount; k++)
        {
            int skill = k;
            if (activePetSkillsTrans.Node.GetChild(k).GetComponent<Button>() is { } button)
                button.OnClick.AddListener(() => ShowSkillMemo(skill));
        }
        modifyPetNicknamePanel.OnInit(this);
        modifyPetLoyaltyPanel.OnInit(this);
    }

    /// <summary>Each show of the window: the rows again, and the drop button hidden during a battle.</summary>
    public void OnShow()
    {
        RefreshPetList(PlayerDataHolder.petDatas);
        dropPetButton.Node.SetActive(!BattleDataHolder.isInBattle);
    }

    /// <summary>
    /// The rows of the five slots: a used slot's row shows its pet, an empty one is cleared; the used ones come first
    /// in slot order. The chosen record is chosen again while it is still in a used slot, else the first used slot.
    /// </summary>
    public void RefreshPetList(PetData?[] petDataArray)
    {
        var empty = new List<SamplePetPanel>();
        for (int i = 0; i < samplePetItems.Length; i++)
        {
            var row = samplePetItems[i];
            if (i < petDataArray.Length && petDataArray[i] is { useFlag: > 0 } pet)
            {
                row.petData = pet;
                row.ShowPetInfo(true);
            }
            else
            {
                row.ResetInteractionStatus();
                row.ShowPetInfo(false);
                empty.Add(row);
            }
            row.Node.SetAsLastSibling();
        }
        foreach (var row in empty) row.Node.SetAsLastSibling();
        int chosen = -1;
        var pets = PlayerDataHolder.petDatas;
        for (int i = 0; i < pets.Length && i < samplePetItems.Length; i++)
            if (pets[i] is { useFlag: not 0 } pet && ReferenceEquals(pet, m_CurrentPetData))
            {
                chosen = i;
                break;
            }
        if (chosen >= 0) Choose(chosen);
        else ChooseFirstPet();
        RefreshPetState();
    }

    /// <summary>Chooses the first used slot; with none, no pet is chosen (the details hide).</summary>
    public void ChooseFirstPet()
    {
        var pets = PlayerDataHolder.petDatas;
        for (int i = 0; i < pets.Length && i < samplePetItems.Length; i++)
            if (pets[i] is { useFlag: not 0 })
            {
                Choose(i);
                return;
            }
        currentPetData = null;
    }

    /// <summary>Steps the choice to the next used slot, round from the last to the first.</summary>
    public void DisplayNextPet() => Step(1);

    /// <summary>Steps the choice to the previous used slot, round from the first to the last.</summary>
    public void DisplayLastPet() => Step(-1);

    private void Step(int direction)
    {
        if (m_CurrentPetData is not { } current) return;
        var pets = PlayerDataHolder.petDatas;
        int slot = current.index;
        for (int n = 0; n < CharacterDefine.MAX_PET; n++)
        {
            slot = (slot + direction + CharacterDefine.MAX_PET) % CharacterDefine.MAX_PET;
            if (slot < pets.Length && pets[slot] is { useFlag: not 0 } && slot < samplePetItems.Length)
            {
                samplePetItems[slot].toggle.IsOn = true;
                return;
            }
        }
    }

    // Raises the row's choice as its toggle would, so the row writes the chosen pet again.
    private void Choose(int slot)
    {
        var row = samplePetItems[slot];
        row.toggle.SetIsOnWithoutNotify(true);
        row.OnChoosePet(true);
    }

    /// <summary>The chosen pet's details, or the no-pet hint; the attribute area goes back to the growth table.</summary>
    public void RefreshPanel(PetData?[] petDatas)
    {
        if (m_CurrentPetData is { useFlag: not 0 } current && current.index >= 0 && current.index < petDatas.Length && petDatas[current.index] is { } pd)
        {
            noPetHintLabel.SetActive(false);
            petDetailInfo.SetActive(true);
            RefreshDetailInfoLeft(pd);
            RefreshDetailInfoRight(pd, MaxLevelOf(pd));
            ResetPanel();
        }
        else
        {
            noPetHintLabel.SetActive(true);
            petDetailInfo.SetActive(false);
        }
    }

    /// <summary>The left half: name, combat power, figure, bars, loyalty, intimacy, rebirth mark, elements.</summary>
    public void RefreshDetailInfoLeft(PetData pd)
    {
        nameText.Text = pd.freeName ?? "";
        powerText.Text = N(PetData.CalculateCombatEffectiveness(pd.maxHp, pd.atk, pd.def, pd.quick));
        petAvatar.ResetData();
        petAvatar.InitData(m_CurrentPetData?.animationDataID ?? pd.animationDataID);
        petAvatar.PlayIdle(Direction.LeftDown);
        hpSlider.MinValue = 0;
        hpSlider.MaxValue = 1;
        hpSlider.Value = pd.maxHp > 0 ? (float)pd.hp / pd.maxHp : 0;
        expSlider.MinValue = 0;
        expSlider.MaxValue = 1;
        loyaltyText.Text = N(pd.ai);
        loyaltyModifierButton.Interactable = pd.ai < MAX_LOYALTY;
        if (intimacyLabel is not null) intimacyLabel.Text = N(pd.intimacy);
        transmitionSign.SetActive(pd.transmigration > 0);
        var elements = m_PetPanel?.petAttributeImageAndValue;
        if (pd.animationDataID == SPECIAL_PET) elements?.UpdatePetAttr(["地-100"], '-', Slot1, Slot2);
        else elements?.UpdatePetAttr(m_CurrentPetData, Slot1, Slot2);
        hpLabel.Text = $"{N(pd.hp)}/{N(pd.maxHp)}";
        if (pd.maxExp == -1)
        {
            expLabel.Text = "∞";
            expSlider.Value = 1;
        }
        else
        {
            expLabel.Text = $"{N(pd.exp)}/{N(pd.maxExp)}";
            expSlider.Value = pd.maxExp > 0 ? (float)pd.exp / pd.maxExp : 0;
        }
    }

    /// <summary>The right half: the growth table, the active skills, the blessing counts and the status button.</summary>
    public void RefreshDetailInfoRight(PetData pd, int maxLevel)
    {
        var (hp, atk, def, quick) = Growth(pd, maxLevel);
        string[] values =
        [
            N(pd.oldLevel), N(pd.oldHp), N(pd.oldAtk), N(pd.oldDef), N(pd.oldQuick),
            N(pd.level), N(pd.maxHp), N(pd.atk), N(pd.def), N(pd.quick),
            N(maxLevel), N(hp.forecastValue), N(atk.forecastValue), N(def.forecastValue), N(quick.forecastValue),
            F3(atk.growthRate + def.growthRate + quick.growthRate), F3(hp.growthRate), F3(atk.growthRate), F3(def.growthRate), F3(quick.growthRate),
        ];
        var labels = currentAttrTrans.Node.GetComponentsInChildren<TextLabel>(true);
        for (int i = 0; i < values.Length && CAPTION_LABELS + i < labels.Count; i++) labels[CAPTION_LABELS + i].Text = values[i];
        // Each skill's label sits on its button, which shows with it.
        var skills = activePetSkillsTrans.Node.GetComponentsInChildren<TextLabel>(true);
        for (int i = 0; i < skills.Count; i++)
        {
            var skill = i < pd.petSkills.Length ? pd.petSkills[i] : null;
            skills[i].Text = skill is { useFlag: > 0 } ? skill.name ?? "" : "";
            var row = skills[i].Node.Parent is { } parent && parent.GetComponent<Button>() is not null ? parent : skills[i].Node;
            row.SetActive(skill is { useFlag: > 0 });
        }
        RefreshBlessAttr();
        RefreshPetStatusBtnInfo();
    }

    /// <summary>The four blessing counts; the counts and the blessing toggle show only when one of them is not 0.</summary>
    public void RefreshBlessAttr()
    {
        if (m_CurrentPetData is not { } pet) return;
        var labels = blessingAttrTrans.Node.GetComponentsInChildren<TextLabel>(true);
        int[] counts = [pet.blessHp, pet.blessAtk, pet.blessDef, pet.blessQuick];
        for (int i = 0; i < counts.Length && i < labels.Count; i++) labels[i].Text = N(counts[i]);
        bool any = counts.Any(c => c != 0);
        blessingAttrTrans.Node.SetActive(any);
        toggleBlessingDetail.Node.SetActive(any);
    }

    /// <summary>The attribute area back on the growth table, the blessing detail off.</summary>
    public void ResetPanel()
    {
        toggleCurrentAttr.IsOn = true;
        toggleBlessingDetail.IsOn = false;
    }

    /// <summary>The maximum level of <paramref name="pd"/>: 79 for the special pet, else 140.</summary>
    public static int MaxLevelOf(PetData pd) => pd.animationDataID == SPECIAL_PET ? SPECIAL_MAX_LEVEL : MAX_LEVEL;

    /// <summary>The growth per level since capture and the forecast at <paramref name="maxLevel"/> of hp, attack, defence and agility.</summary>
    public static (PetData.CalculateResult hp, PetData.CalculateResult atk, PetData.CalculateResult def, PetData.CalculateResult quick) Growth(PetData pd, int maxLevel) => (
        PetData.CalculateGrowthAndForecast(pd.maxHp, pd.oldHp, pd.level, pd.oldLevel, maxLevel),
        PetData.CalculateGrowthAndForecast(pd.atk, pd.oldAtk, pd.level, pd.oldLevel, maxLevel),
        PetData.CalculateGrowthAndForecast(pd.def, pd.oldDef, pd.level, pd.oldLevel, maxLevel),
        PetData.CalculateGrowthAndForecast(pd.quick, pd.oldQuick, pd.level, pd.oldLevel, maxLevel));

    /// <summary>Whether the pet of animation id <paramref name="petId"/> can evolve.</summary>
    public bool CheckPetEvolution(uint petId) => m_EvolutionPetId.Contains(petId);

    private void ShowSkillMemo(int skill)
    {
        if (m_CurrentPetData is not { } pet || skill >= pet.petSkills.Length || pet.petSkills[skill] is not { } data) return;
        UIManager.Show<HintMessagePanel>()?.SetContent(data.memo ?? "", HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string F3(float value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private sealed class Statics
    {
        public int selectPetIndex;
    }
}
