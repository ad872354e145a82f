using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A shader effect on the graphics of its object: with <see cref="ToneFilter.Grayscale"/> their colour moves
/// towards its own grey (the luminance) by <see cref="ToneIntensity"/>, alpha kept. It draws them with its own copy
/// of their material on the shader "UI/ToneFilter" with "_ToneIntensity" set; with no filter or intensity 0 it
/// leaves the material alone.
/// </summary>
public sealed class UiToneEffect : Behaviour, IMaterialModifier
{
    public const string ShaderName = "UI/ToneFilter";

    public static readonly int ToneIntensityId = Shader.PropertyToId("_ToneIntensity");

    [Authored] private ToneFilter _toneFilter;
    [Authored] private float _toneIntensity = 1f;
    private Material? _material;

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

    public Material GetModifiedMaterial(Material baseMaterial)
    {
        if (_toneFilter == ToneFilter.None || _toneIntensity <= 0f)
        {
            return baseMaterial;
        }
        if (_material is null || !EngineObject.Alive(_material))
        {
            _material = new Material(baseMaterial) { Name = baseMaterial.Name + " (Tone filter)" };
        }
        else
        {
            _material.CopyPropertiesFromMaterial(baseMaterial);
            _material.Tint = baseMaterial.Tint;
        }
        _material.Shader = Shader.Find(ShaderName);
        _material.SetFloat(ToneIntensityId, _toneIntensity);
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
