/*
 * Checks that CheapEngineLayout lets the engine's layout components work only for a few frames
 * after PerformLayout, then disables them together.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Layouts;

public sealed class CheapEngineLayoutTests : UiHost
{
    [Fact]
    public void A_request_keeps_the_group_and_the_fitter_on_for_five_frames_then_switches_both_off()
    {
        var rect = RectTransform.Create("row");
        var group = rect.SceneObject.AddComponent<GridLayout>();
        var fitter = rect.SceneObject.AddComponent<SizeFitter>();
        var layout = rect.SceneObject.AddComponent<CheapEngineLayout>();
        RunFrames(1);

        // Frames are counted from the request: after 1 to 4 frames both components are still on,
        // and from the fifth they stay off, hence 5, 6, 7, 8.
        int requested = Host.Time.FrameCount;
        layout.PerformLayout();
        var offAt = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            RunFrames(1);
            Assert.Equal(group.Enabled, fitter.Enabled);
            if (!group.Enabled)
            {
                offAt.Add(Host.Time.FrameCount - requested);
            }
        }

        Assert.Equal([5, 6, 7, 8], offAt);
    }
}
