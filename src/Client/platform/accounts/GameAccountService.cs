using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Services;
using Kestrune.Core.Text;

namespace Kestrune.Client.Platform.Accounts;

/// <summary>
/// Turns a sign-in network into credentials for the platform session. No sign-in network is supported on the
/// desktop, so no screen offers one; asking a network anyway answers "not available on this platform".
/// </summary>
public sealed class GameAccountService : ServiceByCollection
{
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<BusySpinner>? _busySpinner;

    /// <summary>A network's credentials, or why there are none.</summary>
    public sealed class OperationResult
    {
        public OperationResult(NetworkCredentials credentials) => Credentials = credentials;

        public OperationResult(string errorMsg) => ErrorMsg = errorMsg;

        public NetworkCredentials? Credentials { get; }

        public string? ErrorMsg { get; }

        public bool IsSuccessful => ErrorMsg is null;
    }

    /// <summary>Whether screens may offer the network; none is supported on this platform.</summary>
    public static bool IsProviderSupported(NetworkProvider provider) => false;

    /// <summary>A new network object for Google or Apple; null for any other provider.</summary>
    public static INetwork? GetNetwork(NetworkProvider provider) => provider switch
    {
        NetworkProvider.ProviderSignInWithApple => new SignInWithAppleNetwork(),
        NetworkProvider.ProviderGoogle => new GoogleOAuthNetwork(),
        _ => null,
    };

    public override void OnInitService()
    {
        GetKnownServices().FulfillService(ref _osprin, true);
        GetKnownServices().FulfillService(ref _busySpinner, true);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public async Task<OperationResult> GetNetworkCredentialsAsync(INetwork network, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(network);
        using var spinner = _busySpinner?.Get()?.ShowScoped("game_account", immediately: true, showVisuals: true, asSystem: true);
        string name = network.GetType().Name;
        _logger?.Msg($"AddNetwork {name} called ...");
        _logger?.Msg($"Waiting for osprin network {name}...");
        string? initError = await network.InitAsync(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (initError is not null)
        {
            // A platform's error may quote what its servers sent.
            _logger?.Warning("Failed initializing network: " + OutsideText.Describe(initError));
            return new OperationResult(initError);
        }
        _logger?.Msg("Getting network credentials...");
        var (credentials, error) = await network.GetNetworkCredentialsAsync(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        if (error is not null || credentials is null)
        {
            error ??= "no credentials";
            _logger?.Warning("Failed to get network credentials: " + OutsideText.Describe(error));
            return new OperationResult(error);
        }
        return new OperationResult(credentials);
    }
}
