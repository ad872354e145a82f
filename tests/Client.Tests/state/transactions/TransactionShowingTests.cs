/*
 * Follows transactions from submission to their end, covering flights between endpoints and the
 * show operations that present received rewards. The usual path is to take a ticket, submit a
 * parcel, deliver rewards through Receive as the server's reply, start a show operation inside a
 * frame, and run frames until the panel closes or the flights land. Entries, pending rewards and
 * panel state are shared by these steps, so their order matters. The recording doober and panel
 * services let a test hold a flight, close a panel or pretend that a panel switch is under way.
 */
using System.Numerics;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;
using EntryState = Kestrune.Client.State.Transactions.TransactionEntry.EntryState;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>Flights starting and landing, and the show operations against the reward-sequence screen.</summary>
public sealed class TransactionShowingTests : TransactionFixture
{
    private const int Sequence = TransactionService.RewardSequencePanelId;

    /// <summary>
    /// Flights in these tests leave from the button and arrive at the balance. Both are made with
    /// currency 0 and serve Coins and Forced alike, so a test need not build endpoints per
    /// currency.
    /// </summary>
    private readonly TransactionEndpoint _balance;
    private readonly TransactionEndpoint _button;

    public TransactionShowingTests()
    {
        _balance = Endpoint(EndpointType.PlayerBalance, 0);
        _button = Endpoint(EndpointType.Interaction, 0);
    }

    [Fact]
    public void A_flight_holds_its_offsets_while_in_the_air_and_its_entry_ends_when_it_lands()
    {
        // Different positions for the two endpoints make a swapped source and target show up in
        // the flight's configuration.
        _balance.Transform.Position = new Vector3(1, 2, 0);
        _button.Transform.Position = new Vector3(5, 6, 0);
        var ticket = Service.TakeRewardTicket();

        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [_balance], _button);

        // The 30 coins travel as 3 flying objects, within a limit of 50.
        var flight = Assert.Single(Doobers.Flights);
        Assert.Equal((3, 50, UiSortingOrder.DoobersAboveModals),
            (flight.Config.Amount, flight.Config.MaxObjectCount, flight.Config.CanvasSortOrder));
        Assert.Equal((new Vector3(5, 6, 0), new Vector3(1, 2, 0)), (flight.Config.Source, flight.Config.Target));
        Assert.False(flight.Config.UseScreenSpace);
        // While the flight is in the air the button already shows 30 less, whereas the balance is
        // spoofing with an offset of 0. Both offsets must be gone after landing, or the shown
        // amounts would stay shifted.
        Assert.Equal((-30, 0), (_button.GetSpoofedOffset(), _balance.GetSpoofedOffset()));
        Assert.True(_balance.IsSpoofing);
        Assert.Equal(EntryState.Running, Service.Entries[ticket].State);
        Assert.Equal(["coin_spawn"], PostedSounds);

        // The recording service lands a flight a frame after it starts, so two frames cover the
        // landing and the removal of the entry.
        RunFrames(2);

