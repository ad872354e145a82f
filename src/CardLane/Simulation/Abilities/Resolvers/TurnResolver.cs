using Protomsg.GameData.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>A turn number: absolute, relative to the current turn, or counted from the end (1 is the last turn).</summary>
public sealed class TurnResolver : SingleValueResolver<int, ResolverObjectSetStats<int>, NoResolutionOutput>
{
    private readonly TurnResolverData _data;

    public TurnResolver(TurnResolverData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    protected override NoResolutionOutput? CreateResolutionOutput() => null;

    // Sums wrap at 32 bits like every value of the engine.
    protected override int GetBaseObject(ResolverContext context, ResolverHelper helper, NoResolutionOutput? resolutionOutput) =>
        unchecked(_data.TurnNumberCase switch
        {
            TurnResolverData.TurnNumberOneofCase.AbsoluteTurnNumber => _data.AbsoluteTurnNumber,
            TurnResolverData.TurnNumberOneofCase.RelativeTurnNumber => (helper.Registry.MatchInstance?.TurnNumber ?? 0) + _data.RelativeTurnNumber,
            TurnResolverData.TurnNumberOneofCase.TurnNumberFromEnd => (helper.Registry.MatchInstance?.MatchRules.NumberOfTurns ?? 0) - _data.TurnNumberFromEnd + 1,
            _ => 0,
        });
}
