/*
 * Checks that the header shows its target line when the match rules hold a score victory
 * condition. The constructor loads the English texts, edits a copy of the sample world's rules,
 * hands that world over as the game configuration and only then starts the match. Once the board
 * is ready and the loading overlay is off, the test runs a few frames and looks for the line in
 * the draw list.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Localization;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Hud;

/// <summary>The header over the sample match turned into a race to 10 points, which has a score target.</summary>
public sealed class PlayersHeaderScoreTargetTests : TheaterFixture
{
    public PlayersHeaderScoreTargetTests()
        : base(BuildHud)
    {
        LocalizationSystem localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The test compares the drawn English sentence, so the locale is fixed here.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        SimulationConfig config = LocalMatch();
        // Edits go to a clone, because the compiled sample world is reached through a static
        // member and other tests may read it.
        var world = SampleWorldFolder.Compiled.World.Clone();
        MatchRulesData rules = world.MatchRules.Single(r => r.Header.Id == config.MatchConfiguration.MatchRulesId);
        rules.VictoryConditions.Score = new ScoreVictoryConditionData { MaxScore = 10 };
        // Must come before the runner starts, so that the match is built from the changed rules.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(world.ToByteArray());
        TestRunner runner = StartWith(config);
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true } || runner.EncounteredInternalErrorOnStartup, 20_000, "the board set-up");
        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        Systems.TheaterUi.LoadingOverlay!.Enable(false);
    }

    [Fact]
    public void A_match_with_a_score_target_draws_its_line_with_the_target()
    {
        RunFrames(3);

        Assert.True(Systems.TheaterUi.PlayersHeader!.ScoreTargetText!.SceneObject.ActiveSelf);
        // The 10 in the sentence is the MaxScore set in the constructor.
        Assert.Contains("Score 10 to win", Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()));
    }

    private static TheaterUi BuildHud(SceneObject root)
    {
        SceneObject hud = TheaterHudPlaceholder.Build(firstGenerationHud: true);
        hud.Transform.SetParent(root.Transform, false);
        return hud.GetComponent<TheaterUi>()!;
    }
}
