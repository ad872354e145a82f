using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The level's start point: where the character slots stand and the squad starts, with the camera of the spawn view.</summary>
public class StartPoint : Item<StartPointConfig>
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public Transform? cardPlacementPoint;
    #pragma warning restore IDE1006

    public Transform? CardPlacementPoint => cardPlacementPoint;
}
