using Kestrune.Core.Services;

namespace Kestrune.Client.Platform;

/// <summary>
/// The platform SDK as a desktop build has it: a guest session whose access token is "guest:" followed by the
/// device id it was given, which is what the local game server accepts. No consents, so no surveys.
/// </summary>
public sealed class TavroOsprinService : Service
{
    public const string GuestTokenPrefix = "guest:";

    public TavroOsprinService(string deviceId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(deviceId);
        AccessToken = GuestTokenPrefix + deviceId;
    }

    /// <summary>The current access token; null when there is no session.</summary>
    public string? AccessToken { get; }

    /// <summary>The session's encoded app environment; a guest session has none.</summary>
    public string? EncodedAppEnv => null;

    /// <summary>The SDK's session object, handed to the player-communication feeds.</summary>
    public object Session { get; } = new();

    public bool CanShowSurveys => false;

    /// <summary>A guest token never expires, so it is never refreshed.</summary>
    public Task<string?> GetAccessTokenAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(AccessToken);
    }

    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
