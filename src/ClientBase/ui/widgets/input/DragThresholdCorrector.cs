using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Input;

/// <summary>Scales the drag threshold (meant for 160 dpi) with the screen's density, so a drag starts after the same physical distance; it never lowers it.</summary>
public sealed class DragThresholdCorrector : Behaviour
{
    private const float ReferenceDpi = 160f;

    public static float Corrected(float threshold, float dpi)
    {
        double product = (double)dpi * threshold;
        if (dpi <= 0f || product > int.MaxValue)
        {
            return threshold;
        }
        return MathF.Max(threshold, (int)Math.Truncate(product / ReferenceDpi));
    }

    protected override void OnCreated()
    {
        var host = Host;
        host.UiInput.DragThreshold = Corrected(host.UiInput.DragThreshold, host.Display.Dpi);
    }
}
