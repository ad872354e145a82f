using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A shader filter on the graphics of its object: while <see cref="Applies"/>, they draw with the effect's own copy of
/// their material on its filter shader, its properties set by the kind; otherwise the material is left alone. A
/// change of the filter's settings marks the graphics' materials dirty.
/// </summary>
public abstract class UiFilterEffect : Behaviour, IMaterialModifier
{
    private Material? _material;

    /// <summary>Whether the filter changes anything with its current settings.</summary>
    protected abstract bool Applies { get; }

    protected abstract string FilterShaderName { get; }

    /// <summary>Added to the copied material's name, so a debugger tells the copy from its source.</summary>
    protected abstract string MaterialNameSuffix { get; }

    protected abstract void SetFilterProperties(Material material);

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (!Applies)
        {
            return baseMaterial;
        }
        if (_material is null || !EngineObject.Alive(_material))
        {
            _material = new Material(baseMaterial) { Name = baseMaterial.Name + MaterialNameSuffix };
        }
        else
        {
            _material.CopyPropertiesFromMaterial(baseMaterial);
            _material.Tint = baseMaterial.Tint;
        }
        _material.Shader = Shader.Find(FilterShaderName);
        SetFilterProperties(_material);
        return _material;
    }

    protected override void OnEnabled() => MarkGraphicsDirty();

    protected override void OnDisabled() => MarkGraphicsDirty();

    protected override void OnDestroyed()
    {
        if (_material is not null)
        {
            EngineObject.Destroy(_material);
            _material = null;
        }
    }

    protected void MarkGraphicsDirty()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic)
            {
                graphic.SetMaterialDirty();
            }
        }
    }
}
