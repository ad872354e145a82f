using System.Numerics;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>The situation a flourish is asked for, and the character it concerns when there is one.</summary>
public readonly record struct FlourishContext(FlourishContextType Type, CharacterGo? Target)
{
    public static FlourishContext PlacementPhase() => new(FlourishContextType.PlacementPhase, null);

    /// <summary>Stuck behind <paramref name="target"/>, the character in the way.</summary>
    public static FlourishContext StuckInTraffic(CharacterGo? target) => new(FlourishContextType.StuckInTraffic, target);

    public static FlourishContext Victory() => new(FlourishContextType.Victory, null);

    public static FlourishContext Spawn() => new(FlourishContextType.Spawn, null);

    /// <summary>Where a flourish may look: the grid-space position of the character in the way, when stuck behind one.</summary>
    public bool TryGetPointOfInterest(out Vector2 gridSpacePosition)
    {
        if (Type == FlourishContextType.StuckInTraffic && Target is not null)
        {
            gridSpacePosition = Target.State.Position.GetGridSpacePosition();
            return true;
        }

        gridSpacePosition = Vector2.Zero;
        return false;
    }
}
