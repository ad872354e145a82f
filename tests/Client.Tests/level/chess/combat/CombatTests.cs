/*
 * Exercises combat from single sums to whole fights. Some tests call one service directly, such as
 * the actuator, the modifier rules, the combat math or the aiming, and read the result at once.
 * Others place characters in a CombatFixture, advance it by ticks and look at what the brains and
 * acts have done. The fixture's hooks record damage and deaths, which lets a test count hits as
 * well as read the health left. Flags on the registry switch battle logic, combat and modifier
 * countdown, and have to be set before the steps they are meant to affect.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Chess.Characters.Brains;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Level.Chess.Combat.Modifiers;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Modifiers;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class CombatTests : HeadlessHost
{
    // Chess characters of the sample world.
    private const ulong SampleStoneGolem = 1113;
    private const ulong SampleMeadowSprite = 1114;

    /// <summary>
    /// The critical hit comes first, then defense, then resistance: 100 × 1.5 = 150, less 30 is
    /// 120, less 25 % is 90. Taking resistance before defense would give 82.5 instead.
    /// </summary>
    [Fact]
    public void Damage_100_with_a_50_percent_crit_against_defense_30_and_resistance_25_takes_90()
    {
        var fixture = new CombatFixture(CombatData.World());
        var attacker = fixture.AddCharacter(new GridSpaceCell(0, 0), Side.A, CombatData.Biter);
        var target = fixture.AddCharacter(new GridSpaceCell(0, 1), Side.B, CombatData.Dummy, health: 1000);
        // A critical chance of 100 takes the luck out of the roll, so the total can be exact.
        var chain = CombatData.Chain(new Actuation
        {
            DealDamage = new DealDamage { DamageValue = 100, CriticalHitChance = 100, CriticalDamageMultiplier = 50 },
        });

        // An unhurt character shows no health bar. Checking this first proves that the hit is what
        // brings it up.
        Assert.False(target.HealthBarShown);

        var outcome = fixture.Registry.Actuator!.Actuate(chain, ActuationSource.ForCharacter(attacker, 0, null), Aim.AtCharacter(target), Target.Character(target));

        Assert.Equal(ActuationResultType.Success, outcome);
        Assert.Equal(910, target.State.RemainingHealth);
        var (hit, parcel, source) = Assert.Single(fixture.Hooks.Damage);
        Assert.Same(target, hit);
        Assert.Same(attacker, source.Character);
        Assert.Equal((90, true), (parcel.DamageCalculation.FinalDamage.TotalDamage, parcel.DamageCalculation.CriticalHitResult.ScoredCriticalHit));
        // The parcel kept on the target equals the one the damage hook received, so both describe
        // the same hit.
        Assert.Equal(parcel, target.State.LastDamageParcel);
        // The wounded enemy's health bar comes up at once.
        Assert.True(target.HealthBarShown);
    }

    [Fact]
    public void An_immobilization_without_an_icon_of_its_own_shows_the_match_rules_icon()
    {
        // The side effect below names no icon, so the one shown can only come from the match
        // rules.
        var fixture = new CombatFixture(CombatData.World());
        var attacker = fixture.AddCharacter(new GridSpaceCell(0, 0), Side.A, CombatData.Biter);
        var target = fixture.AddCharacter(new GridSpaceCell(0, 1), Side.B, CombatData.Dummy);
        // The level's rules are registered after its actuator, as a Chess level prepares.
        var icon = new Protomsg.Corvel.SpriteRef { Address = "icons/immobilized" };
        fixture.Registry.MatchRules!.Theater = new Protomsg.GameData.Chess.MatchRulesTheater { StateIcons = new() { NegativeSideEffectIcon = icon } };
        var chain = CombatData.Chain(new Actuation
        {
            ApplySideEffect = new ApplySideEffect { SideEffect = Protomsg.Core2.ChessCore.Combat.SideEffect.Immobilized, Time = 2f },
        });

        fixture.Registry.Actuator!.Actuate(chain, ActuationSource.ForCharacter(attacker, 0, null), Aim.AtCharacter(target), Target.Character(target));
        // No tick runs in this test, so the icons are brought up to date by hand.
        target.EnsureStateIconsReflectsSimulationState();

        Assert.Equal([icon], target.StateIcons);
    }

    [Fact]
    public void A_modifiers_icon_shows_while_it_lasts_and_goes_on_the_characters_tick_after_it_runs_out()
    {
        var fixture = new CombatFixture(CombatData.World());
        var character = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        // Nobody needs to fight here, but the countdown has to be on or the half-second lifetime
        // would never run out.
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Registry.GameplayFlags.ModifiersCountDown = true;
        fixture.Step(Host, 1);
        var icon = new Protomsg.Corvel.SpriteRef { Address = "icons/sharpened" };
        var sharpened = new Modifier
        {
            ModifierType = ChessModifierType.Attack,
            IntValueModification = new IntValueModification { Addition = 1 },
            StateIcon = icon,
            LifetimeSeconds = 0.5f,
        };

        fixture.Registry.ChessModifiers!.Rules.Apply(sharpened, character, null);
        // The icon follows on the character's next tick, not inside Apply, so one step is needed
        // before it can be seen.
        fixture.Step(Host, 1);
        Assert.Equal([icon], character.StateIcons);

        // Twenty steps outlast the half second. The list must then be empty, which shows that
        // expiry takes the icon away with the modifier.
        fixture.Step(Host, 20);
        Assert.Empty(character.StateIcons);
    }

    /// <summary>
    /// From a base of 10, percent first gives 10 × 1.5 + 5 = 20. Plus first gives (10 + 5) × 1.5 =
    /// 22.5, which ends as the whole number 22. Sorting modifiers by kind would make the two cases
    /// equal and break one of them.
    /// </summary>
    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 22)]
    public void Attack_modifiers_fold_in_the_order_applied(bool percentFirst, int attack)
    {
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9100, attack: 10, defense: 0, resistance: 0, null)));
        var character = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9100);
        var percent = new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = new IntValueModification { PercentAddition = 50 } };
        var plus = new Modifier { ModifierType = ChessModifierType.Attack, IntValueModification = new IntValueModification { Addition = 5 } };
        var rules = fixture.Registry.ChessModifiers!.Rules;

        rules.Apply(percentFirst ? percent : plus, character, null);
        rules.Apply(percentFirst ? plus : percent, character, null);

        Assert.Equal(attack, fixture.Registry.CombatMath!.CalculateAttack(character).FinalStat);
    }

    [Fact]
    public void A_character_records_the_attack_and_defense_of_the_combat_arithmetic_as_it_is_set_up_and_cannot_be_without_it()
    {
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9100, attack: 10, defense: 7, resistance: 0, null)));
        var character = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9100, health: 80);
        var math = fixture.Registry.CombatMath!;

        // The expected values come from the combat math itself, so the record has to agree with
        // whatever that computes for this character.
        Assert.Equal(new CharacterInitialStats(math.CalculateAttack(character).FinalStat, math.CalculateDefense(character).FinalStat, 80), character.State.InitialStats);
        // Two zeros would also be equal, so these checks rule out a record that was never filled
        // in.
        Assert.NotEqual(0, character.State.InitialStats.Attack);
        Assert.NotEqual(0, character.State.InitialStats.Defense);

        // This second registry is put together by hand with a log and an id source but no combat
        // math, to show what a character does when that is missing.
        var services = new LevelServices();
        LevelServices.DefinePresentationSlots(services.Collection);
        var bare = new SceneObject("registry without combat arithmetic").AddComponent<LevelRegistry>();
        var slot = new LevelRegistryDefinition();
        var collection = new ServiceCollection(services.Collection, slot);
        slot.SetService(bare, services.Log.Channel("LevelRegistry"), collection);
        var orphan = new SceneObject("character").AddComponent<CharacterGo>();
        // Setup and registration run outside the assertion and so have to succeed. The failure
        // belongs to LateSetup, where the character needs the arithmetic for its initial stats.
        orphan.Setup(new CharacterSetupParcel { Id = bare.CreateCharacterId(), Allegiance = Side.A, StartsActive = true, MaxHealth = 80, Health = 80 });
        bare.RegisterObject(orphan);

        Assert.Throws<InvalidOperationException>(orphan.LateSetup);
    }

    [Fact]
    public void Two_characters_buffing_each_other_with_their_current_attack_resolve_without_recursing()
    {
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9100, attack: 10, defense: 0, resistance: 0, null)));
        var a = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, 9100);
        var b = fixture.AddCharacter(new GridSpaceCell(2, 1), Side.A, 9100);
        // The addition is worked out when the attack is read, not stored when the modifier is
        // applied. Stored, a would have taken b's 10 of that moment and stayed at 20 instead of
        // 30.
        var fromSource = new Modifier
        {
            ModifierType = ChessModifierType.Attack,
            CanBeStacked = true,
            IntValueModification = new IntValueModification
            {
                ResolvedAddition = new ResolvedIntValue { Source = ChessModifierResolvedSource.ActuationSource, Value = ChessModifierResolvedIntValue.CurrentAttack },
            },
        };
        var rules = fixture.Registry.ChessModifiers!.Rules;
        // The last argument is the modifier's source, so a gains b's attack here and b gains a's
        // on the next line. That closes the circle the test is about.
        rules.Apply(fromSource, a, b);
        rules.Apply(fromSource, b, a);

        // a = 10 + b's attack, where b = 10 + a's attack with a's own modifier left out (10): 20, so a is 30.
        Assert.Equal(30, fixture.Registry.CombatMath!.CalculateAttack(a).FinalStat);
        Assert.Equal(30, fixture.Registry.CombatMath.CalculateAttack(b).FinalStat);
    }

    [Fact]
    public void Modifier_lifetimes_count_only_while_the_level_lets_them()
    {
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9100, attack: 10, defense: 0, resistance: 0, null)));
        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, 9100);
        var buff = new Modifier { ModifierType = ChessModifierType.Attack, LifetimeSeconds = 1f, IntValueModification = new IntValueModification { Addition = 5 } };
        fixture.Registry.ChessModifiers!.Rules.Apply(buff, character, null);

        // Fifty steps are longer than the one-second lifetime, yet the attack stays at 10 + 5 = 15
        // because no time is counted.
        fixture.Registry.GameplayFlags.ModifiersCountDown = false;
        fixture.Step(Host, 50);
        Assert.Equal(15, fixture.Registry.CombatMath!.CalculateAttack(character).FinalStat);

        fixture.Registry.GameplayFlags.ModifiersCountDown = true;
        // With the countdown on, 36 steps are enough to use up the second, and the attack falls
        // back to its base of 10.
        fixture.Step(Host, 36);
        Assert.Equal(10, fixture.Registry.CombatMath.CalculateAttack(character).FinalStat);
    }

    /// <summary>
    /// A missing dependency has to show up when services are connected, not later in a match when
    /// the first modifier is applied.
    /// </summary>
    [Fact]
    public void The_chess_modifiers_wired_without_the_level_registry_fail_at_wiring()
    {
        var manager = new ChessModifiersManager(new LevelServices().Log.Channel("Chess"));

        Assert.Throws<ServiceDependencyException>(() => manager.ProvideServicesUsing(new ServiceCollection()));
    }

    /// <summary>
    /// Each bite takes 20, so the victim goes from 50 to 30 to 10 to 0. The third hit still reports
    /// its full 20 although only 10 health was left: health stops at zero, but the damage figure is
    /// not trimmed to match.
    /// </summary>
    [Fact]
    public void Neighbours_fight_until_one_dies_and_the_battle_hears_of_the_death_once()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 50);

        fixture.Step(Host, 35);
        Assert.Equal(BrainId.Combat, biter.State.NervousSystem.CurrentBrainId);
        Assert.Equal(30, victim.State.RemainingHealth);

        fixture.Step(Host, 35 * 3);
        Assert.Equal(0, victim.State.RemainingHealth);
        Assert.True(victim.State.NervousSystem.IsRunningAct(ActId.Death));
        Assert.True(victim.State.IsCompletelyDead);
        // The 105 further steps run on past the third bite, so one death and three hits also show
        // that the dead victim is neither bitten again nor reported twice.
        Assert.Equal([victim], fixture.Hooks.Deaths);
        Assert.Equal(3, fixture.Hooks.Damage.Count);
        Assert.All(fixture.Hooks.Damage, hit => Assert.Equal<(object, object?, int)>((victim, biter, 20), (hit.Target, hit.Source.Character, hit.Parcel.DamageCalculation.FinalDamage.TotalDamage)));
        // With its only enemy dead, the biter has to leave the combat brain and not linger in it
        // without a target.
        Assert.NotEqual(BrainId.Combat, biter.State.NervousSystem.CurrentBrainId);
    }

    [Fact]
    public void A_spawning_character_stands_as_a_turnip_even_with_a_target_in_range()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 1000);
        fixture.Step(Host, 35);
        var nervous = biter.State.NervousSystem;
        // The same neighbours give the combat brain before the spawn act starts, so the later
        // change can only come from that act.
        Assert.Equal(BrainId.Combat, nervous.BrainSelector.GetNextBrain(biter));

        nervous.RunAct(ActId.Spawning, new SpawningActParams(), ActPriority.SystemActPriority, biter);
        // The act is requested here but may start some ticks later, so the loop waits for it, for
        // ten steps at most.
        for (int step = 0; step < 10 && !nervous.IsRunningAct(ActId.Spawning); step++)
        {
            fixture.Step(Host);
        }

        Assert.True(nervous.IsRunningAct(ActId.Spawning));
        Assert.Equal(BrainId.Turnip, nervous.BrainSelector.GetNextBrain(biter));
    }

    // A search that finds no free cell is not repeated for half a second, so a cell freed meanwhile waits for it.
    [Fact]
    public void A_character_sharing_its_cell_with_nowhere_to_go_searches_again_only_after_half_a_second()
    {
        var fixture = new CombatFixture(CombatData.World());
        var occupancy = fixture.Registry.Occupancy!;
        var free = new GridSpaceCell(5, 5);
        // The stranger is only an id in the occupancy records. No such character is on the board,
        // so it never moves or lets go by itself.
        var stranger = Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.FromCharacter(999);
        // Every cell is blocked except the character's own and (5, 5), which leaves a single
        // possible refuge for the search to find.
        for (int x = 0; x < 6; x++)
        {
            for (int y = 0; y < 6; y++)
            {
                var cell = new GridSpaceCell(x, y);
                if (cell != GridSpaceCell.Zero && cell != free)
                {
                    occupancy.SetPermanentCollision(cell, Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.None);
                }
            }
        }

        var character = fixture.AddCharacter(GridSpaceCell.Zero, Side.A, CombatData.Softie);
        void Step(int count, bool freeCellTaken)
        {
            for (int i = 0; i < count; i++)
            {
                // The stranger keeps its hold on the character's cell (and, until it lets go, on the free one).
                occupancy.SetMediumTermCharacterOccupancy(GridSpaceCell.Zero, stranger);
                if (freeCellTaken)
                {
                    occupancy.SetMediumTermCharacterOccupancy(free, stranger);
                }

                fixture.Step(Host);
            }
        }

        // The free cell is held during these first steps, so the search has to fail and its
        // waiting time begins.
        Step(3, freeCellTaken: true);
        Assert.Equal(BrainId.GetToSafety, character.State.NervousSystem.CurrentBrainId);

        occupancy.RemoveMediumTermCharacterOccupancy(free, stranger);
        // Ten steps are less than half a second, so the character stays put although its refuge is
        // already open.
        Step(10, freeCellTaken: false);
        Assert.Equal(GridSpaceCell.Zero, character.State.Position.GetNearestCell());

        // Ten more steps take it past the wait, and the repeated search finds the cell.
        Step(10, freeCellTaken: false);
        Assert.Equal(free, character.State.Position.GetNearestCell());
    }

    [Fact]
    public void A_character_out_of_range_walks_up_on_the_movement_beats_and_then_fights()
    {
        var fixture = new CombatFixture(CombatData.World());
        var biter = fixture.AddCharacter(new GridSpaceCell(2, 0), Side.A, CombatData.Biter);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 5), Side.B, CombatData.Softie, health: 1000);

        // Early on the biter is still on its way, five cells from its target with a reach of one.
        // The check catches the walking brain before the fight begins.
        fixture.Step(Host, 10);
        Assert.Equal(BrainId.MoveToCombatPosition, biter.State.NervousSystem.CurrentBrainId);

        fixture.Step(Host, 35 * 6);
        var cell = biter.State.Position.GetNearestCell();
        // A squared distance of at most 2 means touching, diagonals included. The message names
        // the cell where the biter got stuck.
        Assert.True(GridUtilsDistance(cell, new GridSpaceCell(2, 5)) <= 2, $"still at {cell}");
        Assert.True(victim.State.RemainingHealth < 1000);
    }

    // The sample world's Meadow Sprite left alone against a Stone Golem: the sprite's next ability is its heal, which
    // aims at friends, itself among them. Placed in thought at a cell near its own, it once read itself as staying
    // behind and so "in range": it booked a step there each beat, dropped it, and the golem, reading that booked cell,
    // waited for a step that never came: both stood still for ever.
    [Theory]
    [InlineData(0, 0, 2, 0)]
    [InlineData(2, 1, 3, 3)]
    [InlineData(2, 2, 2, 3)]
    public void A_lone_healer_and_its_last_foe_never_stand_still_the_foe_walks_up_and_the_fight_ends(int spriteX, int spriteY, int golemX, int golemY)
    {
        // The compiled sample world is shared, so the fixture works on a clone of it.
        var fixture = new CombatFixture(Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.Clone());
        var sprite = fixture.AddCharacter(new GridSpaceCell(spriteX, spriteY), Side.A, SampleMeadowSprite, health: 70);
        var golem = fixture.AddCharacter(new GridSpaceCell(golemX, golemY), Side.B, SampleStoneGolem, health: 200);

        // The first stretch checks that the two have met and that the golem has landed a hit. A
        // stand-off therefore fails here with both cells named, before the longer wait for the
        // end.
        fixture.Step(Host, 35 * 3);
        var golemCell = golem.State.Position.GetNearestCell();
        var spriteCell = sprite.State.Position.GetNearestCell();
        Assert.True(GridUtilsDistance(golemCell, spriteCell) <= 2, $"the golem stands at {golemCell}, the sprite at {spriteCell}");
        Assert.True(sprite.State.RemainingHealth < 70, "the golem has not struck");

        fixture.Step(Host, 35 * 10);
        Assert.Equal(0, sprite.State.RemainingHealth);
        // The heal must not keep the fight going for ever: the sprite is the one that falls, and
        // the golem outlives it.
        Assert.Equal([sprite], fixture.Hooks.Deaths);
    }

    /// <summary>
    /// The fighter's cell (2, 2) has one enemy within a cell, while (3, 2) has both. It can still
    /// bite from there, so the move costs it no target. An attack of 1 against 1000 health keeps
    /// both enemies alive, and with them the preference.
    /// </summary>
    [Fact]
    public void A_fighter_nudges_sideways_onto_a_neighbour_its_biasing_likes_clearly_better()
    {
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 1000);
        fixture.AddCharacter(new GridSpaceCell(4, 2), Side.B, CombatData.Softie, health: 1000);

        fixture.Step(Host, 35 * 3);

        Assert.Equal(new GridSpaceCell(3, 2), fighter.State.Position.GetNearestCell());
        Assert.Equal(1f, fighter.State.Biasing.Evaluate(new GridSpaceCell(3, 2)));
    }

    // The map is rebuilt every 0.4 to 0.6 s of combat; with combat off it stays as it was (here: never built).
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_fighters_bias_map_is_rebuilt_on_its_timer_only_while_combat_is_on(bool combatEnabled, float bias)
    {
        // The enemy at (4, 4) is one cell from (4, 3), so a built map gives that cell 1. A map
        // that was never built gives 0.
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        fixture.Registry.GameplayFlags.CombatEnabled = combatEnabled;
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        fixture.AddCharacter(new GridSpaceCell(4, 4), Side.B, CombatData.Softie, health: 1000);

        fixture.Step(Host, 35);

        Assert.Equal(bias, fighter.State.Biasing.Evaluate(new GridSpaceCell(4, 3)));
    }

    [Fact]
    public void Entering_the_battle_phase_builds_every_fighters_bias_map_at_once()
    {
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        fixture.AddCharacter(new GridSpaceCell(4, 4), Side.B, CombatData.Softie, health: 1000);
        var phases = new Kestrune.Client.Level.Chess.Flow.Phases.PhaseManager(fixture.Registry.Host);
        fixture.Registry.RegisterObject(phases);
        phases.Setup();
        // The zero shows that neither adding the fighter nor setting up the phases builds the map.
        Assert.Equal(0f, fighter.State.Biasing.Evaluate(new GridSpaceCell(4, 3)));

        // No step is run after this, so the rebuild timer plays no part and the value of 1 can
        // only come from the phase change.
        phases.SetPhaseState(Kestrune.Client.Level.Chess.Flow.Phases.ChessGamePhase.Battle, false);

        Assert.Equal(1f, fighter.State.Biasing.Evaluate(new GridSpaceCell(4, 3)));
    }

    // East and west each have two enemies within one cell, the fighter's own cell one: of the two it likes equally,
    // the first in north, east, south, west order wins.
    [Fact]
    public void Between_neighbours_liked_equally_a_fighter_nudges_to_the_first_in_compass_order()
    {
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 1000);
        fixture.AddCharacter(new GridSpaceCell(4, 3), Side.B, CombatData.Softie, health: 1000);
        fixture.AddCharacter(new GridSpaceCell(0, 3), Side.B, CombatData.Softie, health: 1000);

        fixture.Step(Host, 35 * 3);

        // Checks that the tie is real. If one side were liked better, the move east would say
        // nothing about the order.
        Assert.Equal(fighter.State.Biasing.Evaluate(new GridSpaceCell(1, 2)), fighter.State.Biasing.Evaluate(new GridSpaceCell(3, 2)));
        Assert.Equal(new GridSpaceCell(3, 2), fighter.State.Position.GetNearestCell());
    }

    /// <summary>
    /// Both cases queue a pause and then one more act, and differ only in whether that act is a
    /// turn or an emote. The emote case shows that it is the turn that stops the booking, not
    /// merely having an act to run.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fighter_books_no_nudge_while_a_turn_heads_its_acts(bool turning, bool booked)
    {
        var data = CombatData.Character(9200, attack: 1, defense: 0, resistance: 0, CombatData.BiteAbility());
        data.Simulation.StarLevels[0].PositionBiasing = CombatData.LikesEnemiesWithinOneCell();
        var fixture = new CombatFixture(CombatData.World(data));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9200);
        fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 1000);
        var nervous = fighter.State.NervousSystem;
        var synchro = fixture.Registry.Synchro!;

        // Two ticks before a beat's move targets are submitted, with the fighter between acts in its combat brain.
        bool Ready() => synchro.TicksSinceSynchroChimed(SynchroType.Movement) == 3 && !nervous.RunningAnyActs && nervous.CurrentBrainId == BrainId.Combat;
        // The right moment depends on the movement beat and on the fighter's own acts, so the loop
        // looks for it tick by tick and gives up after 350.
        for (int tick = 0; tick < 350 && !Ready(); tick++)
        {
            fixture.Step(Host);
        }

        // Stops the test here if that moment never came, since the booking result would then prove
        // nothing.
        Assert.True(Ready());

        // A second enemy makes the east neighbour clearly better.
        fixture.AddCharacter(new GridSpaceCell(4, 2), Side.B, CombatData.Softie, health: 1000);
        // Only two ticks remain, too few to rely on the map's own timer, so it is rebuilt at once
        // with the new enemy in it.
        fighter.State.Biasing.ForceRecalculate(fighter);

        // A flourish: what follows its pause starts on the tick the pause ends, and heads the acts on the next.
        nervous.RunAct(ActId.Idle, new IdleActParams(0.001f), ActPriority.FlourishActPriority, fighter);
        if (turning)
        {
            nervous.RunAct(ActId.Turn, new TurnActParams(-System.Numerics.Vector2.UnitX), ActPriority.FlourishActPriority, fighter);
        }
        else
        {
            nervous.RunAct(ActId.Emote, new EmoteActParams(Protomsg.Core2.ChessCore.CharacterEnums.LogicalPose.Idle, 1f), ActPriority.FlourishActPriority, fighter);
        }

        // These two steps carry the fighter to the tick on which move targets are submitted. By
        // then the queued turn or emote heads its acts.
        fixture.Step(Host, 2);

        // The booking is what is checked, not the position, because the fighter has had no time to
        // walk yet.
        Assert.Equal(booked, fixture.Registry.Occupancy!.HasBookedMoveTarget(new GridSpaceCell(3, 2), Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.FromCharacter(fighter.Id)));
    }

    [Fact]
    public void A_fighter_waiting_out_a_long_cooldown_turns_to_its_moved_target_within_half_a_second()
    {
        var bite = CombatData.BiteAbility();
        // Four seconds of cooldown leave plenty of waiting time, so the turn has to happen during
        // the wait and not as part of the next bite.
        bite.CooldownTime = 4f;
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9201, attack: 1, defense: 0, resistance: 0, bite)));
        var fighter = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, 9201);
        var victim = fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie, health: 1000);
        var nervous = fighter.State.NervousSystem;
        for (int tick = 0; tick < 105 && !nervous.IsRunningAct(ActId.WaitForCooldown); tick++)
        {
            fixture.Step(Host);
        }

        Assert.True(nervous.IsRunningAct(ActId.WaitForCooldown));
        // The victim goes from the fighter's north to its east but stays within reach, so turning
        // is enough and no walk is called for.
        victim.State.SetPosition(Kestrune.Client.Level.Chess.Characters.CharacterPosition.AtCell(new GridSpaceCell(3, 2), -System.Numerics.Vector2.UnitX), victim);

        // Twenty-one steps are a little over half a second, far short of the end of the cooldown.
        fixture.Step(Host, 21);

        Assert.Equal(System.Numerics.Vector2.UnitX, fighter.State.GetFinalFacing());
    }

    /// <summary>
    /// With no enemy on the board there is nothing to aim at. The answer is an aim of type None and
    /// not an exception, and the rule check turns it down as well, so a caller can test it either
    /// way.
    /// </summary>
    [Fact]
    public void An_aim_resolution_that_finds_nothing_gives_the_invalid_aim()
    {
        var fixture = new CombatFixture(CombatData.World());
        var lonely = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Biter);
        var bite = CombatData.BiteAbility();

        var aim = fixture.Registry.Aiming!.ResolveAimImmediate(
            new Kestrune.Client.Level.Chess.Combat.Aiming.AimRequest(AimSource.FromCharacter(lonely), bite.AimRules, bite.TargetingRules, bite.AimAssist, false, true));

        Assert.Equal(AimType.None, aim.AimType);
        Assert.False(aim.IsValid);
        Assert.False(fixture.Registry.Aiming!.IsAimValidForRules(aim, AimSource.FromCharacter(lonely), bite.AimRules));
    }

    /// <summary>
    /// Returns the square of the distance, so limits have to be squared too. Diagonal neighbours
    /// give 1 + 1 = 2 and two cells in a line give 4, which is why the callers compare with 2.
    /// </summary>
    private static int GridUtilsDistance(GridSpaceCell a, GridSpaceCell b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y));
}
