using System.Numerics;
using Engine.Messaging;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;
using Game.UI;

namespace Game.Battle.Hud;

/// <summary>
/// The pet's skill menu, which slides in once the player's choice is made: the chosen skill's name, the control
/// toggle that opens the list of the battle pet's seven skill slots ("选择技能") or cancels a chosen one ("取消选择"),
/// and the list itself. A quarter second after it slides in, last round's skill is chosen again, or the list opens
/// when there is none (a skill without target is never chosen again).
/// </summary>
public sealed class BP_PetSkillMenu : Component
{
    /// <summary>The skill slots of a pet.</summary>
    public const int SKILL_COUNT = 7;

    /// <summary>The control toggle's caption while the list is open.</summary>
    public const string CHOOSE_SKILL_TEXT = "选择技能";

    /// <summary>The skill target that needs no selection.</summary>
    public const int TARGET_NONE = 5;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    private readonly List<PetSkillButton> m_SkillButtons = new();
    private Tweener<float>? m_PetSkillMenuTween;
    private Tweener<Vector2>? m_PetSkillContainerTween;
    private IDisposable? m_RechoiceAction;
    private bool m_Built;

    [UIBind("Menu")] private Node m_PetSkillMenu = null!;
    [UIBind("Menu/Skills")] private Node m_PetSkillContainer = null!;
    [UIBind("Menu/Skills/Active")] private Node m_PetActiveSkillContainer = null!;
    [UIBind("Menu/SkillName")] private TextLabel m_PetSkillNameLabel = null!;
    [UIBind("Menu/Control")] private Toggle m_PetSkillControlButton = null!;
    [UIBind("Menu/Control/Label")] private TextLabel m_PetSkillControlButtonNameLabel = null!;

    /// <summary>The template of a skill button.</summary>
    public string skillButtonTemplate { get; set; } = "PetSkillButton";

    /// <summary>Raised with the control toggle's new state.</summary>
    public Signal<bool> onPetSkillControlButtonClick { get; } = new();

    /// <summary>Raised with the skill button chosen.</summary>
    public Signal<PetSkillButton> onPetSkillButtonClick { get; } = new();

    /// <summary>Whether the menu has slid in.</summary>
    public bool isShow { get; private set; }

    /// <summary>The skill slot chosen again next round, -1 for none; kept across rounds and battles until an entry resets it.</summary>
    public static int lastPetSkillIndex { get => s_Shared.Value.lastPetSkillIndex; set => s_Shared.Value.lastPetSkillIndex = value; }

    /// <summary>The chosen skill's name shown.</summary>
    public string selectedPetSkillName => m_PetSkillNameLabel.Text;

    /// <summary>The control toggle.</summary>
    public Toggle petSkillControlButton
    {
        get
        {
            Build();
            return m_PetSkillControlButton;
        }
    }

