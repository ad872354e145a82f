using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object in the world, as quads of
/// their size facing the camera, showing the texture sheet's sprite or else <see cref="Sprite"/>
/// (a solid quad without either). While a <see cref="UiParticle"/> draws the system in a canvas, the
/// renderer stands aside; its enabled flag still decides whether the system is shown there.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? _system;

    [field: Authored]
    public Sprite? Sprite { get; set; }

    protected override void Record(RenderContext context)
    {
        _system ??= GetComponent<ParticleSystem>();
        if (_system is not { IsActiveAndEnabled: true, UiDrawers: 0 } system)
        {
            return;
        }
        ParticleDrawing.Record(context, system, Sprite, Vector3.Zero, Vector3.One, 1f);
    }
}
