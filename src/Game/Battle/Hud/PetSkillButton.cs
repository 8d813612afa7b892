using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Battle.Hud;

/// <summary>A skill of the pet-skill menu: "技n" and the skill's name; a skill for the map only cannot be chosen.</summary>
public sealed class PetSkillButton : Component
{
    /// <summary>The index label: "技" and the slot counted from 1.</summary>
    public const string INDEX_TEXT = "技{0}";

    private int m_Index;
    private string? m_DisplayName;
    private PetSkillData? m_Data;
    private bool m_Bound;

    [UIBind("Name")] private TextLabel m_NameLabel = null!;
    [UIBind("Index")] private TextLabel m_IndexLabel = null!;

    /// <summary>Raised with this button when it is tapped (or chosen again by the menu).</summary>
    public Signal<PetSkillButton> onClick { get; } = new();

    /// <summary>The button's own button.</summary>
    public Button button
    {
        get
        {
            Bind();
            return Node.GetComponent<Button>()!;
        }
    }

    /// <summary>The skill slot 0-6.</summary>
    public int index
    {
        get => m_Index;
        set
        {
            Bind();
            m_Index = value;
            m_IndexLabel.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, INDEX_TEXT, value + 1);
        }
    }

    /// <summary>The name shown.</summary>
    public string? displayName
    {
        get => m_DisplayName;
        set
        {
            Bind();
            m_DisplayName = value;
            m_NameLabel.Text = value ?? "";
        }
    }

    /// <summary>The skill; one in use shows its name and is usable in battle unless it is for the map only.</summary>
    public PetSkillData? data
    {
        get => m_Data;
        set
        {
            m_Data = value;
            if (value is null || value.useFlag == 0) return;
            displayName = value.name;
            button.Interactable = value.field is 0 or 1;
        }
    }

    private void Bind()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        Node.GetComponent<Button>()!.OnClick.AddListener(() => onClick.Raise(this));
    }
}
