using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;
using Game.UI.Widgets;

namespace Game.Character.Pet;

/// <summary>
/// The read-only pet card, a small window the player can drag: the pet's species name, its four elements, the
/// blessing bonuses, the growth table (capture, now, the maximum level and the growth per level), total growth,
/// combat power, the animated pet and its skills by slot. Writing <see cref="petData"/> fills it; every new pet
/// opens it at its start position.
/// </summary>
public sealed class PetShowPanel : UIPanelBase
{
    /// <summary>The rebirth mark of the growth table.</summary>
    public const string REBORN_TEXT = "已转", NOT_REBORN_TEXT = "未转";

    /// <summary>Labels of the growth table: five rows (level, hp, attack, defence, agility) of four.</summary>
    public const int VALUE_LABELS = 20;

    private static readonly Color s_RebornColor = new(1f, 0xEB / 255f, 0x04 / 255f);

    private PetData? m_PetData;

    [UIBind("Window/Frame/Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Window/Frame/Elements/Earth/Slider")] public Slider earthSlider { get; private set; } = null!;
    [UIBind("Window/Frame/Elements/Water/Slider")] public Slider waterSlider { get; private set; } = null!;
    [UIBind("Window/Frame/Elements/Fire/Slider")] public Slider fireSlider { get; private set; } = null!;
    [UIBind("Window/Frame/Elements/Wind/Slider")] public Slider windSlider { get; private set; } = null!;
    [UIBind("Window/Frame/Growth/Values")] public RectTransform valueLabelRoot { get; private set; } = null!;
    [UIBind("Window/Frame/Blessing")] public RectTransform blessingAttributeRoot { get; private set; } = null!;
    [UIBind("Window/Frame/Skills")] public RectTransform skillLabelRoot { get; private set; } = null!;
    [UIBind("Window/Frame/TotalGrowth/Value")] public TextLabel totalGrowthLabel { get; private set; } = null!;
    [UIBind("Window/Frame/Power/Value")] public TextLabel ceLabel { get; private set; } = null!;
    [UIBind("Window/Frame/Figure")] public CharacterAnimator petAnimator { get; private set; } = null!;
    [UIBind("Window/Frame/CommonHeader")] public Node? commonHeader { get; private set; }
    [UIBind("Window/Frame/SelfHeader")] public Node? selfHeader { get; private set; }

    /// <summary>The growth table's labels, collected the first time the card is filled.</summary>
    public List<TextLabel> valueLabels { get; } = new();

    /// <summary>The four blessing labels: defence, attack, hp, agility.</summary>
    public List<TextLabel> m_BlessingAttributeLabels { get; } = new();

    /// <summary>One label per skill slot.</summary>
    public List<TextLabel> m_SkillLabels { get; } = new();

    /// <summary>The draggable part of the window.</summary>
    public DragableWindow? m_Window { get; private set; }

    /// <summary>The shown record; writing one fills the card, writing null leaves it as it was.</summary>
    public PetData? petData
    {
        get => m_PetData;
        set
        {
            m_PetData = value;
            if (value is not null) Fill(value);
        }
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        UIBinder.Bind(this);
        m_Window = Node.GetComponentInChildren<DragableWindow>(true);
        if (m_BlessingAttributeLabels.Count == 0) m_BlessingAttributeLabels.AddRange(Labels(blessingAttributeRoot));
        Node.Find("Window/Frame/CloseButton")?.GetComponent<Button>()?.OnClick.AddListener(HideSelf);
    }

    /// <inheritdoc />
    protected override void OnShow()
    {
        base.OnShow();
        SetIsSelf(false);
    }

    /// <summary>Shows the own-pet header (true) or the common one (false).</summary>
    public PetShowPanel SetIsSelf(bool isSelf)
    {
        selfHeader?.SetActive(isSelf);
        commonHeader?.SetActive(!isSelf);
        return this;
    }

    private void Fill(PetData pet)
    {
        m_Window?.ResetPos();
        nameLabel.Text = pet.name ?? "";
        (earthSlider.Value, waterSlider.Value, fireSlider.Value, windSlider.Value) = (pet.earth, pet.water, pet.fire, pet.wind);
        int[] blessings = [pet.blessDef, pet.blessAtk, pet.blessHp, pet.blessQuick];
        bool blessed = blessings.Any(b => b != 0);
        blessingAttributeRoot.Node.SetActive(blessed);
        if (blessed)
            for (int i = 0; i < blessings.Length && i < m_BlessingAttributeLabels.Count; i++) m_BlessingAttributeLabels[i].Text = "+" + N(blessings[i]);
        if (valueLabels.Count == 0) valueLabels.AddRange(Labels(valueLabelRoot));
        int maxLevel = PetInfoPanel.MaxLevelOf(pet);
        var (hp, atk, def, quick) = PetInfoPanel.Growth(pet, maxLevel);
        string rebirth = pet.transmigration != 0
            ? CommonUtils.GetColoredText(Localized(REBORN_TEXT), s_RebornColor)
            : CommonUtils.GetColoredText(Localized(NOT_REBORN_TEXT), Color.White);
        string[] values =
        [
            N(pet.oldLevel), N(pet.level), N(maxLevel), rebirth,
            N(pet.oldHp), N(pet.maxHp), N(hp.forecastValue), F2(hp.growthRate),
            N(pet.oldAtk), N(pet.atk), N(atk.forecastValue), F2(atk.growthRate),
            N(pet.oldDef), N(pet.def), N(def.forecastValue), F2(def.growthRate),
            N(pet.oldQuick), N(pet.quick), N(quick.forecastValue), F2(quick.growthRate),
        ];
        for (int i = 0; i < values.Length && i < valueLabels.Count; i++) valueLabels[i].Text = values[i];
        ceLabel.Text = N(PetData.CalculateCombatEffectiveness(pet.maxHp, pet.atk, pet.def, pet.quick));
        totalGrowthLabel.Text = (atk.growthRate + def.growthRate + quick.growthRate).ToString("F3", CultureInfo.InvariantCulture);
        petAnimator.ResetData();
        petAnimator.InitData(pet.animationDataID);
        petAnimator.PlayIdle(Direction.LeftDown);
        if (m_SkillLabels.Count == 0) m_SkillLabels.AddRange(Labels(skillLabelRoot));
        foreach (var label in m_SkillLabels) label.Node.SetActive(false);
        if (pet.maxSkill <= 0) return;
        for (int i = 0; i < pet.petSkills.Length && i < m_SkillLabels.Count; i++)
            if (pet.petSkills[i] is { name: { Length: > 0 } name })
            {
                m_SkillLabels[i].Text = name;
                m_SkillLabels[i].Node.SetActive(true);
            }
    }

    // The labels on the direct children of a container, in hierarchy order.
    private static IEnumerable<TextLabel> Labels(RectTransform root) =>
        root.Node.Children.Select(c => c.GetComponent<TextLabel>()).OfType<TextLabel>();

    private static string Localized(string text) => Game.UI.Language.LanguageManager.instance.GetLocalizeTranslation(text);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string F2(float value) => value.ToString("F2", CultureInfo.InvariantCulture);
}
