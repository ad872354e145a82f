namespace Kestrune.Client.Platform.Osprin;

/// <summary>The outcome of a consent operation: on success the player's consent records as they now stand.</summary>
public sealed record ConsentsResult(bool IsSuccessful, IReadOnlyList<Consents.Consent> Consents, ConsentsError ErrorCode, string DebugMessage)
{
    public static ConsentsResult Success(IReadOnlyList<Consents.Consent> consents) => new(true, consents, ConsentsError.None, "");

    public static ConsentsResult Failed(ConsentsError error, string message) => new(false, [], error, message);
}
