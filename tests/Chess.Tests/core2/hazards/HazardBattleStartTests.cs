/*
 * Checks what a hazard does when a battle starts. HazardBattleStart.Run goes through the entries
 * of a hazard, aims, finds targets and runs the actuation chain, and it returns how many entries
 * ran. The tests watch that count together with the health of a single victim, which starts at 50.
 * Entry builds a working entry that hits everyone, and a test then spoils or replaces the part it
 * is about.
 */
using Kestrune.Chess.Core2.Aiming;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Hazards;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Tests.Core2.Space;
using Kestrune.Chess.Tests.Core2.Support;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Hazards;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using AimType = Protomsg.Core2.ChessCore.Aiming.AimType;

namespace Kestrune.Chess.Tests.Core2.Hazards;

public class HazardBattleStartTests
{
    private readonly CombatFixture _fixture = new();
    private readonly HazardBattleStart _start;
    /// <summary>
    /// The source is built from a cell and its centre alone, with no side and no attack value,
    /// which several tests below rely on.
    /// </summary>
    private readonly AimSource _hazard = AimSource.FromHazard(new object(), new GridCell(4, 4), new GridCell(4, 4).Centre);
    private readonly FakeCharacter _victim;

    public HazardBattleStartTests()
    {
        var targets = new TargetFinder(_fixture.Board, new Random(1));
        // Aiming, targeting and chains work on the same fixture board, so damage done by a chain
        // is seen on the victim.
        _start = new HazardBattleStart(new AutoAim(_fixture.Board, targets), targets, _fixture.Chains);
        _victim = _fixture.Add(new FakeCharacter(Side.A, 1, 1, health: 50) { Attack = 30 });
    }

    [Fact]
    public void Only_entries_triggered_by_battle_start_run_even_when_their_flag_is_false()
    {
        HazardActuation untriggered = Entry(new DealDamage { DamageValue = 10 });
        // Clearing the trigger differs from setting it to false: the other entry has OnBattleStart
        // set to false and still runs. One hit of 10 leaves 40, where two would leave 30.
        untriggered.ClearTrigger();
        HazardActuation triggered = Entry(new DealDamage { DamageValue = 10 });

        int ran = _start.Run(new HazardFunctionality { Actuations = { untriggered, triggered } }, _hazard);

        Assert.Equal(1, ran);
        Assert.Equal(40, _victim.RemainingHealth);
    }

    [Fact]
    public void A_hazard_has_no_attack_to_multiply()
    {
        // The victim's own Attack of 30 must not be used in place of the missing one, so the
        // multiplier yields no damage.
        _start.Run(new HazardFunctionality { Actuations = { Entry(new DealDamage { AttackMultiplier = 200 }) } }, _hazard);

        Assert.Equal(50, _victim.RemainingHealth);
    }

    [Fact]
    public void An_entry_whose_aim_finds_nothing_runs_no_actuation()
    {
        HazardActuation entry = Entry(new DealDamage { DamageValue = 10 });
        // The victim does not pass as an enemy of the hazard, so the aim assist has nobody to
        // choose and the entry ends before targeting.
        entry.AimRules = new AimRules { AimType = AimType.AtCharacter, CharacterFilter = new CharacterAimFilter { MustBeEnemy = true } };
        entry.AimAssist = new AimAssist { CharacterAimAssist = new CharacterAimAssist() };

        Assert.Equal(0, _start.Run(new HazardFunctionality { Actuations = { entry } }, _hazard));
        Assert.Equal(50, _victim.RemainingHealth);
    }

    [Fact]
    public void An_entry_whose_targeting_finds_nobody_is_skipped_and_not_counted()
    {
        HazardActuation nobody = Entry(new DealDamage { DamageValue = 10 });
        // Nobody can be friend and enemy at once. The aim itself succeeds, so this reaches the
        // targeting step, and the entry after it must still run.
        nobody.TargetingRules.CharacterFilter = new CharacterTargetingFilter { MustBeFriendly = true, MustBeEnemy = true };

        Assert.Equal(1, _start.Run(new HazardFunctionality { Actuations = { nobody, Entry(new DealDamage { DamageValue = 10 }) } }, _hazard));
        Assert.Equal(40, _victim.RemainingHealth);
    }

    [Fact]
    public void A_cell_aim_assist_counts_no_targets_for_a_hazard_and_takes_its_tie_break_cell()
    {
        // Counting targets would pick the victim's cell; with no count the cell closest to side B wins, where nobody stands.
        HazardActuation entry = Entry(new DealDamage { DamageValue = 10 });
        entry.AimRules = new AimRules { AimType = AimType.AtGridPosition };
        entry.AimAssist = new AimAssist
        {
            GridPositionAimAssist = new GridPositionAimAssist { SortLevels = { new GridePriorityLevel { Type = GridPriorityType.MostTargetsThenToClosest } } },
        };
        // The area is laid out from the aimed cell, so the result shows which cell was chosen:
        // aiming at the victim would count 1 and leave 40 health.
        entry.TargetingRules = new TargetingRules
        {
            TargetingType = TargetingType.CharactersWithinArea,
            TargetingArea = new TargetingArea { AreaRelativeToAimPosition = AreaResolverTests.Relative(ShapeType.Rectangle, 1, 1) },
        };

        Assert.Equal(0, _start.Run(new HazardFunctionality { Actuations = { entry } }, _hazard));
        Assert.Equal(50, _victim.RemainingHealth);
    }

    [Fact]
    public void A_hazard_without_actuations_does_nothing() =>
        Assert.Equal(0, _start.Run(new HazardFunctionality { BlocksPathing = false }, _hazard));

    /// <summary>
    /// The flag is false but set, which is enough to trigger the entry. Aimless with AllCharacters
    /// needs no aim position, so the victim is reached wherever it stands.
    /// </summary>
    private static HazardActuation Entry(DealDamage damage) => new()
    {
        OnBattleStart = false,
        AimRules = new AimRules { AimType = AimType.Aimless },
        TargetingRules = new TargetingRules { TargetingType = TargetingType.AllCharacters },
        Actuations = new ActuationChain { Entries = { new ActuationChainEntry { Actuation = new Actuation { DealDamage = damage } } } },
    };
}
