using Game.Core.State;
using Game.Economy.Store;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The store service in use (<see cref="current"/>): the store window, the receipt queue's re-check at each game
/// start, and the top-up shop's object index for the web top-up window.
/// </summary>
public class StoreServices : IStoreServices
{
    private static readonly ProcessState<ServiceSlot<IStoreServices>> s_Current = new(static () => new(static () => new StoreServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IStoreServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowTopUp() => UIManager.Show<IAPPanel>();

    /// <inheritdoc />
    public virtual void CheckUnverifiedReceipts() => MyIAPReceiptManager.CheckUnverifiedReceipts();

    /// <inheritdoc />
    public virtual void SetTopUpObjIndex(int objIndex) => TopUpPanel.objIndex = objIndex;
}
