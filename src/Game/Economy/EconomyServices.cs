using Game.Core.State;

namespace Game.Economy;

/// <summary>
/// The economy service in use (<see cref="current"/>) and its stand-in until the store, the stall record and the
/// escrow market exist: none of their windows can open yet, and there are no stored receipts to check.
/// </summary>
public class EconomyServices : IEconomyServices
{
    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static IEconomyServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new EconomyServices(); }

    /// <inheritdoc />
    public virtual void ShowTopUp()
    {
    }

    /// <inheritdoc />
    public virtual void CheckUnverifiedReceipts()
    {
    }

    /// <inheritdoc />
    public virtual void ShowVenderRecord(string data)
    {
    }

    /// <inheritdoc />
    public virtual void ShowSecuredTransactionsExplain()
    {
    }

    /// <inheritdoc />
    public virtual void ShowSecuredTransactions(string data)
    {
    }

    private sealed class Holder
    {
        public IEconomyServices services = new EconomyServices();
    }
}
