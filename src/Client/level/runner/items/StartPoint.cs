using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The level's start point: where the character slots stand and the squad starts.</summary>
public class StartPoint : Behaviour
{
}
