namespace Kestrune.Engine.Timeline;

/// <summary>
/// What a clip behaviour is told about one frame: whether it plays, its weight (the clip's ease-in
/// and ease-out ramps, 1 in between) and the director's time step of the frame in seconds.
/// </summary>
public readonly record struct ClipFrame(PlayState EffectivePlayState, float EffectiveWeight, float DeltaTime);
