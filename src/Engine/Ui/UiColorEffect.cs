using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A shader effect on the graphics of its object: their colour (texture times tint) moves towards
/// <see cref="EffectColor"/> by <see cref="ColorIntensity"/> (0: unchanged, 1: the effect colour, the
/// alpha kept). It draws them with its own copy of their material on the shader "UI/ColorFilter", with
/// "_EffectColor" and "_ColorIntensity" set; at intensity 0 it leaves the material alone.
/// </summary>
public sealed class UiColorEffect : Behaviour, IMaterialModifier
{
    public const string ShaderName = "UI/ColorFilter";

    public static readonly int EffectColorId = Shader.PropertyToId("_EffectColor");
    public static readonly int ColorIntensityId = Shader.PropertyToId("_ColorIntensity");

    [Authored] private float _colorIntensity;
    [Authored] private Color _effectColor = Color.White;
    private Material? _material;

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float ColorIntensity
    {
        get => _colorIntensity;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped != _colorIntensity)
            {
                _colorIntensity = clamped;
                MarkGraphicsDirty();
            }
        }
    }

    public Color EffectColor
    {
        get => _effectColor;
        set
        {
            if (value != _effectColor)
            {
                _effectColor = value;
                MarkGraphicsDirty();
            }
        }
    }

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (_colorIntensity <= 0f)
        {
            return baseMaterial;
        }
        if (_material is null || !EngineObject.Alive(_material))
        {
            _material = new Material(baseMaterial) { Name = baseMaterial.Name + " (Color filter)" };
        }
        else
        {
            _material.CopyPropertiesFromMaterial(baseMaterial);
            _material.Tint = baseMaterial.Tint;
        }
        _material.Shader = Shader.Find(ShaderName);
        _material.SetColor(EffectColorId, _effectColor);
        _material.SetFloat(ColorIntensityId, _colorIntensity);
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

    private void MarkGraphicsDirty()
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
