using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>
/// The server taken away under the menu tutorial's last call and given back while the call retries: the gift's
/// reward screen waits for the player, and its Continue, tapped once while the call still retries, leads on.
/// </summary>
public sealed class TapDuringRetryTests
{
    [Theory]
    // Five refusals keep the completion retrying for 3 s, past the Continue's tap.
    [InlineData("/api/dialogue/complete", 5)]
    // Four keep the purchase retrying for 1.4 s; the completion queued behind it runs as the Continue shows.
    [InlineData("/api/shop/purchase", 4)]
    public void One_tap_on_the_rewards_continue_during_a_calls_retry_leads_on(string path, int refusals)
    {
        using var run = new GameRun();
        int refused = 0;
        run.Refuses = called => called == path && Interlocked.Increment(ref refused) <= refusals;

        var script = run.Play(FreshStart.Questions + FreshStart.TutorialToTheGift + FreshStart.TutorialLastBox
            + "wait panel RewardSequence\nclick Continue\nwait panel Shop 10\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 120), "the script did not end");
        Assert.Null(script.Failure);
        Assert.True(run.RunUntil(() => run.Settled, seconds: 30), "the calls did not end");

        Assert.True(refused > refusals, $"{path} was refused {refused} times, never answered");
        Assert.Contains(run.Logged, entry => entry.Text.EndsWith("Post: done /api/dialogue/complete", StringComparison.Ordinal));
    }
}
