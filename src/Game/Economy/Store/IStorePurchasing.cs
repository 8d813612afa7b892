namespace Game.Economy.Store;

/// <summary>
/// The device's store, as the purchase manager uses it: it starts with the catalogue's products and a listener,
/// reports them (or why it cannot), buys a product with a payload, hands each paid purchase to the listener's
/// <see cref="IStoreListener.ProcessPurchase"/> (again at the next start while it was not confirmed) and forgets it
/// once <see cref="ConfirmPendingPurchase"/> says it is complete. Every callback comes on the main thread.
/// </summary>
public interface IStorePurchasing
{
    /// <summary>Starts the store with <paramref name="listener"/>; the outcome comes through it.</summary>
    void Initialize(IStoreListener listener);

    /// <summary>The store's products once it is ready.</summary>
    IReadOnlyList<StoreProduct> products { get; }

    /// <summary>The product of <paramref name="productId"/>, or null.</summary>
    StoreProduct? WithID(string productId);

    /// <summary>Buys <paramref name="productId"/>, carrying <paramref name="payload"/> into its receipt.</summary>
    void InitiatePurchase(string productId, string payload);

    /// <summary>Marks the purchase of <paramref name="product"/> complete: it is not handed over again.</summary>
    void ConfirmPendingPurchase(StoreProduct product);

    /// <summary>The local receipt validator of this store.</summary>
    IReceiptValidator validator { get; }
}

/// <summary>What the store reports to the purchase manager.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready.</summary>
    void OnInitialized(IStorePurchasing controller);

    /// <summary>The store could not start.</summary>
    void OnInitializeFailed(StoreInitFailure reason);

    /// <summary>A paid purchase: the receipt is on the product. True when the purchase is complete; false keeps it pending.</summary>
    bool ProcessPurchase(StoreProduct product);

    /// <summary>A purchase that did not go through.</summary>
    void OnPurchaseFailed(StoreProduct product, StorePurchaseFailure reason);
}

/// <summary>Checks a receipt on the device.</summary>
public interface IReceiptValidator
{
    /// <summary>The store receipts of <paramref name="receipt"/>.</summary>
    /// <exception cref="ReceiptSecurityException">The receipt is not the store's.</exception>
    IReadOnlyList<StoreReceipt> Validate(string receipt);
}

/// <summary>A product of the store.</summary>
/// <param name="id">Its id.</param>
/// <param name="title">Its localised title.</param>
/// <param name="description">Its localised description.</param>
/// <param name="priceText">Its localised price.</param>
/// <param name="availableToPurchase">Whether it can be bought.</param>
public sealed record StoreProduct(string id, string title, string description, string priceText, bool availableToPurchase)
{
    /// <summary>The receipt of its last purchase, while one is being handed over.</summary>
    public string? receipt { get; set; }
}

/// <summary>One purchase a receipt holds: the product, the token, the transaction and the payload it was bought with (null when absent).</summary>
public sealed record StoreReceipt(string productID, string purchaseToken, string transactionID, string? payload);

/// <summary>A receipt that is not the store's.</summary>
public sealed class ReceiptSecurityException(string message) : Exception(message);

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure
{
    /// <summary>Purchases are switched off on the device.</summary>
    PurchasingUnavailable,

    /// <summary>None of the catalogue's products is sold.</summary>
    NoProductsAvailable,

    /// <summary>The app is not known to the store.</summary>
    AppNotKnown,
}

/// <summary>Why a purchase did not go through.</summary>
public enum StorePurchaseFailure
{
    /// <summary>Purchases are switched off on the device.</summary>
    PurchasingUnavailable,

    /// <summary>An earlier purchase is still pending.</summary>
    ExistingPurchasePending,

    /// <summary>The product cannot be bought.</summary>
    ProductUnavailable,

    /// <summary>The purchase's signature did not hold.</summary>
    SignatureInvalid,

    /// <summary>The player cancelled.</summary>
    UserCancelled,

    /// <summary>The payment was declined.</summary>
    PaymentDeclined,

    /// <summary>The transaction was made before.</summary>
    DuplicateTransaction,

    /// <summary>Another reason.</summary>
    Unknown,
}
