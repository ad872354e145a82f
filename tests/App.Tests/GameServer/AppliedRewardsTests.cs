/*
 * Runs one checkpoint collection from end to end: the client's own collect flow against a local
 * server whose world file has been altered for the purpose. The altered world gives the daily
 * totalizer's first checkpoint exactly one gacha and one pack, so each granted reward can be
 * matched to one promised entry. The test logs in, upgrades a card, collects the quest this
 * finishes, and then runs the flow on the checkpoint that has become collectable. A recording
 * panel service and a recording checkpoint stand where the game's UI would be, and the assertions
 * read what the flow told them.
 */
using Google.Protobuf;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Server.Hosting;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Totalizer;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Worldpb;
using Xunit;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using QuestStatus = Protomsg.Gameserver.Api.Quests.CollectQuestGroupQuestRewardResponse.Types.Status;

namespace Kestrune.App.Tests.GameServer;

/// <summary>What the server grants under a reward ticket, as the game's own reward flow receives and pairs it.</summary>
public sealed class AppliedRewardsTests
{
    /// <summary>
    /// Asset ids looked up in the compiled world, so they have to exist there; FirstCheckpoint is
    /// the checkpoint's points, not its index.
    /// </summary>
    private const ulong DailyTotalizer = 1621;
    private const ulong UpgradeQuest = 1603;
    private const ulong StarterPack = 2341;
    private const long FirstCheckpoint = 10;

