using Game.Core.State;

namespace Game.Economy;

/// <summary>
/// The store service in use (<see cref="current"/>) and its stand-in until the store exists: nothing opens, no receipt waits.
/// </summary>
public class StoreServices : IStoreServices
{
    private static readonly ProcessState<ServiceSlot<IStoreServices>> s_Current = new(static () => new(static () => new StoreServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IStoreServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowTopUp()
    {
    }

    /// <inheritdoc />
    public virtual void CheckUnverifiedReceipts()
    {
    }
}
