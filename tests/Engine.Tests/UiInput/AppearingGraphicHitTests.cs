/*
 * Checks from which frame on a newly shown graphic may take a press. A full-screen cover is made
 * to appear over a button at a chosen moment, then two taps follow and the recorders write who got
 * them into the shared Journal. The moment is given as a phrase that selects both how the cover is
 * hidden and what brings it back. Appearing supplies the moments inside a frame, and a callback
 * posted to the host's task context supplies the early update.
 */
using System.Numerics;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>A cover that appears over a button takes pointers only from the frame after one drew it.</summary>
public sealed class AppearingGraphicHitTests : UiTest
{
    // The press goes to the button the player saw; the release lands on the cover drawn since, so nothing clicks.
    private const string Unseen = "Target.Down, Target.Up";

    /// <summary>
    /// Lies inside the Target, which spans 100 to 200 both ways, and under the cover, which fills
    /// the screen.
    /// </summary>
    private static readonly Vector2 s_point = new(150f, 150f);

    [Theory]
    [InlineData("between frames", "Cover.Down, Cover.Up, Cover.Click")]
    [InlineData("in the last frame's update", "Cover.Down, Cover.Up, Cover.Click")]
    [InlineData("in the last frame's update, nothing drawn", "Cover.Down, Cover.Up, Cover.Click")]
    [InlineData("at the last frame's end", Unseen)]
    [InlineData("in the press frame's early update", Unseen)]
    [InlineData("in the press frame's start pass", Unseen)]
    [InlineData("its image enabled in the press frame's early update", Unseen)]
    public void A_graphic_takes_no_press_before_a_frame_has_drawn_it_since_it_appeared(string appears, string firstTap)
    {
        var lower = MakeCanvas("Lower", sortingOrder: 0);
        MakeImage("Target", lower, new Vector2(100f, 100f), new Vector2(100f, 100f)).SceneObject.AddComponent<ButtonRecorder>().Journal = Journal;
        // The higher sorting order puts the cover in front, so it wins every hit once it counts as
        // shown.
        var upper = MakeCanvas("Upper", sortingOrder: 5);
        var cover = MakeImage("Cover", upper, Vector2.Zero, new Vector2(800f, 600f));
        cover.SceneObject.AddComponent<ButtonRecorder>().Journal = Journal;
        // Two ways to appear: by enabling the image on an active object, or by activating the
        // whole object. The cover is hidden in the matching way just below.
        var appear = appears.StartsWith("its image", StringComparison.Ordinal) ? () => cover.Enabled = true : (Action)(() => cover.SceneObject.SetActive(true));
        if (appears.StartsWith("its image", StringComparison.Ordinal))
        {
            cover.Enabled = false;
        }
        else
        {
            cover.SceneObject.SetActive(false);
        }
        // Must be set before the first frame. In the "nothing drawn" case the frames run without
        // drawing, and the cover still takes the press after one such frame.
        Host.DrawsFrames = !appears.EndsWith("nothing drawn", StringComparison.Ordinal);
        RunFrames();

        // The phrases must match the test data word for word: without a match the cover would stay
        // hidden and the button would take both taps.
        switch (appears)
        {
            case "between frames":
                appear();
                break;
            case "in the last frame's update" or "in the last frame's update, nothing drawn":
                lower.SceneObject.AddComponent<Appearing>().Set(appear, atEnd: false);
                // Runs the update of the frame before the press, so the cover is already part of
                // that frame's drawing.
                RunFrames();
                break;
            case "at the last frame's end":
                lower.SceneObject.AddComponent<Appearing>().Set(appear, atEnd: true);
                // The same frame as above, but the cover appears after the drawing, so the press
                // frame is the first that can draw it.
                RunFrames();
                break;
            case "in the press frame's early update" or "its image enabled in the press frame's early update":
                // Posted but not run yet: the callback waits for the next frame, which is the
                // first tap's press.
                Host.Tasks.Context.Post(_ => appear(), null);
                break;
            case "in the press frame's start pass":
                // No frame is run here, so the component's start pass falls into the press frame.
                lower.SceneObject.AddComponent<Appearing>().Set(appear, atEnd: false, atStart: true);
                break;
        }
        // The first tap shows the case's own result. By the second the cover has been drawn in all
        // cases and takes the full click.
        Tap();
        Tap();

        Assert.Equal($"{firstTap}, Cover.Down, Cover.Up, Cover.Click", Journaled);
    }

    private void Tap()
    {
        Pointer.Position = s_point;
        Pointer.Held = true;
        RunFrames();
        Pointer.Held = false;
        RunFrames();
    }

    /// <summary>Runs the appearance in its first start pass, in its first frame's update, or at that frame's end.</summary>
    private sealed class Appearing : Behaviour
    {
        private Action? _appear;
        private bool _atEnd;
        private bool _atStart;

        /// <summary>
        /// Has to be called before the next frame: the start pass and the update read these values
        /// then, not when the component is added.
        /// </summary>
        public void Set(Action appear, bool atEnd, bool atStart = false)
        {
            _appear = appear;
            _atEnd = atEnd;
            _atStart = atStart;
        }

        protected override void OnStarted()
        {
            if (_atStart)
            {
                Appear();
            }
        }

        protected override void OnFrame()
        {
            if (_atEnd)
            {
                _ = AtEnd();
            }
            else if (!_atStart)
            {
                Appear();
            }
        }

        /// <summary>
        /// Clears the flag before waiting, so that later updates don't begin another wait. They
        /// call Appear instead, which by then has nothing left to run.
        /// </summary>
        private async Task AtEnd()
        {
            _atEnd = false;
            await Host.Tasks.EndOfFrame();
            Appear();
        }

        /// <summary>
        /// Drops the action after its first run, as OnFrame comes here again in each later frame.
        /// </summary>
        private void Appear()
        {
            _appear?.Invoke();
            _appear = null;
        }
    }
}
