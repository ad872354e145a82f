using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>The sorting order shared by the renderers under its scene object.</summary>
public sealed class SortingGroup : Behaviour
{
    [field: Authored]
    public int SortingOrder { get; set; }
}
