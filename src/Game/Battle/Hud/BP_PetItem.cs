using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Character.Catalogue;
using Game.Core.Data;
using System.Globalization;

namespace Game.Battle.Hud;

/// <summary>
/// A pet of the battle's pet sub-panel: its name, level, "hp/maxHp" and elements, and the button that calls it into
/// the battle (not usable for the pet already fighting).
/// </summary>
public sealed class BP_PetItem : Component
{
    private PetData? m_Data;
    private bool m_Bound;

    [UIBind("Name")] private TextLabel m_NameLabel = null!;
    [UIBind("Level")] private TextLabel m_LevelLabel = null!;
    [UIBind("Hp")] private TextLabel m_HpLabel = null!;
    [UIBind("Go")] private Button m_GoButton = null!;
    [UIBind("Attributes/Image1")] private Image m_Attr1Image = null!;
    [UIBind("Attributes/Image2")] private Image m_Attr2Image = null!;

    /// <summary>The element icons of the pet panel.</summary>
    public PetAttributeImage? petAttributeImage { get; set; }

    /// <summary>Raised with the row's pet when its button is tapped.</summary>
    public Signal<PetData> onPetOut { get; } = new();

    /// <summary>The go button, for tests and tutorials.</summary>
    public Button goButton
    {
        get
        {
            Bind();
            return m_GoButton;
        }
    }

    /// <summary>The pet shown; a record not in use keeps the old texts (the panel hides such a row).</summary>
    public PetData? data
    {
        get => m_Data;
        set
        {
            Bind();
            m_Data = value;
            if (value is not { useFlag: > 0 }) return;
            m_NameLabel.Text = value.freeName ?? "";
            m_LevelLabel.Text = value.level.ToString(CultureInfo.InvariantCulture);
            m_HpLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value.hp, value.maxHp);
            m_GoButton.Interactable = value.index != PlayerDataHolder.playerData.battlePetID;
            petAttributeImage?.SetPetAttributeImage(m_Attr1Image, m_Attr2Image, value.fire, value.water, value.earth, value.wind);
        }
    }

    private void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        m_GoButton.OnClick.AddListener(() =>
        {
            if (m_Data is { } pet) onPetOut.Raise(pet);
        });
    }
}
