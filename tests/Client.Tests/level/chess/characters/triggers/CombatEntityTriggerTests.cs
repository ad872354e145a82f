/*
 * Checks when and where a combat entity's effects and sounds fire, and how long the entity lives
 * because of them. Most tests write an entity into a fresh world, build a TriggerFixture on it,
 * place a caster and create the entity through the actuator; one test spawns it through the
 * factory to get at its id. The fight is then stepped at 1/35 s per step, and the outcome is read
 * from the posted sounds, from the effects that Placed finds still playing, and from the
 * actuator's count of live entities.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Vfx;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Triggers;

public sealed class CombatEntityTriggerTests : HeadlessHost
{
    /// <summary>
    /// The asset id under which a test adds its entity to its own world; the actuation names the
    /// same id to create it.
    /// </summary>
    private const ulong DelayAsset = 9600;

    [Fact]
    public void An_entity_sounds_its_start_at_once_and_stays_after_its_end_until_its_effect_stops()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 0.2f, MaxDelay = 0.2f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    // Time zero is reached on the entity's first tick, so one step is enough to
                    // place the effect.
                    TriggerAtTime = new CombatEntityTiming { AtTime = 0f },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx =
            {
                new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.Start }, AudioToPlay = new AudioRef { EventName = "entity_start" } },
                new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtTime = 5f }, AudioToPlay = new AudioRef { EventName = "never" } },
            },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        var entities = fixture.Combat.Registry.Actuator!.Entities;

        // The caster stands at (1, 1) but aims at (3, 3); the entity is created at the aimed cell.
        fixture.Combat.Registry.Actuator.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));
        fixture.Combat.Step(Host);
        Assert.Equal(["entity_start"], fixture.Sounds.Posted);
        var effect = Assert.Single(Placed(fixture));
        // The effect sits where the entity is, at the aimed cell, and not on the caster.
        Assert.Equal(fixture.Combat.Grid.ToWorld(new GridSpaceCell(3, 3)), effect.Transform.Position);

        fixture.Combat.Step(Host, 20);
        // 21 steps make 0.6 s, three times the 0.2 s delay. The entity has done its work and is
        // still counted, because the effect it fired is playing.
        Assert.Equal(1, entities.Count);

        // Ends the one thing the entity is waiting for; it is removed within the next two steps.
        effect.Stop();
        fixture.Combat.Step(Host, 2);
        Assert.Equal(0, entities.Count);
        // The sound timed at 5 s is not played early when the entity goes, which happens here
        // after about 0.66 s.
        Assert.Equal(["entity_start"], fixture.Sounds.Posted);
    }

    [Fact]
    public void An_entity_whose_child_is_waited_for_stays_until_the_child_has_ended()
    {
        // The parent's strike creates this second entity and waits for it.
        const ulong childAsset = DelayAsset + 1;
        // Targets the aimed cell, so the delay strikes and runs its chain without needing a
        // character there.
        var atCell = new TargetingRules { TargetingType = TargetingType.AimPosition };
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity
            {
                MinDelay = 0.2f,
                MaxDelay = 0.2f,
                TargetingRules = atCell,
                Actuations = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = childAsset, WaitForCompletion = true } }),
            },
        });
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = childAsset },
            Delay = new DelayEntity { MinDelay = 1f, MaxDelay = 1f, TargetingRules = atCell, Actuations = new ActuationChain() },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        var entities = fixture.Combat.Registry.Actuator!.Entities;

        fixture.Combat.Registry.Actuator.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));
        fixture.Combat.Step(Host, 15);
        // 15 steps make 0.43 s: the parent struck at about 0.2 s and the child's second is still
        // running. The count of two shows that the parent stays on after its own delay is over.
        Assert.Equal(2, entities.Count);

        fixture.Combat.Step(Host, 40);
        // 55 steps make 1.57 s, past the parent's 0.2 s plus the child's 1 s, so the child has
        // ended and released its parent.
        Assert.Equal(0, entities.Count);
    }

    [Fact]
    public void An_entity_following_its_target_moves_with_it_and_keeps_the_last_place_once_the_target_is_gone()
    {
        var world = CombatData.World();
        // The 5 s delay outlasts the few steps of this test, so the entity neither strikes nor
        // ends while its position is checked.
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            FollowType = CombatEntityFollowType.FollowTarget,
            Delay = new DelayEntity { MinDelay = 5f, MaxDelay = 5f, TargetingRules = new TargetingRules { TargetingType = TargetingType.AimPosition }, Actuations = new ActuationChain() },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var followed = fixture.Combat.AddCharacter(new GridSpaceCell(3, 3), Side.B, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtCharacter(followed), Target.Character(followed));
        fixture.Combat.Step(Host);
        var slots = fixture.Combat.Registry.Queries!.ChessQueryRegistry.GetCombatEntities();
        // Slots may be empty, so nulls are skipped; Single also makes sure that exactly one entity
        // is alive.
        var entity = (Kestrune.Client.Level.Chess.Combat.Entities.CombatEntity)Enumerable.Range(0, slots.SlotCount).Select(slots.SlotAt).Single(static e => e is not null)!;

        // Moves the character directly, without an act or path, so a single step should be enough
        // for the entity to catch up.
        followed.State.SetPosition(Kestrune.Client.Level.Chess.Characters.CharacterPosition.AtCell(new GridSpaceCell(4, 3), -System.Numerics.Vector2.UnitY), followed);
        fixture.Combat.Step(Host);
        // Kept as a value to compare with later, after the character has been moved once more.
        var lastSeen = followed.State.Position.GetGridSpacePosition();
        Assert.Equal(lastSeen, entity.Position.GetGridSpacePosition());
        var grid = fixture.Combat.Registry.CurrentEncounterGrid!;
        Assert.Equal(grid.ToWorld(lastSeen), entity.Position.GetWorldSpacePosition(grid));

        // Health goes to zero before the second move, so by the next step the target is gone and
        // its new cell must not be followed. The entity stays at the place where it last saw the
        // target alive.
        followed.State.RemainingHealth = 0;
        followed.State.SetPosition(Kestrune.Client.Level.Chess.Characters.CharacterPosition.AtCell(new GridSpaceCell(5, 3), -System.Numerics.Vector2.UnitY), followed);
        fixture.Combat.Step(Host);
        Assert.Equal(lastSeen, entity.Position.GetGridSpacePosition());
    }

    /// <summary>
    /// Half a second is 17.5 steps, so no tick falls exactly on it; the entry fires on the first
    /// tick at or past its time, never ahead of it. The 2 s delay keeps the entity alive well
    /// beyond that point.
    /// </summary>
    [Fact]
    public void Effects_timed_at_half_a_second_fire_on_the_eighteenth_tick()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 2f, MaxDelay = 2f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    TriggerAtTime = new CombatEntityTiming { AtTime = 0.5f },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx = { new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtTime = 0.5f }, AudioToPlay = new AudioRef { EventName = "half" } } },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));

        // 17 steps of 1/35 s make 0.486 s, 18 make 0.514 s.
        fixture.Combat.Step(Host, 17);
        Assert.Empty(Placed(fixture));
        Assert.Empty(fixture.Sounds.Posted);
        fixture.Combat.Step(Host);
        // Effect and sound share one timing and must fire on the same tick.
        Assert.Single(Placed(fixture));
        Assert.Equal(["half"], fixture.Sounds.Posted);
    }

    [Fact]
    public void An_effect_bound_to_the_end_event_waits_for_the_end_and_fires_there_once()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 0.5f, MaxDelay = 0.5f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    // The end event comes when the 0.5 s delay is over, around the eighteenth
                    // step, and not when the entity is created.
                    TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.End },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx = { new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.End }, AudioToPlay = new AudioRef { EventName = "entity_end" } } },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));

        fixture.Combat.Step(Host, 5);
        // Five steps are 0.14 s, well before the end, so neither entry may have fired.
        Assert.Empty(Placed(fixture));
        Assert.Empty(fixture.Sounds.Posted);

        fixture.Combat.Step(Host, 30);
        // 35 steps make a full second, twice the delay. Single rejects a second firing, and the
        // effect is still found because it runs on independently of its entity.
        Assert.Single(Placed(fixture));
        Assert.Equal(["entity_end"], fixture.Sounds.Posted);
    }

    // An effect fired by the start that ends with its entity is stopped on the first tick after the entity ended;
    // one left to run on keeps playing past it.
    [Theory]
    [InlineData(VfxLifetime.EndsWithTriggerSource, false)]
    [InlineData(VfxLifetime.FireAndForget, true)]
    public void An_event_fired_effect_that_ends_with_its_entity_stops_once_the_entity_has_ended(VfxLifetime lifetime, bool playingAfterEnd)
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 0.2f, MaxDelay = 0.2f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    // Bound to the start event, so the effect is already playing before the entity
                    // ends and only its lifetime setting decides what follows.
                    TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.Start },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Lifetime = lifetime,
                    Ending = VfxEndType.StopImmediately,
                },
            },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));
        fixture.Combat.Step(Host);
        // Confirms that the effect did start; otherwise its absence later would prove nothing.
        Assert.Single(Placed(fixture));

        // 21 steps in all, 0.6 s, against a delay of 0.2 s. The ending mode stops the effect at
        // once, so there is no fading tail that could still count as playing.
        fixture.Combat.Step(Host, 20);

        Assert.Equal(playingAfterEnd, Placed(fixture).Count == 1);
    }

    // An aim places an effect on its character or cell; a direction names no place.
    [Fact]
    public void An_aim_gives_effects_its_character_or_its_cell_and_a_direction_gives_none()
    {
        var fixture = new TriggerFixture(Host, CombatData.World());
        var hero = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);

        // An aim at a character keeps the character itself as the place, not the cell it happens
        // to stand on.
        Assert.True(Aim.AtCharacter(hero).TryGetVfxTarget(out var atHero));
        Assert.Equal(VfxTarget.AtCharacter(hero), atHero);
        Assert.True(Aim.AtGridPosition(new GridCell(3, 3)).TryGetVfxTarget(out var atCell));
        Assert.Equal(VfxTarget.AtCell(new GridSpaceCell(3, 3)), atCell);
        // A direction makes the call return false and hand back None, so a caller has to check the
        // result before placing anything.
        Assert.False(Aim.InFourConnectedDirection(Protomsg.Core2.ChessCore.Space.FourConnectedDirection.East).TryGetVfxTarget(out var none));
        Assert.Equal(VfxTarget.None, none);
    }

    // A strike's event carries its own aim and target: effects bound to it take their place from there, the first
    // strike's only; an aim effect bound to the start, which carries no aim, counts as fired with nothing placed.
    [Theory]
    [InlineData(VfxPosition.Aim, CombatEntityEvent.ActuateOnTarget, true)]
    [InlineData(VfxPosition.Target, CombatEntityEvent.ActuateOnTarget, true)]
    [InlineData(VfxPosition.Aim, CombatEntityEvent.Start, false)]
    [InlineData(VfxPosition.Target, CombatEntityEvent.Start, false)]
    public void An_effect_bound_to_an_event_takes_its_place_from_the_event(VfxPosition position, CombatEntityEvent bound, bool placed)
    {
        // The four cases pair an aim or target position with an event that carries both and with
        // one that carries neither. Only the event differs between a placed effect and none.
        var world = CombatData.World();
        // The strike needs targeting rules and a chain, even an empty one: the rules pick the
        // aimed cell as the thing struck, and the chain does nothing further to it.
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 0.2f, MaxDelay = 0.2f, TargetingRules = new TargetingRules { TargetingType = TargetingType.AimPosition }, Actuations = new ActuationChain() },
            Vfx =
            {
                new CombatEntityVfx
                {
                    TriggerAtTime = new CombatEntityTiming { AtEvent = bound },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = position,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx = { new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.ActuateOnTarget }, AudioToPlay = new AudioRef { EventName = "strike" } } },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));

        // 30 steps make 0.86 s, enough for the strike at 0.2 s.
        fixture.Combat.Step(Host, 30);

        // The sound is bound to the strike in all four cases. Hearing it once shows that the
        // strike took place, so an empty list of effects cannot be blamed on an entity that never
        // struck.
        Assert.Equal(["strike"], fixture.Sounds.Posted);
        var effects = Placed(fixture);
        if (placed)
        {
            // Aim and target are both cell (3, 3) here, so the same place is expected for either
            // position.
            Assert.Equal(fixture.Combat.Grid.ToWorld(new GridSpaceCell(3, 3)), Assert.Single(effects).Transform.Position);
        }
        else
        {
            Assert.Empty(effects);
        }
    }

    // An entry with no timing fires on the entity's first tick; one bound to no event waits for an event that is
    // never raised, over the entity's whole life.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_entry_without_timing_fires_at_once_and_one_bound_to_no_event_never_does(bool boundToNoEvent, bool fires)
    {
        // Null leaves the entry without any timing, while Unspecified gives it a timing that names
        // no event. The two must not be treated alike: the first fires at once, the second never.
        CombatEntityTiming? timing = boundToNoEvent ? new CombatEntityTiming { AtEvent = CombatEntityEvent.Unspecified } : null;
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Delay = new DelayEntity { MinDelay = 0.3f, MaxDelay = 0.3f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    TriggerAtTime = timing,
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx = { new CombatEntitySfx { TriggerAtTime = timing, AudioToPlay = new AudioRef { EventName = "untimed" } } },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        var entities = fixture.Combat.Registry.Actuator!.Entities;
        fixture.Combat.Registry.Actuator.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)));

        fixture.Combat.Step(Host);
        // Checked after a single step, which is the first tick of the entity.
        Assert.Equal(fires ? 1 : 0, Placed(fixture).Count);
        Assert.Equal(fires ? ["untimed"] : [], fixture.Sounds.Posted);

        // 41 steps make 1.17 s, far beyond the 0.3 s delay. An entry that fired must not fire
        // again, and the one bound to no event must not fire when the entity ends.
        fixture.Combat.Step(Host, 40);
        Assert.Equal(fires ? 1 : 0, Placed(fixture).Count);
        Assert.Equal(fires ? ["untimed"] : [], fixture.Sounds.Posted);
        // Checked only where nothing fired, since a playing effect would hold the entity. An entry
        // still waiting for its event must not keep the entity alive.
        if (!fires)
        {
            Assert.Equal(0, entities.Count);
        }
    }

    [Fact]
    public void A_repeaters_strike_effect_and_sound_fire_on_its_first_strike_only()
    {
        var world = CombatData.World();
        // Three strikes 0.1 s apart at the aimed cell, each with an empty chain, so effect and
        // sound are all that can be observed of them.
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            Repeater = new RepeaterEntity
            {
                TotalNumberTriggers = 3,
                FixedPeriod = 0.1f,
                TargetingRules = new TargetingRules { TargetingType = TargetingType.AimPosition },
                Actuations = new ActuationChain(),
            },
            Vfx =
            {
                new CombatEntityVfx
                {
                    TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.ActuateOnTarget },
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.Target,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
            Sfx = { new CombatEntitySfx { TriggerAtTime = new CombatEntityTiming { AtEvent = CombatEntityEvent.ActuateOnTarget }, AudioToPlay = new AudioRef { EventName = "strike" } } },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        var registry = fixture.Combat.Registry;
        // Spawned through the factory and not through an actuation, because this hands back the id
        // by which the repeater is then looked up.
        Assert.True(CombatEntityFactory.TrySpawn(
            registry, DelayAsset, ActuationSource.ForCharacter(caster, 0, null), Aim.AtGridPosition(new GridCell(3, 3)), Target.GridCell(new GridCell(3, 3)), null, out ulong id));
        var repeater = Assert.IsType<Repeater>(registry.Actuator!.Entities.Resolve(id));
        // Made through the registry: queryable and set up to the end from the start.
        Assert.Same(repeater, registry.Queries!.ResolveCombatEntity(new Kestrune.Client.Level.Chess.Ids.CombatEntityId(id)));
        Assert.True(repeater.IsActive);

        // 30 steps make 0.86 s, ample for three strikes at a period of 0.1 s.
        fixture.Combat.Step(Host, 30);

        // All three strikes happened, so the single effect and single sound below come from the
        // entries firing once, not from a repeater that stopped early.
        Assert.Equal(3, repeater.Strikes);
        Assert.Single(Placed(fixture));
        Assert.Equal(["strike"], fixture.Sounds.Posted);
    }

    // An entity that follows its target goes where the target character goes, and so does an effect that follows it.
    [Fact]
    public void An_entity_following_its_target_takes_its_following_effect_along()
    {
        var world = CombatData.World();
        // Two links are tested in a row: the entity follows the target character, and the effect
        // follows the entity. The effect names only the entity as its position, so it can reach
        // the character's new cell only through it.
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DelayAsset },
            FollowType = CombatEntityFollowType.FollowTarget,
            Delay = new DelayEntity { MinDelay = 2f, MaxDelay = 2f },
            Vfx =
            {
                new CombatEntityVfx
                {
                    // No timing is given, so the effect is placed on the first tick. The 2 s delay
                    // keeps the entity alive through the move.
                    VfxPrefab = TriggerFixture.Effect,
                    Position = VfxPosition.SourceCombatEntity,
                    Movement = VfxMovement.Follow,
                    Lifetime = VfxLifetime.FireAndForget,
                },
            },
        });
        var fixture = new TriggerFixture(Host, world);
        var caster = fixture.Combat.AddCharacter(new GridSpaceCell(1, 1), Side.A, CombatData.Softie);
        var followed = fixture.Combat.AddCharacter(new GridSpaceCell(3, 3), Side.B, CombatData.Softie);
        fixture.Combat.Step(Host, 2);
        fixture.Combat.Registry.Actuator!.Actuate(
            CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DelayAsset } }),
            ActuationSource.ForCharacter(caster, 0, null), Aim.AtCharacter(followed), Target.Character(followed));
        fixture.Combat.Step(Host);
        var effect = Assert.Single(Placed(fixture));
        // The starting place is checked first, so that the later match at (5, 2) shows a real
        // move.
        Assert.Equal(fixture.Combat.Grid.ToWorld(new GridSpaceCell(3, 3)), effect.Transform.Position);

        // Both coordinates change, so following along one axis alone would not pass.
        followed.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(5, 2), System.Numerics.Vector2.UnitY), followed);
        fixture.Combat.Step(Host, 3);

        Assert.Equal(fixture.Combat.Grid.ToWorld(new GridSpaceCell(5, 2)), effect.Transform.Position);
    }

    /// <summary>
    /// Collects the effects that are playing under the fixture's effect parent. One that has
    /// stopped is left out even if its object still hangs there, so the count answers "still
    /// playing" and not "ever fired". The effect parent must exist when this is called.
    /// </summary>
    private static List<RootVfx> Placed(TriggerFixture fixture)
    {
        var parent = fixture.Effects.VfxParent!;
        var placed = new List<RootVfx>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            // Children without a RootVfx are passed over, so other objects under the parent do not
            // disturb the count.
            if (parent.GetChild(i).GetComponent<RootVfx>() is { } effect && effect.IsPlaying())
            {
                placed.Add(effect);
            }
        }

        return placed;
    }
}
