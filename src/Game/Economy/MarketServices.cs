using Game.Core.State;
using Game.Economy.Market;
using Game.UI;

namespace Game.Economy;

/// <summary>
/// The market service in use (<see cref="current"/>): the stall's sales record opens on its text, the escrow replies
/// go to the escrow window (shown first) and its explanation window.
/// </summary>
public class MarketServices : IMarketServices
{
    private static readonly ProcessState<ServiceSlot<IMarketServices>> s_Current = new(static () => new(static () => new MarketServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMarketServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ShowVenderRecord(string data) => UIManager.Show<Vender.VenderRecordPanel>()?.ShowVenderRecord(data);

    /// <inheritdoc />
    public virtual void ShowSecuredTransactionsExplain() => UIManager.Show<SecuredTransactionsExplain>(true);

    /// <inheritdoc />
    public virtual void ShowSecuredTransactions(string data) => UIManager.Show<SecuredTransactionsPanel>()?.ProcessData(data);
}
