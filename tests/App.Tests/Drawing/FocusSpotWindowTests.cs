/*
 * Draws a focus spot over a bright screen with a button and compares the brightness at three
 * points of one picture. The spot is parented to the canvas and then initialised with a running
 * step and the button as its target, so the opening has to follow the button.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>The focus spot over a bright screen in the real window. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusSpotWindowTests
{
    private const int Width = 720;
    private const int Height = 960;

    [Fact]
    public void The_spot_darkens_the_screen_but_leaves_a_soft_rounded_window_over_its_target()
    {
        using var scene = new WindowScene(Width, Height);
        var back = scene.Image("Back", new Rect(0f, 0f, Width, Height));
        back.Color = new Color(0.9f, 0.8f, 0.4f);
        var button = scene.Image("Button", new Rect(240f, 560f, 240f, 120f));
        button.Color = new Color(0.2f, 0.6f, 0.95f);
        var spotRoot = FocusSpotPlaceholder.Build();
        spotRoot.Transform.SetParent(scene.Canvas.Transform, false);
        var spot = spotRoot.GetComponent<FocusSpot>()!;
        var step = new RunningStep(null, 0, new DialogueService(scene.Host))
        {
            Canvas = scene.Canvas,
            TextBoxData = new TextBoxData { ExtrasFocusSpot = new TextBoxData.Types.FocusSpot() },
        };

        spot.Initialize(step, [new Target(null, autoCalcScreenRect: true) { Value = button.SceneObject }], new Rect(0f, 0f, 1f, 1f));
        var shot = scene.Shoot("focus-spot", frames: 45);

        // The button covers x 240 to 480 and y 560 to 680, so this is its centre; its own colour
        // averages about 0.58, well over the 0.4 asked for.
        uint inWindow = shot.PixelAt(360, 620);
        // The background's own colour averages 0.7 here, so a value under 0.2 can only come from
        // the darkening.
        uint farAway = shot.PixelAt(100, 100);
        // This is (226, 546), 14 pixels out from the button's top left corner on both axes, where
        // a rounded opening is already darker.
        uint nearCorner = shot.PixelAt(240 - 14, 560 - 14);
        Assert.True(Brightness(inWindow) > 0.4f, $"the window over the button is dark: {inWindow:x8}");
        Assert.True(Brightness(farAway) < 0.2f, $"the screen is not darkened: {farAway:x8}");
        Assert.True(Brightness(nearCorner) < Brightness(inWindow), "the window's corner is not rounded off");
        Assert.Empty(scene.Warnings);
        Assert.DoesNotContain(scene.Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// The mean of the red, green and blue bytes, scaled to 0 to 1; alpha, the lowest byte, is left
    /// out.
    /// </summary>
    private static float Brightness(uint rgba) => (((rgba >> 24) & 0xff) + ((rgba >> 16) & 0xff) + ((rgba >> 8) & 0xff)) / (3f * 255f);
}
