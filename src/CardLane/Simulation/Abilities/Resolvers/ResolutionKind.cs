using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// Where a result of one object kind and output type is stored: its value kind's slot, shared by int-value and
/// turn results, and the exact pair that a lookup must match, so neither ever reads as the other.
/// </summary>
internal static class ResolutionKind<TObject, TOutput>
    where TOutput : class
{
    public static readonly int ValueKind = SlotOf(typeof(TObject));

    public static readonly Type Pair = typeof(ResolverResult<TObject, TOutput>);

    private static int SlotOf(Type objectType) =>
        objectType == typeof(CardInstance) ? ResolutionKinds.CardInstance
        : objectType == typeof(EnumId) ? ResolutionKinds.CardEnumId
        : objectType == typeof(FieldSpace) ? ResolutionKinds.FieldSpace
        : objectType == typeof(Player) ? ResolutionKinds.Player
        : objectType == typeof(int) ? ResolutionKinds.Integer
        : throw new NotSupportedException("No resolution kind selects " + objectType.Name);
}
