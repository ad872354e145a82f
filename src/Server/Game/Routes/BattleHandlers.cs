/*
 * Runs a player's battles from start to end: it picks the mode, checks cost and deck, saves deck
 * and layout changes, and pays out the result. Start, save and end are tied together by the open
 * battle on the player record: a successful start writes it, saving a deck during a battle and
 * ending the battle both look it up by id, and ending clears it. The mode's kind then decides
 * which block of the start reply is filled and which extra steps the end takes. Start and end also
 * build the snapshot fragments that tell the client what changed, so they do so after changing the
 * record.
 */
using Google.Protobuf;
using Kestrune.Server.Protocol;
using Kestrune.Server.Storage;
using Protomsg.Corvel;
using Protomsg.Game.Battleplacementpb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Economy;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.BattlePlacement;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Code = Protomsg.Gameserver.Api.ErrorResponse.Types.Code;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;
using SaveStatus = Protomsg.Gameserver.Api.BattleMode.SaveDeckAndPlacementInBattleModeResponse.Types.Status;
using static Kestrune.Server.Game.Routes.QuestProgress;

namespace Kestrune.Server.Game.Routes;

/// <summary>The battle paths: starting a battle mode, saving its deck and placement, and ending it with its rewards.</summary>
public sealed partial class BattleHandlers(HandlerServices services, QuestProgress quests) : IRouteGroup
{
    private readonly GameWorld _world = services.World;
    private readonly ServerRules _rules = services.Rules;
    private readonly Economy.Granter _granter = services.Granter;
    private readonly IIdGenerator _ids = services.Ids;
    private readonly QuestProgress _quests = quests;
    /// <summary>
    /// Ending a runner battle goes through this instance, which is given the log; starting one
    /// calls a static method on the type.
    /// </summary>
    private readonly RunnerBattles _runners = new(services.Log);

    /// <summary>
    /// Each handler returns its reply message, and a successful start or end also leaves the
    /// changed state in the call's snapshot. The two save routes set no snapshot.
    /// </summary>
    public void AddTo(RouteTable routes)
    {
        routes.Add("/api/battle-mode/start", StartBattleMode);
        routes.Add("/api/battle-mode/save-deck-and-placement", SaveDeckAndPlacement);
        routes.Add("/api/battle-placement/save-layout", SaveLayout);
        routes.Add("/api/battle-mode/end", EndBattleMode);
    }

    // The damage of each turn, summed wide: the report is the client's.
    private SnapshotFragment[] QuestsOnBattle(PlayerRecord player, PlayerGameResult? result) =>
        _quests.QuestsOnBattle(player, (int)Math.Clamp(result?.SimulationMatchResult?.MatchStats?.DamageDone.Where(damage => damage > 0).Sum(damage => (long)damage) ?? 0, 0, int.MaxValue));

