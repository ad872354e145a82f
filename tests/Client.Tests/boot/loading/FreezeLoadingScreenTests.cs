/*
 * Drives the freeze loading screens frame by frame and checks their state machine, timing,
 * signposts and drawing. The handshake runs in a fixed order: Show,
 * WaitUntilReadyToStartSynchronousLoad, SignalSynchronousLoadComplete, then Hide. Start launches
 * each call in the host's context, and Await or RunUntil steps frames of 1/60 s until it is done.
 * Step notes the screen's state after each frame in _perFrame, and the assertions on order and
 * duration read that record.
 */
using Kestrune.Client.Boot.Loading;
using System.Numerics;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Content;
using Kestrune.Engine.Particles;
using EngineAssets = Kestrune.Engine.Content.Assets;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;
using ScreenState = Kestrune.Client.Boot.Loading.FreezeLoadingScreen.State;

namespace Kestrune.Client.Tests.Boot.Loading;

/// <summary>The timeline-driven screens, as the placeholder templates build them.</summary>
public sealed class FreezeLoadingScreenTests : HeadlessHost
{
    /// <summary>
    /// One entry per stepped frame, so positions give the order of states and counts give their
    /// length; Instantiate empties it.
    /// </summary>
    private readonly List<ScreenState> _perFrame = [];

    public FreezeLoadingScreenTests()
    {
        // Has to come before Instantiate, which looks the templates up by these addresses.
        LoadingScreenPlaceholders.Register(Host.Content);
    }

