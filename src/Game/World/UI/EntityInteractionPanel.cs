using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Logging;
using Game.UI;

namespace Game.World.UI;

/// <summary>
/// The window a press on the field opens with what stands on the pressed cell: ground items, pets on the map, other
/// players and bus NPCs. One entry shows as one large button with its picture, several as a list of named rows.
/// Pressing an item or a pet picks it up (<c>PI_Send</c>); pressing a player or a bus opens the character sub-panel
/// with name, level, rebirth count, family and the eight action buttons, whose requests go to the server
/// (<c>NewUI_Send</c>, <c>NewChat_Send</c>) except the black-list toggle, which the client keeps itself. A press on
/// empty ground while the window is shown closes it. Main thread only.
/// </summary>
public sealed partial class EntityInteractionPanel : UIPanelBase
{
    /// <summary>What an entry is.</summary>
    public enum EntityType
    {
        Character = 0,
        Item = 1,
        Pet = 2,
        Bus = 3,
    }

    /// <summary>What an action button does.</summary>
    public enum ButtonFunction
    {
        Team = 0,
        Trade = 1,
        Message = 2,
        PK = 3,
        Spectate = 4,
        Help = 5,
        Friend = 6,
        Mute = 7,
    }

    /// <summary>The info line of a player: level, then rebirth count.</summary>
    public const string CHARACTER_INFO_FORMAT = "等级:{0}\n转数:{1}转";

    /// <summary>The family line of a player without a family.</summary>
    public const string NO_FAMILY_TEXT = "无家族";

    /// <summary>The black-list button of a player not on the list.</summary>
    public const string MUTE_TEXT = "拉黑";

    /// <summary>The black-list button of a listed player.</summary>
    public const string UNMUTE_TEXT = "取消拉黑";

    /// <summary>Row prefixes of the kinds that are not players.</summary>
    public const string ITEM_PREFIX = "[物品]", PET_PREFIX = "[宠物]", BUS_PREFIX = "[NPC]";

    private readonly List<Node> m_Rows = new();
    private readonly List<MyEntity> m_MyEntityList = new();
    private int m_MuteButtonIndex = -1;

    /// <summary>
    /// A press on the field while the window still fades out after an action opens it again with the new cell;
    /// otherwise that press would be lost to the closing window.
    /// </summary>
    public override bool allowForceShow => state == State.Hiding;

    /// <summary>The one-entry view.</summary>
    public Node? singleEntityPanel { get; set; }

    /// <summary>The list view.</summary>
    public Node? entityListPanel { get; set; }

    /// <summary>The character sub-panel.</summary>
    public Node? characterInteractionPanel { get; set; }

    /// <summary>The template of one list row (a button with an <see cref="EntityListButton"/>).</summary>
    public string? entityListButtonTemplate { get; set; }

    /// <summary>Where list rows are made.</summary>
    public Node? entityListButtonParent { get; set; }

    /// <summary>The large button of the one-entry view; it acts on the press, not on the click.</summary>
    public Node? singleEntityButton { get; set; }

    /// <summary>Sub-panel: the name.</summary>
    public TextLabel? characterNameText { get; set; }

    /// <summary>Sub-panel: level and rebirth count.</summary>
    public TextLabel? characterInfoText { get; set; }

    /// <summary>Sub-panel: the family.</summary>
    public TextLabel? characterFamilyText { get; set; }

    /// <summary>The single button's picture for a pet.</summary>
    public Sprite? defaultPetAvatar { get; set; }

    /// <summary>The single button's picture for an entry without a picture of its own.</summary>
    public Sprite? defaultCharacterAvatar { get; set; }

    /// <summary>The single button's picture for a bus.</summary>
    public Sprite? defaultNPCAvatar { get; set; }

    /// <summary>The action buttons of the sub-panel, in the order of <see cref="characterInteractionButtonDataList"/>.</summary>
    public CharacterInteractionButton[] characterInteractionButtonList { get; set; } = [];

    /// <summary>The configuration of the action buttons, one per button, in <see cref="ButtonFunction"/> order.</summary>
    public List<CharacterInteractionButtonData> characterInteractionButtonDataList { get; set; } = new();

    /// <summary>The picture of <see cref="singleEntityButton"/>, taken when the window wakes.</summary>
    public Image? singleEntityButtonImage { get; private set; }

