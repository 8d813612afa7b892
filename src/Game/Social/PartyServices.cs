using Game.Core.State;
using Game.World.Party;

namespace Game.Social;

/// <summary>
/// The party service in use (<see cref="current"/>) and its stand-in until the party window exists: the party manager
/// runs, and a redraw of a party window that does not exist is dropped.
/// </summary>
public class PartyServices : IPartyServices
{
    private static readonly ProcessState<ServiceSlot<IPartyServices>> s_Current = new(static () => new(static () => new PartyServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IPartyServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void InitGroupManager() => GroupManager.Init();

    /// <inheritdoc />
    public virtual void DestroyGroupManager() => GroupManager.Destroy();

    /// <inheritdoc />
    public virtual void RefreshGroupManagementPanel()
    {
    }
}