    /// <summary>
    /// Refusals come back as a status in the reply and are all decided before the cost is paid, so
    /// a refused start takes no payment and leaves an earlier open battle in place. Only then are
    /// the cost paid, the battle opened and the block for the mode's kind filled in.
    /// </summary>
    private IMessage StartBattleMode(CallContext call)
    {
        var request = call.Envelope.Read(StartBattleModeRequest.Parser);
        var player = call.Player;
        // Only the mode is taken from a direct start; its data and the cheat options are a developer's, not a player's.
        // A slot start plays the level its pointer (else the slot's own) names, when the player has reached it.
        ulong slot = request.RequestTypeCase == StartBattleModeRequest.RequestTypeOneofCase.Slot ? request.Slot.SlotId : 0;
        // The pointer is null for anything but a slot start. A slot start that names slot 0 still
        // goes through Resolve, because the second half of the condition keeps the two cases
        // apart.
        var pointer = slot == 0 && request.RequestTypeCase != StartBattleModeRequest.RequestTypeOneofCase.Slot
            ? null : CampaignProgress.Resolve(_world, player, slot, request.Slot?.FlowPointer);
        // A slot a running battle event holds plays the event's mode; once the event ends the slot plays nothing.
        ulong eventMode = slot == 0 ? 0 : BattleEvents.RunningMode(player, slot, call.NowUnixSeconds);
        // The first matching arm wins, so for a slot a campaign level comes before a running
        // event, and an event before the slot's own mode. When an event held by the player names
        // the slot but is not running, eventMode is 0 and the last slot arm is ruled out too, so
        // the mode is null and the start is answered as not active.
        var mode = request.RequestTypeCase switch
        {
            StartBattleModeRequest.RequestTypeOneofCase.Dev => _world.BattleMode(request.Dev.BattleModeAssetId),
            StartBattleModeRequest.RequestTypeOneofCase.Slot when pointer is not null => _world.BattleMode(CampaignProgress.BattleModeOf(_world, pointer)),
            StartBattleModeRequest.RequestTypeOneofCase.Slot when eventMode != 0 => _world.BattleMode(eventMode),
            // A slot neither the campaign nor an event holds plays the mode it currently names.
            StartBattleModeRequest.RequestTypeOneofCase.Slot when player.BattleModeSlots.GetValueOrDefault(slot) is { FlowPointer: null, CurrentBattleModeAssetId: > 0 } own
                && !player.BattleEvents.Values.Any(held => held.BattleModeSlotId == slot) => _world.BattleMode(own.CurrentBattleModeAssetId),
            _ => null,
        };
        if (mode is null || mode.Header?.State != AssetHeader.Types.AssetStateType.Active)
        {
            return new StartBattleModeResponse { Status = StartStatus.NotActive };
        }
        // Only a check; the payment waits until the deck has passed as well.
        if (!Costs.CanPay(player, mode.Cost))
        {
            return new StartBattleModeResponse { Status = StartStatus.CannotAfford };
        }
        // The card-lane list is a fresh copy and may be the mode's forced deck, while the other
        // branch is the live list in the player record, so this collection is for reading only.
        IReadOnlyCollection<ulong> deckPlayed = IsCardLane(mode) ? CardLaneDeckPlayed(mode, player) : player.SelectedDeckCards();
        var validation = DeckCheck.Validate(_world.DeckRules(mode.UserDeckRulesAsset), deckPlayed);
        // A forced deck comes from the game data, not from the player, so it skips this check but
        // must still meet the mode's deck rules. A failure here only turns Success off; the other
        // details of the validation stay as the rules left them.
        if (CardLaneForcedDeck(mode) is null && DeckCheck.HasUnknownCards(_world, player, deckPlayed))
        {
            validation.Success = false;
        }
        if (!validation.Success)
        {
            return new StartBattleModeResponse { Status = StartStatus.InvalidDeck, UserDeckRulesAsset = mode.UserDeckRulesAsset, DeckValidationResult = validation };
        }

        Costs.Pay(player, mode.Cost);
        // A battle left open (the app was closed mid-battle) is replaced: a player fights one battle at a time.
        player.OpenBattle = new OpenBattle { BattleId = "battle-" + _ids.NewId(8), BattleModeAssetId = mode.Header.Id, FlowPointer = pointer };
        // True when the level started is not the step the player's chapter now stands on. A
        // chapter with no progress record gives null, which differs from any step id, so it counts
        // as a replay too. Without a pointer, as in a direct or event start, it is false.
        bool replaying = pointer is not null && player.Campaign?.Chapters.GetValueOrDefault(pointer.FlowAssetId)?.CurrentStepId != pointer.StepId;
        var reply = new StartBattleModeResponse
        {
            Status = StartStatus.Success,
            BattleId = player.OpenBattle.BattleId,
            BattleModeAssetId = mode.Header.Id,
            UserDeckRulesAsset = mode.UserDeckRulesAsset,
            DeckValidationResult = validation,
            // A level already passed is replayed without its in-game dialogue: the tutorial a level teaches is taught once.
            InGameDialogueSequence = replaying ? 0 : mode.InGameDialogueSequence,
            IsLevelReplaying = replaying,
        };
        // At most one of the blocks below is filled. A mode of any other kind still succeeds, with
        // none of them set.
        if (mode.ModeCase == BattleModeData.ModeOneofCase.Chess)
        {
            reply.DifficultyLevel = mode.Chess.DifficultyLevel;
            var layout = new StartBattleModeResponse.Types.Chess.Types.ResolvedBattlePlacementLayout();
            // Layouts are kept per slot, and a direct start looks under slot 0. Without a saved
            // layout the client gets an empty placement list, not null.
            if (player.Placements.TryGetValue(slot, out var saved))
            {
                layout.CharactersPlacement.AddRange(saved.CharactersPlacement);
            }
            reply.Chess = new StartBattleModeResponse.Types.Chess
            {
                MatchConfig = new StartBattleModeResponse.Types.Chess.Types.MatchConfiguration { LevelAssetId = mode.Chess.LevelId, MatchRulesId = mode.Chess.MatchRulesId },
                PlacementLayout = layout,
                PlayerDeck = new StartBattleModeResponse.Types.Chess.Types.PlayerDeck { CardIds = { player.SelectedDeckCards() } },
            };
        }
        else if (IsCardLane(mode))
        {
            // CardLaneStart works out the deck again through CardLaneDeckPlayed, the same method
            // that gave the deck validated above, so the two agree as long as nothing changes the
            // selected deck in between.
            reply.Ccg = CardLaneStart(mode, player, call.PlayerId);
        }
        else if (mode.ModeCase == BattleModeData.ModeOneofCase.Runner)
        {
            RunnerBattles.StartRunner(mode, player, reply);
        }
        else if (mode.ModeCase == BattleModeData.ModeOneofCase.Kingdom)
        {
            // The Kingdom prototype has no level asset or match rules: its zone and layout are the client's own.
            reply.Kingdom = new StartBattleModeResponse.Types.Kingdom { MatchConfig = new StartBattleModeResponse.Types.Kingdom.Types.MatchConfiguration() };
        }
        // Cards are reported only when the cost includes some, and only those named in the cost.
        // This has to follow the payment to show what is left.
        SnapshotFragment[] handedIn = mode.Cost is { Cards.Count: > 0 } ? [SnapshotBuilder.Cards(_world, _rules, player, mode.Cost.Cards.Select(line => line.CardEnumId))] : [];
        call.Snapshot = SnapshotBuilder.Of([SnapshotBuilder.Currency(player), .. handedIn]);
        return reply;
    }

