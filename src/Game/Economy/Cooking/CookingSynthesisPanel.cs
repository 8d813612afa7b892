using System.Collections;
using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Economy.Bag;
using Game.Graphics;
using Game.UI;

namespace Game.Economy.Cooking;

/// <summary>
/// The cooking and processing page of the bag window: a pet that knows "料理" cooks and one that knows "加工"
/// processes. The player picks the pet and at least two bag items; on submit the pet walks from item to item,
/// picks them up, shakes them, sends the request and walks back. The result comes in the ordinary item records.
/// </summary>
public sealed partial class CookingSynthesisPanel : UIPanelBase
{
    /// <summary>The page's modes.</summary>
    public enum WorkingType { Cooking = 0, Synthesis = 1 }

    public const int PACKAGE_GRID_COUNT = 15;
    public const int FIRST_BAG_SLOT = 9;
    public const string COOK_SKILL = "料理", SYNTHESIS_SKILL = "加工";
    public const int PICK_SOUND = 204, SHAKE_SOUND = 216, DONE_SOUND = 115;

    [UIBind("Window/Cells")] public Node itemIconParent { get; private set; } = null!;
    [UIBind("Block")] public Node block { get; private set; } = null!;
    [UIBind("Window/CloseButton")] public Button closeButton { get; private set; } = null!;
    [UIBind("Window/RightArea/SubmitButton")] public Button submiteButton { get; private set; } = null!;
    [UIBind("Window/CellTemplate")] public Node itemIconTemplate { get; private set; } = null!;
    [UIBind("Window/Pet")] public Node petImage { get; private set; } = null!;
    [UIBind("Window/RightArea/PetName")] public TextLabel petName { get; private set; } = null!;
    [UIBind("Window/RightArea/Desc")] public TextLabel descLabel { get; private set; } = null!;
    [UIBind("Window/Pet/Figure")] public CharacterAnimator cAnimator { get; private set; } = null!;
    [UIBind("Window/TitleBar/Title")] public TextLabel titleLabel { get; private set; } = null!;
    [UIBind("Window/RightArea/LeftButton")] public Button leftButton { get; private set; } = null!;
    [UIBind("Window/RightArea/RightButton")] public Button rightButton { get; private set; } = null!;
    [UIBind("Window/Modes/CookToggle")] public Toggle cookToggle { get; private set; } = null!;
    [UIBind("Window/Modes/SynthesisToggle")] public Toggle synthesisToggle { get; private set; } = null!;

    /// <summary>The titles of the two modes.</summary>
    public const string COOK_TITLE = "料理", SYNTHESIS_TITLE = "加工";

    public List<CSP_ItemIcon> itemIconScriptList { get; } = new();
    public WorkingType workingType { get; private set; }
    public PetData? currentPetData { get; private set; }
    public List<ItemData> currentItemDataList { get; } = new();

    /// <summary>The scene's pace: distance a second, seconds of a shake step, slowing per hop and the hops it slows.</summary>
    public float maxSpeed { get; set; } = 600f;
    public float shakeTime { get; set; } = 0.12f;
    public float slowdownPercent { get; set; } = 0.85f;
    public int maxSlowDown { get; set; } = 3;

    /// <summary>The pet picture's home, in its parent's space (the window may be scaling while the page opens).</summary>
    public Vector2 originalPos { get; private set; }
    public List<CSP_ItemIcon> tempList { get; } = new();
    public List<PetData> tempPetList { get; } = new();

