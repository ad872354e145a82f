/*
 * Drives whole headless runs by script and asserts on the live scene, battle service and panels
 * rather than on drawn frames. Both tests start from a fresh menu, press the card-lane button and
 * wait for the Interaction state. One then ends turns through the runner until the result and
 * leaves for the menu; the other clicks a dash button and reads the input its turn would send.
 * Waits go through RunUntil with a limit in seconds.
 */
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>The card-lane match as a player reaches it, headless: the play screen's button, the board, the result and the way back.</summary>
public sealed class CardLaneMatchStartTests
{
    [Fact]
    public void The_card_lane_button_starts_the_match_against_the_bot_which_ended_returns_to_the_menu()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the card-lane button was not pressed");

        // Until the scene and its runner exist the comparison is with null, hence false, and the
        // wait goes on.
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<CardLaneMatchScene>()?.Runner?.CurrentStateId == StateId.Interaction, seconds: 60),
            "the match did not reach the player's turn");
        Assert.Equal(2031ul, Ruzizo.Battle.Get()!.RunningBattleConfiguration!.GetBattleModeAssetId());
        CardLaneMatchScene scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        // The start flow ends once the loading screen is gone; an end request while it runs would be dropped.
        Assert.True(run.RunUntil(() => StartFlowDone()), "the start flow did not end");
        // The condition also acts: whenever it finds the player's turn it asks to end it, so no
        // card is played. The result state alone is not enough; the end reply must have arrived
        // too.
        Assert.True(run.RunUntil(() =>
        {
            if (scene.Runner!.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            return scene.Runner.CurrentStateId == StateId.MatchResult && scene.EndReply is not null;
        }, seconds: 600), "the match did not end");
        Assert.Matches(@"^Card-lane match: (WON|LOST|DRAW) after \d+ turns, loot \d+$", scene.Runner!.ResultText);

        run.AsInFrame(scene.MatchResultContinue);
        // The scene must be gone and the panel switch finished, with either panel accepted.
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<CardLaneMatchScene>() is null
            && Ruzizo.Panels.Get() is { CurrentPanelId: (int)PanelId.InboxMessage or (int)PanelId.Play, PanelController.IsSwitchCompleted: true }),
            $"the menu did not come back: panel {Ruzizo.Panels.Get()?.CurrentPanelId}");
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void A_click_on_a_dash_button_picks_that_lane_for_the_turn_and_a_second_click_drops_it()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nclick DashLane2\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 180), script.Failure ?? "the dash button was not clicked");
        CardLaneMatchScene scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        var interaction = (Interaction)scene.Runner!.StateMachine!.CurrentState!;

        // Lane indices match the button's number: DashLane2 gives 2, not 1.
        Assert.Equal([2u], interaction.BuildTurnInput().DashLaneIndices);
        var again = run.Play("click DashLane2\n");
        Assert.True(run.RunUntil(() => again.Finished, seconds: 10), again.Failure ?? "the second click");
        Assert.Empty(interaction.BuildTurnInput().DashLaneIndices);
    }

    /// <summary>
    /// No running flow counts as done.
    /// </summary>
    private static bool StartFlowDone() => ((BattleService)Ruzizo.Battle.Get()!).RunningFlow is not { } flow || flow.IsCompleted();
}
