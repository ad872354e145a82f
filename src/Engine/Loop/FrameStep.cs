namespace Kestrune.Engine.Loop;

/// <summary>Where the host is inside <see cref="EngineHost.RunFrame"/>, finer than <see cref="FramePhase"/>.</summary>
internal enum FrameStep
{
    Idle,
    Begin,
    EarlyUpdate,
    StartPass,
    FixedUpdate,
    Update,
    LateUpdate,
    DestroyFlush,
    PreRender,
    EndOfFrame,
    FinalFlush,
    SceneActivation,
    Audio,
}
