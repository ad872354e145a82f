using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Put beside a camera, it lets pointers hit the colliders that camera sees: the UI input step casts the
/// pointer's ray of that camera at the camera's place in the drawing order, so canvases drawn over the
/// camera's picture are hit before its colliders. Only layers in <see cref="EventMask"/> and the camera's
/// culling mask are hit.
/// </summary>
public sealed class PhysicsRaycaster : Behaviour
{
    [field: Authored]
    public int EventMask { get; set; } = PhysicsWorld.AllLayers;

    public Camera? Camera => GetComponent<Camera>();
}
