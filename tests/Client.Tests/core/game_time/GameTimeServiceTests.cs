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
    public void MakingTheServiceResetsTheScaleToOne()
    {
        Host.Time.TimeScale = 0.3f;

        _ = new TestGameTimeService();

        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void TheHighestRankedRequesterWinsAndLowerOnesReturnWhenItCancels()
    {
        var service = new TestGameTimeService();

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
    public void ARequestForTheDefaultScaleStillCounts()
    {
        var service = new TestGameTimeService();

        service.SetTimeScale(TestRequester.Five, 1f, 0f);

        Assert.True(service.HasRequester(TestRequester.Five));
        Assert.False(service.HasRequester(TestRequester.Nine));
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void AFadeRunsLinearlyInUnscaledTimeAndEndsExactlyOnTarget()
    {
        var service = new TestGameTimeService();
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
    public void AFadeAskedWhileTheUnscaledClockReadsZeroStillRuns()
    {
        var service = new TestGameTimeService();

        service.SetTimeScale(TestRequester.Five, 0f, 1f);
        RunQuarterFrames(3);
        service.Update();
        Assert.Equal(0.5f, Scale);
        RunQuarterFrames(2);
        service.Update();
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void ATargetWithinToleranceNeitherChangesNorRestartsAFade()
    {
        var service = new TestGameTimeService();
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

    [Fact]
    public void AnImmediateChangeStopsAFadeAndANewFadeStartsFromTheScaleReached()
    {
        var service = new TestGameTimeService();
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
    public void BuiltInRequestersGoThroughTheProductsMapping()
    {
        var service = new TestGameTimeService();
        IGameTimeService asInterface = service;

        asInterface.SetTimeScale(SystemRequester.DebugPanel, 0f);
        Assert.True(service.HasRequester(TestRequester.Debug));
        Assert.Equal(0f, Scale);
        Assert.Throws<ArgumentException>(() => asInterface.SetTimeScale(SystemRequester.FastForward, 3f));
        Assert.Equal(0f, Scale);
        asInterface.CancelTimeScale(SystemRequester.DebugPanel);
        Assert.Equal(1f, Scale);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0.5f, float.NaN)]
    public void ScalesAndDurationsTheEngineCannotRunAreRefusedUnrecorded(float timeScale, float duration)
    {
        var service = new TestGameTimeService();

        Assert.Throws<ArgumentOutOfRangeException>(() => service.SetTimeScale(TestRequester.Five, timeScale, duration));

        Assert.False(service.HasRequester(TestRequester.Five));
        service.SetTimeScale(TestRequester.Nine, 0.5f, 0f);
        Assert.Equal(0.5f, Scale);
    }

    [Fact]
    public void ClearDropsEveryRequest()
    {
        var service = new TestGameTimeService();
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
    public void TheSlotIsReadyAtOnceAndFoundAsTheServiceInterface()
    {
        var debugDraw = new ServiceDefinition<DebugDrawService>();
        var debugInput = new ServiceDefinition<DebugInputManager, DebugDrawService>();
        var slot = new GameTimeServiceDefinition<TestGameTimeService, TestRequester>();
        IServiceRef<IGameTimeService>? found = null;

        Assert.True(new ServiceCollection(debugDraw, slot).FulfillService(ref found));
        Assert.Same(slot, found);
        Assert.Null(found!.Get());

        var service = new TestGameTimeService();
        slot.SetService(service, debugInput, debugDraw);

        Assert.True(slot.IsReady());
        Assert.False(debugInput.IsReady());
        Assert.Same(service, found.Get());
    }

    private void RunQuarterFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.RunFrame(Frame);
        }
    }
}
