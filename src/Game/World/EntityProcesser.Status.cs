/*
 * Feeds the status text to PlayerStatusStream and answers its callbacks through StatusHooks, which
 * turns them into party marks, guard display updates and map changes on the processer.
 */
using Game.Core.Data;
using Game.Core.Net;
using Game.World.Messages;

namespace Game.World;

/// <summary>The player's status stream: one record per <c>S_Recv</c>.</summary>
public sealed partial class EntityProcesser
{
    private void OnStatus(NetworkClient client, string text) => PlayerStatusStream.Apply(text, m_StatusHooks);

    /// <summary>The field's side of the status stream, answered by the processer.</summary>
    private sealed class StatusHooks(EntityProcesser processer) : IPlayerStatusHooks
    {
        public void ClearPartyMark(int id) => ClearCharacterParty(id);

        public void SetPartyMarks(int slot, int id)
        {
            if (id == PlayerDataHolder.playerData.id)
            {
                processer.SetPlayerParty();
                // Slot 0 is the leader's: the player in slot 2 gets only the party mark, and
                // another member there gets none here.
                if (slot == 0)
                    processer.SetPlayerLeader();
            }
            else if (slot == 0)
                SetCharacterPartyLeader(id);
        }

        public void ClearPartyInfos() => processer.ClearPartyInfos();

        public void GuardEnded()
        {
            Character.TitleServices.current.RefreshTitleGuardDisplay();
            // The effect stays while the player's record still has a guard.
            if (!PlayerDataHolder.HasGuard())
                HidePlayerGuardEffect();
        }

        /// <summary>
        /// Only starts the routine, so the change may still be running when this returns.
        /// </summary>
        public void ChangeMap(int floor, int x, int y) => processer.StartMapChange(floor, x, y);
    }
}
