using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Platform.Accounts;

/// <summary>A sign-in network: an outside identity whose credentials the platform session accepts.</summary>
public interface INetwork
{
    /// <summary>The text of the network's sign-in button.</summary>
    LocalizedKey LoginButtonLabel { get; }

    /// <summary>Null when the network is ready, else why it is not.</summary>
    Task<string?> InitAsync(CancellationToken cancellationToken);

    /// <summary>Exactly one of the two is set: the credentials, or why there are none.</summary>
    Task<(NetworkCredentials? Credentials, string? Error)> GetNetworkCredentialsAsync(CancellationToken cancellationToken);
}
