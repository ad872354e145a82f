using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Something drawn in the world by every camera whose culling mask takes its layer. Within a camera,
/// renderers draw by ascending <see cref="SortingOrder"/>, then farthest first, then in hierarchy order.
/// </summary>
public abstract class Renderer : Behaviour, IRenderItem
{
    [field: Authored]
    public int SortingOrder { get; set; }

    /// <summary>Whether the renderer casts shadows; kept for a shadow pass, which the displays do not draw yet.</summary>
    [field: Authored]
    public bool CastShadows { get; set; } = true;

    bool IRenderItem.IsDrawnAlone => IsActiveAndEnabled;

    RenderSpace IRenderItem.Space => RenderSpace.World;

    Camera? IRenderItem.TargetCamera => null;

    int IRenderItem.Layer => SceneObject.Layer;

    Vector3 IRenderItem.SortPosition => Transform.Position;

    void IRenderItem.Record(RenderContext context) => Record(context);

    /// <summary>Records this renderer's drawing through the camera of <paramref name="context"/>.</summary>
    protected abstract void Record(RenderContext context);
}
