using Game.Core.State;

namespace Game.Economy;

/// <summary>
/// The market service in use (<see cref="current"/>) and its stand-in until those windows exist: the data is dropped.
/// </summary>
public class MarketServices : IMarketServices
{
    private static readonly ProcessState<ServiceSlot<IMarketServices>> s_Current = new(static () => new(static () => new MarketServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IMarketServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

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
}
