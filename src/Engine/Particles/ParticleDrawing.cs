using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Particles;

/// <summary>Records a system's live particles as quads facing the camera, tinted by each particle's colour.</summary>
internal static class ParticleDrawing
{
    /// <summary>
    /// Draws <paramref name="system"/> with <paramref name="fallbackSprite"/> where its texture sheet
    /// gives none. World positions are mapped by <c>origin + (position − origin) × scale</c>, sizes by the
    /// scale's x and y, and alpha multiplied by <paramref name="alpha"/>.
    /// </summary>
    public static void Record(RenderContext context, ParticleSystem system, Sprite? fallbackSprite, Vector3 origin, Vector3 scale, float alpha)
    {
        var particles = system.LiveParticles;
        if (particles.IsEmpty)
        {
            return;
        }
        var camera = context.Camera;
        var right = camera is null ? Vector3.UnitX : Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
        var up = camera is null ? Vector3.UnitY : Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        var sheet = system.TextureSheetAnimation;
        foreach (ref readonly var particle in particles)
        {
            var color = particle.StartColor;
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f)
            {
                continue;
            }
            system.ToWorld(particle, out var position, out var size);
            position = origin + (position - origin) * scale;
            size *= new Vector2(scale.X, scale.Y);
            if (!context.TryWorldToDisplay(position, out var center)
                || !context.TryWorldToDisplay(position + right * size.X, out var across)
                || !context.TryWorldToDisplay(position + up * size.Y, out var above))
            {
                continue;
            }
            var onDisplay = new Vector2(Vector2.Distance(center, across), Vector2.Distance(center, above));
            if (onDisplay.X <= 0f || onDisplay.Y <= 0f)
            {
                continue;
            }
            var sprite = (sheet.Enabled ? sheet.SpriteAt(particle.AgeFraction) : null) ?? fallbackSprite;
            context.List.Quad(center, onDisplay, particle.Rotation, color, sprite?.Texture, sprite?.Rect);
        }
    }
}