    [Fact]
    public async Task A_checkpoint_of_a_gacha_and_a_pack_brings_one_applied_reward_for_each_paired_with_the_expected_entries()
    {
        string folder = Directory.CreateTempSubdirectory("kestrune-rewards-").FullName;
        try
        {
            // The server loads the altered world, and LogIn hands the client whatever world the
            // server sends back.
            var options = ClientAgainstServer.Options() with { CompiledWorldFile = WorldWithPackCheckpoint(folder) };
            await using var run = ClientAgainstServer.Start(options, tier: ServiceTier.Menu);
            // Comes before LogIn, which processes the player's first snapshot.
            GameManager.RegisterSnapshotCaches();
            var panels = new SceneObject("Panels").AddComponent<RecordingPanels>();
            // The recorder takes the panel slot before the flow runs, so the panels the flow opens
            // end up in its Opened list.
            Ruzizo.Panels.SetService(panels, new LogChannel("Panels", new EngineLogger()), Ruzizo.MainMenuCollection);
            panels.Setup();
            run.LogIn();

            // An upgrade finishes the upgrade quest; collecting it gives the daily totalizer its first checkpoint.
            run.Complete(() => run.Client.Post<UpgradeCardResp>("/api/cards/upgrade", new UpgradeCardReq { CardEnumId = 11, Track = CardUpgradeTrack.Power }));
            var quests = Ruzizo.Quests.Get()!;
            ulong group = quests.GetMainQuestGroupUid();
            var (collected, _) = run.Complete(() => run.Client.Post<CollectQuestGroupQuestRewardResponse>("/api/quests/collect-quest-group-quest-reward",
                new CollectQuestGroupQuestRewardRequest { QuestGroupUid = group, QuestId = UpgradeQuest }));
            Assert.Equal(QuestStatus.Success, collected.Status);
            // This is the uid of the player's own totalizer, which the state lookup and the flow
            // take; DailyTotalizer is the asset id and only finds the definition in the world
            // data.
            ulong totalizer = quests.GetQuestGroupSnapshot(group)!.DailyTotalizerUid;
            Assert.Equal(CheckpointState.ReadyToCollect, Ruzizo.Totalizer.Get()!.GetCheckpointState(totalizer, FirstCheckpoint));

            // The checkpoint as the track shows it: its reward read from the client's own world.
            Assert.True(Ruzizo.WorldData.Get()!.GetAssetRaw<TotalizerData>(DailyTotalizer, out var data));
            // Single throws unless exactly one checkpoint has these points. The reward object is
            // kept as it is, because the reference itself is compared below.
            var expected = data.Checkpoints.Single(checkpoint => checkpoint.Points == FirstCheckpoint).Reward;
            var checkpoint = new SceneObject("Checkpoint").AddComponent<RecordingCheckpoint>();
            checkpoint.Reward = expected;
            var flow = FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(Ruzizo.MainMenuCollection, new CancellationTokenSource(), new LogChannel("Api", new EngineLogger()));
            // The whole flow runs inside the frame loop, and its status is read only once Run has
            // ended.
            var status = run.Complete(async () =>
            {
                await flow.Run(totalizer, checkpoint);
                return flow.Status;
            });

            Assert.Equal(FlowTaskStatus.Succeeded, status);
            // The list must match in full: two updates, both Collected, and no other state in
            // between.
            Assert.Equal([CheckpointState.Collected, CheckpointState.Collected], checkpoint.States);
            // The reward screen opens first for what the checkpoint promised, then receives what the server granted.
            Assert.Equal(2, panels.Opened.Count);
            Assert.All(panels.Opened, opened => Assert.Equal(TransactionService.RewardSequencePanelId, opened.PanelId));
            var promised = Assert.IsType<ExpectedRewardsContext>(panels.Opened[0].Context).ExpectedTransaction;
            var granted = Assert.IsType<AppliedRewardContext>(panels.Opened[1].Context).AppliedReward;
            // Same compares references: the screen must be given the checkpoint's own Bonanza, not
            // an equal copy.
            Assert.Same(expected, promised.Bonanza);
            Assert.Equal(2, granted.Count);
            // Both rewards came from one collection, so they share a ticket. The next check is
            // needed because two invalid tickets would also count as one distinct value.
            Assert.Single(granted.Select(reward => reward.RewardTicket).Distinct());
            Assert.NotEqual(TransactionService.INVALID_REWARD_TICKET, granted[0].RewardTicket);
            // Order matters here: the gacha's reward comes first, the pack's second.
            Assert.Equal(RewardSource.SourceOneofCase.SourceGacha, granted[0].Source.SourceCase);
            Assert.Equal(promised.Bonanza!.Gachas.Single(), granted[0].Source.SourceGacha);
            Assert.Equal(RewardSource.SourceOneofCase.SourceGachaPackAssetId, granted[1].Source.SourceCase);
            Assert.Equal(promised.Bonanza.GachaPackAssetIds.Single(), granted[1].Source.SourceGachaPackAssetId);
            // Once handed to the reward screen, the ticket's rewards must no longer be waiting in
            // the transaction service.
            Assert.DoesNotContain(Ruzizo.Transactions.Get()!.PendingAppliedRewards, reward => reward.RewardTicket == granted[0].RewardTicket);
            Assert.Empty(run.FatalErrors);
        }
        finally
        {
            // The run is declared inside the try, so client and server are disposed before their
            // world file's folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    // The shipped world, its daily totalizer's first checkpoint giving a gacha of gold and the starter pack.
    private static string WorldWithPackCheckpoint(string folder)
    {
        // Only the parsed message is changed; the result goes to a new file in the given folder,
        // and the bundled world stays as it was for other tests.
        var world = ClientGameData.Parser.ParseFrom(File.ReadAllBytes(LocalGameServerOptions.BundledCompiledWorldFile));
        var checkpoint = world.Totalizers.Single(totalizer => totalizer.Header.Id == DailyTotalizer).Checkpoints.Single(c => c.Points == FirstCheckpoint);
        // Replaces the whole reward rather than adding to it, which is what lets the test call
        // Single on both lists: one gacha of a fixed 25 of currency 21, and one pack.
        checkpoint.Reward = new Bonanza
        {
            Gachas = { new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = 25 } } } },
            GachaPackAssetIds = { StarterPack },
        };
        string file = Path.Combine(folder, "world.pb");
        File.WriteAllBytes(file, world.ToByteArray());
        return file;
    }

    /// <summary>A checkpoint of the first checkpoint's points that records every state it is shown in.</summary>
    private sealed class RecordingCheckpoint : Behaviour, ICheckpoint
    {
        public List<CheckpointState> States { get; } = [];

        public long Points => FirstCheckpoint;

        /// <summary>
        /// Set by the test itself, since Setup does nothing here.
        /// </summary>
        public Bonanza? Reward { get; set; }

        public TransactionEndpoint? TransactionEndpoint => null;

        public void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public void Setup(AssetCheckpoint checkpoint, uint rewardMultiplierTicket, LocalizedKey requirementType, Action<ICheckpoint>? collectAction)
        {
        }

        public void SetNormalizedPosition(float normalizedPosition)
        {
        }

        public void UpdateState(CheckpointState state) => States.Add(state);
    }
}
