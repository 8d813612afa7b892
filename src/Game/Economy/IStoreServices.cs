namespace Game.Economy;

/// <summary>What the game root asks of the store: the top-up window and the re-check of stored purchase receipts.</summary>
public interface IStoreServices
{
    /// <summary>Opens the store top-up window.</summary>
    void ShowTopUp();

    /// <summary>Loads the stored purchase receipts and starts their re-check; once when the game starts.</summary>
    void CheckUnverifiedReceipts();

    /// <summary>Keeps the NPC object index that the super shop's script panel echoes.</summary>
    void SetTopUpObjIndex(int objIndex)
    {
    }
}