    /// <summary>The request the last scene sent (tests follow it), or null.</summary>
    public Routine? scene { get; private set; }

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        PlayerDataHolder.OnItemDataChanged.Subscribe(RefreshIcon).AddTo(this);
        foreach (var child in itemIconParent.Children.ToList())
            if (child.GetComponent<CSP_ItemIcon>() is { } cell) itemIconScriptList.Add(cell);
        itemIconTemplate.SetActive(false);
        while (itemIconScriptList.Count < PACKAGE_GRID_COUNT)
        {
            var copy = itemIconTemplate.Clone(itemIconParent);
            copy.SetActive(true);
            itemIconScriptList.Add(copy.GetComponent<CSP_ItemIcon>()!);
        }
        leftButton.OnClick.AddListener(LeftButtonOnClick);
        rightButton.OnClick.AddListener(RightButtonOnClick);
        descLabel.Text = "";
        Node.Find("Window/RightArea/SortButton")?.GetComponent<Button>()?.OnClick.AddListener(ItemInfoPanel.SortItems);
        closeButton.OnClick.AddListener(HideSelf);
        cookToggle.OnValueChanged.AddListener(on => { if (on) CookToggle_Event(); });
        synthesisToggle.OnValueChanged.AddListener(on => { if (on) SythesisToggle_Event(); });
        submiteButton.OnClick.AddListener(SubmiteButton_Event);
        block.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnHide()
    {
        StopScene();
        AnimationEnding();
        base.OnHide();
        UIManager.Show<ItemInfoPanel>();
    }

    /// <summary>Picks the mode from the first pet in use that cooks or processes; the toggles are on only for modes a pet has.</summary>
    public void CookOrSythesis()
    {
        cookToggle.SetIsOnWithoutNotify(false);
        synthesisToggle.SetIsOnWithoutNotify(false);
        bool cook = false, synthesis = false;
        foreach (var pet in PlayerDataHolder.petDatas)
            if (pet is { useFlag: not 0 })
            {
                cook |= HasSkill(COOK_SKILL, pet.petSkills);
                synthesis |= HasSkill(SYNTHESIS_SKILL, pet.petSkills);
            }
        cookToggle.Interactable = cook;
        synthesisToggle.Interactable = synthesis;
        foreach (var pet in PlayerDataHolder.petDatas)
        {
            if (pet is not { useFlag: not 0 }) continue;
            if (HasSkill(COOK_SKILL, pet.petSkills))
            {
                cookToggle.SetIsOnWithoutNotify(true);
                CookToggle_Event();
                return;
            }
            if (HasSkill(SYNTHESIS_SKILL, pet.petSkills))
            {
                synthesisToggle.SetIsOnWithoutNotify(true);
                SythesisToggle_Event();
                return;
            }
        }
    }

    public void CookToggle_Event() => SwitchMode(WorkingType.Cooking);

    public void SythesisToggle_Event() => SwitchMode(WorkingType.Synthesis);

    private void SwitchMode(WorkingType mode)
    {
        originalPos = petImage.Transform.LocalPosition;
        block.SetActive(false);
        workingType = mode;
        titleLabel.Text = mode == WorkingType.Cooking ? COOK_TITLE : SYNTHESIS_TITLE;
        RefreshIcon(PlayerDataHolder.itemDatas);
        currentItemDataList.Clear();
        RefreshPetImage();
        submiteButton.Interactable = false;
        descLabel.Text = "";
    }

    /// <summary>Cell i shows bag slot i + 9, open to taps when the item suits the mode.</summary>
    public void RefreshIcon(ItemData?[] items)
    {
        for (int i = 0; i < itemIconScriptList.Count && i < PACKAGE_GRID_COUNT; i++)
        {
            var item = FIRST_BAG_SLOT + i < items.Length ? items[FIRST_BAG_SLOT + i] : null;
            itemIconScriptList[i].Init(this, item, Suits(item, workingType), workingType);
        }
    }

    /// <summary>Cooking takes items whose transfer flags are 5 or 7; processing those whose flags are 3 or 8 and above.</summary>
    public static bool Suits(ItemData? item, WorkingType mode) => item is { useFlag: not 0 } && (mode == WorkingType.Cooking
        ? (item.sendFlag | 2) == 7
        : item.sendFlag == 3 || item.sendFlag >= 8);

    /// <summary>The pets that know the mode's skill, the first of them chosen.</summary>
    public void RefreshPetImage()
    {
        tempPetList.Clear();
        string skill = SkillName(workingType);
        foreach (var pet in PlayerDataHolder.petDatas)
            if (pet is { useFlag: not 0 } && HasSkill(skill, pet.petSkills)) tempPetList.Add(pet);
        SelectPet(tempPetList.Count > 0 ? tempPetList[0] : null);
    }

