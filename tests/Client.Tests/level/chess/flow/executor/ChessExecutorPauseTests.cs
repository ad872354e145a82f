/*
 * Steps a headless sample battle under different pause states and reads how many simulation steps
 * its tick manager ran in the frame. Each test prepares the battle before it reaches for the phase
 * manager or the registry, and enters the battle's host before it sets a pause.
 */
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Tests.Level.Chess.Headless;
using Xunit;
using PauseOption = Protomsg.GameData.Dialogue.TextBoxData.Types.PauseOption;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Executor;

public sealed class ChessExecutorPauseTests
{
    [Theory]
    [InlineData(PauseState.Playing, 1)]
    [InlineData(PauseState.SoftPause, 1)]
    [InlineData(PauseState.HardPause, 0)]
    public void Only_the_phase_managers_hard_pause_keeps_the_battle_from_stepping(PauseState state, int steps)
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(3, CardPlays: false));
        Assert.True(battle.Prepare());
        using var scope = battle.Host.EnterUnlessCurrent();
        // The playing case sets nothing and serves as the baseline of one simulation step per
        // call.
        if (state != PauseState.Playing)
        {
            battle.Phases!.SetPauseState(Requester.Spectacle, state);
        }

        battle.Step();

        Assert.Equal(steps, battle.Registry!.TickManager.GetNumberOfStepsThisFrame());
    }

    [Fact]
    public void A_dialogues_soft_pause_holds_the_battle_through_the_phase_manager_and_never_slows_time()
    {
        using var battle = SampleBattle.Create(new HeadlessBattleOptions(3, CardPlays: false));
        Assert.True(battle.Prepare());
        using var scope = battle.Host.EnterUnlessCurrent();
        var executor = battle.Registry!.SceneObject.GetComponent<ChessExecutor>()!;

        executor.SetPauseState(PauseOption.Soft);
        battle.Step();
        Assert.Equal(PauseState.SoftPause, battle.Phases!.PauseState);
        Assert.Equal(1f, battle.Host.Time.TimeScale);
        // The soft pause shows in the phase manager's state alone: the time scale stays 1 and the
        // frame still runs its one step.
        Assert.Equal(1, battle.Registry.TickManager.GetNumberOfStepsThisFrame());

        executor.ClearPauseState(PauseOption.Soft);
        // Clearing takes effect at once, with no further battle step in between.
        Assert.Equal(PauseState.Playing, battle.Phases.PauseState);
    }
}
