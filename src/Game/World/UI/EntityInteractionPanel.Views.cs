using System.Globalization;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Data;
using Game.Core.Logging;
using Game.Graphics;
using Game.Social;
using Game.UI;

namespace Game.World.UI;

public sealed partial class EntityInteractionPanel
{
    /// <summary>The one-entry view for the first entry: its picture on the single button, the black-list caption of a player.</summary>
    private void ShowSingleEntity()
    {
        selectedEntity = m_MyEntityList[0];
        singleEntityPanel?.SetActive(true);
        entityListPanel?.SetActive(false);
        characterInteractionPanel?.SetActive(false);
        if (singleEntityButtonImage is { } image)
        {
            image.Sprite = AvatarOf(selectedEntity);
            if (image.Sprite is not null) image.SetNativeSize();
        }
        if (selectedEntity.objectData is CharacterData character)
            SetMuteCaption(BlackListServices.current.BlackListContains(character.uid));
    }

    // A pet and a bus have their fixed pictures; a player or an item shows its own, or the default one without it.
    private Sprite? AvatarOf(MyEntity entry) => entry.entityType switch
    {
        EntityType.Pet => defaultPetAvatar,
        EntityType.Bus => defaultNPCAvatar,
        _ => (entry.avatarID != 0 ? SpriteServices.current.GetSprite(entry.avatarID) : null) ?? defaultCharacterAvatar,
    };

    /// <summary>The list view: the rows of an earlier filling go, one row per entry is made.</summary>
    private void ShowEntityList()
    {
        foreach (var row in m_Rows)
        {
            row.SetActive(false);
            row.Destroy();
        }
        m_Rows.Clear();
        var template = entityListButtonTemplate is null ? null : UIManager.instantiator.Templates.Find(entityListButtonTemplate);
        if (template is null || entityListButtonParent is null)
            GameLog.Error($"The interaction panel has no row template '{entityListButtonTemplate}' or no place for rows; its list stays empty.");
        else
        {
            for (int i = 0; i < m_MyEntityList.Count; i++)
            {
                var node = UIManager.instantiator.Instantiate(template, entityListButtonParent);
                m_Rows.Add(node);
                var entry = m_MyEntityList[i];
                node.GetComponent<EntityListButton>()?.SetIndex(i).SetText(RowText(entry));
                int index = i;
                node.GetComponent<Button>()?.OnClick.AddListener(() => OnRowClicked(index));
            }
        }
        entityListPanel?.SetActive(true);
        singleEntityPanel?.SetActive(false);
        characterInteractionPanel?.SetActive(false);
    }

    /// <summary>The caption of an entry's row: the bare name of a player, the kind before the name of the others.</summary>
    public static string RowText(MyEntity entry) => entry.entityType switch
    {
        EntityType.Item => ITEM_PREFIX + entry.name,
        EntityType.Pet => PET_PREFIX + entry.name,
        EntityType.Bus => BUS_PREFIX + entry.name,
        _ => entry.name,
    };

    // A player's or a bus's row narrows the window to that entry and opens its sub-panel; an item's or a pet's picks it up.
    private void OnRowClicked(int index)
    {
        if (index >= m_MyEntityList.Count) return;
        var entry = m_MyEntityList[index];
        if (entry.entityType is EntityType.Character or EntityType.Bus)
        {
            m_MyEntityList.Clear();
            m_MyEntityList.Add(entry);
            ShowSingleEntity();
            OnSingleEntityButtonPressed();
        }
        else
        {
            PickUp(entry);
            HideSelf();
        }
    }

    /// <summary>Closes the sub-panel when shown; otherwise opens it for <paramref name="entry"/>, a bus with only the first button usable.</summary>
    private void ToggleCharacterPanel(MyEntity entry)
    {
        if (characterInteractionPanel is { ActiveSelf: true } shown)
        {
            shown.SetActive(false);
            return;
        }
        characterInteractionPanel?.SetActive(true);
        bool bus = entry.entityType == EntityType.Bus;
        var record = entry.objectData is CharacterData c ? c : default;
        if (characterNameText is not null) characterNameText.Text = entry.name;
        if (characterInfoText is not null)
            characterInfoText.Text = bus ? "" : string.Format(CultureInfo.InvariantCulture, CHARACTER_INFO_FORMAT, record.level, record.transmigration);
        if (characterFamilyText is not null)
            characterFamilyText.Text = bus ? "" : string.IsNullOrEmpty(record.fmName) ? NO_FAMILY_TEXT : record.fmName;
        for (int i = 0; i < characterInteractionButtonList.Length; i++)
            if (characterInteractionButtonList[i].button is { } button)
                button.Interactable = !bus || i == 0;
    }

    private void SetMuteCaption(bool listed)
    {
        if (m_MuteButtonIndex >= 0 && m_MuteButtonIndex < characterInteractionButtonList.Length)
            characterInteractionButtonList[m_MuteButtonIndex].SetText(listed ? UNMUTE_TEXT : MUTE_TEXT);
    }
}