    /// <summary>Chooses <paramref name="pd"/>, or no pet.</summary>
    public void SelectPet(PetData? pd)
    {
        currentPetData = pd;
        if (pd is null)
        {
            petName.Text = "";
            return;
        }
        petName.Text = pd.freeName ?? "";
        cAnimator.ResetData();
        cAnimator.InitData(pd.animationDataID);
        cAnimator.PlayIdle(Direction.LeftDown);
        submiteButton.Interactable = currentItemDataList.Count > 1;
    }

    public void LeftButtonOnClick() => StepPet(-1);

    public void RightButtonOnClick() => StepPet(1);

    private void StepPet(int step)
    {
        int n = tempPetList.Count;
        if (n <= 1 || currentPetData is null) return;
        int p = tempPetList.IndexOf(currentPetData);
        if (p < 0) return;
        SelectPet(tempPetList[(p + step + n) % n]);
    }

    /// <summary>True when one of <paramref name="skills"/> is named <paramref name="s"/>.</summary>
    public static bool HasSkill(string s, PetSkillData?[] skills) => skills.Any(skill => skill?.name == s);

    /// <summary>Adds the item to the chosen ones or takes it out; true when it is chosen now.</summary>
    public bool ItemIconOnClick(ItemData itemData)
    {
        bool chosen;
        if (currentItemDataList.Contains(itemData))
        {
            currentItemDataList.Remove(itemData);
            descLabel.Text = "";
            chosen = false;
        }
        else
        {
            currentItemDataList.Add(itemData);
            descLabel.Text = "<color=#F3B656>" + itemData.name + ":</color>\n" + itemData.memo;
            chosen = true;
        }
        submiteButton.Interactable = currentPetData is not null && currentItemDataList.Count > 1;
        return chosen;
    }

    /// <summary>The pet's place among the five pet slots, or -1.</summary>
    public static int GetPetIndex(PetData? pd) => pd is null ? -1 : Array.FindIndex(PlayerDataHolder.petDatas, p => ReferenceEquals(p, pd));

    /// <summary>The place (0-6) of the pet's first skill named <paramref name="s"/>, or -1.</summary>
    public static int GetPetSkill(PetData? pd, string s) => pd is null ? -1 : Array.FindIndex(pd.petSkills, skill => skill?.name == s);

    /// <summary>The chosen bag slots in ascending order, joined by '|'.</summary>
    public string GetSelectionString()
    {
        var items = PlayerDataHolder.itemDatas;
        var slots = new List<int>();
        for (int slot = FIRST_BAG_SLOT; slot < items.Length && slot < FIRST_BAG_SLOT + PACKAGE_GRID_COUNT; slot++)
            if (items[slot] is { } item && currentItemDataList.Contains(item)) slots.Add(slot);
        return string.Join('|', slots);
    }

    /// <summary>Starts the scene with the chosen cells, in cell order.</summary>
    public void SubmiteButton_Event()
    {
        StopScene();
        tempList.Clear();
        tempList.AddRange(itemIconScriptList.Where(cell => cell.itemData is { } item && currentItemDataList.Contains(item)));
        scene = StartRoutine(SynthesisAnimaPlaying(SkillName(workingType), tempList));
    }

    /// <summary>Puts the pet home, forgets the choice and opens the page to taps again.</summary>
    public void AnimationEnding()
    {
        petImage.KillTweens(complete: true);
        petImage.Transform.LocalPosition = originalPos;
        currentItemDataList.Clear();
        submiteButton.Interactable = false;
        block.SetActive(false);
        cAnimator.PlayIdle(Direction.LeftDown);
        foreach (var cell in tempList) cell.ResetPos();
    }

    private void StopScene()
    {
        scene?.Stop();
        scene = null;
    }

    private static string SkillName(WorkingType mode) => mode == WorkingType.Synthesis ? SYNTHESIS_SKILL : COOK_SKILL;
}
