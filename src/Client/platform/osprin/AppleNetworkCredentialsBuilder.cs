/*
 * Wraps the two strings of an Apple sign-in as NetworkCredentials for that provider, passing both
 * on as given.
 */
namespace Kestrune.Client.Platform.Osprin;

public static class AppleNetworkCredentialsBuilder
{
    public static NetworkCredentials Create(string identityToken, string authorizationCode) =>
        new(NetworkProvider.ProviderSignInWithApple, new Dictionary<string, string>
        {
            ["identity_token"] = identityToken,
            ["authorization_code"] = authorizationCode,
        });
}
