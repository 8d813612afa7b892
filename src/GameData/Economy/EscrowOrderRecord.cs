namespace Game.Economy;

/// <summary>
/// One escrow order as a detail record carries it (<see cref="EscrowTexts.Detail"/>): its goods, pets first, and
/// its order fields as text, in record order; <see cref="ServiceQQ"/> only at status 7.
/// </summary>
public sealed class EscrowOrderRecord
{
    /// <summary>The pet goods, in record order.</summary>
    public List<EscrowPetGood> Pets { get; } = [];

    /// <summary>The item goods, in record order.</summary>
    public List<EscrowItemGood> Items { get; } = [];

    /// <summary>The order id.</summary>
    public string OrderId { get; set; } = "";

    /// <summary>The six-digit trade code.</summary>
    public string VerificationCode { get; set; } = "";

    /// <summary>When the order was made (seconds since 1970 UTC, "0" for not set); the other times likewise.</summary>
    public string CreationTime { get; set; } = "0";

    /// <summary>The total price in yuan.</summary>
    public string OrderAmount { get; set; } = "";

    /// <summary>The seller's account type "1" to "3", or empty.</summary>
    public string PayWay { get; set; } = "";

    /// <summary>The seller's payment account, or empty.</summary>
    public string SellerAccount { get; set; } = "";

    /// <summary>The buyer's account, or empty.</summary>
    public string BuyerAccount { get; set; } = "";

    /// <summary>When the buyer locked the order.</summary>
    public string LockTime { get; set; } = "0";

    /// <summary>When the buyer reported the payment.</summary>
    public string PayTime { get; set; } = "0";

    /// <summary>When the seller shipped.</summary>
    public string ShipTime { get; set; } = "0";

    /// <summary>The viewer's role: "2" the buyer, anything else the seller.</summary>
    public string Role { get; set; } = EscrowTexts.SELLER;

    /// <summary>The deposit in gold.</summary>
    public string Margin { get; set; } = "0";

    /// <summary>The handling fee in gold.</summary>
    public string HandlingFee { get; set; } = "0";

    /// <summary>The seconds left of the current status's countdown, "0" for none.</summary>
    public string RemainingSeconds { get; set; } = "0";

    /// <summary>The second customer-service contact.</summary>
    public string ServicePhoneNumber { get; set; } = "";

    /// <summary>The status number.</summary>
    public int Status { get; set; }

    /// <summary>The first customer-service contact: written and read only at status 7.</summary>
    public string? ServiceQQ { get; set; }
}
