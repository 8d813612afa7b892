namespace Game.Economy.Store;

/// <summary>One store purchase the operator has not confirmed yet, as the receipt queue keeps it (all texts).</summary>
public sealed class IAPReceiptInfo
{
    /// <summary>The store's product id, as the receipt names it.</summary>
    public string? productId { get; set; }

    /// <summary>The store's purchase token.</summary>
    public string? purchaseToken { get; set; }

    /// <summary>The operator's payment order the purchase was made for.</summary>
    public string? paymentOrder { get; set; }

    /// <summary>The store's transaction id ("" when the receipt has none).</summary>
    public string? transactionId { get; set; }

    /// <summary>The verification attempts made, in decimal ("0" when stored).</summary>
    public string? verifyCount { get; set; }
}
