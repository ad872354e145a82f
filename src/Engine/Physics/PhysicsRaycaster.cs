using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Put beside a camera, it lets pointers hit the colliders that camera sees: the UI input step casts the
/// pointer's ray of that camera at the camera's place in the drawing order, so canvases drawn over the
/// camera's picture are hit before its colliders. Only layers in <see cref="EventMask"/> and the camera's
/// culling mask are hit. Derive and override <see cref="Raycast"/> to filter what the engine found.
/// </summary>
public class PhysicsRaycaster : Behaviour
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private readonly List<RaycastHit> _hits = new();

    [field: Authored]
    public int EventMask { get; set; } = PhysicsWorld.AllLayers;

    public Camera? Camera => GetComponent<Camera>();

    /// <summary>Appends the colliders under the pointer to <paramref name="into"/>, nearest first.</summary>
    public virtual void Raycast(PointerEvent pointer, List<RaycastResult> into)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(into);
        if (Camera is not { } camera)
        {
            return;
        }
        _host.Physics.RaycastFromScreen(camera, pointer.Position, _hits, EventMask);
        foreach (var hit in _hits)
        {
            into.Add(new RaycastResult(hit.Collider.SceneObject, null, null, null, camera, hit.Distance, pointer.Position, hit.Point, hit.Collider));
        }
        _hits.Clear();
    }
}
