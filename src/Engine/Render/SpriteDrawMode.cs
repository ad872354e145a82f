namespace Kestrune.Engine.Render;

/// <summary>How a <see cref="SpriteRenderer"/> fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own world size.</summary>
    Simple = 0,

    /// <summary>Nine slices over <see cref="SpriteRenderer.Size"/>: the border keeps its world size.</summary>
    Sliced = 1,

    /// <summary>The sprite repeated at its own world size over <see cref="SpriteRenderer.Size"/> from the lower left, the last tiles cut.</summary>
    Tiled = 2,
}