    /// <summary>
    /// The deck and the layout are both optional. The deck is checked first, and a bad one returns
    /// before the layout is stored, so a request with a refused deck saves neither.
    /// </summary>
    private IMessage SaveDeckAndPlacement(CallContext call)
    {
        var request = call.Envelope.Read(SaveDeckAndPlacementInBattleModeRequest.Parser);
        var mode = RequireOpenBattle(call.Player, request.BattleId);
        if (request.SaveDeck is { } save)
        {
            var cards = save.Cards.ToList();
            if (DeckCheck.HasUnknownCards(_world, call.Player, cards))
            {
                return new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.InvalidCards };
            }
            // The rules are those of the mode recorded when the battle was opened, not of anything
            // the request names.
            var validation = DeckCheck.Validate(_world.DeckRules(mode.UserDeckRulesAsset), cards);
            if (!validation.Success)
            {
                return new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.FailedBattleModeValidation, DeckValidationResult = validation };
            }
            // SelectedDeckCards hands out the record's own list, creating an empty deck when the
            // selected id has none, so clearing and refilling it edits the saved deck in place.
            // The checks must come first, since the old cards are gone after this.
            call.Player.SelectedDeckCards().Clear();
            call.Player.SelectedDeckCards().AddRange(cards);
        }
        if (request.SaveBattlePlacementLayout is { } layout)
        {
            StoreLayout(call.Player, layout.SlotId, layout.GridSize, layout.CharactersPlacement);
        }
        return new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.Success, DeckValidationResult = new() { Success = true } };
    }

    /// <summary>
    /// Needs no open battle. The next chess start from the same slot reads back what is stored
    /// here.
    /// </summary>
    private static IMessage SaveLayout(CallContext call)
    {
        var request = call.Envelope.Read(SaveBattlePlacementLayoutRequest.Parser);
        StoreLayout(call.Player, request.SlotId, request.GridSize, request.CharactersPlacement);
        return new SaveBattlePlacementLayoutResponse();
    }

    private IMessage EndBattleMode(CallContext call)
    {
        var request = call.Envelope.Read(EndBattleModeRequest.Parser);
        var player = call.Player;
        // Throws when the id does not match the open battle, before anything on the record has
        // changed.
        var mode = RequireOpenBattle(player, request.BattleId);
        var battle = player.OpenBattle;
        // Ended once: a later end of the same battle finds it closed (a retry of this call gets this reply again).
        player.OpenBattle = null;

        var result = request.PlayerGameResultFromLocalMatch;
        // A request without a local result counts as Unspecified with no knockouts: the battle is
        // closed, but no win rewards, loot or quest progress follow.
        var outcome = result?.SimulationMatchResult?.Outcome ?? SimulationPlayerMatchResult.Types.Outcome.Unspecified;
        int knockouts = result?.RewardStatsResult?.Knockouts ?? 0;
        if (mode.ModeCase == BattleModeData.ModeOneofCase.Runner)
        {
            _runners.EndRunner(mode, player, result, outcome);
        }
        var grant = new Economy.GrantResult();
        SnapshotFragment[] campaign = [];
        if (outcome == SimulationPlayerMatchResult.Types.Outcome.Won && battle?.FlowPointer is { } pointer)
        {
            // Read before Win runs, so the milestone below is for the level as it stood before
            // this victory.
            int firstWon = CampaignProgress.CurrentLevelNumber(player, pointer);
            // True only when Win returns a uid and AddPoints accepts one point for it; the
            // totalizer fragment is sent only in that case.
            bool track = CampaignProgress.Win(_world, player, pointer, RankAfter(knockouts)) is { } uid && AddPoints(player, uid, 1);
            campaign = track
                ? [SnapshotBuilder.Campaign(player), SnapshotBuilder.BattleMode(player), SnapshotBuilder.Totalizer(player)]
                : [SnapshotBuilder.Campaign(player), SnapshotBuilder.BattleMode(player)];
            campaign = [.. campaign, .. AttributionMilestones.Fragment(AttributionMilestones.FtueStepCompleted(firstWon))];
        }
        if (outcome == SimulationPlayerMatchResult.Types.Outcome.Won)
        {
            foreach (var bonanza in BattleBonanzas(mode, MatchOutcome.Won))
            {
                grant.Merge(_granter.Grant(call, bonanza));
            }
            player.Xp += _rules.XpPerWin;
            // The globe fragment is added only when AfterWin reports true for this mode.
            if (GlobeTrainers.AfterWin(player, mode.Header.Id))
            {
                campaign = [.. campaign, SnapshotBuilder.Globe(player)];
            }
        }
        // Loot does not depend on the outcome, so a lost card-lane match can still pay. It changes
        // the balances, so it must run before the currency fragment is built below.
        AppliedMatchLootReward? matchLoot = IsCardLane(mode) ? ApplyCardLaneLoot(player, mode, result?.SimulationMatchResult?.MatchLoot) : null;
        // Replaces the stored reminders as a whole. The clone keeps the record from sharing an
        // object with the request.
        if (request.RemindersProgressClient is { } reminders)
        {
            player.Reminders = reminders.Clone();
        }
        // Quests advance on a win, a loss or a tie alike; any other outcome leaves them alone and
        // adds no fragment.
        var quests = outcome is SimulationPlayerMatchResult.Types.Outcome.Won or SimulationPlayerMatchResult.Types.Outcome.Lost or SimulationPlayerMatchResult.Types.Outcome.Tie
            ? QuestsOnBattle(player, result) : [];
        // Built last, so that the balances include bonanzas and loot and the profile includes the
        // new XP.
        call.Snapshot = SnapshotBuilder.Of(_world, _rules, player, grant,
            [SnapshotBuilder.Currency(player), SnapshotBuilder.Economy(player), SnapshotBuilder.Reminders(player),
                SnapshotBuilder.Profile(_world, player), .. quests, .. campaign]);
        return new EndBattleModeResponse
        {
            ResolvedGameResult = new ResolvedGameResult
            {
                ResolvedRank = new ResolvedRank { Rank = RankAfter(knockouts) },
                AppliedRewards = new AppliedRewardSet { Rewards = { grant.Applied.Select(reward => reward.Clone()) } },
                AppliedMatchLootReward = matchLoot,
                RewardStatsResult = result?.RewardStatsResult?.Clone(),
            },
            TrainerSummaryAssetId = mode.TrainerSummaryAsset,
        };
    }

    // S for a battle without knockouts, a grade less for each, never below D.
    private static ScoreRank RankAfter(int knockouts) => (ScoreRank)Math.Max((int)ScoreRank.D, (int)ScoreRank.S - Math.Max(0, knockouts));

    /// <summary>The bonanzas the mode's battle rewards give for <paramref name="outcome"/>.</summary>
    private IEnumerable<Bonanza> BattleBonanzas(BattleModeData mode, MatchOutcome outcome) =>
        _world.BattleRewards(mode.BattleRewardsId)?.Rewards
            .Where(reward => reward.ApplyOnlyOnOutcomes.Count == 0 || reward.ApplyOnlyOnOutcomes.Contains(outcome))
            .Select(reward => reward.Bonanza)
            .Where(bonanza => bonanza is not null) ?? [];

    /// <summary>
    /// Returns the mode of the player's open battle, or throws a refusal when there is none, the id
    /// differs or the id is empty. The mode is found by the asset id saved at the start, so the
    /// client cannot switch modes halfway; if the world no longer has it, that is reported as an
    /// internal error instead.
    /// </summary>
    private BattleModeData RequireOpenBattle(PlayerRecord player, string battleId)
    {
        if (player.OpenBattle is not { } battle || battle.BattleId != battleId || battleId.Length == 0)
        {
            throw new CallRefusal(Code.Unknown, $"the player has no open battle: {ClientText.Describe(battleId)}");
        }
        return _world.BattleMode(battle.BattleModeAssetId)
            ?? throw new CallRefusal(Code.InternalError, $"the battle's mode {battle.BattleModeAssetId} is no longer in the world");
    }

    /// <summary>
    /// Replaces the slot's earlier layout entirely; nothing is merged, so an empty placement list
    /// clears it. A missing grid size is stored as null.
    /// </summary>
    private static void StoreLayout(PlayerRecord player, ulong slot, Protomsg.Utils.Vector2Int? gridSize, IEnumerable<CharacterPlacement> placements) =>
        player.Placements[slot] = new PlacementLayout { SlotId = slot, GridSize = gridSize?.Clone(), CharactersPlacement = { placements } };
}
