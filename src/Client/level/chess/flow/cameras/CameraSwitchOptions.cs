namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>How the camera moves to a request: snap or glide, and how long the request lasts in force.</summary>
public sealed record CameraSwitchOptions(bool InstantSnapToNewState, float Duration)
{
    /// <summary>Glide, and no expiry.</summary>
    public static CameraSwitchOptions Default { get; } = new(false, -1f);
}