    /// <summary>The entries of the pressed cell.</summary>
    public IReadOnlyList<MyEntity> myEntityList => m_MyEntityList;

    /// <summary>The entry the one-entry view and the action buttons act on.</summary>
    public MyEntity selectedEntity { get; private set; }

    /// <summary>The list rows made by the last filling.</summary>
    public IReadOnlyList<EntityListButton> listRows =>
        m_Rows.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<EntityListButton>()).OfType<EntityListButton>().ToList();

    /// <summary>The panel base's hook; the single button's picture is taken and the action buttons get their captions, icons and actions.</summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        singleEntityButtonImage = singleEntityButton?.GetComponent<Image>();
        m_MyEntityList.Clear();
        if (characterInteractionButtonDataList.Count > characterInteractionButtonList.Length)
            GameLog.Error($"The interaction panel configures {characterInteractionButtonDataList.Count} action buttons but has {characterInteractionButtonList.Length}; the rest have no button.");
        for (int i = 0; i < characterInteractionButtonDataList.Count && i < characterInteractionButtonList.Length; i++)
        {
            var config = characterInteractionButtonDataList[i];
            var button = characterInteractionButtonList[i];
            var action = ActionOf(config.buttonFunction, i);
            if (config.buttonFunction == ButtonFunction.Mute) m_MuteButtonIndex = i;
            button.button?.OnClick.AddListener(() =>
            {
                HideSelf();
                action?.Invoke();
            });
            button.SetText(config.buttonName).SetImage(config.buttonIcon);
        }
    }

    /// <summary>
    /// After the panel base's step: a press of the primary pointer button while the window is shown closes it when no
    /// UI lies under the pointer, and presses the single button when that button is under it.
    /// </summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (state != State.Show || Loop?.GetService<InputSystem>() is not { } input || !input.GetPointerButtonDown(PointerButton.Left))
            return;
        if (!UIManager.IsOverUI())
            HideSelf();
        else if (UIManager.IsOverTargetUI(singleEntityButton))
            OnSingleEntityButtonPressed();
    }

    /// <summary>
    /// Fills the window from the records of a pressed cell (empty slots and stalls skipped): with no entry every view is
    /// hidden (the window stays open), with one the one-entry view shows, with more the list.
    /// </summary>
    public void SetData(IReadOnlyList<object?> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        m_MyEntityList.Clear();
        foreach (var record in records)
            if (EntryOf(record) is { } entry)
                m_MyEntityList.Add(entry);
        switch (m_MyEntityList.Count)
        {
            case 0:
                singleEntityPanel?.SetActive(false);
                entityListPanel?.SetActive(false);
                characterInteractionPanel?.SetActive(false);
                break;
            case 1:
                ShowSingleEntity();
                break;
            default:
                ShowEntityList();
                break;
        }
    }

    /// <summary>The entry of one record, or none for a stall, an empty slot or a kind the window does not list.</summary>
    public static MyEntity? EntryOf(object? record) => record switch
    {
        ItemEntityData item => new MyEntity(EntityType.Item, item.name ?? "", item.animationDataID, item, 1),
        CharacterData { charEntityType: CharacterEntityType.Pet } pet => new MyEntity(EntityType.Pet, pet.name ?? "", pet.avatarID, pet, 1),
        CharacterData stall when stall.IsVender() => null,
        CharacterData { charEntityType: CharacterEntityType.Bus } bus => new MyEntity(EntityType.Bus, bus.name ?? "", bus.avatarID, bus, 1),
        CharacterData character => new MyEntity(EntityType.Character, character.name ?? "", character.avatarID, character, character.onlineStatus),
        _ => null,
    };

    /// <summary>The press of the single button: a player or a bus opens or closes the sub-panel, an item or a pet is picked up.</summary>
    public void OnSingleEntityButtonPressed()
    {
        if (m_MyEntityList.Count == 0) return;
        selectedEntity = m_MyEntityList[0];
        switch (selectedEntity.entityType)
        {
            case EntityType.Character:
            case EntityType.Bus:
                ToggleCharacterPanel(selectedEntity);
                break;
            default:
                PickUp(selectedEntity);
                HideSelf();
                break;
        }
    }
}
