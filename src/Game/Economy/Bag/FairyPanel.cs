/*
 * Shows the player's spells, keeps the chosen one and asks the server to cast it on a tapped
 * target. Awake fills the row and target arrays and subscribes to the player data signals, so the
 * refresh methods depend on it having run. A row's toggle turning on leads to currentSelectData,
 * which fills the details; a later tap on a target reads that stored spell. Changed player data
 * comes back through RefreshMagic or RefreshAllInfo, which refill the widgets by position.
 */
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Core.Net;
using Game.Graphics;

namespace Game.Economy.Bag;

/// <summary>
/// The bag window's spells tab: the five spells, the chosen one's picture, description and mana, and one button per
/// target (the own character, the other party members, the own pets) that casts it outside battle.
/// </summary>
public sealed class FairyPanel : Component
{
    public const string NO_MANA_TEXT = "您的气力不足！";

    /// <summary>The sound of a cast.</summary>
    public const int CAST_SOUND = 100;

    /// <summary>Target buttons from this position on show pets (position − 5).</summary>
    public const int FIRST_PET_BUTTON = 5;

    [UIBind("Info")] public Node fairyInfoPanel { get; private set; } = null!;
    [UIBind("Info/Icon")] public Image fairyIconImage { get; private set; } = null!;
    [UIBind("Info/Desc")] public TextLabel fairyDescLabel { get; private set; } = null!;
    [UIBind("Info/Mp")] public TextLabel mpLabel { get; private set; } = null!;
    [UIBind("Spells")] public Node fairyItemContainer { get; private set; } = null!;
    [UIBind("Targets/Players")] public Node playerItemContainer { get; private set; } = null!;
    [UIBind("Targets/Pets")] public Node petItemContainer { get; private set; } = null!;
    [UIBind("Targets")] public CanvasGroup leftArea { get; private set; } = null!;

    public FairyItem[] m_FairyItems { get; private set; } = [];
    public UseTargetItem[] m_UseTargetItems { get; private set; } = [];

    /// <summary>
    /// Null means no spell is chosen; written only by the currentSelectData setter, which keeps the
    /// detail area in step.
    /// </summary>
    private MagicData? m_CurrentSelectedData;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_FairyItems = fairyItemContainer.GetComponentsInChildren<FairyItem>(true).ToArray();
        var group = fairyItemContainer.GetComponent<Engine.UI.Controls.ToggleGroup>();
        foreach (var row in m_FairyItems)
        {
            row.toggle.Group = group;
            row.onSelected.Subscribe(OnFairyItemSelected).AddTo(this);
        }
        // Order matters: players come first, then pets, because a button's position decides both
        // its type and its record. The players' container has to hold exactly FIRST_PET_BUTTON
        // buttons for the pets to start at that position.
        m_UseTargetItems = [.. playerItemContainer.GetComponentsInChildren<UseTargetItem>(true), .. petItemContainer.GetComponentsInChildren<UseTargetItem>(true)];
        for (int i = 0; i < m_UseTargetItems.Length; i++)
        {
            // Position 0 is the own character, 1 to 4 are party members, 5 and up are pets.
            m_UseTargetItems[i].type = i == 0 ? UseTargetType.Player : i < FIRST_PET_BUTTON ? UseTargetType.Party : UseTargetType.Pet;
            m_UseTargetItems[i].onClick.Subscribe(OnUseTargetItemClick).AddTo(this);
        }
        PlayerDataHolder.OnMagicDataChanged.Subscribe(RefreshMagic).AddTo(this);
        PlayerDataHolder.OnPetDataChanged.Subscribe(RefreshItemsInfo).AddTo(this);
        PlayerDataHolder.OnPlayerDataChanged.Subscribe(RefreshItemsInfo).AddTo(this);
        PlayerDataHolder.OnPartyInfoChanged.Subscribe(RefreshItemsInfo).AddTo(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Clearing the choice hides the details, and taps on targets do nothing until a row is
        // selected again.
        currentSelectData = null;
        RefreshAllInfo();
    }

