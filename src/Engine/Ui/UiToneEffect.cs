using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A shader effect on the graphics of its object: with <see cref="ToneFilter.Grayscale"/> their colour moves
/// towards its own grey (the luminance) by <see cref="ToneIntensity"/>, alpha kept. It draws them with its own copy
/// of their material on the shader "UI/ToneFilter" with "_ToneIntensity" set; with no filter or intensity 0 it
/// leaves the material alone.
/// </summary>
public sealed class UiToneEffect : UiFilterEffect
{
    public const string ShaderName = "UI/ToneFilter";

    public static readonly int ToneIntensityId = Shader.PropertyToId("_ToneIntensity");

    [Authored] private ToneFilter _toneFilter;
    [Authored] private float _toneIntensity = 1f;

    public ToneFilter ToneFilter
    {
        get => _toneFilter;
        set
        {
            if (value != _toneFilter)
            {
                _toneFilter = value;
                MarkGraphicsDirty();
            }
        }
    }

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float ToneIntensity
    {
        get => _toneIntensity;
        set
        {
            float clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped != _toneIntensity)
            {
                _toneIntensity = clamped;
                MarkGraphicsDirty();
            }
        }
    }

    protected override bool Applies => _toneFilter != ToneFilter.None && _toneIntensity > 0f;

    protected override string FilterShaderName => ShaderName;

    protected override string MaterialNameSuffix => " (Tone filter)";

    protected override void SetFilterProperties(Material material)
    {
        material.SetFloat(ToneIntensityId, _toneIntensity);
    }
}