    [Theory]
    [InlineData(LoadingScreenPlaceholders.MatchToMenuAddress)]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress)]
    [InlineData(LoadingScreenPlaceholders.RunnerAddress)]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address)]
    public void The_handshake_walks_every_state_in_order_one_change_a_frame(string address)
    {
        var screen = Instantiate(address);

        Await(Start(() => screen.Show(CancellationToken.None)));
        // Show ends with the fade-in, but the machine may already have moved on by then, so only a
        // lower bound is checked.
        Assert.True(screen.CurrentState > ScreenState.AnimatingFadeIn);
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        Assert.True(screen.CurrentState >= ScreenState.WaitingForSynchronousLoad);
        // Extra frames show that the screen holds this state by itself until the load is signalled
        // as complete.
        RunFrames(5);
        Assert.Equal(ScreenState.WaitingForSynchronousLoad, screen.CurrentState);
        screen.SignalSynchronousLoadComplete();
        Await(Start(() => screen.Hide(CancellationToken.None)));

        Assert.Equal(ScreenState.Finished, screen.CurrentState);
        // Hide ends the animation but does not deactivate the object; that is left to the caller.
        Assert.True(screen.SceneObject.ActiveSelf);
        AssertOneStepAtATime(ScreenState.AnimatingFadeIn, ScreenState.Finished);
    }

    [Fact]
    public void The_match_to_menu_screen_plays_its_freeze_transitions_at_double_speed_and_its_fades_at_one_and_a_half()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.MatchToMenuAddress);

        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        screen.SignalSynchronousLoadComplete();
        Await(Start(() => screen.Hide(CancellationToken.None)));

        // Each placeholder timeline lasts 0.4 s: 12 frames of 1/60 s at speed 2, 16 at speed 1.5.
        Assert.Equal((12, 12, 16), (Frames(ScreenState.AnimatingIntoSynchronousLoad),
            Frames(ScreenState.AnimatingOutOfSynchronousLoad), Frames(ScreenState.AnimatingFadeOut)));
    }

    /// <summary>
    /// Each state is entered once in a full handshake, so the count is its duration: 12 frames mean
    /// 12/60 = 0.2 s.
    /// </summary>
    private int Frames(ScreenState state) => _perFrame.Count(seen => seen == state);

    /// <summary>
    /// These screens run all three phases at one speed, unlike the match-to-menu screen with its
    /// slower fade-out, so one number per row is enough.
    /// </summary>
    [Theory]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress, 12)]
    [InlineData(LoadingScreenPlaceholders.RunnerAddress, 24)]
    public void The_tunnel_plays_its_timelines_at_double_speed_and_the_runner_at_their_own(string address, int framesPerPhase)
    {
        var screen = Instantiate(address);

        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        screen.SignalSynchronousLoadComplete();
        Await(Start(() => screen.Hide(CancellationToken.None)));

        // Each placeholder timeline lasts 0.4 s: 12 frames of 1/60 s at speed 2, 24 at speed 1.
        Assert.Equal((framesPerPhase, framesPerPhase, framesPerPhase), (Frames(ScreenState.AnimatingIntoSynchronousLoad),
            Frames(ScreenState.AnimatingOutOfSynchronousLoad), Frames(ScreenState.AnimatingFadeOut)));
    }

    [Fact]
    public void The_second_runner_stops_its_particles_emitting_once_it_waits_for_the_fade_out()
    {
        var screen = (RunnerLoadingScreenV2)Instantiate(LoadingScreenPlaceholders.RunnerV2Address);
        var root = new SceneObject("Sparks", screen.Transform).AddComponent<ParticleSystem>();
        var child = new SceneObject("Embers", root.Transform).AddComponent<ParticleSystem>();
        // The null entry checks that an empty slot in the list is skipped and does not keep the
        // next root from being stopped.
        screen.ParticleRoots = [null, root];
        Await(Start(() => screen.Show(CancellationToken.None)));
        root.Play();
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        screen.SignalSynchronousLoadComplete();
        // Playing the root also started the child. Both must still emit after the signal, so the
        // stop below can only come from the state change.
        Assert.Equal((true, true), (root.IsEmitting, child.IsEmitting));

        // Hide is not called: after the signal the machine reaches this state by itself.
        RunUntil(() => screen.CurrentState == ScreenState.WaitingToStartFadeOut);

        Assert.Equal((false, false), (root.IsEmitting, child.IsEmitting));
    }

    [Theory]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress, false)]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address, true)]
    public void Only_the_second_runner_runs_a_change_to_the_state_it_is_in_again(string address, bool repeats)
    {
        var screen = Instantiate(address);
        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        // Gives TimeInState a value above zero; otherwise a reset and an ignored call would look
        // the same.
        RunFrames(10);
        float waited = screen.TimeInState;

        screen.SetState(ScreenState.WaitingForSynchronousLoad);

        // No frame passes between the two readings, so an exact comparison holds: the tunnel
        // ignores the repeated state and keeps its time, the second runner enters it again and
        // starts from 0.
        Assert.Equal(repeats ? 0f : waited, screen.TimeInState);
    }

    /// <summary>
    /// The ready call is made while Show is still running. The request is remembered, so the
    /// waiting state lasts a single frame.
    /// </summary>
    [Fact]
    public void A_start_signal_during_the_fade_in_is_taken_on_the_frame_after_the_fade_in_ends()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.MatchToMenuAddress);

        Start(() => screen.Show(CancellationToken.None));
        var ready = Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None));
        Await(ready);

        int waiting = _perFrame.IndexOf(ScreenState.WaitingToStartSynchronousLoad);
        // Rules out -1, the state never seen, as well as 0, a record that starts without a
        // fade-in.
        Assert.True(waiting > 0);
        Assert.Equal(ScreenState.AnimatingIntoSynchronousLoad, _perFrame[waiting + 1]);
        AssertOneStepAtATime(ScreenState.AnimatingFadeIn, ScreenState.WaitingForSynchronousLoad);
    }

    /// <summary>
    /// The two loops are checked at different points: the one before the freeze once the screen is
    /// ready for the load, the one before the menu once Hide has ended.
    /// </summary>
    [Theory]
    [InlineData(LoadingScreenPlaceholders.MatchToMenuAddress)]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address)]
    public void Each_waiting_loop_stops_when_its_wait_ends(string address)
    {
        var screen = (MenuFreezeLoadingScreen)Instantiate(address);
        Await(Start(() => screen.Show(CancellationToken.None)));

        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        Assert.Equal(PlayState.Paused, screen.WaitingToFreezeDirector!.State);
        screen.SignalSynchronousLoadComplete();
        Await(Start(() => screen.Hide(CancellationToken.None)));

        Assert.Equal(PlayState.Paused, screen.WaitingForMenuDirector!.State);
    }

    /// <summary>
    /// The second call finds the screen already in the state it waits for, yet its task is not
    /// complete on return. Callers must let a frame run even then.
    /// </summary>
    [Fact]
    public void A_wait_whose_condition_already_holds_still_ends_a_frame_later()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.MatchToMenuAddress);
        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));

        var again = Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None));

        Assert.False(again.IsCompleted);
        RunFrames(1);
        Assert.True(again.IsCompleted);
    }

    /// <summary>
    /// For these two screens Hide does not replace the complete signal. The 120 frames are two
    /// seconds, far longer than the 0.4 s timelines, so a slow transition cannot explain the wait.
    /// </summary>
    [Theory]
    [InlineData(LoadingScreenPlaceholders.MatchToMenuAddress)]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address)]
    public void Without_the_complete_signal_the_screen_stays_frozen_and_its_hide_never_returns(string address)
    {
        var screen = Instantiate(address);
        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));

        var hide = Start(() => screen.Hide(CancellationToken.None));
        RunFrames(120);

        Assert.False(hide.IsCompleted);
        Assert.Equal(ScreenState.WaitingForSynchronousLoad, screen.CurrentState);
    }

    /// <summary>
    /// The opposite of the screens that stay frozen: here Hide alone, with neither the ready call
    /// nor the complete signal, carries the machine to Finished without leaving out a state.
    /// </summary>
    [Theory]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress)]
    [InlineData(LoadingScreenPlaceholders.RunnerAddress)]
    public void Hiding_the_tunnel_before_the_handshake_runs_through_the_remaining_states(string address)
    {
        var screen = Instantiate(address);
        Await(Start(() => screen.Show(CancellationToken.None)));

        Await(Start(() => screen.Hide(CancellationToken.None)));

        Assert.Equal(ScreenState.Finished, screen.CurrentState);
        AssertOneStepAtATime(ScreenState.AnimatingFadeIn, ScreenState.Finished);
    }

    [Fact]
    public void The_second_runner_fades_out_no_earlier_than_three_quarters_of_a_second_after_it_waits_for_it()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.RunnerV2Address);
        Await(Start(() => screen.Show(CancellationToken.None)));
        Await(Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));
        screen.SignalSynchronousLoadComplete();
        // Hide is requested before the waiting state is reached, so the delay measured below is
        // the screen's own and not a late request.
        var hide = Start(() => screen.Hide(CancellationToken.None));

        RunUntil(() => screen.CurrentState == ScreenState.WaitingToStartFadeOut);
        int reached = _perFrame.Count;
        RunUntil(() => screen.CurrentState == ScreenState.AnimatingFadeOut);
        // 0.75 s is 45 frames of 1/60 s; the upper bound leaves two frames for the steps on which
        // the change is noticed.
        Assert.InRange(_perFrame.Count - reached, 45, 47);
        Await(hide);
    }

    /// <summary>
    /// One second is 60 frames, counted from the first frame of the freeze animation: hidden after
    /// 50, shown after 70. That animation lasts only 24 frames, so the delay runs on into the next
    /// state.
    /// </summary>
    [Fact]
    public void The_runner_shows_its_signpost_a_second_into_the_freeze()
    {
        var screen = (RunnerLoadingScreen)Instantiate(LoadingScreenPlaceholders.RunnerAddress);
        Await(Start(() => screen.Show(CancellationToken.None)));
        Assert.False(screen.Signposting!.ActiveSelf);

        Start(() => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None));
        RunUntil(() => screen.CurrentState == ScreenState.AnimatingIntoSynchronousLoad);
        RunFrames(50);
        Assert.False(screen.Signposting.ActiveSelf);
        RunFrames(20);

        Assert.True(screen.Signposting.ActiveSelf);
        Assert.Contains("Next stop: the battle", Drawn());
    }

    /// <summary>
    /// 0.4 s is 24 frames from the first one seen in the fade-in, so the signpost is still hidden
    /// after 22 and shown after 26.
    /// </summary>
    [Fact]
    public void The_second_runner_slides_its_signpost_in_four_tenths_of_a_second_into_the_fade_in()
    {
        var screen = (RunnerLoadingScreenV2)Instantiate(LoadingScreenPlaceholders.RunnerV2Address);
        Start(() => screen.Show(CancellationToken.None));
        RunUntil(() => screen.CurrentState == ScreenState.AnimatingFadeIn);
        RunFrames(22);
        Assert.False(screen.Signposting!.ActiveSelf);
        RunFrames(4);

        Assert.True(screen.Signposting.ActiveSelf);
    }

    /// <summary>
    /// The token belongs to the caller's wait and not to the screen, so the state machine goes on
    /// to the end of its fade-in after the cancellation.
    /// </summary>
    [Fact]
    public void A_cancelled_wait_ends_with_cancellation_and_the_machine_runs_on()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.TunnelAddress);
        using var cancel = new CancellationTokenSource();
        var show = Start(() => screen.Show(cancel.Token));
        cancel.Cancel();
        // Await would rethrow the cancellation here, so the test only steps until the task is
        // done.
        RunUntil(() => show.IsCompleted);

        Assert.True(show.IsCanceled);
        RunUntil(() => screen.CurrentState == ScreenState.WaitingToStartSynchronousLoad);
    }

    [Theory]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress, "Into the battle")]
    [InlineData(LoadingScreenPlaceholders.RunnerAddress, "On the run")]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address, "Next stop: the battle")]
    [InlineData(LoadingScreenPlaceholders.MatchToMenuAddress, "Back to the menu")]
    public void The_screens_draw_their_texts_and_shapes_while_they_show(string address, string text)
    {
        var screen = Instantiate(address);
        Await(Start(() => screen.Show(CancellationToken.None)));
        RunFrames(30);

        Assert.Contains(text, Drawn());
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Kind == DrawCommandKind.Quad);
    }

    /// <summary>
    /// Removes one director at a time by reflection and expects Show to fail with the property's
    /// name, so a broken template is reported up front and not halfway through a transition.
    /// </summary>
    [Theory]
    [InlineData(nameof(MatchToMenuLoadingScreen.FadeInDirector))]
    [InlineData(nameof(MatchToMenuLoadingScreen.WaitingToFreezeDirector))]
    [InlineData(nameof(MatchToMenuLoadingScreen.AnimatingIntoFreezeDirector))]
    [InlineData(nameof(MatchToMenuLoadingScreen.AnimatingOutOfFreezeDirector))]
    [InlineData(nameof(MatchToMenuLoadingScreen.WaitingForMenuDirector))]
    [InlineData(nameof(MatchToMenuLoadingScreen.FadeOutDirector))]
    public void A_match_to_menu_template_without_a_director_is_refused_when_it_shows(string director)
    {
        var screen = (MatchToMenuLoadingScreen)Instantiate(LoadingScreenPlaceholders.MatchToMenuAddress);
        typeof(MatchToMenuLoadingScreen).GetProperty(director)!.SetValue(screen, null);

        var error = Assert.Throws<InvalidOperationException>(() => Await(Start(() => screen.Show(CancellationToken.None))));

        Assert.Contains(director, error.Message);
    }

    /// <summary>
    /// The flag is on and both debug objects are supplied, so finding them inactive cannot be put
    /// down to a missing part.
    /// </summary>
    [Fact]
    public void This_build_shows_no_debug_text_or_spinner_even_where_a_screen_asks_for_them()
    {
        var screen = Instantiate(LoadingScreenPlaceholders.TunnelAddress);
        screen.ShowDebugUi = true;
        screen.DebugText = PanelParts.Text((RectTransform)screen.Transform, "Debug", new Vector2(0.5f, 0.1f), new Vector2(400f, 30f), 18f);
        screen.DebugSpinner = new SceneObject("DebugSpinner", screen.Transform);

        Await(Start(() => screen.Show(CancellationToken.None)));
        RunFrames(5);

        Assert.False(screen.DebugText.SceneObject.ActiveSelf);
        Assert.False(screen.DebugSpinner.ActiveSelf);
        Assert.DoesNotContain("DEBUG", Drawn());
    }

    private FreezeLoadingScreen Instantiate(string address)
    {
        var screen = EngineAssets.Instantiate<FreezeLoadingScreen>(address).WaitForCompletion()!;
        // Drops frames noted before this screen existed, so the record starts with its first
        // state.
        _perFrame.Clear();
        return screen;
    }

    /// <summary>
    /// Joins the text runs of the draw list with spaces, in draw order, so a test can look for a
    /// phrase without knowing which run holds it.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));

    /// <summary>
    /// Folds runs of equal states into one entry, so frames A, A, B, C, C become A, B, C, and
    /// compares that with each enum value from first to last. A skipped state, a step back or a
    /// record that starts elsewhere fails. It relies on the enum's values being consecutive and in
    /// playing order.
    /// </summary>
    private void AssertOneStepAtATime(ScreenState first, ScreenState last)
    {
        var visited = new List<ScreenState>();
        foreach (var state in _perFrame)
        {
            if (visited.Count == 0 || visited[^1] != state)
            {
                visited.Add(state);
            }
        }

        Assert.Equal(Enumerable.Range((int)first, (int)last - (int)first + 1).Select(i => (ScreenState)i), visited);
    }

    /// <summary>
    /// Begins the call in the host's context, so its continuations run as frames are stepped and
    /// not on a pool thread.
    /// </summary>
    private T Start<T>(Func<T> call) => InHostContext(call);

    private void Await(Task task)
    {
        RunUntil(() => task.IsCompleted);
        // Rethrows the task's own exception, not an AggregateException; the test for missing
        // directors depends on that type.
        task.GetAwaiter().GetResult();
    }

    // Each frame's state is recorded after the frame, so the record shows one entry per rendered frame.
    private void RunUntil(Func<bool> condition)
    {
        // The condition is checked before each frame, so one that already holds costs no frame.
        // The limit of 600 frames, ten seconds of game time, turns a hang into a failure.
        for (int frame = 0; frame < 600 && !condition(); frame++)
        {
            Step();
        }

        Assert.True(condition(), "the condition did not hold within 600 frames");
    }

    /// <summary>
    /// Hides the base class's method so that these frames also pass through Step; frames run any
    /// other way would be missing from _perFrame.
    /// </summary>
    private new void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    private void Step()
    {
        // The fixed step makes frame counts convert exactly to seconds, which the timing tests
        // depend on.
        Host.RunFrame(1f / 60f);
        // Inactive screens are included, so the record would not break off if one were switched
        // off. Only the first match is read, so a test should hold a single screen.
        if (Host.World.FindFirst<FreezeLoadingScreen>(includeInactive: true) is { } screen)
        {
            _perFrame.Add(screen.CurrentState);
        }
    }
}
