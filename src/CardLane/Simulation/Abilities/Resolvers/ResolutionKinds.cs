namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>The slots of the value kinds in a resolution cache.</summary>
internal static class ResolutionKinds
{
    public const int CardInstance = 0;
    public const int CardEnumId = 1;
    public const int FieldSpace = 2;
    public const int Player = 3;
    public const int Integer = 4;
    public const int Count = 5;
}
