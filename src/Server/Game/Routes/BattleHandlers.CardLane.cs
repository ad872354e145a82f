using Protomsg.Game.Economypb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.Gameserver.Api.BattleMode;
using Simulation.Simulationmsg.Config;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using Kestrune.Server.Storage;

namespace Kestrune.Server.Game.Routes;

public sealed partial class BattleHandlers
{
    /// <summary>Whether the mode is a card-lane match against the bot: a plain one or a scripted one.</summary>
    private static bool IsCardLane(BattleModeData mode) =>
        mode.ModeCase is BattleModeData.ModeOneofCase.Pve or BattleModeData.ModeOneofCase.ScriptedMatch;

    /// <summary>The deck a card-lane mode forces on the player (its player configuration's or its script's), or none.</summary>
    private DeckData? CardLaneForcedDeck(BattleModeData mode)
    {
        ulong deckId = mode.ModeCase switch
        {
            BattleModeData.ModeOneofCase.Pve => mode.Pve.BattleModePlayerConfig?.PlayerDeckId ?? 0,
            BattleModeData.ModeOneofCase.ScriptedMatch => CardLaneScript(mode)?.PlayerDeckId ?? 0,
            _ => 0,
        };
        return deckId == 0 ? null : _world.Data.Decks.FirstOrDefault(deck => deck.Header?.Id == deckId);
    }

    /// <summary>The cards the player takes into a card-lane match: the forced deck's, else the player's own deck.</summary>
    private List<ulong> CardLaneDeckPlayed(BattleModeData mode, PlayerRecord player) =>
        CardLaneForcedDeck(mode) is { } forced ? [.. forced.BaseDeckData.CardEnumIds] : [.. player.SelectedDeckCards()];

    /// <summary>The match the client hosts itself: the mode's assets (the script's for a scripted match), the player's seat and the bot's.</summary>
    private StartBattleModeResponse.Types.Ccg CardLaneStart(BattleModeData mode, PlayerRecord player, string playerId)
    {
        var match = new MatchConfiguration();
        ulong botId;
        string botName = string.Empty;
        var profile = new PlayerProfile { DisplayName = player.DisplayName, ProfileIconEnumId = player.PlayerIconEnumId, ProfileIconFrameEnumId = player.PlayerIconFrameEnumId };
        if (mode.ModeCase == BattleModeData.ModeOneofCase.ScriptedMatch && CardLaneScript(mode) is { } script)
        {
            match.ScriptedMatchId = script.Header.Id;
            match.MatchRulesId = script.MatchRulesId;
            match.ZoneDataId = script.ZoneId;
            match.BonusRuleId = script.BonusRuleId;
            match.MatchLootRulesId = script.MatchLootRulesId;
            botId = script.BotId;
            botName = script.BotProfile?.PlayerNameSpecific ?? string.Empty;
            if (script.PlayerProfileOverride is { } playerOverride && playerOverride.PlayerNameSpecific.Length > 0)
            {
                profile.DisplayName = playerOverride.PlayerNameSpecific;
            }
        }
        else
        {
            BattleModeData.Types.MatchConfig config = mode.Pve.MatchConfig ?? new();
            match.MatchRulesId = config.MatchRulesAssetId;
            match.ZoneDataId = config.ZoneDataAssetId;
            match.BonusRuleId = config.BonusRuleAssetId;
            match.MatchLootRulesId = config.MatchLootRulesAssetId;
            botId = mode.Pve.BotConfig?.BotDataAssetId ?? 0;
            botName = mode.Pve.BotConfig?.BotNameSpecific ?? string.Empty;
        }

        ResolvedDeckData deck = ResolvedDeck(CardLaneDeckPlayed(mode, player), CardLaneForcedDeck(mode)?.BaseDeckData.CardBacksideEnumId ?? 0);
        ulong botDeckId = _world.Data.Bots.FirstOrDefault(bot => bot.Header?.Id == botId)?.Common?.Deck?.PreMadeDeckId ?? 0;
        var botDeck = botDeckId == 0 ? null : _world.Data.Decks.FirstOrDefault(d => d.Header?.Id == botDeckId)?.BaseDeckData;

        return new StartBattleModeResponse.Types.Ccg
        {
            SimMatchConfig = match,
            SimConfigPlayer = new SimulationConfigPlayer { Id = playerId, PlayerProfile = profile, Config = new PlayerConfiguration { ResolvedDeck = deck } },
            SimConfigBot = new SimulationConfigPlayer
            {
                Id = "bot-" + botId,
                IsBot = true,
                PlayerProfile = new PlayerProfile { DisplayName = botName },
                BotConfig = new BotConfiguration { BotDataId = botId },
                // The bot plays its own premade deck; a bot without one gets an empty deck, which the match refuses.
                Config = new PlayerConfiguration { ResolvedDeck = ResolvedDeck(botDeck?.CardEnumIds ?? [], botDeck?.CardBacksideEnumId ?? 0) },
            },
            EmbeddedSimulation = true,
        };
    }

