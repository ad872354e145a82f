/*
 * Takes an instance of a template from the pool, activates it, places it, registers it with the
 * Kingdom registry and counts it. SummonCharacter turns a cell into a position and leaves the work
 * to SummonCharacterInternal, which accepts any position and facing. Both return null and leave
 * Count unchanged when the registry, the pool or a Character on the instance is missing, so
 * callers must check the result.
 */
using System.Numerics;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Brings pooled characters into the level: placed on a cell facing up the board, then registered.</summary>
public sealed class Summons : TickComponent
{
    private ServiceRef<PoolService>? _pooling;
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    /// <summary>How many characters were summoned.</summary>
    public int Count { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _registry);
    }

    /// <summary>
    /// Cell (3, 2) becomes position (3.5, 2.5) with facing (0, 1).
    /// </summary>
    public Character? SummonCharacter(string characterTemplate, CellIndex cell) =>
        SummonCharacterInternal(characterTemplate, new CharacterPosition(cell, Vector2.UnitY));

    public Character? SummonCharacterInternal(string characterTemplate, CharacterPosition position)
    {
        if (_registry?.Get() is not KingdomRegistry registry || _pooling?.Get() is not { } pool)
        {
            return null;
        }

        var instance = pool.GetInstance(characterTemplate, registry.ZoneEntryPoint?.CharactersRoot, KnownServices);
        if (instance?.GetComponent<Character>() is not { } character)
        {
            return null;
        }

        instance.SetActive(true);
        // Placed before it is registered, so code that reacts to the registration finds the
        // character at its cell and not at the pose the instance came with.
        character.SetPosition(position);
        registry.RegisterObject(instance);
        Count++;
        return character;
    }
}
