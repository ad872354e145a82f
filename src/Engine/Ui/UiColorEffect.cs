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
public sealed class UiColorEffect : UiFilterEffect
{
    public const string ShaderName = "UI/ColorFilter";

    public static readonly int EffectColorId = Shader.PropertyToId("_EffectColor");
    public static readonly int ColorIntensityId = Shader.PropertyToId("_ColorIntensity");

    [Authored] private float _colorIntensity;
    [Authored] private Color _effectColor = Color.White;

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

    protected override bool Applies => _colorIntensity > 0f;

    protected override string FilterShaderName => ShaderName;

    protected override string MaterialNameSuffix => " (Color filter)";

    protected override void SetFilterProperties(Material material)
    {
        material.SetColor(EffectColorId, _effectColor);
        material.SetFloat(ColorIntensityId, _colorIntensity);
    }
}
