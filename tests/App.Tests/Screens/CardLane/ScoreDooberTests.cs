using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.HudV2.Player;
using Kestrune.Client.Level.Cardlane.Main;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>A score change's number in the game's own match scene: its doober flies from the number to the score and lands there.</summary>
public sealed class ScoreDooberTests
{
    [Fact]
    public void A_number_on_the_local_score_finishes_once_its_doober_lands_on_the_score()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        CardLaneMatchScene scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        var scores = new List<PlayerScore>();
        scene.Panels!.TheaterPanel!.GetComponentsInChildren(scores, false);
        PlayerScore score = scores.First(candidate => candidate.DamageArea is not null && candidate.DooberTarget is not null);
        DamageNumberBase? number = null;
        run.AsInFrame(() => number = score.DamageArea!.SpawnDamageNumber(2, 10, true, true, scene.Registry!.LocalPlayer!.Team!.Side, score.DooberTarget, null));
        Assert.NotNull(number);

        int flying = 0;
        for (int frame = 0; frame < 600 && !number.DooberHasArrived; frame++)
        {
            run.RunFrames(1);
            flying += number.DooberHasBeenFired ? 1 : 0;
        }

        // The default doober lives at most 1.5 seconds: it lands within them, at the score.
        Assert.True(number.DooberHasArrived, "the doober never landed");
        Assert.InRange(flying, 1, 90);
    }
}
