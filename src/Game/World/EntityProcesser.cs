using System.Collections.Frozen;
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
    [SharedStatic("a frozen set of kinds")]
    private static readonly FrozenSet<NetworkMessageType> s_Filter = new[]
    {
        NetworkMessageType.S_Recv, NetworkMessageType.C_Recv, NetworkMessageType.SKUP_Recv, NetworkMessageType.I_Recv,
        NetworkMessageType.CA_Recv, NetworkMessageType.CD_Recv, NetworkMessageType.PR_Recv, NetworkMessageType.PlayerUID_Recv,
        NetworkMessageType.PetST_Recv, NetworkMessageType.HL_Recv, NetworkMessageType.CHARTITLE_RECV, NetworkMessageType.CS_RECV,
        NetworkMessageType.CHAREFFECT_RECV, NetworkMessageType.CP_Recv, NetworkMessageType.Activity_Fishing,
    }.ToFrozenSet();

    private readonly StatusHooks m_StatusHooks;

    /// <summary>Makes the processer, declares its handlers and registers it with <paramref name="gameManager"/>.</summary>
    public EntityProcesser(GameManager gameManager) : base(gameManager)
    {
        m_StatusHooks = new StatusHooks(this);
        handlers.On<string>(NetworkMessageType.S_Recv, OnStatus);                      // one status record
        handlers.On<string>(NetworkMessageType.C_Recv, OnCharacters);                  // records
        handlers.On<int>(NetworkMessageType.SKUP_Recv, OnSkillPoints);                 // skill points
        handlers.On<string>(NetworkMessageType.I_Recv, OnItems);                       // item records
        handlers.On<string>(NetworkMessageType.CA_Recv, OnActions);                    // records
        handlers.On<string>(NetworkMessageType.CD_Recv, OnRemoved);                    // ids
        handlers.On<int, int>(NetworkMessageType.PR_Recv, OnPartyResult);              // join flag, confirmation
        handlers.On<string>(NetworkMessageType.PlayerUID_Recv, OnPlayerUid);           // uid
        handlers.On<int, int>(NetworkMessageType.PetST_Recv, OnPetState);              // pet slot, state
        handlers.On<int>(NetworkMessageType.HL_Recv, OnHelp);                          // help flag
        handlers.On<string>(NetworkMessageType.CHARTITLE_RECV, OnTitles);              // sections
        handlers.On<string>(NetworkMessageType.CS_RECV, OnSkins);                      // count and entries
        handlers.On<string>(NetworkMessageType.CHAREFFECT_RECV, OnCharacterEffect);    // kind|value
        handlers.On<int, int, int>(NetworkMessageType.CP_Recv, OnServerPosition);      // x, y, wire direction
        handlers.On<int, int, int, int>(NetworkMessageType.Activity_Fishing, OnFishing); // NPC id, hp, max hp, damage
    }

    /// <inheritdoc />
    public override IReadOnlySet<NetworkMessageType> messageTypeFilter => s_Filter;
}
