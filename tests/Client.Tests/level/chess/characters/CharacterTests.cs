/*
 * Exercises characters on small headless boards: their services, turning, health bars, flourishes,
 * occupancy, side effects, death, debug text, tags and puppets; a few checks of plain values need
 * no board. Most tests prepare the world data, build a CombatFixture on it, adjust match rules or
 * flags, add characters, and step the host so that ticks run before the result is read. Data and
 * rules that a character takes up when it is added have to be changed before that. The class has
 * no fields, so tests share only the two helpers at the end, which make a world with one card and
 * spawn a character from it.
 */
using Kestrune.Client.GlobalAssets;
using Kestrune.Chess.Core2.Actuations;
using System.Numerics;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using CharacterOperator = Kestrune.Client.Level.Chess.Characters.CharacterState.CharacterTargetFindableOperator;
using MortalOperator = Kestrune.Client.Level.Chess.Characters.CharacterState.CharacterMortalOperator;
using static Protomsg.Core2.ChessCore.Combat.SideEffect;

namespace Kestrune.Client.Tests.Level.Chess.Characters;

public sealed class CharacterTests : HeadlessHost
{
    /// <summary>
    /// Amounts may be negative or overshoot either end, and the result is clamped: 100 - (-50) =
    /// 150 becomes 100, 100 + (-500) = -400 becomes 0, and 3 + 9 = 12 becomes 4. The fraction is
    /// the clamped health over the maximum, so an untouched 100 of 400 gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(100, 100, "damage", -50, 100, 1f)] // negative damage heals, never above max
    [InlineData(100, 100, "heal", -500, 0, 0f)] // negative healing hurts, never below 0
    [InlineData(100, 400, "damage", 0, 100, 0.25f)]
    [InlineData(3, 4, "heal", 9, 4, 1f)]
    public void Health_stays_within_zero_and_max_and_reports_its_fraction(int remaining, int max, string change, int amount, int after, float fraction)
    {
        var health = new CharacterHealth(remaining, max);

        if (change == "damage")
        {
            health.Damage(amount);
        }
        else
        {
            health.Heal(amount);
        }

        Assert.Equal(after, health.RemainingHealth);
        Assert.Equal(fraction, health.ValueNormalized, 1e-6f);
    }