    /// <summary>The chosen spell; writing shows its details, or hides them for none.</summary>
    public MagicData? currentSelectData
    {
        get => m_CurrentSelectedData;
        set
        {
            m_CurrentSelectedData = value;
            fairyInfoPanel.SetActive(value is not null);
            if (value is null) return;
            fairyDescLabel.Node.SetActive(true);
            mpLabel.Node.SetActive(true);
            var items = PlayerDataHolder.itemDatas;
            // The picture comes from the item record at the spell's index; an index out of range
            // or an empty record gives no sprite, and the icon is hidden.
            var sprite = value.index >= 0 && value.index < items.Length && items[value.index] is { } item ? SpriteServices.current.GetSprite(item.graNo) : null;
            fairyIconImage.Node.SetActive(sprite is not null);
            if (sprite is not null)
            {
                fairyIconImage.Sprite = sprite;
                fairyIconImage.SetNativeSize();
            }
            fairyDescLabel.Text = value.memo ?? "";
            mpLabel.Text = value.mp.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A battle-only spell can still be selected and read, but the target area stops taking
            // input.
            leftArea.Interactable = value.field != (short)MagicField.Battle;
        }
    }

    /// <summary>The spell rows, then the target buttons.</summary>
    public void RefreshAllInfo()
    {
        RefreshMagic(PlayerDataHolder.magicDatas);
        for (int i = 0; i < m_UseTargetItems.Length; i++)
        {
            var button = m_UseTargetItems[i];
            // Party buttons use their own position as the index, so partyInfos[0] is not shown;
            // button 6 shows petDatas[1]. Positions past the end of an array get an empty value.
            if (i == 0) button.playerData = PlayerDataHolder.playerData;
            else if (i < FIRST_PET_BUTTON) button.partyInfo = i < PlayerDataHolder.partyInfos.Length ? PlayerDataHolder.partyInfos[i] : default;
            else button.petData = i - FIRST_PET_BUTTON < PlayerDataHolder.petDatas.Length ? PlayerDataHolder.petDatas[i - FIRST_PET_BUTTON] : null;
        }
    }

    /// <summary>Row k shows magic slot k, its toggle off.</summary>
    public void RefreshMagic(MagicData?[] magics)
    {
        for (int k = 0; k < m_FairyItems.Length; k++)
        {
            m_FairyItems[k].data = k < magics.Length ? magics[k] : null;
            // Turning a toggle off raises no onSelected, so the chosen spell and its details stay
            // as they are.
            m_FairyItems[k].toggle.IsOn = false;
        }
    }

    /// <summary>
    /// The three overloads exist to match the signals' argument types; the records are read again
    /// from PlayerDataHolder.
    /// </summary>
    public void RefreshItemsInfo(PetData?[] _) => RefreshAllInfo();

    public void RefreshItemsInfo(PlayerData _) => RefreshAllInfo();

    public void RefreshItemsInfo(PartyInfo[] _) => RefreshAllInfo();

    public void OnFairyItemSelected(FairyItem row) => currentSelectData = row.data;

    /// <summary>Casts the chosen spell on the tapped target, when the player has the mana.</summary>
    public void OnUseTargetItemClick(UseTargetItem target)
    {
        if (m_CurrentSelectedData is not { } magic) return;
        // Mana equal to the cost is enough: 30 mana casts a spell costing 30.
        if (PlayerDataHolder.playerData.mp < magic.mp)
        {
            ItemInfoPanel.Toast(NO_MANA_TEXT);
            return;
        }
        var cell = PlayerDataHolder.location;
        // Only a request: mana is not lowered here, and the sound plays without waiting for an
        // answer.
        NetworkManager.client.Send(MessageCatalog.MU_Send, cell.x, cell.y, magic.index, target.index);
        SoundServices.current.PlaySE(CAST_SOUND);
    }
}
