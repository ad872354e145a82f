/*
 * Checks how the enabled safe frames in a scene become one rectangle, given as fractions of a 1280
 * by 720 screen. Each test places its frames through the Frame helper and then calls the static
 * GetSafeFrameAsPctOfScreen, which finds them without being handed any. When the frames share no
 * area, or no enabled frame is left, the answer is the whole screen.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Cameras;

public sealed class DynamicChessCameraSafeFrameTests : HeadlessHost
{
    [Fact]
    public void Overlapping_frames_give_their_intersection_as_screen_fractions()
    {
        // Spans x 0 to 1280 and y 160 to 560. The left half cuts x to 0 to 640, so the overlap is
        // 640 by 400 pixels, starting at y 160.
        Frame("wide", new Vector2(640f, 360f), new Vector2(1280f, 400f));
        Frame("left half", new Vector2(320f, 360f), new Vector2(640f, 720f));

        var safe = DynamicChessCameraSafeFrame.GetSafeFrameAsPctOfScreen();

        Assert.Equal(new Rect(0f, 160f / 720f, 0.5f, 400f / 720f), safe);
    }

    [Fact]
    public void Frames_that_do_not_overlap_give_the_whole_screen_and_warnings()
    {
        Frame("left", new Vector2(100f, 360f), new Vector2(100f, 100f));
        Frame("right", new Vector2(1000f, 360f), new Vector2(100f, 100f));

        var safe = DynamicChessCameraSafeFrame.GetSafeFrameAsPctOfScreen();

        Assert.Equal(new Rect(0f, 0f, 1f, 1f), safe);
        var warnings = Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Text).ToList();
        Assert.Equal("DynamicChessCameraSafeFrame: no valid safe frame found, falling back to full screen.", warnings[0]);
        // One headline, then one line for each of the two frames.
        Assert.Equal(3, warnings.Count);
        Assert.StartsWith("  frame left rect: ", warnings[1]);
    }

    [Fact]
    public void A_disabled_frame_no_longer_counts()
    {
        var frame = Frame("small", new Vector2(100f, 100f), new Vector2(50f, 50f));
        frame.Enabled = false;

        Assert.Equal(new Rect(0f, 0f, 1f, 1f), DynamicChessCameraSafeFrame.GetSafeFrameAsPctOfScreen());
    }

    // Without a main camera, world points are screen pixels.
    private static DynamicChessCameraSafeFrame Frame(string name, Vector2 centre, Vector2 size)
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = size;
        rect.Position = new Vector3(centre, 0f);
        return rect.SceneObject.AddComponent<DynamicChessCameraSafeFrame>();
    }
}
