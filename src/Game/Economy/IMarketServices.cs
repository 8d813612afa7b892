namespace Game.Economy;

/// <summary>What the multiple-package processer hands to the stall record and the escrow market.</summary>
public interface IMarketServices
{
    /// <summary>Opens the stall sales record and fills it from <paramref name="data"/>.</summary>
    void ShowVenderRecord(string data);

    /// <summary>Opens the escrow market's explanation window.</summary>
    void ShowSecuredTransactionsExplain();

    /// <summary>Opens the escrow market window and hands it <paramref name="data"/>.</summary>
    void ShowSecuredTransactions(string data);
}
