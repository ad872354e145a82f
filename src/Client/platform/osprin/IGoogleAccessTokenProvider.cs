namespace Kestrune.Client.Platform.Osprin;

/// <summary>Hands the platform a Google access token when it asks for one.</summary>
public interface IGoogleAccessTokenProvider
{
    bool IsInitialized { get; }

    Task<string?> GetAccessTokenAsync(CancellationToken cancellationToken);
}
