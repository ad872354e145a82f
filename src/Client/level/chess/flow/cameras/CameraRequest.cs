namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>One camera set-up asked for by one part of the battle, queued with the camera manager.</summary>
public sealed class CameraRequest
{
    /// <summary>The ticket of a request the manager has not queued.</summary>
    public const uint InvalidTicket = uint.MaxValue;

    public CameraRequest(CameraProfile? profile, CameraProceduralOptions? proceduralOptions, CameraSwitchOptions? switchOptions,
        CameraRequestSource source)
    {
        Profile = profile;
        ProceduralOptions = proceduralOptions;
        SwitchOptions = switchOptions;
        Source = source;
        DurationTime = switchOptions is { Duration: > 0f } ? switchOptions.Duration : -1f;
        RemainingTime = DurationTime;
    }

    public CameraProfile? Profile { get; }

    public CameraProceduralOptions? ProceduralOptions { get; }

    public CameraSwitchOptions? SwitchOptions { get; }

    public CameraRequestSource Source { get; }

    /// <summary>Seconds the request lasts in force; -1 for no expiry.</summary>
    public float DurationTime { get; }

    /// <summary>Seconds left in force; counts down only while the request is in force.</summary>
    public float RemainingTime { get; set; }

    public uint Ticket { get; internal set; } = InvalidTicket;

    /// <summary>A profile, both option sets, and something to place or aim the camera by.</summary>
    public bool IsValid => Profile is not null && SwitchOptions is not null
        && ProceduralOptions is { } options && (options.CameraPositionTarget is not null || options.CameraLookAtTarget is not null);

    /// <summary>How far through its duration the request is, 0 without a duration.</summary>
    public float DurationProgress => DurationTime > 0f ? 1f - RemainingTime / DurationTime : 0f;
}
