using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// How a graphic is shaded, as an asset that several graphics share (an image's material, a text's
/// material preset). For now a material is a tint: every channel of what the graphic draws is
/// multiplied by <see cref="Tint"/>'s, alpha included.
/// </summary>
public sealed class Material : Asset
{
    public Material(string name, Color tint)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Tint = tint;
    }

    public Color Tint { get; set; }

    /// <summary><paramref name="color"/> as this material draws it.</summary>
    public Color Apply(Color color) => new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A);
}
