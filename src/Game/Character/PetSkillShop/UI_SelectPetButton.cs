using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character.Catalogue;
using Game.Core.Data;

namespace Game.Character.PetSkillShop;

/// <summary>One pet slot of the pet picker: the head picture, name, level, health, defence, attack, agility and element icons; a press chooses the slot.</summary>
public sealed class UI_SelectPetButton : Component
{
    [UIBind("Name")] private TextLabel m_PetNameText = null!;
    [UIBind("Level")] private TextLabel m_PetLevelText = null!;
    [UIBind("PetDatas/Health/Value")] private TextLabel m_HealthVal = null!;
    [UIBind("PetDatas/Defence/Value")] private TextLabel m_DefenceVal = null!;
    [UIBind("PetDatas/Attack/Value")] private TextLabel m_AttackVal = null!;
    [UIBind("PetDatas/Agile/Value")] private TextLabel m_AgileVal = null!;
    [UIBind("PetAvatar/HeadImg")] private Image m_ImagePetAvatar = null!;
    [UIBind("Elements")] private PetAttributeImage m_PetAI = null!;
    [UIBind("Elements/First")] private Image m_Image1 = null!;
    [UIBind("Elements/Second")] private Image m_Image2 = null!;
    [UIBind(".")] private Button m_Btn = null!;
    private UI_WindowsMessageSelectPet? m_Owner;

    /// <summary>The pet slot of the row (0 to 4).</summary>
    public int buttonIndex { get; private set; }

    /// <summary>The row's button.</summary>
    public Button btn => m_Btn;

    /// <summary>The pet's name and level texts.</summary>
    public TextLabel petNameText => m_PetNameText;

    /// <inheritdoc cref="petNameText"/>
    public TextLabel petLevelText => m_PetLevelText;

    /// <summary>The head picture.</summary>
    public Image imagePetAvatar => m_ImagePetAvatar;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_Btn.OnClick.AddListener(() => m_Owner?.Submit(buttonIndex));
    }

    /// <summary>Shows <paramref name="pd"/> (or an empty slot with empty texts) and <paramref name="avatar"/>.</summary>
    public void SetData(UI_WindowsMessageSelectPet owner, int buttonIndex, PetData? pd, Sprite? avatar)
    {
        m_Owner = owner;
        this.buttonIndex = buttonIndex;
        string N(int value) => value.ToString(CultureInfo.InvariantCulture);
        m_PetNameText.Text = pd?.name ?? "";
        m_PetLevelText.Text = pd is null ? "" : "Lv." + N(pd.level);
        m_HealthVal.Text = pd is null ? "" : N(pd.maxHp);
        m_DefenceVal.Text = pd is null ? "" : N(pd.def);
        m_AttackVal.Text = pd is null ? "" : N(pd.atk);
        m_AgileVal.Text = pd is null ? "" : N(pd.quick);
        m_PetAI.SetPetAttributeImage(m_Image1, m_Image2, pd?.fire ?? 0, pd?.water ?? 0, pd?.earth ?? 0, pd?.wind ?? 0);
        m_ImagePetAvatar.Sprite = avatar;
        m_ImagePetAvatar.Enabled = avatar is not null;
    }

    /// <summary>Makes the row usable.</summary>
    public void Active() => m_Btn.Interactable = true;

    /// <summary>Makes the row unusable.</summary>
    public void Deactive() => m_Btn.Interactable = false;
}
