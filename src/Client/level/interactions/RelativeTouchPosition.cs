using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Level.Interactions;

/// <summary>
/// Where the pointer is while a screen button is held, in widths and heights of a rectangle from its lower-left corner:
/// the screen taken as a canvas 1536 units wide centred on the origin.
/// </summary>
internal static class RelativeTouchPosition
{
    public const float CanvasWidth = 1536f;

    public static bool TryGet(EngineHost host, InvisibleButton? screenButton, RectTransform? area, out Vector2 position)
    {
        position = Vector2.Zero;
        float width = host.Display.Width;
        float height = host.Display.Height;
        if (!host.Input.HasPointer || screenButton is not { IsDown: true } || width <= 0f || height <= 0f)
        {
            return false;
        }

        var device = host.Input.PointerPosition;
        var p = new Vector2(device.X, height - device.Y);
        var r = area?.Rect ?? Kestrune.Engine.Kern.Rect.Zero;
        position = new Vector2(
            (((p.X / width) - 0.5f) * CanvasWidth - r.XMin) / r.Width,
            (((p.Y / height) - 0.5f) * (CanvasWidth / (width / height)) - r.YMin) / r.Height);
        return true;
    }
}
