/*
 * Tests the header's score, warning and initiative logic on a header assembled from bare objects,
 * without a drawn HUD. The constructor starts the sample match, stores its starting scores, builds
 * the header with details for both sides and gives it the match state, so each test starts from 12
 * against 12. Scores then change in two ways: SetPlayerScores sets them at once, while arriving
 * doobers are collected and counted towards over the following frames.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Motion.Animation;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The first-generation header over the sample match, whose players start with 12 health.</summary>
public sealed class PlayersHeaderTests : TheaterFixture
{
    private readonly PlayersHeader _header;

    public PlayersHeaderTests()
    {
        StartWith(LocalMatch());
        // Only the local player and the match are needed, so this does not wait for the board to
        // finish loading.
        RunFramesUntil(() => Registry.LocalPlayer is not null && Registry.SimulationInstance.Registry.MatchInstance is not null, 600, "the match");
        // The match's start keeps the starting health; this runner hands in the configuration only.
        Match.MatchScore.CacheInitialScore();
        var root = new SceneObject("Header");
        // Inactive until the details, texts and clock are set, so the header is activated
        // complete.
        root.SetActive(false);
        _header = root.AddComponent<PlayersHeader>();
        _header.LocalPlayerDetails = Details(root, "Local");
        _header.OpponentPlayerDetails = Details(root, "Opponent");
        _header.LocalPlayerScoreText = new SceneObject("LocalScore", root.Transform).AddComponent<TextBlock>();
        _header.OpponentPlayerScoreText = new SceneObject("OpponentScore", root.Transform).AddComponent<TextBlock>();
        _header.Clock = Host.Time;
        root.SetActive(true);
        _header.ProvideServicesUsing(Services.Collection);
        _header.Setup([], "local", Registry.LocalPlayer!.Identifier);
        // Comes after Setup, which tells the header who the local player is, and gives it the
        // scores that the tests start from.
        _header.EnsureUiReflectsSimulationState(Match, Registry.LocalPlayer);
    }

    private MatchInstance Match => Registry.SimulationInstance.Registry.MatchInstance!;

    /// <summary>
    /// With a start of 12 the limit is 4.8, so 5 stays quiet and 4 warns. At 0 or below the side is
    /// already out of health and the warning stays off, though the displayed score still takes the
    /// value, -2 included.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(5, false)]
    [InlineData(4, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    public void A_score_at_most_four_tenths_of_the_start_and_above_0_plays_the_warning(int local, bool warned)
    {
        _header.SetPlayerScores(local, 12);

        Assert.Equal(warned, _header.LocalPlayerDetails!.LowHealthSequence!.IsPlaying);
        Assert.False(_header.OpponentPlayerDetails!.LowHealthSequence!.IsPlaying);
        Assert.Equal(local, _header.DisplayedLocalPlayerScore);
    }

    [Theory]
    [InlineData(4, true)] // exactly four tenths of 10 still warns
    [InlineData(5, false)]
    public void From_a_start_of_10_the_warning_begins_at_exactly_four_tenths(int local, bool warned)
    {
        // A start of 10 puts the limit on a whole number, 4, which shows that the limit itself
        // counts as low; 12 gives 4.8 and cannot show this. The new score must be set before it is
        // cached as the initial one.
        Match.MatchScore.SetMatchScore(10, Registry.LocalPlayer!.Team!.Side, Lane.Invalid);
        Match.MatchScore.CacheInitialScore();

        _header.SetPlayerScores(local, 12);

        Assert.Equal(warned, _header.LocalPlayerDetails!.LowHealthSequence!.IsPlaying);
    }

    [Fact]
    public void Once_the_match_has_a_result_no_warning_starts_and_a_running_one_stops()
    {
        _header.SetPlayerScores(3, 12);
        Assert.True(_header.LocalPlayerDetails!.LowHealthSequence!.IsPlaying);

        _header.OnReachedMatchResult();
        // A score of 2 would warn in a running match, so this covers a new warning as well as the
        // one already playing.
        _header.SetPlayerScores(2, 12);

        Assert.False(_header.LocalPlayerDetails.LowHealthSequence.IsPlaying);
    }

    [Fact]
    public void Two_arrivals_in_a_frame_are_summed_then_limited_and_the_number_counts_to_them_reading_0_below_0()
    {
        // Both arrive before a frame runs: -3 and -2 make -5, and 12 - 5 = 7.
        _header.OnScoreChangeDoobersArrived(true, -3);
        _header.OnScoreChangeDoobersArrived(true, -2);
        RunFrames(1);
        Assert.True(_header.ScoreCurrentlyChanging);
        RunFrames(90);

        Assert.Equal((7, 12), (_header.DisplayedLocalPlayerScore, _header.DisplayedOpponentPlayerScore));
        Assert.Equal("7", _header.LocalPlayerScoreText!.Text);

        // 12 - 40 = -28, far enough below 0 to tell the stored count from the text that is shown.
        _header.OnScoreChangeDoobersArrived(false, -40);
        RunFrames(90);
        Assert.Equal(Match.MatchScore.LimitScore(-28), _header.DisplayedOpponentPlayerScore);
        // The sample's rules let a hit take health below 0: it reads 0, and the count keeps what the match holds.
        Assert.True(Match.MatchScore.IsConsideredHealthMode && _header.DisplayedOpponentPlayerScore == -28);
        Assert.Equal("0", _header.OpponentPlayerScoreText!.Text);
    }

    [Fact]
    public void Set_up_keeps_the_registry_s_match_rules()
    {
        Assert.NotNull(Registry.MatchRulesData);
        Assert.Same(Registry.MatchRulesData, _header.MatchRules);
    }

    [Fact]
    public void An_empty_player_order_leaves_both_initiative_marks_as_they_were()
    {
        _header.SetCurrentPlayerInitiative([Registry.LocalPlayer!.Identifier]);
        // The local player holds the mark from the call before; an empty order must neither clear
        // it nor pass it to the opponent.
        _header.SetCurrentPlayerInitiative([]);

        Assert.True(_header.LocalPlayerDetails!.InitiativeGo!.ActiveSelf);
        Assert.False(_header.OpponentPlayerDetails!.InitiativeGo!.ActiveSelf);
    }

    [Fact]
    public void A_scoring_base_at_2_that_takes_doobers_worth_2_hides_and_adds_its_points_once_to_the_scoring_side()
    {
        // The display reaches the header through the HUD, so this test's own header is put there
        // first.
        Systems.TheaterUi.PlayersHeader = _header;
        var display = new SceneObject("Base").AddComponent<ScoringBaseDisplay>();
        display.HitpointsNumber = new SceneObject("Hitpoints", display.Transform).AddComponent<WorldText>();
        display.DooberTarget = display.SceneObject.AddComponent<Kestrune.Client.Ui.Services.Doobers.DooberTarget>();
        display.ProvideServicesUsing(Services.Collection);
        // The base stands on side B, the opponent's, and its points go to the opponent's score
        // below.
        var opponentSide = new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(2), Protomsg.MatchCore.Space.Side.B);
        display.Setup(opponentSide, null);
        display.EnsureUiReflectsSimulationState(new Kestrune.CardLane.Simulation.Match.ScoringBase(new Protomsg.GameData.MatchRules.ScoringBase { Hitpoints = 2, NumPoints = 5 }, default, 0));
        Assert.Equal("2", display.HitpointsNumber.Text);

        // Two arrivals worth 1 each take the base from 2 to 0, which scores its 5 points: 12 + 5 =
        // 17. The later SetNumbers call reports the same loss again with hitpoints below 0;
        // counting it twice would give 22.
        display.DooberTarget.OnDooberArrived(1);
        display.DooberTarget.OnDooberArrived(1);
        RunFrames(1);
        display.SetNumbers(-1, 5, true);

        Assert.False(display.SceneObject.ActiveSelf);
        Assert.Equal((12, 17), (_header.DisplayedLocalPlayerScore, _header.DisplayedOpponentPlayerScore));
    }

    /// <summary>
    /// Makes one side's details with just the initiative mark and the two sequences that the tests
    /// look at; names and other parts are left unset.
    /// </summary>
    private static PlayerDetails Details(SceneObject root, string name)
    {
        var details = new SceneObject(name, root.Transform).AddComponent<PlayerDetails>();
        details.InitiativeGo = new SceneObject(name + "Initiative", details.Transform);
        details.LowHealthSequence = new SceneObject(name + "Low", details.Transform).AddComponent<ScriptableCanvasSequence>();
        details.LosePointsSequence = new SceneObject(name + "Lose", details.Transform).AddComponent<ScriptableCanvasSequence>();
        return details;
    }
}
