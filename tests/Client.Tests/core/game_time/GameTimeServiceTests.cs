using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Core.Services;
using Xunit;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;
using SystemRequester = Kestrune.Core.Services.IGameTimeService.SystemRequester;

namespace Kestrune.Client.Tests.Core.GameTime;

public sealed class GameTimeServiceTests : HeadlessHost
{
    // Quarter-second frames keep the unscaled clock exact.
    private const float Frame = 0.25f;

    private float Scale => Host.Time.TimeScale;

    [Fact]
    public void Making_the_service_resets_the_scale_to_one()
    {
        Host.Time.TimeScale = 0.3f;

        _ = new TestGameTimeService(Host);

        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void The_highest_ranked_requester_wins_and_lower_ones_return_when_it_cancels()
    {
        var service = new TestGameTimeService(Host);

        service.SetTimeScale(TestRequester.Five, 0f, 0f);
        service.SetTimeScale(TestRequester.Nine, 0.25f, 0f);
        Assert.Equal(0.25f, Scale);
        service.CancelTimeScale(TestRequester.Nine, 0f);
        Assert.Equal(0f, Scale);
        service.CancelTimeScale(TestRequester.Five, 0f);
        Assert.Equal(1f, Scale);
        service.CancelTimeScale(TestRequester.Nine, 0f);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void A_request_for_the_default_scale_still_counts()
    {
        var service = new TestGameTimeService(Host);

        service.SetTimeScale(TestRequester.Five, 1f, 0f);

        Assert.True(service.HasRequester(TestRequester.Five));
        Assert.False(service.HasRequester(TestRequester.Nine));
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void A_fade_runs_linearly_in_unscaled_time_and_ends_exactly_on_target()
    {
        var service = new TestGameTimeService(Host);
        RunQuarterFrames(2);

        service.SetTimeScale(TestRequester.Five, 0f, 2f);
        Assert.Equal(1f, Scale);
        RunQuarterFrames(4);
        service.Update();
        Assert.Equal(0.5f, Scale);
        RunQuarterFrames(4);
        service.Update();
        Assert.Equal(0f, Scale);

        // Ended: nothing moves the scale any more.
        Host.Time.TimeScale = 0.7f;
        RunQuarterFrames(1);
        service.Update();
        Assert.Equal(0.7f, Scale);
    }

    [Fact]
    public void A_fade_asked_while_the_unscaled_clock_reads_zero_still_runs()
    {
        var service = new TestGameTimeService(Host);

        service.SetTimeScale(TestRequester.Five, 0f, 1f);
        RunQuarterFrames(3);
        service.Update();
        Assert.Equal(0.5f, Scale);
        RunQuarterFrames(2);
        service.Update();
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void A_target_within_tolerance_neither_changes_nor_restarts_a_fade()
    {
        var service = new TestGameTimeService(Host);
        RunQuarterFrames(2);
        service.SetTimeScale(TestRequester.Five, 0f, 2f);
        RunQuarterFrames(4);
        service.Update();

        service.SetTimeScale(TestRequester.Five, 0f, 10f);
        service.SetTimeScale(TestRequester.Nine, 0.0005f, 0f);
        Assert.Equal(0.5f, Scale);
        RunQuarterFrames(4);
        service.Update();

        Assert.Equal(0f, Scale);
    }

    [Theory]
    // Within a thousandth of the scale in force the request changes nothing; just beyond it, it applies.
    [InlineData(1.0005f, 1f)]
    [InlineData(1.005f, 1.005f)]
    public void Only_a_request_beyond_a_thousandth_of_the_scale_in_force_changes_it(float requested, float scale)
    {
        var service = new TestGameTimeService(Host);

        service.SetTimeScale(TestRequester.Five, requested, 0f);

        Assert.Equal(scale, Scale);
    }

    [Fact]
    public void An_immediate_change_stops_a_fade_and_a_new_fade_starts_from_the_scale_reached()
    {
        var service = new TestGameTimeService(Host);
        RunQuarterFrames(2);
        service.SetTimeScale(TestRequester.Five, 0f, 2f);
        RunQuarterFrames(4);
        service.Update();

        service.SetTimeScale(TestRequester.Nine, 1f, 1f);
        RunQuarterFrames(2);
        service.Update();
        Assert.Equal(0.75f, Scale);

        service.SetTimeScale(TestRequester.Nine, 0.2f, 0f);
        Assert.Equal(0.2f, Scale);
        RunQuarterFrames(8);
        service.Update();
        Assert.Equal(0.2f, Scale);
    }

    [Fact]
    public void Frames_without_a_fade_smooth_the_frame_time_and_frames_of_a_fade_leave_it()
    {
        var service = new TestGameTimeService(Host);
        Assert.Equal(0f, service.SmoothedFrameTime);

        // The host's first frame takes no time, so the second one seeds the average.
        RunQuarterFrames(2);
        service.Update();
        Assert.Equal(0.25f, service.SmoothedFrameTime);
        Host.RunFrame(0.125f);
        service.Update();
        Assert.Equal(0.25f * 0.99f + 0.125f * 0.01f, service.SmoothedFrameTime);

        float beforeFade = service.SmoothedFrameTime;
        service.SetTimeScale(TestRequester.Five, 0f, 2f);
        RunQuarterFrames(4);
        service.Update();
        Assert.Equal(beforeFade, service.SmoothedFrameTime);
        Assert.Equal(0.5f, Scale);
    }

    [Fact]
    public void Built_in_requesters_go_through_the_products_mapping()
    {
        var service = new TestGameTimeService(Host);
        IGameTimeService asInterface = service;

        asInterface.SetTimeScale(SystemRequester.DebugPanel, 0f);
        Assert.True(service.HasRequester(TestRequester.Debug));
        Assert.Equal(0f, Scale);
        Assert.Throws<ArgumentException>(() => asInterface.SetTimeScale(SystemRequester.FastForward, 3f));
        Assert.Equal(0f, Scale);
        asInterface.CancelTimeScale(SystemRequester.DebugPanel);
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void Each_of_the_games_requesters_outranks_the_one_before_it()
    {
        TavroGameTimeService.Requester[] lowestFirst =
        [
            TavroGameTimeService.Requester.GameSpeed, TavroGameTimeService.Requester.FastForward,
            TavroGameTimeService.Requester.TutorialMove, TavroGameTimeService.Requester.Spectacle,
            TavroGameTimeService.Requester.GamePaused, TavroGameTimeService.Requester.DialogueHardPause,
            TavroGameTimeService.Requester.DialogueSoftPause, TavroGameTimeService.Requester.InspectMode,
            TavroGameTimeService.Requester.SettingsMenu, TavroGameTimeService.Requester.DebugPanel,
            TavroGameTimeService.Requester.ExceptionHandlerWindow, TavroGameTimeService.Requester.FreeFlightDebugCam,
        ];

        for (int i = 1; i < lowestFirst.Length; i++)
        {
            var service = new TavroGameTimeService(Host);
            service.SetTimeScale(lowestFirst[i], 0.25f, 0f);
            service.SetTimeScale(lowestFirst[i - 1], 0.5f, 0f);
            Assert.True(Scale == 0.25f, $"{lowestFirst[i]} must outrank {lowestFirst[i - 1]}");
        }
    }

    [Fact]
    public void The_games_own_service_ranks_built_in_requesters_among_its_own_and_names_an_unknown_one()
    {
        var service = new TavroGameTimeService(Host);
        IGameTimeService asInterface = service;

        // The debug panel outranks a spectacle; game speed and fast forward rank below it.
        service.SetTimeScale(TavroGameTimeService.Requester.Spectacle, 0.5f, 0f);
        asInterface.SetTimeScale(SystemRequester.FastForward, 2f);
        Assert.True(service.HasRequester(TavroGameTimeService.Requester.FastForward));
        Assert.Equal(0.5f, Scale);
        asInterface.SetTimeScale(SystemRequester.DebugPanel, 0f);
        Assert.True(service.HasRequester(TavroGameTimeService.Requester.DebugPanel));
        Assert.Equal(0f, Scale);
        asInterface.SetTimeScale(SystemRequester.GameSpeed, 3f);
        Assert.True(service.HasRequester(TavroGameTimeService.Requester.GameSpeed));

        var unknown = Assert.Throws<ArgumentException>(() => asInterface.SetTimeScale((SystemRequester)3, 0f));
        Assert.Equal("Unknown SystemRequester id 3", unknown.Message);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, float.NaN)]
    public void Scales_and_durations_the_engine_cannot_run_are_refused_unrecorded(float timeScale, float duration)
    {
        var service = new TestGameTimeService(Host);

        Assert.Throws<ArgumentOutOfRangeException>(() => service.SetTimeScale(TestRequester.Five, timeScale, duration));

        Assert.False(service.HasRequester(TestRequester.Five));
        service.SetTimeScale(TestRequester.Nine, 0.5f, 0f);
        Assert.Equal(0.5f, Scale);
    }

    [Fact]
    public void Clear_drops_every_request()
    {
        var service = new TestGameTimeService(Host);
        service.SetTimeScale(TestRequester.Five, 0f, 0f);
        service.SetTimeScale(TestRequester.Nine, 0.5f, 3f);

        service.Clear();

        Assert.False(service.HasRequester(TestRequester.Five));
        Assert.Equal(1f, Scale);
        RunQuarterFrames(2);
        service.Update();
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void The_slot_is_ready_at_once_and_found_as_the_service_interface()
    {
        var debugDraw = new ServiceDefinition<DebugDrawService>();
        var debugInput = new ServiceDefinition<DebugInputManager, DebugDrawService>();
        var slot = new GameTimeServiceDefinition<TestGameTimeService, TestRequester>();
        IServiceRef<IGameTimeService>? found = null;

        Assert.True(new ServiceCollection(debugDraw, slot).FulfillService(ref found));
        Assert.Same(slot, found);
        Assert.Null(found!.Get());

        var service = new TestGameTimeService(Host);
        slot.SetService(service, debugInput, debugDraw);

        Assert.True(slot.IsReady());
        Assert.False(debugInput.IsReady());
        Assert.Same(service, found.Get());
    }

    [Fact]
    public void The_games_own_slot_is_found_as_the_service_interface_and_reaches_the_games_service()
    {
        var slot = new TavroGameTimeServiceDefinition();
        IServiceRef<IGameTimeService>? found = null;
        Assert.True(new ServiceCollection(new ServiceDefinition<DebugDrawService>(), slot).FulfillService(ref found));
        Assert.Same(slot, found);

        var service = new TavroGameTimeService(Host);
        slot.SetService(service, new ServiceDefinition<DebugInputManager, DebugDrawService>(), new ServiceDefinition<DebugDrawService>());
        found!.Get()!.SetTimeScale(SystemRequester.DebugPanel, 0f);

        Assert.True(service.HasRequester(TavroGameTimeService.Requester.DebugPanel));
        Assert.Equal(0f, Scale);
        slot.DestroyService();
        Assert.Null(found.Get());
    }

    private void RunQuarterFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(Frame);
        }
    }
}
