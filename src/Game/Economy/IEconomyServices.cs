namespace Game.Economy;

/// <summary>What the game root and the multiple-package processer hand to the economy screens.</summary>
public interface IEconomyServices
{
    /// <summary>Opens the store top-up window.</summary>
    void ShowTopUp();

    /// <summary>Loads the stored purchase receipts and starts their re-check; once when the game starts.</summary>
    void CheckUnverifiedReceipts();

    /// <summary>Opens the stall sales record and fills it from <paramref name="data"/>.</summary>
    void ShowVenderRecord(string data);

    /// <summary>Opens the escrow market's explanation window.</summary>
    void ShowSecuredTransactionsExplain();

    /// <summary>Opens the escrow market window and hands it <paramref name="data"/>.</summary>
    void ShowSecuredTransactions(string data);
}
