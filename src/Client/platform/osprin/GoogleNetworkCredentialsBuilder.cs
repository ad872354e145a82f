namespace Kestrune.Client.Platform.Osprin;

public static class GoogleNetworkCredentialsBuilder
{
    public static NetworkCredentials Create(string webClientId, string idToken) =>
        new(NetworkProvider.ProviderGoogle, new Dictionary<string, string>
        {
            ["client_id"] = webClientId,
            ["id_token"] = idToken,
        });
}