    /// <summary>The seven skill buttons in slot order (hidden ones included).</summary>
    public IReadOnlyList<PetSkillButton> skillButtons
    {
        get
        {
            Build();
            return m_SkillButtons;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Build();

    private void Build()
    {
        if (m_Built) return;
        m_Built = true;
        UIBinder.Bind(this);
        float shownX = m_PetSkillMenu.RectTransform!.AnchoredPosition.X;
        m_PetSkillMenuTween = HudTweens.SlideIn(m_PetSkillMenu, shownX, () => Node.SetActive(false));
        m_PetSkillContainerTween = HudTweens.PopUp(m_PetSkillContainer);
        m_PetSkillControlButton.OnValueChanged.AddListener(OnPetSkillCtrlButtonClick);
        for (int i = 0; i < SKILL_COUNT; i++)
        {
            var node = UIManager.instantiator.Instantiate(skillButtonTemplate);
            m_PetActiveSkillContainer.AddChild(node);
            var button = node.GetComponent<PetSkillButton>()!;
            button.index = i;
            button.onClick.Subscribe(OnPetSkillButtonClick);
            m_SkillButtons.Add(button);
            node.SetActive(false);
        }
        m_PetSkillContainer.SetActive(false);
        Node.SetActive(false);
    }

    /// <summary>
    /// Shows the menu with the battle pet's skills at once; a quarter second later it slides in and chooses last
    /// round's skill again, or opens the list.
    /// </summary>
    public void Show()
    {
        Build();
        Node.SetActive(true);
        var pet = GetBattlePetData();
        for (int i = 0; i < SKILL_COUNT; i++)
        {
            var skill = pet is { useFlag: > 0 } ? pet.petSkills[i] : null;
            var button = m_SkillButtons[i];
            button.data = skill;
            button.Node.SetActive(skill is { useFlag: > 0 });
        }
        m_RechoiceAction?.Dispose();
        m_RechoiceAction = CommonUtils.DelaySecondDoAction(HudTweens.DURATION, Rechoose, ignoreTimeScale: true);
    }

    private void Rechoose()
    {
        m_RechoiceAction = null;
        if (IsDestroyed || !Node.ActiveSelf) return;
        HudTweens.Show(m_PetSkillMenuTween!, m_PetSkillMenu, sound: true);
        isShow = true;
        if (lastPetSkillIndex == -1) SetPetSkillControlButtonState(true);
        else if (FindSkillButton(lastPetSkillIndex) is { } last) last.onClick.Raise(last);
    }

    /// <summary>Slides the menu out and empties the chosen skill's name.</summary>
    public void Hide()
    {
        Build();
        m_RechoiceAction?.Dispose();
        m_RechoiceAction = null;
        isShow = false;
        m_PetSkillNameLabel.Text = "";
        if (m_PetSkillMenu.ActiveSelf) HudTweens.Hide(m_PetSkillMenuTween!, m_PetSkillMenu, sound: true);
        else Node.SetActive(false);
    }

    /// <summary>
    /// The battle pet's record: the slot of <c>battlePetID</c>, else (written back to it) the last battle pet's;
    /// null when neither names a pet slot.
    /// </summary>
    public static PetData? GetBattlePetData()
    {
        var player = PlayerDataHolder.playerData;
        int slot = player.battlePetID;
        if (slot < 0)
        {
            slot = BattleDataHolder.lastBattlePetID;
            player.battlePetID = (short)slot;
        }
        return (uint)slot < (uint)PlayerDataHolder.petDatas.Length ? PlayerDataHolder.petDatas[slot] : null;
    }

    /// <summary>Shows <paramref name="name"/> as the chosen skill.</summary>
    public void SetSelectedPetSkillName(string? name) => m_PetSkillNameLabel.Text = name ?? "";

    /// <summary>Sets the control toggle's caption.</summary>
    public void SetPetSkillControlButtonName(string name) => m_PetSkillControlButtonNameLabel.Text = name;

    /// <summary>Switches the control toggle (its change opens or closes the list).</summary>
    public void SetPetSkillControlButtonState(bool isOn)
    {
        Build();
        m_PetSkillControlButton.IsOn = isOn;
    }

    /// <summary>Empties the chosen skill's name and pops the list up from its start.</summary>
    public void ShowPetSkillContainer()
    {
        m_PetSkillNameLabel.Text = "";
        m_PetSkillContainerTween!.Rewind();
        m_PetSkillContainer.Transform.LocalScale = Vector2.Zero;
        HudTweens.Show(m_PetSkillContainerTween, m_PetSkillContainer, sound: !(m_PetSkillMenuTween!.IsPlaying));
    }

    /// <summary>Takes the list away.</summary>
    public void HidePetSkillContainer() => HudTweens.Hide(m_PetSkillContainerTween!, m_PetSkillContainer, sound: false);

    /// <summary>The control toggle changed: the list opens with "选择技能" or closes.</summary>
    public void OnPetSkillCtrlButtonClick(bool isOn)
    {
        onPetSkillControlButtonClick.Raise(isOn);
        SetPetSkillControlButtonName(CHOOSE_SKILL_TEXT);
        if (isOn) ShowPetSkillContainer();
        else HidePetSkillContainer();
    }

    /// <summary>A skill was chosen: it is kept for the next round unless it has no target.</summary>
    public void OnPetSkillButtonClick(PetSkillButton button)
    {
        onPetSkillButtonClick.Raise(button);
        lastPetSkillIndex = button.data?.target == TARGET_NONE ? -1 : button.index;
    }

    /// <summary>The skill button of slot <paramref name="index"/>, or null.</summary>
    public PetSkillButton? FindSkillButton(int index)
    {
        Build();
        foreach (var button in m_SkillButtons)
            if (button.index == index) return button;
        return null;
    }

    private sealed class Shared
    {
        public int lastPetSkillIndex = -1;
    }
}
