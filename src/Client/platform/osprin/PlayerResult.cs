namespace Kestrune.Client.Platform.Osprin;

/// <summary>The outcome of an operation on the current player.</summary>
public sealed record PlayerResult(bool IsSuccessful, PlayerError ErrorCode, string DebugMessage)
{
    public static PlayerResult Success { get; } = new(true, PlayerError.None, "");

    public bool IsNetworkError => ErrorCode == PlayerError.ErrorNetworkFailure;

    public static PlayerResult Failed(PlayerError error, string message) => new(false, error, message);
}
