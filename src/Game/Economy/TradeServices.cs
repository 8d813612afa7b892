using Game.Core.State;

namespace Game.Economy;

/// <summary>
/// The trade service in use (<see cref="current"/>): the trade window takes the server's trade texts.
/// </summary>
public class TradeServices : ITradeServices
{
    private static readonly ProcessState<ServiceSlot<ITradeServices>> s_Current = new(static () => new(static () => new TradeServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ITradeServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ProcessTrade(string text) => Trade.TransactionPanel.ProcessData(text);
}