    private static ResolvedDeckData ResolvedDeck(IEnumerable<ulong> cards, ulong backside)
    {
        var deck = new ResolvedDeckData { CardBacksideEnumId = backside };
        foreach (ulong card in cards)
        {
            deck.Cards.Add(new ResolvedDeckCard { CardEnumId = card, StarLevel = 1 });
        }

        return deck;
    }

    /// <summary>
    /// Adds the match's loot to the player's balances, each currency capped by the loot rules of the match, and says
    /// what it added, so that the result screen can show it; the battle is closed before this runs, so a second end
    /// of it never gets here.
    /// </summary>
    private AppliedMatchLootReward? ApplyCardLaneLoot(PlayerRecord player, BattleModeData mode, SimulationPlayerMatchLoot? loot)
    {
        if (loot is null)
        {
            return null;
        }

        ulong rulesId = mode.ModeCase == BattleModeData.ModeOneofCase.ScriptedMatch
            ? CardLaneScript(mode)?.MatchLootRulesId ?? 0
            : mode.Pve.MatchConfig?.MatchLootRulesAssetId ?? 0;
        var rules = _world.Data.MatchLootRules.FirstOrDefault(r => r.Header?.Id == rulesId);
        var applied = new AppliedMatchLootReward();
        var reward = new Reward();
        var before = new PartialInventoryState { Wallet = new PartialWallet() };
        var after = new PartialInventoryState { Wallet = new PartialWallet() };
        // A currency reported twice is looted once, its amounts added up: the cap holds for the match, not per entry.
        var totals = new List<(ulong Currency, long Total)>();
        foreach (var amount in loot.CurrencyAmounts)
        {
            int at = totals.FindIndex(entry => entry.Currency == amount.CurrencyEnumId);
            if (at < 0)
            {
                totals.Add((amount.CurrencyEnumId, 0));
                at = totals.Count - 1;
            }
            totals[at] = (amount.CurrencyEnumId, totals[at].Total + Math.Max(0, amount.TotalAmount));
        }
        foreach (var (currency, reported) in totals)
        {
            long total = Math.Min(reported, uint.MaxValue);
            if (rules?.CurrencyCaps.FirstOrDefault(cap => cap.CurrencyEnumId == currency) is { } cap)
            {
                total = Math.Min(total, Math.Max(0, cap.Amount));
            }

            long balance = player.Balances.GetValueOrDefault(currency);
            before.Wallet.Entries[currency] = new PartialWalletEntry { Balance = balance };
            player.Balances[currency] = balance + total;
            after.Wallet.Entries[currency] = new PartialWalletEntry { Balance = balance + total };
            if (total > 0)
            {
                var transaction = new CurrencyTransaction { CurrencyEnumId = currency, Amount = (uint)total };
                reward.Currencies.Add(transaction);
                applied.AppliedCurrencies.Add(transaction.Clone());
            }
        }

        if (reward.Currencies.Count > 0)
        {
            applied.AppliedRewards = new AppliedRewardSet
            {
                Rewards = { new AppliedReward { Reward = reward, InventoryStateBefore = before, InventoryStateAfter = after } },
            };
        }

        return applied;
    }

    private ScriptedMatchData? CardLaneScript(BattleModeData mode) =>
        _world.Data.ScriptedMatches.FirstOrDefault(script => script.Header?.Id == mode.ScriptedMatch.ScriptedMatchAsset);
}
