using Google.Protobuf;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.GameSettings;
using Kestrune.Client.State.PlayerState;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Snapshots;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Xunit;
using static Kestrune.Client.Tests.State.Transactions.TransactionEntryTests;
using EndpointType = Kestrune.Client.State.Transactions.TransactionEndpoint.EndpointType;

namespace Kestrune.Client.Tests.State.Transactions;

/// <summary>Tickets, submission, the economy fragment and what becomes of flights that never start.</summary>
public sealed class TransactionServiceTests : HeadlessHost
{
    private readonly RecordingLog _log = new();
    private readonly WorldServiceDefinition _world = new();
    private readonly ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> _currency = new();
    private readonly ServiceDefinition<DooberService, UiCameraService, PoolService> _doobers = new();
    private readonly ServiceDefinition<SpriteLoaderService> _sprites = new();
    private readonly ServiceDefinition<TavroPanelService> _panels = new();
    private readonly ServiceDefinitionByCollection<TransactionService> _transactions = new();

    public TransactionServiceTests()
    {
        var channel = new LogChannel("Transactions", _log);
        _world.SetService(new WorldService(channel), channel);
        _world.Get()!.SetGameConfiguration(TransactionEntryTests.World().ToByteArray());
        _currency.SetService(new CurrencyService(), channel, new ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService>(),
            _world, new ServiceDefinition<SnapshotService, PlayerStateService, WorldService>());
        // The doober slot is never filled: the service is not ready, so every flight gets the invalid ticket.
        _sprites.SetService(new SpriteLoaderService(), channel);
        _panels.SetService(new TavroPanelService(), channel);
        _transactions.SetService(new TransactionService(), channel, new ServiceCollection(_doobers, _world, _currency, _sprites, _panels));
    }

    private TransactionService Service => _transactions.Get()!;

    [Fact]
    public void TicketsStartAtOneAndGrowByOne()
    {
        Assert.Equal([1u, 2u, 3u], new[] { Service.TakeRewardTicket(), Service.TakeRewardTicket(), Service.TakeRewardTicket() });
    }

    [Fact]
    public void AFlightThatNeverStartsEndsItsEntryAndLeavesNoOffsets()
    {
        var balance = Endpoint(EndpointType.PlayerBalance, Coins);
        var button = Endpoint(EndpointType.Interaction, Coins);
        var ticket = Service.TakeRewardTicket();

        Service.SubmitExpectedTransaction(TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, RewardOf((Coins, 30))), [balance, button]);

        Assert.False(Service.Entries.ContainsKey(ticket));
        Assert.False(balance.IsSpoofing);
        Assert.False(button.IsSpoofing);
    }

    [Fact]
    public void ADuplicateTicketIsRefusedWithAWarning()
    {
        var ticket = Service.TakeRewardTicket();
        var parcel = TransactionParcel.Create(ticket, TransactionDisplayOptions.NoDoobersDisallowed, Boot.ExpectedTransaction.Unknown);
        Service.SubmitExpectedTransaction(parcel, []);
        var first = Service.Entries[ticket];
        Service.SubmitExpectedTransaction(parcel, []);

        Assert.Same(first, Service.Entries[ticket]);
        Assert.Equal(TransactionEntry.EntryState.WaitingForApiResponse, first.State);
        Assert.Contains(_log.Lines, line => line.Contains($"can not submit transaction parcel, entry with ticket {ticket} already exist!", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRewardSequenceOpensAtOnceForRealParcelsOnly()
    {
        var expected = RewardOf((Coins, 1)) with { GachaPackAssetId = 5 };
        Service.SubmitExpectedTransaction(TransactionParcel.CreateSpoof(TransactionDisplayOptions.NoDoobersDisallowed, expected), []);
        Assert.Empty(_panels.Get()!.Requests);

        Service.SubmitExpectedTransaction(TransactionParcel.Create(Service.TakeRewardTicket(), TransactionDisplayOptions.NoDoobersDisallowed, expected), []);
        Assert.Equal(TransactionService.RewardSequencePanelId, Assert.Single(_panels.Get()!.Requests).PanelId);
    }

    [Fact]
    public void EconomyFragmentsAppendRewardsAndReplaceTheMultiplierTable()
    {
        var first = new EconomySnapshot
        {
            AppliedRewards = new AppliedRewardSet { Rewards = { new AppliedReward { RewardTicket = 7 }, new AppliedReward { RewardTicket = 8 } } },
            PrecomputedMultipliers = { new PrecomputedMultiplier { BaseValue = 3, Multiplier = 1.5f, MultipliedValue = 9 } },
        };
        Service.CacheSnapshotFragment(new SnapshotFragment { Economy = first });
        Assert.Equal(9, Service.ApplyRewardMultiplier(3, 1.5f));

        Service.CacheSnapshotFragment(new SnapshotFragment { Economy = new EconomySnapshot() });
        Assert.Equal(4, Service.ApplyRewardMultiplier(3, 1.5f));
        Assert.Equal(2, Service.ApplyRewardMultiplier(5, 0.5f));
        Assert.Equal(0, Service.ApplyRewardMultiplier(-5, 2f));
        Assert.Equal(7u, Assert.Single(Service.ConsumeAppliedRewardsWithTicket(7)).RewardTicket);
        Assert.Equal(8u, Assert.Single(Service.PendingAppliedRewards).RewardTicket);
    }
}