    /// <summary>
    /// Each row leaves one service slot out of the collection and expects the error to name it; the
    /// last leaves out none and must pass. The slots for global assets and save games are added
    /// empty, so what is tested is that the slot exists, not that a service has been put in it.
    /// </summary>
    [Theory]
    [InlineData("registry", "LevelRegistryBase")]
    [InlineData("world", "WorldService")]
    [InlineData("global assets", "GlobalAssetsService")]
    [InlineData("save game", "SaveGameService")]
    [InlineData("nothing", null)]
    public void A_character_given_services_without_its_registry_world_global_assets_or_save_game_is_a_wiring_error(string missing, string? named)
    {
        var character = new Kestrune.Engine.World.SceneObject("character").AddComponent<CharacterGo>();
        // The effect slot its components take is always there, so only the character's own lookups can fail.
        var slots = new List<IServiceRef> { new ServiceDefinition<Kestrune.Client.Level.Presentation.Effects.LevelVfxService, Kestrune.Client.Ui.Services.Pools.PoolService>() };
        if (missing != "registry")
        {
            slots.Add(new Kestrune.Client.Level.Registry.LevelRegistryDefinition());
        }
        if (missing != "world")
        {
            slots.Add(new Kestrune.Client.Tests.World.WorldServiceHarness().Slot);
        }
        if (missing != "global assets")
        {
            slots.Add(new ServiceDefinition<GlobalAssetsService>());
        }
        if (missing != "save game")
        {
            slots.Add(new ServiceDefinitionByCollection<Kestrune.Client.State.SaveGames.SaveGameService>());
        }

        var error = Record.Exception(() => character.ProvideServicesUsing(new ServiceCollection([.. slots])));

        if (named is null)
        {
            Assert.Null(error);
        }
        else
        {
            Assert.EndsWith($".{named} not found", Assert.IsType<ServiceDependencyException>(error).Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Angles are measured from +Y, the way the new character faces: 4 degrees gives about (0.07,
    /// 1.00) and needs no turn, 6 gives about (0.10, 0.99) and does. Exactly 5 is not covered. A
    /// length of 0 makes the zero vector, which has no direction to turn to.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(4f, 1f, false)]
    [InlineData(6f, 1f, true)]
    [InlineData(90f, 1f, true)]
    [InlineData(0f, 0f, false)]
    public void A_turn_is_needed_beyond_five_degrees_and_never_towards_nothing(float degrees, float length, bool needed)
    {
        var fixture = new CombatFixture(CombatData.World());
        var character = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        float radians = degrees * MathF.PI / 180f;

        Assert.Equal(needed, character.TurnIsNecessary(new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * length));
    }

    // The puppet shows the turn as it goes: one step after a new facing it is only part of the way round.
    [Fact]
    public void A_turning_character_shows_its_puppet_part_way_round_before_it_faces_the_new_way()
    {
        // At a constant 180 degrees a second a quarter turn takes half a second, about 18 frames
        // of 1/35 s. Forty frames therefore finish it, while a single one turns about 5 degrees.
        var timing = new ChessMovementTimingTweaks
        {
            TurnControlBehavior = new ControlSystemConfigAsset
            {
                Config = new ControlSystemConfig
                {
                    Type = ControlSystemType.ConstantSpeed,
                    FieldsConstantSpeed = new ConstantSpeedConfig { Speed = 180f },
                },
            },
        };
        var assets = new ServiceDefinition<GlobalAssetsService>();
        assets.SetService(new GlobalAssetsService { chessMovementTiming = timing }, null);
        var fixture = new CombatFixture(CombatData.World(), services: [assets]);
        var character = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        character.State.SetFacing(Vector2.UnitX, character);
        fixture.Step(Host, 40);
        Assert.Equal(1f, character.Puppeteer.Facing.X, 3);

        character.State.SetFacing(Vector2.UnitY, character);
        fixture.Step(Host);

        // After one frame Y is about sin(5 degrees) = 0.09, inside the range; 0 would mean that
        // the puppet had not begun to turn and 1 that it had jumped.
        Assert.InRange(character.Puppeteer.Facing.Y, 0.01f, 0.99f);
        fixture.Step(Host, 40);
        Assert.Equal(1f, character.Puppeteer.Facing.Y, 3);
    }

    /// <summary>
    /// The bar on side B is remembered once shown, not worked out from health: 100 - 10 = 90 brings
    /// it up, and healing 50 is capped at 100, yet the bar stays at full health.
    /// </summary>
    [Fact]
    public void A_side_B_health_bar_appears_at_the_first_hurt_and_stays_when_healed()
    {
        var fixture = new CombatFixture(CombatData.World());
        var hero = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var enemy = fixture.AddCharacter(new GridSpaceCell(1, 4), Side.B, CombatData.Softie);
        fixture.Step(Host);
        Assert.True(hero.HealthBarShown);
        Assert.False(enemy.HealthBarShown);

        enemy.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(10, 0) }, Vector2.Zero));
        // No frame runs between the hit and this check, so DealDamage itself must bring the bar
        // up.
        Assert.True(enemy.HealthBarShown);
        enemy.ApplyHealing(new HealingParcel(new HealingCalculationResult(new Healing(50), default)));
        Assert.Equal(100, enemy.State.RemainingHealth);
        Assert.True(enemy.HealthBarShown);
    }

    // A character's flourishes are its own, then its side's defaults from the match rules: heroes' on side A,
    // enemies' on side B, none without a side.
    [Theory]
    [InlineData(Side.A, new[] { 1, 2 })]
    [InlineData(Side.B, new[] { 1, 3 })]
    [InlineData(Side.Unspecified, new[] { 1 })]
    public void A_characters_flourishes_are_its_own_then_its_sides_defaults(Side side, int[] marks)
    {
        // MaxTriggers serves as a mark for where each entry came from. The character's own entry
        // goes into the world before the fixture is built, and the defaults go into the rules
        // before the character is added, since its list is put together from both.
        var world = CombatData.World();
        world.ChessCharacters.Single(character => character.Header.Id == CombatData.Softie).Simulation.ExtraFlourishes.Add(new CharacterFlourishEntry { MaxTriggers = 1 });
        var fixture = new CombatFixture(world);
        var rules = fixture.Registry.MatchRules!.Simulation;
        rules.HeroDefaultFlourishes.Add(new CharacterFlourishEntry { MaxTriggers = 2 });
        rules.EnemyDefaultFlourishes.Add(new CharacterFlourishEntry { MaxTriggers = 3 });

        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), side, CombatData.Softie);

