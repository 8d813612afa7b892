using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>
/// One pet of the pet picker: its name (the nickname when it has one), level, hp, its role ("战斗" chosen for battle,
/// else "骑乘" ridden, else "准备") and its four values; a tap appends its link token, with the species name.
/// </summary>
public sealed class ChatPetItem : Component
{
    private bool m_Bound;
    /// <summary>The role of a pet chosen for battle.</summary>
    public const string FIGHT_TEXT = "战斗";

    /// <summary>The role of the ridden pet.</summary>
    public const string RIDE_TEXT = "骑乘";

    /// <summary>The role of any other pet.</summary>
    public const string READY_TEXT = "准备";

    [UIBind("Name")] private Engine.UI.TextLabel m_NameLabel = null!;
    [UIBind("Level")] private CustomText m_LevelLabel = null!;
    [UIBind("Hp")] private CustomText m_HpLabel = null!;
    [UIBind("Status/Label")] private CustomText m_StatusLabel = null!;
    [UIBind("Status")] private Image m_StatusImage = null!;
    [UIBind("Attribute")] private CustomText m_AttributeLabel = null!;
    [UIBind(".")] private Button m_Button = null!;
    private PetData? m_Data;

    /// <summary>The picture of a pet chosen for battle (set on the template).</summary>
    public Engine.Graphics.Sprite? statusFight { get; set; }

    /// <summary>The picture of a pet ready in the bag (set on the template).</summary>
    public Engine.Graphics.Sprite? statusReady { get; set; }

    /// <summary>The picture of the ridden pet (set on the template).</summary>
    public Engine.Graphics.Sprite? statusRide { get; set; }

    /// <summary>The input the token goes into.</summary>
    public InputField? targetInputField { get; set; }

    /// <summary>Raised after a pick.</summary>
    public event Action? onClick;

    /// <summary>The role shown.</summary>
    public string statusText { get { EnsureBound(); return m_StatusLabel.Text; } }

    /// <summary>The name shown.</summary>
    public string nameText { get { EnsureBound(); return m_NameLabel.Text; } }

    /// <summary>The pet of the slot; writing it shows the row only for a pet in use.</summary>
    public PetData? data
    {
        get => m_Data;
        set
        {
            EnsureBound();
            m_Data = value;
            bool shown = value is { useFlag: > 0 };
            Node.SetActive(shown);
            if (!shown) return;
            var pet = value!;
            m_NameLabel.Text = pet.freeName ?? "";
            m_LevelLabel.Text = pet.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_HpLabel.Text = $"{pet.hp}/{pet.maxHp}";
            var player = PlayerDataHolder.playerData;
            bool fights = (uint)pet.index < (uint)player.selectPetIDArray.Length && player.selectPetIDArray[pet.index] > 0;
            (m_StatusLabel.Text, m_StatusImage.Sprite) = fights ? (FIGHT_TEXT, statusFight)
                : player.ridePetID == pet.index ? (RIDE_TEXT, statusRide)
                : (READY_TEXT, statusReady);
            m_AttributeLabel.Text = pet.GetAttribute4DString();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_Button.OnClick.AddListener(OnClick);
    }

    /// <summary>Appends "[slot + 25#species name]" to the input and raises <see cref="onClick"/>; nothing for an empty slot.</summary>
    public void OnClick()
    {
        if (m_Data is not { useFlag: > 0 } pet) return;
        if (targetInputField is { } input) input.Text += ChatLinks.PetToken(pet.index, pet.name);
        onClick?.Invoke();
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
