/*
 * Plays small cutscenes through the spectacle manager and checks what they pause or hide, and that
 * they undo it when they end or are cut short. The constructor registers three templates built by
 * the Cutscene helper, and the tests start them by address. A hard pause works through the
 * game-time service and brings the engine's time scale to 0, while a soft pause works through the
 * phase manager. RunFrames advances the host, and Step ticks the manager and then the cutscene it
 * holds, so a test that plays to the end uses both.
 */
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Spectacles;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.World;
using Xunit;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Spectacles;

public sealed class CinematicSpectacleTests : SpectacleFixture
{
    private const string HardPause = "test/cutscene/hard-pause";
    private const string SoftPause = "test/cutscene/soft-pause";
    private const string Delayed = "test/cutscene/delayed";

    public CinematicSpectacleTests()
    {
        Host.Content.AddTemplate(HardPause, () => Cutscene(pauseSoftly: false, playDelay: 0f));
        Host.Content.AddTemplate(SoftPause, () => Cutscene(pauseSoftly: true, playDelay: 0f));
        Host.Content.AddTemplate(Delayed, () => Cutscene(pauseSoftly: true, playDelay: 0.5f));
    }

    [Fact]
    public void A_cutscene_withdraws_its_hard_pause_at_its_end_and_leaves_the_slow_motion_of_others()
    {
        // Another requester's half speed is in place first, so the end of the cutscene has to give
        // back 0.5 and not full speed.
        GameTime.SetTimeScale(Requester.GameSpeed, 0.5f, 0f);

        Manager.EvaluateSpectacle(Ref(HardPause), [], 0, useSpectacleRoot: false);
        var cutscene = (CinematicSpectacleForTutorialGo)Manager.CurrentSpectacle!;

        Assert.Equal(CinematicSpectacleForTutorialGo.DirectorState.Playing, cutscene.CurrentDirectorState);
        Assert.True(GameTime.HasRequester(Requester.Spectacle));
        Assert.Equal(0f, EngineTimeScale);

        // The frames carry the timeline past its marker at one second; the step after them ticks
        // the manager, which then lets go of the finished cutscene.
        RunFrames(70);
        Step();

        Assert.Null(Manager.CurrentSpectacle);
        Assert.False(GameTime.HasRequester(Requester.Spectacle));
        Assert.Equal(0.5f, EngineTimeScale);
    }

    [Fact]
    public void A_cutscene_cut_short_withdraws_its_hard_pause_too()
    {
        GameTime.SetTimeScale(Requester.GameSpeed, 0.5f, 0f);
        Manager.EvaluateSpectacle(Ref(HardPause), [], 0, false);

        // Stops before a single frame has run, so the withdrawal cannot depend on the timeline
        // reaching its end.
        Manager.Stop();

        Assert.False(GameTime.HasRequester(Requester.Spectacle));
        Assert.Equal(0.5f, EngineTimeScale);
    }

    [Fact]
    public void A_soft_paused_cutscene_pauses_the_fight_holds_the_result_screens_and_hides_the_health_bars_until_it_stops()
    {
        Manager.EvaluateSpectacle(Ref(SoftPause), [], 0, false);

        Assert.Equal(PauseState.SoftPause, Flow.Phases.PauseState);
        Assert.True(Flow.Ui.ResultSequenceDisabler.IsOpen);
        Assert.True(Flow.Ui.WhiteScreenDisabler.IsOpen);
        Assert.False(Flow.Registry.GameplayFlags.HealthBarsEnabled);
        // The fight is held by the phase manager's state, so the game-time service gets no
        // request.
        Assert.False(GameTime.HasRequester(Requester.Spectacle));

        RunFrames(70);
        Step();

        Assert.Equal(PauseState.Playing, Flow.Phases.PauseState);
        Assert.False(Flow.Ui.ResultSequenceDisabler.IsOpen);
        Assert.False(Flow.Ui.WhiteScreenDisabler.IsOpen);
        Assert.True(Flow.Registry.GameplayFlags.HealthBarsEnabled);
    }

    [Fact]
    public void A_cutscene_that_hides_no_one_still_takes_every_health_bar_down_at_once()
    {
        var characters = Flow.Board.Characters;
        foreach (var character in characters)
        {
            character.EnsureHealthBarReflectsSimulationState(animate: false);
        }
        // With no bar showing beforehand, the last check would pass even if the cutscene hid
        // nothing.
        Assert.Contains(characters, character => character.HealthBarShown);

        Manager.EvaluateSpectacle(Ref(SoftPause), [], 0, false);

        // No step lies between the request and this check, so the bars must go down within the
        // request itself.
        Assert.All(characters, character => Assert.False(character.HealthBarShown));
    }

    [Fact]
    public void A_delayed_cutscene_starts_its_timeline_in_the_first_tick_its_delay_has_passed()
    {
        Manager.EvaluateSpectacle(Ref(Delayed), [], 0, false);
        var cutscene = (CinematicSpectacleForTutorialGo)Manager.CurrentSpectacle!;
        var director = cutscene.SceneObject.GetComponent<TimelineDirector>()!;

        // 17 steps of 1/35 second make about 0.486, just short of the 0.5 delay; the 18th makes
        // about 0.514 and starts the timeline.
        Step(17);
        Assert.Equal(CinematicSpectacleForTutorialGo.DirectorState.Waiting, cutscene.CurrentDirectorState);
        Assert.NotEqual(PlayState.Playing, director.State);

        Step(1);
        Assert.Equal(CinematicSpectacleForTutorialGo.DirectorState.Playing, cutscene.CurrentDirectorState);
        Assert.Equal(PlayState.Playing, director.State);
    }

    private static SceneObject Cutscene(bool pauseSoftly, float playDelay)
    {
        var root = new SceneObject("cutscene");
        root.SetActive(false);
        var director = root.AddComponent<TimelineDirector>();
        // A hard pause holds the time scale at 0, where a timeline on scaled time would stand
        // still and the cutscene would never reach its end.
        director.Unscaled = true;
        var timeline = new TimelineAsset();
        timeline.CreateMarkerTrack().AddMarker(1.0, "end");
        director.Asset = timeline;
        var cutscene = root.AddComponent<CinematicSpectacleForTutorialGo>();
        cutscene.Director = director;
        cutscene.PauseGameDuringCinematic = pauseSoftly;
        // The opposite of the line above, so each template uses exactly one of the two kinds of
        // pause.
        cutscene.HardPauseGameDuringCinematic = !pauseSoftly;
        cutscene.PlayDelay = playDelay;
        return root;
    }
}
