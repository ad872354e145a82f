/*
 * Checks the equality of three kinds of source struct through one generic helper. Each test passes
 * a value, a separately built equal one and a list that differs from it in kind, number or both;
 * the helper compares and hashes them while counting allocated bytes, and only then asserts.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Ids;

/// <summary>
/// The battle compares and hashes its occupancy and trigger sources every step: each is equal exactly when its fields
/// are, and a comparison allocates nothing even before the runtime has optimised it (the generated one boxed the kind).
/// </summary>
public sealed class SourceEqualityTests
{
    [Fact]
    public void Occupancy_sources_are_equal_by_every_field_without_allocating()
    {
        var character = OccupancySource.FromCharacter(new CharacterId(4));
        // The last of the others keeps the character's fields and changes only the kind, so
        // equality that looked at the ids alone would fail here.
        AssertEquality(character, OccupancySource.FromCharacter(new CharacterId(4)),
            [OccupancySource.FromCharacter(new CharacterId(5)), OccupancySource.FromHazard(new HazardId(4)), OccupancySource.None,
                character with { Type = OccupancySource.SourceType.Hazard }]);
    }

    [Fact]
    public void Sound_trigger_sources_are_equal_by_every_field_without_allocating() =>
        AssertEquality(SfxTriggerSource.Act(9), SfxTriggerSource.Act(9), [SfxTriggerSource.Act(8), SfxTriggerSource.CombatEntity(), SfxTriggerSource.Invalid]);

    [Fact]
    public void Effect_trigger_sources_are_equal_by_every_field_without_allocating() =>
        AssertEquality(VfxTriggerSource.Invalid with { Type = VfxTriggerSource.SourceType.Act, ActTicket = 3 },
            VfxTriggerSource.Invalid with { Type = VfxTriggerSource.SourceType.Act, ActTicket = 3 },
            [VfxTriggerSource.Invalid, VfxTriggerSource.Invalid with { Type = VfxTriggerSource.SourceType.Act, ActTicket = 4 },
                VfxTriggerSource.Invalid with { Type = VfxTriggerSource.SourceType.CombatEntity, ActTicket = 3 }]);

    private static void AssertEquality<T>(T value, T same, T[] others) where T : struct, IEquatable<T>
    {
        bool equal = false;
        bool anyOtherEqual = false;
        // The outcomes are kept in locals and asserted after the measurement, so that nothing the
        // assertions allocate is counted.
        long allocated = Allocations.During(() =>
        {
            equal = value.Equals(same) && value.GetHashCode() == same.GetHashCode();
            // Reset inside the action, so the outcome holds however often the action is run.
            anyOtherEqual = false;
            foreach (var other in others)
            {
                // Compared both ways round, so that one-sided equality is caught too.
                anyOtherEqual |= value.Equals(other) || other.Equals(value);
            }
        });
        Assert.True(equal);
        Assert.False(anyOtherEqual);
        Assert.Equal(0, allocated);
        // The set keeps one entry only if the hash code and Equals agree for both values.
        Assert.Single(new HashSet<T> { value, same });
    }
}
