using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Animation.Materials;

/// <summary>
/// Overrides on a renderer: written straight into the renderer's own material instance, made on
/// first use, so the shared material stays untouched. Colours are not read back: the current colour
/// reads opaque white.
/// </summary>
public sealed class AnimatableRendererMaterial : AnimatableMaterial
{
    private Material? _material;
    private Renderer? _renderer;

    private Renderer? OwnRenderer => EngineObject.Alive(_renderer) ? _renderer : _renderer = SceneObject.GetComponent<Renderer>();

    private Material? CurrentMaterial
    {
        get
        {
            if (!EngineObject.Alive(_material))
            {
                _material = OwnRenderer?.Material;
            }
            return _material;
        }
    }

    public override Material? GetMaterial() => CurrentMaterial;

    public override float RetrieveCurrentFloat(int propertyId) => CurrentMaterial?.GetFloat(propertyId) ?? 0f;

    public override void PropagateValues()
    {
        if (CurrentMaterial is { } material)
        {
            WriteOverridesInto(material);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_material is not null)
        {
            if (EngineObject.Alive(_material) && !ReferenceEquals(_material, OwnRenderer?.SharedMaterial))
            {
                EngineObject.Destroy(_material);
            }
            _material = null;
        }
    }
}
