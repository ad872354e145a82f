/*
 * Checks where an ability's visual effects are placed, which way they face, whom they follow and
 * when they end. Each test attaches one AbilityVfx to a bite, runs it as an act on the biter and
 * steps the combat. The outcome is read from the scene, by scanning the children of the effect
 * service's parent, and from the biter's Vfx state, which tells whether an entry is still being
 * tracked. The two can differ: an effect may play on after its entry is gone. The fixture's effect
 * template is endless, so an effect does not finish by itself during a test.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Combat;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Characters;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using FourConnectedDirection = Protomsg.Core2.ChessCore.Space.FourConnectedDirection;
using Protomsg.Core2.ChessCore.Vfx;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Characters.Triggers;

public sealed class VfxTriggerTests : HeadlessHost
{
    private readonly TriggerFixture _fixture;
    private readonly CharacterGo _biter;
    private readonly CharacterGo _victim;

    /// <summary>
    /// Runs anew for each test case, theory rows included, so effects placed by one case are not
    /// counted in another. The biter stands at (2, 2) and the victim at (2, 3), which the aim tests
    /// rely on.
    /// </summary>
    public VfxTriggerTests()
    {
        _fixture = new TriggerFixture(Host);
        (_biter, _victim) = _fixture.AddBiterAndVictim(Host);
    }

    /// <summary>The effects placed and still playing, under the effect service's parent.</summary>
    private List<RootVfx> Playing
    {
        // The children are scanned again on each read, so the list is only true for the current
        // step. Keep a reference to an effect, as some tests do, to look at it after it may have
        // stopped.
        get
        {
            var parent = _fixture.Effects.VfxParent!;
            var playing = new List<RootVfx>();
            for (int i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).GetComponent<RootVfx>() is { } effect && effect.IsPlaying())
                {
                    playing.Add(effect);
                }
            }

            return playing;
        }
    }

    /// <summary>Every effect placed, playing or told to run out.</summary>
    private List<RootVfx> Placed
    {
        // Without the IsPlaying filter this still finds an effect that was ended, as long as it
        // remains a child of the parent. Tests use it where the effect may be placed and ended
        // within one step.
        get
        {
            var parent = _fixture.Effects.VfxParent!;
            var placed = new List<RootVfx>();
            for (int i = 0; i < parent.ChildCount; i++)
            {
                if (parent.GetChild(i).GetComponent<RootVfx>() is { } effect)
                {
                    placed.Add(effect);
                }
            }

            return placed;
        }
    }

    [Fact]
    public void A_target_effect_waits_for_the_actuation_then_sits_on_the_target_and_follows_it()
    {
        var act = Bite(new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.Target,
            Movement = VfxMovement.Follow,
            Lifetime = VfxLifetime.FireAndForget,
        });

        // The emptiness check runs before each step and the loop stops at the first step that
        // costs the victim health. The effect must therefore appear in that very step: earlier
        // fails inside the loop, later fails the Single below.
        for (int i = 0; i < 20 && _victim.State.RemainingHealth == 100; i++)
        {
            Assert.Empty(Playing);
            _fixture.Combat.Step(Host);
        }

        // Tells a bite that never landed within 20 steps apart from an effect that is missing, and
        // reports the act's state.
        Assert.True(_victim.State.RemainingHealth < 100, $"health {_victim.State.RemainingHealth}, act {act.State}");
        var effect = Assert.Single(Playing);
        Assert.Equal(_victim.Transform.Position, effect.Transform.Position);

        // Moves the victim directly, from (2, 3) to (4, 4), without an act of its own. One step
        // must be enough for the effect to catch up.
        _victim.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(4, 4), -Vector2.UnitY), _victim);
        _fixture.Combat.Step(Host);
        Assert.Equal(_victim.Transform.Position, effect.Transform.Position);
        Assert.True(_biter.State.Vfx.AnythingRunning);
    }

    [Theory]
    [InlineData(VfxLifetime.FireAndForget, true)]
    [InlineData(VfxLifetime.EndsWithTriggerSource, false)]
    public void A_target_effect_is_placed_when_its_act_ends_in_the_actuation_step(VfxLifetime lifetime, bool stillPlaying)
    {
        // Not waiting for its pose, the bite ends in the step it actuates, before the character's effects tick.
        var act = Bite(new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.Target,
            Lifetime = lifetime,
            Ending = VfxEndType.RunToEnd,
        }, waitForPose: false);

        // Here the loop watches the act and not the health. Nothing may be placed before the step
        // in which the act stops being current, so the placement has to come from that same step.
        for (int i = 0; i < 20 && _biter.State.NervousSystem.CurrentAct == act; i++)
        {
            Assert.Empty(Placed);
            _fixture.Combat.Step(Host);
        }

        Assert.True(_victim.State.RemainingHealth < 100, $"health {_victim.State.RemainingHealth}, act {act.State}");
        var effect = Assert.Single(Placed);
        Assert.Equal(_victim.Transform.Position, effect.Transform.Position);
        // An effect told to run out can still report that it is playing while in its End state, so
        // both conditions are needed to call it still playing. The same test is used wherever an
        // ending is checked.
        Assert.Equal(stillPlaying, effect.IsPlaying() && effect.CurrentState != RootVfx.State.End);
        Assert.Equal(stillPlaying, _biter.State.Vfx.AnythingRunning);
    }

    [Theory]
    [InlineData(VfxEndType.RunToEnd, false)]
    [InlineData(VfxEndType.StopImmediately, false)]
    [InlineData(VfxEndType.Unspecified, true)]
    public void An_effect_that_ends_with_its_act_is_ended_as_its_data_says_when_the_act_ends(VfxEndType ending, bool stillPlaying)
    {
        // The three endings share one rule: the biter's entry is gone once the act is over. Only
        // the effect differs. Unspecified leaves it playing, untracked from then on, while the
        // other two end it.
        var act = Bite(new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Lifetime = VfxLifetime.EndsWithTriggerSource,
            Ending = ending,
        });
        _fixture.Combat.Step(Host, 2);
        // Taken while the bite is still running, because an ended effect may no longer be listed
        // in Playing afterwards.
        var effect = Assert.Single(Playing);

        for (int i = 0; i < 60 && _biter.State.NervousSystem.CurrentAct == act; i++)
        {
            _fixture.Combat.Step(Host);
        }

        Assert.NotEqual(act, _biter.State.NervousSystem.CurrentAct);
        Assert.False(_biter.State.Vfx.AnythingRunning);
        Assert.Equal(stillPlaying, effect.IsPlaying() && effect.CurrentState != RootVfx.State.End);
    }

    [Theory]
    [InlineData(FourConnectedDirection.North, 1)]
    [InlineData(FourConnectedDirection.East, 0)]
    public void Direction_conditions_let_an_effect_fire_only_for_an_allowed_aim(FourConnectedDirection aimed, int placed)
    {
        var vfx = new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Rotation = VfxRotation.AimDirection,
            Conditions = new VfxConditions { AllowedFourConnectedDirections = { FourConnectedDirection.North } },
        };

        Bite(vfx, Aim.InFourConnectedDirection(aimed));
        _fixture.Combat.Step(Host, 2);

        Assert.Equal(placed, Playing.Count);
        // Assert.All passes on an empty list, so the East case rests on the count alone. For
        // North, the effect's forward axis +Z must come out unturned, which makes +Z north.
        Assert.All(Playing, effect => Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, effect.Transform.Rotation), new ApproxVector()));
    }

    [Theory]
    [InlineData(3, 3, 0.7071f, 0.7071f)] // a diagonal cell: turned half way to the east
    [InlineData(3, 2, 1f, 0f)] // the next cell east, one cell away
    [InlineData(2, 2, 0f, 1f)] // the biter's own cell gives no direction: the effect keeps facing north
    public void An_effect_turned_to_the_aim_faces_an_aimed_cell_from_its_source(int x, int y, float east, float north)
    {
        var vfx = new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Rotation = VfxRotation.AimDirection,
        };

        Bite(vfx, Aim.AtGridPosition(new GridCell(x, y)));
        _fixture.Combat.Step(Host, 2);

        var effect = Assert.Single(Playing);
        // Grid x maps to world X (east) and grid y to world Z (north). From the biter at (2, 2),
        // the cell (3, 3) is offset by (1, 1), whose length is √2, so each part of the unit
        // direction is 1/√2, about 0.7071.
        Assert.Equal(new Vector3(east, 0f, north), Vector3.Transform(Vector3.UnitZ, effect.Transform.Rotation), new ApproxVector());
    }

    /// <summary>
    /// West gives -1 on X, which would expose a turn in the wrong direction; NorthEast alone would
    /// not cover the negative side.
    /// </summary>
    [Theory]
    [InlineData(EightConnectedDirection.NorthEast, 0.7071f, 0.7071f)]
    [InlineData(EightConnectedDirection.West, -1f, 0f)]
    public void An_effect_turned_to_the_aim_faces_an_aimed_eight_connected_direction(EightConnectedDirection aimed, float east, float north)
    {
        var vfx = new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Rotation = VfxRotation.AimDirection,
        };

        Bite(vfx, Aim.InEightConnectedDirection(aimed));
        _fixture.Combat.Step(Host, 2);

        var effect = Assert.Single(Playing);
        Assert.Equal(new Vector3(east, 0f, north), Vector3.Transform(Vector3.UnitZ, effect.Transform.Rotation), new ApproxVector());
    }

    [Fact]
    public void Target_effects_on_several_characters_each_follow_their_own()
    {
        var (second, _) = TargetEffectOnBothEnemies(VfxLifetime.FireAndForget, VfxEndType.Unspecified);
        // Waits for both effects, for 20 steps at most, and the count after the loop fails if one
        // never came.
        for (int i = 0; i < 20 && Playing.Count < 2; i++)
        {
            _fixture.Combat.Step(Host);
        }

        Assert.Equal(2, Playing.Count);
        // The new cells lie in different columns, 4 and 0, so sorting by X gives one clear order:
        // second first, then the victim. The sort is needed because Playing follows the order of
        // the children, not of the targets. Two effects on the same character would fail the
        // comparison.
        _victim.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(4, 4), -Vector2.UnitY), _victim);
        second.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(0, 4), -Vector2.UnitY), second);
        _fixture.Combat.Step(Host);

        Assert.Equal(
            new[] { _victim.Transform.Position, second.Transform.Position }.OrderBy(p => p.X),
            Playing.Select(effect => effect.Transform.Position).OrderBy(p => p.X));
    }

    [Fact]
    public void Target_effects_on_several_characters_are_all_ended_when_their_act_ends()
    {
        var (_, act) = TargetEffectOnBothEnemies(VfxLifetime.EndsWithTriggerSource, VfxEndType.RunToEnd);

        for (int i = 0; i < 60 && _biter.State.NervousSystem.CurrentAct == act; i++)
        {
            _fixture.Combat.Step(Host);
        }

        Assert.NotEqual(act, _biter.State.NervousSystem.CurrentAct);
        // The count comes first so that the check over all effects cannot pass on an empty list.
        // Placed is read, not Playing, since the effects should have been ended by now.
        Assert.Equal(2, Placed.Count);
        Assert.All(Placed, effect => Assert.False(effect.IsPlaying() && effect.CurrentState != RootVfx.State.End));
        Assert.False(_biter.State.Vfx.AnythingRunning);
    }

    /// <summary>Starts an ability hitting both enemies, with a following effect on each of its targets.</summary>
    private (CharacterGo Second, ActBase Act) TargetEffectOnBothEnemies(VfxLifetime lifetime, VfxEndType ending)
    {
        // Joins after the fixture's two steps, on the victim's side, so that the biter has two
        // enemies.
        var second = _fixture.Combat.AddCharacter(new GridSpaceCell(3, 3), Protomsg.Core2.ChessCore.Teams.Side.B, CombatData.Softie);
        var ability = CombatData.BiteAbility();
        // These rules make both enemies targets although the aim passed below names only the
        // victim. The biter is on side A, so the enemy filter leaves it out.
        ability.TargetingRules = new Protomsg.Core2.ChessCore.Targeting.TargetingRules
        {
            TargetingType = Protomsg.Core2.ChessCore.Targeting.TargetingType.AllCharacters,
            CharacterFilter = new Protomsg.Core2.ChessCore.Targeting.CharacterTargetingFilter { MustBeEnemy = true },
        };
        ability.Vfx.Add(new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.Target,
            Movement = VfxMovement.Follow,
            Lifetime = lifetime,
            Ending = ending,
        });
        var act = _biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(ability, Aim.AtCharacter(_victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, _biter);
        return (second, act);
    }

    [Theory]
    [InlineData(true, EightConnectedDirection.East, 1)] // an orthogonal eight-connected aim has a four-connected direction
    [InlineData(true, EightConnectedDirection.NorthEast, 0)]
    [InlineData(false, EightConnectedDirection.East, 1)] // a four-connected aim has an eight-connected direction
    public void Direction_conditions_read_an_aim_in_the_other_connectedness_converted(bool fourConnectedList, EightConnectedDirection aimed, int placed)
    {
        // Just one of the two lists is filled, and the aim is then given in the other
        // connectedness, so the condition can only be met through a conversion. East converts both
        // ways; NorthEast has no four-connected counterpart, so that effect is held back.
        var conditions = new VfxConditions();
        if (fourConnectedList)
        {
            conditions.AllowedFourConnectedDirections.Add(FourConnectedDirection.East);
        }
        else
        {
            conditions.AllowedEightConnectedDirections.Add(EightConnectedDirection.East);
        }

        var vfx = new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Conditions = conditions,
        };

        // With the eight-connected list the aim is fixed to four-connected East, and the aimed
        // argument is not read.
        Bite(vfx, fourConnectedList ? Aim.InEightConnectedDirection(aimed) : Aim.InFourConnectedDirection(FourConnectedDirection.East));
        _fixture.Combat.Step(Host, 2);

        Assert.Equal(placed, Playing.Count);
    }

    [Fact]
    public void An_aim_at_a_character_gives_no_direction_so_a_direction_list_keeps_the_effect_back()
    {
        // The default aim is at the victim, who stands directly north of the biter. The effect is
        // still held back by a list that allows North, so the direction is not worked out from the
        // two positions.
        Bite(new AbilityVfx
        {
            TriggerAtTime = new AbilityTiming { AtAbilityStart = true },
            VfxPrefab = TriggerFixture.Effect,
            Position = VfxPosition.SourceCharacter,
            Conditions = new VfxConditions { AllowedFourConnectedDirections = { FourConnectedDirection.North } },
        });

        _fixture.Combat.Step(Host, 2);

        Assert.Empty(Playing);
    }

    // Waiting for its pose, the bite stays the current act past its actuation.
    private TriggerAbilityAct Bite(AbilityVfx vfx, Aim? aim = null, bool waitForPose = true)
    {
        // The aim falls back to the victim when none is given. The effect must be added before
        // RunAct, since the act starts from this ability, and the act is returned so that callers
        // can wait for it to stop being current.
        var ability = CombatData.BiteAbility();
        ability.WaitForPose = waitForPose;
        ability.Vfx.Add(vfx);
        return (TriggerAbilityAct)_biter.State.NervousSystem.RunAct(
            ActId.TriggerAbility, new TriggerAbilityActParams(ability, aim ?? Aim.AtCharacter(_victim), new(31), null, 6, 1, null),
            ActPriority.AutomatedActPriority, _biter);
    }

    /// <summary>
    /// Rotating a vector leaves small float errors, and the expected 0.7071 is itself rounded, off
    /// by less than 0.00001 on each axis. A distance limit of 0.001 absorbs both and still tells
    /// the tested directions apart.
    /// </summary>
    private sealed class ApproxVector : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearby values would hash
        /// differently, so a constant keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
