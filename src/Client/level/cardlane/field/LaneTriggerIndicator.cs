using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The mark of a half lane where an ability has just triggered.</summary>
public class LaneTriggerIndicator : LaneIndicator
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
