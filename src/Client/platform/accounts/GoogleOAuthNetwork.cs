using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.SignIn;

namespace Kestrune.Client.Platform.Accounts;

/// <summary>Google as a sign-in network, through the Google sign-in module. Not offered on the desktop.</summary>
public sealed class GoogleOAuthNetwork : INetwork
{
    public const string DesktopClientId = "";

    public const string DesktopClientSecret = "";

    /// <summary>A placeholder of the web client id's form; the desktop has no Google sign-in to give it to.</summary>
    public const string WebClientId = "000000000000-00000000000000000000000000000000.apps.googleusercontent.invalid";

    // Process-wide: the platform's sign-in library is initialised once per process.
    private static bool s_signInInitialized;

    public static bool IsSupported => false;

    public LocalizedKey LoginButtonLabel => LocalizationEntries.SIGN_IN_WITH_GOOGLE_BUTTON;

    public Task<string?> InitAsync(CancellationToken cancellationToken)
    {
        if (s_signInInitialized)
        {
            return Task.FromResult<string?>(null);
        }
        try
        {
            GoogleSignIn.Initialize(DesktopClientId, DesktopClientSecret, WebClientId);
            s_signInInitialized = true;
            return Task.FromResult<string?>(null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return Task.FromResult<string?>(e.Message);
        }
    }

    public async Task<(NetworkCredentials? Credentials, string? Error)> GetNetworkCredentialsAsync(CancellationToken cancellationToken)
    {
        try
        {
            return await GoogleSignIn.Login() is { } credentials ? (credentials, null) : (null, "No Google ID provided");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return (null, e.Message);
        }
    }
}
