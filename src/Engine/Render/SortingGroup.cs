using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Draws the renderers below it (and on its object) together, at its own place in the camera's
/// order: by <see cref="SortingOrder"/>, then by the distance of its own position, then hierarchy
/// order, as if it were one renderer; inside, its renderers sort by their own orders, then hierarchy
/// order. The outermost enabled group decides; groups nested in it order nothing of their own.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    [field: Authored]
    public int SortingOrder { get; set; }
}
