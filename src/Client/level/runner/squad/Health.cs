using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The hit points of a runner enemy or item.</summary>
public class Health : Behaviour
{
}