        Assert.True(flight.Landed);
        Assert.False(Service.Entries.ContainsKey(ticket));
        Assert.False(_balance.IsSpoofing || _button.IsSpoofing);
        Assert.Equal(["coin_spawn", "coin_land"], PostedSounds);
    }

    [Fact]
    public void A_spoof_parcel_flies_without_the_sequence_and_leaves_when_it_lands()
    {
        Service.SubmitExpectedTransaction(TransactionParcel.CreateSpoof(TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [_balance, _button]);

        // A spoof has no ticket and is kept in its own collection, which must be emptied on
        // landing just as Entries is.
        Assert.Single(Service.SpoofedEntries);
        Assert.Single(Doobers.Flights);
        Assert.Empty(Panels.Requests);
        RunFrames(2);
        Assert.Empty(Service.SpoofedEntries);
        Assert.False(_balance.IsSpoofing);
    }

    /// <summary>
    /// Covers flights that finish before the server answers. The entry is already gone, yet the
    /// service still accepts one show for that ticket, without a warning, and consumes its rewards.
    /// A second show finds nothing left to honour and logs that the entry does not exist.
    /// </summary>
    [Fact]
    public void An_entry_whose_flights_landed_before_the_reply_is_still_shown_once_under_its_ticket()
    {
        var ticket = Service.TakeRewardTicket();
        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [_balance, _button]);
        RunFrames(2);
        Assert.False(Service.Entries.ContainsKey(ticket));
        Assert.False(_balance.IsSpoofing || _button.IsSpoofing);
        // The reward under the next ticket is there to prove that showing one ticket leaves the
        // others pending.
        Receive(Granted(ticket, (Coins, 30)), Granted(ticket + 1, (Gems, 2)));

        var show = Start(() => Service.TryShowRewardsAsync(ticket, CancellationToken.None, consumeRewardOnServer: true));

        Assert.True(show.IsCompletedSuccessfully);
        Assert.DoesNotContain($"entry with ticket {ticket} doesnt exist!", ChannelTexts);
        Assert.Equal(ticket + 1, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
        Start(() => Service.TryShowRewardsAsync(ticket, CancellationToken.None, consumeRewardOnServer: true));
        Assert.Contains($"entry with ticket {ticket} doesnt exist!", ChannelTexts);
    }

    [Fact]
    public void Rewards_go_to_the_open_sequence_and_forced_flights_start_once_it_has_closed()
    {
        var ticket = Service.TakeRewardTicket();
        // Flights of the Forced currency are held back while the reward sequence is open. The pack
        // id is what makes the submission open that sequence.
        var expected = RewardOf((Forced, 5)) with { GachaPackAssetId = 77 };
        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, expected), [_balance, _button]);
        Assert.Equal(Sequence, Panels.CurrentPanelId);
        Assert.IsType<ExpectedRewardsContext>(Assert.Single(Panels.Requests).Context);
        var first = Granted(ticket, (Coins, 1));
        var second = Granted(ticket, (Gems, 2));
        // The other ticket's reward sits between the two that belong here, so the later comparison
        // checks both the filtering and the kept order.
        Receive(first, Granted(ticket + 1, (Coins, 3)), second);

        var show = Start(() => Service.TryShowRewardsAsync(ticket, CancellationToken.None, consumeRewardOnServer: false));
        RunFrames(3);

        // The sequence is already open, so the rewards reach it as a registered context instead of
        // through a second open request.
        var (panelId, context) = Assert.Single(Panels.RegisteredContexts);
        Assert.Equal(Sequence, panelId);
        Assert.Equal([first, second], ((AppliedRewardContext)context).AppliedReward);
        Assert.False(show.IsCompleted);
        Assert.Empty(Doobers.Flights);

        Panels.TriggerCloseCurrentPanel();
        RunFrames(1);

        // The task completes once the panel has closed and the flight is created, not when it
        // lands; the entry therefore still exists here and goes two frames later. Its only flight
        // is the expected Forced one, although the reply granted Coins and Gems.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(Forced, Assert.Single(Service.Entries[ticket].DooberEntries).DooberDisplay.Currency);
        RunFrames(2);
        Assert.False(Service.Entries.ContainsKey(ticket));
        Assert.Equal(ticket + 1, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
    }

    [Fact]
    public void A_sequence_not_yet_open_is_opened_with_the_rewards_and_an_empty_one_is_closed_with_a_warning()
    {
        var unknown = Service.TakeRewardTicket();
        // With nothing known about the outcome, submission opens no panel and the entry waits; the
        // show call has to open the sequence itself, passing the applied rewards directly.
        Service.SubmitExpectedTransaction(TransactionParcel.Create(unknown, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Unknown), []);
        Assert.Equal(EntryState.WaitingForApiResponse, Service.Entries[unknown].State);
        Assert.Equal(0, Panels.CurrentPanelId);
        Receive(Granted(unknown, (Coins, 1)));

        Start(() => Service.TryShowRewardsAsync(unknown, CancellationToken.None, consumeRewardOnServer: false));

        Assert.Contains($"Showing rewards for transaction ticket {unknown} but the modal isn't open yet, opening it now - entry state was WaitingForApiResponse", ChannelTexts);
        Assert.IsType<AppliedRewardContext>(Assert.Single(Panels.Requests).Context);
        Assert.Equal(EntryState.Running, Service.Entries[unknown].State);
        Panels.TriggerCloseCurrentPanel();
        RunFrames(1);
        Assert.Empty(Service.Entries);

        var pack = Service.TakeRewardTicket();
        // The opposite case: the pack opens the sequence at submission, but no reward is ever
        // received. The show call must close the panel again, and since nothing blocks them any
        // more, the held Forced flights start within the same call.
        Service.SubmitExpectedTransaction(TransactionParcel.Create(pack, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Forced, 5)) with { GachaPackAssetId = 77 }), [_balance, _button]);
        var show = Start(() => Service.TryShowRewardsAsync(pack, CancellationToken.None, consumeRewardOnServer: false));

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Contains($"There turned out to be no rewards for transaction ticket {pack} but we already opened the modal - hide it quick! Entry state was Running", ChannelTexts);
        Assert.Equal(0, Panels.CurrentPanelId);
        Assert.Single(Doobers.Flights);
        RunFrames(2);
        Assert.Empty(Service.Entries);
    }

    [Fact]
    public void Without_a_reward_sequence_screen_the_rewards_are_shown_without_opening_one_and_the_entry_ends()
    {
        // A controller whose mapping names no panel: the build has no reward-sequence screen to open.
        Panels.Controller = new SceneObject("controller").AddComponent<Kestrune.Client.Tests.Ui.Panels.TestGameController>();
        var ticket = Service.TakeRewardTicket();
        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(77)), []);
        Receive(Granted(ticket, (Coins, 1)));

        var show = Start(() => Service.TryShowRewardsAsync(ticket, CancellationToken.None, consumeRewardOnServer: false));
        RunFrames(1);

        Assert.Empty(Panels.Requests);
        // With no panel to wait for, the show finishes by itself. Waiting for a close here would
        // leave the task pending for good and the entry in place.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Empty(Service.Entries);
    }

    [Fact]
    public void An_opening_refused_during_a_panel_switch_happens_when_the_rewards_are_shown_and_the_wait_outlasts_the_switch()
    {
        var ticket = Service.TakeRewardTicket();
        // A panel switch in progress makes the panel service refuse the opening at submission. The
        // entry survives that, and the show call makes up for it after the switch.
        Panels.IsSwitchingPanel = true;
        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(77)), []);
        Assert.Equal(0, Panels.CurrentPanelId);
        Receive(Granted(ticket, (Coins, 1)));
        Panels.IsSwitchingPanel = false;

        var show = Start(() => Service.TryShowRewardsAsync(ticket, CancellationToken.None, consumeRewardOnServer: false));
        Assert.Equal(Sequence, Panels.CurrentPanelId);
        // The switch flag is raised before the panel closes, so for three frames no sequence is
        // open but a switch is running. The show must wait for both to be over, or it would go on
        // in the middle of a panel change.
        Panels.IsSwitchingPanel = true;
        Panels.TriggerCloseCurrentPanel();
        RunFrames(3);
        Assert.False(show.IsCompleted);

        Panels.IsSwitchingPanel = false;
        RunFrames(1);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Empty(Service.Entries);
    }

    [Fact]
    public void A_cancelled_show_keeps_the_entry_fires_nothing_and_does_not_put_the_rewards_back()
    {
        var ticket = Service.TakeRewardTicket();
        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Forced, 5)) with { GachaPackAssetId = 77 }), [_balance, _button]);
        Receive(Granted(ticket, (Coins, 1)));
        using var cancel = new CancellationTokenSource();

        var show = Start(() => Service.TryShowRewardsAsync(ticket, cancel.Token, consumeRewardOnServer: false));
        // Cancelled while waiting for the sequence to close. By then the rewards have already been
        // taken from the pending list, and they are not returned; the entry stays, and its Forced
        // flight never starts.
        cancel.Cancel();
        RunFrames(2);

        Assert.True(show.IsCanceled);
        Assert.Empty(Service.PendingAppliedRewards);
        Assert.Empty(Doobers.Flights);
        Assert.True(Service.Entries.ContainsKey(ticket));
    }

    [Fact]
    public void A_failed_call_closes_the_sequence_and_ends_the_entry_but_leaves_flights_alone()
    {
        var pack = Service.TakeRewardTicket();
        Service.SubmitExpectedTransaction(TransactionParcel.Create(pack, TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(77)), []);
        var flights = Service.TakeRewardTicket();
        // Start runs a frame for each call, in which an ordinary flight could land and end its
        // entry by itself. Holding the flight makes sure that a surviving entry is the doing of
        // the error path.
        Doobers.HoldFlights = true;
        Service.SubmitExpectedTransaction(TransactionParcel.Create(flights, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [_balance, _button]);

        var failed = Start(() => Service.TryShowErrorAsync(pack, CancellationToken.None));
        var flown = Start(() => Service.TryShowErrorAsync(flights, CancellationToken.None));

        Assert.True(failed.IsCompletedSuccessfully && flown.IsCompletedSuccessfully);
        Assert.Equal(0, Panels.CurrentPanelId);
        // An error ends the entry that was only waiting on its panel, while the one with a flight
        // in the air keeps its entry and offsets until landing.
        Assert.Equal([flights], Service.Entries.Keys);
        Assert.True(_balance.IsSpoofing);
    }

    [Fact]
    public void Leftovers_rejected_by_the_predicate_lose_their_ticket_and_show_nothing()
    {
        Receive(Granted(7, (Coins, 30)));

        var show = Start(() => Service.TryShowRewardsAsyncWithoutTicket(CancellationToken.None, _ => false));

        Assert.True(show.IsCompletedSuccessfully);
        // The rejected reward stays pending but its ticket changes from 7 to 0, so it can no
        // longer be claimed by ticket 7.
        Assert.Equal(0u, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
        Assert.Empty(Service.Entries);
        Assert.Empty(Doobers.Flights);
        // Ticket 1 was used up by the call even though nothing was shown, so the next one is 2.
        Assert.Equal(2u, Service.TakeRewardTicket());
    }

    [Fact]
    public void Leftovers_fly_to_the_panel_and_the_top_bar_under_a_new_ticket()
    {
        var panelBalance = Endpoint(EndpointType.PlayerBalance, Coins);
        // The top bar offers a balance endpoint too, yet the receiver checked below is the one on
        // the current panel.
        TopBar.OffScreenEndpoint = _balance;
        var panel = new Kestrune.Engine.World.SceneObject("Panel").AddComponent<EndpointPanel>();
        panel.TransactionEndpoints.Add(panelBalance);
        Panels.CurrentPanel = panel;
        Panels.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)5, null);
        Receive(Granted(7, (Coins, 30)), Granted(8, (Gems, 4)));
        // A null predicate accepts any pending reward; otherwise at least one must satisfy it.
        Assert.True(Service.AnyRewardToConsume(null));
        Assert.False(Service.AnyRewardToConsume(reward => reward.RewardTicket == 9));

        var show = Start(() => Service.TryShowRewardsAsyncWithoutTicket(CancellationToken.None, IsCoins));

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal([1u], Service.Entries.Keys);
        var display = Assert.Single(Service.Entries[1].DooberEntries).DooberDisplay;
        Assert.Same(panelBalance, display.Receiver);
        // Coins passed the predicate and were consumed. The gems did not, so they remain, stripped
        // of ticket 8.
        Assert.Equal(0u, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
        Assert.False(Service.AnyRewardToConsume(IsCoins));
    }

    [Fact]
    public void The_onboarding_pack_is_found_among_the_pending_rewards()
    {
        Assert.False(Service.IsOnboardingGachaPackInAppliedReward());
        Receive(new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = 5 } });
        Assert.False(Service.IsOnboardingGachaPackInAppliedReward());
        // The earlier reward from pack 5 is still pending, so the match has to be found beyond the
        // first element.
        Receive(new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = TransactionService.OnboardingGachaPackAssetId } });
        Assert.True(Service.IsOnboardingGachaPackInAppliedReward());
    }

    /// <summary>
    /// Reads the first currency line only, so each reward given to it needs at least one line.
    /// </summary>
    private static bool IsCoins(AppliedReward reward) => reward.Reward.Currencies[0].CurrencyEnumId == Coins;

    private static AppliedReward Granted(uint ticket, params (ulong Currency, uint Amount)[] lines) =>
        new() { RewardTicket = ticket, Reward = RewardOf(lines).Reward };

    /// <summary>
    /// Stands for the server's reply. Each call appends to what is already pending, so repeated
    /// calls add up.
    /// </summary>
    private void Receive(params AppliedReward[] rewards) =>
        Service.CacheSnapshotFragment(new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { rewards } } } });

    /// <summary>
    /// Adds nothing to its base; it gives the leftovers test a panel whose endpoint list can be
    /// filled.
    /// </summary>
    public sealed class EndpointPanel : Kestrune.Client.Ui.Panels.TavroPanelBase
    {
    }
}
