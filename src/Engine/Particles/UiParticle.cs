using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// A graphic that draws the particle systems it lists inside its canvas, at the canvas's place in the
/// drawing order and with its canvas groups' alpha. Particle positions are scaled per axis by
/// <see cref="Scale3D"/> from the point <see cref="PositionMode"/> names, sizes by its x and y. A listed
/// system is drawn while it is active and enabled and has an enabled <see cref="ParticleSystemRenderer"/>
/// (whose sprite it uses); its renderer does not draw it in the world meanwhile. Not a raycast target
/// unless asked.
/// </summary>
public sealed class UiParticle : Graphic
{
    [Authored] private List<ParticleSystem> _particles = new();
    private readonly List<ParticleSystem> _registered = new();

    public UiParticle()
    {
        RaycastTarget = false;
    }

    [field: Authored]
    public Vector3 Scale3D { get; set; } = Vector3.One;

    /// <summary>The x scale; setting it sets all three axes.</summary>
    public float Scale
    {
        get => Scale3D.X;
        set => Scale3D = new Vector3(value);
    }

    [field: Authored]
    public UiParticlePositionMode PositionMode { get; set; } = UiParticlePositionMode.Relative;

    /// <summary>The systems drawn, in drawing order.</summary>
    public IReadOnlyList<ParticleSystem> Particles => _particles;

    public bool Draws(ParticleSystem system) => _particles.Contains(system);

    public void AddParticleSystem(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_particles.Contains(system))
        {
            return;
        }
        _particles.Add(system);
        if (IsActiveAndEnabled)
        {
            Register(system);
        }
    }

    public void RemoveParticleSystem(ParticleSystem system)
    {
        if (_particles.Remove(system) && _registered.Remove(system))
        {
            system.UiDrawers--;
        }
    }

    // Particles move every frame by themselves.
    protected internal override bool DrawsAsMarked => false;

    protected internal override void Record(RenderContext context, float alpha)
    {
        var origin = PositionMode == UiParticlePositionMode.Relative ? Transform.Position : Vector3.Zero;
        float ownAlpha = Color.A * alpha;
        foreach (var system in _particles)
        {
            if (!EngineObject.Alive(system) || !system.IsActiveAndEnabled
                || system.GetComponent<ParticleSystemRenderer>() is not { Enabled: true } renderer)
            {
                continue;
            }
            ParticleDrawing.Record(context, system, renderer.Sprite, origin, Scale3D, ownAlpha);
        }
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        foreach (var system in _particles)
        {
            Register(system);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var system in _registered)
        {
            system.UiDrawers--;
        }
        _registered.Clear();
    }

    private void Register(ParticleSystem system)
    {
        _registered.Add(system);
        system.UiDrawers++;
    }
}
