using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Materials;

/// <summary>
/// Overrides on a UI graphic: when the UI rebuilds the graphic's material it hands it here, and a
/// copy with the overrides written in comes back. Without overrides the graphic keeps its material
/// and no copy exists.
/// </summary>
public sealed class AnimatableGraphicMaterial : AnimatableMaterial, IMaterialModifier
{
    private Material? _material;
    private Graphic? _graphic;

    private Graphic? OwnGraphic => EngineObject.Alive(_graphic) ? _graphic : _graphic = SceneObject.GetComponent<Graphic>();

    private Material? CurrentMaterial => EngineObject.Alive(_material) ? _material : OwnGraphic?.Material;

    /// <summary>The copy made for the graphic; none until an override needs one, and after <see cref="Dispose"/>.</summary>
    public Material? ModifiedMaterial => _material;

    public override Material? GetMaterial() => CurrentMaterial;

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        ArgumentNullException.ThrowIfNull(baseMaterial);
        if (!HasOverrides)
        {
            return baseMaterial;
        }
        if (!EngineObject.Alive(_material))
        {
            _material = new Material(baseMaterial) { Name = baseMaterial.Name + " (Animated)" };
        }
        else
        {
            _material.CopyPropertiesFromMaterial(baseMaterial);
            _material.Tint = baseMaterial.Tint;
        }
        WriteOverridesInto(_material);
        return _material;
    }

    public override float RetrieveCurrentFloat(int propertyId) => CurrentMaterial?.GetFloat(propertyId) ?? 0f;

    public override Color RetrieveCurrentColor(int propertyId) => CurrentMaterial?.GetColor(propertyId) ?? Color.White;

    /// <summary>The UI rebuilds the graphic's material, which asks this component again.</summary>
    public override void PropagateValues() => OwnGraphic?.SetMaterialDirty();

    public override void Dispose()
    {
        if (_material is not null)
        {
            if (EngineObject.Alive(_material))
            {
                EngineObject.Destroy(_material);
            }
            _material = null;
        }
    }
}
