/*
 * Plays dashes and a following entity through the actuator on a headless board. Each test adds a
 * combat entity to a fresh world, builds a CombatFixture from it, steps the battle twice, then
 * actuates a chain that creates the entity by its asset id. What follows is read from the
 * characters' state, the damage hooks, the log and the actuator's entity count, which drops to
 * zero once a dash is over. The entity must be in the world data before the fixture is built from
 * it.
 */
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.CombatEntities;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Combat;

public sealed class DashTests : HeadlessHost
{
    /// <summary>
    /// Every dash here can share this id because each test puts it in a world of its own.
    /// </summary>
    private const ulong DashAsset = 9500;

    [Fact]
    public void A_dash_carries_its_character_past_an_enemy_hitting_it_once_and_lands_free()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DashAsset },
            VelinDash = new VelinDashEntity
            {
                Speed = 10f,
                PathLength = 4,
                PossibleDirections = Protomsg.Core2.ChessCore.Space.GridConnectedness.FourConnected,
                TargetingFilter = new CharacterTargetingFilter { MustBeEnemy = true, MustBeAlive = true },
                Actuations = CombatData.Chain(new Actuation { DealDamage = new DealDamage { DamageValue = 10 } }),
            },
        });
        // The dash runs up column 1 from (1, 0), and the enemy on (1, 2) stands in its way without
        // being where it lands.
        var fixture = new CombatFixture(world);
        var dasher = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        var enemy = fixture.AddCharacter(new GridSpaceCell(1, 2), Side.B, CombatData.Softie);
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DashAsset } });

        // The aim is five cells away but PathLength is 4, so the dash ends on (1, 4), one short of
        // the aimed cell.
        var outcome = fixture.Registry.Actuator!.Actuate(
            chain, ActuationSource.ForCharacter(dasher, 0, null), Aim.AtGridPosition(new GridCell(1, 5)), Target.GridCell(new GridCell(1, 5)));
        Assert.Equal(ActuationResultType.Success, outcome);
        // The entity exists as soon as Actuate returns, before another step has run.
        Assert.Equal(1, fixture.Registry.Actuator.Entities.Count);
        fixture.Step(Host, 2);
        // The landing cell is booked for the dasher, so no one else plans to end up there.
        Assert.True(fixture.Registry.Occupancy!.HasBookedMoveTarget(new GridSpaceCell(1, 4), Kestrune.Client.Level.Chess.Board.Occupancy.OccupancySource.FromCharacter(dasher.Id)));
        // In mid-dash the character can be neither found as a target nor killed; both flags must
        // be back once it lands.
        Assert.False(dasher.State.TargetFindable);
        Assert.False(dasher.State.Mortal);

        // At 1/35 s a step this is one second, ample for a dash of four cells at this speed.
        fixture.Step(Host, 35);

        // A Softie starts with 100 health, so a single hit of 10 leaves 90; a second hit while
        // passing would leave 80.
        Assert.Equal(90, enemy.State.RemainingHealth);
        var (hit, parcel, source) = Assert.Single(fixture.Hooks.Damage);
        // The hit has to name the dasher as its source, although the damage comes from an entity
        // the dasher created. The tuple is typed with object so that characters and a plain number
        // compare in one assertion.
        Assert.Equal<(object, object?, int)>((enemy, dasher, 10), (hit, source.Character, parcel.DamageCalculation.FinalDamage.TotalDamage));
        Assert.Equal(new GridSpaceCell(1, 4), dasher.State.Position.GetNearestCell());
        // A finished dash must leave the actuator, or it would go on being counted as a live
        // entity.
        Assert.Equal(0, fixture.Registry.Actuator.Entities.Count);
        Assert.True(dasher.State.TargetFindable);
        Assert.True(dasher.State.Mortal);
        // Control has to return to the character after landing; otherwise it would stay under the
        // dash's command.
        Assert.False(dasher.State.IsBeingRemoteControlled);
    }

    [Fact]
    public void A_dash_that_could_never_land_is_not_made_and_its_actuation_fails()
    {
        // With a speed of 0 the dash would cover no distance in any time, so it has to be refused
        // when it is made.
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DashAsset },
            VelinDash = new VelinDashEntity { Speed = 0f, PathLength = 3, PossibleDirections = Protomsg.Core2.ChessCore.Space.GridConnectedness.FourConnected },
        });
        var fixture = new CombatFixture(world);
        var dasher = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DashAsset } });

        var outcome = fixture.Registry.Actuator!.Actuate(
            chain, ActuationSource.ForCharacter(dasher, 0, null), Aim.AtGridPosition(new GridCell(1, 5)), Target.GridCell(new GridCell(1, 5)));

        // The refusal must reach the caller through the actuation's result; which result other
        // than Success it is stays open.
        Assert.NotEqual(ActuationResultType.Success, outcome);
        Assert.Equal(0, fixture.Registry.Actuator.Entities.Count);
    }

    [Fact]
    public void A_walled_in_dash_materialises_from_its_first_step()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DashAsset },
            VelinDash = new VelinDashEntity { Speed = 10f, PathLength = 3, PossibleDirections = Protomsg.Core2.ChessCore.Space.GridConnectedness.FourConnected },
        });
        var fixture = new CombatFixture(world);
        var dasher = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        fixture.AddCharacter(new GridSpaceCell(1, 5), Side.B, CombatData.Softie);
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DashAsset } });

        // South of the bottom row is off the board: no travel, so the character reappears on the dash's first step.
        fixture.Registry.Actuator!.Actuate(
            chain, ActuationSource.ForCharacter(dasher, 0, null), Aim.AtGridPosition(new GridCell(1, -3)), Target.GridCell(new GridCell(1, -3)));
        // The count is checked before each step and the fraction taken after it, so the step on
        // which the entity disappears is recorded too. The cap of 20 keeps a dash that never ends
        // from hanging the test; the count at the end then fails.
        var fractions = new List<float>();
        for (int i = 0; i < 20 && fixture.Registry.Actuator.Entities.Count > 0; i++)
        {
            fixture.Step(Host);
            fractions.Add(dasher.Puppeteer.MaterializeFraction);
        }

        // The materialisation counts the landing step: a step of 1/35 s already shows a seventh of it.
        float firstShown = fractions.First(f => f < 1f);
        Assert.Equal(1f / 7f, firstShown, 3);
        // A fraction of 0 would mean the landing step was not counted and the character stayed
        // unseen for one step more.
        Assert.DoesNotContain(0f, fractions);
        // With no cell to travel to, the dasher ends where it began.
        Assert.Equal(new GridSpaceCell(1, 0), dasher.State.Position.GetNearestCell());
        Assert.Equal(0, fixture.Registry.Actuator.Entities.Count);
    }

    // One bad dash, one warning: the entity does not repeat what the dash's start already said.
    [Theory]
    [InlineData(false, 10f, "Expected single cell target")]
    [InlineData(true, 0f, "Speed must be above 0")]
    public void A_dash_that_cannot_start_is_done_at_once_with_one_warning(bool cellTarget, float speed, string error)
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DashAsset },
            VelinDash = new VelinDashEntity { Speed = speed, PathLength = 3, PossibleDirections = Protomsg.Core2.ChessCore.Space.GridConnectedness.FourConnected },
        });
        var fixture = new CombatFixture(world);
        var dasher = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        var enemy = fixture.AddCharacter(new GridSpaceCell(1, 3), Side.B, CombatData.Softie);
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DashAsset } });
        // The first case hands over a character where a cell is expected, with a good speed; the
        // second hands over a good cell with a speed of 0. Each case therefore has one reason to
        // fail, and the expected text tells them apart.
        var target = cellTarget ? Target.GridCell(new GridCell(1, 5)) : Target.Character(enemy);
        // Texts logged while the battle was being set up are skipped by this count, leaving those
        // from the actuation onwards.
        int before = fixture.Services.Log.Texts.Count;

        fixture.Registry.Actuator!.Actuate(chain, ActuationSource.ForCharacter(dasher, 0, null), Aim.AtGridPosition(new GridCell(1, 5)), target);
        // Two further steps give the entity the chance to repeat the warning, which Single below
        // would catch.
        fixture.Step(Host, 2);

        var warning = Assert.Single(fixture.Services.Log.Texts.Skip(before), t => t.Contains("encountered error", StringComparison.Ordinal));
        Assert.EndsWith($"'{error}'", warning, StringComparison.Ordinal);
        Assert.Equal(0, fixture.Registry.Actuator.Entities.Count);
        // A dash that never started must not have moved its character.
        Assert.Equal(new GridSpaceCell(1, 0), dasher.State.Position.GetNearestCell());
    }

    [Fact]
    public void A_dasher_landing_beside_an_enemy_on_a_diagonal_faces_it()
    {
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = DashAsset },
            VelinDash = new VelinDashEntity { Speed = 10f, PathLength = 2, PossibleDirections = Protomsg.Core2.ChessCore.Space.GridConnectedness.FourConnected },
        });
        var fixture = new CombatFixture(world);
        var dasher = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Biter);
        fixture.AddCharacter(new GridSpaceCell(2, 3), Side.B, CombatData.Softie);
        // Without battle logic the dasher does not go on to fight, so the cell and facing read
        // below are those the dash left it with.
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = DashAsset } });

        fixture.Registry.Actuator!.Actuate(
            chain, ActuationSource.ForCharacter(dasher, 0, null), Aim.AtGridPosition(new GridCell(1, 5)), Target.GridCell(new GridCell(1, 5)));
        // Stops on the step that removes the dash, so the facing is read straight after landing.
        for (int i = 0; i < 40 && fixture.Registry.Actuator.Entities.Count > 0; i++)
        {
            fixture.Step(Host);
        }

        // Landed on (1, 2): the enemy on (2, 3) is a diagonal neighbour, so the dasher turns from the way back to it.
        Assert.Equal(new GridSpaceCell(1, 2), dasher.State.Position.GetNearestCell());
        // From (1, 2) to (2, 3) the offset is (1, 1), which normalised is (√0.5, √0.5), about
        // 0.7071 on both axes. The way back down the column would have X at 0.
        var facing = dasher.State.Position.Facing;
        Assert.Equal(MathF.Sqrt(0.5f), facing.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), facing.Y, 4);
    }

    [Theory]
    [InlineData(CombatEntityFollowType.FollowTarget, 3, 2)]
    [InlineData(CombatEntityFollowType.Stationary, 1, 2)]
    [InlineData(CombatEntityFollowType.Unspecified, 1, 2)]
    public void A_following_entity_goes_where_its_character_goes_and_any_other_stays_where_it_was_made(
        CombatEntityFollowType follow, int x, int y)
    {
        // With a delay and a period of 10 the repeater does not fire in the few steps run here, so
        // it serves as an entity that merely has a position.
        const ulong repeater = 9501;
        var world = CombatData.World();
        world.ChessCombatEntities.Add(new CombatEntityData
        {
            Header = new AssetHeader { Id = repeater },
            FollowType = follow,
            Repeater = new RepeaterEntity { FixedPeriod = 10f, InitialDelay = 10f },
        });
        var fixture = new CombatFixture(world);
        var caster = fixture.AddCharacter(new GridSpaceCell(1, 0), Side.A, CombatData.Softie);
        // The caster stands on (1, 0) and the marked character on (1, 2), so an entity placed at
        // its maker instead of its target would show up in the last assertion.
        var marked = fixture.AddCharacter(new GridSpaceCell(1, 2), Side.B, CombatData.Softie);
        fixture.Registry.GameplayFlags.CharacterBattleLogicEnabled = false;
        fixture.Step(Host, 2);
        var chain = CombatData.Chain(new Actuation { CreateCombatEntity = new CreateCombatEntity { CombatEntityId = repeater } });
        fixture.Registry.Actuator!.Actuate(chain, ActuationSource.ForCharacter(caster, 0, null), Aim.AtCharacter(marked), Target.Character(marked));
        fixture.Step(Host);

        // Moved straight to (3, 2) without walking, after the entity has had a step on (1, 2): a
        // follower ends on (3, 2), and the other two cases stay on (1, 2).
        marked.State.SetPosition(CharacterPosition.AtCell(new GridSpaceCell(3, 2), System.Numerics.Vector2.UnitY), marked);
        fixture.Step(Host);

        // The repeater is the first entity made in this battle and is looked up by the id 1.
        var entity = fixture.Registry.Actuator.Entities.Resolve(1);
        Assert.NotNull(entity);
        Assert.Equal(new GridSpaceCell(x, y).GridSpacePositionOfCellCenter, entity.Position.GetGridSpacePosition());
    }
}
