using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Cameras;

/// <summary>The scene objects a request places the camera at and looks towards; either may be missing.</summary>
public sealed record CameraProceduralOptions(Transform? CameraPositionTarget, Transform? CameraLookAtTarget)
{
    public static CameraProceduralOptions Default { get; } = new(null, null);
}
