/*
 * Builds an ability text parser over a small made-up world, along with short factories for the
 * actuations, combat entities and special abilities that tests feed to it. The constructor fills
 * the world with characters, gives the parser its services and publishes the data once. A test
 * that needs combat entities adds them, calls Publish again, wraps a chain with Ability and reads
 * the atoms from Parse. All added entities go into one shared data object, so their order of
 * adding and publishing matters.
 */
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.State.Cards.AbilityText;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Tests.State.Cards.AbilityText;

/// <summary>
/// A parser over a world of characters with attack 100, 10, 5 and 7 (health 200 each), combat entities that
/// wrap a chain (repeater: 5 triggers over 4 s; dash; delay), and global power curves of +10 % per level.
/// </summary>
internal sealed class AbilityTextFixture
{
    /// <summary>
    /// Character ids, named after the attack each one has, so Hundred is id 11 with attack 100.
    /// </summary>
    public const ulong Hundred = 11, Ten = 12, Five = 13, Seven = 14;
    public const ulong SpecialAbilityId = 700;

    private readonly Protomsg.Worldpb.ClientGameData _data = TestWorlds.WithSettingsOnly();
    private readonly WorldServiceHarness _world = new();
    private readonly GlobalAssetsService _globalAssets = new();
    /// <summary>
    /// Next id for entities added without one; it starts clear of the character ids and the special
    /// ability id.
    /// </summary>
    private ulong _nextEntity = 800;

    public AbilityTextFixture()
    {
        foreach (var (id, attack) in new[] { (Hundred, 100), (Ten, 10), (Five, 5), (Seven, 7) })
        {
            var character = new ChessCharacterData { Header = new AssetHeader { Id = id }, Simulation = new ChessCharacterSimulation() };
            // One star level per character, so there is just one set of stats to read whatever the
            // test.
            character.Simulation.StarLevels.Add(new StarLevel { Stats = new CharacterStats { Attack = attack, Health = 200 } });
            _data.ChessCharacters.Add(character);
        }

        // Linear growth of 10 per level keeps expected numbers easy to work out by hand.
        _globalAssets.CombatMathConfig.PowerCurves = new PowerCurveConfig { Type = PowerCurveType.Linear, PercentageIncreasePerLevel = 10 };
        var assets = new ServiceDefinition<GlobalAssetsService>();
        assets.SetService(_globalAssets, null);
        // The parser takes its services before the world has any data; Publish then fills the
        // world service that it already holds, and later calls do the same for added entities.
        Parser.ProvideServicesUsing(new ServiceCollection(_world.Slot, assets));
        Publish();
    }

    /// <summary>
    /// The initializer runs before the constructor body, which needs the parser to exist.
    /// </summary>
    public ActuationParser Parser { get; } = new();

    /// <summary>Adds a combat entity (named after its kind) and gives its id; call <see cref="Publish"/> after the last.</summary>
    public ulong AddEntity(Func<ActuationChain, CombatEntityData> kind, ActuationChain chain, ulong? id = null)
    {
        var entity = kind(chain);
        // The counter moves only when no id is given. An explicit id lets a chain refer to an
        // entity before that entity exists, even to itself. The count taken before adding makes
        // each source name different.
        entity.Header = new AssetHeader { Id = id ?? _nextEntity++, Source = $"combat_entities/{entity.CombatEntityTypeCase}{_data.ChessCombatEntities.Count}.asset" };
        _data.ChessCombatEntities.Add(entity);
        return entity.Header.Id;
    }

    /// <summary>
    /// Hands over the same data object each time, including whatever AddEntity has put in since.
    /// </summary>
    public void Publish() => _world.Service.SetGameConfigurationInternal(_data, null);

    /// <summary>
    /// Triggers at 0, 1, 2, 3 and 4 seconds make five: the duration divided by the period, plus the
    /// one at the start.
    /// </summary>
    public static CombatEntityData Repeater(ActuationChain chain) =>
        new() { Repeater = new RepeaterEntity { DurationTime = 4f, FixedPeriod = 1f, Actuations = chain } };

    public static CombatEntityData Dash(ActuationChain chain) => new() { VelinDash = new VelinDashEntity { Actuations = chain } };

    public static CombatEntityData Delay(ActuationChain chain) => new() { Delay = new DelayEntity { Actuations = chain } };

