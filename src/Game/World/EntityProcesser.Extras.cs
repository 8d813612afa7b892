/*
 * Applies the player's smaller server messages to the shared records and tells the displays that
 * depend on them. The constructor registers each handler for its message, and the handlers write
 * to PlayerDataHolder or BattleDataHolder, or pass the values on to a helper or service. Some
 * raise a data refresh afterwards, while others only store the value. The party clean-up is also
 * reached from the status stream through StatusHooks.
 */
using Game.Battle;
using Game.Character;
using Game.Core.Data;
using Game.Core.Net;
using Game.World.Messages;

namespace Game.World;

/// <summary>The player's smaller records: items, help flag, party result, skill points, pet states, titles, uid, skins, guard halo, fishing.</summary>
public sealed partial class EntityProcesser
{
    private static void OnItems(NetworkClient client, string text) => PlayerExtras.ApplyItems(text);

    private static void OnHelp(NetworkClient client, int flag)
    {
        // Any positive flag turns help on; zero or a negative one turns it off.
        BattleDataHolder.isHelp = flag > 0;
        BattleMenuServices.current.SetHelpButtonPressed(BattleDataHolder.isHelp);
    }

    // Joined (1, 1) marks the player; left (0, 1) ends the party and reports where the player stands.
    private void OnPartyResult(NetworkClient client, int joined, int confirmed)
    {
        // Other pairs, such as (1, 0), change no marks and send nothing, but still raise the
        // refresh below.
        if (confirmed == 1 && joined == 1)
            SetPlayerParty();
        else if (confirmed == 1 && joined == 0)
        {
            PlayerDataHolder.partyModeFlag = false;
            ClearPartyInfos();
            CellPosition cell = PlayerDataHolder.location;
            client.Send(MessageCatalog.SP_Send, cell.x, cell.y, PlayerFacing().ToWireDirection());
        }
        PlayerDataHolder.RefreshData(DataRefreshType.PartyInfo);
    }

    /// <summary>
    /// Empties the five party slots (id 0, other fields kept) and takes the party marks off the player and off
    /// every member standing on the field; raises no refresh.
    /// </summary>
    public void ClearPartyInfos()
    {
        PartyInfo[] party = PlayerDataHolder.partyInfos;
        for (int slot = 0; slot < party.Length; slot++)
        {
            // Marks are taken off only for slots in use, so an empty slot's id is not looked up.
            if (party[slot].useFlag != 0)
            {
                if (party[slot].id == PlayerDataHolder.playerData.id)
                    ClearPlayerParty();
                else
                    ClearCharacterParty(party[slot].id);
            }
            // The slot is emptied last because the lookups above still need its id.
            party[slot].useFlag = 0;
            party[slot].id = 0;
        }
        ClearPlayerLeader();
    }

    private static void OnSkillPoints(NetworkClient client, int points) => PlayerDataHolder.playerData.skillPoint = points;

    private static void OnPetState(NetworkClient client, int slot, int state)
    {
        PlayerData player = PlayerDataHolder.playerData;
        // A slot outside the array is dropped before anything is written.
        if (slot < 0 || slot >= player.selectPetIDArray.Length)
            return;
        // Only the low 16 bits are kept, so 65535 is stored as -1.
        player.selectPetIDArray[slot] = unchecked((short)state);
        // Whatever the new state is, a message for the battle pet's slot leaves no battle pet
        // selected.
        if (player.battlePetID == slot)
            player.battlePetID = -1;
    }

    private static void OnCharacterEffect(NetworkClient client, string text)
    {
        if (PlayerExtras.GuardOf(text) is not { } guard)
            return;
        PlayerDataHolder.playerData.guardGraphicsNo = guard;
        PlayerDataHolder.RaiseChanges(DataRefreshType.PlayerData);
        TitleServices.current.RefreshTitleGuardDisplay();
    }

    private void OnTitles(NetworkClient client, string text)
    {
        if (!TitleRecords.TryReadTitles(text, out uint current, out var titles))
            return;
        PlayerData player = PlayerDataHolder.playerData;
        // Without a list the message only changes the title shown over the player, where 0 becomes
        // -1 to take it off.
        if (titles is not null)
        {
            player.titleInfos = titles;
            TitleServices.current.RefreshTitleToggles();
        }
        else
            ShowPlayerTitle(current == 0 ? -1 : unchecked((int)current));
        // Reset first, so that no title, or one missing from the list, ends as -1.
        player.currentSelectedTitleIndex = -1;
        if (current != 0)
        {
            // With graphics numbers 10 and 20 in the list, a current title of 20 gives index 1.
            int index = player.titleInfos.FindIndex(t => t.graphicsNo == current);
            if (index >= 0)
                player.currentSelectedTitleIndex = index;
        }
        PlayerDataHolder.RaiseChanges(DataRefreshType.PlayerData);
    }

    private static void OnPlayerUid(NetworkClient client, string uid) => PlayerDataHolder.playerData.uid = uid;

    private static void OnSkins(NetworkClient client, string text)
    {
        // Text that yields no skins keeps the old list and raises no refresh.
        if (TitleRecords.ReadSkins(text) is { } skins)
        {
            PlayerDataHolder.playerData.skinInfos = skins;
            PlayerDataHolder.RaiseChanges(DataRefreshType.PlayerData);
        }
    }

    private static void OnFishing(NetworkClient client, int npcId, int hp, int maxHp, int damage) =>
        FishingServices.current.ShowFishingHpBar(npcId, hp, maxHp, damage);
}
