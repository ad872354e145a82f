using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Whether a reference names something: a type and a resolver asset id (so a past-result reference without an id does not).</summary>
public static class ResolverRefExtensions
{
    public static bool IsValid(this CardInstanceResolverRef? reference) =>
        reference is not null && reference.Type != ResolverRefType.Unspecified && reference.ResolverId != 0;

    public static bool IsValid(this CardTypeResolverRef? reference) =>
        reference is not null && reference.Type != ResolverRefType.Unspecified && reference.ResolverId != 0;
}
