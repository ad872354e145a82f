namespace Kestrune.Engine.Render;

/// <summary>Whether a renderer casts shadows; kept for the pipeline's shadow passes (the engine draws no shadows).</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
