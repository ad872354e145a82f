using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>The cover and lock over a lane that is closed.</summary>
public class LaneClosedIndicator : LaneIndicator
{
    [field: Authored] public SpriteRenderer? BackgroundRenderer { get; set; }

    [field: Authored] public SpriteRenderer? LockRenderer { get; set; }

    public override void Show(bool show)
    {
        if (BackgroundRenderer is { } background)
        {
            background.Enabled = show;
        }

        if (LockRenderer is { } padlock)
        {
            padlock.Enabled = show;
        }
    }

    public override void Configure(bool flipY)
    {
    }
}
