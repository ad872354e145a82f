/*
 * Pins how a TransactionEntry sorts the currency lines of an expected transaction into automatic
 * flights, forced flights and the reward sequence, and how flights shift the amounts that
 * endpoints display. The constructor builds a small world of four currencies and three endpoints,
 * and the Entry helper runs a transaction against them. RewardFlowHost and SimpleRewardFlowTests
 * reuse the static world, endpoint and reward helpers, so changing those affects their tests too.
 */
using Kestrune.Client.Boot.Services;
using Google.Protobuf;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.Worldpb;
using Kestrune.Client.Tests.Core;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.World.GameSettings;
using static Kestrune.Client.State.Transactions.TransactionService;
using Behavior = Protomsg.GameData.Currency.CurrencyData.Types.DoobersDisplayBehavior;
using EndpointType = Kestrune.Client.Ui.Panels.TransactionEndpoints.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>Which flights a parcel starts at once, which wait, and when the reward sequence is needed.</summary>
public sealed class TransactionEntryTests : HeadlessHost
{
    public const ulong Coins = 0xC1;
    public const ulong Gems = 0xC2;
    public const ulong Forced = 0xC3;
    public const ulong Unspecified = 0xC4;
    /// <summary>
    /// Has no entry in the world's currency enum, so looking it up finds no currency data.
    /// </summary>
    public const ulong Unknown = 0xFF;

    private readonly TransactionEndpoint _coinBalance;
    private readonly TransactionEndpoint _anyBalance;
    private readonly TransactionEndpoint _button;

    public TransactionEntryTests()
    {
        _coinBalance = Endpoint(EndpointType.PlayerBalance, Coins);
        // Currency 0 makes an endpoint that can stand for any currency.
        _anyBalance = Endpoint(EndpointType.PlayerBalance, 0);
        _button = Endpoint(EndpointType.Interaction, 0);
        // The world and the wallet as the game builds them, without the player's state or snapshots.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Currency).BuildNow(ServiceTier.Menu);
        // The configuration goes in as serialized bytes, and after BuildNow, because the world
        // service has to exist before it can take them.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(World().ToByteArray());
    }

    public ServiceCollection Services => new(Ruzizo.WorldData, Ruzizo.Currency);

