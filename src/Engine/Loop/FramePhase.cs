namespace Kestrune.Engine.Loop;

/// <summary>
/// The named phases of a frame, in the order they run. Continuations and frame waits resume in
/// <see cref="EarlyUpdate"/>, <see cref="Update"/>, <see cref="LateUpdate"/> or <see cref="EndOfFrame"/>;
/// <see cref="PreRender"/> drains no continuations.
/// </summary>
public enum FramePhase
{
    EarlyUpdate,
    Update,
    LateUpdate,
    PreRender,
    EndOfFrame,
}
