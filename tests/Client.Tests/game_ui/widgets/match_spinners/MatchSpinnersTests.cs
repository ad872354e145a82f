/*
 * Drives a MatchSpinnersUi row through its states and checks when each change happens and which
 * texts are visible. The constructor registers a spinner template and a row that creates its
 * spinners from it; each test calls Setup with a timing and texts, and most go on to StartSpinning
 * and StopSpinning in that order. Time moves only through RunFrames, so durations turn into frame
 * counts, such as 30 for half a second. Assertions leave a frame or more of slack around a
 * boundary, since adding up 1/60 is not exact.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;
using Kestrune.Client.GameUi.Widgets.MatchSpinners;
using RowState = Kestrune.Client.GameUi.Widgets.MatchSpinners.MatchSpinnersUi.State;
using SpinnerState = Kestrune.Client.GameUi.Widgets.MatchSpinners.MatchSpinner.State;

namespace Kestrune.Client.Tests.GameUi.Widgets.MatchSpinners;

/// <summary>The spinner row's timing, run frame by frame at 60 frames a second.</summary>
public sealed class MatchSpinnersTests : UiHost
{
    private const string SpinnerAddress = "Test/MatchSpinner";
    private const float Frame = 1f / 60f;

    private readonly MatchSpinnersUi _row;

    /// <summary>
    /// The template must set the spinner's text component, because the Text helper reads through it
    /// without a null check. One object serves both as the row and as the parent for its spinners.
    /// </summary>
    public MatchSpinnersTests()
    {
        Host.Content.AddTemplate(SpinnerAddress, () =>
        {
            var rect = RectTransform.Create("Spinner");
            rect.SceneObject.AddComponent<TextBlock>();
            rect.SceneObject.AddComponent<MatchSpinner>().text = rect.SceneObject.AddComponent<LocalizedUiText>();
            return rect.SceneObject;
        });
        var root = RectTransform.Create("Row");
        _row = root.SceneObject.AddComponent<MatchSpinnersUi>();
        _row.spinnerPrefab = new ComponentReference<MatchSpinner>(SpinnerAddress);
        _row.spinnersRoot = root;
    }

    /// <summary>
    /// With a 0.5 second interval the spinners begin stopping at about 0, 0.5 and 1 second; the
    /// last then needs its own second, so the row is done at about 2.
    /// </summary>
    [Fact]
    public void Three_spinners_stop_half_a_second_apart_and_the_row_is_stopped_once_the_last_has_taken_its_second()
    {
        _row.Setup(Timing(interval: 0.5f, stop: 1f), Texts("a", "b", "c"));
        _row.StartSpinning();
        RunFrames();
        Assert.True(_row.AllSpinnersAreSpinning);

        _row.StopSpinning(Texts("x", "y", "z"));
        var startedStopping = new float?[3];
        float? rowStopped = null;
        // The limit of 150 frames is 2.5 seconds, enough for the expected 2. If the row never
        // stops, rowStopped remains null and reading its value fails the test.
        for (int frame = 1; frame <= 150 && rowStopped is null; frame++)
        {
            RunFrames();
            for (int i = 0; i < 3; i++)
            {
                // Records just the first frame on which a spinner is seen to have left Spinning;
                // later frames must not overwrite it.
                if (startedStopping[i] is null && _row.Spinners[i].CurrentState != SpinnerState.Spinning)
                {
                    startedStopping[i] = frame * Frame;
                }
            }
            if (_row.CurrentState == RowState.Stopped)
            {
                rowStopped = frame * Frame;
            }
        }

        Assert.Equal(Frame, startedStopping[0]!.Value, 0.001f);
        Assert.InRange(startedStopping[1]!.Value, 0.5f, 0.5f + 2 * Frame);
        Assert.InRange(startedStopping[2]!.Value, 1f, 1f + 2 * Frame);
        Assert.InRange(rowStopped!.Value, 2f, 2f + 3 * Frame);
        Assert.Equal(["x", "y", "z"], Shown());
    }

    /// <summary>
    /// The minimum of 1 second is 60 frames. The stop is asked for at frame 18 and still waits at
    /// 58; by 62 the wait is over. Stop time and interval are zero, so two more frames finish the
    /// row. Until then the spinners keep showing the spinning text, not the final options.
    /// </summary>
    [Fact]
    public void A_stop_asked_before_the_minimum_waits_until_the_spinners_have_spun_that_long()
    {
        _row.Setup(Timing(minimum: 1f), Texts("a", "b"));
        _row.StartSpinning();
        RunFrames(18);

        _row.StopSpinning(Texts("x", "y"));
        Assert.Equal(RowState.WaitingToStopSpinning, _row.CurrentState);
        RunFrames(40);
        Assert.Equal(RowState.WaitingToStopSpinning, _row.CurrentState);
        Assert.Equal([MatchSpinner.SpinningText, MatchSpinner.SpinningText], Shown());
        RunFrames(4);
        Assert.NotEqual(RowState.WaitingToStopSpinning, _row.CurrentState);
        RunFrames(2);
        Assert.Equal(RowState.Stopped, _row.CurrentState);
        Assert.Equal(["x", "y"], Shown());
    }

    /// <summary>
    /// The minimum of 0.25 seconds is 15 frames and 20 have run, so StopSpinning changes the state
    /// within the call, without needing another frame.
    /// </summary>
    [Fact]
    public void A_stop_asked_once_the_minimum_has_passed_starts_stopping_at_once()
    {
        _row.Setup(Timing(minimum: 0.25f), Texts("a", "b"));
        _row.StartSpinning();
        RunFrames(20);

        _row.StopSpinning(Texts("x", "y"));

        Assert.Equal(RowState.Stopping, _row.CurrentState);
    }

    /// <summary>
    /// A delay of 0.5 seconds is 30 frames: at 29 the row still waits, at 31 it spins.
    /// </summary>
    [Fact]
    public void The_spinners_start_spinning_once_the_start_delay_has_run_out()
    {
        _row.Setup(Timing(delay: 0.5f), Texts("a", "b"));
        _row.StartSpinning();

        RunFrames(29);
        Assert.Equal(RowState.WaitingToStartSpinning, _row.CurrentState);
        Assert.False(_row.AllSpinnersAreSpinning);
        RunFrames(2);
        Assert.Equal(RowState.Spinning, _row.CurrentState);
        Assert.True(_row.AllSpinnersAreSpinning);
    }

    /// <summary>
    /// Ten frames into a delay of 120 the spinners have not spun yet. The stop drops the rest of
    /// the delay, and spinners that never spun must still end up with the final texts.
    /// </summary>
    [Fact]
    public void A_stop_during_the_start_delay_goes_straight_to_stopping_and_the_ready_spinners_show_their_options()
    {
        _row.Setup(Timing(delay: 2f), Texts("a", "b"));
        _row.StartSpinning();
        RunFrames(10);
        Assert.Equal(RowState.WaitingToStartSpinning, _row.CurrentState);
        Assert.False(_row.AllSpinnersAreSpinning);

        _row.StopSpinning(Texts("x"));
        Assert.Equal(RowState.Stopping, _row.CurrentState);
        RunFrames(2);

        Assert.Equal(RowState.Stopped, _row.CurrentState);
        // Fewer options than spinners: the second shows nothing.
        Assert.Equal(["x", ""], Shown());
    }

    /// <summary>
    /// A null timing means no delay, minimum or interval, so starting and stopping both take effect
    /// within the call. The wait counts time in the stopped state: 0.5 seconds is 30 frames, so it
    /// is pending after 2 and done after 40 more.
    /// </summary>
    [Fact]
    public void Without_timing_every_spinner_stops_at_once_and_the_wait_ends_after_the_row_has_been_stopped_long_enough()
    {
        _row.Setup(null, Texts("a", "b"));
        _row.StartSpinning();
        Assert.True(_row.AllSpinnersAreSpinning);
        _row.StopSpinning(Texts("x", "y"));
        Assert.All(_row.Spinners, spinner => Assert.Equal(SpinnerState.Stopping, spinner.CurrentState));
        var wait = _row.WaitForSpinnersToBeStoppedForTime(0.5f, CancellationToken.None);

        RunFrames(2);
        Assert.Equal(RowState.Stopped, _row.CurrentState);
        Assert.False(wait.IsCompleted);
        RunFrames(40);
        Assert.True(wait.IsCompletedSuccessfully);

        using var cancel = new CancellationTokenSource();
        _row.ResetState();
        // Cancelling ends the wait as a normal completion, so code awaiting it gets no
        // OperationCanceledException and cannot tell the two endings apart by the task's status.
        var cancelled = _row.WaitForSpinnersToBeStoppedForTime(0f, cancel.Token);
        cancel.Cancel();
        RunFrames();
        Assert.True(cancelled.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Spinners are reused between setups: the surplus ones are deactivated but stay in the list,
    /// so Spinners.Count does not tell how many are visible.
    /// </summary>
    [Fact]
    public void A_second_setup_with_fewer_texts_hides_the_surplus_and_a_ready_spinner_keeps_its_old_text()
    {
        _row.Setup(null, Texts("a", "b", "c"));
        RunFrames();
        _row.Setup(null, Texts("d"));
        RunFrames();

        Assert.Equal(3, _row.Spinners.Count);
        Assert.Equal([true, false, false], _row.Spinners.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal("a", Text(_row.Spinners[0]));
    }

    /// <summary>
    /// Phases left at zero take no time, so a test names just the durations it is about.
    /// </summary>
    private static TheaterIntroTimingAsset Timing(float delay = 0f, float minimum = 0f, float stop = 0f, float interval = 0f) => new()
    {
        initialDelayBeforeSpinnersStart = delay,
        minTimeSpinnersSpinningBeforeStopping = minimum,
        timeForSpinnerToStop = stop,
        timeBetweenSpinnersStopping = interval,
    };

    /// <summary>
    /// The tests compare displayed text with these strings directly, which relies on each key being
    /// shown as its own name.
    /// </summary>
    private static LocalizedKey?[] Texts(params string[] texts) => texts.Select(t => (LocalizedKey?)new LocalizedKey(t)).ToArray();

    private static string Text(MatchSpinner spinner) => spinner.text!.TextComponent.Text;

    /// <summary>
    /// Skips inactive spinners, so the list can be shorter than Spinners; an active spinner with no
    /// text still counts as an empty string.
    /// </summary>
    private List<string> Shown() => _row.Spinners.Where(s => s.SceneObject.ActiveSelf).Select(Text).ToList();
}
