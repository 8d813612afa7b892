using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Core.State;

namespace Game.World;

/// <summary>
/// The first processer of the game root, for the field world: the characters and ground items of the current map
/// (<c>C_Recv</c>, <c>CA_Recv</c>, <c>CD_Recv</c>, <c>CP_Recv</c>), the player's status stream (<c>S_Recv</c>) with
/// the map change it starts, and the player's smaller records (items, party, titles, skins, skill points, pet
/// states, the guard halo, the fishing hp bars). Every message is applied only when its checksum matches. One per
/// "Main" scene; main thread only. The message families live in the partial files.
/// </summary>
public sealed partial class EntityProcesser : ProcesserBase
{
    private readonly StatusHooks m_StatusHooks;

    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public EntityProcesser(GameManager gameManager) : base(gameManager)
    {
        m_StatusHooks = new StatusHooks(this);
        handlers.On(MessageCatalog.S_Recv, OnStatus);
        handlers.On(MessageCatalog.C_Recv, OnCharacters);
        handlers.On(MessageCatalog.SKUP_Recv, OnSkillPoints);
        handlers.On(MessageCatalog.I_Recv, OnItems);
        handlers.On(MessageCatalog.CA_Recv, OnActions);
        handlers.On(MessageCatalog.CD_Recv, OnRemoved);
        handlers.On(MessageCatalog.PR_Recv, OnPartyResult);
        handlers.On(MessageCatalog.PlayerUID_Recv, OnPlayerUid);
        handlers.On(MessageCatalog.PetST_Recv, OnPetState);
        handlers.On(MessageCatalog.HL_Recv, OnHelp);
        handlers.On(MessageCatalog.CHARTITLE_RECV, OnTitles);
        handlers.On(MessageCatalog.CS_RECV, OnSkins);
        handlers.On(MessageCatalog.CHAREFFECT_RECV, OnCharacterEffect);
        handlers.On(MessageCatalog.CP_Recv, OnServerPosition);
        handlers.On(MessageCatalog.Activity_Fishing, OnFishing);
    }
}
