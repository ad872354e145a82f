using System.Numerics;

namespace Kestrune.Engine.Render;

/// <summary>A component the render pipeline sorts and draws: a renderer in the world or a canvas.</summary>
internal interface IRenderItem
{
    /// <summary>False when the item is not drawn on its own this frame (disabled, or drawn by an enclosing canvas).</summary>
    bool IsDrawnAlone { get; }

    RenderSpace Space { get; }

    /// <summary>The camera of a camera-space item; null sends it to the overlay.</summary>
    Camera? TargetCamera { get; }

    int SortingOrder { get; }

    int Layer { get; }

    /// <summary>The render queue renderer lists filter and sort by: transparent unless the item says otherwise.</summary>
    int RenderQueue => 3000;

    /// <summary>The world position distance sorting uses.</summary>
    Vector3 SortPosition { get; }

    void Record(RenderContext context);
}