        Assert.Equal(marks, character.State.Flourishes.Entries.Select(entry => entry.MaxTriggers));
    }

    // A flourish with a delay pauses first (an idle act of that time), then emotes; without one it emotes at once.
    [Theory]
    [InlineData(0.5f, ActId.Idle)]
    [InlineData(0f, ActId.Emote)]
    public void A_flourish_waits_out_its_delay_before_its_emote(float delay, ActId first)
    {
        // A probability of 1 and equal lower and upper delays take chance out of it, so the first
        // act depends on the delay alone.
        var world = CombatData.World();
        world.ChessCharacters.Single(character => character.Header.Id == CombatData.Softie).Simulation.ExtraFlourishes.Add(new CharacterFlourishEntry
        {
            Context = new CharacterFlourishContext { Type = FlourishContextType.Victory },
            TriggerProbability = 1f,
            Action = new CharacterFlourishAction { InitialDelayMin = delay, InitialDelayMax = delay, Pose = Protomsg.Core2.ChessCore.CharacterEnums.LogicalPose.Taunt },
        });
        var fixture = new CombatFixture(world);
        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);

        // The check is called directly and returns true even when what runs first is the pause. No
        // frame passes before the next assertion, so the first act must start within this call.
        Assert.True(character.State.Flourishes.CheckForFlourishes(character, FlourishContext.Victory(), ActPriority.FlourishActPriority, mustNotBeRunningAnyActs: false));

        Assert.True(character.State.NervousSystem.IsRunningAct(first));
    }

    // Only a character stuck behind another has a point of interest: the one in its way.
    [Theory]
    [InlineData("stuck in traffic", true)]
    [InlineData("stuck with no one named", false)]
    [InlineData("placement phase", false)]
    [InlineData("victory", false)]
    [InlineData("victory naming a character", false)]
    [InlineData("spawn", false)]
    public void A_flourish_looks_only_at_the_character_in_its_way(string situation, bool hasPoint)
    {
        var fixture = new CombatFixture(CombatData.World());
        var blocker = fixture.AddCharacter(new GridSpaceCell(3, 4), Side.B, CombatData.Softie);
        // The victory that names a character shows that having a character is not enough, and the
        // traffic jam with null shows that the type is not enough either: both are needed for a
        // point.
        var context = situation switch
        {
            "stuck in traffic" => FlourishContext.StuckInTraffic(blocker),
            "stuck with no one named" => FlourishContext.StuckInTraffic(null),
            "placement phase" => FlourishContext.PlacementPhase(),
            "victory" => FlourishContext.Victory(),
            "victory naming a character" => new FlourishContext(FlourishContextType.Victory, blocker),
            _ => FlourishContext.Spawn(),
        };

        Assert.Equal(hasPoint, context.TryGetPointOfInterest(out var point));
        // Without a point the out value must be zero; with one it is the centre of the blocker's
        // cell, (3.5, 4.5) for cell (3, 4).
        Assert.Equal(hasPoint ? blocker.State.Position.GetGridSpacePosition() : Vector2.Zero, point);
    }

    // Between fights, placement flourishes play only while characters are placed and in the pre-battle sequence.
    [Theory]
    [InlineData(2, true)]
    [InlineData(10, true)]
    [InlineData(3, false)]
    [InlineData(11, false)]
    public void A_character_between_fights_flourishes_for_placement_only_in_the_placement_phases(int phase, bool flourishes)
    {
        // The pose is held for 1 s, far longer than the three frames stepped, so an emote that
        // began is still running when it is looked for.
        var world = CombatData.World();
        world.ChessCharacters.Single(character => character.Header.Id == CombatData.Softie).Simulation.ExtraFlourishes.Add(new CharacterFlourishEntry
        {
            Context = new CharacterFlourishContext { Type = FlourishContextType.PlacementPhase },
            TriggerProbability = 1f,
            Action = new CharacterFlourishAction { Pose = Protomsg.Core2.ChessCore.CharacterEnums.LogicalPose.Taunt, MinPoseTime = 1f },
        });
        var fixture = new CombatFixture(world);
        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Hooks.CurrentGamePhase = phase;

        fixture.Step(Host, 3);

        Assert.Equal(flourishes, character.State.NervousSystem.IsRunningAct(ActId.Emote));
    }

    // Occupancy ticks after the nervous system: a step that starts in a tick books the short-term cell in that tick.
    [Fact]
    public void A_step_that_starts_in_a_tick_is_booked_short_term_in_that_tick()
    {
        var fixture = new CombatFixture(CombatData.World());
        var walker = fixture.AddCharacter(new GridSpaceCell(2, 2), Side.A, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        Assert.True(fixture.Registry.Synchro!.TryGetTotalChimeCount(Protomsg.Core2.ChessCore.Time.SynchroType.Movement, out int chimes));
        var nervous = walker.State.NervousSystem;
        // The short idle act comes first at the same priority, so the step waits behind it and
        // begins inside a later tick, not at the moment it is handed over.
        nervous.RunAct(ActId.Idle, new IdleActParams(0.1f), ActPriority.MovementActPriority, walker);
        nervous.RunAct(ActId.TakeStep, new TakeStepActParams(new GridSpaceCell(2, 3), chimes), ActPriority.MovementActPriority, walker);

        // Ends on the very frame in which the walker is first seen moving, with up to 35 frames,
        // one second, allowed. Another frame before the occupancy check would hide a booking made
        // a tick late.
        for (int i = 0; i < 35 && !walker.State.IsMoving; i++)
        {
            fixture.Step(Host);
        }

        Assert.True(walker.State.IsMoving);
        var shortTerm = Kestrune.Client.Level.Chess.Board.Occupancy.OccupancyMask.ShortTermCharacterOccupancy;
        // The cell asked about is the one being left, which the walker must still hold as its step
        // begins.
        Assert.True(fixture.Registry.Occupancy!.CellIsOccupied(new GridSpaceCell(2, 2), shortTerm, Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.None));
    }

    [Fact]
    public void A_side_effect_holds_from_its_trigger_a_short_one_until_the_next_tick_and_a_lasting_one_shows_the_rules_icon()
    {
        var fixture = new CombatFixture(CombatData.World());
        var negative = new Protomsg.Corvel.SpriteRef { Address = "icons/negative" };
        fixture.Registry.MatchRules!.Theater = new Protomsg.GameData.Chess.MatchRulesTheater
        {
            StateIcons = new Protomsg.GameData.Chess.StateIcons { NegativeSideEffectIcon = negative },
        };
        var brief = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var held = fixture.AddCharacter(new GridSpaceCell(3, 1), Side.A, CombatData.Softie);
        fixture.Step(Host);
        void Immobilize(CharacterGo character, float time) => fixture.Registry.Actuator!.Actuate(
            CombatData.Chain(new Protomsg.Core2.ChessCore.Actuations.Actuation
            {
                ApplySideEffect = new Protomsg.Core2.ChessCore.Actuations.ApplySideEffect { SideEffect = Immobilized, Time = time },
            }),
            ActuationSource.ForCharacter(character, 0, null), Kestrune.Chess.Core2.Board.Aim.AtCharacter(character), Kestrune.Chess.Core2.Targeting.Target.Character(character));

        // A time of 0 must hold from this call until the next tick ends it; a time of 1 s far
        // outlasts that one tick of 1/35 s. Both are applied before any frame, so the check that
        // follows needs the effect to stand without a tick.
        Immobilize(brief, 0f);
        Immobilize(held, 1f);
        Assert.True(brief.State.SideEffects.HasSideEffect(Immobilized));
        fixture.Step(Host);

        Assert.False(brief.State.SideEffects.HasSideEffect(Immobilized));
        Assert.DoesNotContain(negative, brief.StateIcons);
        Assert.True(held.State.SideEffects.HasSideEffect(Immobilized));
        Assert.Equal([negative], held.StateIcons);
    }

    /// <summary>
    /// A free-form position is already in world space and is taken as it stands, while a cell goes
    /// through the current encounter's grid. With animateChanges off the object is moved within the
    /// call, so no frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_object_stands_at_a_free_form_position_as_it_is_and_at_a_cells_centre_on_the_current_grid(bool freeForm)
    {
        var flow = new Kestrune.Client.Tests.Level.Chess.Flow.FlowFixture();
        var cell = new GridSpaceCell(2, 3);
        var character = flow.CardCharacter(4000, cell);
        var spot = new Vector3(3.5f, 0f, -2f);
        if (freeForm)
        {
            character.State.SetPosition(CharacterPosition.FreeForm(spot, Protomsg.Core2.ChessCore.Space.EightConnectedDirection.South), character);
        }

        character.EnsureReflectsSimulationState(CharacterVisualsMask.Position, animateChanges: false);

        Assert.Equal(freeForm ? spot : flow.Registry.CurrentEncounterGrid!.ToWorld(cell), character.Transform.Position);
    }

    /// <summary>
    /// Each character is dealt its remaining health less 1, so 99 of 100 leaves both alive and
    /// equally low, and the side alone accounts for the difference.
    /// </summary>
    [Fact]
    public void Only_a_side_A_character_low_on_life_shows_the_low_life_outline()
    {
        var fixture = new CombatFixture(CombatData.World());
        var hero = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var enemy = fixture.AddCharacter(new GridSpaceCell(1, 4), Side.B, CombatData.Softie);
        fixture.Step(Host);
        Assert.False(hero.Puppeteer.ShowingLowLife);

        foreach (var character in new[] { hero, enemy })
        {
            character.DealDamage(new DamageParcel(new DamageCalculationResult { FinalDamage = new Damage(character.State.RemainingHealth - 1, 0) }, Vector2.Zero));
        }

        fixture.Step(Host);

        Assert.True(hero.Puppeteer.ShowingLowLife);
        Assert.False(enemy.Puppeteer.ShowingLowLife);
    }

    /// <summary>
    /// Each operator keeps its own request and the highest one present wins: Debug's true overrides
    /// CombatEntity's false. Clearing CombatEntity and then Debug leaves no request, and the value
    /// goes back to its default of true. Findability and mortality are kept apart, so the Debug
    /// request touches only the first.
    /// </summary>
    [Fact]
    public void The_highest_operator_decides_findability_and_clearing_every_request_restores_the_defaults()
    {
        var fixture = new CombatFixture(CombatData.World());
        var state = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie).State;
        Assert.True(state.TargetFindable && state.Mortal);

        state.SetTargetFindable(CharacterOperator.CombatEntity, false);
        state.SetMortal(MortalOperator.CombatEntity, false);
        Assert.False(state.TargetFindable || state.Mortal);
        state.SetTargetFindable(CharacterOperator.Debug, true);
        Assert.True(state.TargetFindable);

        state.ClearTargetFindable(CharacterOperator.CombatEntity);
        state.ClearTargetFindable(CharacterOperator.Debug);
        state.ClearMortal(MortalOperator.CombatEntity);
        Assert.True(state.TargetFindable && state.Mortal);
    }

    /// <summary>
    /// Health at 0 makes the character dying at once, with no tick, while the death act needs
    /// frames to run. After it the two states have changed places, so they do not hold together,
    /// and the puppet is hidden.
    /// </summary>
    [Fact]
    public void A_dead_character_is_dying_until_its_death_act_runs_and_then_follows_it()
    {
        var fixture = new CombatFixture(CombatData.World());
        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.B, CombatData.Softie);
        character.State.RemainingHealth = 0;
        Assert.True(character.State.IsDying);
        Assert.False(character.State.IsCompletelyDead);

        fixture.Step(Host, 3);

        Assert.True(character.State.IsCompletelyDead);
        Assert.False(character.State.IsDying);
        Assert.False(character.Puppeteer.IsVisible);
    }

    [Fact]
    public void The_debug_text_shows_changed_stats_coloured_by_their_worth_and_the_gates_that_stand()
    {
        // A base of 10 with +5 must show as a gain and 4 with -3 as a loss; resistance gets no
        // modifier and so no line.
        var fixture = new CombatFixture(CombatData.World(CombatData.Character(9100, attack: 10, defense: 4, resistance: 0, null)));
        var character = fixture.AddCharacter(new GridSpaceCell(1, 1), Side.A, 9100);
        var rules = fixture.Registry.ChessModifiers!.Rules;
        rules.Apply(new Protomsg.Core2.ChessCore.Modifiers.Modifier
        {
            ModifierType = Protomsg.Core2.ChessCore.Modifiers.ChessModifierType.Attack,
            IntValueModification = new Protomsg.Core2.ChessCore.Modifiers.IntValueModification { Addition = 5 },
        }, character, null);
        rules.Apply(new Protomsg.Core2.ChessCore.Modifiers.Modifier
        {
            ModifierType = Protomsg.Core2.ChessCore.Modifiers.ChessModifierType.Defense,
            IntValueModification = new Protomsg.Core2.ChessCore.Modifiers.IntValueModification { Addition = -3 },
        }, character, null);
        character.State.SetMortal(MortalOperator.Debug, false);
        // Battle logic stays on here, since the text reports what the brain and the occupancy have
        // come to after a couple of ticks.
        fixture.Step(Host, 2);

        string text = character.GetDebugString();

        Assert.Contains("Health: 100/100", text);
        Assert.Contains("Immortal", text);
        Assert.DoesNotContain("Hidden from target finders", text);
        Assert.Contains("<color=#00ff00>Attack +5</color>", text);
        Assert.Contains("<color=#ff0000>Defense -3</color>", text);
        Assert.DoesNotContain("Damage resistance", text);
        Assert.Contains("Brain: MoveToCombatPosition (Searching)", text);
        Assert.Contains("Current Target: <none>", text);
        Assert.Contains("Occupancy: medium-term", text);
    }

    /// <summary>
    /// No rotation means facing +X, and the angle grows towards +Y: (0, 1) gives 90. The zero
    /// facing has no angle, becomes no rotation, and so comes back as +X, not as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void Facings_turn_into_rotations_about_the_vertical_axis_and_back(float x, float y, float degrees)
    {
        var rotation = TurnComponent.FromFacing(new Vector2(x, y));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The bound of 0.9999 allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, expected)) > 0.9999f);
        var back = TurnComponent.ToFacing(rotation);
        var unit = x == 0f && y == 0f ? Vector2.UnitX : Vector2.Normalize(new Vector2(x, y));
        Assert.True(Vector2.Distance(unit, back) < 1e-4f, $"{back}");
    }

    /// <summary>
    /// A cell's centre lies half a cell in, so (2, 3) is at (2.5, 3.5). On the way to (2, 5), a
    /// progress of 1.7 is held to 1 and gives (2.5, 5.5), and -0.3 is held to 0 and gives (2.5,
    /// 3.5). A free form gives (0, 0) here despite its world position.
    /// </summary>
    [Theory]
    [InlineData(CharacterPositionType.AtCell, 0.5f, 2.5f, 3.5f)]
    [InlineData(CharacterPositionType.BetweenCells, 1.7f, 2.5f, 5.5f)]
    [InlineData(CharacterPositionType.BetweenCells, -0.3f, 2.5f, 3.5f)]
    [InlineData(CharacterPositionType.FreeForm, 0.5f, 0f, 0f)]
    public void Grid_positions_clamp_the_progress_and_free_forms_sit_at_the_origin(CharacterPositionType type, float fraction, float x, float y)
    {
        var from = new GridSpaceCell(2, 3);
        var to = new GridSpaceCell(2, 5);
        var position = type switch
        {
            CharacterPositionType.AtCell => CharacterPosition.AtCell(from, Vector2.Zero),
            CharacterPositionType.BetweenCells => CharacterPosition.BetweenCells(from, to, fraction),
            _ => CharacterPosition.FreeForm(new Vector3(4, 5, 6), Protomsg.Core2.ChessCore.Space.EightConnectedDirection.East),
        };

        Assert.Equal(new Vector2(x, y), position.GetGridSpacePosition());
        Assert.Equal(1f, position.Facing.Length(), 4);
        // A cell position made with a zero facing falls back to +Y, which keeps its facing a unit
        // vector.
        if (type == CharacterPositionType.AtCell)
        {
            Assert.Equal(Vector2.UnitY, position.Facing);
        }
    }

    /// <summary>
    /// Slots [5, 9], the character's [9, 3] and the card's [4] are joined in that order, and the 9
    /// found in two of them stays twice. The card value 77 goes at the end only if missing: in the
    /// second row the card's own tags hold it already, so it keeps its place there.
    /// </summary>
    [Theory]
    [InlineData(new ulong[] { 4 }, new ulong[] { 5, 9, 9, 3, 4, 77 })]
    [InlineData(new ulong[] { 77, 4 }, new ulong[] { 5, 9, 9, 3, 77, 4 })]
    public void Tags_gather_the_slots_then_the_characters_then_the_cards_and_the_card_value_once(ulong[] cardTags, ulong[] expected)
    {
        const ulong card = 77;
        var tagged = CombatData.Character(9100, attack: 0, defense: 0, resistance: 0, null);
        tagged.Simulation.Tags.Add([9, 3]);
        var fixture = FixtureWithCard(tagged, card, "Tagged", new Protomsg.GameData.Cards.CardData { Header = new() { Id = 7700 }, Tags = { cardTags } });

        var character = SpawnCardCharacter(fixture, 9100, card, [5, 9]);

        Assert.Equal(expected, character.Tags);
    }

    // The character's own dash director serves its puppet; the card's only when the character has none.
    [Theory]
    [InlineData(true, CombatData.Puppet)]
    [InlineData(false, "test/card-puppet")]
    public void The_puppet_is_the_characters_own_else_its_cards(bool characterHasOne, string expected)
    {
        const ulong card = 78;
        var character = CombatData.Character(9101, attack: 0, defense: 0, resistance: 0, null);
        if (!characterHasOne)
        {
            // With the character's director removed the choice falls to the card's. The card names
            // one in both rows, so the first row shows which is preferred.
            character.Theater.CardDashDirector = null;
        }

        var fixture = FixtureWithCard(character, card, "Puppeted", new Protomsg.GameData.Cards.CardData
        {
            Header = new() { Id = 7800 },
            TheaterData = new Protomsg.GameData.Cards.TheaterCardData { CardDashDirector = new Protomsg.Corvel.PrefabRef { Address = "test/card-puppet" } },
        });

        var made = SpawnCardCharacter(fixture, 9101, card, null);

        Assert.Equal(expected, made.Puppeteer.DashDirector?.Address);
    }

    // A world of one character and one card enum entry naming the given card data.
    private static CombatFixture FixtureWithCard(Protomsg.GameData.Chess.ChessCharacterData character, ulong card, string name, Protomsg.GameData.Cards.CardData data)
    {
        // The card is linked in two hops: the enum entry's id is the card value, and its AssetId
        // is the header id of the card data, so 77 leads to 7700. All of it is added before the
        // fixture is built on the world.
        var world = CombatData.World(character);
        var cards = new Protomsg.Corvel.EnumDefinition { Header = new() { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        cards.Entries.Add(new Protomsg.Corvel.EnumValue { Id = card, Name = name, AssetId = data.Header.Id });
        world.TavroEnums.Add(cards);
        world.Cards.Add(data);
        return new CombatFixture(world);
    }

    /// <summary>
    /// Spawns through the registry with a full setup parcel, which carries the card and the slots'
    /// tags. The card value needs its entry in the fixture's world, so use a fixture from
    /// FixtureWithCard; null tags mean that the slots add none.
    /// </summary>
    private static CharacterGo SpawnCardCharacter(CombatFixture fixture, ulong chessCharacterId, ulong card, List<ulong>? tags) =>
        fixture.Registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = fixture.Registry.CreateCharacterId(),
            ChessCharacterId = chessCharacterId,
            CardId = card,
            Allegiance = Side.A,
            StartsActive = true,
            MaxHealth = 100,
            Health = 100,
            Position = CharacterPosition.AtCell(new GridSpaceCell(1, 1), Vector2.UnitY),
            Tags = tags,
        });
}
