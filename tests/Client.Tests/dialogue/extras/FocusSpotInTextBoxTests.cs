/*
 * Runs the focus spot through real text boxes: opening a box takes the spot from the pool,
 * dismissing it gives the spot back, and the next box gets the same instance. The constructor must
 * set up the canvas, register both templates and create the named targets before a test opens a
 * box, because the box data refers to its target by object name. A second test puts a tap hand and
 * a spot on one moving target and measures allocation.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Templates.Dialogue.Extras;
using Kestrune.Client.Tests.Dialogue.Textbox;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>The focus spot as text boxes take it from the pool, show it and give it back (screen 1280 by 720).</summary>
public sealed class FocusSpotInTextBoxTests : TextBoxFixture
{
    private readonly Engine.World.SceneObject _shop;

    public FocusSpotInTextBoxTests()
    {
        // Targets resolve through the service's UI canvas camera, which this service has none of: they are read as
        // overlay elements, so the canvas is one.
        Canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        Canvas.WorldCamera = null;
        // Each template is registered under its address before the preferences refer to that
        // address.
        FocusSpotPlaceholder.Register(Host.Content);
        HandAnimationTemplates.Register(Host.Content);
        Service.Preferences.FocusSpotTemplate = new AssetReference(FocusSpotPlaceholder.Address);
        Service.Preferences.IncentivizeTapAnimationTemplate = new AssetReference(HandAnimationTemplates.TapAddress);
        _shop = Element("Shop", new Vector2(300f, 200f), new Vector2(120f, 80f));
        Element("Gift", new Vector2(900f, 500f), new Vector2(160f, 160f));
    }

    [Fact]
    public void A_box_shows_its_spot_on_the_target_returns_it_to_the_pool_and_the_next_box_glides_it_on()
    {
        var first = Open(Spotting("Shop"));
        var spot = Assert.IsType<FocusSpot>(Assert.Single(first.Extras));
        RunSeconds(0.6f);
        Near(new Vector2(300f, 200f), spot.Center);

        // Dismissal needs a frame to run before the checks. By then the spot is inactive, has left
        // the canvas and is gone from the box's list.
        TryDismiss(first);
        RunFrames(1);
        Assert.False(spot.SceneObject.ActiveSelf);
        Assert.NotSame(Canvas.Transform, spot.Transform.Parent);
        Assert.Empty(first.Extras);

        var second = Open(Spotting("Gift"), ticket: 2);
        // The same instance coming back is what makes a glide possible, since it still knows where
        // its window was.
        Assert.Same(spot, Assert.Single(second.Extras));
        Assert.Same(Canvas.Transform, spot.Transform.Parent);
        RunSeconds(0.25f);
        // The glide runs from x 300 to x 900. At 0.25 s the centre has to be at least 50 pixels
        // from both ends, which rules out a jump as well as a window that has not moved.
        Assert.InRange(spot.Center.X, 350f, 850f);
        Assert.True(spot.Alpha > 0.8f, "the window glides while it stays dark instead of fading in afresh");
        RunSeconds(0.3f);
        Near(new Vector2(900f, 500f), spot.Center);
    }

    [Fact]
    public void A_box_with_a_tap_hand_and_a_spot_on_a_moving_target_allocates_nothing_per_frame()
    {
        var data = Spotting("Shop");
        data.ExtrasTapAnimation = new TextBoxData.Types.TapAnimation { Target = Named("Shop") };
        var box = Open(data);
        // The tap hand comes before the spot in the list, and the two indexes below rely on that
        // order.
        Assert.Equal(2, box.Extras.Count);
        var hand = Assert.IsType<HandTapAnimation>(box.Extras[0]);
        var spot = Assert.IsType<FocusSpot>(box.Extras[1]);
        RunSeconds(1f);
        var shop = (RectTransform)_shop.Transform;
        var frame = 0;

        long allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                frame++;
                // Anchored positions count from the screen centre (640, 360), so (-340, -160) is
                // the shop's starting point (300, 200). Frame 250 gives (-290, -110), which shows
                // at (350, 250).
                shop.AnchoredPosition = new Vector2(-340f + frame % 200, -160f + frame % 100);
                Host.RunFrame(Frame);
            }
        });

        Assert.Equal(0, allocated);
        Near(new Vector2(640f, 360f) + shop.AnchoredPosition, spot.Center);
        Assert.True(hand.SceneObject.ActiveSelf);
    }

    private static TargetElement Named(string name) => new() { FindSceneObjectByName = new TargetElement.Types.FindSceneObjectByName { Name = name } };

    private static TextBoxData Spotting(string name) => new()
    {
        ExtrasFocusSpot = new TextBoxData.Types.FocusSpot { Target = Named(name) },
        DismissConditions = { FromCode() },
    };

    /// <summary>
    /// Half a pixel of straight-line distance is allowed, not half a pixel on each axis.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 0.5f, $"expected {expected}, got {actual}");
}
