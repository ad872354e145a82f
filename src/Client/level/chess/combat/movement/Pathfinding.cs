using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>A* paths over the running encounter's cells for the characters.</summary>
public sealed class Pathfinding : TickComponent
{
    public override TickCategory TickCategory => TickCategory.Pathfinding;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;
}
