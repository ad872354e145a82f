using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Xunit;

namespace Kestrune.App.Tests.Screens.Rewards;

/// <summary>
/// What a collect button grants is shown: the reward screen names it, or its icons fly to a counter of the top bar,
/// not from the button onto itself.
/// </summary>
public sealed class GrantRewardsTests
{
    /// <summary>The pack an upgrade of the first card gives, opened and closed, its fanfares played, then the card's screen left.</summary>
    private const string FirstUpgradeDone = "click CardsTab\nwait panel Collection\nclick CardName\nwait panel InspectCard\nclick Action\nwait panel RewardSequence\n"
        + "click Hint\ndrag Hint by 0 400\nclick Hint\ndrag Hint by 0 400\nclick Hint\ndrag Hint by 0 400\nclick Hint\ndrag Hint by 0 400\nclick Hint\n"
        + "wait panel FanfareSequence\nwait seconds 7\nclick ContinueButton\nwait panel InspectCard\nclick Back\nwait panel Collection\nclick PlayTab\nwait panel Play\n";

    public static TheoryData<string, string, string> Grants() => new()
    {
        // The profile's level-up, due on a first start.
        { "level-up", "click ProfileButton\nwait panel PlayerProfile\n", "click LevelUpButton\n" },
        // The welcome note's gold, opened from the inbox.
        { "inbox", "click InboxButton\nwait panel Inbox\nclick InboxEntry\nwait panel InboxMessage\n", "click ActionButton\n" },
        // The daily gift's first day, due at once.
        { "daily gift", "click LoginGiftButton\nwait panel First7DaysLoginGift\n", "click CollectDay\n" },
        // The upgrade's mission collected (its pass points shown first) gives the daily points their first checkpoint, once they
        // have counted up to it.
        { "missions", FirstUpgradeDone + "click MissionsButton\nwait panel Missions\nclick QuestDisplay\nwait panel RewardSequence\nclick Continue\nwait panel Missions\n"
            + "wait seconds 3\n", "click Checkpoint\n" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_collect_shows_its_reward_on_the_reward_screen_or_flies_it_to_the_top_bar(string grant, string toTheButton, string collect)
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + toTheButton);
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), $"the {grant} button was not reached");
        Assert.Null(script.Failure);
        var transactions = Ruzizo.Transactions.Get()!;

        script = run.Play(collect);
        bool shown = false, flownToTheTopBar = false;
        List<TransactionEndpoint> topBar = [];
        Assert.True(run.RunUntil(() =>
        {
            shown = Ruzizo.Panels.Get()!.CurrentPanelId == TransactionService.RewardSequencePanelId && run.ReadLines().Any(line => line.Contains("Gold", StringComparison.Ordinal));
            topBar.Clear();
            Ruzizo.TopBar.Get()?.GetAllTransactionEndpoints(topBar, onlyVisible: true);
            flownToTheTopBar |= transactions.Entries.Values.Any(entry => entry.DooberEntries.Any(flight => topBar.Contains(flight.DooberDisplay.Receiver)));
            return shown || flownToTheTopBar;
        }, seconds: 20), $"the {grant} showed nothing of its reward");
    }

    [Fact]
    public void The_daily_gifts_days_slide_on_after_a_collect_with_a_sound_that_has_a_name()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + "click LoginGiftButton\nwait panel First7DaysLoginGift\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the daily gift was not reached");
        Assert.Null(script.Failure);
        Assert.Equal([0], DaysToCollect());

        script = run.Play("click CollectDay\nwait seconds 3\nclick Continue if shown\nwait seconds 3\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 60), "the daily gift was not collected");
        Assert.Null(script.Failure);

        Assert.Equal([1], DaysToCollect());

        Assert.DoesNotContain(run.Logged, entry => entry.Text.Contains(Client.Ui.Services.Audio.AudioService.WarningEmptyEventName, StringComparison.Ordinal));
    }

    // The day each offered gift waits at, as the last snapshot says.
    private static int[] DaysToCollect() =>
        [.. Ruzizo.LoginGift.Get()!.LastReceivedSnapshot!.SlotEntry.Values.Select(static entry => entry.IndexToCollect)];
}
