using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;

namespace Game.Social.Nearby;

/// <summary>
/// One row of the nearby-players window: the player's idle figure, name, rebirths and level, a status line and the
/// action button of the row's list. A party that cannot be joined is greyed and its button taken out of play; the
/// fake button under it then catches the press and tells the player so. The figure animates only while the row lies
/// in the visible band of the scrolling row container.
/// </summary>
public sealed class NearbyPlayerInfoItem : Component
{
    /// <summary>The status line and level patterns; {0} a count.</summary>
    public const string LEVEL_TEXT = "{0}转{1}级", FREE_SLOTS_TEXT = "空位：{0}", QUEUE_TEXT = "排队：{0}";

    /// <summary>The status line of the name-card and trade lists.</summary>
    public const string CARD_OPEN_TEXT = "已开换片", TRADE_OPEN_TEXT = "已开交易";

    /// <summary>The row's figure animates while its x on the container lies strictly inside this band.</summary>
    public const float VISIBLE_MIN_X = 0, VISIBLE_MAX_X = 1000;

    [UIBind("Figure")] public CharacterAnimator animator { get; private set; } = null!;
    [UIBind("Figure")] public Image characterImage { get; private set; } = null!;
    [UIBind("Name")] public TextLabel nameLabel { get; private set; } = null!;
    [UIBind("Level")] public TextLabel levelLabel { get; private set; } = null!;
    [UIBind("Desc")] public TextLabel descLabel { get; private set; } = null!;
    [UIBind("ActionButton/Label")] public TextLabel buttonNameLabel { get; private set; } = null!;
    [UIBind("ActionButton")] public Button button { get; private set; } = null!;

    /// <summary>The button lying under the action button, when the template has one.</summary>
    public Button? fakeButton { get; private set; }

    private NearbyPlayerInfo m_Info;
    private bool m_Bound;

    /// <summary>The row's parent when the row was made.</summary>
    public Transform? parentTransform { get; private set; }

    /// <summary>The list the row belongs to.</summary>
    public NearbyFilterType filter { get; set; }

    /// <summary>Raised with the row when its action button is pressed.</summary>
    public UiEvent<NearbyPlayerInfoItem> onButtonClick => m_OnButtonClick;

    private UiEvent<NearbyPlayerInfoItem> m_OnButtonClick = new();

    /// <summary>The player shown; writing draws the row.</summary>
    public NearbyPlayerInfo info
    {
        get => m_Info;
        set
        {
            BindOnce();
            m_Info = value;
            Draw();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => BindOnce();

    /// <summary>A row made from the template gets its own event and binds its own buttons.</summary>
    protected override void OnCloned(CloneContext context)
    {
        m_OnButtonClick = new();
        m_Bound = false;
    }

    private void BindOnce()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
        fakeButton = Node.Find("FakeButton")?.GetComponent<Button>();
        button.OnClick.AddListener(() => onButtonClick.Raise(this));
        fakeButton?.OnClick.AddListener(() => onButtonClick.Raise(this));
        parentTransform = Node.Parent?.Transform;
    }

    private void Draw()
    {
        var i = m_Info;
        animator.ResetData();
        animator.InitData(i.animationDataID);
        animator.PlayIdle(Direction.LeftDown);
        nameLabel.Text = i.name;
        levelLabel.Text = string.Format(LEVEL_TEXT, i.turn, i.level);
        descLabel.Text = string.Format(FREE_SLOTS_TEXT, 5 - i.partyMemberCount);
        if (filter.ButtonLabel() is { } label) buttonNameLabel.Text = label;
        switch (filter)
        {
            case NearbyFilterType.Help when i.countInLine != -1 && i.partyMemberCount == 5:
                descLabel.Text = string.Format(QUEUE_TEXT, i.countInLine);
                break;
            case NearbyFilterType.Card: descLabel.Text = CARD_OPEN_TEXT; break;
            case NearbyFilterType.Trade: descLabel.Text = TRADE_OPEN_TEXT; break;
        }
        bool locked = filter == NearbyFilterType.Party && i.isLocked;
        button.Interactable = !locked;
        characterImage.Grayscale = locked;
        if (buttonNameLabel.Node.GetComponent<Outline>() is { } outline) outline.Enabled = !locked;
        if (fakeButton?.Node.GetComponent<Image>() is { } fake) fake.RaycastTarget = locked;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (parentTransform is null) return;
        float x = parentTransform.LocalPosition.X + Transform.LocalPosition.X;
        animator.Enabled = x > VISIBLE_MIN_X && x < VISIBLE_MAX_X;
    }
}
