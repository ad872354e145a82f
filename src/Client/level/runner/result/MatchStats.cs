using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Protomsg.Game.Ftuepb;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>
/// The run's statistics: what the result conditions read (the end reached, the characters alive, the run time) and
/// what the battle end reports (rings net of damage taken, the knock-outs, the rings the level holds, the items and
/// one-time items collected, the time).
/// </summary>
public class MatchStats : MatchStatsBase
{
    private readonly Dictionary<int, Stats> _charactersStats = [];
    private readonly List<Item> _collectedItems = [];
    private readonly OneTimeItems _collectedOneTimeItems = new();
    private int _totalRings;

    public bool LevelEndReached { get; set; }

    /// <summary>The run's time in seconds, advanced by the running phase.</summary>
    public float CurrentMatchDuration { get; set; }

    /// <summary>Each squad character's entry by its index in the squad.</summary>
    public IReadOnlyDictionary<int, Stats> CharactersStats => _charactersStats;

    public IReadOnlyList<Item> CollectedItems => _collectedItems;

    public OneTimeItems CollectedOneTimeItems => _collectedOneTimeItems;

    public int TotalRings => _totalRings;

    private LevelRegistry? RunnerRegistry => Registry as LevelRegistry;

    public virtual void RegisterCharacter(int characterId) => _charactersStats.TryAdd(characterId, default);

    /// <summary>Credits each character dealer of the ticket's record with its damage.</summary>
    public virtual void DamageDealt(DamageInfoId damageInfoId)
    {
        if (RunnerRegistry?.DamageInfoRegistry?.GetDamageInfo(damageInfoId) is not { } info)
        {
            return;
        }
        foreach (var dealer in info.Dealers.AllDealers)
        {
            if (dealer is CharacterDamageDealer { Character: { } character } && _charactersStats.TryGetValue(character.Id, out var stats))
            {
                stats.DamageDealt += Math.Max(info.Damage, 0);
                _charactersStats[character.Id] = stats;
            }
        }
    }

    public virtual void DamageTaken(int characterId, int damage)
    {
        if (_charactersStats.TryGetValue(characterId, out var stats))
        {
            stats.DamageTaken += Math.Max(damage, 0);
            _charactersStats[characterId] = stats;
        }
    }

    /// <summary>The squad's rings collected and damage taken, summed over its members: what the rings kept are made of.</summary>
    public (int Collected, int DamageTaken) SquadRings()
    {
        int collected = 0;
        int damage = 0;
        foreach (var stats in _charactersStats.Values)
        {
            collected += stats.RingsCollected;
            damage += stats.DamageTaken;
        }
        return (collected, damage);
    }

    /// <summary>Adds collected rings to the character's entry, when it has one.</summary>
    public virtual void AddRingsCollected(int characterId, int rings)
    {
        if (_charactersStats.TryGetValue(characterId, out var stats))
        {
            stats.AddRing(rings);
            _charactersStats[characterId] = stats;
        }
    }

    public void CollectItem(Item item) => _collectedItems.Add(item);

    /// <summary>One pickup of a one-time chain: its index joins the chain's entry.</summary>
    public void CollectOneTimeItem(ulong guid, int index)
    {
        if (!_collectedOneTimeItems.Items.TryGetValue(guid, out var entry))
        {
            entry = new OneTimeItem();
            _collectedOneTimeItems.Items[guid] = entry;
        }
        entry.Indexes.Add(index);
    }

    public void RegisterCollectableRing() => _totalRings++;

    public int GetAliveCharactersCount()
    {
        int alive = 0;
        foreach (var stats in _charactersStats.Values)
        {
            if (stats.IsAlive)
            {
                alive++;
            }
        }
        return alive;
    }

    /// <summary>Takes each squad character's state into its entry.</summary>
    public void CollectStats()
    {
        if (RunnerRegistry?.CharacterMovement is not { } movement)
        {
            return;
        }
        var characters = movement.Characters;
        for (int i = 0; i < characters.Count; i++)
        {
            if (_charactersStats.TryGetValue(i, out var stats))
            {
                stats.IsAlive = characters[i].CharacterIsAlive;
                _charactersStats[i] = stats;
            }
        }
    }

    public virtual void Reset()
    {
        LevelEndReached = false;
        CurrentMatchDuration = 0f;
    }

    public void ResetMatchDuration() => CurrentMatchDuration = 0f;

    /// <summary>
    /// The battle end's statistics: the rings the squad kept (collected less damage taken, never below 0: a squad that
    /// lost more than it collected kept none), the squad members knocked out (the server ranks the run by them), the
    /// level's rings, the items and the time.
    /// </summary>
    public override RewardStatsResult GenerateStatsResult()
    {
        // The report may be asked for before the running phase's end refreshed who is alive (a run sent to its
        // result undecided); reading the squad first keeps the knock-outs the server ranks by current.
        CollectStats();
        int rings = 0;
        int knockouts = 0;
        foreach (var stats in _charactersStats.Values)
        {
            rings += stats.RingsCollected - stats.DamageTaken;
            knockouts += stats.IsAlive ? 0 : 1;
        }
        var result = new RewardStatsResult
        {
            TimePassed = (int)(CurrentMatchDuration * 1000f),
            Rings = Math.Max(rings, 0),
            MaxRings = _totalRings,
            Knockouts = knockouts,
        };
        result.CollectedItems.Add(_collectedItems);
        if (_collectedOneTimeItems.Items.Count > 0)
        {
            result.CollectedOneTimeItems = new OneTimeItems { Items = { _collectedOneTimeItems.Items } };
        }
        return result;
    }
}
