using Kestrune.Engine.Render;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A component beside a graphic that changes the material the graphic is drawn with: when the
/// graphic's rendering material is rebuilt (after <see cref="Graphic.SetMaterialDirty"/>), each active,
/// enabled modifier on its object, in component order, gets the material so far and returns the one to use.
/// </summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}
