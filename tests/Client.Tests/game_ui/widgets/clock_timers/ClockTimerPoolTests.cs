/*
 * Checks that a ClockTimer taken from a pool goes back into it only when Hide is told to return
 * it. The constructor registers a template under an address and a guid, the pool service makes the
 * timer from it, and after the hide the pool's inactive count shows where the timer ended up.
 */
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.ClockTimers;

/// <summary>A countdown taken from its pool goes back to it when hidden so, at once or once its shrink ends.</summary>
public sealed class ClockTimerPoolTests : PoolFixture
{
    private const string TimerAddress = "UI/Timers/Countdown";
    private const string TimerGuid = "3c5d7e9f1a2b4c6d8e0f1a3b5c7d9e1f";

    public ClockTimerPoolTests()
    {
        Host.Content.AddTemplate(TimerAddress, static () => RectTransform.Create("Countdown").SceneObject.AddComponent<ClockTimer>().SceneObject);
        Guids.Add(TimerAddress, TimerGuid);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void A_hide_that_returns_the_timer_to_its_pool_puts_it_back_there(bool animated, bool returnToPool, int pooled)
    {
        // The player state slot is left empty: hiding needs no server time.
        var services = new ServiceCollection(Slot, new ServiceDefinition<PlayerStateService, Kestrune.Client.State.SaveGames.SaveGameService,
            Kestrune.Core.World.WorldService, Kestrune.Client.World.GameSettings.GameSettingsService>());
        var timer = Pools.GetInstance<ClockTimer>(TimerGuid, services)!;
        timer.SceneObject.SetActive(true);

        timer.Hide(animated, returnToPool);
        // The template assigns no clock, so even the animated hide is over within these frames.
        RunFrames(30);

        var pool = Pools.GetSceneObjectPool(TimerGuid)!;
        // The timer is switched off in every row, so only the pool's count tells a returned timer
        // from one that was merely hidden.
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Equal(pooled, pool.CountInactive);
    }
}
