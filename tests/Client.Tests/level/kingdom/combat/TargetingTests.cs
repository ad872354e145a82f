/*
 * Checks how a fighter picks whom to attack, when it looks again, and where it has to stand to
 * strike. Fighters come from the shared fixture with a team, a cell-space position and, where
 * reach matters, a radius and range. Target choice is a static call over a list, the sweep timer
 * is state held by a finder and moved on by ticks, and the range test and the position search are
 * compared on the same pair.
 */
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Combat;
using Kestrune.Client.Tests.Level.Kingdom.Characters;
using Xunit;

namespace Kestrune.Client.Tests.Level.Kingdom.Combat;

public sealed class TargetingTests : IDisposable
{
    private readonly KingdomFighters _fighters = new();

    [Theory]
    // Column deltas -3 and +2: the nearer column. Columns +2 and -2 with rows 5 and 1: the nearer row.
    // x 0.9 and -0.9 seen from 0.5 both truncate to column 0: a full tie keeps the earlier.
    [InlineData(2.5f, 1.5f, -1.5f, 1.5f, 4.5f, 1.5f, 1)]
    [InlineData(2.5f, 0.5f, 4.5f, 5.5f, 0.5f, 1.5f, 1)]
    [InlineData(0.5f, 0.5f, 0.9f, 0.5f, -0.9f, 0.5f, 0)]
    public void A_target_is_chosen_by_column_then_row_truncated_toward_zero(float selfX, float selfY, float ax, float ay, float bx, float by, int chosen)
    {
        var self = _fighters.Add(Team.Heroes, selfX, selfY);
        var a = _fighters.Add(Team.Enemies, ax, ay);
        var b = _fighters.Add(Team.Enemies, bx, by);
        // The ally shares the chooser's own position, so it would win on distance if teams were
        // not told apart.
        var ally = _fighters.Add(Team.Heroes, selfX, selfY);

        var target = TargetFinder.ChooseTarget(self, [self, ally, a, b]);

        Assert.Same(chosen == 0 ? a : b, target);
    }

    [Fact]
    public void The_dead_and_the_own_team_are_never_chosen()
    {
        var self = _fighters.Add(Team.Heroes, 0.5f, 0.5f);
        var dead = _fighters.Add(Team.Enemies, 0.5f, 1.5f);
        dead.Health!.Damage(1000);

        Assert.Null(TargetFinder.ChooseTarget(self, [self, dead, _fighters.Add(Team.Heroes, 0.5f, 2.5f)]));
    }

    [Fact]
    public void A_sweep_is_due_only_after_strictly_more_than_two_seconds()
    {
        var finder = new TargetFinder(_fighters.Add(Team.Heroes, 0.5f, 0.5f));
        Assert.True(finder.IsDueForSweep);
        finder.SweepForTargets();
        var dt = new Kestrune.Client.Level.Tick.Dt { Fixed = 1f };

        // Two ticks of 1 s bring the time since the sweep to exactly 2 s, which is not yet due;
        // the extra 0.001 s passes the limit.
        finder.Tick(dt);
        finder.Tick(dt);
        Assert.False(finder.IsDueForSweep);
        finder.Tick(new Kestrune.Client.Level.Tick.Dt { Fixed = 0.001f });
        Assert.True(finder.IsDueForSweep);
    }

    [Theory]
    // Reach = range + both radii (0.3 each). Exactly the distance is in range; short of it a position is found
    // at 95 % of the reach from the target; a reach of 0 or less finds none.
    [InlineData(1.4f, 1f, true, CombatPositioning.Result.AlreadyInRange)]
    [InlineData(3f, 1f, false, CombatPositioning.Result.FoundCombatPosition)]
    [InlineData(3f, -1f, false, CombatPositioning.Result.Failure)]
    public void Range_is_the_attack_range_plus_both_collision_radii_bounds_included(float distance, float range, bool inRange, CombatPositioning.Result expected)
    {
        var attacker = _fighters.Add(Team.Heroes, 1f, 1f, radius: 0.3f, range: range);
        var target = _fighters.Add(Team.Enemies, 1f, 1f + distance, radius: 0.3f);

        Assert.Equal(inRange, new Rangefinder().IsInRange(attacker, target));
        var result = new CombatPositioning().TryGetCombatPosition(attacker, target, out var position);

        Assert.Equal(expected, result);
        if (expected == CombatPositioning.Result.FoundCombatPosition)
        {
            // For distance 3 the target stands at y 4 and the reach is 1 + 0.3 + 0.3 = 1.6, so the
            // position found is 4 - 1.52 = 2.48.
            Assert.Equal(1f + distance - (1.6f * 0.95f), position.CellSpacePosition.Y, 5);
            Assert.Equal(1f, position.Facing.Y, 5);
            // A bare position has no radius of its own, so the attacker's is added to the range
            // here; the target's is added inside the call.
            Assert.True(new Rangefinder().IsInRange(position, target, attacker.AttackRange + attacker.CollisionRadius));
        }
        else if (expected == CombatPositioning.Result.Failure)
        {
            // A range of -1 leaves a reach of -0.4, and the out value is then the zero position.
            Assert.Equal(CharacterPosition.Zero, position);
        }
    }

    public void Dispose() => _fighters.Dispose();
}