    public static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        // A limit of 100 lets amounts up to and including 100 fly; 101 goes to the sequence.
        var coins = Currency(1, Behavior.Automatic, max: 100, perDoober: 10);
        coins.DooberSpawnSfx = new AudioRef { EventName = "coin_spawn" };
        coins.DooberReceiveSfx = new AudioRef { EventName = "coin_land" };
        world.Currencies.Add(coins);
        // A limit of 0 means no limit, not that nothing may fly: 100000 gems still fly.
        var gems = Currency(2, Behavior.Automatic, max: 0, perDoober: 10);
        gems.DirectBuyTiers = new CurrencyData.Types.DirectBuyTiers { Amounts = { 10 }, Costs = { 5 }, CostCurrency = Coins };
        world.Currencies.Add(gems);
        world.Currencies.Add(Currency(3, Behavior.Forced, max: 0, perDoober: 10));
        world.Currencies.Add(Currency(4, Behavior.Unspecified, max: 0, perDoober: 10));
        // Transactions name currencies by enum id while the data is keyed by asset id, and this
        // table joins them: Coins, 0xC1, leads to asset 1 and so to the limit of 100.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries =
            {
                new EnumValue { Id = Coins, Name = "Coins", AssetId = 1 },
                new EnumValue { Id = Gems, Name = "Gems", AssetId = 2 },
                new EnumValue { Id = Forced, Name = "Forced", AssetId = 3 },
                new EnumValue { Id = Unspecified, Name = "Unspecified", AssetId = 4 },
            },
        });
        return world;
    }

    public static TransactionEndpoint Endpoint(EndpointType type, ulong currency)
    {
        var endpoint = new SceneObject("Endpoint").AddComponent<TransactionEndpoint>();
        endpoint.Setup(type, currency);
        return endpoint;
    }

    /// <summary>
    /// Builds a transaction with one currency line per pair, in the order given, which matters to
    /// tests that compare flight order.
    /// </summary>
    public static ExpectedTransaction RewardOf(params (ulong Currency, uint Amount)[] lines)
    {
        var reward = new Reward();
        foreach (var (currency, amount) in lines)
        {
            reward.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = currency, Amount = amount });
        }
        return ExpectedTransaction.Create(reward);
    }

    [Fact]
    public void An_unknown_transaction_may_need_the_sequence_unless_it_is_disallowed()
    {
        var unknown = Entry(TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Unknown);
        // The contents aren't known yet, so there are no flights to list, but the entry still
        // counts as having something to show because the sequence may be needed later.
        Assert.True(unknown.PotentiallyShowRewardSequence);
        Assert.Empty(unknown.AutomaticDoobersToDisplay);
        Assert.True(unknown.HasAnyValidReward);
        Assert.Equal(TransactionEntry.EntryState.Uninitialized, unknown.State);

        // With the sequence ruled out and no flights known, nothing is left to show.
        var disallowed = Entry(TransactionDisplayOptions.RewardSequenceDisallowed, ExpectedTransaction.Unknown);
        Assert.False(disallowed.HasAnyValidReward);
    }

    [Fact]
    public void Features_and_decks_alone_show_nothing()
    {
        var reward = new Reward { Decks = { 5 }, Features = { new Protomsg.GameData.Features.FeatureId() } };
        Assert.False(Entry(TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(reward)).HasAnyValidReward);
    }

    /// <summary>
    /// Coins test the limit from both sides, Gems the missing limit, and Unspecified a behavior
    /// that sends even an amount of 1 to the sequence.
    /// </summary>
    [Theory]
    [InlineData(Coins, 100u, true)]
    [InlineData(Coins, 101u, false)]
    [InlineData(Gems, 100000u, true)]
    [InlineData(Unspecified, 1u, false)]
    [InlineData(Unknown, 10u, false)]
    public void A_reward_flies_or_goes_to_the_sequence_by_its_currency(ulong currency, uint amount, bool flies)
    {
        var entry = Entry(TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((currency, amount)));
        Assert.Equal(flies, entry.AutomaticDoobersToDisplay.Count == 1);
        Assert.Equal(flies, entry.ShowingOnlyWithDoobers);
        // An unknown currency neither flies nor asks for the sequence, so its line is dropped,
        // unlike a known one that may not fly.
        Assert.Equal(!flies && currency != Unknown, entry.ShowRewardSequence);
    }

    /// <summary>
    /// The count is the amount divided by 10 and rounded down, but at least 1: 25 gives 2, and 1
    /// gives 1 rather than 0. The last amount is 2^24 + 1, which a float can't hold exactly, so the
    /// Amount check fails if the value passes through one.
    /// </summary>
    [Theory]
    [InlineData(1u, 1)]
    [InlineData(25u, 2)]
    [InlineData(100u, 10)]
    [InlineData(16_777_217u, 1_677_721)]
    public void The_icon_count_comes_from_the_unmultiplied_amount(uint amount, int icons)
    {
        var display = Assert.Single(Entry(TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Gems, amount))).AutomaticDoobersToDisplay);
        Assert.Equal(icons, display.DooberCount);
        Assert.Equal((int)amount, display.Amount);
        Assert.Same(_button, display.Sender);
        Assert.Same(_anyBalance, display.Receiver);
    }

    [Fact]
    public void An_exact_endpoint_is_preferred_over_an_any_currency_one_that_comes_first()
    {
        // Entry lists the any-currency balance first and the coin balance last, so taking the
        // first match would pick the wrong receiver.
        var display = Assert.Single(Entry(TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 5))).AutomaticDoobersToDisplay);
        Assert.Same(_coinBalance, display.Receiver);
    }

    [Fact]
    public void A_gacha_pack_keeps_cost_flights_and_forced_ones_but_drops_automatic_rewards()
    {
        // Three lines meet the pack: the cost of 30 coins stays an automatic flight, the forced 5
        // wait in their own list, and the 5 reward coins are left to the sequence.
        var expected = RewardOf((Coins, 5), (Forced, 5)) with
        {
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Coins, Amount = 30 } } },
            GachaPackAssetId = 77,
        };
        var entry = Entry(TransactionDisplayOptions.NoDoobersDisallowed, expected);
        Assert.True(entry.ShowRewardSequence);
        var cost = Assert.Single(entry.AutomaticDoobersToDisplay);
        Assert.Equal(TransactionDirection.Cost, cost.Direction);
        // A cost flies the opposite way to a reward, from the balance to the button.
        Assert.Same(_coinBalance, cost.Sender);
        Assert.Same(_button, cost.Receiver);
        Assert.Equal(Forced, Assert.Single(entry.ForcedDoobersToDisplay).Currency);
        Assert.False(entry.ShowingOnlyWithDoobers);
    }

    [Fact]
    public void Without_the_sequence_forced_flights_join_the_automatic_ones()
    {
        var entry = Entry(TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Forced, 5), (Coins, 5)));
        // The forced line comes first in the reward but last here, because forced flights are
        // appended after the automatic ones.
        Assert.Equal([Coins, Forced], entry.AutomaticDoobersToDisplay.Select(d => d.Currency));
        Assert.Empty(entry.ForcedDoobersToDisplay);
        Assert.True(entry.ShowingOnlyWithDoobers);
    }

    [Fact]
    public void An_applied_reward_from_a_gacha_pack_needs_the_sequence()
    {
        // The applied reward grants nothing itself, so its pack source alone must bring up the
        // sequence.
        var set = new AppliedRewardSet { Rewards = { new AppliedReward { Source = new RewardSource { SourceGachaPackAssetId = 9 } } } };
        Assert.True(Entry(TransactionDisplayOptions.NoDoobersDisallowed, ExpectedTransaction.Create(set)).ShowRewardSequence);
    }

    [Fact]
    public void A_cost_without_a_balance_endpoint_flies_from_nowhere_and_one_without_an_interaction_is_dropped()
    {
        var cost = ExpectedTransaction.Create(new Reward()) with
        {
            Cost = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 3 } } },
        };
        // Only the button is offered, so no balance can be the sender; the flight is kept with a
        // null sender, which code that plays it must accept.
        var noBalance = new TransactionEntry(TransactionParcel.Create(1, TransactionDisplayOptions.NoDoobersDisallowed, cost), [_button], Services);
        Assert.Null(Assert.Single(noBalance.AutomaticDoobersToDisplay).Sender);

        // Here the receiver is missing instead, and a flight with nowhere to land is dropped.
        var noInteraction = new TransactionEntry(TransactionParcel.Create(2, TransactionDisplayOptions.NoDoobersDisallowed, cost), [_anyBalance], Services);
        Assert.Empty(noInteraction.AutomaticDoobersToDisplay);
    }

    [Fact]
    public void A_flight_moves_the_endpoint_offsets_as_it_flies_and_lands()
    {
        var sender = Endpoint(EndpointType.Interaction, Coins);
        var receiver = Endpoint(EndpointType.PlayerBalance, Coins);
        var flight = new TransactionDooberEntry(new DooberDisplay(Coins, 50, 5, sender, receiver, TransactionDirection.Reward));
        var arrivals = 0;
        flight.SetDoobersArrivedCallback(() => arrivals++);

        flight.StartEndpointSpoofing();
        // At the start the sender drops by 50 at once, while the receiver is already spoofing at
        // offset 0, so its shown amount doesn't rise before the icons land.
        Assert.Equal((-50, 0), (sender.GetSpoofedOffset(), receiver.GetSpoofedOffset()));
        Assert.True(receiver.IsSpoofing);
        flight.OnFirstDooberArrived();
        // The first icon to arrive adds the whole 50 in one step, not a share per icon.
        Assert.Equal(50, receiver.GetSpoofedOffset());
        Assert.Equal(1, arrivals);
        flight.StopEndpointSpoofing();
        Assert.False(sender.IsSpoofing || receiver.IsSpoofing);
    }

    [Fact]
    public void Endpoint_offsets_add_up_and_unknown_tickets_change_nothing()
    {
        var endpoint = Endpoint(EndpointType.PlayerBalance, 0);
        // Each start hands out a ticket for its own offset, and the sum is shown: -30 + 50 = 20.
        // Ending the first leaves 50.
        var first = endpoint.StartSpoofingOffset(-30);
        endpoint.StartSpoofingOffset(50);
        Assert.Equal(20, endpoint.GetSpoofedOffset());
        Assert.True(endpoint.StopSpoofingOffset(first));
        // A ticket can be ended once; a second stop returns false and leaves the sum alone.
        Assert.False(endpoint.StopSpoofingOffset(first));
        Assert.False(endpoint.SpoofNewOffset(99, 7));
        Assert.Equal(50, endpoint.GetSpoofedOffset());
        // The second argument decides whether an any-currency balance counts as showing coins. An
        // interaction endpoint doesn't count even then.
        Assert.False(endpoint.ShowsPlayerCurrency(Coins, false));
        Assert.True(endpoint.ShowsPlayerCurrency(Coins, true));
        Assert.False(Endpoint(EndpointType.Interaction, Coins).ShowsPlayerCurrency(Coins, true));
    }

    /// <summary>
    /// The order of the endpoints is part of the setup: the any-currency balance must precede the
    /// coin balance for the preference test to prove anything.
    /// </summary>
    private TransactionEntry Entry(TransactionDisplayOptions options, ExpectedTransaction expected) =>
        new(TransactionParcel.Create(1, options, expected), [_anyBalance, _button, _coinBalance], Services);

    private static CurrencyData Currency(ulong asset, Behavior behavior, int max, int perDoober) => new()
    {
        Header = new AssetHeader { Id = asset },
        DoobersDisplayBehavior = behavior,
        MaxPreMultiplierAmountForUsingDoobers = max,
        PreMultiplierAmountPerDoober = perDoober,
    };
}
