using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Character.Pet;

/// <summary>
/// One of the five pet slot rows of the pet window's details tab: the pet's head, its level, a frame that tells
/// whether it was reborn and the mark of the battle pet or the ride pet. Switching its toggle on makes its pet the
/// chosen pet of the window.
/// </summary>
public sealed class SamplePetPanel : Component
{
    private bool m_Bound;
    private PetData? m_petData;

    [UIBind("Toggle")] public Toggle toggle { get; private set; } = null!;
    [UIBind("Toggle/Head")] public Image imgPetHead { get; private set; } = null!;
    [UIBind("Toggle/Mask")] public Image avatarMask { get; private set; } = null!;
    [UIBind("Toggle/Info")] public Node petInfo { get; private set; } = null!;
    [UIBind("Toggle")] public Image imgBottom { get; private set; } = null!;
    [UIBind("Toggle/Info/LevelBg")] public Image imgLevelBg { get; private set; } = null!;
    [UIBind("Toggle/Info/LevelBg/Level")] public TextLabel levelText { get; private set; } = null!;

    /// <summary>The battle-pet mark (0) and the ride-pet mark (1).</summary>
    public Node[] petStatusSigns { get; private set; } = [];

    /// <summary>The frame over the head, the row's background and the level's background: 0 never reborn or empty, 1 reborn (set on the template).</summary>
    public List<Sprite> avatarMaskSprites { get; set; } = new();
    public List<Sprite> avatarBottomSprites { get; set; } = new();
    public List<Sprite> levelBgSprites { get; set; } = new();

    /// <summary>The status the row's mark shows.</summary>
    public PetPanel.PetStatus petStatus { get; set; }

    /// <summary>The owning pet window.</summary>
    public PetPanel? m_PetPanel { get; private set; }

    /// <summary>The pet of the row; writing it draws the row.</summary>
    public PetData? petData
    {
        get => m_petData;
        set
        {
            m_petData = value;
            SetPetData();
        }
    }

    /// <summary>Remembers the pet window and binds the toggle; the tab calls it when it is first made.</summary>
    public void OnInit(PetPanel petPanel)
    {
        m_PetPanel = petPanel;
        Bind();
    }

    private void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        petStatusSigns = [Node.Find("Toggle/BattleSign")!, Node.Find("Toggle/RideSign")!];
        toggle.OnValueChanged.AddListener(OnChoosePet);
    }

    /// <summary>Draws the stored pet's level, head and frame.</summary>
    public void SetPetData()
    {
        Bind();
        if (m_petData is not { } pet) return;
        levelText.Text = pet.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        imgPetHead.Sprite = m_PetPanel?.petIllustrationDataManager.GetAvatar(pet.animationDataID);
        avatarMask.Enabled = true;
        SetFrames(pet.transmigration <= 0 ? 0 : 1);
    }

    /// <summary>Shows the mark of <paramref name="status"/>: none when ready, the battle mark or the ride mark.</summary>
    public void UpdatePetState(PetPanel.PetStatus status)
    {
        Bind();
        petStatus = status;
        petStatusSigns[0].SetActive(status == PetPanel.PetStatus.Battle);
        petStatusSigns[1].SetActive(status == PetPanel.PetStatus.Ride);
    }

    /// <summary>Switches the row's toggle off.</summary>
    public void ResetInteractionStatus()
    {
        Bind();
        toggle.IsOn = false;
    }

    /// <summary>Shows the row as filled (true) or as an empty slot (false, the first frame pictures back).</summary>
    public void ShowPetInfo(bool flag)
    {
        Bind();
        if (!flag) SetFrames(0);
        imgPetHead.Node.SetActive(flag);
        petInfo.SetActive(flag);
        toggle.Interactable = flag;
    }

    /// <summary>The toggle's action: switched on, the row's pet becomes the chosen pet; switched off, nothing.</summary>
    public void OnChoosePet(bool on)
    {
        if (!on || m_PetPanel is null) return;
        m_PetPanel.petInfoPanel.currentPetData = m_petData;
    }

    private void SetFrames(int r)
    {
        if (r < avatarBottomSprites.Count) imgBottom.Sprite = avatarBottomSprites[r];
        if (r < levelBgSprites.Count) imgLevelBg.Sprite = levelBgSprites[r];
        if (r < avatarMaskSprites.Count) avatarMask.Sprite = avatarMaskSprites[r];
    }
}
