using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Player.Gameresult;
using Protomsg.Utils;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Flow.Stats;

/// <summary>
/// The battle's statistics: the heroes (side A) from placement to the end, enemies placed and defeated,
/// energy spent, battle time, the cards played and the winner; at the end the reward statistics the
/// battle-end request carries. Values add up over every encounter of the level.
/// </summary>
public sealed class MatchStats : MatchStatsBase
{
    /// <summary>A defeated enemy: its card and its tags.</summary>
    public readonly record struct DeathEnemy(CardEnum CardId, List<ulong> Tags);

    private readonly Dictionary<CharacterId, CharacterStats> _heroCharactersStats = [];
    private readonly List<CharacterId> _heroOrder = [];
    private readonly List<ActivatableCardGo> _cardActivations = [];
    private readonly List<DeathEnemy> _deathEnemies = [];
    private int _aliveHeroesCountCache;
    private float _timePassed;
    private Side _winner;
    private int _totalEnergySpent;
    private int _totalEnemiesDefeated;
    private int _totalEnemiesCount;

    public int AliveHeroesCount => _aliveHeroesCountCache;

    public int TotalEnemiesCount => _totalEnemiesCount;

    public int TotalEnemiesDefeated => _totalEnemiesDefeated;

    public float TimePassed => _timePassed;

    public Side Winner => _winner;

    public int TotalEnergySpent => _totalEnergySpent;

    private LevelRegistry? LevelRegistry => Registry as LevelRegistry;

    public void IncreaseEnemyCount(int count) => _totalEnemiesCount += count;

    /// <summary>A hero's entry starts again (a second registration counts it again among the living).</summary>
    public void RegisterCharacter(CharacterGo character)
    {
        if (character.State.Allegiance != Side.A)
        {
            return;
        }

        if (!_heroCharactersStats.ContainsKey(character.Id))
        {
            _heroOrder.Add(character.Id);
        }

        _heroCharactersStats[character.Id] = CharacterStats.Initial(character.CardId);
        _aliveHeroesCountCache++;
    }

    public void OnPlacementStarted(CharacterGoQuery heroes)
    {
        foreach (var hero in heroes.Iterate())
        {
            Update(hero.Id, stats => stats with { PlacementGridCellStart = CellOf(hero) });
        }
    }

    public void OnPlacementEnded(CharacterGoQuery heroes)
    {
        foreach (var hero in heroes.Iterate())
        {
            Update(hero.Id, stats => stats with { IsActive = true, PlacementGridCellEnd = CellOf(hero) });
        }
    }

    public void OnTimerTicked(float seconds) => _timePassed += seconds;

    public void OnCharacterDeath(CharacterId id)
    {
        if (_heroCharactersStats.ContainsKey(id))
        {
            RecordHeroDeath(id);
            return;
        }

        _totalEnemiesDefeated++;
        if (LevelRegistry?.Queries?.ResolveCharacterGo(id) is { } enemy)
        {
            _deathEnemies.Add(new DeathEnemy(enemy.CardId, enemy.Tags is { } tags ? [.. tags] : []));
        }
    }

    public void OnCardActivated(ActivatableCardGo card)
    {
        if (card.TryGetEnergyCost(out int cost))
        {
            _totalEnergySpent += cost;
        }

        _cardActivations.Add(card);
    }

    public void OnWinnerDecided(Side side) => _winner = side;

    /// <summary>
    /// The heroes' health at the end. A hero already dead whose death act has not yet told of it (the blow
    /// that ended the battle) counts as dead now, so the report sent at once holds every knockout.
    /// </summary>
    public void OnMatchEnded(CharacterGoQuery heroes)
    {
        foreach (var hero in heroes.Iterate())
        {
            Update(hero.Id, stats => stats with
            {
                RemainingHealthOnMatchEnd = hero.State.RemainingHealth,
                MaxHealthOnMatchEnd = hero.State.Health.MaxHealth,
            });
            if (!hero.State.IsAlive)
            {
                RecordHeroDeath(hero.Id);
            }
        }
    }

    public override RewardStatsResult GenerateStatsResult()
    {
        var result = new RewardStatsResult
        {
            TotalEnemiesDefeated = _totalEnemiesDefeated,
            TimePassed = (int)(_timePassed * 1000f),
            TotalEnergySpent = _totalEnergySpent,
            TotalEnemies = _totalEnemiesCount,
        };
        foreach (var card in _cardActivations)
        {
            if (card.TryGetSourceAssetId(out ulong assetId))
            {
                result.CardActivations.Add(assetId);
            }
        }

        foreach (var enemy in _deathEnemies)
        {
            result.DefeatedEnemies.Add(new RewardStatsResult.Types.Enemies { CardId = enemy.CardId, Tags = { enemy.Tags } });
        }

        foreach (var id in _heroOrder)
        {
            var hero = _heroCharactersStats[id];
            if (hero.IsActive && !hero.IsAlive)
            {
                result.Knockouts++;
            }

            if (hero.IsActive)
            {
                result.HeroEndStates.Add(new RewardStatsResult.Types.HeroEndState
                {
                    CardId = hero.CardId,
                    RemainingHealth = hero.RemainingHealthOnMatchEnd,
                    MaxHealth = hero.MaxHealthOnMatchEnd,
                });
            }

            result.HeroPlacementStates.Add(new RewardStatsResult.Types.HeroPlacementState
            {
                CardId = hero.CardId,
                GridCellStart = new Vector2Int { X = hero.PlacementGridCellStart.X, Y = hero.PlacementGridCellStart.Y },
                GridCellEnd = new Vector2Int { X = hero.PlacementGridCellEnd.X, Y = hero.PlacementGridCellEnd.Y },
            });
        }

        return result;
    }

    private static (int X, int Y) CellOf(CharacterGo character)
    {
        var cell = character.State.Position.GetNearestCell();
        return (cell.X, cell.Y);
    }

    // A hero dies once: a death already counted (at the match end) is not counted again when its act tells of it.
    private void RecordHeroDeath(CharacterId id)
    {
        if (_heroCharactersStats.TryGetValue(id, out var hero) && hero.IsAlive)
        {
            _heroCharactersStats[id] = hero with { IsAlive = false };
            _aliveHeroesCountCache--;
        }
    }

    private void Update(CharacterId id, Func<CharacterStats, CharacterStats> change)
    {
        if (_heroCharactersStats.TryGetValue(id, out var stats))
        {
            _heroCharactersStats[id] = change(stats);
        }
    }
}
