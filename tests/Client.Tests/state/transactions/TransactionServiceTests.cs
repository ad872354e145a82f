using Kestrune.Client.Economy;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>Tickets, submission, the economy fragment and what becomes of flights that never start.</summary>
public sealed class TransactionServiceTests : TransactionFixture
{
    [Fact]
    public void Tickets_start_at_one_and_grow_by_one()
    {
        // The array elements are evaluated left to right, so the three calls give 1, 2 and 3 in
        // order. Counting from one keeps zero free, the ticket that pending rewards carry once
        // they belong to no transaction.
        Assert.Equal([1u, 2u, 3u], new[] { Service.TakeRewardTicket(), Service.TakeRewardTicket(), Service.TakeRewardTicket() });
    }

    [Fact]
    public void A_flight_that_never_starts_ends_its_entry_and_leaves_no_offsets()
    {
        var balance = Endpoint(EndpointType.PlayerBalance, Coins);
        var button = Endpoint(EndpointType.Interaction, Coins);
        var ticket = Service.TakeRewardTicket();
        // Must be set before the submission, because flights are started inside that call.
        Doobers.RefuseFlights = true;

        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [balance, button]);

        // No frame runs between submission and these checks, so the entry is removed and both
        // endpoints drop their offsets within the call itself. An offset left behind would keep a
        // displayed balance wrong, with no landing to correct it.
        Assert.False(Service.Entries.ContainsKey(ticket));
        Assert.False(balance.IsSpoofing);
        Assert.False(button.IsSpoofing);
    }

    [Fact]
    public void A_duplicate_ticket_is_refused_with_a_warning()
    {
        var ticket = Service.TakeRewardTicket();
        // An unknown expectation has nothing to fly, so the entry waits for the reply and is still
        // there when the same ticket comes again.
        var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, Kestrune.Client.State.Transactions.ExpectedTransaction.Unknown);
        Service.SubmitExpectedTransaction(parcel, []);
        var first = Service.Entries[ticket];
        Service.SubmitExpectedTransaction(parcel, []);

        // Same instance, not merely an equal one: the second parcel must not replace the entry or
        // disturb its state.
        Assert.Same(first, Service.Entries[ticket]);
        Assert.Equal(TransactionEntry.EntryState.WaitingForApiResponse, first.State);
        Assert.Contains(ChannelTexts, line => line.Contains($"can not submit transaction parcel, entry with ticket {ticket} already exist!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_sequence_opens_at_once_for_real_parcels_only()
    {
        // Both parcels carry the same pack and reward, so only the kind of parcel can explain why
        // the spoof requests no panel and the real one does.
        var expected = RewardOf((Coins, 1)) with { GachaPackAssetId = 5 };
        Service.SubmitExpectedTransaction(TransactionParcel.CreateSpoof(TransactionDisplayOptions.NoDoobersDisallowed, expected), []);
        Assert.Empty(Panels.Requests);

        Service.SubmitExpectedTransaction(TransactionParcel.Create(Service.TakeRewardTicket(), TransactionDisplayOptions.NoDoobersDisallowed, expected), []);
        Assert.Equal(TransactionService.RewardSequencePanelId, Assert.Single(Panels.Requests).PanelId);
    }

    [Fact]
    public void Economy_fragments_append_rewards_and_replace_the_multiplier_table()
    {
        // The table deliberately disagrees with arithmetic: 3 times 1.5 is 4.5, yet the entry says
        // 9. Getting 9 back proves the result was looked up by base value and multiplier rather
        // than calculated.
        var first = new EconomySnapshot
        {
            AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = 7 }, new AppliedReward { RewardTicket = 8 } } },
            PrecomputedMultipliers = { new PrecomputedMultiplier { BaseValue = 3, Multiplier = 1.5f, MultipliedValue = 9 } },
        };
        Service.CacheSnapshotFragment(new SnapshotFragment { Economy = first });
        Assert.Equal(9, Service.ApplyRewardMultiplier(3, 1.5f));

        // An empty snapshot clears the multiplier table but leaves the rewards of tickets 7 and 8
        // pending, as the last two checks show.
        Service.CacheSnapshotFragment(new SnapshotFragment { Economy = new EconomySnapshot() });
        // Without a table entry the product is calculated: 4.5 gives 4, 2.5 gives 2, and -10 is
        // held at 0. Truncation and rounding half to even agree on these inputs, so a change
        // between the two would pass unnoticed here.
        Assert.Equal(4, Service.ApplyRewardMultiplier(3, 1.5f));
        Assert.Equal(2, Service.ApplyRewardMultiplier(5, 0.5f));
        Assert.Equal(0, Service.ApplyRewardMultiplier(-5, 2f));
        Assert.Equal(7u, Assert.Single(Service.ConsumeAppliedRewardsWithTicket(7)).RewardTicket);
        Assert.Equal(8u, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
    }

    [Fact]
    public void A_reward_reported_twice_is_kept_twice_and_consumed_with_its_ticket()
    {
        var reward = new AppliedReward { RewardTicket = 4, Reward = new Reward() };
        var fragment = new SnapshotFragment { Economy = new EconomySnapshot { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } };

        Service.CacheSnapshotFragment(fragment);
        // The clone is equal by value but a separate object, so the count of two shows that
        // rewards are appended without comparing contents. One consume call then takes both, since
        // it selects by ticket.
        Service.CacheSnapshotFragment(fragment.Clone());

        Assert.Equal(2, Service.PendingAppliedRewards.Count);
        Assert.Equal(2, Service.ConsumeAppliedRewardsWithTicket(4).Count);
        Assert.Empty(Service.PendingAppliedRewards);
    }

    /// <summary>
    /// The two force values decide alone, whatever the data says. RespectData and Unspecified defer
    /// to the data, where only NoMultipliers switches multiplying off. An application value outside
    /// the enum, such as 9, applies the multiplier even against NoMultipliers.
    /// </summary>
    [Theory]
    [InlineData(GachaMultiplierType.Unspecified, RewardMultiplierApplication.Unspecified, true)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.Unspecified, false)]
    [InlineData(GachaMultiplierType.UseMultipliers, RewardMultiplierApplication.RespectData, true)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.RespectData, false)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.ForceUseMultipliers, true)]
    [InlineData(GachaMultiplierType.UseMultipliers, RewardMultiplierApplication.ForceDontUseMultipliers, false)]
    [InlineData(GachaMultiplierType.NoMultipliers, (RewardMultiplierApplication)9, true)]
    public void The_application_overrides_the_data_or_defers_to_it(GachaMultiplierType data, RewardMultiplierApplication application, bool applies)
    {
        Assert.Equal(applies, TransactionService.ShouldApplyRewardMultiplier(data, application));
    }

    [Fact]
    public void Missing_resources_are_priced_per_currency_and_missing_cards_cannot_be_bought()
    {
        CurrencySlot.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Currency = new CurrencySnapshot
            {
                Entries =
        {
            new CurrencySnapshotEntry { CurrencyEnumId = Coins, Balance = 40 },
            new CurrencySnapshotEntry { CurrencyEnumId = Gems, Balance = 5 },
        }
            }
        });
        // With 40 coins and 5 gems held, the coin line is covered exactly and 25 - 5 = 20 gems are
        // missing, which the test world prices at 10 coins. The shortfall can be bought, so canBuy
        // is true while CanAfford is false.
        var gemsShort = new Cost { Currencies = { Line(Coins, 40), Line(Gems, 25) } };
        var (missing, price, canBuy) = Service.GetMissingResources(gemsShort);
        Assert.Equal([(Gems, 20u)], missing.Currencies.Select(line => (line.CurrencyEnumId, line.Amount)));
        Assert.Equal([(Coins, 10u)], price.Currencies.Select(line => (line.CurrencyEnumId, line.Amount)));
        Assert.True(canBuy);
        Assert.False(Service.CanAfford(gemsShort));

        // Now 5 coins, 20 gems and both cards are short. The cards add no price line, and their
        // absence alone turns canBuy false.
        var withCards = new Cost { Currencies = { Line(Coins, 45), Line(Gems, 25) }, Cards = { new CardTransaction { CardEnumId = 9, Amount = 2 } } };
        (missing, price, canBuy) = Service.GetMissingResources(withCards);
        Assert.Equal([(9ul, 2u)], missing.Cards.Select(line => (line.CardEnumId, line.Amount)));
        Assert.Single(price.Currencies);
        Assert.False(canBuy);
        // CanAfford looks at currencies only: a cost made up of nothing but the missing cards
        // still counts as affordable.
        Assert.True(Service.CanAfford(new Cost { Cards = { withCards.Cards } }));

        (missing, price, canBuy) = Service.GetMissingResources(null);
        // A null cost is treated as an empty one: nothing missing, nothing to pay, and buying
        // allowed.
        Assert.True(missing.Currencies.Count + missing.Cards.Count + price.Currencies.Count == 0 && canBuy);
    }

    private static CurrencyTransaction Line(ulong currency, uint amount) => new() { CurrencyEnumId = currency, Amount = amount };

    [Fact]
    public void A_missing_collaborator_stops_the_start_with_the_dependency_error()
    {
        // A fresh slot leaves the fixture's running service untouched. The collection holds an
        // audio slot and the world slot but no doober slot, and the error must name that absent
        // type in full.
        var slot = new ServiceDefinitionByCollection<TransactionService>();
        var error = Assert.Throws<ServiceDependencyException>(() => slot.SetService(new TransactionService(Host), null,
            new ServiceCollection(new ServiceDefinitionByCollection<Kestrune.Client.Ui.Game.GlobalAudioEvents>(), WorldSlot)));
        Assert.Contains(typeof(DooberService).FullName!, error.Message, StringComparison.Ordinal);
    }
}
