namespace Kestrune.Engine.World;

/// <summary>What the ordered passes see in a scene order entry.</summary>
[Flags]
internal enum SceneOrderKind
{
    None = 0,

    /// <summary>A behaviour drawn in the pre-render step's hierarchy pass.</summary>
    Drawable = 1,

    /// <summary>A renderer or canvas that the render pipeline sorts.</summary>
    RenderItem = 2,

    SortingGroup = 4,
}
