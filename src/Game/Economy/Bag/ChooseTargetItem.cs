/*
 * Shows one possible target and turns a tap on it into a target number. ChooseTargetPanel clones
 * the row from its template, sets chooseTargetPanel and then calls SetText, again on each data
 * change. SetText stores the kind of row, and InvokeOnClickEvent later picks the number by that
 * kind and passes it to the panel's SelectTarget, which hands it to the stored callback.
 */
using Engine.Graphics;
using Engine.Nodes;
using Engine.Input;
using Engine.UI;
using Engine.UI.Templates;

namespace Game.Economy.Bag;

/// <summary>One row of the target chooser: the kind of target, its name, level or mp, and hp; a tap reports it.</summary>
public sealed class ChooseTargetItem : Component, IPointerClickHandler
{
    /// <summary>The kinds of row.</summary>
    public enum TargetPanelType { Self = 0, Party = 1, Pet = 2 }

    public const string SELF_TEXT = "自己", PARTY_TEXT = "队友", PET_TEXT = "宠物";

    public static Color m_ChooseTargetPanelSelfColor => Color.FromBytes(210, 255, 240, 255);
    public static Color m_ChooseTargetPanelPartyColor => Color.FromBytes(91, 236, 119, 255);
    public static Color m_ChooseTargetPanelPetColor => Color.FromBytes(255, 208, 66, 255);

    [UIBind("TypeIcon")] public Image targetTypeImage { get; private set; } = null!;
    [UIBind("Type")] public TextLabel typeText { get; private set; } = null!;
    [UIBind("Name")] public TextLabel nameText { get; private set; } = null!;
    [UIBind("LevelOrMp")] public TextLabel levelOrMpText { get; private set; } = null!;
    [UIBind("Hp")] public TextLabel hpText { get; private set; } = null!;
    [UIBind("LevelTitle")] public Engine.Nodes.Node levelTitleImage { get; private set; } = null!;
    [UIBind("MpTitle")] public Engine.Nodes.Node mpTitleImage { get; private set; } = null!;

    public TargetPanelType m_PanelType { get; private set; }
    /// <summary>
    /// Set by the panel before it fills the row; while it is null, a tap reports no target.
    /// </summary>
    public ChooseTargetPanel? chooseTargetPanel { get; set; }

    /// <summary>The target number of a party row.</summary>
    public int tempIndex { get; set; }

    /// <inheritdoc />
    protected override void Awake() => UIBinder.Bind(this);

    /// <summary>Fills the row as a row of <paramref name="type"/>.</summary>
    public void SetText(string name, string levelOrMp, string hp, TargetPanelType type)
    {
        // Kept for the tap; a row not yet filled counts as Self, the enum's zero value.
        m_PanelType = type;
        nameText.Text = name;
        levelOrMpText.Text = levelOrMp;
        hpText.Text = hp;
        // Pets pass their level and the other kinds their mp in the same label, so exactly one of
        // the two titles shows.
        levelTitleImage.SetActive(type == TargetPanelType.Pet);
        mpTitleImage.SetActive(type != TargetPanelType.Pet);
        (typeText.Text, typeText.Color, targetTypeImage.Color) = type switch
        {
            TargetPanelType.Self => (SELF_TEXT, m_ChooseTargetPanelSelfColor, m_ChooseTargetPanelSelfColor),
            TargetPanelType.Party => (PARTY_TEXT, m_ChooseTargetPanelPartyColor, m_ChooseTargetPanelPartyColor),
            _ => (PET_TEXT, m_ChooseTargetPanelPetColor, m_ChooseTargetPanelPetColor),
        };
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => InvokeOnClickEvent();

    /// <summary>Reports this row's target: 0 for the own row, pet slot + 1, or the party row's number.</summary>
    public void InvokeOnClickEvent()
    {
        switch (m_PanelType)
        {
            case TargetPanelType.Pet:
                // The sibling index equals the pet slot only because the panel empties the
                // container and adds its rows in slot order; hidden rows still count. The third
                // row has index 2 and reports 3.
                int k = Node.GetSiblingIndex();
                chooseTargetPanel?.SelectTarget(k + 1);
                // Stored after the callback has run, so the callback still reads the earlier slot.
                ChooseTargetPanel.currentSelectPetIndex = k;
                break;
            case TargetPanelType.Party:
                // Position can't give this number, since the panel skips the own entry: with that
                // in slot 1, the second row shows slot 2 and reports 8.
                chooseTargetPanel?.SelectTarget(tempIndex);
                break;
            default:
                chooseTargetPanel?.SelectTarget(0);
                break;
        }
    }
}
