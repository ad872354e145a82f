using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>One squad of the runner: the puppet that leads its dash.</summary>
public sealed class RunnerSquadRoot : Behaviour
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public CharacterPuppet? dashDirector;
    #pragma warning restore IDE1006
}