    /// <summary>
    /// A null actuation is accepted and gives an entry with its actuation unset, so tests can
    /// include empty entries in a chain.
    /// </summary>
    public static ActuationChain Chain(params Actuation?[] actuations)
    {
        var chain = new ActuationChain();
        foreach (var actuation in actuations)
        {
            chain.Entries.Add(new ActuationChainEntry { Actuation = actuation });
        }

        return chain;
    }

    /// <summary>
    /// Damage as a percentage of the character's attack: 150 on Hundred means 150 before any curve.
    /// Without skillCurve the curve message stays unset rather than present with its flag off.
    /// </summary>
    public static Actuation AttackDamage(int percent, bool skillCurve = false) =>
        new() { DealDamage = new DealDamage { AttackMultiplier = percent, SkillCurve = skillCurve ? new DamageSkillCurve { ApplyToDamage = true } : null } };

    /// <summary>
    /// A flat amount that does not depend on the character's attack.
    /// </summary>
    public static Actuation FixedDamage(int value, bool skillCurve = false) =>
        new() { DealDamage = new DealDamage { DamageValue = value, SkillCurve = skillCurve ? new DamageSkillCurve { ApplyToDamage = true } : null } };

    public static Actuation AttackHealing(int percent, bool skillCurve = false) =>
        new() { ApplyHealing = new ApplyHealing { AttackMultiplier = percent, SkillCurve = skillCurve ? new HealingSkillCurve { ApplyToHealing = true } : null } };

    /// <summary>
    /// Heals by a share of health instead of attack; with 200 health, 10 percent stands for 20.
    /// </summary>
    public static Actuation PercentHealing(int percent, bool skillCurve = false) =>
        new() { ApplyHealing = new ApplyHealing { PercentHealthToRegain = percent, SkillCurve = skillCurve ? new HealingSkillCurve { ApplyToHealing = true } : null } };

    public static Actuation Create(ulong entity) => new() { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = entity } };

    /// <summary>
    /// The two curves are independent, so a test can turn on power scaling, skill scaling, both or
    /// neither for the same modifier.
    /// </summary>
    public static Actuation Modifier(Modifier modifier, bool powerCurve = false, bool skillCurve = false) => new()
    {
        ApplyModifier = new ApplyModifier
        {
            Modifier = modifier,
            PowerCurve = powerCurve ? new ModifierPowerCurve { ApplyToValue = true } : null,
            SkillCurve = skillCurve ? new ModifierSkillCurve { ApplyToValue = true } : null,
        },
    };

    /// <summary>A special ability of the chain whose skill curve adds <paramref name="pointsPerLevel"/> percentage points per level.</summary>
    public static SpecialAbilityData SpecialAbility(ActuationChain chain, int pointsPerLevel = 10) => new()
    {
        Header = new AssetHeader { Id = SpecialAbilityId },
        Simulation = new SpecialAbilitySimulation
        {
            Ability = new Ability { Actuations = chain },
            SkillCurve = new SkillCurve { LinearPercentagePointsIncrease = pointsPerLevel },
        },
    };

    /// <summary>
    /// Both levels default to 1 and the character to attack 100, so a test names only what it
    /// varies and percentages read directly as amounts.
    /// </summary>
    public static ActuationData Ability(ActuationChain chain, ulong character = Hundred, int powerLevel = 1, int skillLevel = 1, int pointsPerLevel = 10) =>
        ActuationData.CreateFromSpecialAbility(character, SpecialAbility(chain, pointsPerLevel), powerLevel, skillLevel);

    /// <summary>
    /// The result can be null, so callers have to tell a missing list from an empty one. Without an
    /// interest of its own, a request asks for everything.
    /// </summary>
    public List<ParsedAtom>? Parse(ActuationData data, ActuationParsingInterest? interest = null) =>
        Parser.Parse(new ActuationParsingRequest(data, interest ?? Everything())).Atoms;

    /// <summary>
    /// Takes all atom types and all four delta directions, so nothing is filtered out unless a test
    /// passes a narrower interest.
    /// </summary>
    public static ActuationParsingInterest Everything() => new ActuationParsingInterest()
        .InterestedIn(Enum.GetValues<ParsedAtomType>())
        .InterestedIn(DeltaDirection.PositiveValueDelta | DeltaDirection.NegativeValueDelta | DeltaDirection.PositivePercentageDelta | DeltaDirection.NegativePercentageDelta);
}
