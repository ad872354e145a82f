using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchLoot;
using Protomsg.MatchCore.Mechanics;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Match;

// The match events that may drop loot. Every roll draws from the simulation's generator, so each simulation of a
// match must call the hooks in the same order to draw the same loot.
public sealed partial class PlayerMatchLoot
{
    /// <summary>A card of this player's moving into the field from another pile.</summary>
    public void OnCardMoved(CardInstance card, CardPosition from, CardPosition to)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!ShouldAddLoot || card.AllegianceTo != _player || from.CardPileType == CardPileType.Field || to.CardPileType != CardPileType.Field)
        {
            return;
        }

        TryAddLoot(FindSource(MatchLootSourceType.PlayACard), (card.Identifier, from, to), static (player, move) => new SpawnedLootSource
        {
            PlayerId = player,
            PlayCard = new SourcePlayCardMetadata { CardInstanceId = Id(move.Identifier), From = move.from.ToProto(), To = move.to.ToProto() },
        });
    }

    /// <summary>The opposition does not change the loot.</summary>
    public void OnLaneDashed(Lane lane, DashOppositionType oppositionType)
    {
        if (ShouldAddLoot)
        {
            TryAddLoot(FindSource(MatchLootSourceType.DashALane), lane.LaneIndex, static (player, laneIndex) =>
                new SpawnedLootSource { PlayerId = player, DashLane = new SourceDashLaneMetadata { LaneIdx = laneIndex } });
        }
    }

    public void OnKnockedOutOpponentCard(CardInstance card, CardPosition from)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (ShouldAddLoot)
        {
            TryAddLoot(FindSource(MatchLootSourceType.KnockOutACard), (card.Identifier, from), static (player, knockOut) => new SpawnedLootSource
            {
                PlayerId = player,
                KnockOutOpponentCard = new SourceKnockOutOpponentCardMetadata { CardInstanceId = Id(knockOut.Identifier), From = knockOut.from.ToProto() },
            });
        }
    }

    /// <summary>One roll for dealing damage, then one per high-damage interval the damage spans (one without an interval).</summary>
    public void OnDamageDone(int damage, CardInstanceIdentifier sourceCard)
    {
        if (!ShouldAddLoot || damage < 1)
        {
            return;
        }

        if (FindSource(MatchLootSourceType.DealDamage) is { } dealDamage)
        {
            TryAddLoot(dealDamage, sourceCard, static (player, card) =>
                new SpawnedLootSource { PlayerId = player, DealDamage = new SourceDealDamageMetadata { CardInstanceId = Id(card) } });
        }

        if (FindSource(MatchLootSourceType.DealHighDamage) is not { } highDamage)
        {
            return;
        }

        int interval = highDamage.MetaData?.HighDamageIntervalAmount ?? 0;
        int triggers = interval >= 1 ? damage / interval : 1;
        for (int i = 0; i < triggers; i++)
        {
            TryAddLoot(highDamage, sourceCard, static (player, card) =>
                new SpawnedLootSource { PlayerId = player, DealHighDamage = new SourceDealDamageMetadata { CardInstanceId = Id(card) } });
        }
    }

    /// <summary>Adds to the running overkill total, then one roll per overkill interval the total newly passed.</summary>
    public void OnOverkillDamageDone(int damage, CardInstanceIdentifier sourceCard)
    {
        if (!ShouldAddLoot || damage < 1)
        {
            return;
        }

        int previous = _overkillDamage;
        _overkillDamage = unchecked(previous + damage);
        if (FindSource(MatchLootSourceType.DealOverkillDamage) is not { } overkill)
        {
            return;
        }

        int interval = overkill.MetaData?.OverkillDamageIntervalAmount ?? 0;
        int triggers = interval >= 1 ? (_overkillDamage / interval) - (previous / interval) : 1;
        for (int i = 0; i < triggers; i++)
        {
            TryAddLoot(overkill, sourceCard, static (player, card) =>
                new SpawnedLootSource { PlayerId = player, DealOverkillDamage = new SourceDealDamageMetadata { CardInstanceId = Id(card) } });
        }
    }

    /// <summary>Only the player the card has allegiance to.</summary>
    public void OnCardRevealed(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (ShouldAddLoot && card.AllegianceTo == _player)
        {
            TryAddLoot(FindSource(MatchLootSourceType.RevealACard), card.Identifier, static (player, revealed) =>
                new SpawnedLootSource { PlayerId = player, RevealCard = new SourceRevealCardMetadata { CardInstanceId = Id(revealed) } });
        }
    }

    /// <summary>The opposition does not change the loot.</summary>
    public void OnCharacterDashed(CardInstance card, DashOppositionType oppositionType)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (ShouldAddLoot)
        {
            TryAddLoot(FindSource(MatchLootSourceType.CharacterDashes), card.Identifier, static (player, dashed) =>
                new SpawnedLootSource { PlayerId = player, CharacterDashes = new SourceCharacterDashesMetaData { CardInstanceId = Id(dashed) } });
        }
    }

    public void OnClash(CardInstanceIdentifier clashCard)
    {
        if (_matchLootRules is not null)
        {
            TryAddLoot(FindSource(MatchLootSourceType.Clash), clashCard, static (player, card) =>
                new SpawnedLootSource { PlayerId = player, Clash = new SourceClashMetaData { CardInstanceId = Id(card) } });
        }
    }

    /// <summary>
    /// One roll against the source's probability plus the catch-up bonus. A hit draws each currency amount in list
    /// order, credits it, tells this player alone and clears the bonus; a miss raises the bonus. Nothing is drawn
    /// without rules, without the source or while loot is off.
    /// </summary>
    public void TryAddLoot(MatchLootSource? source, SpawnedLootSource spawnedLootSource)
    {
        ArgumentNullException.ThrowIfNull(spawnedLootSource);
        TryAddLoot(source, spawnedLootSource, static (_, described) => described);
    }

    // Only the event reads the description of what dropped the loot, so it is made only for a drop with outputs on.
    private void TryAddLoot<TState>(MatchLootSource? source, TState state, Func<uint, TState, SpawnedLootSource> describe)
    {
        if (_matchLootRules is null || source is null || !_enabled)
        {
            return;
        }

        float roll = (float)_random.NextDouble();
        if (!(roll < source.Probability + _bonusProbabilityChance))
        {
            _bonusProbabilityChance += _matchLootRules.CatchUp?.BonusChanceAddition ?? 0f;
            return;
        }

        TimeStamp stamp = _simulation.CreateNewProcessTimestamp();
        SpawnLoot? spawnLoot = _simulation.OutputsEnabled ? new SpawnLoot() : null;
        SpawnedLootSource? described = spawnLoot is null ? null : describe(PlayerId, state);

        // Indexed: the data's repeated fields make an enumerator object for every walk.
        for (int i = 0; i < source.CurrencyAmounts.Count; i++)
        {
            CurrencyAmounts currency = source.CurrencyAmounts[i];
            // A range that cannot be drawn is a fault of the data; it drops nothing rather than stopping the match.
            if (currency.AmountMax < currency.AmountMin)
            {
                continue;
            }

            int amount = _random.Next(currency.AmountMin, currency.AmountMax);
            spawnLoot?.SpawnedLoots.Add(new SpawnedLoot { CurrencyEnumId = currency.CurrencyEnumId, Amount = amount, Source = described });
            Credit(currency.CurrencyEnumId, source.Type, amount);
        }

        if (spawnLoot is not null)
        {
            _simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), SpawnLoot = spawnLoot }, _player.Identifier);
        }

        _bonusProbabilityChance = 0f;
    }

    // An index walk rather than a search with a predicate: this runs at every move, hit and reveal of a match,
    // and a predicate holding the type would be a new object each time.
    private MatchLootSource? FindSource(MatchLootSourceType type)
    {
        if (_matchLootRules is null)
        {
            return null;
        }

        for (int i = 0; i < _matchLootRules.Sources.Count; i++)
        {
            if (_matchLootRules.Sources[i].Type == type)
            {
                return _matchLootRules.Sources[i];
            }
        }

        return null;
    }

    private uint PlayerId => _player.Identifier.Id;

    private void Credit(ulong currencyEnumId, MatchLootSourceType sourceType, int amount)
    {
        if (!_totalLoot.TryGetValue(currencyEnumId, out CurrencyAmountEntry? entry))
        {
            entry = new CurrencyAmountEntry();
            _totalLoot.Add(currencyEnumId, entry);
        }

        entry.TotalAmount = unchecked(entry.TotalAmount + amount);
        entry.AddToSource(sourceType, amount);
        _changes++;
    }

    private static CardInstanceIdentifierMessage Id(CardInstanceIdentifier identifier) => new() { Id = identifier.Id };
}
