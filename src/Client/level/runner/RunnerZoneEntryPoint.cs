using Kestrune.Client.Level.Registry;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>The runner zone's entry object: where the lead character stands on the result screen.</summary>
public sealed class RunnerZoneEntryPoint : ZoneEntryPointBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public Transform? endScreenCharacterRoot;
    #pragma warning restore IDE1006
}
