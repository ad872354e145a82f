using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>
/// The pack the first card upgrade gives, opened from the Cards tab's inspection: each item names its gold and stays
/// after a tap, no card of the stack is left standing once the last item flies away, the summary names what the pack
/// gave in all, and nothing of it is left over the inspection after.
/// </summary>
public sealed class FirstPackOpeningTests
{
    private const string ToThePack = "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\nclick Action\nwait panel RewardSequence\n";

    // The hint under the pack or item shows only while the sequence waits for the player.
    private const string Swipe = "click Hint\ndrag Hint by 0 400\n";

    [Fact]
    public void Every_item_and_the_summary_name_their_gold_a_tapped_item_stays_and_the_stack_leaves_with_the_last_item()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + ToThePack + Swipe);
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the pack did not open");
        Assert.Null(script.Failure);
        long total = 0;
        HashSet<string> items = [];
        for (int item = 0; item < 3; item++)
        {
            Assert.True(run.RunUntil(() => run.ReadLines().Any(line => line.StartsWith("Swipe to", StringComparison.Ordinal))), $"item {item + 1} did not settle");
            // The upgrade's stat increments rise over the screen behind for a moment.
            run.RunFrames(120);
            var lines = run.ReadLines().ToList();
            int at = lines.FindIndex(line => line.StartsWith('+'));
            Assert.True(at >= 0 && at + 1 < lines.Count && lines[at + 1] == "Gold", $"item {item + 1} does not name its gold: {string.Join(" | ", lines)}");
            total += long.Parse(lines[at][1..], System.Globalization.CultureInfo.InvariantCulture);
            items.Add(lines[at]);
            // A tap is no swipe: the item lets go and stands again.
            script = run.Play("click Hint\n");
            Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 30), $"item {item + 1} was not tapped");
            run.RunFrames(60);
            Assert.Contains(lines[at], run.ReadLines());
            script = run.Play(Swipe);
            Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 30), $"item {item + 1} was not swiped away");
            Assert.Null(script.Failure);
        }

        var summary = run.Host.World.FindFirst<PackOpeningSummary>(includeInactive: true)!;
        List<PackOpeningDummyItem> dummies = [];
        run.Host.World.FindAll(dummies, includeInactive: true);
        Assert.True(run.RunUntil(() =>
        {
            Assert.DoesNotContain(dummies, dummy => dummy._3DScaleRoot is { SceneObject.ActiveInHierarchy: true });
            return summary.SceneObject.ActiveInHierarchy && summary.AllSummaryItems.Count > 0 && summary.AllSummaryItems.All(entry => entry.IsFinished || entry.SceneObject.ActiveInHierarchy);
        }), "the summary did not come");
        run.RunFrames(60);
        var shown = run.ReadLines().ToList();
        int sum = shown.IndexOf("+" + total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(sum >= 0 && sum + 1 < shown.Count && shown[sum + 1] == "Gold", $"the summary does not name the pack's {total} gold: {string.Join(" | ", shown)}");
        Assert.Contains("Tap to continue", shown);

        // Back on the inspection, past the upgrade's fanfares, nothing of the pack is left to pop up.
        script = run.Play("click Hint\nwait panel FanfareSequence\nwait seconds 7\nclick ContinueButton\nwait panel InspectCard\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 60), "the summary did not close");
        Assert.Null(script.Failure);
        for (int frame = 0; frame < 300; frame++)
        {
            run.RunFrames(1);
            Assert.DoesNotContain(run.ReadLines(), items.Contains);
        }
    }
}
