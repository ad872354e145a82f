/*
 * Builds the game data that combat tests run on: a settings-only world with three stock
 * characters, plus abilities, biases and actuation chains to assemble more. World calls Character
 * for the stock entries and appends whatever the caller supplies; Character wraps stats and an
 * optional ability in a single star level. Chain packs actuations for an ability, as BiteAbility
 * does.
 */
using Kestrune.Client.GlobalAssets;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Biasing;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using Kestrune.Client.Tests.World;
using CharacterAbilitySet = Protomsg.Core2.ChessCore.Characters.AbilitySet;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

/// <summary>Small character and entity assets for the combat fixtures.</summary>
internal static class CombatData
{
    /// <summary>
    /// Ids by which tests ask the fixture for a stock character. Of the three, only Biter has an
    /// ability.
    /// </summary>
    public const ulong Biter = 9001;
    public const ulong Dummy = 9002;
    public const ulong Softie = 9003;

    /// <summary>The puppet template every fixture character uses; the fixture's timing table holds it.</summary>
    public const string Puppet = "test/puppet";

    /// <summary>
    /// Extra characters follow the stock ones, so give them ids other than 9001 to 9003 to keep
    /// them distinguishable.
    /// </summary>
    public static ClientGameData World(params ChessCharacterData[] extra)
    {
        var world = TestWorlds.WithSettingsOnly();
        // The bite's range is a squared cell distance of 2: a diagonal neighbour is at 1 + 1 = 2
        // and is reached, a target two cells straight ahead is at 4 and is not. Its actuation at
        // 0.3 s has to stay below the 0.5 s attack the fixture's timing table sets.
        world.ChessCharacters.Add(Character(Biter, attack: 20, defense: 0, resistance: 0, BiteAbility()));
        world.ChessCharacters.Add(Character(Dummy, attack: 0, defense: 30, resistance: 25, null));
        // No attack, ability, defense or resistance: a passive target whose own stats take nothing
        // off a hit.
        world.ChessCharacters.Add(Character(Softie, attack: 0, defense: 0, resistance: 0, null));
        foreach (var set in extra)
        {
            world.ChessCharacters.Add(set);
        }

        return world;
    }

    /// <summary>
    /// Health is fixed at 100 and movement at one point per movement beat. The puppet address must
    /// be the one listed in the fixture's timing table.
    /// </summary>
    public static ChessCharacterData Character(ulong id, int attack, int defense, int resistance, Ability? ability)
    {
        var data = new ChessCharacterData
        {
            Header = new AssetHeader { Id = id, Source = $"chess/characters/c{id}.asset" },
            Simulation = new ChessCharacterSimulation { Motion = new Protomsg.GameData.Chess.Motion { MovementPointsPerMoveSynchro = 1, GainMovementPointsEveryNMoveSynchros = 1 } },
            Theater = new ChessCharacterTheater { CardDashDirector = new PrefabRef { Address = Puppet } },
        };
        var level = new StarLevel { Stats = new CharacterStats { Health = 100, Attack = attack, Defense = defense, DamageResistance = resistance } };
        // Abilities stays unset for a character without one, rather than holding an empty set.
        if (ability is not null)
        {
            level.Abilities = new CharacterAbilitySet { Abilities = { ability } };
        }

        data.Simulation.StarLevels.Add(level);
        return data;
    }

    /// <summary>Bites the closest enemy within one cell (diagonals too) for its attack, 0.3 s into the act.</summary>
    public static Ability BiteAbility() => new()
    {
        CooldownTime = 1f,
        AimRules = new AimRules
        {
            AimType = AimType.AtCharacter,
            CharacterFilter = new CharacterAimFilter { MustBeAlive = true, MustBeEnemy = true, MustBeActive = true },
            MaxRange = new AimRange { CellDistanceSquared = 2 },
        },
        AimAssist = new AimAssist { CharacterAimAssist = new CharacterAimAssist { SortLevels = { new CharacterPriorityLevel { Type = CharacterPriorityType.Closest } } } },
        Pose = LogicalPose.Attack,
        ActuateAtTime = new AbilityTiming { AtTime = 0.3f },
        TargetingRules = new TargetingRules
        {
            TargetingType = TargetingType.AimCharacter,
            CharacterFilter = new CharacterTargetingFilter { MustBeAlive = true, MustBeEnemy = true },
        },
        Actuations = Chain(new Actuation { DealDamage = new DealDamage { AttackMultiplier = 100 } }),
    };

    /// <summary>A positive bias for cells with the most living enemies within one cell (diagonals too).</summary>
    public static PositionBiasing LikesEnemiesWithinOneCell() => new()
    {
        Layers =
        {
            new BiasingLayer
            {
                // Positive with a count metric means more matches make a cell more attractive.
                // Enemies at offsets (1, 0) and (1, 1) count as two; one at (2, 0) has squared
                // distance 4, beyond the limit of 2, and adds nothing.
                Bias = BiasingDirection.Positive,
                CharacterProximity = new CharacterProximityBiasingLayer
                {
                    CharacterFilter = new CharacterAimFilter { MustBeEnemy = true, MustBeAlive = true },
                    MaxRange = new AimRange { CellDistanceSquared = 2 },
                    CharacterMetric = CharacterMetric.Count,
                },
            },
        },
    };

    /// <summary>
    /// Wraps each actuation in its own entry, keeping the argument order; no arguments give an
    /// empty chain.
    /// </summary>
    public static ActuationChain Chain(params Actuation[] actuations)
    {
        var chain = new ActuationChain();
        foreach (var actuation in actuations)
        {
            chain.Entries.Add(new ActuationChainEntry { Actuation = actuation });
        }

        return chain;
    }
}
