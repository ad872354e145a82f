using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Platform.Accounts;

/// <summary>
/// Apple as a sign-in network. The desktop has no Apple sign-in provider, so it yields no credentials; for the same
/// reason the SDK has no Apple credential builder beside the Google one: no identity token or authorization code
/// ever reaches this platform to be built into credentials.
/// </summary>
public sealed class SignInWithAppleNetwork : INetwork
{
    public const string NotAvailable = "not available on this platform";

    public static bool IsSupported => false;

    public LocalizedKey LoginButtonLabel => LocalizationEntries.SIGN_IN_WITH_APPLE_BUTTON;

    public Task<string?> InitAsync(CancellationToken cancellationToken) => Task.FromResult<string?>(null);

    public Task<(NetworkCredentials? Credentials, string? Error)> GetNetworkCredentialsAsync(CancellationToken cancellationToken) =>
        Task.FromResult<(NetworkCredentials?, string?)>((null, NotAvailable));
}
