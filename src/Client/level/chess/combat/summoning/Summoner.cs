/*
 * Places new characters on the board while a battle runs. SpawnUnit either creates the character
 * straight away or parks its parcel in a list that Tick counts down. Both routes end in
 * SpawnUnitInternal, which picks the cell, computes the health, has the registry instantiate the
 * character and starts its spawn act. ProvideServicesUsing must have filled the registry reference
 * before the first spawn, or that method throws.
 */
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Combat.Summoning;

/// <summary>Spawns characters during the battle for the level's triggers: on a free cell near the wanted one, playing their spawn.</summary>
public sealed class Summoner : TickComponent
{
    private readonly List<SpawnUnitParcel> _spawnUnits = [];
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.Triggerables;

    public int GetQueuedSpawnUnitCount() => _spawnUnits.Count;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    /// <summary>Spawns at once when the delay is 0, else queues the spawn; the spawned character when it happened now.</summary>
    public CharacterGo? SpawnUnit(SpawnUnitParcel parcel)
    {
        // A negative delay takes this branch too: the caller gets null and the character appears
        // in the next Tick.
        if (parcel.Delay != 0f)
        {
            _spawnUnits.Add(parcel);
            return null;
        }

        return SpawnUnitInternal(parcel);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Runs from the end because RemoveAt shifts later entries down; parcels falling due in the
        // same tick therefore spawn last-queued first.
        for (int i = _spawnUnits.Count - 1; i >= 0; i--)
        {
            var parcel = _spawnUnits[i];
            parcel.Delay -= dt.Fixed;
            if (parcel.Delay <= 0f)
            {
                // Removed before spawning, so a spawn that throws is not tried again on the next
                // tick.
                _spawnUnits.RemoveAt(i);
                SpawnUnitInternal(parcel);
            }
            else
            {
                // The parcel is a struct copy, so the reduced delay must be stored back: 1.0 with
                // ticks of 0.4 goes to 0.6, then 0.2, and spawns on the third tick.
                _spawnUnits[i] = parcel;
            }
        }
    }

    private CharacterGo SpawnUnitInternal(SpawnUnitParcel parcel)
    {
        // The summoner is a Chess level's own: a level without that registry or its combat arithmetic is miswired,
        // and a spawn made anyway would stand with a health of nothing the battle computed.
        var registry = Registry ?? throw new InvalidOperationException("The summoner spawns only into a Chess level registry.");
        var combatMath = registry.CombatMath ?? throw new InvalidOperationException("A spawn needs the level's combat arithmetic.");

        // The wanted cell stays the fallback when there is no occupancy or the search finds
        // nothing; the spawn still goes ahead there.
        var cell = parcel.Position;
        if (registry.Occupancy?.SearchForUnoccupiedCell(parcel.Position, OccupancyMask.BlocksCharacterPosition, OccupancySource.None, out var free) == true)
        {
            cell = free;
        }

        int health = combatMath.CalculateHealth(parcel.ChessCharacterAssetId, parcel.Levels).FinalStat;
        // One health value fills both fields, so the character starts at full health. Side A faces
        // north, any other side south.
        var character = registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = registry.CreateCharacterId(),
            ChessCharacterId = parcel.ChessCharacterAssetId,
            CardId = parcel.CardEnumId,
            MaxHealth = health,
            Health = health,
            Levels = parcel.Levels,
            Allegiance = parcel.Side,
            Position = CharacterPosition.AtCell(cell, parcel.Side == Side.A ? EightConnectedDirection.North : EightConnectedDirection.South),
            StartsActive = parcel.StartActive,
            Tags = parcel.Tags,
            AbilitySpectacleOverride = parcel.AbilitySpectacleOverride,
        });
        // The spawn act is requested before the taunt check, which is why that check must not
        // insist on a character without running acts.
        character.State.NervousSystem.RunAct(ActId.Spawning, default(SpawningActParams), ActPriority.SystemActPriority, character);
        if (parcel.CanPlayTauntAnimation)
        {
            character.State.Flourishes.CheckForFlourishes(character, FlourishContext.Spawn(), ActPriority.AutomatedActPriority, mustNotBeRunningAnyActs: false);
        }

        return character;
    }
}
