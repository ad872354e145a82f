using System.Numerics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// One object under a pointer: the graphic hit (or, for a camera's physics raycaster, the collider), where,
/// and through which canvas, raycaster and camera.
/// </summary>
public readonly record struct RaycastResult(
    SceneObject? Object,
    Graphic? Graphic,
    Canvas? Canvas,
    GraphicRaycaster? Raycaster,
    Camera? EventCamera,
    float Distance,
    Vector2 ScreenPosition,
    Vector3 WorldPosition,
    BoxCollider? Collider = null)
{
    public bool IsValid => Object is not null;
}
