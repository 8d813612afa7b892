using System.Globalization;
using Engine.Graphics;
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;

namespace Game.Economy.Bag;

/// <summary>
/// One target button of the spells tab: the own character, a party member or an own pet, with its name, level or
/// mana and hp. The number it casts on is its object's name, read once (0 when the name is no number).
/// </summary>
public sealed class UseTargetItem : BoundComponent
{
    public const string PLAYER_TEXT = "自己", PARTY_TEXT = "队友", PET_TEXT = "宠物";

    public static Color m_PlayerColor => Color.FromBytes(210, 255, 240, 255);
    public static Color m_PartyColor => Color.FromBytes(91, 236, 119, 255);
    public static Color m_PetColor => Color.FromBytes(255, 208, 66, 255);

    [UIBind("TypeIcon")] public Image targetTypeImage { get; private set; } = null!;
    [UIBind("Type")] public TextLabel typeLabel { get; private set; } = null!;
    [UIBind("Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("LevelOrMp")] public TextLabel levelOrMPLabel { get; private set; } = null!;
    [UIBind("Hp")] public TextLabel hpLabel { get; private set; } = null!;
    [UIBind("LevelTitle")] public Node lvBG { get; private set; } = null!;
    [UIBind("MpTitle")] public Node mpBG { get; private set; } = null!;

    private PlayerData? m_PlayerData;
    private PartyInfo m_PartyInfo;
    private PetData? m_PetData;
    private UseTargetType m_Type;

    /// <summary>The target number sent with a cast.</summary>
    public int index
    {
        get
        {
            EnsureBound();
            return m_Index;
        }
        private set => m_Index = value;
    }

    private int m_Index;

    public Button m_Button { get; private set; } = null!;

    /// <summary>Raised with the button when it is tapped.</summary>
    public Signal<UseTargetItem> onClick { get; } = new();

    /// <inheritdoc />
    protected override void OnBound()
    {
        // the tab fills its buttons when it is first shown, which may come before the buttons' own wake
        index = int.TryParse(Node.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) ? number : 0;
        m_Button = Node.GetComponent<Button>()!;
        m_Button.OnClick.AddListener(() => onClick.Raise(this));
    }

    /// <summary>The own character: always shown, with its mana.</summary>
    public PlayerData? playerData
    {
        get => m_PlayerData;
        set
        {
            EnsureBound();
            m_PlayerData = value;
            if (value is null) return;
            Node.SetActive(true);
            Fill(value.name, value.mp, value.hp, value.maxHp, level: false);
        }
    }

    /// <summary>A party member (a copy of its record): shown while its slot is in use, with its level.</summary>
    public PartyInfo partyInfo
    {
        get => m_PartyInfo;
        set
        {
            EnsureBound();
            m_PartyInfo = value;
            Node.SetActive(value.useFlag > 0);
            if (value.useFlag > 0) Fill(value.name, value.level, value.hp, value.maxHp, level: true);
        }
    }

    /// <summary>An own pet: shown while its slot is in use, with its species name and level.</summary>
    public PetData? petData
    {
        get => m_PetData;
        set
        {
            EnsureBound();
            m_PetData = value;
            Node.SetActive(value is { useFlag: > 0 });
            if (value is { useFlag: > 0 }) Fill(value.name, value.level, value.hp, value.maxHp, level: true);
        }
    }

    /// <summary>The kind: sets the picture, the kind's text and its colour.</summary>
    public UseTargetType type
    {
        get => m_Type;
        set
        {
            EnsureBound();
            m_Type = value;
            (string text, Color color)? look = value switch
            {
                UseTargetType.Player => (PLAYER_TEXT, m_PlayerColor),
                UseTargetType.Party => (PARTY_TEXT, m_PartyColor),
                UseTargetType.Pet => (PET_TEXT, m_PetColor),
                _ => null,
            };
            if (look is not { } l) return;
            typeLabel.Text = l.text;
            typeLabel.Color = l.color;
            targetTypeImage.Color = l.color;
        }
    }

    private void Fill(string? name, int levelOrMp, int hp, int maxHp, bool level)
    {
        lvBG.SetActive(level);
        mpBG.SetActive(!level);
        nameLabel.Text = name ?? "";
        levelOrMPLabel.Text = levelOrMp.ToString(CultureInfo.InvariantCulture);
        hpLabel.Text = hp.ToString(CultureInfo.InvariantCulture) + "/" + maxHp.ToString(CultureInfo.InvariantCulture);
    }
}
