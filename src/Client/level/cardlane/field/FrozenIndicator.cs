using System.Numerics;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The frost over a half lane that cannot dash: a sprite and a pooled effect, either of which may be absent.</summary>
public class FrozenIndicator : LaneIndicator
{
    [field: Authored] public SpriteRenderer? Renderer { get; set; }

    [field: Authored] public RootVfx? FrozenVfx { get; set; }

    public bool Shown { get; private set; }

    public override void Show(bool show)
    {
        Shown = show;
        if (Renderer is { } renderer)
        {
            renderer.Enabled = show;
        }

        if (FrozenVfx is { } vfx)
        {
            if (show)
            {
                vfx.Play();
            }
            else
            {
                vfx.RunToEnd();
            }
        }
    }

    /// <summary>Turned for the side opposite the local player: the sprite upside down, the effect about and across the lane.</summary>
    public override void Configure(bool flipY)
    {
        if (Renderer is { } renderer)
        {
            // The sprite's own y turned over: the renderer draws no flip of its own.
            Vector3 scale = renderer.Transform.LocalScale;
            float y = MathF.Abs(scale.Y);
            renderer.Transform.LocalScale = scale with { Y = flipY ? -y : y };
        }

        if (FrozenVfx is { } vfx)
        {
            Transform transform = vfx.Transform;
            transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, flipY ? 0f : MathF.PI);
            float z = MathF.Abs(transform.LocalPosition.Z);
            transform.LocalPosition = transform.LocalPosition with { Z = flipY ? -z : z };
        }
    }

    protected override void OnCreated()
    {
        if (Renderer is { } renderer)
        {
            renderer.Enabled = false;
        }

        FrozenVfx?.Stop();
    }
}
