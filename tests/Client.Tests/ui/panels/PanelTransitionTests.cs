/*
 * Checks two things drawn around panels: the backdrop behind a see-through panel, and the still of
 * the screen that covers a fading navigation. Panels 2 and 4 are see-through, 1 and 3 opaque.
 * Tests of the still call TransitionImage before they navigate, because it hands the controller
 * the image to draw on. Where the middle of a move matters, Start sets the navigation going,
 * RunFrames steps it by hand, and Run sees it through to its end.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>The backdrop of see-through panels and the still of the screen a fading navigation shows.</summary>
public sealed class PanelTransitionTests : PanelFixture
{
    [Fact]
    public void Only_see_through_panels_get_a_backdrop_and_their_own_template_wins_over_the_controllers()
    {
        Open(1);
        Assert.Null(Controller.CurrentPanelBase!.Backdrop);

        var plain = Open(2);
        Assert.Equal("DefaultBackdrop", plain.Backdrop!.Name);
        // A sibling, so it takes on none of the panel's own placement, activation or group alpha.
        Assert.Same(plain.Transform.Parent, plain.Backdrop.Transform.Parent);
        Assert.Contains(plain.Backdrop, plain.PanelsExtras);
        Assert.True(plain.Backdrop.fadeCanvas!.Enabled);
        Assert.Equal(1f, plain.Backdrop.fadeCanvasGroup!.Alpha);

        // This is the instance the next opening of panel 4 takes, so its settings are in place
        // before its backdrop is made.
        var own = NextPooled(4);
        own.CustomFadeOutCanvas = new ComponentReference<FadeOutCanvas>(CustomBackdropAddress);
        own.showBackdrop = false;
        var custom = Open(4);
        Assert.Same(own, custom);
        Assert.Equal("CustomBackdrop", custom.Backdrop!.Name);
        // With showBackdrop off the backdrop is still created, but at alpha 0.
        Assert.Equal(0f, custom.Backdrop.fadeCanvasGroup!.Alpha);
    }

    /// <summary>
    /// The slow part is either the hook inside the move or the one before a close. An instant move
    /// has no still, so the spinner is seen; a fading one hides it behind the still, except while
    /// the close hook runs, which comes before the still is up.
    /// </summary>
    [Theory]
    [InlineData(true, Transition.Instant, false, true)]
    [InlineData(true, Transition.Fade, false, false)]
    [InlineData(false, Transition.Fade, false, false)]
    [InlineData(false, Transition.Fade, true, true)]
    public void The_busy_spinner_blocks_a_slow_navigation_and_is_seen_unless_a_fading_still_covers_the_move(
        bool opening, Transition transition, bool slowCloseHook, bool seen)
    {
        Open(1);
        Open(3);
        Controller.ChangeFrames = slowCloseHook ? 0 : 120;
        Controller.CloseHookFrames = slowCloseHook ? 120 : 0;
        var navigation = Start(() => opening
            ? Controller.OpenPanelAsync(5, null, CancellationToken.None, transition)
            : Controller.CloseCurrentPanelAsync(CancellationToken.None, transition));

        // Frame 90 falls inside the 120-frame wait, so the navigation is still running when the
        // spinner is read.
        RunFrames(90);

        var spinner = SpinnerSlot.Get()!;
        // The spinner is up in all four cases; just its alpha tells whether the player sees it.
        Assert.True(spinner.Showing);
        Assert.Equal(seen, spinner.VisibilityRoot!.SceneObject.GetComponent<CanvasGroup>()!.Alpha > 0f);
        Run(navigation);
        Assert.False(spinner.Showing);
    }

    [Fact]
    public void A_snoozed_panel_keeps_its_backdrop_a_sleeping_one_hides_it_and_waking_shows_it_again()
    {
        Open(1);
        var panel = Open(2);
        var backdrop = panel.Backdrop!;

        // Panel 4 is see-through, so panel 2 only snoozes beneath it.
        Open(4);
        Assert.True(backdrop.SceneObject.ActiveSelf);
        ChangeStack(2);
        Assert.False(backdrop.SceneObject.ActiveSelf);
        ChangeStack(1);
        // Back on stack 1 panel 4 is on top; closing it wakes panel 2, which shows the backdrop it
        // already had instead of a new one.
        Close();
        Assert.True(backdrop.SceneObject.ActiveSelf);
        Assert.Same(backdrop, panel.Backdrop);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_tap_on_the_backdrop_closes_the_panel_only_when_it_allows_it(bool tapOutsideToClose, int panelsLeft)
    {
        Open(1);
        var panel = (TestPanel)Open(2);
        panel.TapOutsideToClose = tapOutsideToClose;

        // Press and release fall in separate frames, near a corner of the screen and so away from
        // the panel's content.
        Input.MoveTo(new System.Numerics.Vector2(5f, 5f)).NextFrame().Press().NextFrame().Release().NextFrame();
        // The tap only sets the close going; these frames let it finish before the stack is
        // counted.
        RunFrames(4);

        Assert.Equal(panelsLeft, Controller.GetStack(1)!.Count);
    }

    [Fact]
    public void Closing_hides_the_backdrop_and_it_sorts_one_below_its_panel_after_every_move()
    {
        Open(1);
        var panel = Open(2);
        var backdrop = panel.Backdrop!;
        Open(4);
        // One below its own panel, the backdrop dims what lies under the panel but not the panel:
        // with the panel at 30 it sits at 29.
        Assert.Equal(panel.Canvas!.SortingOrder - 1, backdrop.fadeCanvas!.SortingOrder);
        Close();
        // The first close removes panel 4, the second panel 2, whose backdrop is checked.
        Close();
        Assert.False(backdrop.fadeCanvas!.Enabled);
    }

    [Fact]
    public void A_fading_navigation_shows_the_screen_still_and_fades_it_away_while_instant_ones_leave_it_alone()
    {
        var image = TransitionImage();
        Open(1);
        Assert.False(image.SceneObject.ActiveSelf);

        Open(3, transition: Transition.Fade);
        var texture = Assert.IsType<Kestrune.Engine.Render.Texture2D>(image.Texture);
        Assert.Equal(PanelController.TransitionTextureName, texture.Name);
        Assert.Equal((800, 600), (texture.Width, texture.Height));
        Assert.True(image.SceneObject.ActiveSelf);
        // A quarter second at 60 frames a second: the still is gone after the fifteenth frame, not before the fourteenth.
        int frames = 0;
        for (; frames < 60 && image.SceneObject.ActiveSelf; frames++)
        {
            RunFrames(1);
        }
        // A quarter second is 15 frames; the range leaves one frame of play on either side.
        Assert.InRange(frames, 14, 16);
        Assert.Equal(0f, image.Color.A, 3);

        Close(Transition.Fade);
        Assert.Same(texture, image.Texture);
        // Twenty frames outlast the 15-frame fade, so the image is off again before the instant
        // close and an active image afterwards could only come from that close.
        RunFrames(20);
        Close(Transition.Instant);
        Assert.False(image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_fading_navigation_takes_over_the_still_from_the_first_ones_fade()
    {
        var image = TransitionImage();
        Open(1);
        Open(3, transition: Transition.Fade);
        // Five of the first fade's 15 frames have passed, so the still is partly transparent when
        // the second navigation begins.
        RunFrames(5);
        Controller.ChangeFrames = 60;

        var navigation = Start(() => Controller.OpenPanelAsync(5, null, CancellationToken.None, Transition.Fade));
        // By now 35 frames have passed since the first fade began, while the second move is
        // halfway through its 60-frame hook. Full alpha shows that the first fade no longer writes
        // to the image.
        RunFrames(30);

        // The first fade would have ended by now; the still covers the second move until it is done.
        Assert.True(image.SceneObject.ActiveSelf);
        Assert.Equal(1f, image.Color.A, 3);
        Run(navigation);
    }

    /// <summary>
    /// The panel's own CloseTransition wins when it is set. Left unspecified, see-through panel 2
    /// closes at once and opaque panel 3 fades.
    /// </summary>
    [Theory]
    [InlineData(2, Transition.Unspecified, false)]
    [InlineData(2, Transition.Fade, true)]
    [InlineData(3, Transition.Unspecified, true)]
    [InlineData(3, Transition.Instant, false)]
    public void A_close_without_a_transition_takes_the_panels_own_else_instant_for_see_through_and_fade_for_opaque(
        int panelId, Transition own, bool fades)
    {
        var image = TransitionImage();
        Open(1);
        var panel = Open(panelId);
        panel.CloseTransition = own;

        Close(Transition.Unspecified);

        // The fade away goes on after the close has returned, so an active image here means that
        // the close faded.
        Assert.Equal(fades, image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_still_is_resized_when_the_screen_size_changed()
    {
        var image = TransitionImage();
        Open(1, transition: Transition.Fade);
        var texture = (Kestrune.Engine.Render.Texture2D)image.Texture!;
        // Just the width changes, from 800 to 640. The texture must be the same object with a new
        // size, not a replacement.
        Display.Width = 640;
        Open(3, transition: Transition.Fade);
        Assert.Same(texture, image.Texture);
        Assert.Equal((640, 600), (texture.Width, texture.Height));
    }

    [Fact]
    public void The_headless_still_is_the_frames_clear_colour()
    {
        var image = TransitionImage();
        var camera = new SceneObject("Camera").AddComponent<Kestrune.Engine.Render.Camera>();
        camera.Background = new Color(0.2f, 0.4f, 0.6f);
        // A frame has to be drawn with the camera first, so that its background is the clear
        // colour the still takes up.
        RunFrames();
        Open(1, transition: Transition.Fade);
        var pixel = ((Kestrune.Engine.Render.Texture2D)image.Texture!).GetPixel(10, 10);
        Assert.Equal(0.4f, pixel.G, 2);
        Assert.Equal(1f, pixel.A);
    }

    /// <summary>
    /// Builds a stretched image beside the controller and hands it over as the place for the still.
    /// It starts inactive because the tests read its active state as "a still is showing".
    /// </summary>
    private RawImage TransitionImage()
    {
        var rect = RectTransform.Create("Transition", Controller.Transform.Parent as RectTransform);
        Kestrune.Client.Ui.Content.UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<RawImage>();
        rect.SceneObject.SetActive(false);
        Controller.LoadingSceneScreenShotRaw = image;
        return image;
    }
}
