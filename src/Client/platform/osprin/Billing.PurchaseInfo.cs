namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>
    /// What the store reports of one purchase: its status, its id and the product, and the app store's own references
    /// to it (empty where the store has none).
    /// </summary>
    public sealed class PurchaseInfo(PurchaseInfo.PurchaseStatus status, string purchaseId, Product product)
    {
        /// <summary>The purchase's status, by the SDK's numbers.</summary>
        public enum PurchaseStatus
        {
            Succeeded = 0,
            Failed = 1,
            Canceled = 2,
            Pending = 3,
            Restored = 4,
            Waiting = 5,
            Expired = 6,
            Refunded = 7,
            Unavailable = 8,
        }

        public PurchaseStatus Status { get; } = status;

        public string PurchaseId { get; } = purchaseId ?? throw new ArgumentNullException(nameof(purchaseId));

        public Product Product { get; } = product ?? throw new ArgumentNullException(nameof(product));

        /// <summary>The app store's own id of the purchase.</summary>
        public string StorePurchaseId { get; init; } = "";

        public string TransactionId { get; init; } = "";

        public string Receipt { get; init; } = "";
    }
}
