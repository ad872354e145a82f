/*
 * Gives BillingResult and PurchaseResult one shared set of codes: both report success as None, and
 * the desktop store answers a purchase with ErrorOperationFailed.
 */
namespace Kestrune.Client.Platform.Osprin;

public sealed partial class Billing
{
    /// <summary>Why a store operation failed, by the SDK's numbers.</summary>
    public enum ErrorCode
    {
        None = 0,
        ErrorNetwork = 1,
        ErrorOther = 2,
        ErrorNotInitialized = 3,
        ErrorOperationCanceled = 4,
        ErrorMigrationFailed = 5,
        ErrorOperationFailed = 6,
        ErrorInsufficientItems = 7,
        ErrorOperationInProgress = 8,
        ErrorPurchaseLimitExceeded = 9,
        ErrorPurchaseLimitAlreadySet = 10,
    }
}
