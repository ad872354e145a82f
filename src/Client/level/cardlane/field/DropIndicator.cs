using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The mark of a half lane that a dragged card can be dropped on, or that a board card can be moved to.</summary>
public class DropIndicator : LaneIndicator
{
    [field: Authored] public SpriteRenderer? Renderer { get; set; }

    public override void Show(bool show)
    {
        if (Renderer is { } renderer)
        {
            renderer.Enabled = show;
        }
    }

    public override void Configure(bool flipY)
    {
    }
}
