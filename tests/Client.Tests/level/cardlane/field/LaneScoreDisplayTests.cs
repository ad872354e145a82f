/*
 * Checks that a lane's score display starts from the score held by the match and then adds what
 * each arriving doober brings. The constructor waits for a running match and builds the display
 * with its status mark, but leaves the services to the tests, because one of them checks the
 * wiring itself. The score then flows from the match to the display, and from there to the number
 * and the mark.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Tests.Level.Cardlane;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using Status = Kestrune.Client.Level.Cardlane.Field.LaneScoreStatusIndicator.Status;

namespace Kestrune.Client.Tests.Level.Cardlane.Field;

/// <summary>A lane's score display over the sample match: it starts from the match's score and counts what lands.</summary>
public sealed class LaneScoreDisplayTests : TheaterFixture
{
    private static readonly Kestrune.CardLane.Simulation.Match.Space.Lane s_lane = new(1);
    private readonly LaneScoreDisplay _display;
    private readonly LaneScoreStatusIndicator _status;

    public LaneScoreDisplayTests()
    {
        StartWith(LocalMatch());
        // Both the local player and the match instance appear only after some frames, and the
        // tests use them without null checks.
        RunFramesUntil(() => Registry.LocalPlayer is not null && Registry.SimulationInstance.Registry.MatchInstance is not null, 600, "the match");
        var lane = new SceneObject("Lane");
        _display = lane.AddComponent<LaneScoreDisplay>();
        _display.Number = lane.AddComponent<WorldText>();
        _display.DooberTarget = lane.AddComponent<DooberTarget>();
        _status = new SceneObject("Status").AddComponent<LaneScoreStatusIndicator>();
        _display.Setup(s_lane, _status, null);
    }

    private MatchInstance Match => Registry.SimulationInstance.Registry.MatchInstance!;

    /// <summary>
    /// Shown is the match's score plus what arrived: 1 - 3 = -2, a losing lane. Exactly 0 is
    /// neutral.
    /// </summary>
    [Theory]
    [InlineData(-2, 2, 0, Status.Neutral)]
    [InlineData(3, 1, 4, Status.Winning)]
    [InlineData(0, 1, 1, Status.Winning)]
    [InlineData(1, -3, -2, Status.Losing)]
    public void Arrived_doobers_count_on_from_the_match_s_score_and_set_the_lane_s_mark(int matchScore, int arrived, int shown, Status status)
    {
        _display.ProvideServicesUsing(Services.Collection);
        // Set for the local player's side, so a positive score means that this player is ahead.
        Match.MatchScore.SetMatchScore(matchScore, Registry.LocalPlayer!.Team!.Side, s_lane);
        _display.EnsureUiReflectsSimulationState(Match, Registry.LocalPlayer);
        Assert.Equal(matchScore, _display.CurrentDisplayedScore);

        _display.DooberTarget!.OnDooberArrived(arrived);
        RunFrames(1);

        Assert.Equal((shown, status), (_display.CurrentDisplayedScore, _status.CurrentStatus));
        // The text drops the sign, so -2 is written as 2.
        Assert.Equal(Math.Abs(shown).ToString(System.Globalization.CultureInfo.InvariantCulture), _display.Number!.Text);
    }

    [Fact]
    public void The_display_takes_the_match_s_registry_and_cannot_be_wired_without_one()
    {
        // This collection holds no registry, so wiring must throw at once instead of leaving a
        // display that fails later.
        Assert.Throws<ServiceDependencyException>(() => _display.ProvideServicesUsing(new ServiceCollection(Ruzizo.LevelCollection)));

        _display.ProvideServicesUsing(Services.Collection);
        Assert.Same(Registry, _display.Registry);
    }
}
