/*
 * Runs the first-generation header inside a whole match HUD and judges it mainly by the text
 * commands in the draw list. BuildHud supplies the HUD to the fixture; the constructor then names
 * the players, starts the match, waits for the board, stores the starting scores, uncovers the
 * board and passes the match state to the header. Tests change a score through the header or a
 * damage number, run frames, and read back the drawn texts or the displayed scores.
 */
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The match HUD built with the first-generation players header, over the sample match (12 health each).</summary>
public sealed class PlayersHeaderLayoutTests : TheaterFixture
{
    public PlayersHeaderLayoutTests()
        : base(BuildHud)
    {
        SimulationConfig config = LocalMatch();
        // The names go into the configuration before the runner starts, since the header takes
        // them from the match.
        config.Players[0].PlayerProfile = new PlayerProfile { DisplayName = "Ada" };
        config.Players[1].PlayerProfile = new PlayerProfile { DisplayName = "Bot Bram" };
        TestRunner runner = StartWith(config);
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        // The wait above also ends on a start-up error, so that case is told apart here, with the
        // logged warnings as the message.
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        // The match's start keeps the starting health; this runner hands in the configuration only.
        Registry.SimulationInstance.Registry.MatchInstance!.MatchScore.CacheInitialScore();
        Systems.TheaterUi.LoadingOverlay!.Enable(false);
        // The match scene hands the header its frame clock as it builds the HUD.
        Header.Clock = Host.Time;
        // As the turn's interaction does: the HUD takes the match's scores.
        Systems.TheaterUi.EnsureUiReflectsSimulationState(Registry.SimulationInstance.Registry.MatchInstance!, Registry.LocalPlayer!);
    }

    /// <summary>
    /// Present because BuildHud asks for the first-generation HUD.
    /// </summary>
    private PlayersHeader Header => Systems.TheaterUi.PlayersHeader!;

    [Fact]
    public void The_header_draws_both_names_and_starting_scores_and_no_target_line_in_a_health_match()
    {
        RunFrames(3);

        List<string> drawn = DrawnTexts();
        Assert.Contains("Ada", drawn);
        Assert.Contains("Bot Bram", drawn);
        // Both sides start at 12, so the text must be drawn twice; this needs a list of texts, as
        // a set would merge the two.
        Assert.Equal(2, drawn.Count(text => text == "12"));
        Assert.DoesNotContain("Low", drawn);
        Assert.DoesNotContain(drawn, text => text.Contains("to win", StringComparison.Ordinal));
        Assert.False(Header.ScoreTargetText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_low_score_draws_the_pulsing_warning_beside_it_until_the_score_recovers()
    {
        // The warning limit is four tenths of the starting score: 0.4 × 12 = 4.8, so 4 warns, and
        // the 9 set further down does not.
        Header.SetPlayerScores(4, 12);
        RunFrames(10);

        List<string> drawn = DrawnTexts();
        Assert.Contains("4", drawn);
        // Only the local side is low, the opponent still being at 12, so one warning is drawn.
        Assert.Single(drawn, text => text == "Low");
        Assert.True(Header.LocalPlayerDetails!.LowHealthSequence!.IsPlaying);
        Assert.Equal(PlayersHeaderPlaceholder.LowSignColour, LowSignRect().Color);

        Header.SetPlayerScores(9, 12);
        RunFrames(2);
        Assert.DoesNotContain("Low", DrawnTexts());
    }

    [Fact]
    public void Score_doobers_count_the_opponent_s_number_down_step_by_step_and_pulse_its_bar()
    {
        RunFrames(2);
        Header.OnScoreChangeDoobersArrived(false, -3);
        RunFrames(3);
        Assert.True(Header.ScoreCurrentlyChanging);
        Assert.True(Header.OpponentPlayerDetails!.LosePointsSequence!.IsPlaying);

        // Each number is on screen for only some of the frames, so the texts of all 90 are
        // gathered. From 12, a change of -3 must pass 11 and 10 and stop at 9; an 8 would mean it
        // was counted too far.
        var seen = new HashSet<string>();
        for (int frame = 0; frame < 90; frame++)
        {
            RunFrames(1);
            seen.UnionWith(DrawnTexts());
        }

        Assert.Superset(new HashSet<string> { "11", "10", "9" }, seen);
        Assert.DoesNotContain("8", seen);
        Assert.Equal((12, 9), (Header.DisplayedLocalPlayerScore, Header.DisplayedOpponentPlayerScore));
    }

    /// <summary>
    /// The change is -2 from 12, so the side it was sent to ends at 10 and the other stays at 12.
    /// </summary>
    [Theory]
    [InlineData(true, 10, 12)]
    [InlineData(false, 12, 10)]
    public void A_damage_number_s_doober_landing_counts_the_side_it_was_sent_to(bool toLocal, int local, int opponent)
    {
        var number = new SceneObject("Number").AddComponent<Kestrune.Client.Level.Cardlane.Hud.DamageNumbers.UiDamageNumber>();
        number.ProvideServicesUsing(Services.Collection);
        number.Setup(-2, 12, toLocal, toLocal ? Protomsg.MatchCore.Space.Side.A : Protomsg.MatchCore.Space.Side.B, new Kestrune.Client.GlobalAssets.DamageNumberTweaks());

        // The landing is triggered by hand, with no doober in flight; the 90 frames then leave
        // time for the number to count down.
        number.OnFirstDamageDooberArrived();
        RunFrames(90);

        Assert.Equal((local, opponent), (Header.DisplayedLocalPlayerScore, Header.DisplayedOpponentPlayerScore));
    }

    private static TheaterUi BuildHud(SceneObject root)
    {
        SceneObject hud = TheaterHudPlaceholder.Build(firstGenerationHud: true);
        hud.Transform.SetParent(root.Transform, false);
        return hud.GetComponent<TheaterUi>()!;
    }

    private Kestrune.Engine.Ui.Image LowSignRect() =>
        Header.LocalPlayerDetails!.LowHealthSequence!.SceneObject.GetComponent<Kestrune.Engine.Ui.Image>()!;

    /// <summary>
    /// Keeps duplicates and draw order, so that equal texts, such as two scores of 12, can be
    /// counted.
    /// </summary>
    private List<string> DrawnTexts() =>
        [.. Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString())];
}
